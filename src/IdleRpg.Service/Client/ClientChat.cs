using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using IdleRpg.Service.Chat;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Client;

/// <summary>
/// The chat module over a link to the chat server. It connects when first asked for something (the chat
/// status), as the session's player. Answers, pushes and the loss of the link are queued from whatever thread
/// they arrive on and handed to the game in <see cref="Poll"/>, on the polling thread, where all of this
/// module's state changes; so the game sees the same order of events from a server as from this process.
/// </summary>
internal sealed class ClientChat : IChatModule, IDisposable
{
    private static readonly TimeSpan SyncTimeout = TimeSpan.FromSeconds(10);

    private readonly ClientLibrary library;
    private readonly Func<IChatLink> makeLink;
    private readonly TimeSpan? awaitEachPoll;
    private readonly ConcurrentQueue<Action> inbox = new();
    private readonly List<Task> inFlight = new();
    private IChatLink? link;
    private Task? opening;
    private string me = "";
    private string? joined;
    private string? joining;
    private List<string> blocked = new();
    private bool filterOn;
    private char replacement = '*';
    private string repeatedMessage = "";
    private string timeoutMessage = "";

    /// <param name="awaitEachPoll">Each poll first waits this long for the calls on the way (headless runs against a server).</param>
    public ClientChat(ClientLibrary library, Func<IChatLink> makeLink, TimeSpan? awaitEachPoll = null)
    {
        this.library = library;
        this.makeLink = makeLink;
        this.awaitEachPoll = awaitEachPoll;
    }

    public event Action<ChatEvent>? OnJoinChannel;
    public event Action<ChatEvent>? OnLeaveChannel;
    public event Action<ChatEvent>? OnChat;
#pragma warning disable CS0067 // the server sends no channel notifications of its own
    public event Action<ChatEvent>? OnNotification;
    public event Action<ChatEvent>? OnSessionListInChannel;
#pragma warning restore CS0067
    public event Action<ChatEvent>? OnGlobalChat;
    public event Action<ChatEvent>? OnWhisper;
    public event Action<Exception>? OnException;

    // ---- the link ----

    private IChatLink Link()
    {
        if (link != null)
            return link;
        var made = makeLink();
        made.Pushed += push => inbox.Enqueue(() => Take(push));
        made.Lost += e => inbox.Enqueue(() => LinkLost(made, e));
        return link = made;
    }

    private Task Opened()
    {
        var l = Link();
        if (l.IsOpen)
            return Task.CompletedTask;
        if (opening is { IsCompleted: false })
            return opening;
        return opening = l.Open(library.Device.AccessToken);
    }

