using System.Threading.Channels;
using IdleRpg.Service.Chat;
using IdleRpg.Service.Core;
using Microsoft.AspNetCore.SignalR;

namespace IdleRpg.Service.Server;

/// <summary>
/// The chat's real-time endpoint: one SignalR connection per game, opened with the session's access token in
/// its Authorization header, every request through <see cref="Call"/> and every event pushed back in order.
/// </summary>
internal sealed class ChatHub(ServiceCore core, IHubContext<ChatHub> hub) : Hub
{
    private const string MemberItem = "chat.member";
    private const string SinkItem = "chat.sink";

    public override Task OnConnectedAsync()
    {
        var token = Context.GetHttpContext() is { } http ? ServiceEndpoints.BearerToken(http.Request) : "";
        var sink = new HubSink(hub, Context.ConnectionId, Context.Abort);
        var member = core.Chat.Connect(token, sink, out _);
        if (member == null)
        {
            sink.Complete();
            Context.Abort();
            return Task.CompletedTask;
        }
        Context.Items[MemberItem] = member;
        Context.Items[SinkItem] = sink;
        return Task.CompletedTask;
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        if (Context.Items.TryGetValue(MemberItem, out var member) && member is ChatServer.ChatMember m)
            core.Chat.Disconnect(m);
        if (Context.Items.TryGetValue(SinkItem, out var sink) && sink is HubSink s)
            s.Complete();
        return Task.CompletedTask;
    }

    public ChatAnswer Call(ChatRequest request) =>
        Context.Items.TryGetValue(MemberItem, out var member) && member is ChatServer.ChatMember m
            ? core.Chat.Handle(m, request)
            : new ChatAnswer("401", "BadUnauthorizedException", "the chat connection has no session");

    /// <summary>
    /// A connection's pushes, sent one after another by one pump so they arrive in the order the server made
    /// them. A client that falls this far behind is cut off rather than let the server's memory grow.
    /// </summary>
    private sealed class HubSink : IChatSink
    {
        public const int MaxBacklog = 20_000;

        private readonly Channel<ChatPush> pending = Channel.CreateUnbounded<ChatPush>(new UnboundedChannelOptions { SingleReader = true });
        private readonly Action abort;
        private int backlog;

        public HubSink(IHubContext<ChatHub> hub, string connectionId, Action abort)
        {
            this.abort = abort;
            _ = Pump(hub.Clients.Client(connectionId));
        }

        public void Push(ChatPush push)
        {
            if (Interlocked.Increment(ref backlog) > MaxBacklog)
            {
                pending.Writer.TryComplete();
                abort();
                return;
            }
            pending.Writer.TryWrite(push);
        }

        public void Complete() => pending.Writer.TryComplete();

        private async Task Pump(ISingleClientProxy client)
        {
            try
            {
                await foreach (var push in pending.Reader.ReadAllAsync())
                {
                    await client.SendAsync(ChatWire.PushMethod, push);
                    Interlocked.Decrement(ref backlog);
                }
            }
            catch (Exception)
            {
                // The connection went away mid-send: nothing is left to deliver to.
                abort();
            }
        }
    }
}

/// <summary>Maps the chat endpoint: sessions are checked before the connection is upgraded; idle players are swept once a second.</summary>
internal static class ChatEndpoint
{
    public static void Map(WebApplication app, ServiceCore core)
    {
        app.UseWebSockets();
        app.UseWhen(http => http.Request.Path.StartsWithSegments(ChatWire.Path), branch => branch.Use(async (http, next) =>
        {
            if (core.Chat.Check(ServiceEndpoints.BearerToken(http.Request)) is { IsSuccess: false } refused)
            {
                http.Items[ServiceEndpoints.ErrorItem] = refused.ErrorCode;
                http.Response.StatusCode = int.TryParse(refused.StatusCode, out var status) ? status : StatusCodes.Status401Unauthorized;
                return;
            }
            await next(http);
        }));
        app.MapHub<ChatHub>(ChatWire.Path);
        var sweep = new Timer(_ => core.Chat.Sweep(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        app.Lifetime.ApplicationStopping.Register(() => sweep.Dispose());
    }
}
