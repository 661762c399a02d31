namespace IdleRpg.Engine;

/// <summary>The engine's log hook: every line and every uncaught exception reaches the registered handlers.</summary>
public static class Log
{
    /// <summary>Raised with (kind, message, stack trace) for every line.</summary>
    public static event Action<LogKind, string, string>? MessageReceived;

    public static void Info(string message) => Write(LogKind.Info, message, "");

    public static void Warning(string message) => Write(LogKind.Warning, message, "");

    public static void Error(string message) => Write(LogKind.Error, message, Environment.StackTrace);

    public static void Exception(Exception exception) =>
        Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "");

    public static void Write(LogKind kind, string message, string stackTrace)
    {
        var handlers = MessageReceived;
        if (handlers == null)
            return;
        foreach (Action<LogKind, string, string> handler in handlers.GetInvocationList())
        {
            // One faulty handler must not silence the others or loop back into the log.
            try { handler(kind, message, stackTrace); }
            catch { }
        }
    }

    public static void ResetHandlers() => MessageReceived = null;
}
