/*
 * Drives the pass screens through a whole hosted game, clicking the real widgets and reading back
 * both the cells on screen and the saved quest, inventory and shop records. The first test plays
 * one run up to a clean quit, then opens a second run on the same folder, so whatever it still
 * finds there must have come from the save. The second test claims at the game level, without the
 * window, once while the event runs and once on a clock set long after it. GameManager.i and
 * UIManager.i are the live instances of the current run, so they are fetched again after each
 * start.
 */
using ChartGen;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Game;
using IdleRpg.Ui.Event;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;
using Xunit;

namespace IdleRpg.Tests.Ui.Event;

/// <summary>
/// The passes over the real game: the stage pass's free claims, the pass bought through the store (its ticket by
/// mail) and the premium claims by the claim-all, found once after a restart; an ended pass event pays nothing.
/// </summary>
public class PassTests : StartupFolderTest
{
    private const int StagePass = 2, FestivalStep1 = 40801, Lantern = 7003;

    /// <summary>
    /// Builds a tier's quest id from the pass id and the step: Tier(1) is 40000 + 2 * 100 + 1 =
    /// 40201. FestivalStep1, 40801, has the same shape with 8 in place of 2.
    /// </summary>
    private static int Tier(int step) => 40000 + StagePass * 100 + step;

    [Fact]
    public void Free_claims_the_pass_purchase_and_the_premium_claim_all_are_found_once_after_a_restart()
    {
        // Both values are carried out of the first run's using block, because the second run
        // checks against them after the first host is gone.
        DateTime quitAt;
        int crystalAfter;
        using (var run = new StartupRun(folder))
        {
            var ui = EventWindowTests.Enter(run, "Heroine");
            var game = GameManager.i!;
            // Standing on stage 41 means 40 stages are cleared, which meets the first two tiers
            // and leaves the third unmet. It is set before the window opens, so the cells are
            // built from it.
            game.SetStageId(41);
            EventWindowTests.OpenFromSideMenu(run, ui, "DoOnClickPass");
            var popup = UIManager.i.GetUI<UIPassPopup>()!;
            Assert.Equal(UIPassPopup.TabMenu.NewPlayer, popup.tab);
            // The window opens on the NewPlayer tab, so the stage pass has to be chosen before its
            // cells can be read.
            ui.Click("UIPassPopup/uiTabGroup/Tab1");
            Assert.Equal(30, popup.uiPass.passObjectList.Count);
            var cells = popup.uiPass.passObjectList;
            // Stages 20 and 40 are cleared: two tiers met, free side only without the ticket.
            Assert.Equal([true, true, false], cells.Take(3).Select(c => c.uiSuccessQuest[0].ActiveSelf));
            Assert.All(cells.Take(3), c => Assert.False(c.uiSuccessQuest[1].ActiveSelf));
            Assert.True(popup.uiPass.goLock.ActiveSelf);

            // Only the first of the next three claims may pay. The premium side of tier 1 has no
            // ticket and tier 3 is not reached, so the balance rises by 50 and no more.
            int crystal = game.player.crystal;
            cells[0].DoOnClickAcceptFreeReward();
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            cells[0].DoOnClickAcceptPremiumReward();
            cells[2].DoOnClickAcceptFreeReward();
            Assert.Equal(crystal + 50, game.player.crystal);
            // The free side waits for its advertisement extra; with the advertisement pass it comes at once.
            Assert.True(cells[0].goAdIcon.ActiveSelf);
            Assert.False(cells[0].uiRewardedToFree.ActiveSelf);
            // The same free button now takes the advertisement extra, another 50. The click after
            // that finds nothing left on the free side, which is why the total stays at crystal +
            // 100.
            game.SetReward(new RewardData(ItemType.Material, Defines.AD_DELETE_ITEM_ID, 1));
            cells[0].DoOnClickAcceptFreeReward();
            Assert.Equal(Utils.GetLocalizedString("Pass Ads Reward"), UIManager.i.GetUI<UIRewardPopup>()!.uiTitle.Text);
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            cells[0].DoOnClickAcceptFreeReward();
            Assert.Equal(crystal + 100, game.player.crystal);
            Assert.True(cells[0].uiRewardedToFree.ActiveSelf);
            Assert.False(cells[0].goAdIcon.ActiveSelf);

            // The pass through the store: the cover goes at once, the ticket comes by mail.
            ui.Click("UIPassPopup/DoOnClickShopOpen");
            // The shop popup gets its opening time before its accept button is clicked.
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UIShopItemPopup/DoOnClickAccept");
            run.Host.StepUntil(() => ui.IsShown("DevelopmentStoreWindow/Complete"), "the store's question", 120);
            ui.Click("DevelopmentStoreWindow/Complete");
            run.Host.StepUntil(() => !popup.uiPass.goLock.ActiveSelf, "the purchase", 600);
            // A message may or may not be up after the purchase. It is closed if shown, so that it
            // cannot cover the clicks that follow.
            if (UIManager.i.GetUI<UIGeneralPopup>() is { ActiveInHierarchy: true } told)
                told.DoOnClickClose();
            // The cover is already gone while the inventory still holds no ticket, so the two must
            // not be treated as the same state. The ticket counts only once the mail has been
            // accepted.
            Assert.Equal(0, game.inventory.GetItemCount(Ids.PassTicketStage));
            game.AcceptPostAll(_ => { });
            run.Host.StepUntil(() => game.inventory.GetItemCount(Ids.PassTicketStage) == 1, "the mail", 600);
            if (UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true } mail)
                mail.DoOnClickClose();
            // The cells are refreshed after the ticket arrives and before their premium marks are
            // read. Tier 3 stays unmarked, because a ticket does not replace clearing the stages.
            popup.uiPass.UpdateData();
            Assert.Equal([true, true, false], cells.Take(3).Select(c => c.uiSuccessQuest[1].ActiveSelf));

            // The claim-all: tier 1's premium, tier 2's free and premium, in one popup; tier 2's extra waits for a
            // record made before the claim-all, so the next one takes it; then nothing is left.
            crystal = game.player.crystal;
            // Tier 1's free side was paid earlier, so the first round brings 300 for its premium,
            // then 50 and 300 for tier 2, 650 in all. The second round brings tier 2's extra 50,
            // which makes the 700 checked below.
            foreach (var (expected, title) in new[] { (50 + 300 + 300, "Pass"), (50, "Pass") })
            {
                ui.Click("UIPassPopup/DoOnClickAcceptReward");
                var shown = UIManager.i.GetUI<UIRewardPopup>()!;
                // Crystals are summed over the popup's entries, so the check holds whether they
                // come as one entry or several.
                Assert.Equal((expected, Utils.GetLocalizedString(title)), (shown.datas.Where(r => r.id == Defines.FREE_CRISTAL_ID).Sum(r => r.count), shown.uiTitle.Text));
                shown.DoOnClickClose();
            }
            Assert.Equal(crystal + 700, game.player.crystal);
            ui.Click("UIPassPopup/DoOnClickAcceptReward");
            Assert.False(UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true });

