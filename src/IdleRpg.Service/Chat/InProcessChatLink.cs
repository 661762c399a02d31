/*
 * Joins a chat client to a ChatServer by direct method calls: Open registers this object as the
 * server's push sink and keeps the returned member, which Call and Close hand back.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Chat;

/// <summary>The link to the chat server of a service in this process: calls answer at once, pushes come as they happen.</summary>
public sealed class InProcessChatLink(ChatServer server) : IChatLink, IChatSink
{
    private ChatServer.ChatMember? member;

    public bool IsOpen => member != null;

    public event Action<ChatPush>? Pushed;

#pragma warning disable CS0067 // nothing between here and the server can fail
    public event Action<Exception?>? Lost;
#pragma warning restore CS0067

    public Task Open(string accessToken)
    {
        // A second Open keeps the current member and ignores the new token; Close must come first
        // to switch sessions.
        if (member != null)
            return Task.CompletedTask;
        member = server.Connect(accessToken, this, out var refusal);
        return member != null
            ? Task.CompletedTask
            : Task.FromException(new ChatRefusedException(new ChatAnswer(refusal.StatusCode, refusal.ErrorCode, refusal.Message)));
    }

    /// <summary>
    /// Handle runs on the caller's thread, so anything it throws surfaces here, not through the
    /// task.
    /// </summary>
    public Task<ChatAnswer> Call(ChatRequest request) =>
        Task.FromResult(member is { } m ? server.Handle(m, request)
            : new ChatAnswer(ServiceStatus.NoConnection, ServiceErrorCodes.HttpRequest, "the chat is not connected"));

    public void Close()
    {
        if (member is { } m)
            server.Disconnect(m);
        member = null;
    }

    /// <summary>
    /// Sweeps the server even while this link is closed.
    /// </summary>
    public void Poll() => server.Sweep();

    void IChatSink.Push(ChatPush push) => Pushed?.Invoke(push);

    public void Dispose() => Close();
}
