using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Soul;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Soul.SoulScreens;

namespace IdleRpg.Tests.Ui.Soul;

/// <summary>The soul test tab over the real game: its card, its refusals, and the trip to the dungeon scene and back.</summary>
public class SoulTestTests : StartupFolderTest
{
    private const string Card = "UISoulTestDetail";

    private static UiDriver OpenTest(HeadlessGame g, bool still = true)
    {
        var ui = Open(g, stage: 101, still);
        ui.Click("UISoulPanel/TabTest");
        Assert.True(ui.IsShown("UISoulPanel/UISoulTestInven"));
        return ui;
    }

    private static UISoulTestDetail Detail => (UISoulTestDetail)((UISoulTestInven)SoulPanel.UIObjects[(int)UISoulPanel.TabMenu.Test]).uiDetail;

    [Fact]
    public void The_test_tab_stays_shut_until_the_soul_test_opens()
    {
        using var g = new HeadlessGame(seed: 11);
        var ui = Open(g, stage: 31);
        ui.Click("UISoulPanel/TabTest");
        Assert.Equal(Utils.GetLocalizedString("lock_desc_18"), Toast());
        Assert.Equal(UISoulPanel.TabMenu.Soul, SoulPanel.Tab);
    }

    [Fact]
    public void The_card_reads_its_step_and_the_days_clears_and_a_test_is_refused_in_order_with_nothing_stored()
    {
        using var g = new HeadlessGame(seed: 11);
        var fox = Own(Fox, level: 1, count: 2);
        // The battle plays on behind the window, so its boss can be called.
        var ui = OpenTest(g, still: false);
        var step1 = fox.GetTanscendenceData(1)!;

        Assert.Equal(Utils.GetLocalizedString("{0} 단계", "0"), ui.Text(Card + "/uiTitle"));
        Assert.Equal(UIStats.GetStatsName((CharacterStatsType)step1.abilltyType), ui.Text(Card + "/uiItemStats/uiName"));
        Assert.Equal(UIItemStats.GetValueToString((CharacterStatsType)step1.abilltyType, 0f), ui.Text(Card + "/uiItemStats/uiValue"));
        Assert.Equal(Utils.GetLocalizedString("{0}단계 통과시 해금", "1"), ui.Text(Card + "/UIOptionStats0/uiName"));
        Assert.Equal(Utils.GetLocalizedString("{0}단계 시험 도전", "1"), ui.Text(Card + "/DoOnClickSoulTest/uiText"));
        // The chart holds the English condition; the Korean screen shows its Korean.
        Assert.EndsWith("의 시련 1단계 격파", ui.Text(Card + "/uiCondition"));
        Assert.Equal(Utils.GetLocalizedString(" 일일 클리어 가능 횟수 {0}/{1}", "2", "2"), ui.Text(Card + "/uiClearLimit"));

        string[] keys = [SceneNames.LastContentKey, SceneNames.PrevContentValueKey, SceneNames.ContentValueKey, SceneNames.DungeonLevelKey];
        void Refused(string toast)
        {
            ui.Click(Card + "/DoOnClickSoulTest");
            Assert.Equal(toast, Toast());
            Assert.All(keys, k => Assert.Null(g.Game.GetTempData(k)));
            Assert.IsType<MainStageManager>(StageManager.i);
        }
        // The step's condition: the fox's level.
        Refused(Utils.GetLocalizedString("조건이 맞지 않아 영혼 시험을 볼 수 없습니다."));
        fox.SetLevel(step1.conditionRefValue);

        // Its price, which the won test would pay: without the copies the way to the soul gacha is offered.
        fox.RemoveCount(fox.Count);
        ui.Click(Card + "/DoOnClickSoulTest");
        var ask = UIManager.i.GetUI<UITwobuttonPopup>()!;
        Assert.True(ask.ActiveInHierarchy);
        Assert.Equal(Utils.GetLocalizedString("not enough move", fox.tableData!.name), ask.uiDesc.Text);
        Assert.All(keys, k => Assert.Null(g.Game.GetTempData(k)));
        ask.DoOnClickClose();
        fox.AddCount(2);

        g.Game.player.SetSoulTestCount(1);
        UIManager.i.OnUpdate(RefreshKeys.UISoulTestDetail);
        Assert.Equal(Utils.GetLocalizedString(" 일일 클리어 가능 횟수 {0}/{1}", "1", "2"), ui.Text(Card + "/uiClearLimit"));
        g.Game.player.SetSoulTestCount(2);
        UIManager.i.OnUpdate(RefreshKeys.UISoulTestDetail);
        Assert.True(ui.IsShown(Card + "/DoOnClickSoulTest"), "the card still offers the next step");
        Refused(Utils.GetLocalizedString("일일 클리어 횟수를 모두 사용하셨습니다."));
        g.Game.player.SetSoulTestCount(0);

        Assert.True(g.Runner.RunUntil(() => { g.Stage.StartBossBattle(false); return g.Stage.isBoss; }, 60), "the boss was called");
        Refused(Utils.GetLocalizedString("Not available during boss battle."));

        // A soul not held, and a soul past its last step.
        ui.Click("UISoulTestInven/UIInvenItem02/UIItem");
        Assert.False(ui.IsShown(Card + "/DoOnClickSoulTest"));
        Detail.DoOnClickSoulTest();
        Assert.Equal(Utils.GetLocalizedString("영혼을 보유하고 있지 않아 시험을 볼 수 없습니다."), Toast());
        ui.Click("UISoulTestInven/UIInvenItem00/UIItem");
        fox.SetTanscendenceLevel(fox.GetTanscendenceMaxLevel());
        UIManager.i.OnUpdate(RefreshKeys.UISoulTestDetail);
        Assert.False(ui.IsShown(Card + "/DoOnClickSoulTest"));
        Assert.Equal(Utils.GetLocalizedString("최대 단계 입니다."), ui.Text(Card + "/uiCondition"));
        Detail.DoOnClickSoulTest();
        Assert.Equal(Utils.GetLocalizedString("영혼 시험을 볼 수 없습니다."), Toast());
    }

