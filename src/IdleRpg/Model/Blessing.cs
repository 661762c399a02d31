using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>How a promotion asked for went.</summary>
public enum GahoPromotion
{
    Promoted,
    /// <summary>A stat of the grade is below its maximum; nothing changed.</summary>
    StatsBelowMax,
    /// <summary>The blessing is at its last grade; nothing changed.</summary>
    AtTop,
}

/// <summary>
/// The blessing track's rules: what the next level of a blessing stat costs, when a grade may be promoted and when
/// a promotion is told in the public channel, how many liberation slots a grade opens, the arousal step a trial
/// record has reached, and the mileage stats' price and value.
/// </summary>
public static class Blessing
{
    public const int MaxGrade = CharacterData.MaxGahoLevel;

    /// <summary>A promotion to a grade above this one is announced in the public channel.</summary>
    public const int AnnouncedAbove = 5;

    /// <summary>Liberation: one slot opens per grade, up to seven; every slot draws from one option group.</summary>
    public const int MaxOptionSlots = 7;
    public const int OptionGroup = 1;

    /// <summary>
    /// The price of the level after <paramref name="level"/>: the row's price, grown by its increase for each level
    /// bought (a row without a price gives one of kind none, which nobody can pay).
    /// </summary>
    public static CostData StatPrice(GahoStatLevelData row, int level)
    {
        var price = row.GetCostData();
        price.count += (long)level * row.incrCostCount;
        return price;
    }

    /// <summary>Whether the heroine's grade may be promoted now.</summary>
    public static GahoPromotion CanPromote(CharacterData hero)
    {
        if (hero.gahoLevel >= MaxGrade)
            return GahoPromotion.AtTop;
        return hero.isClearGahoUpgradeCondition() ? GahoPromotion.Promoted : GahoPromotion.StatsBelowMax;
    }

    public static bool IsAnnounced(int grade) => grade > AnnouncedAbove;

    /// <summary>The liberation slots a grade opens: slot i opens at grade i + 1, and grade 8 still opens seven.</summary>
    public static int OpenSlots(int grade) => Math.Clamp(grade, 0, MaxOptionSlots);

    /// <summary>How far a trial's ladder stands at one step, from the best level its dungeon record cleared.</summary>
    public enum StepState
    {
        /// <summary>A later step, or no record of the trial yet.</summary>
        Ahead,
        /// <summary>The next step to try.</summary>
        Next,
        Cleared,
    }

    public static StepState StateOf(CharacterArousalData step, DungeonInfo? record)
    {
        if (record is null)
            return StepState.Ahead;
        if (record.level >= step.level)
            return StepState.Cleared;
        return record.level + 1 == step.level ? StepState.Next : StepState.Ahead;
    }

    /// <summary>A mileage stat's value at a level: its value per level times the level.</summary>
    public static float MileageValue(MileageStatsLevelData row, int level) => row.statsValue * level;
}
