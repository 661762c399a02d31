namespace IdleRpg.Engine.Raylib;

/// <summary>How the desktop host runs: the window, the data folder and the screenshot mode.</summary>
public sealed class DesktopOptions
{
    public required string DataDirectory { get; init; }

    public string Title { get; init; } = "IdleRpg";

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>When set, the host renders <see cref="Frames"/> frames of 1/60 s, saves the canvas there as PNG and ends.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = 60;

    /// <summary>Audio is tried unless this is false.</summary>
    public bool Audio { get; init; } = true;

    public string Version { get; init; } = "1.0.0";

    /// <summary>When set, the time each frame's work took is written there, one line a frame, and the longest at the end.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>The window's icon: a region of an atlas in a colour on a tile of another; none when null.</summary>
    public WindowIcon? Icon { get; init; }

    /// <summary>A scripted player's taps, laid over the mouse (the smoke run's player on the main screen).</summary>
    public IdleRpg.Engine.Input.ScriptedInput? ScriptedPlayer { get; init; }
}

/// <summary>A window icon drawn from an atlas region: the region tinted on a tile.</summary>
public sealed record WindowIcon(IdleRpg.Engine.Rendering.ImageAtlas Atlas, IdleRpg.Engine.Rendering.ImageRegion Region, Color Tint, Color Background);
