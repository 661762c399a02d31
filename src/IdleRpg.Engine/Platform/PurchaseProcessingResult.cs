namespace IdleRpg.Engine.Platform;

/// <summary>The game's answer to a completed purchase.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Settled now: the store consumes it.</summary>
    Complete,

    /// <summary>Kept by the store until the game confirms it; re-delivered at the next start if never confirmed.</summary>
    Pending,
}
