/*
 * Drives the arousal view of the relic tab in a headless run of the real game. Most tests write
 * trial records with ClearTrial before opening the view, then read its ladders, summary lines and
 * option slots by node path. Others follow a trial into the dungeon scene and back, swap in
 * shortened ladders to test row reuse, re-roll the options across a restart, and measure label
 * positions in two languages. Records, charts and language have to be set before OpenArousal where
 * the first drawing should show them.
 */
using System.Text.Json.Nodes;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tests.Game;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Scenes;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Growth.BlessingScreens;
using static IdleRpg.Tests.Ui.Growth.OptionScreens;

namespace IdleRpg.Tests.Ui.Growth;

/// <summary>The arousal view on the character panel's relic tab, over the real game: ladders from the trial records, the trip, the option slots.</summary>
public class ArousalTabTests : StartupFolderTest
{
    /// <summary>
    /// Indexes start at zero and are padded to two digits, so the ladder's fifth step, Step(4), is
    /// the node UIArousalItem04.
    /// </summary>
    private static string Step(int index) => "UIArousal/uiArousalList/UIArousalItem" + InvariantText.Format(index, "00");

    private static string Line(int index) => "UIArousal/trOptionContent/uiOptionStats" + InvariantText.Format(index, "00");

    /// <summary>The relic tab opens on the relics; its second segment is the arousal view.</summary>
    private static IdleRpg.Engine.Ui.UiDriver OpenArousal(HeadlessGame g, bool still = true)
    {
        // The view is reached by a real click on the segment, so that path is exercised by each
        // test that opens it.
        var ui = OpenTab(g, "RelicInven", still: still);
        ui.Click("UIRelicTab/uiTabGroup/TabArousal");
        return ui;
    }

    [Fact]
    public void A_ladder_shows_its_cleared_steps_the_next_to_try_and_nothing_on_later_ones_from_the_trial_record()
    {
        using var g = new HeadlessGame(seed: 10);
        // Records the attack ladder as cleared up to step 2. Rows 0 and 1 then show success, row 2
        // offers the try button, and rows 3 and 4 show neither.
        GrowthGallery.ClearTrial(StageType.ArousalDungeonForATK, 2);
        var ui = OpenArousal(g);

        var states = Enumerable.Range(0, 5).Select(i => (ui.IsShown(Step(i) + "/goSuccess"), ui.IsShown(Step(i) + "/DoOnClickTry"))).ToList();
        Assert.Equal([(true, false), (true, false), (false, true), (false, false), (false, false)], states);
        Assert.Equal(20, ui.FindAll("UIArousal/uiArousalList/trContent/*").Count);
        Assert.Equal("힘 2", ui.Text("UIArousalStatsItem1/uiTitle"));
        Assert.Equal("생명력 0단", ui.Text("UIArousalStatsItem2/uiTitle"));

        // No trial of HP yet: its first step is the one to try.
        ui.Click("UIArousal/uiTabGroup/Tab1");
        Assert.True(ui.IsShown(Step(0) + "/DoOnClickTry"));
        Assert.False(ui.IsShown(Step(1) + "/DoOnClickTry"));
        // Two cleared attack steps fill no option slot, since the first slot needs step 5, so the
        // button answers with a toast instead of the popup.
        ui.Click("UIArousal/DoOnClickChangeOption");
        Assert.Equal(UIArousal.NoOptionToast, Toast());
    }

