namespace IdleRpg.Engine;

/// <summary>One line that reached the engine's log hook.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);
