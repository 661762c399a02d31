using System.Text;
using IdleRpg.Service.Chat;
using IdleRpg.Service.Client;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Http;

namespace IdleRpg.Service.Remote;

/// <summary>
/// The client library over the network: the same device side as the embedded one (session, outbox, chart
/// cache, send queue) with the service's calls carried to a server. Synchronous calls wait for their answer;
/// asynchronous ones and the send queue run on workers and call back in a later poll, on the polling thread.
/// Each server has its own device state in the data folder, so a session of one is never offered to another.
/// </summary>
public sealed class RemoteLibrary : ClientLibrary
{
    private readonly HttpServiceCalls http;
    private readonly RemoteLibraryOptions options;

    public RemoteLibrary(RemoteLibraryOptions options)
        : this(options, new HttpServiceCalls(options.Server, options.ConnectTimeout, options.RequestTimeout))
    {
    }

    private RemoteLibrary(RemoteLibraryOptions options, HttpServiceCalls http)
        : base(http, OpenDevice(http, options), options.DataDirectory, ProfileOf(options.Server), background: true)
    {
        this.http = http;
        this.options = options;
        if (options.AnswerByNextPoll)
            CallQueue.AwaitRunningEachPoll = options.RequestTimeout;
    }

    private static DeviceState OpenDevice(HttpServiceCalls http, RemoteLibraryOptions options)
    {
        try
        {
            return DeviceState.Open(options.DataDirectory, ProfileOf(options.Server), options.Log ?? (_ => { }));
        }
        catch
        {
            http.Dispose();
            throw;
        }
    }

    /// <summary>The server this library reaches.</summary>
    public Uri Server => http.Server;

    /// <summary>The device profile of a server: its host and port in letters, digits and '-'.</summary>
    public static string ProfileOf(Uri server)
    {
        var name = new StringBuilder("server-");
        foreach (var c in server.Host + "-" + server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture))
            name.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        return name.ToString();
    }

    // A server that is down at the start fails initialisation at once with the network's answer.
    private protected override ServiceResult Reach() => http.Ready();

    internal override DateTime UtcNow => DateTime.UtcNow;

    private protected override ISupportApi? MakeSupport() => options.OpenPage is { } open ? new ClientSupport(this, Server, open) : null;

    private protected override IChatLink MakeChatLink() => new SignalRChatLink(Server, options.ConnectTimeout, options.RequestTimeout);

    private protected override TimeSpan? ChatAwaitEachPoll => options.AnswerByNextPoll ? options.RequestTimeout : null;

    public override void Dispose()
    {
        // Calls still on the wire end first, so no worker writes into the files being closed.
        http.Dispose();
        CallQueue.Drain(TimeSpan.FromSeconds(2));
        base.Dispose();
    }
}
