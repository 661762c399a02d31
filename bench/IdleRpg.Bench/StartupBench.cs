using BenchmarkDotNet.Attributes;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Embedded;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Bench;

/// <summary>
/// A returning player's start on a warm chart cache, headless: the first scene, the title checks, the token
/// login, the data load of the shipped charts and every player table, the tap, the transit scene and the
/// in-game screens. The frames stepped include the title's fixed waits (1.5 s and 1 s of game time).
/// </summary>
[MemoryDiagnoser]
public class StartupBench
{
    private string folder = "";
    private string root = "";

    [GlobalSetup]
    public void Setup()
    {
        root = Repository.Root;
        folder = Path.Combine(Path.GetTempPath(), "idlerpg-bench-startup-" + Guid.NewGuid().ToString("N"));
        // The first start makes the account and fills the chart cache.
        if (Start("BenchHero") != "BenchHero")
            throw new InvalidOperationException("the first start did not reach the in-game scene");
    }

    [Benchmark]
    public string WarmStartToIngame() => Start();

    private string Start(params string[] nicknames) => StartOnce(folder, root, nicknames);

    /// <summary>One start of the game on that data folder up to the in-game scene; the nickname reached.</summary>
    public static string StartOnce(string folder, string root, string[] nicknames)
    {
        // A new engine is a new game: its charts, records and client state start empty.
        using var host = new HeadlessHost(dataDirectory: folder);
        // As the desktop program does: the texts from the shipped folder.
        IdleRpg.Core.Localization.Load(Path.Combine(root, "data", "strings"));
        using var library = new EmbeddedLibrary(new EmbeddedLibraryOptions
        {
            DataDirectory = folder,
            SeedDirectory = Path.Combine(root, "data", "server"),
            ChartDirectory = Path.Combine(root, "data", "charts"),
            UtcClock = () => host.Clock.UtcNow,
        });
        BackendManager.LibraryFactory = () => library;
        GameScenes.Register(host.Engine.Scenes);
        host.LoadScene(SceneNames.Initialize);
        var player = host.Engine.Scenes.PersistentRoot.AddChild(new RoadPlayer(nicknames));
        host.StepUntil(() => player.IsDone, "the in-game scene", maxFrames: 60 * 60);
        host.Engine.Shutdown();
        return player.ReachedNickname ?? throw new InvalidOperationException(player.Failure);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
