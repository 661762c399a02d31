namespace IdleRpg.Engine.Platform;

/// <summary>What the game asks of the games platform when it sets the client up.</summary>
public sealed class GamesPlatformConfig
{
    public bool RequestServerAuthCode { get; init; }
    public bool ForceRefreshAuthCode { get; init; }
    public bool RequestEmail { get; init; }
    public bool RequestIdToken { get; init; }
}
