using System.Numerics;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// The camera that draws the UI: the design canvas letterboxed into the window. It converts between window
/// pixels, the canvas and the viewport (0..1 over the canvas), and its enabled flag gates whoever listens.
/// </summary>
public sealed class UiCamera
{
    public bool Enabled { get; set; } = true;

    /// <summary>The window's size in pixels; the desktop host keeps it current.</summary>
    public Vector2 WindowSize { get; set; } = Scene.DesignSize;

    /// <summary>Pixels per design unit after letterboxing.</summary>
    public float PixelScale => MathF.Min(WindowSize.X / Scene.DesignSize.X, WindowSize.Y / Scene.DesignSize.Y);

    /// <summary>Where the canvas's top-left corner lies in the window.</summary>
    public Vector2 LetterboxOffset => (WindowSize - Scene.DesignSize * PixelScale) / 2f;

    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - LetterboxOffset) / PixelScale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * PixelScale + LetterboxOffset;

    public static Vector2 CanvasToViewport(Vector2 canvas) => canvas / Scene.DesignSize;

    public static Vector2 ViewportToCanvas(Vector2 viewport) => viewport * Scene.DesignSize;

    /// <summary>The canvas point moved inside the canvas (the tooltip stays on screen).</summary>
    public static Vector2 ClampToCanvas(Vector2 canvas) =>
        ViewportToCanvas(Vector2.Clamp(CanvasToViewport(canvas), Vector2.Zero, Vector2.One));
}