    [Fact]
    public void A_trial_goes_into_the_dungeon_scene_and_back_to_its_stats_ladder_and_is_refused_during_a_boss_fight()
    {
        using var g = new HeadlessGame(seed: 10);
        var ui = OpenArousal(g, still: false);
        ui.Click("UIArousal/uiTabGroup/Tab1");
        ui.Click(Step(0) + "/DoOnClickTry");

        // The scene change takes several frames, and the manager can exist before its stage does,
        // so the wait also asks for stage data.
        g.Host.StepUntil(() => StageManager.i is DungeonStageManager { curStageData: not null }, "the trial", 600);
        var trial = (DungeonStageManager)StageManager.i!;
        Assert.Equal(StageType.ArousalDungeonForHP, trial.Kind);
        // The stat is stored as temporary data for the trip, which is how the view knows which
        // ladder to reopen. It must be gone after the return, as checked below, or a later visit
        // would be sent to that ladder again.
        Assert.Equal((int)CharacterStatsType.HP, g.Game.GetTempData(SceneNames.PrevContentValueKey));
        DungeonController.i.BackToIngame();
        DungeonRunTests.BackHome(g);
        g.Host.StepUntil(() => ui.IsShown("UICharacterPanel/UIArousal"), "the arousal view again", 120);

        var arousal = ui.Find<UIArousal>("UIArousal");
        // The view comes back on the HP ladder it was left on, not on the attack ladder it first
        // opens with. The menu value and the selected tab are checked separately because they
        // could drift apart.
        Assert.Equal(UIArousal.TabMenu.HP, arousal.menu);
        Assert.True(ui.Find<UITab>("UIArousal/uiTabGroup/Tab1").IsSelected);
        Assert.Null(g.Game.GetTempData(SceneNames.PrevContentValueKey));
        Assert.Null(g.Game.GetTempData(SceneNames.ContentValueKey));

        // The stage of the in-game scene come back to.
        var stage = (MainStageManager)StageManager.i!;
        // The condition calls StartBossBattle each time it is tested, so the request is repeated
        // until the stage reports a boss.
        Assert.True(new BattleRunner(g.Host, stage).RunUntil(() => { stage.StartBossBattle(false); return stage.isBoss; }, 60), "the boss was called");
        ui.Click(Step(0) + "/DoOnClickTry");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());
        g.Host.Step(30);
        // The same stage object after 30 more frames shows that the refused click began no scene
        // change.
        Assert.Same(stage, StageManager.i);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_fresh_option_slot_flashes_once_and_reused_rows_are_laid_out_for_the_step_they_show()
    {
        using var g = new HeadlessGame(seed: 10);
        GrowthGallery.ClearTrial(StageType.ArousalDungeonForATK, 5);
        // Shorter ladders: HP of five steps whose fifth grants nothing, critical damage of three.
        var rows = JsonNode.Parse(File.ReadAllText(Repository.PathOf("data", "charts", "CharacterArousalDataTable.json")))!.AsArray();
        int Stat(JsonNode r) => (int)r["statsType"]!;
        // A JsonNode can have only one parent, and these rows already belong to the parsed array,
        // so each is cloned before it goes into the new one. The filter shortens only the two
        // named stats and leaves the other ladders whole.
        var kept = new JsonArray(rows.Select(r => r!.DeepClone())
            .Where(r => (Stat(r) != (int)CharacterStatsType.HP || (int)r["level"]! <= 5) && (Stat(r) != (int)CharacterStatsType.CriticalDamage || (int)r["level"]! <= 3))
            .ToArray());
        foreach (var r in kept.Where(r => Stat(r!) == (int)CharacterStatsType.HP && (int)r!["level"]! == 5))
            r!["addRewardStatOptionId"] = 0;
        // The edited chart replaces the loaded one, and the arousal state is then built again from
        // it. Both must happen before the view opens, or its rows would follow the full ladders.
        DataManager.i.ParseChartData<CharacterArousalData>(kept.ToJsonString());
        g.Game.InitCharacterArousal();
        var ui = OpenArousal(g);

        var slot = ui.Find<UIOptionStats>(Line(0));
        Assert.True(slot.uiEffect!.ActiveSelf, "the fresh slot flashes");
        // Drawing the slot uses up its reward mark. That is why the later refresh leaves the
        // effect off: the flash has ended after 1.2 s and no mark remains to start it again.
        Assert.Null(g.Game.GetTempData("arousalRewarded_0"));
        Assert.Equal("힘 10 완료시 해금", ui.Text(Line(1) + "/uiName"));
        g.Host.StepSeconds(1.2);
        UIManager.i.OnUpdate(RefreshKeys.UIArousal);
        Assert.False(slot.uiEffect.ActiveSelf, "drawn again, it does not flash");

        // The tabs share their rows, so a row keeps its last layout unless it is set again. Going
        // from attack to HP to critical damage and back takes the fifth row from an option line to
        // none, then out of use, then to an option line again.
        ui.Click("UIArousal/uiTabGroup/Tab1");
        Assert.False(ui.IsShown(Step(4) + "/goDesc"));
        ui.Click("UIArousal/uiTabGroup/Tab2");
        Assert.Equal(3, ui.FindAll("UIArousal/uiArousalList/trContent/*").Count);
        ui.Click("UIArousal/uiTabGroup/Tab0");
        // The row that showed HP's fifth step shows the attack's: its option line again, its bonus above step 4's, which has none.
        Assert.True(ui.IsShown(Step(4) + "/goDesc"));
        Assert.False(ui.IsShown(Step(3) + "/goDesc"));
        // Y grows downwards, so the smaller value means that the bonus is drawn higher, making
        // room for the option line beneath it.
        Assert.True(ui.Find<UIItemStats>(Step(4) + "/uiStats").Position.Y < ui.Find<UIItemStats>(Step(3) + "/uiStats").Position.Y);
        Assert.Equal(ChartText.Of(DataManager.i.GetData<StatsOptionData>(23)!.title), ui.Text(Step(4) + "/uiDesc"));
    }

