using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The rules of the soul screens: which souls and pieces there are, where a soul goes when it is equipped, how far
/// the held materials strengthen a soul, what one strengthening attempt of a piece does, and whether a soul's next
/// test may start. The screens ask here and carry out the answer through the game manager.
/// </summary>
public static class SoulBook
{
    /// <summary>The material that pays the option changes of souls and pieces.</summary>
    public const int OptionStoneId = 28;

    /// <summary>The charm that keeps a piece's level when its strengthening fails.</summary>
    public const int ProtectionItemId = 44;

    /// <summary>The option groups of a soul's own options and of its pieces'.</summary>
    public const int SoulOptionGroup = 2, PieceOptionGroup = 3;

    /// <summary>The price of one option change before its rises.</summary>
    public static CostData OptionChangeCost() => new(ItemType.Material, OptionStoneId, 1000);

    /// <summary>One protection charm: what a protected attempt spends, whatever its outcome.</summary>
    public static CostData ProtectionCost() => new(ItemType.Material, ProtectionItemId, 1);

    /// <summary>The soul rows (soul items of sub kind 0), held or not, in chart order.</summary>
    public static List<int> SoulIds() =>
        DataManager.i.GetStorage<ItemData>() is null ? new List<int>()
            : DataManager.i.GetDataCollection<ItemData>().Where(r => r.itemType == ItemType.Soul && r.itemSubType == 0).Select(r => r.dataId).ToList();

    /// <summary>The equipment pieces made for a soul, held or not, in chart order.</summary>
    public static List<int> PieceIds(int soulId) =>
        DataManager.i.GetDataCollection<ItemData>()
            .Where(r => r.itemType == ItemType.Soul && r.itemSubType == 1 && r.parentItemId == soulId).Select(r => r.dataId).ToList();

    /// <summary>How many of the six slots the player's progress has opened.</summary>
    public static int OpenSlots(IGameContext context) => CharacterData.GetSoulCount(context.Player?.lastStageId ?? 1);

    /// <summary>The first open slot of the selected preset that holds no soul; -1 when every open slot is taken.</summary>
    public static int FirstFreeSlot(IGameContext context)
    {
        if (context.Heroine is not { } hero)
            return -1;
        int open = OpenSlots(context);
        for (int slot = 0; slot < open; slot++)
        {
            if (hero.GetEquipSoulId(slot) is 0 or -1)
                return slot;
        }
        return -1;
    }

    /// <summary>
    /// How far the held materials strengthen a soul from its level: the level reached and the summed price of every
    /// step to it (each step priced at the level it starts from). None when the soul is not held, cannot gain a
    /// level, or cannot pay even its next step.
    /// </summary>
    public static (int Level, CostData Price)? StrengthenReach(IGameContext context, InvenItem item)
    {
        int level = item.Level;
        if (!item.CheckLevelUp(level + 1))
            return null;
        var total = item.GetLevelUpCost(level);
        if (!context.CheckCost(total, 1))
            return null;
        int steps = 1;
        while (level + steps < item.MaxLevel)
        {
            var next = item.GetLevelUpCost(level + steps);
            next.SetCount(next.count + total.count);
            if (!context.CheckCost(next, 1))
                break;
            total = next;
            steps++;
        }
        return (level + steps, total);
    }

