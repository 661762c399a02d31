namespace IdleRpg.Engine;

/// <summary>
/// The application around the game: pause and resume (focus lost or minimised), the window's close button,
/// the about-to-quit event, quit requests, the frame-rate target, the screen-sleep flag, outside links, the version and data folder.
/// Hosts act on the requests; headless they are only recorded.
/// </summary>
public sealed class AppLifecycle
{
    private readonly EngineCore core;
    private readonly List<string> openedUrls = new();
    private bool quitRaised;

    internal AppLifecycle(EngineCore core, string dataDirectory, string version)
    {
        this.core = core;
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(DataDirectory);
        Version = version;
    }

    /// <summary>Where the player's files live.</summary>
    public string DataDirectory { get; }

    public string Version { get; set; }

    public string CompanyName { get; set; } = "IdleRpg";

    public string ProductName { get; set; } = "IdleRpg";

    /// <summary>The device's language as a two-letter lower-case code ("ko", "en"); "" when it is not known.</summary>
    public string SystemLanguage { get; set; } = "";

    public bool IsPaused { get; private set; }

    /// <summary>Frames a second the host aims for; 60 unless the game sets it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When set the host keeps the screen from dimming and sleeping.</summary>
    public bool ScreenNeverSleep { get; set; }

    /// <summary>Charge of the battery from 0 to 1; a desktop reports 1.</summary>
    public float BatteryLevel { get; set; } = 1f;

    /// <summary>Set by <see cref="Quit"/>; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the application loses focus or is minimised, with false when it is back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>
    /// Raised when the player closes the window. With no handler the application quits after the frame; a
    /// handler takes the ending over (the game saves first, then quits).
    /// </summary>
    public event Action? CloseRequested;

    /// <summary>Raised once before the application ends.</summary>
    public event Action? Quitting;

    /// <summary>Raised when the game asks to open an outside link; the desktop host opens it in the browser.</summary>
    public event Action<string>? UrlOpenRequested;

    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Hosts call this when focus is lost or regained; every running node hears it, then the settings are saved.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        core.BroadcastPause(paused);
        PauseChanged?.Invoke(paused);
        if (paused)
            core.Settings.SaveIfChanged();
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Hosts call this when the window's close button is pressed.</summary>
    public void RequestClose()
    {
        if (CloseRequested is { } handlers)
            handlers();
        else
            Quit();
    }

    public void OpenUrl(string url)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not an outside web link, not opened: {url}");
            return;
        }
        openedUrls.Add(url);
        UrlOpenRequested?.Invoke(url);
    }

    internal void RaiseQuitting()
    {
        if (quitRaised)
            return;
        quitRaised = true;
        core.BroadcastQuit();
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
