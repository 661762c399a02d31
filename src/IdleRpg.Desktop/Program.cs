using System.Globalization;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Raylib;
using IdleRpg.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Server;
using IdleRpg.Service.Client;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using IdleRpg.Service.Remote;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        if (!CommandLine.TryParse(args, out var command, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        StartJitProfile(command.DataDirectory);
        // Log lines go to the terminal: the desktop program is where they are read.
        Log.MessageReceived += (kind, message, stack) =>
            Console.Error.WriteLine(kind >= LogKind.Error && stack.Length > 0 ? $"[{kind}] {message}\n{stack}" : $"[{kind}] {message}");

        string data = Path.Combine(AppContext.BaseDirectory, "data");
        ClientLibrary? library = null;

        smokeInput = command.Smoke ? new IdleRpg.Engine.Input.ScriptedInput() : null;
        // A gallery page's scripted player plays through its own input beside the real one.
        var galleryInput = smokeInput == null && command.SceneName?.StartsWith("gallery/", StringComparison.Ordinal) == true ? new IdleRpg.Engine.Input.ScriptedInput() : null;
        var icons = IdleRpg.Art.IconTable.Shipped;
        var host = new DesktopHost(new DesktopOptions
        {
            Title = "IdleRpg",
            Icon = icons.TryGet("app-icon", out var icon) ? new WindowIcon(icons.Atlas, icon.Region, icon.Color, UiTheme.Dark3) : null,
            ScriptedPlayer = smokeInput ?? galleryInput,
            DataDirectory = command.DataDirectory,
            ScreenshotPath = command.ScreenshotPath,
            Frames = command.Frames,
            FrameLogPath = command.FrameLog,
        });
        RoadPlayer? smoke = null;
        DesktopQuit? quit = null;
        int exitCode;
        try
        {
            exitCode = host.Run(engine =>
            {
                quit = new DesktopQuit(engine);
                quit.ListenForSignals();
                Localization.Load(Path.Combine(data, "strings"));
                var open = LibraryFactory(command, data, engine.Settings);
                BackendManager.LibraryFactory = () => library = open();
                BackendManager.PeerLibraryFactory = name => PeerLibrary(library ?? throw new InvalidOperationException("the game's service is not open"), command.DataDirectory, name);
                // Opening, checking and seeding the service file takes longer than a frame.
                BackendManager.OpenLibraryOffFrame = true;
                GameScenes.Register(engine.Scenes);
                IdleRpg.SceneScripts.GalleryInput.Of(engine).Input = galleryInput;
                IdleRpg.Ui.Framework.Gallery.GalleryScene.Register(engine.Scenes);
                IdleRpg.SceneScripts.AccountGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.MainGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.GachaGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.GrowthGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.EquipmentGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.PetGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.RelicGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.ContentGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.EventGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.ChatGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.ShopGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.SoulGallery.Register(engine.Scenes);
                IdleRpg.SceneScripts.MinigameGallery.Register(engine.Scenes);
                IdleRpg.Engine.Platform.PlatformPreviewScene.Register(engine.Scenes);
                string first = command.SceneName ?? SceneNames.Initialize;
                if (!engine.Scenes.IsRegistered(first))
                {
                    Log.Error($"No scene is named \"{first}\"; starting the game.");
                    first = SceneNames.Initialize;
                }
                if (command.Smoke)
                    smoke = StartSmoke(engine, command);
                if (command.ShootOn is { } kind)
                    ShootOnText.Install(engine, kind);
                engine.Scenes.LoadScene(first);
            });
        }
        finally
        {
            library?.Dispose();
            quit?.Dispose();
        }
        if (smoke != null && command.SmokeStop == "chat")
            return ChatOutcome(smoke, exitCode);
        if (smoke == null || command.SmokeStop is not (null or "battle"))
            return exitCode;
        if (smoke.ReachedNickname is { } nickname)
        {
            Console.WriteLine("reached 3.Ingame as " + nickname);
            Console.WriteLine("status " + smoke.Status);
            // A screenshot run stops at its frame count, wherever the battle is.
            if (command.SmokeReturning || command.ScreenshotPath != null || command.SmokeStop == "battle")
                return exitCode;
            if (smokeHud is { } hud)
            {
                if (hud.Failure != null)
                {
                    Console.Error.WriteLine("smoke run failed: on the main screen: " + hud.Failure);
                    return 1;
                }
                Console.WriteLine("tapped the HUD: " + string.Join(", ", hud.Taken.Where(t => t.StartsWith("tap ", StringComparison.Ordinal)).Select(t => t[4..])));
            }
            if (smokeClears.Count == 0)
            {
                Console.Error.WriteLine("smoke run failed: the first boss was not beaten");
                return 1;
            }
            Console.WriteLine(smokeClears[0]);
            if (smokeGrowth is not { IsDone: true, Failure: null } growth)
            {
                Console.Error.WriteLine("smoke run failed: on the character panel: " + (smokeGrowth?.Failure ?? "it was not opened"));
                return 1;
            }
            Console.WriteLine($"held the attack row: Lv.{growth.LevelBefore} -> Lv.{growth.LevelAfter}");
            if (smokeEquipment is not { IsDone: true, Failure: null } equipment)
            {
                Console.Error.WriteLine("smoke run failed: on the equipment window: " + (smokeEquipment?.Failure ?? "it was not opened"));
                return 1;
            }
            Console.WriteLine($"equipped the recommended items ({string.Join(", ", equipment.Worn)}) and held strengthen on {EquipmentPlayer.Armour}: Lv.{equipment.LevelBefore} -> Lv.{equipment.LevelAfter}");
            if (smokeClears.Count < 2)
            {
                Console.Error.WriteLine("smoke run failed: the stage-2 boss was not beaten after the growth");
                return 1;
            }
            Console.WriteLine(smokeClears[1]);
            if (smokeTrip is not { Returned: true })
            {
                Console.Error.WriteLine("smoke run failed: " + (smokeTrip?.Failure ?? "the dungeon was not entered"));
                return 1;
            }
            Console.WriteLine("returned from the dungeon");
            if (smokeShop is not { IsDone: true, Failure: null, Bought: { } bought } shop)
            {
                Console.Error.WriteLine("smoke run failed: in the shop: " + (smokeShop?.Failure ?? "it was not opened"));
                return 1;
            }
            Console.WriteLine($"bought in the shop: {bought.productName} for {shop.Paid} crystal");
            return exitCode;
        }
        Console.Error.WriteLine("smoke run failed: " + (smoke.Failure ?? "the window closed before the in-game scene"));
        return 1;
    }

    /// <summary>The settings entry that points the game at a game server, as <c>--server</c> does (which wins).</summary>
    public const string ServerSettingKey = "ServerUrl";

    /// <summary>
    /// The game server when one is named (<c>--server</c>, else the settings entry), else the embedded service.
    /// An entry that is not an address stops the start with the settings file named, rather than quietly
    /// playing another service's account.
    /// </summary>
    public static Func<ClientLibrary> LibraryFactory(CommandLine command, string shippedData, SettingsStore settings)
    {
        var server = command.Server;
        var entry = settings.GetString(ServerSettingKey, "");
        if (server == null && entry.Length > 0 && !CommandLine.TryServer(entry, out server))
            return () => throw new ServiceFileException(settings.FilePath,
                $"\"{ServerSettingKey}\" is \"{entry}\", not a game server's address (http://HOST:PORT)");
        if (server == null)
            return () => new EmbeddedLibrary(ServiceOptions(command.DataDirectory, shippedData));
        var options = new RemoteLibraryOptions { Server = server, DataDirectory = command.DataDirectory, Log = message => Log.Warning(message), OpenPage = OpenPage };
        return () => new RemoteLibrary(options);
    }

    /// <summary>The support page goes to the desktop's browser, through the engine's opener of outside web links.</summary>
    public static bool OpenPage(string url)
    {
        IdleRpg.Engine.App.OpenUrl(url);
        return true;
    }

    /// <summary>Another device on the game's own service (embedded or server), its state in a folder of its own.</summary>
    public static ClientLibrary PeerLibrary(ClientLibrary game, string dataDirectory, string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(dataDirectory, "peer-" + name)).FullName;
        return game switch
        {
            EmbeddedLibrary embedded => new EmbeddedLibrary(embedded.Service, folder),
            RemoteLibrary remote => new RemoteLibrary(new RemoteLibraryOptions { Server = remote.Server, DataDirectory = folder, Log = message => Log.Warning(message) }),
            _ => throw new InvalidOperationException("no peer for " + game.GetType().Name),
        };
    }

    /// <summary>
    /// How the program opens the embedded service: the player's folder, the shipped seed and charts, and the
    /// games platform's key, so an identity token the platform did not sign never logs in.
    /// </summary>
    public static EmbeddedLibraryOptions ServiceOptions(string dataDirectory, string shippedData) => new()
    {
        DataDirectory = dataDirectory,
        SeedDirectory = Path.Combine(shippedData, "server"),
        ChartDirectory = Path.Combine(shippedData, "charts"),
        IdentityKey = IdleRpg.Engine.Platform.PlatformServices.IdentitySigningKey(dataDirectory),
        Log = message => Log.Warning(message),
    };

    // Through the game's own quit, which saves and waits for the send queue.
    private static void Quit(EngineCore engine, RoadPlayer road)
    {
        if (road.ReachedNickname != null)
            UiServices.Quit();
        else
            engine.App.Quit();
    }

    private static readonly List<string> smokeClears = new();
    private static IdleRpg.Engine.Input.ScriptedInput? smokeInput;
    private static HudPlayer? smokeHud;
    private static GrowthPlayer? smokeGrowth;
    private static EquipmentPlayer? smokeEquipment;
    private static DungeonTripPlayer? smokeTrip;
    private static ChatPlayer? smokeChat;
    private static ShopPlayer? smokeShop;

    // The scripted players tap through the real hit test on the smoke run's scripted input.
    private static IdleRpg.Engine.Ui.UiDriver SmokeDriver(EngineCore engine) => new(engine, smokeInput!, _ => { });

    /// <summary>Real seconds the new player's battle may take to beat the first boss, and again the second.</summary>
    private const double SmokeBattleSeconds = 240;

    // A new player plays on in the battle with the auto-boss switch on until the first boss falls, grows the
    // heroine's attack on the character panel, wears the recommended items and strengthens her armour on the
    // equipment window, beats the stage-2 boss, then goes into a dungeon from the main menu
    // and back; then the battle stops, so the status read before quitting is what the quit saves.
    private static void WatchFirstClear(EngineCore engine, CommandLine command, RoadPlayer road)
    {
        if (StageManager.i is not { } stage)
        {
            Quit(engine, road);
            return;
        }
        // First a scripted player taps through the main screen in the window (through the real hit test);
        // then the battle plays on by itself.
        if (command.ScreenshotPath == null && smokeInput is not null)
            smokeHud = engine.Scenes.PersistentRoot.AddChild(new HudPlayer(SmokeDriver(engine)));
        else
            GameManager.i!.player.isAutoBoss = true;
        if (command.SmokeCast > 0)
            SmokeCast.Install(engine, command.SmokeCast, command.Frames);
        // For screenshots of a rule the shipped stages do not use: every stage runs under it too.
        if (command.SmokeRule is { } rule)
            engine.AddFrameHook(FramePhase.Input, () =>
            {
                if (StageManager.i is { } s && !s.IsEffect((StageEffectType)rule.kind))
                    s.stageEffects[(StageEffectType)rule.kind] = (rule.value, 0);
            });
        var trace = stage.trace ??= new BattleTrace { SkipHits = true };
        DungeonTripPlayer? trip = null;
        double started = engine.Time.UnscaledElapsed, grown = started;
        trace.Written += line =>
        {
            var parts = line.Split(' ');
            // A first clear writes its line twice (its reward, then the stage flow): one entry a stage.
            string cleared = parts.Length >= 3 && parts[1] == "clear" ? "cleared stage " + parts[2] : "";
            if (smokeClears.Count < 2 && cleared.Length > 0 && !smokeClears.Contains(cleared))
                smokeClears.Add(cleared);
        };
        bool stopped = false;
        bool boardClosed = false, offerClosed = false;
        // Checked at the start of a frame, outside the battle's own steps.
        void Watch()
        {
            // Without the HUD player a screenshot would show the first page's attendance board over the
            // battle; it is closed as a player would.
            if (!boardClosed && command.ScreenshotPath != null && UIManager.Existing?.GetUI<IdleRpg.Ui.Content.UIAttendancePopup>() is { ActiveInHierarchy: true } board)
            {
                boardClosed = true;
                board.DoOnClickClose();
            }
            // So does the offer of a time package a reached stage opened (--smoke-wear stage:ID).
            if (!offerClosed && command.ScreenshotPath != null && UIManager.Existing?.GetUI<IdleRpg.Ui.Shop.UITimePackagePopup>() is { ActiveInHierarchy: true } offer)
            {
                offerClosed = true;
                offer.DoOnClickClose();
            }
            if (stopped || smokeHud is { IsDone: false })
                return;
            if (smokeHud?.Failure != null)
            {
                stopped = true;
                engine.App.Quit();
                return;
            }
            bool walk = command.ScreenshotPath == null;
            // After the first clear the player grows the heroine on the character panel (a window run only).
            if (walk && smokeClears.Count >= 1 && smokeGrowth == null && smokeInput is not null)
            {
                smokeGrowth = engine.Scenes.PersistentRoot.AddChild(new GrowthPlayer(SmokeDriver(engine)));
                grown = engine.Time.UnscaledElapsed;
            }
            if (smokeGrowth is { IsDone: false })
                return;
            if (smokeGrowth?.Failure != null)
            {
                stopped = true;
                engine.App.Quit();
                return;
            }
            // Then the player dresses her and strengthens the armour on the equipment window.
            if (walk && smokeGrowth != null && smokeEquipment == null && smokeInput is not null)
            {
                smokeEquipment = engine.Scenes.PersistentRoot.AddChild(new EquipmentPlayer(SmokeDriver(engine)));
                grown = engine.Time.UnscaledElapsed;
            }
            if (smokeEquipment is { IsDone: false })
                return;
            if (smokeEquipment?.Failure != null)
            {
                stopped = true;
                engine.App.Quit();
                return;
            }
            int wanted = walk ? 2 : 1;
            // A death turns the switch off; the player turns it on again until the boss she is after falls.
            if (smokeClears.Count < wanted && GameManager.i?.player is { isAutoBoss: false } player)
                player.isAutoBoss = true;
            if (smokeClears.Count >= wanted && walk && trip == null)
            {
                // No boss fight of its own is to hold the trip up.
                GameManager.i!.player.isAutoBoss = false;
                trip = smokeTrip = engine.Scenes.PersistentRoot.AddChild(new DungeonTripPlayer(SmokeDriver(engine), (StageType)command.SmokeDungeon) { OpenLocks = true });
            }
            else if (trip is { Returned: true } && smokeShop == null && smokeInput is { } shopInput)
            {
                // Back from the dungeon, the player buys one product in the shop from the bottom menu.
                smokeShop = engine.Scenes.PersistentRoot.AddChild(new ShopPlayer(new IdleRpg.Engine.Ui.UiDriver(engine, shopInput, _ => { })));
            }
            else if (smokeShop is { IsDone: false })
                return;
            else if (trip is { Returned: true } || trip?.Failure != null)
            {
                stopped = true;
                StageManager.i?.View?.SetActive(false);
                road.RecordStatus();
                Quit(engine, road);
            }
            else if (smokeClears.Count < wanted && engine.Time.UnscaledElapsed - (smokeGrowth != null ? grown : started) > SmokeBattleSeconds)
            {
                stopped = true;
                engine.App.Quit();
            }
        }
        engine.AddFrameHook(FramePhase.Input, Watch);
    }

    // The player opens the chat, sends a greeting and waits for another player's in the window; then quits.
    private static void ChatThenQuit(EngineCore engine, RoadPlayer road)
    {
        var chat = smokeChat = engine.Scenes.PersistentRoot.AddChild(new ChatPlayer(SmokeDriver(engine)));
        bool quitting = false;
        engine.AddFrameHook(FramePhase.Input, () =>
        {
            if (quitting || !chat.IsDone)
                return;
            quitting = true;
            Quit(engine, road);
        });
    }

    private static int ChatOutcome(RoadPlayer road, int exitCode)
    {
        if (road.ReachedNickname is not { } nickname)
        {
            Console.Error.WriteLine("smoke run failed: " + (road.Failure ?? "the window closed before the in-game scene"));
            return 1;
        }
        Console.WriteLine("reached 3.Ingame as " + nickname);
        if (smokeChat is not { Heard: { } heard, Failure: null })
        {
            Console.Error.WriteLine("smoke run failed: in the chat: " + (smokeChat?.Failure ?? "it was not opened"));
            return 1;
        }
        Console.WriteLine("chat heard: " + heard);
        return exitCode;
    }

    // The battle plays on until the program is ended from outside (a signal, the close button): each item a
    // kill pays besides gold is printed as it is granted, and the status is read again as the game ends, so
    // the next start can be held to it.
    private static void StayInBattle(EngineCore engine, RoadPlayer road)
    {
        string gold = $"{(int)ItemType.Resource}:1";
        if (StageManager.i is { } stage)
            (stage.trace ??= new BattleTrace { SkipHits = true }).Written += line =>
            {
                var parts = line.Split(' ');
                if (parts.Length >= 4 && parts[1] == "reward" && parts[2] != gold)
                    Console.WriteLine($"dropped {parts[2]} {parts[3]}");
            };
        engine.App.Quitting += road.RecordStatus;
    }

    // A scripted player walks the road in the window: a new player gets a fresh nickname each time one is
    // asked for; a returning player has none to give, so being asked fails the run.
    private const long SmokeGold = 123_456;

    /// <summary>The file in the data folder that lists the methods a start compiled.</summary>
    public const string JitProfileName = "startup.jitprofile";

    // The runtime writes down what this start compiles; the next start compiles the same on other cores ahead of its
    // use, so the first frames of a scene do not wait for the compiler (the in-game scene's start compiled most of
    // its long frames). Ahead-compiled code (the published copy) is not listed. A folder that cannot be made or
    // written only costs the profile.
    private static void StartJitProfile(string dataDirectory)
    {
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
        System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
    }

    private static RoadPlayer StartSmoke(EngineCore engine, CommandLine command)
    {
        string Fresh() => "Hero" + engine.Random.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        var stop = command.SmokeStop switch
        {
            "policy" => RoadPlayer.Step.Policy,
            "login" => RoadPlayer.Step.Login,
            "nickname" => RoadPlayer.Step.Nickname,
            "tap" => RoadPlayer.Step.Tap,
            _ => (RoadPlayer.Step?)null,
        };
        string[] names = command.SmokeReturning ? [] : [Fresh(), Fresh(), Fresh()];
        // A new player earns some gold in the first run; the returning run must show it again.
        var player = engine.Scenes.PersistentRoot.AddChild(new RoadPlayer(names) { StopAt = stop, GrantGold = command.SmokeReturning ? 0 : SmokeGold });
        player.Finished += road =>
        {
            if (road.ReachedNickname != null && command.SmokeWear is { } wear && IdleRpg.SceneScripts.SmokeWardrobe.TryParse(wear, out var items, out _))
                IdleRpg.SceneScripts.SmokeWardrobe.Wear(items);
            if (road.ReachedNickname != null && !command.SmokeReturning && command.SmokeStop == null)
                WatchFirstClear(engine, command, road);
            else if (road.ReachedNickname != null && command.SmokeStop == "sleep")
                IdleRpg.SceneScripts.SaveBattery.instance?.Show();
            else if (road.ReachedNickname != null && command.SmokeStop == "battle")
                StayInBattle(engine, road);
            else if (road.ReachedNickname != null && command.SmokeStop == "chat")
                ChatThenQuit(engine, road);
            else if (road.ReachedNickname != null && command.SmokeStop == "dungeon")
                engine.Scenes.PersistentRoot.AddChild(new DungeonTripPlayer(SmokeDriver(engine), (StageType)command.SmokeDungeon) { StayInside = true, OpenLocks = true });
            else if (command.ScreenshotPath == null)
                Quit(engine, road);
        };
        return player;
    }
}
