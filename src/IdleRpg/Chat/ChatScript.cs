using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Chat;

/// <summary>
/// The sending side of the chat: the input line's length check, the player's lines to the public channel with
/// the rank prefix, the slash commands (whisper, operators' line to every channel, block, unblock, report),
/// the system lines game events post, and the word-filter toggle of the input.
/// </summary>
public class ChatScript : MonoSingleton<ChatScript>
{
    public const string BlockFailMsg = "존재하지 않는 닉네임입니다.";
    public const string BlockSuccessMsg = "{0}님의 채팅을 차단합니다.";
    public const string UnBlockFailMsg = "차단 목록에 존재하지 않는 닉네임입니다.";
    public const string UnBlockSuccessMsg = "{0}님을 차단해제합니다.";
    public const string CmdErrMsg = "잘못된 명령어 입니다.";
    public const string NullMsg = "대상을 입력해주세요.";
    public const string MessageNullMsg = "메세지를 입력해주세요.";
    public const string MessageLengthExceedMsg = "입력 제한 글자수를 초과하였습니다.";
    public const string WhisperNicknameErrorMsg = "자기자신에게 귓속말을 할 수 없습니다.";
    public const string NotConnect = "채널 접속이 끊겼습니다.";
    public const string WhisperNicknameNullMsg = "귓속말 대상을 입력해주세요.";
    public const string GlobalChatErrorMsg = "운영자가 아닙니다.";
    public const string SearchErrorMsg = "닉네임 검색 도중 오류가 발생하였습니다";
    public const string ErrorTitle = "Error";

    /// <summary>The limit of a message in UTF-16 bytes (two a unit: 64 units).</summary>
    public int maxLength = 128;

    /// <summary>The word-filter switch of the chat input (the chat window sets it).</summary>
    public Toggle? publicFilteringOn;

    /// <summary>The chat input line (the chat window sets it).</summary>
    public InputField? publicMessage;

    /// <summary>The player's own place in the stage ranking, -1 without one (the in-game scene points it at the game's ranking).</summary>
    public Func<int> myStageRank = () => -1;

    /// <summary>The player's own nickname.</summary>
    public string mNickname => BackendManager.i?.userInfo?.nickname ?? "";

    public override void Initalize() { }

    public override void Reset() { }

    private static IChatModule? Module => BackendManager.i is { IsInitialized: true } backend ? backend.Library.Chat : null;

    private static IChatView? View => ChatManager.i?.view;

    /// <summary>Takes the chat window's input and filter toggle; the filter's replacement is '*' and it follows the toggle.</summary>
    public void Bind(InputField message, Toggle filtering)
    {
        publicMessage = message;
        if (publicFilteringOn == filtering)
            return;
        publicFilteringOn = filtering;
        Module?.SetFilterReplacementChar('*');
        filtering.onValueChanged += on => Module?.SetFilterUse(on);
        ApplyFilter();
    }

    /// <summary>Sets the module's filter from the toggle (again at every join).</summary>
    public void ApplyFilter()
    {
        if (publicFilteringOn != null)
            Module?.SetFilterUse(publicFilteringOn.IsOn);
    }

    public void PublicChat()
    {
        if (publicMessage is { Interactable: true } input)
            Chat(ChannelType.Public, input.Text);
    }

    public void PublicChat(string text)
    {
        if (publicMessage is { Interactable: true })
            Chat(ChannelType.Public, text);
    }

    /// <summary>The UTF-16 byte count of a text.</summary>
    public static int GetStringByte(string message) => (message ?? "").Length * 2;

    public static bool IsWhisperCmd(string word) => word is "/ㄱ" or "/w" or "/귓";

    public static bool IsGlobalChatCmd(string word) => word == "/all";

    public static bool IsUnblockCmd(string word) => word is "/ub" or "/차단해제";

    public static bool IsBlockCmd(string word) => word is "/b" or "/차단";

    public static bool IsReportCmd(string word) => word == "/신고";

    public void CmdError(string message) => View?.PopulateError(message);

