using System.Globalization;
using IdleRpg.Core;

namespace IdleRpg.Chat;

/// <summary>How a chat line's text reads: its rank prefix, its body, its rank tag and colour, the kind of a recent line.</summary>
public static class ChatLines
{
    public const string InfoText = "안내";
    public const string ErrorText = "오류";
    public const string SystemText = "시스템";
    public const string NoRankTag = "[순위없음]";

    /// <summary>The number before the first ';', or -1 when there is none.</summary>
    public static int RankOf(string contents)
    {
        int semi = contents.IndexOf(';');
        return semi >= 0 && int.TryParse(contents.AsSpan(0, semi), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var rank) ? rank : -1;
    }

    /// <summary>What follows the first ';' (later ones included), or the whole text without one.</summary>
    public static string BodyOf(string contents)
    {
        int semi = contents.IndexOf(';');
        return semi >= 0 ? contents[(semi + 1)..] : contents;
    }

    public static string RankTag(int rank) => rank == -1 ? NoRankTag : "[" + rank.ToString(CultureInfo.InvariantCulture) + "위]";

    /// <summary>The grade whose text colour a rank's tag takes; none (white) past 1000.</summary>
    public static CommonGrade? RankGrade(int rank) => rank switch
    {
        1 => CommonGrade.U,
        2 => CommonGrade.R,
        3 => CommonGrade.S,
        <= 10 => CommonGrade.A,
        <= 100 => CommonGrade.B,
        <= 500 => CommonGrade.C,
        <= 1000 => CommonGrade.D,
        _ => null,
    };

    /// <summary>The kind of a line of the channel's recent history; the server says which lines are system lines.</summary>
    public static ChatType RecentKind(string nickname, bool system) =>
        nickname.Contains("[Notification]", StringComparison.Ordinal) ? ChatType.Notification : system ? ChatType.System : ChatType.Public;

    public static ChatItem Info(string message) => new(ChatItem.NoSender, InfoText, message, false, ChatType.Info);

    public static ChatItem Error(string message) => new(ChatItem.NoSender, ErrorText, message, false, ChatType.Error);
}
