namespace IdleRpg.Engine.Platform;

/// <summary>A notification scheduled on the device: shown at its fire time under its channel, replaced by id.</summary>
public sealed record LocalNotification(int Id, string Title, string Text, DateTime FireTime, string SmallIcon, string LargeIcon, string ChannelId);
