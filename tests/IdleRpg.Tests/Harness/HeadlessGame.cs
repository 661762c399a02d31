using IdleRpg.Battle;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// The whole game without a window, for battle runs: a headless engine with a seeded random source and a
/// game clock that starts mid-morning, the embedded service over the shipped charts, the real start-up road
/// walked by the scripted player, and the main stage running in the in-game scene.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>09:00 on the game clock (UTC + 9): far from the midnight re-login.</summary>
    public static readonly DateTime StartUtc = new(2026, 3, 11, 0, 0, 0, DateTimeKind.Utc);

    private readonly string folder;
    private readonly bool ownFolder;

    /// <param name="folder">The player's data folder, kept when given: a new game on it is the same player starting again.</param>
    /// <param name="startUtc">The game clock's start (<see cref="StartUtc"/> unless given).</param>
    /// <param name="client">What the game talks to in place of the embedded library itself (a wrapper over it), when given.</param>
    public HeadlessGame(int seed, string nickname = "Heroine", string? folder = null, DateTime? startUtc = null, Func<IServiceLibrary, IServiceLibrary>? client = null)
    {
        ownFolder = folder is null;
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "IdleRpg-battle-" + Guid.NewGuid().ToString("N"));
        (Host, Library) = Open(this.folder, seed, startUtc ?? StartUtc, client);
        Host.LoadScene(SceneNames.Initialize);
        var road = Host.Engine.Scenes.PersistentRoot.AddChild(new RoadPlayer([nickname]));
        Host.StepUntil(() => road.IsDone, "the in-game scene", maxFrames: 60 * 120);
        if (road.ReachedNickname == null)
            throw new InvalidOperationException("the road did not reach the in-game scene: " + road.Failure);
        Host.StepUntil(() => StageManager.i?.curStageData != null, "the first stage to start", maxFrames: 600);
        // A new player's first page shows the attendance board; the player closes it to play on.
        Host.StepUntil(() => AttendanceShown() is not null, "the attendance board of the first page", maxFrames: 600);
        AttendanceShown()!.DoOnClickClose();
        Stage = (MainStageManager)StageManager.i!;
        Runner = new BattleRunner(Host, Stage);
    }

    private static IdleRpg.Ui.Framework.IUIPopup? AttendanceShown() =>
        IdleRpg.Ui.Framework.UIManager.Existing?.GetUI(IdleRpg.Ui.Framework.ScreenKeys.UIAttendancePopup) is { ActiveInHierarchy: true } popup ? popup as IdleRpg.Ui.Framework.IUIPopup : null;

    /// <summary>A headless engine at <see cref="StartUtc"/> with the game's scenes, over the embedded service with the shipped seed and charts.</summary>
    public static (HeadlessHost Host, EmbeddedLibrary Library) Open(string folder, int seed) => Open(folder, seed, StartUtc, null);

    private static (HeadlessHost Host, EmbeddedLibrary Library) Open(string folder, int seed, DateTime startUtc, Func<IServiceLibrary, IServiceLibrary>? client)
    {
        var host = new HeadlessHost(dataDirectory: folder, startUtc: startUtc, randomSeed: seed);
        var library = new EmbeddedLibrary(new EmbeddedLibraryOptions
        {
            DataDirectory = folder,
            SeedDirectory = Repository.PathOf("data", "server"),
            ChartDirectory = Repository.PathOf("data", "charts"),
            UtcClock = () => host.Clock.UtcNow,
        });
        IServiceLibrary served = client is null ? library : client(library);
        BackendManager.LibraryFactory = () => served;
        GameScenes.Register(host.Engine.Scenes);
        return (host, library);
    }

    public HeadlessHost Host { get; }

    public EmbeddedLibrary Library { get; }

    public MainStageManager Stage { get; }

    public BattleRunner Runner { get; }

    public BattleTrace Trace => Runner.Trace;

    public GameManager Game => GameManager.i!;

    public void Dispose() => Close(Host, Library, ownFolder ? folder : null);

    /// <summary>The player quits through the game's own quit: every change is sent before the game ends.</summary>
    public DateTime Quit()
    {
        Game.Quit();
        Host.StepUntil(() => Host.Engine.App.QuitRequested, "the quit", maxFrames: 60 * 30);
        return Host.Clock.UtcNow;
    }

    /// <summary>Ends what <see cref="Open"/> started and removes its folder (when one is named).</summary>
    public static void Close(HeadlessHost host, EmbeddedLibrary library, string? folder)
    {
        host.Engine.Shutdown();
        library.Dispose();
        host.Dispose();
        if (folder is null)
            return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
