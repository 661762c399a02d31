using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Widgets.WidgetWorld;

namespace IdleRpg.Tests.Ui.Widgets;

public sealed class BadgeAndLockTests : IDisposable
{
    // Lock 7 opens after stage 20, lock 9 after stage 5, lock 12 after stage 30; the heroine is past stage 10.
    private readonly WidgetWorld world = new(charts => charts
        .Add<ItemData>(Item(1, ItemType.Resource), Item(521, ItemType.Relic, grade: 3, maxLevel: 10))
        .Add<ItemLevelData>()
        .Add<ContentLockData>(
            new { dataId = 7, lockDescriptionId = "lock 7 text", openDescriptionId = "lock 7 open", openConditionType = (int)OpenConditionType.ClearStageId, openConditionValue = 20 },
            new { dataId = 9, lockDescriptionId = "lock 9 text", openDescriptionId = "lock 9 open", openConditionType = (int)OpenConditionType.ClearStageId, openConditionValue = 5 },
            new { dataId = 12, lockDescriptionId = "lock 12 text", openDescriptionId = "lock 12 open", openConditionType = (int)OpenConditionType.ClearStageId, openConditionValue = 30 })
        .Add<DungeonData>(
            new { dataId = 1, stageType = (int)StageType.GoldDungeon, maxEnterCount = 0 },
            new { dataId = 2, stageType = (int)StageType.CristalDungeon, maxEnterCount = 2 })
        .Add<PetData>(new { dataId = 1, maxLevel = 10 }, new { dataId = 2, maxLevel = 10 }, new { dataId = 3, maxLevel = 10 })
        .Add<PetStatsData>()
        .Add<PetGradeData>()
        .Add<StatueData>(
            new { dataId = 1, statueType = 1, level = 1, exp = 10, costTypes = "5", costRefIds = "521", costRefValues = "1" },
            new { dataId = 2, statueType = 1, level = 2, exp = 30, costTypes = "5", costRefIds = "521", costRefValues = "1" }));

    public void Dispose() => world.Dispose();

    private UIRedDot Badge(params UIRedDot.NoticeType[] entries) => world.Show(new UIRedDot(entries));

    private void AddMail() => world.Game.UPostItemList["mail-1"] =
        new UPostItem("mail-1", "Reward", "", "admin", world.Clock.Now.AddDays(3), new[] { new RewardData(ItemType.Resource, 1, 10) });

    [Fact]
    public void A_badge_behind_a_closed_lock_stays_off_until_the_lock_opens()
    {
        AddMail();
        var badge = Badge(new UIRedDot.NoticeType(12, NOTICE_TYPE.Mail));
        Assert.False(badge.IsLit);

        world.Game.player.serverData.lastStageId = 31;
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        Assert.True(badge.IsLit);
    }