    /// <summary>Sends a request (connecting first) and hands its answer to <paramref name="then"/> in a later poll.</summary>
    private void Send(ChatRequest request, Action<ChatAnswer>? then)
    {
        if (!library.IsInitialized)
        {
            inbox.Enqueue(() => then?.Invoke(new ChatAnswer(ServiceStatus.BadRequest, ServiceErrorCodes.InitializeFail, "the library is not initialised")));
            return;
        }
        // Run inline when the answer is there at once (this process), so it is handed over by the very next poll.
        var task = Answer(Link(), request).ContinueWith(t => inbox.Enqueue(() => then?.Invoke(t.Result)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        if (task.IsCompleted)
            return;
        lock (inFlight)
            inFlight.Add(task);
    }

    private async Task<ChatAnswer> Answer(IChatLink l, ChatRequest request)
    {
        try
        {
            await Opened().ConfigureAwait(false);
            return await l.Call(request).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return Failed(e);
        }
    }

    private static ChatAnswer Failed(Exception e) => e switch
    {
        ChatRefusedException refused => refused.Answer,
        _ when Refused(e) => new ChatAnswer(ServiceStatus.Unauthorized, ServiceErrorCodes.BadUnauthorized, "bad accessToken"),
        _ => new ChatAnswer(ServiceStatus.NoConnection, ServiceErrorCodes.HttpRequest, "the chat server cannot be reached: " + e.Message),
    };

    // A server that turns the session away answers the upgrade with 401 (the WebSocket client says so only in words).
    private static bool Refused(Exception? e)
    {
        for (; e != null; e = e.InnerException)
            if (e is HttpRequestException { StatusCode: HttpStatusCode.Unauthorized } || (e is WebSocketException && e.Message.Contains("'401'", StringComparison.Ordinal)))
                return true;
        return false;
    }

    /// <summary>A call the caller waits for (the block list and the unblock answer at once).</summary>
    private ChatAnswer SendNow(ChatRequest request)
    {
        if (!library.IsInitialized)
            return new ChatAnswer(ServiceStatus.BadRequest, ServiceErrorCodes.InitializeFail, "the library is not initialised");
        var task = Answer(Link(), request);
        return task.Wait(SyncTimeout) ? task.Result : new ChatAnswer(ServiceStatus.NoConnection, ServiceErrorCodes.Timeout, "the chat server did not answer");
    }

    private static ServiceResult ToResult(ChatAnswer answer) =>
        answer.IsSuccess ? ServiceResult.FromReply(answer.Json) : ServiceResult.Failure(answer.Status, answer.Code, answer.Message);

    private static ChatError ErrorOf(ChatAnswer answer) => new(false, answer.Code, answer.Message);

    private static ChatEvent Event(ChatUser? sender, ChatUser? receiver = null, string message = "", ChatError? error = null, bool system = false) =>
        new(ChannelType.Public, sender, receiver, message, "", error ?? ChatError.Ok, [], system);

    private ChatUser User(string nickname) => new(nickname, !string.Equals(nickname, me, StringComparison.Ordinal));

    // ---- what arrives (on the polling thread) ----

    private void Take(ChatPush push)
    {
        switch (push.Kind)
        {
            case ChatPushKinds.Hello:
                me = push.Sender;
                break;
            case ChatPushKinds.Join:
                if (push.Sender == me)
                    joined = joining;
                OnJoinChannel?.Invoke(Event(User(push.Sender)));
                break;
            case ChatPushKinds.Leave:
                if (push.Sender == me)
                {
                    if (joined == null)
                        return;
                    joined = null;
                }
                OnLeaveChannel?.Invoke(Event(User(push.Sender)));
                break;
            case ChatPushKinds.Chat when push.Code.Length > 0:
                var text = push.Code == ChatCodes.IdleTimeout ? timeoutMessage : repeatedMessage;
                OnChat?.Invoke(Event(null, error: new ChatError(false, ChatError.ChatBan, text)));
                break;
            case ChatPushKinds.Chat:
                OnChat?.Invoke(Event(User(push.Sender), message: push.Message, system: push.System));
                break;
            case ChatPushKinds.Global:
                OnGlobalChat?.Invoke(Event(User(push.Sender), message: push.Message));
                break;
            case ChatPushKinds.Whisper:
                OnWhisper?.Invoke(Event(User(push.Sender), User(push.Receiver), push.Message));
                break;
        }
    }

    private void LinkLost(IChatLink lost, Exception? reason)
    {
        if (lost != link)
            return;
        link = null;
        opening = null;
        lost.Dispose();
        DropChannel();
        if (reason != null)
            OnException?.Invoke(reason);
    }

    // The player is out of the channel: the game hears it as the player's own leave.
    private void DropChannel()
    {
        if (joined == null)
            return;
        joined = null;
        OnLeaveChannel?.Invoke(Event(new ChatUser(me, false)));
    }

    // ---- the module ----

    public void GetChatStatus(Action<ServiceResult> done) => Send(new ChatRequest(ChatOps.Status), a => done(ToResult(a)));

    public void GetGroupChannelList(string group, Action<ServiceResult> done) => Send(new ChatRequest(ChatOps.Channels, Text: group), a => done(ToResult(a)));

    public ChatError JoinChannel(ChannelType type, string host, ushort port, string group, string channelId)
    {
        if (type != ChannelType.Public)
            return new ChatError(false, ServiceErrorCodes.NotImplemented, "only public channels are served");
        if (!library.IsInitialized || library.Device.AccessToken.Length == 0)
            return new ChatError(false, ServiceErrorCodes.BadUnauthorized, "log in before joining a channel");
        // Host and port are the list's; the chat is always the service's own, so a list never sends the session elsewhere.
        joining = channelId;
        Send(new ChatRequest(ChatOps.Join, Channel: channelId, Flag: filterOn, Extra: replacement.ToString()), answer =>
        {
            if (!answer.IsSuccess)
                OnJoinChannel?.Invoke(Event(null, error: ErrorOf(answer)));
        });
        return ChatError.Ok;
    }

    public void LeaveChannel(ChannelType type)
    {
        if (type == ChannelType.Public && joined != null)
            Send(new ChatRequest(ChatOps.Leave), null);
    }

    public bool IsChatConnect(ChannelType type) => type == ChannelType.Public && joined != null;

    public void ResetConnect()
    {
        var l = link;
        link = null;
        opening = null;
        l?.Close();
        l?.Dispose();
        DropChannel();
    }

    public void ChatToChannel(ChannelType type, string message)
    {
        if (type == ChannelType.Public)
            Send(new ChatRequest(ChatOps.Chat, Text: message), ChatRefused);
    }

    public void SystemChatToChannel(ChannelType type, string message)
    {
        if (type == ChannelType.Public)
            Send(new ChatRequest(ChatOps.System, Text: message), null);
    }

    // A refused line is heard as the chat event's error (a repeat already came as its push).
    private void ChatRefused(ChatAnswer answer)
    {
        if (!answer.IsSuccess && answer.Code != ChatCodes.RepeatedChat)
            OnChat?.Invoke(Event(null, error: ErrorOf(answer)));
    }

    public void ChatToGlobal(string message) => Send(new ChatRequest(ChatOps.Global, Text: message), answer =>
    {
        if (!answer.IsSuccess)
            OnGlobalChat?.Invoke(Event(null, message: message, error: ErrorOf(answer)));
    });

    public void Whisper(string nickname, string message) => Send(new ChatRequest(ChatOps.Whisper, Nickname: nickname, Text: message), answer =>
    {
        if (!answer.IsSuccess && answer.Code != ChatCodes.RepeatedChat)
            OnWhisper?.Invoke(Event(null, new ChatUser(nickname, true), message, ErrorOf(answer)));
    });

    public void BlockUser(string nickname, Action<bool> done) => Send(new ChatRequest(ChatOps.Block, Nickname: nickname), answer =>
    {
        KeepBlockList(answer);
        done(answer.IsSuccess);
    });

    public bool UnblockUser(string nickname)
    {
        var answer = SendNow(new ChatRequest(ChatOps.Unblock, Nickname: nickname));
        KeepBlockList(answer);
        return answer.IsSuccess;
    }

    public bool IsBlocked(string nickname) => blocked.Contains(nickname, StringComparer.OrdinalIgnoreCase);

    /// <summary>The server's list when it answers; the last one known otherwise.</summary>
    public string[] GetBlockList()
    {
        KeepBlockList(SendNow(new ChatRequest(ChatOps.BlockList)));
        return blocked.ToArray();
    }

    private void KeepBlockList(ChatAnswer answer)
    {
        if (answer.IsSuccess && JsonNode.Parse(answer.Json)?["rows"] is JsonArray rows)
            blocked = rows.Select(r => r?.GetValue<string>() ?? "").Where(n => n.Length > 0).ToList();
    }

    public void ReportUser(string nickname, string reason, string details, Action<ServiceResult> done) =>
        Send(new ChatRequest(ChatOps.Report, Nickname: nickname, Text: details, Extra: reason), a => done(ToResult(a)));

    public void GetRecentChat(ChannelType type, string channelId, int count, Action<ServiceResult> done) =>
        Send(new ChatRequest(ChatOps.Recent, Channel: channelId, Count: count), a => done(ToResult(a)));

    public void SetFilterUse(bool on)
    {
        filterOn = on;
        if (joined != null)
            Send(new ChatRequest(ChatOps.Filter, Flag: on, Extra: replacement.ToString()), null);
    }

    public void SetFilterReplacementChar(char replacement) => this.replacement = replacement;

    public void SetRepeatedChatBlockMessage(string message) => repeatedMessage = message ?? "";

    public void SetTimeoutMessage(string message) => timeoutMessage = message ?? "";

    public void Poll()
    {
        link?.Poll();
        Task[] flying;
        lock (inFlight)
        {
            inFlight.RemoveAll(t => t.IsCompleted);
            flying = inFlight.ToArray();
        }
        if (awaitEachPoll is { } wait && flying.Length > 0)
            Task.WaitAll(flying, wait);
        // What a handler queues (a call answered at once in this process) waits for the next poll.
        for (var n = inbox.Count; n > 0 && inbox.TryDequeue(out var next); n--)
        {
            try
            {
                next();
            }
            catch (Exception e)
            {
                library.ReportChatException(e);
            }
        }
    }

    public void Dispose()
    {
        link?.Close();
        link?.Dispose();
        link = null;
    }
}
