namespace IdleRpg.Service.Contracts;

/// <summary>One chat event: join, leave, line, notification, whisper or participant list.</summary>
public sealed record ChatEvent(
    ChannelType Channel,
    ChatUser? Sender,
    ChatUser? Receiver,
    string Message,
    string Subject,
    ChatError Error,
    IReadOnlyList<ChatUser> Sessions);
