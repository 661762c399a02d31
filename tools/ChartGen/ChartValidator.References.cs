/*
 * Checks that the item references in rewards, costs and drops across the chart tables point at
 * real item rows of the stated kind. CheckReferences walks the tables one after another and passes
 * each type and id pair to Ref, directly or through a Refs overload for lists. Columns that hold a
 * bare item id have no kind to compare, so they are only tested for existence. The method ends
 * with the random box groups, which need an outcome and a positive total weight. A table that
 * gains a new reward or cost column needs its own line here, as columns are not discovered
 * automatically.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class ChartValidator
{
    /// <summary>Every (kind, id) a reward, cost or drop names must be an item row of that kind; AD is paid with id 99.</summary>
    private void Ref(TableData row, string column, ItemType type, int id)
    {
        // NONE means the row has no such reward or cost. The id is not looked at, so a leftover
        // number beside NONE passes.
        if (type == ItemType.NONE)
            return;
        if (type == ItemType.AD)
        {
            if (id != 99)
                Fail(row.GetType(), row.dataId, column, $"an advertisement price names id {id}, not 99");
            // Returns for a correct id too, because an advertisement has no item row and the
            // lookup below would report it as missing.
            return;
        }
        var item = Row<ItemData>(id);
        // Existence comes first, since the kind can only be read from a row. An id that exists but
        // belongs to a Soul item fails in a column that says Equipment.
        if (item == null)
            Fail(row.GetType(), row.dataId, column, $"item {id} has no ItemDataTable row");
        else if (item.itemType != type)
            Fail(row.GetType(), row.dataId, column, $"item {id} is of kind {item.itemType}, the column says {type}");
    }

    private void Refs(TableData row, string column, IEnumerable<RewardData> rewards)
    {
        // Entries share one column name in the report, so the id in the message is what tells
        // which entry of the list is wrong.
        foreach (var r in rewards)
            Ref(row, column, r.type, r.id);
    }

    private void Refs(TableData row, string column, IEnumerable<CostData> costs)
    {
        foreach (var c in costs)
            Ref(row, column, c.type, c.id);
    }

    private void CheckReferences()
    {
        // The first three lists are walked without a null test and must exist even when empty;
        // only the rare drops may be null.
        foreach (var s in Rows<StageData>())
        {
            Refs(s, nameof(s.dropItemRefIds), s.dropItems);
            Refs(s, nameof(s.restRewardItemsRefIds), s.restRewards);
            Refs(s, nameof(s.clearRewardItemRefIds), s.clearRewards);
            if (s.rareDropItems != null)
                Refs(s, nameof(s.rareDropItemRefIds), s.rareDropItems);
        }
        // A dungeon without an entry cost or quest reward has NONE as the type, which Ref lets
        // through.
        foreach (var d in Rows<DungeonData>())
        {
            Ref(d, nameof(d.costRefId), d.costType, d.costRefId);
            Ref(d, nameof(d.questRewardRefId), d.questRewardType, d.questRewardRefId);
        }
        foreach (var d in Rows<DungeonLevelData>())
            Refs(d, nameof(d.rewardRefIds), d.Rewards);
        // An item can name other items as its reward and as its cost, so these lookups go back
        // into the table being walked.
        foreach (var i in Rows<ItemData>())
        {
            Ref(i, nameof(i.rewardRefId), i.rewardType, i.rewardRefId);
            Ref(i, nameof(i.costRefId), i.costType, i.costRefId);
        }
        foreach (var m in Rows<ItemMergeData>())
        {
            Ref(m, nameof(m.rewardRefId), m.rewardType, m.rewardRefId);
            // GetCostData is called inside the lambda, so an exception from reading the columns
            // arises within Try, which knows the row and column. Calling it before Try would let
            // the exception escape from this loop. The other Get methods here are wrapped for the
            // same reason.
            Try(m, nameof(m.costRefIds), () => Refs(m, nameof(m.costRefIds), m.GetCostData()));
        }
        foreach (var d in Rows<ItemDecompositionData>())
            Try(d, nameof(d.rewardRefIds), () => Refs(d, nameof(d.rewardRefIds), d.GetRewards()));
        foreach (var t in Rows<ItemTanscendenceData>())
            Ref(t, nameof(t.costRefId), t.costType, t.costRefId);
        // This is the item given when an upgrade fails; the target row and the success chance are
        // checked in CheckItems.
        foreach (var p in Rows<ItemUpgradePenalty>())
            Ref(p, nameof(p.failedRewardRefId), p.failedRewardType, p.failedRewardRefId);
        // Outcomes are checked row by row here, including those in groups that no box uses.
        foreach (var r in Rows<RandomData>())
            Ref(r, nameof(r.resultRefId), r.resultType, r.resultRefId);
        foreach (var c in Rows<CharacterStatsData>())
            Ref(c, nameof(c.upgradeCostRefId), c.upgradeCostType, c.upgradeCostRefId);
        foreach (var g in Rows<GahoStatLevelData>())
            Ref(g, nameof(g.upgradeCostRefId), g.upgradeCostType, g.upgradeCostRefId);
        foreach (var m in Rows<MileageStatsLevelData>())
            Ref(m, nameof(m.costRefId), m.costType, m.costRefId);
        foreach (var s in Rows<StatueData>())
            Try(s, nameof(s.costRefIds), () => Refs(s, nameof(s.costRefIds), s.GetCostData()));
        foreach (var a in Rows<AltarData>())
            Ref(a, nameof(a.costRefId), a.costType, a.costRefId);
        // Obtaining a pet and levelling it have separate prices, so both pairs need checking.
        foreach (var p in Rows<PetData>())
        {
            Ref(p, nameof(p.getCostRefId), p.getCostType, p.getCostRefId);
            Ref(p, nameof(p.levelupCostRefId), p.levelupCostType, p.levelupCostRefId);
        }
        foreach (var p in Rows<PetGradeData>())
        {
            Ref(p, nameof(p.costRefId), p.costType, p.costRefId);
            Ref(p, nameof(p.skillUpgradeCostRefId), p.skillUpgradeCostType, p.skillUpgradeCostRefId);
        }
        foreach (var p in Rows<PetAdventureData>())
        {
            // Main and sub rewards get a Try each, so a failure is tied to the column that caused
            // it.
            Try(p, nameof(p.mainRewardRefIds), () => Refs(p, nameof(p.mainRewardRefIds), p.GetMainRewards()));
            Try(p, nameof(p.subRewardRefIds), () => Refs(p, nameof(p.subRewardRefIds), p.GetSubRewards()));
        }
        foreach (var s in Rows<ShopData>())
        {
            Ref(s, nameof(s.costRefId), s.costType, s.costRefId);
            Try(s, nameof(s.rewardRefIds), () => Refs(s, nameof(s.rewardRefIds), s.GetRewardDatas()));
        }
        // A gacha row can have two prices and two rewards. An unused second price passes only when
        // its type is NONE; an id of 0 beside a real type is looked up and must have a row.
        foreach (var g in Rows<GachaData>())
        {
            Ref(g, nameof(g.costRefId), g.costType, g.costRefId);
            Ref(g, nameof(g.costRefId2), g.costType2, g.costRefId2);
            Ref(g, nameof(g.rewardRefId), g.rewardType, g.rewardRefId);
            Ref(g, nameof(g.clearRewardRefId), g.clearRewardType, g.clearRewardRefId);
        }
        foreach (var g in Rows<GachaRateData>())
            Ref(g, nameof(g.rewardRefId), g.rewardType, g.rewardRefId);
        foreach (var q in Rows<QuestData>())
        {
            Ref(q, nameof(q.rewardRefId), q.rewardType, q.rewardRefId);
            Ref(q, nameof(q.passRewardRefId), q.passRewardType, q.passRewardRefId);
            // Ticket 0 means the quest has no pass. The column has no type beside it, so only the
            // existence of the item is tested.
            if (q.passTicketId != 0 && !Has<ItemData>(q.passTicketId))
                Fail(typeof(QuestData), q.dataId, nameof(q.passTicketId), $"item {q.passTicketId} has no row");
        }
        foreach (var a in Rows<AttendanceData>())
            Ref(a, nameof(a.rewardRefId), a.rewardType, a.rewardRefId);
        foreach (var d in Rows<DailyEventData>())
            Ref(d, nameof(d.rewardRefId), d.rewardType, d.rewardRefId);
        foreach (var p in Rows<PurchaseEventData>())
            Refs(p, nameof(p.rewardRefIds), p.Rewards);
        foreach (var m in Rows<MinigameEventData>())
        {
            Try(m, nameof(m.rewardItemsRefIds), () => Refs(m, nameof(m.rewardItemsRefIds), m.GetRewardDatas()));
            Try(m, nameof(m.costItemsRefIds), () => Refs(m, nameof(m.costItemsRefIds), m.GetCostDatas()));
            // Unlike the pass ticket and the boost item, 0 is not exempt here: a minigame must
            // name an existing main cost item.
            if (!Has<ItemData>(m.mainCostItemId))
                Fail(typeof(MinigameEventData), m.dataId, nameof(m.mainCostItemId), $"item {m.mainCostItemId} has no row");
        }
        foreach (var p in Rows<PostRewardData>())
            Try(p, nameof(p.rewardRefIds), () => Refs(p, nameof(p.rewardRefIds), p.GetRewardDatas()));
        foreach (var d in Rows<ItemDropEventData>())
        {
            Ref(d, nameof(d.rewardRefId), d.rewardType, d.rewardRefId);
            // Boost item 0 means the event has none.
            if (d.boostItemId != 0 && !Has<ItemData>(d.boostItemId))
                Fail(typeof(ItemDropEventData), d.dataId, nameof(d.boostItemId), $"item {d.boostItemId} has no row");
        }

        // Random boxes: every box must have an open outcome in its group.
        foreach (var box in Rows<ItemData>().Where(i => i.itemType == ItemType.Random))
            if (!Rows<RandomData>().Any(r => r.randomGroupId == box.itemSubType && r.openDate == ""))
                Fail(typeof(ItemData), box.dataId, nameof(box.itemSubType), $"random box group {box.itemSubType} has no open RandomDataTable row");
        // Single weights of 0 are allowed as long as the group's sum is positive: 0, 0, 5 passes
        // and 0, 0 fails. Groups that no box names are tested as well.
        foreach (var group in Rows<RandomData>().GroupBy(r => r.randomGroupId))
            if (group.Sum(r => r.resultRate) <= 0)
                Fail<RandomData>($"group {group.Key} has no positive weight");
    }
}
