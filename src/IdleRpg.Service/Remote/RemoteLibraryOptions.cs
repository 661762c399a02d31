namespace IdleRpg.Service.Remote;

/// <summary>Which server the remote library reaches, and where it keeps this device's state.</summary>
public sealed class RemoteLibraryOptions
{
    /// <summary>The server's address, e.g. http://127.0.0.1:5080.</summary>
    public required Uri Server { get; init; }

    /// <summary>The player's data folder: the device state, outbox and chart cache for this server.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>How long opening a connection may take before the server counts as unreachable.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>How long one call may take before it counts as unanswered.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Each poll first waits (up to <see cref="RequestTimeout"/>) for the calls on the wire, so a game stepped
    /// on a manual clock, whose frames take no real time, gets its answers in the frame after the call, as it
    /// does from the embedded library; for headless runs, never for a window.
    /// </summary>
    public bool AnswerByNextPoll { get; init; }

    /// <summary>Told of damaged files set aside at open; the game points it at its log.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// Opens a web page in the player's browser (the server's support page), true when it did; none where the
    /// device has no browser to send the player to, which offers no support view.
    /// </summary>
    public Func<string, bool>? OpenPage { get; init; }
}