    [Fact]
    public void The_change_button_re_rolls_every_filled_option_slot_in_the_shared_popup_and_the_roll_outlives_a_restart()
    {
        const string Popup = "UIStatOptionPopup";
        static string Row(int p) => Popup + "/UIRandomStatItem" + InvariantText.Format(p);
        int[] rolled;
        // The first game is disposed at the end of this block, before the second one opens the
        // same folder, so the later checks read what was saved and not what is in memory.
        using (var g = new HeadlessGame(seed: 10, folder: folder))
        {
            // Four attack slots, two HP ones and the first of critical damage: seven, past the popup's five rows, with a gap.
            foreach (int level in new[] { 5, 10, 15, 20 })
                GrowthGallery.ClearTrial(StageType.ArousalDungeonForATK, level);
            GrowthGallery.ClearTrial(StageType.ArousalDungeonForHP, 5);
            GrowthGallery.ClearTrial(StageType.ArousalDungeonForHP, 10);
            GrowthGallery.ClearTrial(StageType.ArousalDungeonForCriticalDamage, 5);
            var hero = g.Game.characterData;
            // ToArray takes a copy, so the roll below cannot change the values it is compared
            // with.
            var before = hero.GetAllOptions().ToArray();
            Grant(RandomOptions.RerollStoneId, 10_000);
            RandomOptions.SetStopGrade(UIArousal.OptionPopupId, CommonGrade.U);
            var ui = OpenArousal(g);
            ui.Click("UIArousal/DoOnClickChangeOption");
            g.Host.StepSeconds(IdleRpg.Ui.Framework.UIPopupBase.PopInSeconds + 0.05);

            var popup = UIManager.i.GetUI<UIStatOptionPopup>()!;
            Assert.True(ui.IsShown(Popup));
            Assert.Equal((UIArousal.OptionPopupId, Blessing.OptionGroup, "추가 능력치"), (popup.id, popup.randomStatGroupId, ui.Text(Popup + "/uiTitle")));
            // Each stat owns four consecutive slots: attack 0 to 3, HP 4 to 7, critical damage 8
            // to 11. HP has only two filled, so 6 and 7 are left out and the popup's seventh row,
            // index 6, stands for slot 8.
            Assert.Equal([0, 1, 2, 3, 4, 5, 8], popup.slotDatas.Select(s => s.idx));
            Assert.Equal(popup.slotDatas.Select(s => before[s.idx]), popup.slotDatas.Select(s => s.id));
            Assert.Equal(7, Enumerable.Range(0, 8).Count(p => ui.IsShown(Row(p))));

            // The last row is scrolled to and locked: the lock is kept under its slot, 8.
            popup.uiSlotScroll.CenterOn(popup.uiRandomStatItems[6]);
            ui.Click(Row(6) + "/DoOnClickRandomLock");
            // The row index and the slot index differ here, 6 against 8. A lock stored by row
            // would hold the empty slot 6 and let slot 8 be rolled.
            Assert.True(RandomOptions.IsLocked(UIArousal.OptionPopupId, 8));
            Assert.False(RandomOptions.IsLocked(UIArousal.OptionPopupId, 6));
            popup.uiSlotScroll.ScrollToStart();
            g.Host.Step(30);
            int landed = Landed(g);
            ui.Click(Popup + "/DoOnClickAccept");
            g.Host.Step(30);
            // One accept must land exactly one roll, which matches the single charge of 2,000
            // stones checked next.
            Assert.Equal(landed + 1, Landed(g));

            Assert.Equal(10_000 - 2_000, Held(RandomOptions.RerollStoneId));
            rolled = hero.GetAllOptions().ToArray();
            // Hero and popup must agree on each listed slot after the roll. The locked slot 8
            // keeps its old option, and the empty slots stay at 0, so a roll never fills a slot
            // that was not earned.
            Assert.Equal(popup.slotDatas.Select(s => s.id), popup.slotDatas.Select(s => rolled[s.idx]));
            Assert.Equal(before[8], rolled[8]);
            Assert.All(new[] { 6, 7, 9, 10 }, k => Assert.Equal(0, rolled[k]));
            Assert.NotEqual(before, rolled);
            // The view's line of a rolled slot shows its new option.
            var first = DataManager.i.GetData<StatsOptionData>(rolled[0])!;
            Assert.Equal(UIStats.GetStatsName(first.statsType), ui.Text(Line(0) + "/uiName"));
        }
        using (var again = new HeadlessGame(seed: 10, folder: folder))
        {
            // The restarted game gives the same options and 8,000 stones, so the roll and its cost
            // were saved together.
            Assert.Equal(rolled, again.Game.characterData.GetAllOptions());
            Assert.Equal(8_000, Held(RandomOptions.RerollStoneId));
        }
    }

