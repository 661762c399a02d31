namespace IdleRpg.Service.Chat;

/// <summary>What a chat client asks of the chat server; <see cref="Op"/> is one of <see cref="ChatOps"/>.</summary>
public sealed record ChatRequest(string Op, string Channel = "", string Nickname = "", string Text = "", string Extra = "", int Count = 0, bool Flag = false);

/// <summary>The answer to one request: a service status ("200" on success), error code and message, and a JSON reply.</summary>
public sealed record ChatAnswer(string Status, string Code = "", string Message = "", string Json = "")
{
    public bool IsSuccess => Status == "200";

    public static readonly ChatAnswer Ok = new("200");
}

/// <summary>
/// One event the server pushes to a client, in the order it happened: <see cref="Kind"/> is one of
/// <see cref="ChatPushKinds"/>; <see cref="System"/> marks a line the server accepted as a system line.
/// </summary>
public sealed record ChatPush(string Kind, string Sender = "", string Receiver = "", string Message = "", bool System = false, string Code = "", string Text = "");

public static class ChatOps
{
    public const string Status = "status";
    public const string Channels = "channels";
    public const string Join = "join";
    public const string Leave = "leave";
    public const string Chat = "chat";
    public const string System = "system";
    public const string Global = "global";
    public const string Whisper = "whisper";
    public const string Block = "block";
    public const string Unblock = "unblock";
    public const string BlockList = "blocklist";
    public const string Report = "report";
    public const string Recent = "recent";
    public const string Filter = "filter";
}

public static class ChatPushKinds
{
    /// <summary>The first push of a connection: <see cref="ChatPush.Sender"/> is the player's own nickname.</summary>
    public const string Hello = "hello";
    public const string Join = "join";
    public const string Leave = "leave";
    public const string Chat = "chat";
    public const string Global = "global";
    public const string Whisper = "whisper";
}

/// <summary>Error codes of chat answers and pushes.</summary>
public static class ChatCodes
{
    /// <summary>A line refused as a repeat or a flood: the client shows its own repeated-chat text.</summary>
    public const string RepeatedChat = "RepeatedChat";

    /// <summary>The player was quiet too long and was taken out of the channel: the client shows its own time-out text.</summary>
    public const string IdleTimeout = "IdleTimeout";

    public const string ChannelFull = "ChannelFull";
    public const string ChannelNotFound = "Can't find channel";
    public const string NotJoined = "NotJoined";
    public const string TooLong = "TooLong";
    public const string NotOperator = "NotOperator";
    public const string NotOnline = "NotOnline";
    public const string BadSystemLine = "BadSystemLine";
}

/// <summary>The chat endpoint beside the service's calls on a game server.</summary>
public static class ChatWire
{
    public const string Path = "/chat";

    /// <summary>The hub method every request goes through.</summary>
    public const string CallMethod = "Call";

    /// <summary>The client method pushes arrive on.</summary>
    public const string PushMethod = "Push";
}
