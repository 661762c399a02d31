namespace IdleRpg.Engine;

/// <summary>
/// The engine's log hook: every line and every uncaught exception reaches the registered handlers. Handlers
/// registered while an engine is current belong to that engine and hear only its lines.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static Action<LogKind, string, string>? globalHandlers;

    /// <summary>Raised with (kind, message, stack trace) for every line.</summary>
    public static event Action<LogKind, string, string>? MessageReceived
    {
        add
        {
            if (value is null)
                return;
            if (EngineCore.CurrentOrNull is { } engine)
                engine.AddLogHandler(value);
            else
                lock (gate) globalHandlers += value;
        }
        remove
        {
            if (value is null)
                return;
            if (EngineCore.CurrentOrNull is { } engine)
                engine.RemoveLogHandler(value);
            else
                lock (gate) globalHandlers -= value;
        }
    }

    public static void Info(string message) => Write(LogKind.Info, message, "");

    public static void Warning(string message) => Write(LogKind.Warning, message, "");

    public static void Error(string message) => Write(LogKind.Error, message, Environment.StackTrace);

    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "");

    public static void Write(LogKind kind, string message, string stackTrace)
    {
        if (held != null)
        {
            held.Add(new LogEntry(kind, message, stackTrace));
            return;
        }
        EngineCore.CurrentOrNull?.DispatchLog(kind, message, stackTrace);
        var handlers = globalHandlers;
        if (handlers == null)
            return;
        foreach (Action<LogKind, string, string> handler in handlers.GetInvocationList())
        {
            // One faulty handler must not silence the others or loop back into the log.
            try { handler(kind, message, stackTrace); }
            catch { }
        }
    }

    // Lines of a worker thread that must reach the handlers on the engine's own thread.
    [ThreadStatic]
    private static List<LogEntry>? held;

    /// <summary>Keeps the lines this thread writes while <paramref name="work"/> runs in <paramref name="lines"/>
    /// instead of handing them out, so work done off the engine's thread never calls its handlers; <see cref="Replay"/>
    /// them there once the work is over (they are kept when it throws, too).</summary>
    public static T Hold<T>(Func<T> work, List<LogEntry> lines)
    {
        var outer = held;
        held = lines;
        try
        {
            return work();
        }
        finally
        {
            held = outer;
        }
    }

    /// <summary>Writes held lines now, in their order.</summary>
    public static void Replay(IEnumerable<LogEntry> lines)
    {
        foreach (var line in lines)
            Write(line.Kind, line.Message, line.StackTrace);
    }

    /// <summary>Forgets the handlers registered while no engine was current.</summary>
    public static void ResetHandlers()
    {
        lock (gate) globalHandlers = null;
    }
}
