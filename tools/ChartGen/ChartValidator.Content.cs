/*
 * Checks that the content of the charts fits together: growth ladders, gacha, shop, quests,
 * events, pets and skills. Each check reads typed rows with Rows, follows references with Has and
 * Row, and reports through Fail with the chart, and where one row is to blame its id and column.
 * Cells that hold lists or formulas are read inside Try, which is given the row and column they
 * come from. Many links are checked from both ends, such as passes and their quests, so a change
 * to one chart often calls for a matching row in another.
 */
using System.Globalization;
using IdleRpg.Core;
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class ChartValidator
{
    /// <summary>
    /// GroupBy keeps chart order, so comparing with a plain range catches gaps, duplicates and
    /// misplaced rows in one step. With first at 0, the levels 0, 1, 2 pass, while 0, 2, 1 and 0,
    /// 1, 1 fail.
    /// </summary>
    private void Ladder<T>(string what, IEnumerable<IGrouping<int, T>> groups, Func<T, int> level, int first) where T : TableData
    {
        foreach (var g in groups)
        {
            var levels = g.Select(level).ToList();
            if (!levels.SequenceEqual(Enumerable.Range(first, levels.Count)))
                Fail<T>($"{what} {g.Key}: levels must run {first}..n in chart order");
        }
    }

    /// <summary>
    /// Pairs each value with the next and demands a strict rise, so 5, 5 fails; an empty or
    /// single-value list passes.
    /// </summary>
    private static bool Rising(IEnumerable<int> values) => values.Zip(values.Skip(1)).All(p => p.Second > p.First);

    private void CheckGrowth()
    {
        var ad = Rows<AdBuffLevelData>();
        // Both tests use the rows as they stand in the chart, so sorting them first would hide a
        // misplaced row.
        if (!ad.Select(a => a.dataId).SequenceEqual(Enumerable.Range(1, ad.Count)) || !Rising(ad.Select(a => a.totalExp)))
            Fail<AdBuffLevelData>("ids must run 1..n in chart order with totalExp rising");
        if (ad.Count != 51)
            Fail<AdBuffLevelData>($"{ad.Count} rows; buff levels 0..50 need 51");
        Ladder("altar", Rows<AltarData>().GroupBy(a => a.altarType), a => a.level, 0);
        Ladder("part", Rows<EquipmentProficiencyData>().GroupBy(p => (int)p.equipmentType), p => p.level, 0);
        var statues = Rows<StatueData>().GroupBy(s => s.statueType).ToList();
        if (statues.Count != 4)
            Fail<StatueData>("needs four statue types");
        // The exp of each statue type is read in chart order, so its rows must be listed from the
        // lowest up.
        foreach (var s in statues)
            if (!Rising(s.Select(r => r.exp)))
                Fail<StatueData>($"statue {s.Key}: exp must rise");
        // The cost is built just to see whether the cells can be read; the result is dropped.
        foreach (var s in Rows<StatueData>())
            Try(s, nameof(s.costRefIds), () => s.GetCostData());
        var arousal = Rows<CharacterArousalData>().GroupBy(a => a.stageType).ToList();
        if (arousal.Count != 4)
            Fail<CharacterArousalData>("needs four ladders");
        // An arousal row names a dungeon by kind and level together, so a level that exists under
        // another kind does not count.
        foreach (var a in Rows<CharacterArousalData>())
            if (!Rows<DungeonLevelData>().Any(l => (int)l.stageType == a.stageType && l.level == a.level))
                Fail(typeof(CharacterArousalData), a.dataId, nameof(a.stageType), $"dungeon kind {a.stageType} has no level {a.level}");
        CheckArousalSlots();
        foreach (var category in new[] { 1, 2, 3, 11 })
            if (!Rows<CollectData>().Any(c => c.category == category))
                Fail<CollectData>($"category {category} is empty");

        var gaho = Rows<GahoLevelData>();
        var gahoStats = Rows<GahoStatLevelData>();
        // Grade 0 serves as the pattern that the other grades are compared with, order included.
        var kinds = gahoStats.Where(g => g.grade == 0).Select(g => g.statsType).ToList();
        for (var grade = 0; grade <= 8; grade++)
        {
            if (!gaho.Any(g => g.grade == grade))
                Fail<GahoLevelData>($"blessing grade {grade} has no row");
            // The test for an empty pattern is needed because two empty lists are equal: without
            // it, a chart with no grade 0 rows and none for this grade would pass.
            if (!gahoStats.Where(g => g.grade == grade).Select(g => g.statsType).SequenceEqual(kinds) || kinds.Count == 0)
                Fail<GahoStatLevelData>($"blessing grade {grade} must list the stat kinds of grade 0, in the same order");
        }
    }

    // The four ladders share the heroine's one row of option slots: a slot used twice loses the earlier
    // ladder's option, and the slot list is read as 0, 1, ... without gaps.
    private void CheckArousalSlots()
    {
        // An option id of 0 means that the row grants no option, so its slot number is ignored.
        var granting = Rows<CharacterArousalData>().Where(a => a.addRewardStatOptionId != 0).ToList();
        var owner = new Dictionary<int, int>();
        foreach (var a in granting)
        {
            // A slot outside the range is reported but never entered in owner, so it does not
            // stretch the range used by the gap test below.
            if (a.addRewardSlotIdx is < 0 or >= IdleRpg.Model.CharacterData.ArousalSlotCount)
                Fail(typeof(CharacterArousalData), a.dataId, nameof(a.addRewardSlotIdx),
                    $"slot {a.addRewardSlotIdx} is outside the heroine's {IdleRpg.Model.CharacterData.ArousalSlotCount} option slots");
            else if (owner.TryGetValue(a.addRewardSlotIdx, out int first))
                Fail(typeof(CharacterArousalData), a.dataId, nameof(a.addRewardSlotIdx), $"slot {a.addRewardSlotIdx} is already granted by row {first}");
            else
                owner[a.addRewardSlotIdx] = a.dataId;
        }
        // With n different slots taken, they are free of gaps exactly when they are 0..n-1. Slots
        // 0, 1 and 3 give n = 3, and slot 2 is reported as missing.
        var missing = Enumerable.Range(0, owner.Count).Where(slot => !owner.ContainsKey(slot)).ToList();
        if (missing.Count > 0)
            Fail<CharacterArousalData>($"option slots must run 0..{owner.Count - 1} without gaps; no row grants slot {string.Join(", ", missing)}");
    }

    private void CheckGacha()
    {
        foreach (var kind in Rows<GachaData>().GroupBy(g => g.gachaType))
        {
            // Levels are sorted here, so unlike in Ladder the chart order is free; gaps and
            // duplicates still fail.
            var levels = kind.OrderBy(g => g.level).ToList();
            if (!levels.Select(l => l.level).SequenceEqual(Enumerable.Range(1, levels.Count)) || levels.Count > 10)
                Fail<GachaData>($"gacha {kind.Key}: levels must run 1..n, at most 10");
            if (!Rising(levels.Select(l => l.needExp)))
                Fail<GachaData>($"gacha {kind.Key}: needExp must rise");
            // A group from GroupBy holds at least one row, so there is a last one to take.
            var last = levels[^1];
            // Relic gacha is exempt and may end without a loop.
            if (kind.Key != GachaType.Relic && last.loopExp <= 0)
                Fail(typeof(GachaData), last.dataId, nameof(last.loopExp), "the top level needs a loop");
            if (!Rows<GachaRateData>().Any(r => r.gachaType == kind.Key))
                Fail<GachaRateData>($"gacha {kind.Key} has no rate rows");
        }
        // The rates are summed for each gacha type and level apart. The tolerance of 0.1 allows
        // for rounded percentages: 99.95 passes and 99.8 fails.
        foreach (var table in Rows<GachaRateData>().GroupBy(r => (r.gachaType, r.level)))
            if (Math.Abs(table.Sum(r => (double)r.percent) - 100) > 0.1)
                Fail<GachaRateData>($"gacha {table.Key.gachaType} level {table.Key.level}: the rates add up to {table.Sum(r => (double)r.percent):F3} %, not 100 %");
        foreach (var g in Rows<GachaData>())
            if (!probabilityNames.Contains(g.gachaFileId))
                Fail(typeof(GachaData), g.dataId, nameof(g.gachaFileId), $"probability table \"{g.gachaFileId}\" does not exist");
    }

    private void CheckShop()
    {
        var shop = Rows<ShopData>();
        foreach (var s in shop)
        {
            // This and the loop over InAppData below check the link from both ends, since the two
            // charts share ids.
            if (s.isIap && !Has<InAppData>(s.dataId))
                Fail(typeof(ShopData), s.dataId, nameof(s.isIap), "an in-app product needs an IapDataTable row of the same id");
            // A mileageId of 0 means none. Any other must lie in 11..14 and also have an item row,
            // as the range alone does not prove that the item exists.
            if (s.mileageId != 0 && (s.mileageId is < 11 or > 14 || !Has<ItemData>(s.mileageId)))
                Fail(typeof(ShopData), s.dataId, nameof(s.mileageId), $"{s.mileageId} is not a mileage item (11..14)");
            // A product sold in an event shop needs a shop row for its event, or no window would
            // list it.
            if (s.category == ShopCategory.EventShop && !Rows<ShopEventData>().Any(e => e.eventId == s.eventId))
                Fail(typeof(ShopData), s.dataId, nameof(s.eventId), $"event {s.eventId} has no event shop");
            // The main screen offers a time package, and the package shop's Time tab lists it, only under its sub-category.
            if (s.category == ShopCategory.Package && s.expireTime > 0 && s.subCategory != DefaultCharts.TimePackageSub)
                Fail(typeof(ShopData), s.dataId, nameof(s.subCategory), $"a time package (expireTime {s.expireTime}) must be of sub-category {DefaultCharts.TimePackageSub}, or it is never offered");
        }
        foreach (var i in Rows<InAppData>())
            if (!Has<ShopData>(i.dataId))
                Fail(typeof(InAppData), i.dataId, "dataId", "no ShopDataTable row of the same id");
        foreach (var p in Rows<PassData>())
            if (!Has<ShopData>(p.shopId))
                Fail(typeof(PassData), p.dataId, nameof(p.shopId), $"product {p.shopId} has no row");
        foreach (var e in Rows<ShopEventData>())
        {
            // The id lists are read from text cells, hence the Try. Open and sale ids are checked
            // together, and a bad one of either list is reported under openShopIds. The chain of
            // tests gives a product one report at most: no row first, then the wrong category,
            // then the wrong event.
            Try(e, nameof(e.openShopIds), () =>
            {
                // An event's products are event-shop products of that event: listed by its window only, never also by a
                // shop tab of their category (a package-event package in the package shop).
                foreach (var id in e.GetOpenShopIds().Concat(e.GetSaleShopIds()))
                {
                    var product = Row<ShopData>(id);
                    if (product == null)
                        Fail(typeof(ShopEventData), e.dataId, nameof(e.openShopIds), $"product {id} has no row");
                    else if (product.category != ShopCategory.EventShop)
                        Fail(typeof(ShopEventData), e.dataId, nameof(e.openShopIds),
                            $"product {id} is a {product.category} product, listed by its shop tab as well; an event sells {ShopCategory.EventShop} products only");
                    else if (product.eventId != e.eventId)
                        Fail(typeof(ShopEventData), e.dataId, nameof(e.openShopIds), $"product {id} belongs to event {product.eventId}, not {e.eventId}");
                }
            });
            // There is no exemption for 0 here, so an event shop must always name a currency item
            // that has a row.
            if (!Has<ItemData>(e.costRefId))
                Fail(typeof(ShopEventData), e.dataId, nameof(e.costRefId), $"item {e.costRefId} has no row");
        }
    }

    /// <summary>
    /// The condition kinds that a daily, repeat or daily-event mission may use, because such a
    /// mission advances by the counts it receives. Adding a kind here just silences the check in
    /// CheckQuests; the game must also send counts of it.
    /// </summary>
    private static readonly HashSet<QuestConditionType> CountedKinds =
    [
        QuestConditionType.StageClear, QuestConditionType.StatsLevel, QuestConditionType.GachaPlayCount, QuestConditionType.EquipmentStrengthenCount,
        QuestConditionType.EquipItemType, QuestConditionType.DungeonClearCount, QuestConditionType.KilledMonster, QuestConditionType.SoulStrengthenCount,
        QuestConditionType.RelicStrengthenCount, QuestConditionType.DailyMissionClearCount, QuestConditionType.MergeItemCount, QuestConditionType.WatchedAd,
        QuestConditionType.Login, QuestConditionType.DecompositionCount, QuestConditionType.GahoStatlevel, QuestConditionType.AutoSkillMode,
        QuestConditionType.AutoGahoMode, QuestConditionType.UseGaho, QuestConditionType.UseSkill, QuestConditionType.LiberatePower,
    ];

    private void CheckQuests()
    {
        var quests = Rows<QuestData>();
        // The highest id among the normal stages, or 0 when there are none; without
        // DefaultIfEmpty, Max would throw on an empty list.
        int lastStage = Rows<StageData>().Where(st => st.stageType == StageType.Normal).Select(st => st.dataId).DefaultIfEmpty(0).Max();
        foreach (var q in quests)
        {
            // Writing the number back and comparing catches forms that parse but are not plain:
            // "007" parses as 7 and returns as "7". The chain tests below compare ids as text, so
            // such a value would never match its quest.
            if (q.openConditionType == OpenConditionType.ClearQuestId &&
                (!int.TryParse(q.openConditionValue, NumberStyles.None, CultureInfo.InvariantCulture, out var prev) || prev.ToString(CultureInfo.InvariantCulture) != q.openConditionValue))
                Fail(typeof(QuestData), q.dataId, nameof(q.openConditionValue), $"\"{q.openConditionValue}\" is not a plain decimal quest id");
            // The or belongs to the pattern, so the condition after && applies to all three quest
            // types, not just the last.
            if (q.questType is QuestType.Daily or QuestType.Repeat or QuestType.DailyEvent && !CountedKinds.Contains(q.conditionType))
                Fail(typeof(QuestData), q.dataId, nameof(q.conditionType), $"{q.conditionType} is a state; a counted mission never receives counts of it");
            // A pass or achievement step keeps no count: it is met by what the player's state measures now.
            if (q.questType is QuestType.Pass or QuestType.Achievement && !IdleRpg.Game.GameManager.HasLiveTest(q.conditionType))
                Fail(typeof(QuestData), q.dataId, nameof(q.conditionType), $"{q.conditionType} has no live value; {(q.questType == QuestType.Pass ? "a pass" : "an achievement")} step of it is never met");
            // Quests and passes are joined by group number. This finds quests without a pass, and
            // a later loop finds passes without quests.
            if (q.questType == QuestType.Pass && !Rows<PassData>().Any(p => p.questType == QuestType.Pass && p.questGroup == q.group))
                Fail(typeof(QuestData), q.dataId, nameof(q.group), $"no pass has quest group {q.group}");
            if (q.questType == QuestType.DailyEvent && !Rows<DailyEventData>().Any(d => d.questGroupId == q.group))
                Fail(typeof(QuestData), q.dataId, nameof(q.group), $"no daily-event day has quest group {q.group}");
            // A live stage clear is met once the road has gone past the stage; the last stage repeats itself, so it and
            // anything past it are never cleared.
            if (q.conditionType == QuestConditionType.StageClear && q.questType is QuestType.Guide or QuestType.Achievement or QuestType.Pass
                && q.conditionRefId >= lastStage)
                Fail(typeof(QuestData), q.dataId, nameof(q.conditionRefId), $"stage {q.conditionRefId} is never cleared: the main road ends at stage {lastStage}");
        }
        // Guide and achievement quests form chains in which openConditionValue names the step
        // before, and "0" marks the first. Steps 1, 2 and 3 holding "0", "1" and "2" make a proper
        // chain. The three tests below look for one start, no branching and no link out of the
        // chain.
        foreach (var chain in quests.Where(q => q.questType is QuestType.Guide or QuestType.Achievement).GroupBy(q => (q.questType, q.group)))
        {
            var starts = chain.Count(q => q.openConditionValue == "0");
            if (starts != 1)
                Fail<QuestData>($"{chain.Key.questType} chain {chain.Key.group} has {starts} first steps");
            // Two steps that share a predecessor make a branch. The value "0" is grouped too, so a
            // chain with two first steps is reported both here and above.
            var next = chain.GroupBy(q => q.openConditionValue).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            foreach (var previous in next)
                Fail<QuestData>($"{chain.Key.questType} chain {chain.Key.group}: more than one step follows \"{previous}\"");
            // The ids are turned into text because openConditionValue is text.
            var ids = chain.Select(q => q.dataId.ToString(CultureInfo.InvariantCulture)).ToHashSet();
            foreach (var q in chain.Where(q => q.openConditionValue != "0" && !ids.Contains(q.openConditionValue)))
                Fail(typeof(QuestData), q.dataId, nameof(q.openConditionValue), $"follows quest {q.openConditionValue}, which is not in its chain");
        }
        // The quest must match the pass in type as well as in group, so an equal group number
        // under another quest type does not count.
        foreach (var p in Rows<PassData>())
            if (!quests.Any(q => q.questType == p.questType && q.group == p.questGroup))
                Fail(typeof(PassData), p.dataId, nameof(p.questGroup), "the pass has no quests");
        // A standing pass is shown under the pass window's tab of its id, whose badge reads it; a pass an event
        // offers lights the event's badge instead.
        var offered = Rows<PassEventData>().Select(e => e.passId).ToHashSet();
        foreach (var p in Rows<PassData>())
            if (!offered.Contains(p.dataId) && !IdleRpg.Ui.Widgets.NoticeConditions.PassBadges.Any(b => b.PassId == p.dataId))
                Fail(typeof(PassData), p.dataId, nameof(p.dataId), $"no tab of the pass window shows pass {p.dataId}, so no badge tells of its claims");
        // The other end of the daily-event link tested above: a day whose group has no daily-event
        // quest.
        foreach (var d in Rows<DailyEventData>())
            if (!quests.Any(q => q.questType == QuestType.DailyEvent && q.group == d.questGroupId))
                Fail(typeof(DailyEventData), d.dataId, nameof(d.questGroupId), "the day has no missions");
    }

    /// <summary>
    /// Checks that an event id has a row and that the event is of one of the given kinds. An id of
    /// 0 is looked up like any other, so a caller with an optional event must filter it out first.
    /// </summary>
    private void EventRef(TableData row, string column, int id, params GameEventType[] types)
    {
        var e = Row<EventData>(id);
        if (e == null)
            Fail(row.GetType(), row.dataId, column, $"event {id} has no EventDataTable row");
        else if (!types.Contains(e.eventType))
            Fail(row.GetType(), row.dataId, column, $"event {id} is of kind {e.eventType}, expected {string.Join(" or ", types)}");
    }

    private void CheckEvents()
    {
        foreach (var e in Rows<ShopEventData>())
            EventRef(e, nameof(e.eventId), e.eventId, GameEventType.Shop, GameEventType.PackageShop);
        // The reverse of the loop above, which starts from the shop rows: here a shop event
        // without a shop row is found.
        foreach (var ev in Rows<EventData>())
            if (ev.eventType is GameEventType.Shop or GameEventType.PackageShop && !Rows<ShopEventData>().Any(s => s.eventId == ev.dataId))
                Fail(typeof(EventData), ev.dataId, nameof(ev.eventType), $"the {ev.eventType} event has no ShopEventDataTable row, so its shop shows nothing");
        foreach (var e in Rows<DailyEventData>()) EventRef(e, nameof(e.eventId), e.eventId, GameEventType.DailyQuest);
        foreach (var e in Rows<PurchaseEventData>()) EventRef(e, nameof(e.eventId), e.eventId, GameEventType.Purchase);
        // Two references per row: the event itself and the attendance board, which exists if at
        // least one attendance row carries its type.
        foreach (var e in Rows<AttendanceEventData>())
        {
            EventRef(e, nameof(e.eventId), e.eventId, GameEventType.Attendance);
            if (!Rows<AttendanceData>().Any(a => (int)a.attendanceType == e.attendanceTypeId))
                Fail(typeof(AttendanceEventData), e.dataId, nameof(e.attendanceTypeId), $"board {e.attendanceTypeId} has no rows");
        }
        foreach (var e in Rows<ItemDropEventData>()) EventRef(e, nameof(e.eventId), e.eventId, GameEventType.ItemDrop);
        foreach (var e in Rows<MinigameEventData>())
        {
            // A minigame row has no separate event column: its own dataId is the event's id. The
            // pass events below work the same way.
            EventRef(e, "dataId", e.dataId, GameEventType.MiniGame2048);
            Try(e, nameof(e.rewardItemRate), () =>
            {
                // Rewards and rates are paired by position, so their lengths are compared before
                // the rates themselves are checked.
                SameLength(e, nameof(e.rewardItemRate), e.GetRewardDatas().Length, e.GetRates().Count, nameof(e.rewardItemTypes));
                Rate(e, nameof(e.rewardItemRate), e.GetRates());
            });
        }
        foreach (var e in Rows<PassEventData>())
        {
            EventRef(e, "dataId", e.dataId, GameEventType.Pass);
            if (!Has<PassData>(e.passId))
                Fail(typeof(PassEventData), e.dataId, nameof(e.passId), $"pass {e.passId} has no row");
            if (!Has<ItemData>(e.itemId))
                Fail(typeof(PassEventData), e.dataId, nameof(e.itemId), $"item {e.itemId} has no row");
        }
        // Most products belong to no event and hold 0, which EventRef would report as missing.
        foreach (var s in Rows<ShopData>().Where(s => s.eventId != 0))
            EventRef(s, nameof(s.eventId), s.eventId, GameEventType.Shop, GameEventType.PackageShop);
        if (!Has<EventData>(4))
            Fail<EventData>("event 4 must exist: clearing stage 10 opens the event window on it");
        // The call is made for the error it may raise on an unreadable cell; what it returns is
        // not used.
        foreach (var l in Rows<ContentLockData>())
            Try(l, nameof(l.contents), () => l.CheckContents(0));
    }

    private void CheckPets()
    {
        var pets = Rows<PetData>();
        // The comparison includes the order, so the four pets must also be listed from 1 to 4.
        if (!pets.Select(p => p.dataId).SequenceEqual([1, 2, 3, 4]))
            Fail<PetData>("pets are ids 1..4");
        foreach (var pet in pets)
        {
            var grades = Rows<PetGradeData>().Where(g => g.petId == pet.dataId).OrderBy(g => g.grade).ToList();
            // The numbering starts at 2, so a grade 1 row is a failure. The rows are sorted first
            // and may stand in any order in the chart.
            if (!grades.Select(g => g.grade).SequenceEqual(Enumerable.Range(2, grades.Count)))
                Fail<PetGradeData>($"pet {pet.dataId}: grades must run 2..n");
            foreach (var g in grades)
            {
                // The tests in the else branch read the list, so a missing or empty one is
                // reported first and skipped there.
                if (g.skillSetIdList == null || g.skillSetIdList.Count == 0)
                    Fail(typeof(PetGradeData), g.dataId, nameof(g.skillSetIds), "each grade needs skills");
                else
                {
                    // Caps and skills are paired by position, so a missing cap would leave a skill
                    // without one.
                    if (g.skillMaxLevelList!.Count != g.skillSetIdList.Count)
                        Fail(typeof(PetGradeData), g.dataId, nameof(g.skillMaxLevels), "needs one level cap per skill");
                    foreach (var s in g.skillSetIdList.Where(s => !Has<SkillSetData>(s)))
                        Fail(typeof(PetGradeData), g.dataId, nameof(g.skillSetIds), $"skill {s} has no row");
                }
                // Both no row and a second row for the same pet and grade are failures.
                if (Rows<PetAdventureData>().Count(a => a.petId == pet.dataId && a.grade == g.grade) != 1)
                    Fail(typeof(PetGradeData), g.dataId, "grade", "needs exactly one adventure row");
            }
        }
        foreach (var a in Rows<PetAdventureData>())
        {
            Try(a, nameof(a.mainRewardRates), () => SameLength(a, nameof(a.mainRewardRates), a.GetMainRewards().Count, a.mainRewardRateList.Count, nameof(a.mainRewardTypes)));
            Try(a, nameof(a.subRewardRates), () =>
            {
                // The sub reward count is measured once and compared with both the rates and the
                // maximum counts, as the three lists are read side by side.
                var subs = a.GetSubRewards().Count;
                SameLength(a, nameof(a.subRewardRates), subs, a.subRewardRateList.Count, nameof(a.subRewardTypes));
                SameLength(a, nameof(a.subRewardMaxCounts), subs, a.subRewardMaxCountList.Count, nameof(a.subRewardTypes));
            });
        }
    }

    private void CheckSkills()
    {
        var active = Rows<ActiveSkillLevelData>();
        var passive = Rows<PassiveSkillLevelData>();
        // Collects the boss skills of every stage once, so the instant-kill test below can tell by
        // id whether a boss casts a skill.
        var bossSkills = Rows<StageData>().SelectMany(s => s.bossSkillidList).ToHashSet();
        foreach (var s in Rows<SkillSetData>())
        {
            // isPassive decides which chart holds the levels, and the rows are cast to their
            // shared base so that one loop serves both. A skill with the wrong flag finds no rows
            // and is reported just below.
            var levels = s.isPassive ? passive.Where(l => l.skillId == s.dataId).Cast<SkillLevelData>().ToList() : active.Where(l => l.skillId == s.dataId).Cast<SkillLevelData>().ToList();
            if (levels.Count == 0)
                Fail(typeof(SkillSetData), s.dataId, nameof(s.isPassive), $"no level rows in the {(s.isPassive ? "passive" : "active")} chart");
            foreach (var l in levels)
            {
                var table = s.isPassive ? typeof(PassiveSkillLevelData) : typeof(ActiveSkillLevelData);
                // skillType is a plain number read against a different enum for passive and active
                // skills, so the flag must choose the enum before comparing. For active skills,
                // Drink and SustainedDamage need a hit count as well.
                bool damage = s.isPassive
                    ? l.skillType == (int)PassiveSkillSetType.Damage
                    : l.skillType is (int)ActiveSkillSetType.Damage or (int)ActiveSkillSetType.Drink or (int)ActiveSkillSetType.SustainedDamage;
                if (damage && (int)l.skillCount < 1)
                    Fail(table, l.dataId, nameof(l.skillCount), "a damage row needs a hit count of at least 1");
                // An instant kill reaches the heroine when the row aims at the caster of a soul or pet skill, when
                // the whole skill aims at its caster, or when a boss casts it.
                bool kill = l.skillType == (s.isPassive ? (int)PassiveSkillSetType.InstantDeath : (int)ActiveSkillSetType.InstantDeath);
                // Any one of the three conditions is enough, because a row can aim at the heroine
                // even when its skill as a whole does not.
                if (kill && (l.effectTarget == (int)SkillEffectTarget.Player || s.skillTarget == SkillEffectTarget.Player || bossSkills.Contains(s.dataId)))
                    Fail(table, l.dataId, nameof(l.effectTarget), "an instant kill must not be aimed at the heroine");
            }
        }
    }
}
