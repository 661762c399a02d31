namespace IdleRpg.Engine.Platform;

/// <summary>One logged event; the parameter is null when the event has none.</summary>
public sealed record AnalyticsEvent(DateTime Utc, string Name, string? ParameterName, object? Value);
