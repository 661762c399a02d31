namespace IdleRpg.Service.Contracts;

/// <summary>One chat event: join, leave, line, notification, whisper or participant list; <paramref name="IsSystem"/> marks a line the server took as a system line.</summary>
public sealed record ChatEvent(
    ChannelType Channel,
    ChatUser? Sender,
    ChatUser? Receiver,
    string Message,
    string Subject,
    ChatError Error,
    IReadOnlyList<ChatUser> Sessions,
    bool IsSystem = false);
