namespace IdleRpg.Model;

/// <summary>How one step of a pet screen went; every refusal changed nothing.</summary>
public enum PetStep
{
    Done,
    /// <summary>The player does not own the pet.</summary>
    NotOwned,
    /// <summary>The level (of the pet, a stat line or a skill) is at its maximum.</summary>
    AtMax,
    /// <summary>The price is more than the player holds.</summary>
    NotEnough,
    /// <summary>No stat point is left to spend.</summary>
    NoStatPoint,
    /// <summary>A promotion waits until every skill of the grade is at its maximum.</summary>
    SkillsBelowMax,
    /// <summary>The pet has no grade above its own.</summary>
    TopGrade,
    /// <summary>Expeditions start from grade C.</summary>
    GradeTooLow,
    /// <summary>The day's five expeditions were started.</summary>
    NoStartsLeft,
    /// <summary>No expedition runs.</summary>
    NotRunning,
    /// <summary>The expedition is still on its way.</summary>
    NotFinished,
}
