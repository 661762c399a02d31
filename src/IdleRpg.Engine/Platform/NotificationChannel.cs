namespace IdleRpg.Engine.Platform;

/// <summary>A channel notifications are sent on; importance 3 is the default.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = 3);
