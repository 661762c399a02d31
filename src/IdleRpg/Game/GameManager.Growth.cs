using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The gold-bought growth levels: one purchase as the growth rows (and the benchmark's growing player) make it.
public partial class GameManager
{
    /// <summary>
    /// Buys <paramref name="step"/> levels of a growth stat (up to its maximum) for their price, counting the step for
    /// the quests; <paramref name="cost"/> is the price asked. It does not save: the row saves once per hold.
    /// </summary>
    public GrowthStep BuyStatLevels(CharacterStatsType type, int step, out CostData cost)
    {
        var hero = characterData;
        int level = hero.GetStatLevel(type);
        cost = hero.GetGrowthCost(type, step);
        if (level >= hero.GetStatMaxLevel(type))
            return GrowthStep.AtMax;
        if (!CheckCost(cost, 1))
            return GrowthStep.NotEnough;
        CharacterStatsLevelUp(type, level + step, null);
        // The whole step counts even when the maximum cut it short, as it always has; quests may rely on it.
        AddQuestCount(QuestConditionType.StatsLevel, (int)type, step);
        UseCost(cost);
        return GrowthStep.Bought;
    }
}
