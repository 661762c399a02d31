using IdleRpg.Service.Chat;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace IdleRpg.Service.Remote;

/// <summary>
/// The link to a game server's chat endpoint: one SignalR connection over WebSockets, the access token in its
/// Authorization header (never in the address, which servers log). Pushes are handed on in the order the
/// connection delivers them; a connection that drops is reported lost and not resumed (the player's next
/// opening of the chat connects again and joins afresh).
/// </summary>
public sealed class SignalRChatLink(Uri server, TimeSpan connectTimeout, TimeSpan requestTimeout) : IChatLink
{
    private HubConnection? connection;
    private bool closing;

    public bool IsOpen => connection is { State: HubConnectionState.Connected };

    public event Action<ChatPush>? Pushed;

    public event Action<Exception?>? Lost;

    public async Task Open(string accessToken)
    {
        if (connection != null)
            await connection.DisposeAsync().ConfigureAwait(false);
        var made = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ChatWire.Path), options =>
            {
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                options.AccessTokenProvider = () => Task.FromResult<string?>(accessToken);
            })
            .Build();
        made.ServerTimeout = TimeSpan.FromSeconds(30);
        made.On<ChatPush>(ChatWire.PushMethod, push => Pushed?.Invoke(push));
        made.Closed += e =>
        {
            if (!closing)
                Lost?.Invoke(e);
            return Task.CompletedTask;
        };
        connection = made;
        using var timeout = new CancellationTokenSource(connectTimeout);
        await made.StartAsync(timeout.Token).ConfigureAwait(false);
    }

    public async Task<ChatAnswer> Call(ChatRequest request)
    {
        var c = connection ?? throw new InvalidOperationException("the chat link is not open");
        using var timeout = new CancellationTokenSource(requestTimeout);
        return await c.InvokeAsync<ChatAnswer>(ChatWire.CallMethod, request, timeout.Token).ConfigureAwait(false);
    }

    public void Close()
    {
        closing = true;
        var c = connection;
        connection = null;
        if (c != null)
            _ = c.DisposeAsync().AsTask();
    }

    public void Poll() { }

    public void Dispose() => Close();
}
