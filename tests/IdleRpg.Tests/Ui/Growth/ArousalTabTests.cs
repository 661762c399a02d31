using System.Text.Json.Nodes;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Game;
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
public class ArousalTabTests
{
    private static string Step(int index) => "UIArousal/uiArousalList/UIArousalItem" + InvariantText.Format(index, "00");

    private static string Line(int index) => "UIArousal/trOptionContent/uiOptionStats" + InvariantText.Format(index, "00");

    /// <summary>The relic tab opens on the relics; its second segment is the arousal view.</summary>
    private static IdleRpg.Engine.Ui.UiDriver OpenArousal(HeadlessGame g, bool still = true)
    {
        var ui = OpenTab(g, "RelicInven", still: still);
        ui.Click("UIRelicTab/uiTabGroup/TabArousal");
        return ui;
    }

    [Fact]
    public void A_ladder_shows_its_cleared_steps_the_next_to_try_and_nothing_on_later_ones_from_the_trial_record()
    {
        using var g = new HeadlessGame(seed: 10);
        GrowthGallery.ClearTrial(StageType.ArousalDungeonForATK, 2);
        var ui = OpenArousal(g);

        var states = Enumerable.Range(0, 5).Select(i => (ui.IsShown(Step(i) + "/goSuccess"), ui.IsShown(Step(i) + "/DoOnClickTry"))).ToList();
        Assert.Equal([(true, false), (true, false), (false, true), (false, false), (false, false)], states);
        Assert.Equal(20, ui.FindAll("UIArousal/uiArousalList/trContent/*").Count);
        Assert.Equal("Might 2", ui.Text("UIArousalStatsItem1/uiTitle"));
        Assert.Equal("생명력 0단", ui.Text("UIArousalStatsItem2/uiTitle"));

        // No trial of HP yet: its first step is the one to try.
        ui.Click("UIArousal/uiTabGroup/Tab1");
        Assert.True(ui.IsShown(Step(0) + "/DoOnClickTry"));
        Assert.False(ui.IsShown(Step(1) + "/DoOnClickTry"));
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

        g.Host.StepUntil(() => StageManager.i is DungeonStageManager { curStageData: not null }, "the trial", 600);
        var trial = (DungeonStageManager)StageManager.i!;
        Assert.Equal(StageType.ArousalDungeonForHP, trial.Kind);
        Assert.Equal((int)CharacterStatsType.HP, g.Game.GetTempData(SceneNames.PrevContentValueKey));
        DungeonController.i.BackToIngame();
        DungeonRunTests.BackHome(g);
        g.Host.StepUntil(() => ui.IsShown("UICharacterPanel/UIArousal"), "the arousal view again", 120);

        var arousal = ui.Find<UIArousal>("UIArousal");
        Assert.Equal(UIArousal.TabMenu.HP, arousal.menu);
        Assert.True(ui.Find<UITab>("UIArousal/uiTabGroup/Tab1").IsSelected);
        Assert.Null(g.Game.GetTempData(SceneNames.PrevContentValueKey));
        Assert.Null(g.Game.GetTempData(SceneNames.ContentValueKey));

        // The stage of the in-game scene come back to.
        var stage = (MainStageManager)StageManager.i!;
        Assert.True(new BattleRunner(g.Host, stage).RunUntil(() => { stage.StartBossBattle(false); return stage.isBoss; }, 60), "the boss was called");
        ui.Click(Step(0) + "/DoOnClickTry");
        Assert.Equal(Utils.GetLocalizedString("Not available during boss battle."), Toast());
        g.Host.Step(30);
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
        var kept = new JsonArray(rows.Select(r => r!.DeepClone())
            .Where(r => (Stat(r) != (int)CharacterStatsType.HP || (int)r["level"]! <= 5) && (Stat(r) != (int)CharacterStatsType.CriticalDamage || (int)r["level"]! <= 3))
            .ToArray());
        foreach (var r in kept.Where(r => Stat(r!) == (int)CharacterStatsType.HP && (int)r!["level"]! == 5))
            r!["addRewardStatOptionId"] = 0;
        DataManager.i.ParseChartData<CharacterArousalData>(kept.ToJsonString());
        g.Game.InitCharacterArousal();
        var ui = OpenArousal(g);

        var slot = ui.Find<UIOptionStats>(Line(0));
        Assert.True(slot.uiEffect!.ActiveSelf, "the fresh slot flashes");
        Assert.Null(g.Game.GetTempData("arousalRewarded_0"));
        Assert.Equal(string.Format("{0} 완료시 해금", "Might 10"), ui.Text(Line(1) + "/uiName"));
        g.Host.StepSeconds(1.2);
        UIManager.i.OnUpdate(RefreshKeys.UIArousal);
        Assert.False(slot.uiEffect.ActiveSelf, "drawn again, it does not flash");

        ui.Click("UIArousal/uiTabGroup/Tab1");
        Assert.False(ui.IsShown(Step(4) + "/goDesc"));
        ui.Click("UIArousal/uiTabGroup/Tab2");
        Assert.Equal(3, ui.FindAll("UIArousal/uiArousalList/trContent/*").Count);
        ui.Click("UIArousal/uiTabGroup/Tab0");
        // The row that showed HP's fifth step shows the attack's: its option line again, its bonus above step 4's, which has none.
        Assert.True(ui.IsShown(Step(4) + "/goDesc"));
        Assert.False(ui.IsShown(Step(3) + "/goDesc"));
        Assert.True(ui.Find<UIItemStats>(Step(4) + "/uiStats").Position.Y < ui.Find<UIItemStats>(Step(3) + "/uiStats").Position.Y);
        Assert.Equal(DataManager.i.GetData<StatsOptionData>(23)!.title, ui.Text(Step(4) + "/uiDesc"));
    }
}
