using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// The rules of the item screens over the player's stacks: how many merge batches the held items pay for, which
/// stacks the merge of a whole part takes and what it nets, the recommended stack of a part, the grade bands of the
/// bulk decomposition and what it takes, and what the next transcendence step would make of an item.
/// </summary>
public static class ItemCraft
{
    /// <summary>The highest grade the merge of a whole part takes (R3); R4 and the U grades are merged one by one.</summary>
    public const ItemGrade AllMergeTopGrade = ItemGrade.R3;

    /// <summary>The parts the recommended equipment chooses for.</summary>
    public static readonly EquipParts[] RecommendedParts = [EquipParts.Weapon, EquipParts.Armor, EquipParts.Ring];

    /// <summary>
    /// The batches a set of prices allows: the smallest held / needed over the prices, 0 when a price's item is not
    /// held (null). A row without a price, or whose prices need nothing, allows none: it would mint items for free.
    /// </summary>
    public static int MaxBatches(IReadOnlyList<CostData> costs, Func<CostData, long?> held)
    {
        long max = long.MaxValue;
        foreach (var cost in costs)
        {
            if (held(cost) is not { } units)
                return 0;
            if (cost.count > 0)
                max = Math.Min(max, units / cost.count);
        }
        return max == long.MaxValue ? 0 : (int)Math.Clamp(max, 0, int.MaxValue);
    }

    /// <summary>The item ids of the open equipment rows of a part, held or not, in chart order.</summary>
    public static List<int> PartItems(EquipParts part) =>
        DataManager.i.GetDataCollection<ItemData>()
            .Where(r => r.itemType == ItemType.Equipment && r.itemSubType == (int)part)
            .Select(r => r.dataId).ToList();

    /// <summary>
    /// The merge of every mergeable stack of the list, in list order: a stack is taken when it is held, can merge, is
    /// of grade R3 or below and can pay each price once, for as many batches as its prices allow. Each merge sees what
    /// the earlier ones left, so a pass can merge what it made; what a merge spends of an earlier merge's result comes
    /// off the haul, which holds only the net gain. <paramref name="merge"/> merges (item id, batches) and returns the
    /// granted rewards, or null when it refused. Returns the merges started and the haul.
    /// </summary>
    public static (int Started, List<RewardData> Haul) AllMerge(IGameContext context, IEnumerable<int> itemIds, Func<int, int, List<RewardData>?> merge)
    {
        int started = 0;
        var haul = new List<RewardData>();
        foreach (int id in itemIds)
        {
            if (context.Inventory.GetItem(id) is not { } item || !item.isMerge() || (item.tableData?.grade ?? 0) > (int)AllMergeTopGrade)
                continue;
            var costs = item.GetMergeCost();
            if (!costs.All(c => context.CheckCost(c, 1)))
                continue;
            int batches = MaxBatches(costs, c => context.GetCostCount(c));
            if (batches <= 0)
                continue;
            started++;
            if (haul.FirstOrDefault(r => costs.Any(c => c.id == r.id)) is { } made)
            {
                made.count -= batches * costs.First(c => c.id == made.id).count;
                if (made.count <= 0)
                    haul.Remove(made);
            }
            if (merge(id, batches) is { } rewards)
                haul.AddRange(rewards.Select(r => r.ToCopy()));
        }
        return (started, haul);
    }

    /// <summary>The sum of a stack's equip ability values at its level: what the recommendation compares.</summary>
    public static float EquipValue(InvenItem item)
    {
        float sum = 0f;
        foreach (var ability in item.GetAbilltyData(-1, AbilltyEffectType.Equip))
            sum += ability.abilltyValue;
        return sum;
    }

    /// <summary>The held stack of a part with the largest equip value; of equal ones the first in the inventory; none when none is held.</summary>
    public static InvenItem? BestEquipment(IGameContext context, EquipParts part)
    {
        InvenItem? best = null;
        float bestValue = 0f;
        foreach (var item in context.Inventory.GetDatas(ItemType.Equipment))
        {
            if (item.SubType != (int)part)
                continue;
            float value = EquipValue(item);
            if (best is null || value > bestValue)
                (best, bestValue) = (item, value);
        }
        return best;
    }

    /// <summary>True while for one of the recommended parts the best stack is not the one worn.</summary>
    public static bool HasBetterEquipment(IGameContext context) =>
        context.Heroine is { } hero && RecommendedParts.Any(part => BestEquipment(context, part) is { } best && hero.GetEquipItem(part) != best.id);

    /// <summary>
    /// The band of a fine grade in the bulk decomposition: four grades a letter, grades 0 to 4 are D (the None grade
    /// counts as D here) up to 25 to 28 for U.
    /// </summary>
    public static CommonGrade DecompositionBand(int grade) => (CommonGrade)((grade - 1) / 4 + 1);

    /// <summary>The open equipment rows of the ticked parts and bands, in chart order: what the bulk decomposition takes.</summary>
    public static List<int> BulkDecompositionItems(IReadOnlyCollection<EquipParts> parts, IReadOnlyCollection<CommonGrade> bands) =>
        DataManager.i.GetDataCollection<ItemData>()
            .Where(r => r.itemType == ItemType.Equipment && parts.Contains((EquipParts)r.itemSubType) && bands.Contains(DecompositionBand(r.grade)))
            .Select(r => r.dataId).ToList();

    /// <summary>One stat line of the transcendence preview: its kind, its value now and after the next step.</summary>
    public readonly record struct PreviewLine(int Kind, float Now, float Next);

    /// <summary>
    /// What the next transcendence step makes of a stack: its step row (of the current level at the top), whether the
    /// top is reached, the stat lines now and after, the maximum level now and after, and the step's price.
    /// </summary>
    public sealed record TranscendencePreview(ItemTanscendenceData Row, bool AtTop, IReadOnlyList<PreviewLine> Lines, int MaxLevelNow, int MaxLevelNext, CostData Cost);

    /// <summary>The preview of a stack's next step; none when the item cannot transcend or has no step row.</summary>
    public static TranscendencePreview? PreviewTranscendence(InvenItem item)
    {
        int level = item.TanscendenceLevel;
        bool atTop = level >= item.GetTanscendenceMaxLevel();
        if (item.GetTanscendenceData(atTop ? level : level + 1) is not { } row)
            return null;
        if (atTop)
            return new(row, true, [], item.MaxLevel, item.MaxLevel, row.GetCostData());
        var now = item.GetAbilltyData(-1, row.abilltyEffectType);
        // The bonus of the current step is in the lines; the next step's bonus replaces it.
        var current = level > 0 ? item.GetTanscendenceAbilltyData(-1) : null;
        var lines = now.Select(a =>
        {
            float next = a.abilltyValue;
            if (current is { } c && c.abilltyType == a.abilltyType)
                next -= c.abilltyValue;
            if (row.abilltyType == a.abilltyType)
                next += row.abilltyValue;
            return new PreviewLine(a.abilltyType, a.abilltyValue, next);
        }).ToList();
        int chartMax = item.tableData?.maxLevel ?? 0;
        int addNow = level > 0 ? item.GetTanscendenceData(level)?.addLevel ?? 0 : 0;
        return new(row, false, lines, chartMax + addNow, chartMax + row.addLevel, row.GetCostData());
    }
}
