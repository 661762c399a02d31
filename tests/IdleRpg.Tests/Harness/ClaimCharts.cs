/*
 * Supplies fixed chart rows for tests that claim, buy and save. Add queues the rows on a
 * ChartSetBuilder, which serialises them to JSON and parses them only when its Load or AddTo runs.
 * Items returns the item rows separately because Add leaves ItemData out: the caller merges them
 * with its own items into one ItemData chart, as SaveRun does. The constants are written into the
 * rows, so a test can refer to the same ids and prices.
 */
using IdleRpg.Tables;
using IdleRpg.Tests.Game.Content;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// A small chart set with one of each claim and grant the game saves: a daily, a repeat, a guide, an
/// achievement and a pass quest, the monthly board, a daily-mission event, a condition mail, a gacha kind and
/// a shop product, all open on 11 March 2026. Rewards are crystals unless named.
/// </summary>
public static class ClaimCharts
{
    /// <summary>
    /// All but AchievementGroup are dataIds in the one QuestData chart, so they must differ from
    /// each other and from EventMission; AchievementGroup is the group column of row 601.
    /// </summary>
    public const int Daily = 20, Repeat = 40, Guide = 1, Achievement = 601, AchievementGroup = 60, Pass = 91;
    /// <summary>
    /// Three of these are 1 without clashing, since each is a dataId in a different chart.
    /// </summary>
    public const int DailyEvent = 1, EventMission = 501, Product = 1, ConditionMail = 1;
    /// <summary>
    /// Item ids share one chart with 1, 2 and ManyStacks (501 to 525), so a caller's own item needs
    /// another id, as SaveRun's 7 is.
    /// </summary>
    public const int MailItem = 24, ShopItem = 25, Mileage = 31;

    /// <summary>Materials a save of many rows changes.</summary>
    public static readonly int[] ManyStacks = Enumerable.Range(501, 25).ToArray();

    /// <summary>
    /// Prices are counts of item 2: one purchase of the product costs 30 of it and grants 3 of
    /// ShopItem.
    /// </summary>
    public const int GachaPrice = 50, ProductPrice = 30, ProductCount = 3;

    /// <summary>
    /// With the nine-hour offset this is 14:30 on the game clock, inside the event's 1 to 31 March
    /// range.
    /// </summary>
    public static readonly DateTime OpenDay = new(2026, 3, 11, 5, 30, 0, DateTimeKind.Utc);

    /// <summary>Every item the claims grant or the save changes, besides a caller's own.</summary>
    public static object[] Items() =>
    [
        new { dataId = 1, itemType = 1 }, new { dataId = 2, itemType = 1 },
        new { dataId = MailItem, itemType = 2, maxCount = 100000 }, new { dataId = ShopItem, itemType = 2, maxCount = 100000 },
        new { dataId = Mileage, itemType = 2, maxCount = 100000 },
        .. ManyStacks.Select(id => (object)new { dataId = id, itemType = 2, maxCount = 100000 }),
        .. ShopAndGachaOperationTests.DrawnEquipment(),
    ];

    /// <summary>
    /// Property names become the JSON column names, so renaming one detaches it from its chart
    /// column. The event is joined by values: DailyEventData points to EventData through eventId
    /// and to the EventMission quest through questGroupId 50, which must equal that quest's group.
    /// InAppData is added with no rows, so an empty array is parsed for it.
    /// </summary>
    public static ChartSetBuilder Add(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<QuestData>(
            new { dataId = Guide, questType = 1, openConditionType = 1, openConditionValue = "0", conditionType = 0, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 },
            new { dataId = Daily, questType = 2, resetType = 1, conditionType = 7, conditionRefId = 1, conditionRefValue = 10, rewardType = 1, rewardRefId = 2, rewardRefValue = 4 },
            new { dataId = Repeat, questType = 4, conditionType = 7, conditionRefId = 1, conditionRefValue = 10, rewardType = 1, rewardRefId = 2, rewardRefValue = 3 },
            new { dataId = Pass, questType = 11, rewardType = 1, rewardRefId = 2, rewardRefValue = 50, passRewardType = 1, passRewardRefId = 2, passRewardRefValue = 500 },
            new { dataId = EventMission, questType = 12, group = 50, conditionType = 7, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 5 },
            new { dataId = Achievement, questType = 3, group = AchievementGroup, openConditionType = 1, openConditionValue = "0", conditionType = 14, conditionRefValue = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 3 })
        .Add<AttendanceData>(
            new { dataId = 1, attendanceType = 1, number = 1, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 },
            new { dataId = 2, attendanceType = 1, number = 2, rewardType = 1, rewardRefId = 2, rewardRefValue = 20 })
        .Add<EventData>(new { dataId = DailyEvent, eventType = 1, startDate = "2026-03-01 00:00:00", endDate = "2026-03-31 23:59:59" })
        .Add<DailyEventData>(new { dataId = 1, eventId = DailyEvent, day = 1, questGroupId = 50, rewardType = 1, rewardRefId = 2, rewardRefValue = 10 })
        .Add<PostRewardData>(new { dataId = ConditionMail, expireDate = 7, titleId = "t", authorId = "a", conditionType = 0, coditionRefValue = 0, rewardTypes = "1", rewardRefIds = "2", rewardCounts = "30" })
        .Add<InAppData>()
        .Add<GachaData>(new { dataId = 1, gachaType = 1, level = 1, gachaFileId = "gacha_equip_1", costType = 1, costRefId = 2, costRefValue = GachaPrice },
            new { dataId = 2, gachaType = 2, level = 1, gachaFileId = "x" }, new { dataId = 3, gachaType = 3, level = 1, gachaFileId = "x" },
            new { dataId = 4, gachaType = 4, level = 1, gachaFileId = "x" })
        .Add<ShopData>(new { dataId = Product, category = 2, costType = 1, costRefId = 2, costRefValue = ProductPrice,
            rewardTypes = "2", rewardRefIds = ShopItem.ToString(System.Globalization.CultureInfo.InvariantCulture), rewardRefValues = ProductCount.ToString(System.Globalization.CultureInfo.InvariantCulture) });
}
