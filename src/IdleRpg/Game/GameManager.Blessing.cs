using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The blessing track's operations: a blessing stat level, the promotion and a mileage stat level.
public partial class GameManager
{
    /// <summary>
    /// Buys the next level of a blessing stat of the current grade for its price (<paramref name="cost"/>), counting
    /// it for the quests. Neither the statistics nor the save follow here: the row rebuilds and saves once per hold.
    /// </summary>
    public GrowthStep BuyGahoStatLevel(CharacterStatsType type, out CostData cost)
    {
        var hero = characterData;
        int level = hero.GetGahoStatLevel(type);
        if (hero.GetGahoStatLevelData(type) is not { } row)
        {
            cost = new CostData(ItemType.NONE, 0, 0);
            return GrowthStep.AtMax;
        }
        cost = Blessing.StatPrice(row, level);
        if (level >= row.maxLevel)
            return GrowthStep.AtMax;
        if (!CheckCost(cost, 1))
            return GrowthStep.NotEnough;
        hero.SetGahoStat(type, level + 1);
        AddQuestCount(QuestConditionType.GahoStatlevel, (int)type, 1);
        UseCost(cost);
        return GrowthStep.Bought;
    }

    /// <summary>
    /// Promotes the blessing one grade once every stat of its grade is at its maximum: the stat levels start over for
    /// the new grade and the grade's statistics are rebuilt. It costs nothing and is not saved here; the grade waits
    /// with the record's changes for the next save.
    /// </summary>
    public GahoPromotion PromoteGaho()
    {
        var outcome = Blessing.CanPromote(characterData);
        if (outcome != GahoPromotion.Promoted)
            return outcome;
        characterData.SetGahoLevel(characterData.gahoLevel + 1);
        characterData.SetGahoInfo();
        return GahoPromotion.Promoted;
    }

    /// <summary>
    /// One level of a mileage stat for its price, saved at once with the price; false (nothing changed) at the
    /// maximum, for a stat the chart does not open, or when the price cannot be paid.
    /// </summary>
    public bool BuyMileageLevel(int id)
    {
        if (DataManager.i.GetData<MileageStatsLevelData>(id) is not { } row)
            return false;
        int level = characterData.GetMileageOptionLevel(id);
        if (level >= row.maxLevel || !UseCost(row.GetCostData(), 1))
            return false;
        characterData.SetMileageOption(id, level + 1);
        SaveClaim(ServerTableName.CharacterInfo);
        return true;
    }
}
