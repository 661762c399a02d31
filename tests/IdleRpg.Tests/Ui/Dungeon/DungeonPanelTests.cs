/*
 * Plays dungeon stages in a headless game and compares what each stage's panel shows with the
 * stage's own counters or with fixed numbers. A test starts a seeded game, puts a UI driver over
 * its host and enters a stage, which has to come before the panel is read. The run then moves on
 * either through a battle runner or by direct calls on the stage. Several tests change the stage's
 * table row or quest after entering, and the checks that follow count on that change. The quest
 * threshold theory needs no game, since it calls a static function.
 */
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Input;
using IdleRpg.Engine.Ui;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Scenes;
using IdleRpg.Ui.Dungeon;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Dungeon;

/// <summary>The panels over a dungeon run, read as the player sees them while the run is fought.</summary>
public class DungeonPanelTests
{
    /// <summary>
    /// Each call makes a new runner over the same host and stage. The progress is kept in the
    /// stage, so a second run goes on from the wave the first one reached.
    /// </summary>
    private static BattleRunner Run(HeadlessGame g, DungeonStageManager stage) => new(g.Host, stage);

    [Fact]
    public void The_gold_panel_counts_the_run_s_gold_in_short_form()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        var stage = DungeonRunTests.Enter(g, StageType.GoldDungeon);
        Assert.True(ui.IsShown("UIGoldDungeonPanel/uiRecord"));
        Assert.Equal("0", ui.Text("UIGoldDungeonPanel/uiRecord"));
        Assert.Equal(UIResource.GetSprite(Defines.GOLD_ID), ui.Find<Image>("UIGoldDungeonPanel/uiIcon").Sprite);
        Assert.True(Run(g, stage).RunUntil(() => stage.wave >= 3, 30), "three kills");
        // The expected text is formatted from the stage's record, not from a fixed amount, so the
        // test follows whatever gold the kills paid.
        Assert.Equal(new BigNumber(stage.record[Defines.GOLD_ID].count).GetValueWithText(2), ui.Text("UIGoldDungeonPanel/uiRecord"));
        Assert.False(ui.IsShown("UIRaidDungeonPanel/uiRecord"));

