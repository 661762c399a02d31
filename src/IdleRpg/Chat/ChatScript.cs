using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Chat;

/// <summary>
/// The chat window's script. For now only the system lines that game events post to the public channel;
/// they are sent while the public channel is connected and dropped (never queued) otherwise.
/// </summary>
public class ChatScript : MonoSingleton<ChatScript>
{
    // Text colours of the letter grades in system lines.
    private static readonly Dictionary<CommonGrade, Color> GradeColors = new()
    {
        [CommonGrade.D] = new Color(190, 190, 190),
        [CommonGrade.C] = new Color(120, 200, 120),
        [CommonGrade.B] = new Color(90, 160, 240),
        [CommonGrade.A] = new Color(190, 110, 240),
        [CommonGrade.S] = new Color(240, 190, 70),
        [CommonGrade.R] = new Color(240, 110, 70),
        [CommonGrade.U] = new Color(240, 70, 160),
        [CommonGrade.L] = new Color(120, 240, 230),
    };

    public override void Initalize() { }

    public override void Reset() { }

    /// <summary>The line a game event posts: "/sys " and the item text for its kind.</summary>
    public static string SystemLine(string item, CommonGrade grade, SystemChatType type)
    {
        string coloured = Utils.SetTextColor("[" + item + "]", GradeColors.GetValueOrDefault(grade, Color.White));
        return type switch
        {
            SystemChatType.Gotcha => "/sys " + coloured + "를 획득했습니다.",
            SystemChatType.CharacterUpgrade => "/sys " + coloured + "가 되었습니다.",
            SystemChatType.Upgrade => "/sys [" + item + "]를 제작했습니다.",
            _ => "/sys ",
        };
    }

    /// <summary>Posts a game event's line to the public channel when it is connected.</summary>
    public void SystemChat(string item, CommonGrade grade, SystemChatType type)
    {
        if (BackendManager.i is not { IsInitialized: true } backend || !backend.Library.Chat.IsChatConnect(ChannelType.Public))
            return;
        backend.Library.Chat.ChatToChannel(ChannelType.Public, SystemLine(item, grade, type));
    }
}
