namespace IdleRpg.Game;

/// <summary>How one purchase of a growth row went.</summary>
public enum GrowthStep
{
    Bought,
    /// <summary>The price is more than the player holds; nothing changed.</summary>
    NotEnough,
    /// <summary>The stat is at its maximum; nothing changed.</summary>
    AtMax,
}