    /// <summary>Sends a player's line or runs the command it is.</summary>
    public void Chat(ChannelType kind, string message)
    {
        if (Module is not { } chat)
            return;
        message ??= "";
        if (GetStringByte(message) > maxLength)
        {
            CmdError(MessageLengthExceedMsg);
            return;
        }
        if (message.Length == 0)
        {
            ChatManager.i?.ShowPopup(ErrorTitle, MessageNullMsg);
            return;
        }
        if (kind == ChannelType.Public && publicMessage != null)
            publicMessage.Text = "";
        if (!message.StartsWith('/'))
        {
            if (kind != ChannelType.Public)
                return;
            string line = myStageRank().ToString(System.Globalization.CultureInfo.InvariantCulture) + ";" + message;
            if (chat.IsChatConnect(ChannelType.Public))
                chat.ChatToChannel(ChannelType.Public, line);
            else
                ChatManager.i?.ShowPopup(ErrorTitle, NotConnect);
            return;
        }
        var words = message.Split(' ');
        var command = words[0];
        string Second() => words.Length > 1 ? words[1] : "";
        if (IsWhisperCmd(command))
        {
            if (words.Length >= 3)
            {
                if (words[1] == mNickname)
                {
                    CmdError(WhisperNicknameErrorMsg);
                    return;
                }
                int at = command.Length + words[1].Length + 2;
                if (at < message.Length)
                {
                    chat.Whisper(words[1], message[at..]);
                    return;
                }
            }
            CmdError(NullMsg);
        }
        else if (IsGlobalChatCmd(command) && words.Length >= 2)
        {
            // The whole message after the command goes out, not its first word alone.
            try
            {
                chat.ChatToGlobal(message[(command.Length + 1)..]);
            }
            catch (Exception e)
            {
                CmdError(e.Message);
            }
        }
        else if (IsUnblockCmd(command))
        {
            if (Second().Length > 0)
                UnBlockUser(Second());
            else
                CmdError(NullMsg);
        }
        else if (IsBlockCmd(command))
        {
            if (Second().Length > 0)
                BlockUser(Second());
            else
                CmdError(NullMsg);
        }
        else if (IsReportCmd(command))
        {
            if (Second().Length > 0)
                ReportUser(Second());
            else
                CmdError(NullMsg);
        }
        else
        {
            CmdError(CmdErrMsg);
        }
    }

    /// <summary>The line a game event posts: "/sys " and the item text for its kind.</summary>
    public static string SystemLine(string item, CommonGrade grade, SystemChatType type)
    {
        string coloured = Utils.SetTextColor("[" + item + "]", GradeTextColors.Of(grade));
        return type switch
        {
            SystemChatType.Gotcha => "/sys " + coloured + "를 획득했습니다.",
            SystemChatType.CharacterUpgrade => "/sys " + coloured + "가 되었습니다.",
            SystemChatType.Upgrade => "/sys [" + item + "]를 제작했습니다.",
            _ => "/sys ",
        };
    }

    /// <summary>Posts a game event's line to the public channel when it is connected; never queued for later.</summary>
    public void SystemChat(string item, CommonGrade grade, SystemChatType type)
    {
        if (Module is { } chat && chat.IsChatConnect(ChannelType.Public))
            chat.SystemChatToChannel(ChannelType.Public, SystemLine(item, grade, type));
    }

    public void SystemChatTest(string item)
    {
        if (Module is { } chat && chat.IsChatConnect(ChannelType.Public))
            chat.SystemChatToChannel(ChannelType.Public, SystemLine(item, CommonGrade.None, SystemChatType.Upgrade));
    }

    public void BlockUser(string nickname) => Module?.BlockUser(nickname, ok =>
    {
        if (ok)
            View?.PopulateInfo(string.Format(BlockSuccessMsg, nickname));
        else
            ChatManager.i?.ShowPopup(ErrorTitle, BlockFailMsg);
    });

    public void UnBlockUser(string nickname)
    {
        if (Module is not { } chat)
            return;
        if (chat.UnblockUser(nickname))
            View?.PopulateInfo(string.Format(UnBlockSuccessMsg, nickname));
        else
            ChatManager.i?.ShowPopup(ErrorTitle, UnBlockFailMsg);
    }

    /// <summary>Looks the player up by nickname and opens the report form on a player that exists.</summary>
    public void ReportUser(string nickname)
    {
        if (BackendManager.i is not { IsInitialized: true } backend)
            return;
        var found = backend.Library.Social.FindByNickname(nickname);
        if (found.IsSuccess && found.Json?["rows"] is System.Text.Json.Nodes.JsonArray { Count: > 0 })
        {
            View?.OpenReport(nickname);
            return;
        }
        if (!found.IsSuccess && found.StatusCode != ServiceStatus.NotFound)
        {
            IdleRpg.Engine.Log.Info($"ReportUser: {found.StatusCode} {found.Message}");
            ChatManager.i?.ShowPopup(ErrorTitle, SearchErrorMsg);
            return;
        }
        ChatManager.i?.ShowPopup(ErrorTitle, BlockFailMsg);
    }

    /// <summary>Resets the connection and joins the last public channel again.</summary>
    public void ResetConnect()
    {
        Module?.ResetConnect();
        ChannelListManager.i?.ReJoinChannel();
    }

    public void LeaveChannel()
    {
        Module?.LeaveChannel(ChannelType.Public);
        if (publicMessage != null)
            publicMessage.Text = "";
    }
}
