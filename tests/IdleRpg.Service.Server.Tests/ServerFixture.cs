using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Service.Http;

namespace IdleRpg.Service.Server.Tests;

/// <summary>
/// The server program running on a free loopback port over a scratch data folder, and plain HTTP calls to it,
/// so a test sends what any client could send (tokens included), not only what the game's library sends.
/// </summary>
public sealed class ServerFixture : IDisposable
{
    private HttpClient http = null!;

    public ServerFixture() => Server = Start([], out Folder);

    /// <summary>A server of its own, with more options of the program.</summary>
    public static ServerFixture With(params string[] extraArgs) => new(extraArgs);

    private ServerFixture(string[] extraArgs) => Server = Start(extraArgs, out Folder);

    private ServerProcess Start(string[] extraArgs, out string folder)
    {
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-server-tests", Guid.NewGuid().ToString("N"));
        var server = new ServerProcess(Path.Combine(folder, "server"), extraArgs).Start();
        http = new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
        return server;
    }

    public readonly string Folder;

    public ServerProcess Server { get; }

    /// <summary>A fresh folder for a client's device state.</summary>
    public string NewDeviceFolder() => Directory.CreateDirectory(Path.Combine(Folder, "device-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>One call as it travels: its HTTP status and the service's result read from the answer.</summary>
    public (int Status, ServiceResult Result) Call(string call, JsonObject? args = null, string? accessToken = null) =>
        CallText(call, (args ?? new JsonObject()).ToJsonString(), accessToken);

    public (int Status, ServiceResult Result) CallText(string call, string body, string? accessToken = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, ServiceWire.CallPath(call))
        {
            Content = new StringContent(body, Encoding.UTF8, ServiceWire.JsonType),
        };
        if (accessToken != null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
        using var response = http.Send(request);
        var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        return ((int)response.StatusCode, ServiceWire.Read((int)response.StatusCode, text));
    }

    /// <summary>A new guest account from its own device: its row id and the session's tokens.</summary>
    public Player SignUp(string? deviceId = null)
    {
        var (status, result) = Call(nameof(IServiceCalls.GuestLogin), new JsonObject
        {
            [ServiceWire.Arg.GuestId] = "guest-" + Guid.NewGuid().ToString("N"),
            [ServiceWire.Arg.DeviceId] = deviceId ?? "device-" + Guid.NewGuid().ToString("N"),
        });
        Assert.True(status == 201, result.ToString());
        var reply = result.Json!;
        return new Player((string)reply["inDate"]!, (string)reply[ServiceCore.AccessTokenKey]!, (string)reply[ServiceCore.RefreshTokenKey]!);
    }

    /// <summary>Inserts an own row and answers its row id.</summary>
    public string InsertRow(Player player, string table, JsonObject columns)
    {
        var (status, result) = Call(nameof(IServiceCalls.Insert), new JsonObject { [ServiceWire.Arg.Table] = table, [ServiceWire.Arg.Columns] = columns }, player.AccessToken);
        Assert.True(status == 200, result.ToString());
        return (string)result.Json!["inDate"]!;
    }

    public void Dispose()
    {
        http.Dispose();
        Server.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>An account as a client holds it.</summary>
public sealed record Player(string InDate, string AccessToken, string RefreshToken);
