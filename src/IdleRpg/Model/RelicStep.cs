namespace IdleRpg.Model;

/// <summary>How one relic or statue step went; every refusal changed nothing.</summary>
public enum RelicStep
{
    /// <summary>The attempt succeeded (a relic's level, a statue's experience).</summary>
    Done,
    /// <summary>The attempt failed; its price was paid all the same.</summary>
    Failed,
    /// <summary>The player does not own the relic.</summary>
    NotOwned,
    /// <summary>The relic or statue is at its maximum.</summary>
    AtMax,
    /// <summary>The price is more than the player holds (for a statue: no relic of its list can be fed).</summary>
    NotEnough,
}
