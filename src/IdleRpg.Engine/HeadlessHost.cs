using IdleRpg.Engine.Audio;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine;

/// <summary>
/// Runs an engine without a window: frames of exactly 1/60 s on a manual clock, scripted input, recording
/// audio and logs, drawing only when asked (<see cref="Draw"/>). Making a host makes its engine current on the
/// calling flow, so create one per test; disposing it removes its temporary data folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly List<LogEntry> logs = new();
    private readonly bool ownsDataDirectory;

    public HeadlessHost(string? dataDirectory = null, DateTime? startUtc = null, int? randomSeed = null)
    {
        ownsDataDirectory = dataDirectory is null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "IdleRpg-headless-" + Guid.NewGuid().ToString("N"));
        Clock = new ManualRealClock(startUtc ?? new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Input = new ScriptedInput();
        Audio = new RecordingAudio();
        Renderer = new RecordingRenderer();
        Engine = new EngineCore(new EngineOptions
        {
            DataDirectory = dataDirectory,
            Clock = Clock,
            Random = randomSeed is { } seed ? new SeededRandomSource(seed) : new SeededRandomSource(12345),
            Audio = Audio,
            Input = Input,
            Font = Renderer.Font,
        });
        Engine.MakeCurrent();
        Engine.AddLogHandler((kind, message, stack) => logs.Add(new LogEntry(kind, message, stack)));
        Engine.Settings.Load();
    }

    public EngineCore Engine { get; }
    public ManualRealClock Clock { get; }
    public ScriptedInput Input { get; }
    public RecordingAudio Audio { get; }
    public RecordingRenderer Renderer { get; }
    public IReadOnlyList<LogEntry> Logs => logs;

    /// <summary>Lines of the exception kind, for "nothing went wrong" checks.</summary>
    public IEnumerable<LogEntry> Exceptions => logs.Where(l => l.Kind == LogKind.Exception);

    /// <summary>Runs that many frames of 1/60 s each.</summary>
    public void Step(int frames = 1)
    {
        Engine.MakeCurrent();
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            Engine.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until that many real seconds have passed (rounded up to whole frames).</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds * 60 - 1e-6));

    /// <summary>Runs frames until the condition holds; fails, naming the step, when it does not within the limit.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return;
            Step();
        }
        if (!condition())
            throw new TimeoutException($"Still waiting after {maxFrames} frames for: {what}");
    }

    /// <summary>Draws the current tree into the recording renderer and returns what was drawn.</summary>
    public IReadOnlyList<DrawCommand> Draw()
    {
        Renderer.Reset();
        Engine.Draw(Renderer);
        return Renderer.Commands;
    }

    /// <summary>Loads a scene by name, replacing the loaded ones, and runs the frame in which it takes effect.</summary>
    public void LoadScene(string name)
    {
        Engine.Scenes.LoadScene(name);
        Step();
    }

    public void Dispose()
    {
        if (EngineCore.CurrentOrNull == Engine)
            EngineCore.ClearCurrent();
        if (ownsDataDirectory)
        {
            try { Directory.Delete(Engine.App.DataDirectory, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
