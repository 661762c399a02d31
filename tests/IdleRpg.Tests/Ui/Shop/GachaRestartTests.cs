/*
 * Plays one session through the screens, quits, and starts a second run on the same folder to
 * compare what was kept. The first run draws equipment, takes two fast rewards and starts a buff,
 * then waits for its saves and takes a snapshot of the holdings. The second run starts two minutes
 * after the quit and reads the same values from the newly loaded game. Both runs go through the
 * same entry helper, and the first is disposed before the second opens the folder. GameManager.i
 * is static, so the helpers read whichever run is current.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tests.Game;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>
/// A player's draws, fast rewards and a buff made through the screens, then a restart on the same data folder: the
/// next start finds every draw paid once with its items, the day's fast rewards counted and the buff running.
/// </summary>
public class GachaRestartTests : StartupFolderTest
{
    /// <summary>
    /// Record equality would compare the dictionary by reference, so the test compares the two
    /// members separately.
    /// </summary>
    private sealed record Holdings(int Crystal, IReadOnlyDictionary<int, int> Items);

    /// <summary>
    /// The counts are copied into a new dictionary, which keeps the snapshot independent of the
    /// first game after it has quit.
    /// </summary>
    private static Holdings Held() =>
        new(GameManager.i!.player.crystal, GameManager.i!.inventory.items.ToDictionary(p => p.Key, p => p.Value.Count));

    // Into the in-game scene with the stage running and the first page's attendance board closed.
    private static UiDriver Enter(StartupRun run, params string[] nicknames)
    {
        // The first run passes a nickname and the second passes none.
        var road = run.Play(nicknames);
        Assert.True(road.ReachedNickname != null, road.Failure);
        run.Host.StepUntil(() => GameManager.i!.isStart && IdleRpg.Battle.StageManager.i?.curStageData != null, "the stage to start");
        // The windows are offered some frames after the stage starts, and tapping their buttons
        // earlier would find nothing to open.
        run.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIGachaPanel) && UIManager.i.HasUI(ScreenKeys.UIFastRewardPopup), "the windows offered", 300);
        // The board is closed if it is open and ignored otherwise, so the helper serves a start
        // with or without it.
        if (UIManager.i.GetUI(ScreenKeys.UIAttendancePopup) is IUIPopup { } board && ((Engine.Node)board).ActiveInHierarchy)
            board.DoOnClickClose();
        // A boss fight would make the side menu refuse the fast reward, so the battle is kept from
        // entering one by itself.
        GameManager.i!.player.isAutoBoss = false;
        return new UiDriver(run.Host);
    }

    /// <summary>
    /// Both conditions are needed: the game may still be preparing a save while the queue is empty,
    /// or be done while requests wait for their answers.
    /// </summary>
    private static void Settle(StartupRun run) =>
        run.Host.StepUntil(() => !GameManager.i!.IsSaving && run.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered");

    [Fact]
    public void Draws_fast_rewards_and_a_buff_made_on_the_screens_are_found_once_after_a_restart()
    {
        Holdings end;
        DateTime quitAt, buffEnds;
        using (var run = new StartupRun(folder))
        {
            var ui = Enter(run, "Heroine");
            var game = GameManager.i!;
            game.SetStageId(6);
            // Spending everything before adding 5,000 gives an exact balance whatever the new
            // player started with.
            game.player.UseCristal(game.player.crystal);
            game.player.AddCristal(5000);

            ui.Click("UIMainMenu/DoOnClickGacha");
            ui.Click("UIEquipmentGacha/goPaid/DoOnClickSecondGacha");
            var result = ((UIGacha)UIManager.i.GetUI<UIGachaPanel>()!.UIObjects[0]).uiResultPanel;
            run.Host.StepUntil(() => result.isEnd, "the presentation", 600);
            // Thirty draws at 30 crystal cost 900, which leaves 4,100.
            Assert.Equal((30, 5000 - 900), (game.gacha.GetPlayGachaCount(GachaType.Equip), game.player.crystal));
            ui.Click("UIGachaResult/DoOnClickClose");
            ui.Click("UIGachaPanel/DoOnClickBack");

            // The day's first fast reward for an advertisement, the second for 1,000 crystal.
            ui.Click("UIMainPanel/UISubmenuButton");
            run.Host.StepSeconds(0.6);
            ui.Click("UISubmenu/DoOnClickFastReward");
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UIFastRewardPopup/DoOnClickAccept");
            run.Host.StepUntil(() => game.player.GetFastRewardCount() == 1, "the advertisement to be watched", 60 * 30);
            ui.Click("AdPanel/Close");
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            // The balance is read after the first reward was granted, so the next check covers the
            // second purchase alone.
            int crystal = game.player.crystal;
            ui.Click("UIFastRewardPopup/DoOnClickAccept");
            // The reward may itself contain crystal. That amount is added back after the 1,000
            // price, or the balance would seem wrong.
            var granted = UIManager.i.GetUI<UIRewardPopup>()!.datas.Where(r => r.id == Defines.FREE_CRISTAL_ID).Sum(r => r.count);
            Assert.Equal((2, crystal - 1000 + granted), (game.player.GetFastRewardCount(), (long)game.player.crystal));
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            UIManager.i.GetUI<UIFastRewardPopup>()!.DoOnClickClose();
            ui.Click("UISubmenu/DoOnClickBack");

            // A buff, free before stage 10.
            run.Host.StepSeconds(0.6);
            ui.Click("UIBuff/UIBuffItemAttack/DoOnClickBuff");
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UIAdBuffPopup/UIAdBuffItemAttack/DoOnClickShowAd");
            buffEnds = game.player.GetExpireBuffTime(ADBuffType.Attack);
            Assert.True(game.isActiveBuff(ADBuffType.Attack));

            // The saves must be answered before the snapshot, because the restart can find no more
            // than what was stored.
            Settle(run);
            end = Held();
            game.Quit();
            run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit");
            quitAt = run.Host.Clock.UtcNow;
            Assert.Empty(run.Host.Exceptions);
        }

        using (var again = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            var ui = Enter(again);
            var game = GameManager.i!;
            var found = Held();
            Assert.Equal(end.Crystal, found.Crystal);
            // Empty stacks are dropped on both sides, and the rest is sorted by item id because
            // the order of a dictionary carries no meaning.
            Assert.Equal(end.Items.Where(p => p.Value > 0).OrderBy(p => p.Key), found.Items.Where(p => p.Value > 0).OrderBy(p => p.Key));
            Assert.Equal(30, game.gacha.GetPlayGachaCount(GachaType.Equip));
            Assert.Equal(2, game.player.GetFastRewardCount());
            Assert.Equal(buffEnds, game.player.GetExpireBuffTime(ADBuffType.Attack));
            Assert.True(game.isActiveBuff(ADBuffType.Attack));

            UIManager.i.ShowUI(ScreenKeys.UIFastRewardPopup);
            // Two rewards are used, so the window offers the third of five, and its price has
            // risen from 1,000 to 1,500.
            Assert.Equal(UiServices.GetLocalizedString(UIFastRewardPopup.CountKey, "3", "5"), ui.Text("UIFastRewardPopup/uiCount"));
            Assert.Equal("1,500", ui.Text("UIFastRewardPopup/uiCostText"));
            UIManager.i.GetUI<UIFastRewardPopup>()!.DoOnClickClose();
            game.SetStageId(6);
            ui.Click("UIMainMenu/DoOnClickGacha");
            // The 30 stored draws count as experience towards the 100 that the second level needs.
            Assert.Equal("Lv.1(30/100)", ui.Text("UIEquipmentGacha/uiExpText"));
            Assert.Empty(again.Host.Exceptions);
        }
    }
}
