namespace IdleRpg.Engine.Platform;

/// <summary>A push message as the device receives it.</summary>
public sealed record PushMessage(string From, string Title, string Body);
