using System.Globalization;
using IdleRpg.Engine;

namespace IdleRpg.Engine.Raylib;

/// <summary>
/// The time each frame's work took (the engine's frame and drawing the canvas, not the wait for the display),
/// one line a frame: frame number, milliseconds, active scene. The longest frame, then each scene's, and the time
/// each scene first showed after the process started close the file.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    private readonly StreamWriter writer;
    private double longest = -1;
    private int longestFrame;
    private string longestScene = "";
    private double total;
    // Each scene's longest frame, in the order the scenes first showed, and when it first showed.
    private readonly List<(string Scene, int Frame, double Milliseconds)> perScene = new();
    private readonly List<(string Scene, double SinceStart)> firstShown = new();
    private static readonly DateTime ProcessStarted = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public FrameLog(string path)
    {
        writer = new StreamWriter(path, append: false);
        writer.WriteLine("frame\tms\tscene");
        // Log lines between the frames say what a long frame was doing.
        Log.MessageReceived += OnLog;
    }

    private void OnLog(LogKind kind, string message, string stack)
    {
        lock (writer)
            writer.WriteLine("# " + message.ReplaceLineEndings(" "));
    }

    public void Add(int frame, double milliseconds, EngineCore engine)
    {
        string scene = engine.Scenes.ActiveScene?.Name ?? "";
        total += milliseconds;
        lock (writer)
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame}\t{milliseconds:F2}\t{scene}"));
        int at = perScene.FindIndex(s => s.Scene == scene);
        if (at < 0)
        {
            perScene.Add((scene, frame, milliseconds));
            firstShown.Add((scene, (DateTime.UtcNow - ProcessStarted).TotalMilliseconds));
        }
        else if (milliseconds > perScene[at].Milliseconds)
            perScene[at] = (scene, frame, milliseconds);
        if (milliseconds > longest)
        {
            longest = milliseconds;
            longestFrame = frame;
            longestScene = scene;
        }
    }

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# longest frame {longestFrame}: {longest:F2} ms in {longestScene}; all frames' work {total:F0} ms"));
        writer.WriteLine("# longest frame of each scene: " + string.Join(", ", perScene.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Scene} {s.Milliseconds:F2} ms (frame {s.Frame})"))));
        writer.WriteLine("# first frame of each scene after the process started: " + string.Join(", ", firstShown.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Scene} {s.SinceStart:F0} ms"))));
        writer.Dispose();
    }
}
