using IdleRpg.Engine.Rendering;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// A hidden window with the design canvas as a render texture, the font and the rig packer, for drawing an
/// engine's scene without running its frame (the drawn-frame benchmark). Needs a display (Xvfb will do).
/// </summary>
public sealed class OffscreenCanvas : IDisposable
{
    private readonly Rl.RenderTexture2D canvas;
    private readonly RaylibFont font;
    private readonly RaylibRenderer renderer;

    public OffscreenCanvas(string? fontSetting = null)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(360, 640, "IdleRpg offscreen");
        canvas = Rl.Raylib.LoadRenderTexture((int)Scene.DesignSize.X, (int)Scene.DesignSize.Y);
        font = new RaylibFont(FontLocator.Find(fontSetting ?? ""));
        renderer = new RaylibRenderer(font);
    }

    public IFont Font => font;

    public RaylibRigPacker Packer { get; } = new();

    /// <summary>Draws the engine's scene once into the canvas and hands the batch to the driver.</summary>
    public void Draw(EngineCore engine)
    {
        Packer.Flush();
        Rl.Raylib.BeginTextureMode(canvas);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 255));
        renderer.BeginFrame();
        engine.Draw(renderer);
        renderer.EndFrame();
        Rl.Raylib.EndTextureMode();
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Saves the canvas as a PNG, to look at what was measured.</summary>
    public bool Save(string path)
    {
        var image = Rl.Raylib.LoadImageFromTexture(canvas.Texture);
        Rl.Raylib.ImageFlipVertical(ref image);
        bool ok = Rl.Raylib.ExportImage(image, path);
        Rl.Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        Packer.Clear();
        font.Dispose();
        Rl.Raylib.UnloadRenderTexture(canvas);
        Rl.Raylib.CloseWindow();
    }
}