    // The ladder's titles come from the chart in English; each language shows its own, beside the view's own texts.
    [Theory]
    [InlineData("ko", "힘 5", "치명타 피해 0단", "추가 능력치", "힘 10 완료시 해금")]
    [InlineData("en", "Might 5", "Precision 0", "Bonus Stats", "Unlocks at Might 10")]
    public void The_view_speaks_the_chosen_language_and_a_stat_s_name_keeps_clear_of_its_value(string language, string title, string stepZero, string options, string locked)
    {
        using var g = new HeadlessGame(seed: 10);
        GrowthGallery.ClearTrial(StageType.ArousalDungeonForATK, 5);
        // The language is set before the view opens, so its texts are first drawn in that
        // language.
        Localization.CurrentLanguage = language;
        var ui = OpenArousal(g);

        Assert.Equal(title, ui.Text("UIArousalStatsItem1/uiTitle"));
        Assert.Equal(stepZero, ui.Text("UIArousalStatsItem4/uiTitle"));
        Assert.Equal(options, ui.Text("UIArousal/uiOptionTitle"));
        Assert.Equal(locked, ui.Text(Line(1) + "/uiName"));
        Assert.Equal(title, ui.Text(Step(4) + "/uiName"));
        foreach (var summary in ui.Find<UIArousal>("UIArousal").uiStatsItems)
        {
            var (_, nameEnd) = Drawn(summary.uiStat.uiName);
            var (valueStart, _) = Drawn(summary.uiStat.uiValue);
            // At least 4 units must separate the end of the stat's name from the start of its
            // value, whatever the length of the translated words.
            Assert.True(nameEnd + 4 <= valueStart, $"\"{summary.uiStat.uiName.Text}\" runs into \"{summary.uiStat.uiValue.Text}\"");
            var icon = (IdleRpg.Engine.Ui.Widget)summary.uiStat.uiIcon.Parent!;
            // The title is measured against the left edge of the icon's parent, not of the icon
            // itself.
            Assert.True(Drawn(summary.uiTitle).End <= icon.LocalToWorld(System.Numerics.Vector2.Zero).X, $"\"{summary.uiTitle.Text}\" runs under the stat's icon: {Drawn(summary.uiTitle)} {icon.LocalToWorld(System.Numerics.Vector2.Zero).X} name {Drawn(summary.uiStat.uiName)} value {Drawn(summary.uiStat.uiValue)}");
        }
    }

    // The horizontal extent a one-line label's text is drawn over, in screen units.
    private static (float Start, float End) Drawn(IdleRpg.Engine.Ui.Label label)
    {
        // The text may be narrower than its label, so the extent depends on alignment. For edges
        // at 100 and 300 and a text 80 wide, left gives 100 to 180, right gives 220 to 300, and
        // any other alignment counts as centred, 160 to 240.
        float width = label.Measure().X, left = label.LocalToWorld(System.Numerics.Vector2.Zero).X, right = label.LocalToWorld(new System.Numerics.Vector2(label.Size.X, 0)).X;
        return label.Align switch
        {
            IdleRpg.Engine.Ui.TextAlign.Left or IdleRpg.Engine.Ui.TextAlign.TopLeft => (left, left + width),
            IdleRpg.Engine.Ui.TextAlign.Right or IdleRpg.Engine.Ui.TextAlign.TopRight => (right - width, right),
            _ => ((left + right - width) / 2f, (left + right + width) / 2f),
        };
    }
}
