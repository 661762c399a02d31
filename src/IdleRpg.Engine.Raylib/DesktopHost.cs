/*
 * Drives the whole life of the windowed game: Run sets up the window, canvas and engine in order,
 * hands the engine to the caller's start action, then stays in Loop until a quit or, in a
 * screenshot run, the frame limit. Each pass of Loop updates and draws the game into the canvas,
 * then scales that canvas into the window. Layout writes the target rectangle that both this
 * scaling and the pointer mapping in WindowToCanvas read, so pictures and taps agree after a
 * resize. A screenshot path switches to fixed time steps and makes the saved file decide the exit
 * code.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// Runs an engine in a desktop window: 540 × 960 by default, resizable down to 360 × 640, the 720 × 1280 design
/// canvas drawn into one render texture and letterboxed into the window. Escape is the game's back key, not the
/// window's exit. Focus lost or minimised pauses the game; the close button asks the engine to close
/// (<see cref="AppLifecycle.RequestClose"/>), which quits unless the game takes the ending over.
/// </summary>
public sealed class DesktopHost
{
    private static readonly Color Letterbox = new(8, 8, 12);

    private readonly DesktopOptions options;
    private Rl.RenderTexture2D canvas;
    /// <summary>
    /// Where the canvas lies in the window, in window pixels; all zero until the first Layout.
    /// </summary>
    private Rectangle target;

    public DesktopHost(DesktopOptions options) => this.options = options;

    private readonly record struct Rectangle(float X, float Y, float Width, float Height);

    /// <summary>Opens the window, makes the engine, lets the game start its first scene, runs until quit; returns the exit code.</summary>
    public int Run(Action<EngineCore> start)
    {
        bool shooting = options.ScreenshotPath is not null;
        // Without a display the run ends here with code 1, before any raylib call, so nothing
        // needs releasing.
        if (!X11Display.TryHold(out var noDisplay))
        {
            Log.Error(noDisplay);
            return 1;
        }
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Config flags count only if set before InitWindow.
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.ResizableWindow | Rl.ConfigFlags.VSyncHint);
        Rl.Raylib.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        Rl.Raylib.SetWindowMinSize(360, 640);
        if (options.Icon is { } icon)
            SetIcon(icon);
        Rl.Raylib.SetExitKey(Rl.KeyboardKey.Null);
        // Needs the graphics context that InitWindow creates, so it cannot move above it.
        canvas = Rl.Raylib.LoadRenderTexture((int)Scene.DesignSize.X, (int)Scene.DesignSize.Y);
        Rl.Raylib.SetTextureFilter(canvas.Texture, Rl.TextureFilter.Bilinear);

        // Without a sound server or card, opening audio would only fill the terminal with the library's complaints.
        bool sound = options.Audio && DesktopPlatform.HasSoundDevice();
        var audio = new RaylibAudio(sound, options.Audio ? "this machine has no sound device" : "disabled for this run");
        var packer = new RaylibRigPacker();
        // The input gets WindowToCanvas as a delegate, which reads the target at each call and so
        // follows later resizes.
        var engine = new EngineCore(new EngineOptions
        {
            DataDirectory = options.DataDirectory,
            Audio = audio,
            Input = options.ScriptedPlayer is { } script ? new IdleRpg.Engine.Input.OverlayInput(new RaylibInput(WindowToCanvas), script) : new RaylibInput(WindowToCanvas),
            RigPacker = packer,
            Version = options.Version,
        });
        engine.MakeCurrent();
        engine.App.SystemLanguage = DesktopPlatform.SystemLanguage();
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
                Log.Exception(ex);
        };
        System.Threading.Tasks.TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Exception(e.Exception);
            e.SetObserved();
        };
        // Loaded before the font search, because the font path may come from a setting.
        engine.Settings.Load();
        var fontPath = FontLocator.Find(engine.Settings.GetString(FontLocator.SettingKey, ""));
        var font = new RaylibFont(fontPath);
        engine.Font = font;
        // A screenshot shows every picture in the frame it is first drawn; a player's window does not wait for them.
        var renderer = new RaylibRenderer(font, offFrameImages: !shooting);
        engine.App.UrlOpenRequested += url =>
        {
            // A screenshot run ignores requests to open a link, so no browser starts.
            if (!shooting)
                Rl.Raylib.OpenURL(url);
        };
        Log.Info(fontPath is null ? "No TrueType font found: using the built-in font (Latin only)." : $"Font: {fontPath}");

        int exitCode = 0;
        try
        {
            start(engine);
            Loop(engine, renderer, shooting);
            // The canvas must be saved here, since the finally block unloads it. An early quit
            // also reaches this line and saves the last frame drawn.
            if (shooting)
                exitCode = SaveCanvas(options.ScreenshotPath!) ? 0 : 1;
        }
        finally
        {
            // Runs after an exception too. The engine shuts down first, while the renderer and
            // font still exist; the window closes last, because unloading textures needs its
            // graphics context.
            engine.Shutdown();
            packer.Clear();
            renderer.Texts.Clear();
            renderer.ReleaseImages();
            font.Dispose();
            Rl.Raylib.UnloadRenderTexture(canvas);
            Rl.Raylib.CloseWindow();
        }
        return exitCode;
    }

    private void Loop(EngineCore engine, RaylibRenderer renderer, bool shooting)
    {
        using var frameLog = options.FrameLogPath is { } path ? new FrameLog(path) : null;
        int targetFps = -1;
        bool hadFocus = false;
        for (int frame = 0; ; frame++)
        {
            // Frames counts the frames drawn: with 60, frames 0 to 59 run and the loop ends at 60.
            if (shooting && frame >= options.Frames)
                break;
            if (Rl.Raylib.WindowShouldClose())
                engine.App.RequestClose();
            // Checked right after the close request, so a quit it causes takes effect before
            // another frame is run.
            if (engine.App.QuitRequested)
                break;
            if (!shooting && engine.App.TargetFrameRate != targetFps)
            {
                targetFps = engine.App.TargetFrameRate;
                Rl.Raylib.SetTargetFPS(targetFps);
            }
            bool focused = Rl.Raylib.IsWindowFocused();
            // A window that has not yet had focus is not paused for lacking it; otherwise a start
            // in the background would stand still.
            hadFocus |= focused;
            if (!shooting)
                engine.App.SetPaused(Rl.Raylib.IsWindowMinimized() || (hadFocus && !focused));

            // Fixed steps make a screenshot independent of machine speed: 60 frames are one second
            // of game time. In a normal run the first frame gets 0, so loading time does not move
            // the game.
            float dt = shooting ? 1f / 60f : (frame == 0 ? 0f : Rl.Raylib.GetFrameTime());
            // Comes before RunFrame so that input in this frame is mapped with the current window
            // size.
            Layout();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            (engine.RigPacker as RaylibRigPacker)?.Flush();
            // Stays outside BeginTextureMode, because raylib does not nest texture modes: ending
            // an inner one would send the rest of the frame to the window instead of the canvas.
            renderer.Texts.Flush();
            Rl.Raylib.BeginTextureMode(canvas);
            Rl.Raylib.ClearBackground(Letterbox.ToRaylib());
            renderer.BeginFrame();
            engine.RunFrame(dt, renderer);
            renderer.EndFrame();
            Rl.Raylib.EndTextureMode();
            // The time covers the flushes and the canvas drawing, not the wait for vsync or the
            // frame limit in EndDrawing.
            frameLog?.Add(frame, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, engine);

            Rl.Raylib.BeginDrawing();
            Rl.Raylib.ClearBackground(Letterbox.ToRaylib());
            // Render textures are stored bottom row first; the negative height turns the picture
            // upright.
            var source = new Rl.Rectangle(0, 0, canvas.Texture.Width, -canvas.Texture.Height);
            var dest = new Rl.Rectangle(target.X, target.Y, target.Width, target.Height);
            Rl.Raylib.DrawTexturePro(canvas.Texture, source, dest, Vector2.Zero, 0f, Rl.Color.White);
            Rl.Raylib.EndDrawing();
        }
    }

    private static void SetIcon(WindowIcon icon)
    {
        const int Size = 64;
        byte[] png;
        try
        {
            png = icon.Atlas.ReadPng();
        }
        catch (IOException e)
        {
            Log.Warning($"The window icon could not be read: {e.Message}");
            return;
        }
        var atlas = Rl.Raylib.LoadImageFromMemory(".png", png);
        var glyph = Rl.Raylib.ImageFromImage(atlas, new Rl.Rectangle(icon.Region.X, icon.Region.Y, icon.Region.Width, icon.Region.Height));
        Rl.Raylib.UnloadImage(atlas);
        // The glyph becomes 52 × 52 and is drawn at 6, 6, leaving a 6 pixel margin in the 64 pixel
        // icon; the tile behind it leaves 2.
        Rl.Raylib.ImageResize(ref glyph, Size - 12, Size - 12);
        Rl.Raylib.ImageColorTint(ref glyph, icon.Tint.ToRaylib());
        var tile = Rl.Raylib.GenImageColor(Size, Size, new Rl.Color(0, 0, 0, 0));
        Rl.Raylib.ImageDrawRectangleRec(ref tile, new Rl.Rectangle(2, 2, Size - 4, Size - 4), icon.Background.ToRaylib());
        Rl.Raylib.ImageDraw(ref tile, glyph, new Rl.Rectangle(0, 0, glyph.Width, glyph.Height), new Rl.Rectangle(6, 6, Size - 12, Size - 12), Rl.Color.White);
        Rl.Raylib.UnloadImage(glyph);
        Rl.Raylib.SetWindowIcon(tile);
        Rl.Raylib.UnloadImage(tile);
    }

    // The canvas keeps its aspect: scaled to fit, centred, bars around it.
    private void Layout()
    {
        float w = Rl.Raylib.GetScreenWidth(), h = Rl.Raylib.GetScreenHeight();
        // The smaller ratio wins so both sides fit: a window of 800 × 960 gives min(1.11, 0.75) =
        // 0.75, a target of 540 × 960 and bars of 130 left and right.
        float scale = MathF.Min(w / Scene.DesignSize.X, h / Scene.DesignSize.Y);
        float cw = Scene.DesignSize.X * scale, ch = Scene.DesignSize.Y * scale;
        target = new Rectangle((w - cw) / 2f, (h - ch) / 2f, cw, ch);
    }

    private Vector2 WindowToCanvas(Vector2 window)
    {
        // Before the first Layout the width is 0 and would be divided by, so the point passes
        // unchanged.
        if (target.Width <= 0)
            return window;
        // With the target at x 130 and 540 wide, window x 400 becomes 270 · 720 / 540 = 360, the
        // canvas middle. Points on the bars come out below 0 or beyond the design size; they are
        // not clamped.
        return new Vector2((window.X - target.X) * Scene.DesignSize.X / target.Width, (window.Y - target.Y) * Scene.DesignSize.Y / target.Height);
    }

    private bool SaveCanvas(string path)
    {
        // Made absolute first, so a bare file name also has a folder to create.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Rl.Raylib.LoadImageFromTexture(canvas.Texture);
        // The texture is read back bottom row first, so the file would be upside down without
        // this.
        Rl.Raylib.ImageFlipVertical(ref image);
        bool ok = Rl.Raylib.ExportImage(image, full);
        Rl.Raylib.UnloadImage(image);
        if (ok)
            Log.Info($"Screenshot saved to {full}");
        else
            Log.Error($"Screenshot could not be written to {full}");
        return ok;
    }
}
