namespace IdleRpg.Service.Chat;

/// <summary>
/// The way from a chat client to its chat server: in this process (<see cref="InProcessChatLink"/>) or over
/// the game server's real-time endpoint. Pushes and the loss of the link may be raised on any thread.
/// </summary>
public interface IChatLink : IDisposable
{
    /// <summary>Opens the link for the session of the token; fails with <see cref="ChatRefusedException"/> when the server refuses it.</summary>
    Task Open(string accessToken);

    bool IsOpen { get; }

    Task<ChatAnswer> Call(ChatRequest request);

    /// <summary>Closes the link on purpose: no loss is raised for it.</summary>
    void Close();

    /// <summary>Run by each poll, on the polling thread.</summary>
    void Poll();

    event Action<ChatPush>? Pushed;

    /// <summary>The link was lost without <see cref="Close"/> (the server went away, the network failed).</summary>
    event Action<Exception?>? Lost;
}

/// <summary>The server refused the link (no session, no nickname): its answer says why.</summary>
public sealed class ChatRefusedException(ChatAnswer answer) : Exception(answer.Message)
{
    public ChatAnswer Answer { get; } = answer;
}
