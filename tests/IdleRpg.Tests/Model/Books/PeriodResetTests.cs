/*
 * Pins the moments at which daily, weekly and monthly limits restart, for quest records and for
 * shop items. The constructor loads small charts; a test then sets Clock.Now, builds a record
 * whose last day comes from a table row, and asks it whether its period is over. Quests answer
 * through CheckResetTime, either on a bare QuestInfo or behind the Quest book, and shop items
 * through isSoldOut, BuyCount and GetExpireDate. The two disagree on the weekly edge: at Monday
 * 00:00:00 a shop limit has restarted while a weekly quest has not, so the tables cannot be
 * merged.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Books;

// Each kind of period at its exact boundaries, on the quest book and on the shop limits.
public class PeriodResetTests : GameStateTest
{
    /// <summary>
    /// Chart ids, not period types. The first three of each group happen to equal their resetType
    /// or limitType, but ClearMissions is daily (resetType 1) and FreeShop has limitType 0.
    /// </summary>
    private const int DailyQuest = 1, WeeklyQuest = 2, MonthlyQuest = 3, ClearMissions = 10;
    private const int DailyShop = 1, WeeklyShop = 2, MonthlyShop = 3, EternalShop = 5, FreeShop = 6;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the charts are loaded again before every
    /// row of a theory and no case sees another's records.
    /// </summary>
    public PeriodResetTests()
    {
        new ChartSetBuilder()
            .Add<QuestData>(
                new { dataId = DailyQuest, questType = 2, resetType = 1, conditionType = 7, conditionRefValue = 5, passRewardType = 0 },
                new { dataId = WeeklyQuest, questType = 2, resetType = 2, conditionType = 7, conditionRefValue = 5 },
                new { dataId = MonthlyQuest, questType = 2, resetType = 3, conditionType = 7, conditionRefValue = 5 },
                new { dataId = ClearMissions, questType = 2, resetType = 1, conditionType = 10, conditionRefId = 1, conditionRefValue = 2 })
            .Add<ShopData>(
                new { dataId = DailyShop, category = 2, limitType = 1, limitCount = 1 },
                new { dataId = WeeklyShop, category = 2, limitType = 2, limitCount = 1 },
                new { dataId = MonthlyShop, category = 2, limitType = 3, limitCount = 1 },
                new { dataId = EternalShop, category = 2, limitType = 5, limitCount = 1 },
                new { dataId = FreeShop, category = 2, limitType = 0, limitCount = 1 })
            .Add<InAppData>()
            .Load();
    }

    /// <summary>
    /// Turns a readable table date into the stored day format. An empty day and "garbage" go
    /// through untouched, because DateTime.Parse would throw on them and the record itself has to
    /// cope with them.
    /// </summary>
    private static string Stamp(string day) => day.Length == 0 || day == "garbage" ? day : InvariantText.ToDayStamp(DateTime.Parse(day, InvariantText.Culture));

    private static DateTime At(string moment) => DateTime.Parse(moment, InvariantText.Culture);

    /// <summary>
    /// A quest with both reward flags set and a count of 4, one short of the 5 its chart row asks
    /// for. A reset therefore shows in the flags, while the count tells whether it was touched.
    /// </summary>
    private QuestInfo Rewarded(int questId, string lastDay)
    {
        var info = new QuestInfo(new UserQuestData { inDate = "q", questId = questId, count = 4, isRewarded = true, isADRewarded = true, lastUpdateDate = Stamp(lastDay) });
        return info;
    }

    /// <summary>
    /// The comparison is by day and runs one way: a last day of 20 March seen on 16 March is in the
    /// future and does not reset. A day that cannot be read counts as a new period.
    /// </summary>
    [Theory]
    [InlineData("2026-03-15", "2026-03-15 23:59:59", false)]
    [InlineData("2026-03-15", "2026-03-16 00:00:00", true)]
    [InlineData("2026-01-31", "2026-02-01 00:00:00", true)]
    [InlineData("2025-12-31", "2025-12-31 23:59:59", false)]
    [InlineData("2025-12-31", "2026-01-01 00:00:00", true)]
    [InlineData("2026-03-20", "2026-03-16 12:00:00", false)]
    [InlineData("", "2026-03-16 12:00:00", true)]
    [InlineData("garbage", "2026-03-16 12:00:00", true)]
    public void Daily_missions_reset_at_midnight(string lastDay, string now, bool resets) => AssertReset(DailyQuest, lastDay, now, resets);

    /// <summary>
    /// 15 March 2026 is a Sunday and 9 March a Monday. A record of the 9th lasts through Monday the
    /// 16th at 00:00:00 and resets one second later, so the end is exclusive here, unlike the daily
    /// edge. The week of Wednesday 31 December runs over the new year to Monday 5 January.
    /// </summary>
    [Theory]
    [InlineData("2026-03-15", "2026-03-15 23:59:59", false)]
    [InlineData("2026-03-15", "2026-03-16 00:00:00", false)]
    [InlineData("2026-03-15", "2026-03-16 00:00:01", true)]
    [InlineData("2026-03-09", "2026-03-10 00:00:01", false)]
    [InlineData("2026-03-09", "2026-03-16 00:00:00", false)]
    [InlineData("2026-03-09", "2026-03-16 00:00:01", true)]
    [InlineData("2025-12-31", "2026-01-04 23:59:59", false)]
    [InlineData("2025-12-31", "2026-01-05 00:00:01", true)]
    [InlineData("", "2026-03-16 12:00:00", true)]
    public void Weekly_missions_reset_just_after_the_monday_that_ends_their_week(string lastDay, string now, bool resets) =>
        AssertReset(WeeklyQuest, lastDay, now, resets);

    /// <summary>
    /// Month and year are compared for being different, not for being later: a last day of 2 April
    /// resets on 10 March, where the daily rule would keep a future day. March 2025 against March
    /// 2026 shows that the month alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31", "2026-01-31 23:59:59", false)]
    [InlineData("2026-01-31", "2026-02-01 00:00:00", true)]
    [InlineData("2025-12-01", "2026-01-01 00:00:00", true)]
    [InlineData("2025-03-10", "2026-03-10 12:00:00", true)]
    [InlineData("2026-04-02", "2026-03-10 12:00:00", true)]
    [InlineData("", "2026-03-10 12:00:00", true)]
    public void Monthly_missions_reset_when_month_or_year_differs(string lastDay, string now, bool resets) =>
        AssertReset(MonthlyQuest, lastDay, now, resets);

    /// <summary>
    /// Sets the clock before the check, since the same record gives different answers at different
    /// times. CheckResetTime both reports the new period and clears the two flags, so they are read
    /// after it. It leaves the count at 4 in every case.
    /// </summary>
    private void AssertReset(int questId, string lastDay, string now, bool resets)
    {
        Clock.Now = At(now);
        var info = Rewarded(questId, lastDay);
        Assert.Equal(resets, info.CheckResetTime());
        Assert.Equal(!resets, info.isRewarded);
        Assert.Equal(!resets, info.isADRewarded);
        Assert.Equal(4, info.Count);
    }

    [Fact]
    public void A_new_record_reports_a_new_period_at_every_check_until_it_changes_and_only_marks_the_ad_flag()
    {
        // No last day is given, so the record has no period to belong to yet.
        var info = new QuestInfo(new UserQuestData { inDate = "q", questId = WeeklyQuest });
        Assert.True(info.CheckResetTime());
        // The second call must answer the same: checking does not write today's day into the
        // record.
        Assert.True(info.CheckResetTime());
        Assert.Equal(["isADRewarded"], info.GetUpdateData().Keys);

        // A real change stamps the current day, and that is what ends the repeated reports.
        info.SetCount(1);
        Assert.False(info.CheckResetTime());
        Assert.Equal(InvariantText.ToDayStamp(Clock.Now.Date), info.serverData.lastUpdateDate);
    }

    [Fact]
    public void A_mission_rewarded_on_sunday_is_fresh_on_monday_and_keeps_its_new_progress_that_day()
    {
        // A Sunday evening, so the next day is also the start of a new week.
        Clock.Now = At("2026-03-15 22:00:00");
        var quest = new Quest();
        quest.InitQuest("[]");
        quest.AddDailyQuestCount(QuestConditionType.KilledMonster, 1, 5);
        quest.GetDailyQuest(DailyQuest)!.SetRewarded(true);

        // Moves to Monday 00:01. Nothing tells the book about the new day; the next GetDailyQuest
        // has to notice it.
        Clock.NextDay(TimeSpan.FromMinutes(1));
        var monday = quest.GetDailyQuest(DailyQuest)!;
        // Read through the book, the count is back at 0 as well, whereas CheckResetTime on a bare
        // record keeps it.
        Assert.Equal((false, false, 0), (monday.isRewarded, monday.isADRewarded, monday.Count));
        quest.AddDailyQuestCount(QuestConditionType.KilledMonster, 2, 3);
        // 3 and not 8 shows that Sunday's kills are gone, and 3 rather than 0 that a second read
        // on the same day does not reset again.
        Assert.Equal(3, quest.GetDailyQuest(DailyQuest)!.Count);
    }

    [Fact]
    public void The_clear_missions_count_after_midnight_counts_only_todays_rewards()
    {
        // A Wednesday, so midnight ends the day but not the week.
        Clock.Now = At("2026-03-11 23:00:00");
        var quest = new Quest();
        quest.InitQuest("[]");
        // Each pass adds 5 kills before the reward, enough for the mission it then marks as
        // rewarded.
        foreach (int id in new[] { DailyQuest, WeeklyQuest })
        {
            quest.AddDailyQuestCount(QuestConditionType.KilledMonster, 1, 5);
            quest.GetDailyQuest(id)!.SetRewarded(true);
        }
        var clear = quest.GetDailyQuest(ClearMissions)!;
        // Nobody adds to this mission directly: its count of 2 comes from the two rewarded
        // missions, and 2 is what its chart row asks for.
        Assert.Equal(2, clear.Count);
        Assert.True(clear.CheckCondition());

        // Weekly mission 2 keeps its flag (its week runs on), the daily one does not.
        Clock.NextDay(TimeSpan.FromSeconds(5));
        clear = quest.GetDailyQuest(ClearMissions)!;
        Assert.Equal(1, clear.Count);
        Assert.False(clear.CheckCondition());
    }

    /// <summary>
    /// The purchase equals the limit of 1, so an item is sold out exactly while its period lasts.
    /// All boundaries are inclusive at 00:00:00: bought on Monday the 16th, the weekly item is free
    /// again at Monday the 23rd, midnight. Limit type 5 still holds after six years, and limit type
    /// 0 does not sell out even with its count at the limit.
    /// </summary>
    [Theory]
    [InlineData(DailyShop, "2026-03-15", "2026-03-15 23:59:59", true)]
    [InlineData(DailyShop, "2026-03-15", "2026-03-16 00:00:00", false)]
    [InlineData(DailyShop, "2025-12-31", "2026-01-01 00:00:00", false)]
    [InlineData(WeeklyShop, "2026-03-15", "2026-03-15 23:59:59", true)]
    [InlineData(WeeklyShop, "2026-03-15", "2026-03-16 00:00:00", false)]
    [InlineData(WeeklyShop, "2026-03-16", "2026-03-22 23:59:59", true)]
    [InlineData(WeeklyShop, "2026-03-16", "2026-03-23 00:00:00", false)]
    [InlineData(WeeklyShop, "2025-12-31", "2026-01-05 00:00:00", false)]
    [InlineData(MonthlyShop, "2026-01-31", "2026-01-31 23:59:59", true)]
    [InlineData(MonthlyShop, "2026-01-31", "2026-02-01 00:00:00", false)]
    [InlineData(MonthlyShop, "2025-01-10", "2026-01-10 00:00:00", false)]
    [InlineData(EternalShop, "2020-01-01", "2026-03-16 00:00:00", true)]
    [InlineData(FreeShop, "2026-03-15", "2026-03-15 10:00:00", false)]
    public void Shop_limits_restart_with_their_period(int shopId, string boughtDay, string now, bool soldOut)
    {
        Clock.Now = At(now);
        var shop = new Shop(GameManager.i!);
        shop.InitShopData("[{\"inDate\":\"s\",\"shopId\":\"" + shopId + "\",\"buyCount\":\"1\",\"buyDate\":\"" + Stamp(boughtDay) + "\"}]");
        var item = shop.GetShopData(shopId)!;
        Assert.Equal(soldOut, item.isSoldOut());
        // An ended period reads as 0 bought. The unlimited item is the exception: it is not sold
        // out, yet keeps its count of 1.
        Assert.Equal(soldOut || shopId == FreeShop ? 1 : 0, item.BuyCount);
        // Reading a restarted limit must not mark the row as changed, or merely looking at the
        // shop would cause a save.
        Assert.Empty(item.GetUpdateData());
    }

    /// <summary>
    /// The end is the first midnight after the purchase's day, week or month. Once that has passed,
    /// or when the limit has no end, the answer is the current time, as in the last two rows.
    /// </summary>
    [Theory]
    [InlineData(DailyShop, "2026-03-15", "2026-03-15 10:00:00", "2026-03-16 00:00:00")]
    [InlineData(WeeklyShop, "2026-03-15", "2026-03-15 10:00:00", "2026-03-16 00:00:00")]
    [InlineData(WeeklyShop, "2026-03-16", "2026-03-16 00:05:00", "2026-03-23 00:00:00")]
    [InlineData(MonthlyShop, "2026-01-31", "2026-01-31 10:00:00", "2026-02-01 00:00:00")]
    [InlineData(MonthlyShop, "2026-01-31", "2026-02-01 10:00:00", "2026-02-01 10:00:00")]
    [InlineData(EternalShop, "2026-01-31", "2026-02-01 10:00:00", "2026-02-01 10:00:00")]
    public void The_limit_period_ends_at_its_boundary(int shopId, string boughtDay, string now, string end)
    {
        Clock.Now = At(now);
        var item = new ShopItem(GameManager.i!, shopId, new UserShopData { buyCount = 1, buyDate = Stamp(boughtDay) });
        Assert.Equal(At(end), item.GetExpireDate());
    }
}
