/*
 * Checks the player profile: login days, stages, guide progress, counters, balances, ad buffs,
 * offline time and daily limits. Load builds a player from a one-row JSON answer and makes it the
 * game's current player; a test then moves the fake clock, calls the setters and reads both the
 * value and the columns queued by GetUpdateData. The expected stamps rest on a clock that starts
 * at 2026-03-11 14:30:00. Day limits depend on the calendar date, buffs and offline time on the
 * elapsed time.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

public class PlayerTests : GameStateTest
{
    public PlayerTests()
    {
        // totalExp is the running sum of needExp: 10, 30, 60. The two items need chart rows so
        // that Own can add them.
        new ChartSetBuilder()
            .Add<AdBuffLevelData>(
                new { dataId = 1, needExp = 10, totalExp = 10 },
                new { dataId = 2, needExp = 20, totalExp = 30 },
                new { dataId = 3, needExp = 30, totalExp = 60 })
            .Add<ItemData>(
                new { dataId = Defines.AD_DELETE_ITEM_ID, itemType = 2, maxCount = 1 },
                new { dataId = Defines.AD_BUFF_MAXLEV_ITEM_ID, itemType = 2, maxCount = 1 })
            .Load();
    }

    /// <summary>
    /// The columns are JSON members without braces, and those left out keep their defaults. The
    /// player is also set on the game so that calls through GameManager reach the same one.
    /// </summary>
    private static Player Load(string columns = "")
    {
        var player = new Player(GameManager.i!);
        player.Initalize("[{\"inDate\":\"profile-row\"" + (columns.Length > 0 ? "," + columns : "") + "}]");
        GameManager.i!.player = player;
        return player;
    }

    /// <summary>
    /// A new stack starts at zero pieces, so one must be added before the item counts as owned. Use
    /// it once per item, as SetItem refuses a second stack.
    /// </summary>
    private static void Own(int itemId) => GameManager.i!.inventory.SetItem(itemId, new UserInvenData { inDate = "r" + itemId }).AddCount(1);

    [Fact]
    public void Login_counts_each_game_day_once_and_the_day_turns_at_midnight_of_the_game_clock()
    {
        var player = Load();
        Assert.True(player.Login());
        Assert.Equal(1, player.loginCount);
        Assert.Equal("03/11/2026", player.GetUpdateData()["loginDate"]);
        Assert.Equal(1, player.GetUpdateData()["loginCount"]);

        player.ClearUpdateData();
        // The last second of the same date: no new login is counted and nothing is queued.
        Clock.Now = new DateTime(2026, 3, 11, 23, 59, 59);
        Assert.False(player.Login());
        Assert.Empty(player.GetUpdateData());

        // One second later the date has changed, and that is enough; no 24 hours need pass.
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(player.Login());
        Assert.Equal(2, player.loginCount);
        Assert.Equal("03/12/2026", player.serverData.loginDate);
    }

    /// <summary>
    /// Today is 03/11/2026. A stamp of today or of a later day is not counted again; an earlier or
    /// unreadable one raises the count from 4 to 5.
    /// </summary>
    [Theory]
    [InlineData("2026-03-11", false)]
    [InlineData("03/12/2026", false)]
    [InlineData("03/10/2026", true)]
    [InlineData("yesterday", true)]
    public void Login_reads_other_stamp_forms_and_counts_an_unreadable_stamp_as_never(string stamp, bool counted)
    {
        var player = Load($"\"loginDate\":\"{stamp}\",\"loginCount\":4");
        Assert.Equal(counted, player.Login());
        Assert.Equal(counted ? 5 : 4, player.loginCount);
    }

    [Fact]
    public void A_new_profile_reports_stage_one_and_its_first_clear_is_stamped()
    {
        var player = Load();
        Assert.Equal(1, player.lastStageId);
        Assert.Equal(0, player.serverData.lastStageId);
        // The profile reads as stage 1 but stores 0. The new stage is compared with the stored
        // value, otherwise the first clear would look like no change and get no stamp.
        Assert.True(player.SetStageId(1));
        Assert.Equal("2026-03-11 14:30:00", player.GetUpdateData()["lastStageClearTime"]);
        player.ClearUpdateData();
        Assert.False(player.SetStageId(1));
        Assert.Empty(player.GetUpdateData());
    }

    [Fact]
    public void Guide_progress_is_capped_and_a_new_guide_starts_at_zero()
    {
        var player = Load("\"lastClearGuideId\":7");
        // 5 is cut to the goal of 3, and at the goal a further add queues nothing.
        player.AddGuideCount(5, 3);
        Assert.Equal(3, player.GetGuideCount());
        player.ClearUpdateData();
        player.AddGuideCount(1, 3);
        Assert.Empty(player.GetUpdateData());

        // Setting the guide that is already stored keeps the progress; a different id resets it.
        player.SetClearGuideId(7);
        Assert.Equal(3, player.GetGuideCount());
        player.SetClearGuideId(8);
        Assert.Equal(0, player.GetGuideCount());
        Assert.Equal(8, player.GetUpdateData()["lastClearGuideId"]);
    }

    [Fact]
    public void Part_counters_use_their_columns_and_the_equipment_setters_always_queue()
    {
        var player = Load("\"mergeShoesCount\":4,\"mergeWeaponCount\":1,\"mergeRingCount\":2,\"strengthenWeaponCount\":3,\"strengthenSoulCount\":6");
        // Part and column names differ: Shield reads the shoes column. None asks for the sum, 4 +
        // 1 + 2 = 7, and an undefined part gives 0.
        Assert.Equal(4, player.GetMergeCount(EquipParts.Shield));
        Assert.Equal(7, player.GetMergeCount(EquipParts.None));
        Assert.Equal(0, player.GetMergeCount((EquipParts)9));

        // 3 is already stored, yet the equipment setter queues it, while the soul setter below
        // skips an equal value.
        player.SetStrengthenCount(ItemType.Equipment, 1, 3);
        Assert.Equal(3, player.GetUpdateData()["strengthenWeaponCount"]);
        player.ClearUpdateData();
        player.SetStrengthenCount(ItemType.Soul, 0, 6);
        Assert.Empty(player.GetUpdateData());

        player.SetEquipmentMergeCount(EquipParts.Ring, 9);
        player.SetDecompositionCount(EquipParts.Ring2, 2);
        // Ring is kept in the head column and Ring2 in the ring column, so follow the mapping and
        // not the names when touching these counters.
        Assert.Equal(9, player.GetUpdateData()["mergeHeadCount"]);
        Assert.Equal(2, player.GetUpdateData()["decompositionRingCount"]);
        Assert.Equal(2, player.GetDecompositionCount(EquipParts.None));
    }

    [Fact]
    public void Balances_store_their_totals_and_gold_stops_at_zero()
    {
        var player = Load("\"gold\":\"1000\",\"crystal\":5,\"hon\":3");
        player.AddGold(new BigNumber(234));
        Assert.Equal("1234", player.GetUpdateData()["gold"]);
        // Spending 5000 of 1234 leaves zero, not a negative balance, and the row stores the text
        // "0".
        player.UseGold(new BigNumber(5000));
        Assert.True(player.gold.IsZero());
        Assert.Equal("0", player.serverData.gold);

        player.UseCristal(8);
        // Crystal has no floor: 5 - 8 is kept as -3, while hon, like gold, stops at zero.
        Assert.Equal(-3, player.crystal);
        player.UseHon(10);
        Assert.Equal(0, player.hon);
        player.AddHon(0);
        Assert.Equal(0, player.GetUpdateData()["hon"]);
    }

    [Fact]
    public void Buff_level_is_refused_past_fifty()
    {
        var player = Load();
        // A level above 50 is refused whole, not lowered to 50.
        player.SetBuffLevel(ADBuffType.Attack, 51);
        Assert.Empty(player.GetUpdateData());
        player.SetBuffLevel(ADBuffType.Attack, 50);
        Assert.Equal(new[] { 50, 0, 0, 0 }, (List<int>)player.GetUpdateData()["buffLevels"]);
        Assert.Equal(1000, player.GetBuffLevelUpCost(ADBuffType.Attack));
    }

    /// <summary>
    /// Level 2 is the highest of the three rows, reached at 30 and kept at 60 and beyond. Progress
    /// is measured from the last total strictly below the experience: 29 - 10 = 19, and exactly 30
    /// still shows 30 - 10 = 20, a full bar, while 35 shows 35 - 30 = 5. Up to the first total it
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(9, 0, 0)]
    [InlineData(10, 1, 0)]
    [InlineData(29, 1, 19)]
    [InlineData(30, 2, 20)]
    [InlineData(35, 2, 5)]
    [InlineData(60, 2, 30)]
    [InlineData(75, 2, 15)]
    public void Buff_level_and_progress_follow_the_experience_totals(int exp, int level, int within)
    {
        var player = Load($"\"buffExps\":[0,{exp},0,0]");
        Assert.Equal(level, player.GetBuffLevel(ADBuffType.HP));
        Assert.Equal(within, player.GetBuffExp(ADBuffType.HP));
    }

    [Fact]
    public void Buff_experience_rises_past_the_last_total_once_and_then_stops()
    {
        var player = Load("\"buffExps\":[55,0,0,0]");
        // 55 is below the last total of 60, so the add goes through uncut to 65. From then on the
        // experience is past the end and adds are ignored.
        player.AddBuffExp(ADBuffType.Attack, 10);
        Assert.Equal(65, player.serverData.buffExps[0]);
        Assert.Equal(2, player.GetBuffLevel(ADBuffType.Attack));
        player.ClearUpdateData();
        player.AddBuffExp(ADBuffType.Attack, 10);
        Assert.Equal(65, player.serverData.buffExps[0]);
        Assert.Empty(player.GetUpdateData());
    }

    [Fact]
    public void Short_buff_lists_are_made_whole_without_queuing()
    {
        // The two lists are mended differently: experience of the wrong length is thrown away,
        // while levels keep their values and are filled up with zeros.
        var player = Load("\"buffExps\":[5,5,5],\"buffLevels\":[7,8]");
        Assert.Equal(new[] { 0, 0, 0, 0 }, player.serverData.buffExps);
        Assert.Equal(new[] { 7, 8, 0, 0 }, player.serverData.buffLevels);
        Assert.Empty(player.GetUpdateData());
    }

    [Fact]
    public void Buff_values_follow_the_level_and_the_max_level_item()
    {
        var player = Load();
        Assert.Equal(0.6f, player.GetBuffValue(ADBuffType.Speed, 10), 5);
        Assert.Equal(1.5f, player.GetBuffValue(ADBuffType.Attack, 0), 5);
        Own(Defines.AD_BUFF_MAXLEV_ITEM_ID);
        // With the item the given level 0 no longer matters: the value of the highest level is
        // returned, 3.0 in place of 1.5.
        Assert.Equal(3.0f, player.GetBuffValue(ADBuffType.Attack, 0), 5);
        Assert.Equal(1.0f, player.GetBuffValue(ADBuffType.GoldDropRate, 0), 5);
    }

    [Fact]
    public void A_buff_runs_until_its_expiry_and_always_with_the_removal_item()
    {
        var player = Load();
        Assert.False(player.isActiveBuff(ADBuffType.Attack));
        // A buff never bought reports an expiry one day back, so comparisons with the clock need
        // no null case.
        Assert.Equal(Clock.Now.AddDays(-1), player.GetExpireBuffTime(ADBuffType.Attack));

        player.SetExpireBuffTIme(ADBuffType.Attack, TimeSpan.FromMinutes(30));
        Assert.Equal("2026-03-11 15:00:00", player.GetUpdateData()["expireTimeToAtkBuff"]);
        Assert.True(Logs.Contains("ad_buff_Attack"));
        Clock.Advance(TimeSpan.FromMinutes(29));
        Assert.True(player.isActiveBuff(ADBuffType.Attack));
        Assert.True(GameManager.i!.isActiveBuff(ADBuffType.Attack));
        // Exactly at the expiry the buff is already over; it needs a time still ahead.
        Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(player.isActiveBuff(ADBuffType.Attack));

        Own(Defines.AD_DELETE_ITEM_ID);
        // The removal item makes even a buff that was never bought active.
        Assert.True(player.isActiveBuff(ADBuffType.Speed));
        Assert.True(GameManager.i!.isActiveBuff(ADBuffType.Speed));
    }

    [Fact]
    public void A_buff_bought_before_midnight_runs_into_the_next_day_and_keeps_its_level()
    {
        // Speed is the last of the four slots; 12 lies between the totals 10 and 30, so its level
        // is 1.
        var player = Load("\"buffExps\":[0,0,0,12]");
        Clock.Now = new DateTime(2026, 3, 11, 23, 50, 0);
        player.SetExpireBuffTIme(ADBuffType.Speed, TimeSpan.FromMinutes(30));
        Assert.Equal("2026-03-12 00:20:00", player.serverData.expireTimeToSpeedBuff);
        // Moves the clock to 00:10 of the next day, ten minutes before the expiry, so a reset tied
        // to the date would show here.
        Clock.NextDay(TimeSpan.FromMinutes(10));
        Assert.True(player.isActiveBuff(ADBuffType.Speed));
        Assert.Equal(1, player.GetBuffLevel(ADBuffType.Speed));
        Clock.Advance(TimeSpan.FromMinutes(10));
        Assert.False(player.isActiveBuff(ADBuffType.Speed));
    }

    /// <summary>
    /// Counted back from 14:30:00: 14:28:30 gives 90 seconds, and two days are cut to 86400. An
    /// empty, unreadable or future stamp gives 0, so a clock set back cannot yield negative time.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("2026-03-11 14:28:30", 90)]
    [InlineData("2026-03-09 14:30:00", 86400)]
    [InlineData("2026-03-11 16:00:00", 0)]
    [InlineData("03/11/2026 14:29:00", 60)]
    [InlineData("garbage", 0)]
    public void Offline_time_is_counted_in_seconds_up_to_one_day(string stamp, int seconds)
    {
        var player = Load($"\"pauseDateTime\":\"{stamp}\"");
        Assert.Equal(seconds, player.GetRestTimeToSecond());
    }

    [Fact]
    public void Pause_stamp_is_always_queued()
    {
        var player = Load();
        player.SetPauseDateTime();
        Assert.Equal("2026-03-11 14:30:00", player.pauseDateTime);
        player.ClearUpdateData();
        // The clock has not moved, so the text is the same as before, yet it is queued again.
        player.SetPauseDateTime();
        Assert.Equal("2026-03-11 14:30:00", player.GetUpdateData()["pauseDateTime"]);
    }

    [Fact]
    public void Fast_rewards_start_over_on_a_new_day_and_on_an_unreadable_stamp()
    {
        var player = Load();
        Assert.Equal(0, player.GetFastRewardCount());
        Assert.Empty(player.GetUpdateData());

        player.SetFastRewardCount(3);
        player.ClearUpdateData();
        Assert.Equal(3, player.GetFastRewardCount());
        Assert.Empty(player.GetUpdateData());

        Clock.NextDay();
        // The read itself does the reset and queues the zero together with the new date, so this
        // getter can change the row.
        Assert.Equal(0, player.GetFastRewardCount());
        Assert.Equal(0, player.GetUpdateData()["fastRewardCount"]);
        Assert.Equal("03/12/2026", player.GetUpdateData()["fastRewardDateTime"]);

        var other = Load("\"fastRewardDateTime\":\"??\",\"fastRewardCount\":2");
        Assert.Equal(0, other.GetFastRewardCount());
    }

    [Fact]
    public void Soul_tests_start_over_on_a_new_day_but_an_unreadable_stamp_keeps_the_count()
    {
        var player = Load();
        player.SetSoulTestCount(2);
        Assert.False(player.CheckSoulTest());
        Clock.NextDay(TimeSpan.FromHours(1));
        // Two tests used up the day. The check resets the count on the new date before it answers.
        Assert.True(player.CheckSoulTest());
        Assert.Equal(0, player.GetSoulTestCount());
        Assert.Equal("03/12/2026", player.serverData.soulTestClearDateTime);

        // The reverse of the fast rewards: with a stamp that cannot be read the count of 2 stays,
        // and nothing is queued.
        var other = Load("\"soulTestClearDateTime\":\"??\",\"soulTestClearCount\":2");
        Assert.Equal(2, other.GetSoulTestCount());
        Assert.Empty(other.GetUpdateData());
    }

    [Fact]
    public void Custom_mail_ids_are_joined_by_commas()
    {
        var player = Load();
        // Null, not an empty array, as long as no id was added; callers must check for it.
        Assert.Null(player.GetCustomPostIds());
        player.AddCustomPostIds(5);
        player.AddCustomPostIds(9);
        Assert.Equal("5,9", player.GetUpdateData()["customPostIds"]);
        Assert.Equal(new[] { "5", "9" }, player.GetCustomPostIds());
    }

    [Fact]
    public void Current_stage_is_a_preference_that_falls_back_to_the_last_stage()
    {
        var player = Load("\"lastStageId\":40");
        // No preference is set yet, so the last stage is given.
        Assert.Equal(40, player.GetCurStageId());
        player.SetCurStageId(12);
        Assert.Equal(12, player.GetCurStageId());
        // The chosen stage is kept outside the profile row, so nothing waits to be saved.
        Assert.Empty(player.GetUpdateData());
    }

    [Fact]
    public void Loading_fails_clearly_on_unreadable_gold_and_without_buff_levels()
    {
        // Unreadable gold stops the load and is not taken as zero, which a later save would make
        // permanent.
        var error = Assert.Throws<InvalidDataException>(() => Load("\"gold\":\"12x\""));
        Assert.Contains("gold", error.Message);

        // Replaces the experience table with an empty one; a profile cannot be loaded without it,
        // even when its own columns are fine.
        new ChartSetBuilder().Add<AdBuffLevelData>().Load();
        Assert.Throws<InvalidDataException>(() => Load());
    }
}
