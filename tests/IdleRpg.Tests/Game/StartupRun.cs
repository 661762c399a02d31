using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Client;
using IdleRpg.Service.Core;
using IdleRpg.Service.Embedded;
using IdleRpg.Service.Remote;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Game;

/// <summary>
/// One start of the game on a data folder: a headless engine, the embedded service with the shipped charts
/// and seed (or a game server), the real scenes from the first one. Disposing it ends the run; a new run on
/// the same folder is the player starting the game again.
/// </summary>
public sealed class StartupRun : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 3, 11, 5, 30, 0, DateTimeKind.Utc);

    /// <param name="openWhenAsked">Opens the service when the title first asks for it, as the program does, so a file that cannot be opened fails there.</param>
    public StartupRun(string folder, Action<EmbeddedLibrary>? prepare = null, DateTime? startUtc = null, string? chartDirectory = null,
        bool openWhenAsked = false)
    {
        Host = new HeadlessHost(dataDirectory: folder, startUtc: startUtc ?? StartUtc);
        var host = Host;
        var options = new EmbeddedLibraryOptions
        {
            DataDirectory = folder,
            SeedDirectory = Repository.PathOf("data", "server"),
            ChartDirectory = chartDirectory ?? Repository.PathOf("data", "charts"),
            UtcClock = () => host.Clock.UtcNow,
        };
        if (openWhenAsked)
        {
            BackendManager.LibraryFactory = () => library = new EmbeddedLibrary(options);
        }
        else
        {
            var made = new EmbeddedLibrary(options);
            library = made;
            prepare?.Invoke(made);
            BackendManager.LibraryFactory = () => made;
        }
        GameScenes.Register(Host.Engine.Scenes);
        Host.LoadScene(SceneNames.Initialize);
    }

    /// <summary>The game against a game server, its device state in <paramref name="folder"/>; the clock starts at the machine's, as the server's does.</summary>
    public StartupRun(string folder, Uri server)
    {
        Host = new HeadlessHost(dataDirectory: folder, startUtc: DateTime.UtcNow);
        var options = new RemoteLibraryOptions { Server = server, DataDirectory = folder, AnswerByNextPoll = true, OpenPage = IdleRpg.Desktop.Program.OpenPage };
        BackendManager.LibraryFactory = () => library = new RemoteLibrary(options);
        GameScenes.Register(Host.Engine.Scenes);
        Host.LoadScene(SceneNames.Initialize);
    }

    private ClientLibrary? library;

    public HeadlessHost Host { get; }

    public EmbeddedLibrary Library => library as EmbeddedLibrary ?? throw new InvalidOperationException("the embedded service has not been opened");

    /// <summary>The library the game was given, embedded or remote.</summary>
    public ClientLibrary Client => library ?? throw new InvalidOperationException("the service has not been opened yet");

    public IServiceAdmin Admin => Library.Service;

    /// <summary>Plays the road with the scripted player and returns it once it is done.</summary>
    public RoadPlayer Play(params string[] nicknames) => Play(null, nicknames);

    public RoadPlayer Play(RoadPlayer.Step? stopAt, params string[] nicknames)
    {
        var player = Host.Engine.Scenes.PersistentRoot.AddChild(new RoadPlayer(nicknames) { StopAt = stopAt });
        Host.StepUntil(() => player.IsDone || (stopAt != null && Reached(stopAt.Value)), "the road", maxFrames: 60 * 120);
        return player;
    }

    private bool Reached(RoadPlayer.Step step)
    {
        var title = Host.Engine.Scenes.FindObjectOfType<TitleSceneScript>();
        return step switch
        {
            RoadPlayer.Step.Policy => title?.goPolicyPopup.ActiveInHierarchy == true,
            RoadPlayer.Step.Login => title?.loginScript.LoginPopup.ActiveInHierarchy == true,
            RoadPlayer.Step.Nickname => title?.nickNamePopup.popup.ActiveInHierarchy == true,
            RoadPlayer.Step.Tap => title?.goPressToStart.ActiveInHierarchy == true,
            _ => false,
        };
    }

    public void Dispose()
    {
        Host.Engine.Shutdown();
        library?.Dispose();
        Host.Dispose();
    }
}
