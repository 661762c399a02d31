using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Client;
using IdleRpg.Service.Embedded;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Server;

/// <summary>
/// One run of the game against the embedded service: a headless engine, the library over a service file
/// and a device profile in a test folder, and the server client wired to it. <see cref="NextStart"/> ends
/// the run and starts another on the same files, as a player quitting and coming back would.
/// </summary>
public abstract class BackendTest : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 11, 5, 30, 0, DateTimeKind.Utc);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "IdleRpg-backend-" + Guid.NewGuid().ToString("N"));

    protected BackendTest()
    {
        Directory.CreateDirectory(folder);
        Boot();
    }

    protected HeadlessHost Host { get; private set; } = null!;

    protected FakeService Service { get; private set; } = null!;

    protected EmbeddedLibrary Library => Service.Library;

    protected BackendManager Bm { get; private set; } = null!;

    protected HeadlessBackendUi Ui { get; private set; } = null!;

    /// <summary>Every code the client sent to its error callback, in order.</summary>
    protected List<string> ServerErrors { get; } = new();

    /// <summary>The service's clock minus the device's.</summary>
    protected TimeSpan ServerAhead { get; set; }

    protected FaultPlan Faults => Service.Faults;

    /// <summary>The chart folder the service imports at each start; none by default.</summary>
    protected virtual string? ChartDirectory => null;

    private void Boot(Action? beforeClient = null)
    {
        Host = new HeadlessHost(dataDirectory: folder, startUtc: Host?.Clock.UtcNow ?? StartUtc);
        beforeClient?.Invoke();
        var host = Host;
        Service = new FakeService(host, folder, () => host.Clock.UtcNow + ServerAhead, ChartDirectory);
        BackendManager.diffTime = TimeSpan.Zero;
        Bm = Service.Backend;
        Ui = new HeadlessBackendUi();
        Bm.ui = Ui;
        Bm.onServerError = ServerErrors.Add;
    }

    /// <summary>Initialises the client and logs in as this device's guest, reading the account.</summary>
    protected void InitAndLogin()
    {
        string? failed = null;
        bool done = false;
        Bm.Initalize(() => done = true, code => failed = code);
        Assert.True(done, $"initialisation failed: {failed}");
        string? status = null;
        Bm.GuestLogin(s => status = s, code => failed = code);
        Assert.True(status is "200" or "201", $"guest login failed: {failed}");
        Assert.NotEqual("", Bm.GetUserInfo());
    }

    /// <summary>The "log" texts of the server log entries titled "Exception", oldest first.</summary>
    protected List<string> ExceptionLogs() =>
        Library.Service.Admin.ReadLogs()
            .Where(e => e.Title == "Exception")
            .Select(e => e.Data["log"]!.GetValue<string>())
            .ToList();

    /// <summary>The folder of the service file and the device state.</summary>
    protected string DataFolder => folder;

    /// <summary>
    /// Ends this run without waiting for anything and starts the game again on the same files;
    /// <paramref name="betweenRuns"/> runs while nothing is open (to put the files in a crash's state),
    /// <paramref name="beforeClient"/> on the new engine before the server client is made.
    /// </summary>
    protected void NextStart(Action? betweenRuns = null, Action? beforeClient = null)
    {
        Shutdown();
        betweenRuns?.Invoke();
        Boot(beforeClient);
    }

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the library's send queue holds nothing unprocessed.</summary>
    protected void StepUntilSent(int maxFrames = 120)
    {
        Step();
        Service.Settle(maxFrames);
    }

    private void Shutdown()
    {
        Host.Dispose();
        Service.Dispose();
    }

    public void Dispose()
    {
        Shutdown();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