            // The balance is read after things have settled and before the quit, so it is the
            // figure the save should hold.
            EventWindowTests.Settle(run);
            crystalAfter = game.player.crystal;
            game.Quit();
            run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit");
            quitAt = run.Host.Clock.UtcNow;
            Assert.Empty(run.Host.Exceptions);
        }

        // The same folder makes this a restart, and starting two minutes after the recorded quit
        // keeps the clock moving forward.
        using (var again = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            var ui = EventWindowTests.Enter(again);
            var game = GameManager.i!;
            Assert.Equal(crystalAfter, game.player.crystal);
            Assert.Equal(1, game.inventory.GetItemCount(Ids.PassTicketStage));
            // Free, advertisement and premium are separate flags on one record, and all three must
            // survive for a tier to be finished. Tier 3 has no record at all, although its free
            // button was pressed in the first run.
            foreach (var step in new[] { 1, 2 })
                Assert.True(game.quest.GetPassQuestInfo(Tier(step)) is { isRewarded: true, isADRewarded: true, isPassRewarded: true }, "tier " + step);
            Assert.Null(game.quest.GetPassQuestInfo(Tier(3)));
            Assert.True(game.shop.GetShopData(DataManager.i.GetData<PassData>(StagePass)!.shopId)!.isSoldOut());

            EventWindowTests.OpenFromSideMenu(again, ui, "DoOnClickPass");
            ui.Click("UIPassPopup/uiTabGroup/Tab1");
            var popup = UIManager.i.GetUI<UIPassPopup>()!;
            Assert.False(popup.uiPass.goLock.ActiveSelf);
            Assert.True(popup.uiPass.passObjectList[1].uiRewardedToPremium.ActiveSelf);
            // Claiming again after the restart must open no popup and leave the balance alone,
            // which shows that the saved flags are honoured as well as stored.
            ui.Click("UIPassPopup/DoOnClickAcceptReward");
            Assert.False(UIManager.i.GetUI<UIRewardPopup>() is { ActiveInHierarchy: true });
            Assert.Equal(crystalAfter, game.player.crystal);
            Assert.Empty(again.Host.Exceptions);
        }
    }

    [Fact]
    public void The_festival_pass_pays_while_its_event_runs_and_nothing_once_it_has_ended()
    {
        using (var run = new StartupRun(folder))
        {
            EventWindowTests.Enter(run, "Heroine");
            var game = GameManager.i!;
            game.SetReward(new RewardData(ItemType.Event, Lantern, 5));
            Assert.True(NoticeConditions.EventHasClaim(game.gameEvent.GetEventInfo(8)!));
            Assert.NotNull(game.AcceptFreeRewardOfPass(FestivalStep1, null));
        }
        // A folder of its own keeps the first run's claim out of this one, so a refusal here
        // cannot be put down to a reward already taken.
        using (var ended = new StartupRun(folder + "-ended", startUtc: new DateTime(2100, 1, 2, 0, 0, 0, DateTimeKind.Utc)))
        {
            EventWindowTests.Enter(ended, "Later");
            var game = GameManager.i!;
            game.SetReward(new RewardData(ItemType.Event, Lantern, 5));
            // With the lanterns and the ticket both granted, the ended event is what remains to
            // explain the refusals. The missing quest record shows that a refused claim writes
            // nothing.
            game.SetReward(new RewardData(ItemType.Material, Ids.PassTicketFestival, 1));
            Assert.Null(game.AcceptFreeRewardOfPass(FestivalStep1, null));
            Assert.Null(game.AcceptPremiumRewardOfPass(FestivalStep1, null));
            Assert.Empty(game.AcceptPassTier(DataManager.i.GetData<QuestData>(FestivalStep1)!));
            Assert.Null(game.quest.GetPassQuestInfo(FestivalStep1));
        }
        // This extra folder is removed after its run is disposed. An IOException here is ignored,
        // so a failed clean-up does not fail the test.
        try { Directory.Delete(folder + "-ended", recursive: true); }
        catch (IOException) { }
    }
}
