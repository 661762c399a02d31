using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Client;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// The game-server service as the game reaches it: the embedded library (with its fault plan for
/// scripted failures, missing answers and delays) under the real server client, on the test's engine
/// and clock. Replies arrive as the engine steps frames.
/// </summary>
public sealed class FakeService : IDisposable
{
    private readonly HeadlessHost host;

    /// <summary>The service initialised and logged in as a guest, its files under the engine's data folder.</summary>
    /// <param name="seedDirectory">The service's seed folder; the shipped one by default.</param>
    public FakeService(HeadlessHost host, string? seedDirectory = null)
        : this(host, Path.Combine(host.Engine.App.DataDirectory, "service"), () => host.Clock.UtcNow, seedDirectory: seedDirectory)
    {
        Backend.Settings = new LibrarySettings
        {
            AppId = "0123abcd-0123-4567-89ab-0123456789abcdef",
            SignatureKey = "fedc3210-7654-3210-ba98-fedcba9876543210",
            PackageId = "idlerpg.tests",
        };
        string? failure = null;
        Backend.Initalize(null, code => failure = code);
        if (failure != null)
            throw new InvalidOperationException("the service did not initialise: " + failure);
        var login = Library.Account.GuestLogin();
        if (!login.IsSuccess)
            throw new InvalidOperationException("guest login failed: " + login);
        Backend.GetUserInfo();
    }

    /// <summary>
    /// Only the wiring: the library over the service file and device state in <paramref name="dataDirectory"/>
    /// and the client on it, nothing initialised, for tests that walk the start themselves.
    /// </summary>
    public FakeService(HeadlessHost host, string dataDirectory, Func<DateTime> utcClock, string? chartDirectory = null, string? seedDirectory = null)
    {
        this.host = host;
        Library = new EmbeddedLibrary(new EmbeddedLibraryOptions
        {
            DataDirectory = dataDirectory,
            SeedDirectory = seedDirectory ?? Repository.PathOf("data", "server"),
            ChartDirectory = chartDirectory,
            UtcClock = utcClock,
        });
        var library = Library;
        BackendManager.LibraryFactory = () => library;
        Backend = BackendManager.i!;
    }

    public EmbeddedLibrary Library { get; }

    public BackendManager Backend { get; }

    /// <summary>Scripted failures of named operations (see the operation names of the service).</summary>
    public FaultPlan Faults => Library.Faults;

    /// <summary>The logged-in account's row id.</summary>
    public string OwnerInDate => Library.Account.OwnerInDate;

    /// <summary>Steps frames until the send queue is empty (every queued write answered).</summary>
    public void Settle(int maxFrames = 120) =>
        host.StepUntil(() => Library.SendQueue.UnprocessedCount == 0, "the send queue to empty", maxFrames);

    /// <summary>
    /// Writes every record's pending columns (and every new record's insert) as one unit and waits for it, as
    /// the save loop does; for tests whose client is logged in through the library, where the game's saves do nothing.
    /// </summary>
    public void SaveAll()
    {
        foreach (var record in GameData.gameDatas.ToList())
        {
            if (record.InDate.Length > 0)
                GameManager.MoveToPending(record, Backend);
        }
        while (Backend.transactionCount > 0)
            Backend.SendTransaction();
        Settle();
    }

    /// <summary>The player's own rows of a table as the service stores them.</summary>
    public string Rows(string table) => Backend.GetMyDataTable(table);

    public void Dispose()
    {
        Library.Dispose();
    }
}