    public enum Outcome
    {
        Won,
        Lost,
        /// <summary>Won after the copies the step costs were spent elsewhere.</summary>
        WonUnpaid,
    }

    [Theory]
    [InlineData(Outcome.Won, 1, 1, 1)]
    [InlineData(Outcome.Lost, 0, 0, 2)]
    [InlineData(Outcome.WonUnpaid, 0, 0, 0)]
    public void A_test_goes_to_the_dungeon_scene_and_back_to_the_tested_soul_and_only_a_paid_win_raises_it_and_uses_a_clear(
        Outcome outcome, int stepAfter, int clearsAfter, int copiesAfter)
    {
        using (var g = new HeadlessGame(seed: 11, folder: folder))
        {
            var tiger = Own(Tiger, count: 2);
            tiger.SetLevel(tiger.GetTanscendenceData(1)!.conditionRefValue);
            g.Game.SaveClaim();
            var ui = OpenTest(g);
            // The tiger is not the soul the tab shows first: the way back must find it.
            ui.Click("UISoulTestInven/UIInvenItem01/UIItem");
            ui.Click(Card + "/DoOnClickSoulTest");
            Assert.Equal(GameContent.SoulTest, g.Game.GetTempData(SceneNames.LastContentKey));
            g.Host.StepUntil(() => StageManager.i is DungeonStageManager { curStageData: not null }, "the test stage", 600);
            var stage = (DungeonStageManager)StageManager.i!;
            Assert.Equal(StageType.SoulTest2, stage.Kind);
            stage.cheatMonsterLevel = 1;
            if (outcome == Outcome.WonUnpaid)
            {
                // Spent meanwhile (another screen's merge, say) and saved.
                tiger.RemoveCount(tiger.Count);
                g.Game.SaveClaim();
            }
            var runner = new BattleRunner(g.Host, stage);
            if (outcome == Outcome.Lost)
            {
                Assert.True(runner.RunUntil(() => stage.currentGameState == StageManager.GameState.Battle, 30), "the fight began");
                stage.GiveUp();
            }
            Assert.True(runner.RunUntil(() => stage.currentGameState == StageManager.GameState.End, 120), "the test was decided");

            g.Host.StepUntil(() => StageManager.i is MainStageManager { curStageData: not null } && UIManager.i.GetUI<UISoulPanel>() is { ActiveInHierarchy: true },
                "back to the soul window", 60 * 20);
            Assert.Equal(UISoulPanel.TabMenu.Test, SoulPanel.Tab);
            Assert.Equal(Tiger, UIInventory.selectItemId);
            Assert.Equal(Tiger, Detail.tableData!.dataId);
            Assert.Null(g.Game.GetTempData(SceneNames.PrevContentValueKey));
            Assert.Null(g.Game.GetTempData(SceneNames.LastContentKey));
            tiger = g.Game.inventory.GetItem(Tiger)!;
            Assert.Equal((stepAfter, clearsAfter, copiesAfter), (tiger.TanscendenceLevel, g.Game.player.GetSoulTestCount(), tiger.Count));
            Assert.Equal(Utils.GetLocalizedString("{0} 단계", InvariantText.Format(stepAfter)), new UiDriver(g.Host).Text(Card + "/uiTitle"));
            Assert.Empty(g.Host.Exceptions);
            Settle(g);
        }
        // What the test changed was saved with it.
        using (var g = new HeadlessGame(seed: 11, folder: folder))
        {
            var tiger = g.Game.inventory.GetItem(Tiger)!;
            Assert.Equal((stepAfter, clearsAfter, copiesAfter), (tiger.TanscendenceLevel, g.Game.player.GetSoulTestCount(), tiger.Count));
        }
    }
}
