/*
 * Subscribes to the engine's log event when constructed and stores each message's kind and text
 * until Dispose unsubscribes, so a test can search them.
 */
using IdleRpg.Engine;

namespace IdleRpg.Tests.Harness;

/// <summary>Collects the engine log's lines while a test runs.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogKind Kind, string Message)> lines = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(LogKind Kind, string Message)> Lines => lines;

    public bool Contains(string fragment) => lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    private void OnMessage(LogKind kind, string message, string stackTrace)
    {
        // Messages may arrive from several threads, and unsynchronised adds could corrupt the
        // list.
        lock (lines)
            lines.Add((kind, message));
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