        // No kind opens the kill panel; shown, it counts the run's rewarded kills beside the best.
        UIManager.i.ShowUI(ScreenKeys.UISoulItemDungeonPanel);
        Assert.Equal("적 처치 수 : 0", ui.Text("UISoulItemDungeonPanel/uiRecord"));
        Assert.Equal("최고 기록 : 0", ui.Text("UISoulItemDungeonPanel/uiHistory"));
        // The panel was opened mid-run and starts at 0 while the wave is already 3 or more, so the
        // wait is relative: from wave 3 it runs to wave 5, and the panel reads 2.
        int kills = stage.wave;
        Assert.True(Run(g, stage).RunUntil(() => stage.wave >= kills + 2, 30), "two more kills");
        Assert.Equal("적 처치 수 : 2", ui.Text("UISoulItemDungeonPanel/uiRecord"));
        var panel = ui.Find<UISoulItemDungeonPanel>("UISoulItemDungeonPanel");
        // The best is set before SetData, whose call writes it out; 1500 is shown with a thousands
        // separator.
        panel.history = 1500;
        panel.SetData(0);
        Assert.Equal("최고 기록 : 1,500", ui.Text("UISoulItemDungeonPanel/uiHistory"));
    }

    [Fact]
    public void The_thief_panel_keeps_one_cell_per_item_summing_its_drops_and_folds_away()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        var stage = DungeonRunTests.Enter(g, StageType.ThiefDungeon);
        // The shipped thief stage drops nothing: two sure drops of one kind, one of another.
        var row = stage.curStageData!;
        // Items and rates are paired by position, so both lists must grow by the same number of
        // entries. The edit has to come before the first kill for all three kills to count.
        row.dropItems.AddRange([new RewardData(ItemType.Material, 25, 1), new RewardData(ItemType.Material, 25, 1), new RewardData(ItemType.Material, 17, 1)]);
        row.dropItemRates.AddRange([1f, 1f, 1f]);
        Assert.True(Run(g, stage).RunUntil(() => stage.wave >= 3, 40), "three kills");
        // Cells stand in the order their items first dropped, not by id, and the two entries of
        // item 25 share one cell.
        Assert.Equal(["uiReward25", "uiReward17"], ui.Children("UIThiefDungeonPanel/trContents"));
        // Kills 1 to 3 count their drops 1, 2 and 3 times; two drops of item 25 a kill.
        Assert.Equal("x 12", ui.Text("UIThiefDungeonPanel/uiReward25/uiCount"));
        // One drop of item 17 a kill gives 1 + 2 + 3 = 6, and two of item 25 give 2 + 4 + 6 = 12.
        // A fourth kill before the stop would change both.
        Assert.Equal("x 6", ui.Text("UIThiefDungeonPanel/uiReward17/uiCount"));
        Assert.Equal(stage.record[25].count, ui.Find<UIRewardItem>("UIThiefDungeonPanel/uiReward25").Count);
        ui.Click("UIThiefDungeonPanel/DoOnClickOpen");
        Assert.False(ui.IsShown("UIThiefDungeonPanel/goInfos"));
        // The same button folds and unfolds; finding a reward cell again shows that folding did
        // not drop the list.
        ui.Click("UIThiefDungeonPanel/DoOnClickOpen");
        Assert.True(ui.IsShown("UIThiefDungeonPanel/uiReward25"));
    }

    [Fact]
    public void The_soul_panel_counts_escapes_up_to_ten_and_the_tenth_ends_the_run_which_comes_back_by_itself()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        var stage = DungeonRunTests.Enter(g, StageType.SoulDungeon);
        Assert.Equal("놓친 적 0/10 ", ui.Text("UISoulDungeonPanel/uiDungeonText"));
        // Escapes are reported straight to the stage with no battle running, so the count is
        // exact.
        for (int k = 0; k < 3; k++)
            stage.OnMonsterEscaped();
        Assert.Equal("놓친 적 3/10 ", ui.Text("UISoulDungeonPanel/uiDungeonText"));
        Assert.Equal(0.3f, ui.ScaleX("UISoulDungeonPanel/uiBar"), 3);
        // An overfull count of 12 is capped at 10 in the text and at 1 in the bar. Only the panel
        // is told this; the stage still stands at 3, which is why the next loop needs seven more
        // calls.
        ui.Find<UISoulDungeonPanel>("UISoulDungeonPanel").SetData(12, 10);
        Assert.Equal("놓친 적 10/10 ", ui.Text("UISoulDungeonPanel/uiDungeonText"));
        Assert.Equal(1f, ui.ScaleX("UISoulDungeonPanel/uiBar"), 3);
        for (int k = 3; k < 10; k++)
            stage.OnMonsterEscaped();
        // The run is over as soon as the tenth call returns, before another frame is stepped; the
        // notice gets its half second afterwards.
        Assert.Equal(StageManager.GameState.End, stage.currentGameState);
        g.Host.StepSeconds(0.5);
        Assert.True(ui.IsShown("UIDefeatPopup/DoOnClickClose"), "the defeat notice");
        // Nobody taps: the notice goes on by itself.
        DungeonRunTests.BackHome(g);
    }

    /// <summary>
    /// A sum equal to the target reaches it. For 9.5 billion with factor 3, the targets 1, 3 and 9
    /// billion are reached, giving level 3 and a next target of 27 billion. With factor 1 the
    /// target cannot grow, so the level stops at 1 even though the sum is five times the target.
    /// </summary>
    [Theory]
    [InlineData(0, 1_000_000_000, 3f, 0, 1_000_000_000)]
    [InlineData(999_999_999, 1_000_000_000, 3f, 0, 1_000_000_000)]
    [InlineData(1_000_000_000, 1_000_000_000, 3f, 1, 3_000_000_000)]
    [InlineData(9_500_000_000, 1_000_000_000, 3f, 3, 27_000_000_000)]
    [InlineData(5_000_000_000, 1_000_000_000, 1f, 1, 1_000_000_000)]
    public void The_damage_quest_level_multiplies_its_target_for_each_one_reached(long sum, long first, float factor, int level, long target)
    {
        var (l, t) = IdleRpg.Model.DamageQuest.Thresholds(new BigNumber(sum), new BigNumber(first), factor);
        Assert.Equal(level, l);
        Assert.Equal(new BigNumber(target).ToString(), t.ToString());
    }

    [Fact]
    public void The_damage_panel_sums_the_boss_damage_with_its_quest_level_and_only_for_a_damage_quest()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        var stage = DungeonRunTests.Enter(g, StageType.RaidDungeon);
        var first = new BigNumber(stage.dungeonData!.questValue);
        Assert.Equal(Utils.GetLocalizedString("Now Level", "0"), ui.Text("UIRaidDungeonPanel/uiTitle"));
        Assert.Equal(Utils.GetLocalizedString("Target Count", first.GetValueWithText(2)), ui.Text("UIRaidDungeonPanel/uiHistory"));
        var hero = stage.characterBehaviour!;
        // The condition also acts: at each check it refills the hero, so that he outlasts the
        // boss, and asks for the boss battle. It ends the wait at the first damage.
        Assert.True(Run(g, stage).RunUntil(() =>
        {
            hero.SetCurrentHp(new BigNumber(1e12));
            stage.StartBossBattle(false);
            return stage.totalDamage > BigNumber.Zero;
        }, 30), "the boss was hit");
        Assert.Equal(Utils.GetLocalizedString("Damage", stage.totalDamage.GetValueWithText(2)), ui.Text("UIRaidDungeonPanel/uiRecord"));
        var panel = ui.Find<UIRaidDungeonPanel>("UIRaidDungeonPanel");
        // A sum of exactly the first target is enough for level 1.
        panel.SetData(first);
        Assert.Equal(Utils.GetLocalizedString("Now Level", "1"), ui.Text("UIRaidDungeonPanel/uiTitle"));

        // Another quest kind leaves the quest texts as they were.
        stage.dungeonData.questType = 0;
        // The title is blanked first because it already reads level 1; without this, a rewritten
        // title would look the same as an untouched one.
        panel.uiTitle.Text = "";
        panel.SetData(first);
        Assert.Equal("", ui.Text("UIRaidDungeonPanel/uiTitle"));
    }

    [Fact]
    public void The_tower_panel_shows_the_level_s_title()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        var stage = DungeonRunTests.Enter(g, StageType.TowerDungeon);
        Assert.Equal("Lv.1", stage.dungeonLevelData!.title);
        Assert.Equal("Lv.1", ui.Text("UITowerDungeonPanel/uiTitle"));
        Assert.Equal(stage.curStageData, ui.Find<UITowerDungeonPanel>("UITowerDungeonPanel").stageData);
    }

    [Fact]
    public void The_back_key_in_a_thief_run_asks_to_give_up_with_the_note_and_giving_up_pays()
    {
        using var g = new HeadlessGame(seed: 7);
        var ui = new UiDriver(g.Host);
        var stage = DungeonRunTests.Enter(g, StageType.ThiefDungeon);
        // The drop is certain, so a single kill leaves something to pay out when the run is given
        // up.
        stage.curStageData!.dropItems.Add(new RewardData(ItemType.Material, 25, 1));
        stage.curStageData.dropItemRates.Add(1f);
        Assert.True(Run(g, stage).RunUntil(() => stage.wave >= 1, 30), "a kill");
        ui.PressKey(Key.Escape);
        g.Host.StepSeconds(0.5);
        // Only the end of the text is compared, since the note comes after the popup's own
        // question.
        Assert.EndsWith(UIDungeonExit.ThiefNote, ui.Text("UITwobuttonPopup/uiDesc"));
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
        g.Host.StepUntil(() => stage.currentGameState == StageManager.GameState.End, "the run ends", 600);
        Assert.True(UIManager.i.GetUI<UIRewardPopup>()!.ActiveInHierarchy, "a given-up thief run pays");
        DungeonRunTests.BackHome(g);
    }
}
