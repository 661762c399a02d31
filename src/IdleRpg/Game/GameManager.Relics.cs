using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The relic and statue screens' operations: one strengthening attempt, one relic's share of the strengthen-all and
// a statue's feed. Each pays and changes the records; the relic steps leave their save to the screen (one save a
// burst of attempts or a strengthen-all, SaveClaim), the feed saves at once.
public partial class GameManager
{
    /// <summary>
    /// One attempt at the relic's current level for its next price (<paramref name="cost"/>): a success pays and
    /// raises the level (the relic stats follow), a failure pays only.
    /// </summary>
    public RelicStep StrengthenRelic(int relicId, out CostData? cost)
    {
        cost = null;
        if (inventory.GetItem(relicId) is not { } relic)
            return RelicStep.NotOwned;
        if (!RelicBook.CanLevelUp(relic))
            return RelicStep.AtMax;
        cost = relic.GetLevelUpCost(relic.Level);
        if (!CheckCost(cost, 1))
            return RelicStep.NotEnough;
        if (RelicBook.Roll(relic))
        {
            LevelUpItem(relicId, null);
            return RelicStep.Done;
        }
        UseCost(cost, 1);
        return RelicStep.Failed;
    }

    /// <summary>
    /// A relic's share of the strengthen-all: every attempt the held copies pay for, paid once per attempt at the
    /// price of the level it started from, the levels gained set at once. False when the relic made no attempt (the
    /// relic stats are rebuilt by the caller once after all shares).
    /// </summary>
    public bool StrengthenRelicShare(int relicId)
    {
        if (inventory.GetItem(relicId) is not { } relic || RelicBook.ShareOfAll(this, relic) is not { Attempts: > 0 } share)
            return false;
        if (share.Level > relic.Level)
            LevelUpItem(relicId, share.Level, null);
        UseCost(share.Price, share.Attempts);
        return true;
    }

    /// <summary>
    /// Feeds a statue every eligible relic of its next level, up to its top: the copies paid, the experience stored
    /// (its stats follow) and both saved at once. <paramref name="levelBefore"/> is the level it had.
    /// </summary>
    public RelicStep FeedStatue(int statueType, out int levelBefore)
    {
        var rows = StatueBook.Rows(statueType);
        int exp = characterData.GetStatueInfo(statueType);
        levelBefore = StatueBook.Reached(rows, exp)?.level ?? 0;
        if (exp >= StatueBook.MaxExp(rows))
            return RelicStep.AtMax;
        var (paid, after) = StatueBook.PlanFeed(this, rows, exp);
        if (paid.Count == 0)
            return RelicStep.NotEnough;
        foreach (var cost in paid)
            UseCost(cost, 1);
        characterData.SetStatueInfo(statueType, after);
        SaveClaim(ServerTableName.CharacterInfo);
        return RelicStep.Done;
    }
}
