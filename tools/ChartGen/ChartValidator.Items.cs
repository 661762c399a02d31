/*
 * Checks the item side of the chart tables: cost formulas, item kinds, level rows, merges, upgrade
 * penalties, transcendence steps, souls and stat options. CheckItems loads the item, level and
 * transcendence lists once, runs the per-table loops and hands two of those lists to CheckSouls,
 * while CheckOptions reads its own tables and depends on neither. Problems go to Fail with the
 * table, row id and column, and the code then carries on, so one pass can report several.
 * FormulaProblem is the exception: it returns its message, or null for a usable formula, and
 * leaves the reporting to its caller.
 */
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class ChartValidator
{
    /// <summary>A cost formula sees only "src" and "cost"; it is tried with the game's own evaluator.</summary>
    public static string? FormulaProblem(string formula)
    {
        if (string.IsNullOrWhiteSpace(formula))
            return "the formula is empty";
        try
        {
            // Only a throw makes a formula bad; the computed costs are dropped. The second probe
            // raises one input from 1 to 100, so a formula that fails only at the larger value is
            // caught too.
            ChartFormula.EvaluateCost(formula, 1f, 10);
            ChartFormula.EvaluateCost(formula, 100f, 10);
            return null;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or ArithmeticException)
        {
            // ArithmeticException also covers division by zero and overflow. Exception types
            // outside the filter pass through to the caller.
            return ex.Message;
        }
    }

    private void CheckItems()
    {
        var items = Rows<ItemData>();
        var levels = Rows<ItemLevelData>();
        var transcend = Rows<ItemTanscendenceData>();
        foreach (var i in items)
        {
            if (FormulaProblem(i.costFormula) is string problem)
                Fail(typeof(ItemData), i.dataId, nameof(i.costFormula), problem);
            // NONE and AD are defined members, so IsDefined alone would let them through;
            // IsDefined is there for numbers that match no member.
            if (i.itemType is ItemType.NONE or ItemType.AD || !Enum.IsDefined(i.itemType))
                Fail(typeof(ItemData), i.dataId, nameof(i.itemType), $"{(int)i.itemType} is not an item kind");
            // The ranges bind equipment only, because other kinds give itemSubType another
            // meaning: 0 or 1 tells a soul from its equipment, and a random box keeps its group id
            // there.
            if (i.itemType == ItemType.Equipment && (i.itemSubType is < 1 or > 4 || i.grade is < 1 or > 28))
                Fail(typeof(ItemData), i.dataId, nameof(i.itemSubType), "equipment needs part 1..4 and grade 1..28");
            // Group 0 means the item rolls no options, so no rows are looked for.
            if (i.randomStatGroupId != 0 && !Rows<RandomStatData>().Any(r => r.randomGroupId == i.randomStatGroupId))
                Fail(typeof(ItemData), i.dataId, nameof(i.randomStatGroupId), $"option group {i.randomStatGroupId} has no RandomStatDataTable row");
            foreach (var skill in i.skillSetIdList)
                if (!Has<SkillSetData>(skill))
                    Fail(typeof(ItemData), i.dataId, nameof(i.skillSetIds), $"skill {skill} has no SkillSetDataTable row");
            if (i.isLevelUp)
            {
                var own = levels.Where(l => l.itemId == i.dataId).ToList();
                if (own.Count == 0)
                    Fail(typeof(ItemData), i.dataId, nameof(i.isLevelUp), "a levelled item needs ItemLevelDataTable rows");
                // The largest addLevel is added, not the sum, because a step states its whole
                // extra. With maxLevel 100 and steps of 10, 20 and 30 the reach is 130.
                // DefaultIfEmpty(0) keeps Max from throwing for an item without steps.
                var reach = i.maxLevel + transcend.Where(t => t.itemId == i.dataId).Select(t => t.addLevel).DefaultIfEmpty(0).Max();
                // A row whose K list is null is skipped. Otherwise it needs at least one value per
                // reachable level, so 130 values pass for a reach of 130 and 129 fail.
                foreach (var l in own)
                    if (l.GetKValueList() is { } k && k.Count < reach)
                        Fail(typeof(ItemLevelData), l.dataId, nameof(l.incrKValue), $"holds {k.Count} values; item {i.dataId} reaches level {reach}");
            }
        }
        // The reverse direction of the check above: a level row must belong to an existing item.
        foreach (var l in levels)
            if (!Has<ItemData>(l.itemId))
                Fail(typeof(ItemLevelData), l.dataId, nameof(l.itemId), $"item {l.itemId} has no row");

        foreach (var m in Rows<ItemMergeData>())
        {
            // A merge row's own dataId is the id of the item being merged, and rewardRefId is the
            // result.
            var from = Row<ItemData>(m.dataId);
            var to = Row<ItemData>(m.rewardRefId);
            // With one end missing there is nothing to compare. CheckReferences looks up
            // rewardRefId separately.
            if (from == null || to == null)
                continue;
            // Part 2 of grade 5 must merge into part 2 of grade 6; skipping a grade or changing
            // the part fails.
            if (from.itemType == ItemType.Equipment && (to.itemSubType != from.itemSubType || to.grade != from.grade + 1))
                Fail(typeof(ItemMergeData), m.dataId, nameof(m.rewardRefId), "a merge must give the next grade of the same part");
            if (m.costTypeList.Contains(ItemType.Resource))
                Fail(typeof(ItemMergeData), m.dataId, nameof(m.costTypes), "merges cost items, not resources");
        }
        foreach (var p in Rows<ItemUpgradePenalty>())
        {
            var target = Row<ItemLevelData>(p.targetId);
            if (target == null || !target.isPenalty)
                Fail(typeof(ItemUpgradePenalty), p.dataId, nameof(p.targetId), $"ItemLevelDataTable row {p.targetId} is missing or has no isPenalty");
            // Both ends are allowed, so 0 and 1 pass.
            if (p.rate is < 0 or > 1)
                Fail(typeof(ItemUpgradePenalty), p.dataId, nameof(p.rate), "a success chance lies in 0..1");
        }

        // A step's addLevel is the whole extra over the chart's maximum, so each step must raise it.
        foreach (var steps in transcend.GroupBy(t => t.itemId))
        {
            // Starts afresh for each item, so the first step has no predecessor and is not
            // compared.
            ItemTanscendenceData? before = null;
            foreach (var step in steps.OrderBy(t => t.level))
            {
                if (before is not null && step.addLevel <= before.addLevel)
                    Fail(typeof(ItemTanscendenceData), step.dataId, nameof(step.addLevel), $"{step.addLevel} does not rise above step {before.level}'s {before.addLevel}");
                // Moves on even after a failure, so a step is measured against its direct
                // predecessor. For 10, 5, 8 only the 5 is reported, since 8 rises above 5.
                before = step;
            }
        }

        CheckSouls(items, transcend);
    }

    private void CheckSouls(List<ItemData> items, List<ItemTanscendenceData> transcend)
    {
        // Sub type 0 marks the souls themselves; sub type 1 marks the equipment pieces that point
        // back to a soul through parentItemId.
        var souls = items.Where(i => i.itemType == ItemType.Soul && i.itemSubType == 0).ToList();
        if (souls.Count > 20)
            Fail<ItemData>($"{souls.Count} souls, but only 20 soul-test kinds exist");
        var testKinds = new HashSet<int>();
        foreach (var soul in souls)
        {
            // Ids without a row are dropped here because CheckItems reports them. Losing one can
            // still upset the counts below, so a single bad id may give two reports.
            var skills = soul.skillSetIdList.Select(id => Row<SkillSetData>(id)).Where(s => s != null).ToList();
            if (skills.Count(s => s!.isPassive) != 1 || skills.Count(s => !s!.isPassive) != 1)
                Fail(typeof(ItemData), soul.dataId, nameof(soul.skillSetIds), "a soul carries one passive and one active skill");
            var costume = Row<CostumeData>(soul.dataId);
            if (costume == null || costume.costumeType != CostumeType.Soul)
                Fail(typeof(ItemData), soul.dataId, "dataId", "a soul needs a CostumeDataTable row of the same id with costumeType Soul");
            if (!items.Any(i => i.itemType == ItemType.Soul && i.itemSubType == 1 && i.parentItemId == soul.dataId))
                Fail(typeof(ItemData), soul.dataId, "dataId", "a soul needs at least one soul-equipment piece");
            var steps = transcend.Where(t => t.itemId == soul.dataId).OrderBy(t => t.level).ToList();
            // Sorted levels 1, 2, 4 fail against 1, 2, 3, and so does a duplicate such as 1, 1, 2.
            // A soul without steps passes, since both sequences are empty.
            if (!steps.Select(t => t.level).SequenceEqual(Enumerable.Range(1, steps.Count)))
                Fail(typeof(ItemData), soul.dataId, "dataId", "transcendence steps must be 1..n");
            foreach (var step in steps)
            {
                var dungeon = Row<DungeonData>(step.dungeonId);
                // Soul tests are the stage types 101 to 120, which is where the limit of 20 souls
                // comes from.
                if (dungeon == null || (int)dungeon.stageType < 101 || (int)dungeon.stageType > 120)
                {
                    Fail(typeof(ItemTanscendenceData), step.dataId, nameof(step.dungeonId), $"{step.dungeonId} is not a soul-test dungeon");
                    // The lines below read the dungeon, which may be null here, and a wrong kind
                    // must not enter testKinds.
                    continue;
                }
                testKinds.Add((int)dungeon.stageType);
                // Step n is earned at level n of the test, so a soul with five steps needs levels
                // 1 to 5 in its dungeon kind.
                if (!Rows<DungeonLevelData>().Any(l => l.stageType == dungeon.stageType && l.level == step.level))
                    Fail(typeof(ItemTanscendenceData), step.dataId, nameof(step.level), $"the soul test {(int)dungeon.stageType} has no level {step.level}");
            }
        }
        // Counts distinct kinds against the souls that have steps. Three such souls using only
        // kinds 101 and 102 give 2 < 3 and fail.
        if (testKinds.Count < souls.Count(s => transcend.Any(t => t.itemId == s.dataId)))
            Fail<ItemTanscendenceData>("two souls share one soul-test kind");
    }

    private void CheckOptions()
    {
        foreach (var o in Rows<StatsOptionData>())
        {
            // The last digit of the id carries the grade: id 1203 must have the grade whose number
            // is 3.
            if (o.dataId % 10 != (int)o.grade)
                Fail(typeof(StatsOptionData), o.dataId, nameof(o.grade), "the option id mod 10 must be its grade");
            // The values are not used; the call is made only to see whether the column can be
            // read.
            Try(o, nameof(o.materialRefValue), () => o.GetMaterialValues());
        }
        foreach (var r in Rows<RandomStatData>())
        {
            var o = Row<StatsOptionData>(r.resultRefId);
            if (o == null)
                Fail(typeof(RandomStatData), r.dataId, nameof(r.resultRefId), $"option {r.resultRefId} has no StatsOptionTable row");
            else if (o.grade != r.grade)
                Fail(typeof(RandomStatData), r.dataId, nameof(r.grade), $"option {r.resultRefId} is of grade {o.grade}");
        }
        // Groups 1 to 4 must exist whether or not an item names them. CheckItems covers whatever
        // group an item does name.
        for (var group = 1; group <= 4; group++)
            if (!Rows<RandomStatData>().Any(r => r.randomGroupId == group))
                Fail<RandomStatData>($"option group {group} has no rows");
        // Option 0 means a row grants nothing. Ids are not made distinct, so a missing option
        // granted by three rows is reported three times.
        foreach (int id in Rows<ItemTanscendenceData>().Select(t => t.addRewardStatOptionId).Concat(Rows<CharacterArousalData>().Select(a => a.addRewardStatOptionId)))
            if (id != 0 && !Has<StatsOptionData>(id))
                Fail<StatsOptionData>($"option {id} is granted but has no row");
    }
}