    [Fact]
    public void Mail_lights_with_one_letter_and_a_forced_badge_ignores_every_later_refresh()
    {
        var mail = Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.Mail));
        var forced = Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.Mail));
        forced.ForceActive(false);
        Assert.False(mail.IsLit);

        AddMail();
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        Assert.True(mail.IsLit);
        Assert.False(forced.IsLit);

        forced.ForceActive(true);
        world.Game.UPostItemList.Clear();
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        Assert.Equal((false, true), (mail.IsLit, forced.IsLit));
    }

    [Fact]
    public void A_hidden_badge_does_not_redraw_and_catches_up_when_shown_again()
    {
        var badge = Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.Mail));
        badge.SetActive(false);
        AddMail();
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        Assert.False(badge.IsLit);
        badge.SetActive(true);
        Assert.True(badge.IsLit);
    }

    [Fact]
    public void A_lock_without_a_row_is_reported_once_and_counts_as_open()
    {
        AddMail();
        var a = Badge(new UIRedDot.NoticeType(404, NOTICE_TYPE.Mail));
        var b = Badge(new UIRedDot.NoticeType(404, NOTICE_TYPE.Mail));
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        Assert.True(a.IsLit && b.IsLit);
        Assert.Single(world.Ui.DevLog, l => l.Contains("content lock 404", StringComparison.Ordinal));
    }

    [Fact]
    public void A_badge_whose_condition_fails_stays_off_and_the_others_of_the_refresh_still_light()
    {
        AddMail();
        var broken = Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.FastReward), new UIRedDot.NoticeType(0, NOTICE_TYPE.Mail));
        var fine = Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.Mail));
        world.Game.player = null!;
        world.Game.UPostItemList.Clear();
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        AddMail();
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        // The broken entry is passed over; the entry after it and the other badge still count.
        Assert.True(broken.IsLit);
        Assert.True(fine.IsLit);
    }

    [Theory]
    [InlineData(StageType.GoldDungeon, 5, true)]
    [InlineData(StageType.CristalDungeon, 1, true)]
    [InlineData(StageType.CristalDungeon, 2, false)]
    public void A_dungeon_badge_lights_while_a_free_entry_is_left_and_always_without_a_daily_maximum(StageType type, int entered, bool lit)
    {
        world.Game.dungeon = new IdleRpg.Model.Dungeon();
        world.Game.dungeon.dungeonPlayDatas[type] = new DungeonInfo(new UserDungeonData
        {
            inDate = "d", dungeonId = (int)type, enteredCount = entered, lastEnterDate = InvariantText.ToDayStamp(world.Clock.Now.Date),
        });
        var kind = type == StageType.GoldDungeon ? NOTICE_TYPE.EnterGoldDungeon : NOTICE_TYPE.EnterCrystalDungeon;
        Assert.Equal(lit, Badge(new UIRedDot.NoticeType(0, kind)).IsLit);
    }

    [Theory]
    [InlineData(5, false, false, true)]
    [InlineData(5, true, false, true)]
    [InlineData(5, true, true, false)]
    [InlineData(4, false, false, false)]
    public void A_daily_mission_lights_once_reached_until_both_its_reward_and_its_ad_copy_are_taken(int count, bool rewarded, bool adRewarded, bool lit)
    {
        new Harness.ChartSetBuilder()
            .Add<QuestData>(new { dataId = 1, questType = (int)QuestType.Daily, conditionType = 1, conditionRefValue = 5 })
            .AddTo(DataManager.i);
        world.Game.quest = new Quest();
        world.Game.quest.dailyQuests[1] = new QuestInfo(new UserQuestData { inDate = "q", questId = 1, count = count, isRewarded = rewarded, isADRewarded = adRewarded });
        Assert.Equal(lit, Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.DailyMission)).IsLit);
    }

    [Theory]
    [InlineData("22", 0, true)]
    [InlineData("", 0, false)]
    [InlineData("", 3, true)]
    public void A_package_event_lights_through_its_sale_items_only_inside_the_sale_window_and_through_its_free_items_always(string openIds, int daysLater, bool lit)
    {
        var now = world.Clock.Now;
        new Harness.ChartSetBuilder()
            .Add<EventData>(new { dataId = 5, startDate = InvariantText.ToMoment(now.AddDays(-3)), endDate = InvariantText.ToMoment(now.AddDays(10)), eventType = (int)GameEventType.PackageShop, isUI = true })
            .Add<ShopEventData>(new { dataId = 1, eventId = 5, saleStartDay = 5, saleEndDay = 7, saleShopIds = "21", openShopIds = openIds })
            .Add<ShopData>(new { dataId = 21, category = 8, costType = 2, costRefId = 1, costRefValue = 10, limitType = 5, limitCount = 1 },
                new { dataId = 22, category = 8, costType = 0, limitType = 5, limitCount = 1 })
            .Add<InAppData>()
            .AddTo(DataManager.i);
        world.Game.shop = new IdleRpg.Model.Shop(world.Game);
        world.Game.shop.InitShopData("[]");
        world.Game.shop.SetItem(21, new UserShopData { inDate = "s21", shopId = 21 });
        world.Game.gameEvent = new GameEvent(world.Game);
        world.Game.gameEvent.gameEventInfos[5] = new GameEventInfo(world.Game, new UserEventInfo { inDate = "e5", eventId = 5 });
        world.Clock.Advance(TimeSpan.FromDays(daysLater));
        Assert.Equal(lit, Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.Event)).IsLit);
    }

    // Passes 1 to 6 (6 is the event pass) with one quest each, an achievement step and a collection entry,
    // all met by clearing the given stage; the heroine is past stage 10.
    private void QuestCharts(int stage)
    {
        var now = world.Clock.Now;
        new Harness.ChartSetBuilder()
            .Add<ItemData>(Item(1, ItemType.Resource), Item(521, ItemType.Relic, grade: 3, maxLevel: 10), Item(71, ItemType.Material))
            .Add<PassData>(Enumerable.Range(1, 6).Select(id => (object)new { dataId = id, questGroup = id * 10 }).ToArray())
            .Add<QuestData>(Enumerable.Range(1, 6).Select(id => (object)new { dataId = 1000 + id, questType = (int)QuestType.Pass, group = id * 10,
                    conditionType = (int)QuestConditionType.StageClear, conditionRefId = stage, conditionRefValue = 1, passTicketId = 71, isADReward = true })
                .Append(new { dataId = 2001, questType = (int)QuestType.Achievement, group = 1, conditionType = (int)QuestConditionType.StageClear, conditionRefId = stage, conditionRefValue = 1 })
                .ToArray())
            .Add<CollectData>(new { dataId = 1, conditionTypes = "1", conditionRefIds = InvariantText.Format(stage), conditionRefValues = "1" })
            .Add<EventData>(new { dataId = 9, startDate = InvariantText.ToMoment(now.AddDays(-1)), endDate = InvariantText.ToMoment(now.AddDays(10)), eventType = (int)GameEventType.Pass, isUI = true })
            .Add<PassEventData>(new { dataId = 9, passId = 6, itemId = 71 })
            .AddTo(DataManager.i);
        world.Game.quest = new Quest();
        world.Game.quest.AchievementQuests[1] = DataManager.i.GetData<QuestData>(2001);
        world.Game.collect = new Collect();
        world.Game.gameEvent = new GameEvent(world.Game);
        world.Game.gameEvent.gameEventInfos[9] = new GameEventInfo(world.Game, new UserEventInfo { inDate = "e9", eventId = 9 });
    }

    [Theory]
    [InlineData(NOTICE_TYPE.MonsterPass)]
    [InlineData(NOTICE_TYPE.StagePass1)]
    [InlineData(NOTICE_TYPE.StagePass2)]
    [InlineData(NOTICE_TYPE.StagePass3)]
    [InlineData(NOTICE_TYPE.StagePass4)]
    [InlineData(NOTICE_TYPE.SoulPass)]
    [InlineData(NOTICE_TYPE.Achivement)]
    [InlineData(NOTICE_TYPE.Collection)]
    [InlineData(NOTICE_TYPE.Event)]
    public void Each_quest_badge_family_lights_exactly_while_its_condition_holds(NOTICE_TYPE type)
    {
        QuestCharts(50);
        Assert.False(Badge(new UIRedDot.NoticeType(0, type)).IsLit);
        QuestCharts(5);
        Assert.True(Badge(new UIRedDot.NoticeType(0, type)).IsLit);
    }

    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, true, true, true)]
    public void A_met_pass_record_lights_while_its_reward_its_ad_copy_or_with_the_ticket_its_premium_is_left(bool rewarded, bool adRewarded, bool ticket, bool lit)
    {
        QuestCharts(5);
        world.Game.quest.passQuests[1002] = new QuestInfo(new UserQuestData { inDate = "q", questId = 1002, isRewarded = rewarded, isADRewarded = adRewarded });
        if (ticket)
            world.Own(71, 1);
        Assert.Equal(lit, Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.StagePass1)).IsLit);
        world.Game.collect.AcceptId(1);
        Assert.False(Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.Collection)).IsLit);
    }

    [Fact]
    public void The_blessing_badge_never_lights_at_the_top_grade()
    {
        var badge = Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.GahoLevelup));
        Assert.True(badge.IsLit);
        world.Game.characterData.serverData.gahoLevel = 8;
        world.Ui.Manager.OnUpdate(UIRedDot.key);
        Assert.False(badge.IsLit);
    }

    [Theory]
    [InlineData(1, 0, 0, false)]
    [InlineData(2, 5, 0, false)]
    [InlineData(2, 4, 1, false)]
    [InlineData(2, 4, 0, true)]
    public void Pet_adventures_count_pets_from_grade_two_with_runs_left_and_none_running(int grade, int runsToday, int running, bool lit)
    {
        world.Game.pet = new Pet(world.Game);
        world.Game.pet.petGameDatas[1] = new PetGameData(new UserPetInfo
        {
            inDate = "p1", petId = 1, level = 1, grade = grade, petAdvertureCount = runsToday,
            petAdventureStartTime = InvariantText.ToDayStamp(world.Clock.Now.Date), petAdventureId = running,
            petAdventureExpireTime = InvariantText.ToDateTimeText(world.Clock.Now.AddHours(running == 0 ? -1 : 3)),
        });
        Assert.Equal(lit, Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.PetAdventure)).IsLit);
    }

    [Theory]
    [InlineData(29, true)]
    [InlineData(30, false)]
    public void A_statue_lights_below_its_top_experience_while_a_maxed_relic_is_held(int exp, bool lit)
    {
        world.Own(521, 1, level: 10);
        world.Game.characterData.SetStatueInfo(1, exp);
        Assert.Equal(lit, Badge(new UIRedDot.NoticeType(0, NOTICE_TYPE.StatueLevelup)).IsLit);
    }

    [Fact]
    public void An_overlay_of_an_open_lock_or_of_none_hides_at_once_and_leaves_its_button_on()
    {
        var none = world.Show(new Button("goNone") { Size = new(200, 100) });
        var open = world.Show(new Button("goOpen") { Size = new(200, 100) });
        none.AddChild(new UIContentLock());
        open.AddChild(new UIContentLock(9));
        world.Ui.StepFrames(1);
        Assert.False(none.Find(nameof(UIContentLock))!.ActiveSelf);
        Assert.False(open.Find(nameof(UIContentLock))!.ActiveSelf);
        Assert.True(none.Interactable && open.Interactable);
        Assert.Empty(UIContentLock.itemList);
    }

    [Fact]
    public void A_locked_control_takes_no_tap_toasts_the_lock_text_and_opens_when_the_stage_is_cleared()
    {
        int taps = 0;
        var button = world.Show(new Button("goDungeon") { Size = new(200, 120) });
        button.AddListener(() => taps++);
        var overlay = new UIContentLock(7);
        button.AddChild(overlay);
        world.Ui.StepFrames(1);
        Assert.False(button.Interactable);

        world.Ui.Click("TestPanel/goDungeon/UIContentLock");
        Assert.Equal(0, taps);
        Assert.Equal(("lock 7 text", true), world.Ui.LastToast);

        world.Game.InitContentLock();
        world.Game.player.serverData.lastStageId = 21;
        world.Game.UpdateLockContents();
        Assert.Equal("lock 7 open", world.Ui.LastToast.Text);
        Assert.False(overlay.ActiveSelf);
        Assert.Empty(UIContentLock.itemList);
        world.Ui.AdvanceRealSeconds(2.5);
        world.Ui.Click("TestPanel/goDungeon");
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Any_of_several_locks_opens_the_control_and_a_tap_before_shows_the_first_lock_text()
    {
        var button = world.Show(new Button("goAny") { Size = new(200, 120) });
        var overlay = new UIContentLock { AnyLockIds = { 7, 12 } };
        button.AddChild(overlay);
        world.Ui.StepFrames(1);
        Assert.True(overlay.ActiveSelf);
        overlay.DoOnClickThis();
        Assert.Equal("lock 7 text", world.Ui.LastToast.Text);

        var second = new UIContentLock { AnyLockIds = { 7, 9 } };
        world.Show(new Button("goAny2") { Size = new(200, 120) }).AddChild(second);
        world.Ui.StepFrames(1);
        Assert.False(second.ActiveSelf);
    }
}
