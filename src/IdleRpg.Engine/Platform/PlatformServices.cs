using System.Security.Cryptography;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The platform stand-ins of one engine: store, rewarded advertisements, games platform, analytics and push.
/// Made with the windowed defaults on first use; a host or a test replaces any of them before the game asks.
/// </summary>
public sealed class PlatformServices
{
    public const string IdentityKeyFileName = "games-platform.key";

    private readonly EngineCore engine;
    private IStore? store;
    private IRewardedAds? ads;
    private IGamesPlatform? games;
    private IAnalytics? analytics;
    private IPushMessaging? push;
    private ILocalNotifications? notifications;

    private PlatformServices(EngineCore engine) => this.engine = engine;

    public static PlatformServices Of(EngineCore engine)
    {
        var found = engine.Singletons.Get<PlatformServices>();
        if (found is not null)
            return found;
        var made = new PlatformServices(engine);
        engine.Singletons.Set(made);
        return made;
    }

    public static PlatformServices Current => Of(EngineCore.Current);

    public IStore Store
    {
        get => store ??= new DevelopmentStore(engine, new DevelopmentStoreWindow.Prompt(engine));
        set => store = value;
    }

    public IRewardedAds Ads
    {
        get => ads ??= new LocalRewardedAds(engine, new AdPanel.Player(engine));
        set => ads = value;
    }

    public IGamesPlatform Games
    {
        get => games ??= new LocalGamesPlatform(engine, IdentitySigningKey(engine.App.DataDirectory));
        set => games = value;
    }

    public IAnalytics Analytics
    {
        get => analytics ??= new LocalAnalytics(engine);
        set => analytics = value;
    }

    public IPushMessaging Push
    {
        get => push ??= new LocalPushMessaging(engine);
        set => push = value;
    }

    public ILocalNotifications Notifications
    {
        get => notifications ??= new LocalNotifications();
        set => notifications = value;
    }

    /// <summary>
    /// The key the local games platform signs identity tokens with, and the service verifies them with: made
    /// once per data folder, readable only by its owner. Hosts hand the same bytes to the service.
    /// </summary>
    public static byte[] IdentitySigningKey(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, IdentityKeyFileName);
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path).Trim();
            try
            {
                var kept = Convert.FromHexString(text);
                if (kept.Length >= 16)
                    return kept;
            }
            catch (FormatException) { }
            Log.Error($"{path}: not a hexadecimal key of 16 bytes or more; a new one is made (earlier local sign-ins no longer verify)");
        }
        var key = RandomNumberGenerator.GetBytes(32);
        Directory.CreateDirectory(dataDirectory);
        File.WriteAllText(path, Convert.ToHexString(key));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return key;
    }
}
