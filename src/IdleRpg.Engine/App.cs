/*
 * Forwards static calls to the lifecycle object of the current engine, looked up afresh on each
 * access, so no state is kept here.
 */
namespace IdleRpg.Engine;

/// <summary>The running engine's <see cref="AppLifecycle"/>.</summary>
public static class App
{
    private static AppLifecycle Life => EngineCore.Current.App;

    public static string DataDirectory => Life.DataDirectory;
    public static string Version => Life.Version;
    public static string CompanyName => Life.CompanyName;
    public static bool IsPaused => Life.IsPaused;
    public static float BatteryLevel => Life.BatteryLevel;

    public static int TargetFrameRate
    {
        get => Life.TargetFrameRate;
        set => Life.TargetFrameRate = value;
    }

    public static bool ScreenNeverSleep
    {
        get => Life.ScreenNeverSleep;
        set => Life.ScreenNeverSleep = value;
    }

    /// <summary>
    /// Only sets a flag, so the code after this call still runs.
    /// </summary>
    public static void Quit() => Life.Quit();
    /// <summary>
    /// Throws on null or empty; anything but an absolute http or https address is logged and
    /// dropped.
    /// </summary>
    public static void OpenUrl(string url) => Life.OpenUrl(url);
}
