using IdleRpg.Service.Contracts;

namespace IdleRpg.Chat;

/// <summary>One chat line as the view shows it: the sender's record (none for lines of the recent history), the name shown and the text.</summary>
public sealed class ChatItem
{
    /// <summary>The sender's record of lines that have none (info and error lines, notifications).</summary>
    public static readonly ChatUser NoSender = new("", false);

    public ChatItem(ChatUser? session, string nickname, string contents, bool isRemote, ChatType chatType)
    {
        this.session = session;
        Nickname = nickname ?? "";
        Contents = contents ?? "";
        IsRemote = isRemote;
        this.chatType = chatType;
    }

    public ChatItem(string nickname, string contents, ChatType chatType) : this(null, nickname, contents, false, chatType) { }

    public ChatUser? session { get; }

    public bool IsRemote { get; }

    public ChatType chatType { get; }

    public string Nickname { get; }

    public string Contents { get; }

    public override string ToString() => $"{chatType} {Nickname}: {Contents}";
}
