using System.Runtime.InteropServices;
using IdleRpg.Engine.Rendering;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// A hidden window with the design canvas as a render texture, the font and the rig packer, for drawing an
/// engine's scene without running its frame (the drawn-frame benchmark). Needs a display (Xvfb will do); without
/// one it throws (<see cref="X11Display"/>).
/// </summary>
public sealed class OffscreenCanvas : IDisposable
{
    private readonly Rl.RenderTexture2D canvas;
    private readonly RaylibFont font;
    private readonly RaylibRenderer renderer;

    public OffscreenCanvas(string? fontSetting = null)
    {
        X11Display.Hold();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(360, 640, "IdleRpg offscreen");
        canvas = Rl.Raylib.LoadRenderTexture((int)Scene.DesignSize.X, (int)Scene.DesignSize.Y);
        font = new RaylibFont(FontLocator.Find(fontSetting ?? ""));
        renderer = new RaylibRenderer(font);
    }

    public IFont Font => font;

    public RaylibRigPacker Packer { get; } = new();

    /// <summary>The labels' baked texts.</summary>
    public RaylibTextCache Texts => renderer.Texts;

    /// <summary>Draws the engine's scene once into the canvas and hands the batch to the driver.</summary>
    public void Draw(EngineCore engine)
    {
        Packer.Flush();
        renderer.Texts.Flush();
        Rl.Raylib.BeginTextureMode(canvas);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 255));
        renderer.BeginFrame();
        engine.Draw(renderer);
        renderer.EndFrame();
        Rl.Raylib.EndTextureMode();
        Rl.Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Waits until the GL driver has carried out every draw handed to it (with software GL, until the CPU has
    /// rasterised them), so a measure holds the whole frame. False when the driver's finish call is not found.
    /// </summary>
    public unsafe bool Finish()
    {
        var finish = (delegate* unmanaged<void>)GlFinish.Value;
        if (finish is null)
            return false;
        finish();
        return true;
    }

    private static readonly Lazy<nint> GlFinish = new(() =>
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var address))
                return address;
        return 0;
    });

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
        renderer.Texts.Clear();
        font.Dispose();
        Rl.Raylib.UnloadRenderTexture(canvas);
        Rl.Raylib.CloseWindow();
    }
}