    /// <summary>
    /// The merge of every soul at its maximum level, in list order, as many batches as its prices allow. Each merge
    /// sees what the earlier ones left, so a later soul made by an earlier merge is merged in the same pass; what a
    /// merge spends of an earlier merge's result comes off the haul, which holds only the net gain.
    /// <paramref name="merge"/> merges (soul id, batches) and returns the granted rewards, or null when it refused.
    /// </summary>
    public static (int Started, List<RewardData> Haul) MergeAll(IGameContext context, IEnumerable<int> soulIds, Func<int, int, List<RewardData>?> merge)
    {
        int started = 0;
        var haul = new List<RewardData>();
        foreach (int id in soulIds)
        {
            if (context.Inventory.GetItem(id) is not { } item || !item.isMerge() || item.Level < item.MaxLevel)
                continue;
            var costs = item.GetMergeCost();
            if (!costs.All(c => context.CheckCost(c, 1)))
                continue;
            long batches = costs.Count == 0 ? 0 : costs.Min(c => c.count <= 0 ? long.MaxValue : context.GetCostCount(c) / c.count);
            if (batches <= 0 || batches == long.MaxValue)
                continue;
            int n = (int)Math.Min(batches, int.MaxValue);
            if (haul.FirstOrDefault(r => costs.Any(c => c.id == r.id)) is { } made)
            {
                made.count -= n * costs.First(c => c.id == made.id).count;
                if (made.count <= 0)
                    haul.Remove(made);
            }
            started++;
            if (merge(id, n) is { } rewards)
                haul.AddRange(rewards.Select(r => r.ToCopy()));
        }
        return (started, haul);
    }

    /// <summary>What one strengthening attempt of a piece does, decided before anything is paid.</summary>
    /// <param name="Rule">The failure rule of the step; none for a step that always succeeds.</param>
    /// <param name="Protected">A charm is spent on the attempt.</param>
    /// <param name="Success">The piece gains its level.</param>
    /// <param name="LevelAfter">The piece's level once the attempt is over.</param>
    public readonly record struct PieceAttempt(ItemUpgradePenalty? Rule, bool Protected, bool Success, int LevelAfter);

    /// <summary>
    /// Decides one attempt of a piece at its level: without a failure rule it succeeds; with one, the roll at the
    /// rule's chance decides. The charm is spent, whatever the outcome, when it is switched on and held and the rule
    /// drops levels (a rule that only takes the materials has nothing for it to keep). A failure of a level-dropping
    /// rule without the charm drops the rule's levels, never below level 1.
    /// </summary>
    public static PieceAttempt DecidePieceAttempt(IGameContext context, InvenItem piece, bool protectionOn, Func<float, bool> roll)
    {
        int level = piece.Level;
        if (piece.GetPenalty(0, level + 1, AbilltyEffectType.Retention) is not { } rule)
            return new(null, false, true, level + 1);
        bool guarded = protectionOn && rule.penaltyType == 1 && context.CheckCost(ProtectionCost(), 1);
        if (roll(rule.rate))
            return new(rule, guarded, true, level + 1);
        int after = rule.penaltyType == 1 && !guarded ? Math.Max(1, level - rule.penaltyValue) : level;
        return new(rule, guarded, false, after);
    }

    /// <summary>Why a soul's next test cannot start.</summary>
    public enum TestRefusal
    {
        None,
        NotOwned,
        DailyLimit,
        NoStep,
        Condition,
        /// <summary>The step's price is not held: a won test could not be paid for.</summary>
        Price,
    }

    /// <summary>
    /// Whether the soul's next test may start, checked in the order the player is told: the soul held, a clear left
    /// today, a next step, its condition, then its price (the test's win pays it, so a test that could not be paid
    /// for is never started). The step comes back with the answer when there is one.
    /// </summary>
    public static (TestRefusal Refusal, ItemTanscendenceData? Step) CheckTest(IGameContext context, int soulId)
    {
        if (context.Inventory.GetItem(soulId) is not { } soul)
            return (TestRefusal.NotOwned, null);
        if (context.Player is { } player && !player.CheckSoulTest())
            return (TestRefusal.DailyLimit, null);
        int next = soul.TanscendenceLevel + 1;
        if (next > soul.GetTanscendenceMaxLevel() || soul.GetTanscendenceData(next) is not { } step)
            return (TestRefusal.NoStep, null);
        if (!context.CheckCondition(step.conditionType, step.conditionRefId, step.conditionRefValue))
            return (TestRefusal.Condition, step);
        var price = step.GetCostData();
        if (price.type != ItemType.NONE && !context.CheckCost(price, 1))
            return (TestRefusal.Price, step);
        return (TestRefusal.None, step);
    }
}
