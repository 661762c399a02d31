/*
 * Drives the game through its own screens in one StartupRun, ends that run, and starts another on
 * the same folder to see what survived. Enter brings a run to the point where the shop can be
 * used, and Quit lets the saves finish before it ends the game and returns the clock time that the
 * next run starts from. Expected values are therefore read before Quit and compared after the next
 * Enter. Pending writes the development store's file of undelivered purchases between two runs,
 * which makes the next start receive a purchase nobody tapped for.
 */
using System.Text.Json;
using IdleRpg.Engine.Platform;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tests.Game;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>
/// Purchases made on the shop's screens, and store purchases the store hands over again, across restarts on the same
/// data folder: each is found once, paid once, and a store purchase is granted once however often it comes back.
/// </summary>
public class ShopRestartTests : StartupFolderTest
{
    /// <summary>
    /// GoldKey, CrystalPack and BigPack are shop row ids, looked up with GetShopData; KeyItem is an
    /// inventory item id, the goods that GoldKey pays out.
    /// </summary>
    private const int GoldKey = 301, KeyItem = 17, CrystalPack = 201, BigPack = 202;
    private const string BigPackStoreId = "idlerpg.product.202";

    /// <summary>
    /// Read afresh on each use, because a second StartupRun in the same test must not be checked
    /// against the first run's manager.
    /// </summary>
    private static GameManager Game => GameManager.i!;

    /// <summary>
    /// A nickname is passed only for the first run on a folder; later runs pass none, since the
    /// player already exists there.
    /// </summary>
    private static UiDriver Enter(StartupRun run, params string[] nicknames)
    {
        var road = run.Play(nicknames);
        Assert.True(road.ReachedNickname != null, road.Failure);
        run.Host.StepUntil(() => Game.isStart && UIManager.i.HasUI(ScreenKeys.UIShopPanel) && UIManager.i.HasUI(ScreenKeys.UIShopItemPopup), "the shop offered", 600);
        // An open attendance board would lie over the buttons that the tests tap, so it is closed
        // first.
        if (UIManager.i.GetUI(ScreenKeys.UIAttendancePopup) is IUIPopup { } board && ((IdleRpg.Engine.Node)board).ActiveInHierarchy)
            board.DoOnClickClose();
        Game.player.isAutoBoss = false;
        return new UiDriver(run.Host);
    }

    /// <summary>
    /// Waits on both signs of unfinished saving: the game's own flag and the requests still queued
    /// for the service.
    /// </summary>
    private static void Settle(StartupRun run) =>
        run.Host.StepUntil(() => !Game.IsSaving && run.Library.SendQueue.UnprocessedCount == 0, "the saves to be answered");

    /// <summary>
    /// Settles first, so that the next run on the folder finds the last purchase saved. The
    /// returned time lets that run start later than this one ended.
    /// </summary>
    private static DateTime Quit(StartupRun run)
    {
        Settle(run);
        Game.Quit();
        run.Host.StepUntil(() => run.Host.Engine.App.QuitRequested, "the quit");
        Assert.Empty(run.Host.Exceptions);
        return run.Host.Clock.UtcNow;
    }

    /// <summary>
    /// Counts mail by product name, so a purchase granted twice shows as 2 and not merely as
    /// present. The row must exist in the shop table.
    /// </summary>
    private static int Mailed(int shopId) => Game.uCostumPostList.Values.Count(p => p.title == IdleRpg.Tables.DataManager.i.GetData<IdleRpg.Tables.ShopData>(shopId)!.productName);

    // What the store keeps of a purchase it completed and has not heard was delivered.
    private void Pending(string storeId, string transactionId) =>
        File.WriteAllText(Path.Combine(folder, DevelopmentStore.PendingFileName), JsonSerializer.Serialize(new[] { new { StoreId = storeId, TransactionId = transactionId } }));

    [Fact]
    public void Purchases_in_the_shop_the_costume_shop_the_exchange_and_through_the_store_are_found_once_and_paid_once_after_a_restart()
    {
        int crystal, costumeProduct, costume, exchanged;
        IdleRpg.Tables.ShopData exchange;
        DateTime quitAt;
        using (var run = new StartupRun(folder))
        {
            var ui = Enter(run, "Heroine");
            // Spending whatever the new player holds and then adding 1000 makes the later sums
            // exact.
            Game.player.UseCristal(Game.player.crystal);
            Game.player.AddCristal(1000);
            ui.Click("UIMainMenu/DoOnClickShop");
            ui.Click("UIShopPanel/TabCommon");
            ui.Click("UIShopPanel/UICommonShop/UIShopItem00/DoOnClickBuy");
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            // Raises the chooser from one to two: two keys at 100 crystal each take 1000 down to
            // 800.
            ui.Click("UIUseItemPopup/DoOnClickNext");
            ui.Click("UIUseItemPopup/DoOnClickAccept");
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();

            ui.Click("UIShopPanel/TabCrystal");
            ui.Click("UICristalShop/UIShopItem00/DoOnClickBuy");
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UIShopItemPopup/DoOnClickAccept");
            ui.Click("DevelopmentStoreWindow/Complete");
            // Store goods arrive by mail, so the wait is for the letter, and the crystal balance
            // stays at 800 afterwards.
            run.Host.StepUntil(() => Mailed(CrystalPack) == 1, "the crystal pack to be mailed", 300);
            Assert.Equal(800, Game.player.crystal);

            // The first costume for crystal, past the stage that opens the costume shop, and one exchange for its goods.
            Game.SetStageId(41);
            // 800 + 1500 = 2300, and the balance must be 800 again once the costume and the
            // exchange are done.
            Game.player.AddCristal(1500);
            Assert.True(IdleRpg.SceneScripts.IngameSceneScript.GoToContent(IdleRpg.Core.GameContent.ShopCostume));
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            var costumes = UIManager.i.GetUI<IdleRpg.Ui.Shop.UICostumeShopPopup>()!;
            // The shop row and the costume it gives have different ids; both are noted while the
            // popup is open, for the checks after the restart.
            costumeProduct = costumes.uiShop.itemId;
            costume = IdleRpg.Model.Shop.CostumeOf(costumes.uiShop.tableData!);
            ui.Click("UICostumeShop/DoOnClickBuy");
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UITwobuttonPopup/DoOnClickAccept");
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            costumes.DoOnClickClose();
            exchange = Game.shop.CategoryRows(IdleRpg.Core.ShopCategory.Exchange)[0];
            // Grants exactly one exchange's price, so that nothing of it may be left after the
            // purchase; the second run checks for that 0.
            Game.SetReward(new IdleRpg.Tables.RewardData(exchange.costType, exchange.costRefId, exchange.costRefValue));
            UIManager.i.ShowUI(ScreenKeys.UIExchangePopup);
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UIExchangePopup/UIShopItem00/DoOnClickBuy");
            run.Host.StepSeconds(UIPopupBase.PopInSeconds);
            ui.Click("UITwobuttonPopup/DoOnClickAccept");
            UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
            exchanged = Game.inventory.GetItemCount(exchange.rewardRefIdList[0]);
            crystal = Game.player.crystal;
            Assert.Equal(800, crystal);
            quitAt = Quit(run);
        }

        // Two minutes later, so that the clock moves forward but, short of a midnight in between,
        // GoldKey's daily count still stands.
        using (var again = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            Enter(again);
            // Compared as tuples, so a failure shows the expected and actual values side by side.
            Assert.Equal((crystal, 2), (Game.player.crystal, Game.inventory.GetItemCount(KeyItem)));
            Assert.Equal((2, 1), (Game.shop.GetShopData(GoldKey)!.BuyCount, Game.shop.GetShopData(CrystalPack)!.BuyCount));
            Assert.Equal((1, true), (Game.shop.GetShopData(costumeProduct)!.BuyCount, Game.inventory.HasItem(costume)));
            Assert.Equal((1, exchanged, 0), (Game.shop.GetShopData(exchange.dataId)!.BuyCount, Game.inventory.GetItemCount(exchange.rewardRefIdList[0]),
                Game.GetCostCount(new IdleRpg.Tables.CostData(exchange.costType, exchange.costRefId, exchange.costRefValue))));
            // Thirty more steps give a repeated delivery time to show up before the mail is
            // counted.
            again.Host.Step(30);
            Assert.Equal(1, Mailed(CrystalPack));
            // A purchase still unconfirmed here would be handed over again at a later start.
            Assert.Empty(((DevelopmentStore)PlatformServices.Of(again.Host.Engine).Store).UnconfirmedPurchases);
        }
    }

    /// <summary>
    /// Uses three runs: the first only creates the player, the second receives the pending
    /// purchase, and the third receives the same transaction id after it was already granted. The
    /// pending file is written after one run is disposed and before the next starts.
    /// </summary>
    [Fact]
    public void A_store_purchase_handed_over_again_at_a_start_is_granted_once_even_when_its_grant_was_saved_before_the_store_heard()
    {
        DateTime quitAt;
        using (var run = new StartupRun(folder))
        {
            Enter(run, "Heroine");
            quitAt = Quit(run);
        }
        // The store completed a purchase, and the game ended before it was granted.
        Pending(BigPackStoreId, "DEV.1.1");
        using (var second = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            Enter(second);
            // No button is tapped in this run; the grant has to come from the store's hand-over
            // alone.
            second.Host.StepUntil(() => Mailed(BigPack) == 1, "the handed-over purchase to be mailed", 300);
            // The transaction id is kept with the shop record, which is saved, so it is still
            // there when the same purchase comes back.
            Assert.Equal("DEV.1.1", Game.shop.GetShopData(BigPack)!.StoreTransactionId);
            var store = (DevelopmentStore)PlatformServices.Of(second.Host.Engine).Store;
            second.Host.StepUntil(() => store.UnconfirmedPurchases.Count == 0, "the store to hear of it", 600);
            quitAt = Quit(second);
        }
        // Granted and saved, but the game ended before the store heard it: it comes back once more.
        Pending(BigPackStoreId, "DEV.1.1");
        using (var third = new StartupRun(folder, startUtc: quitAt.AddMinutes(2)))
        {
            Enter(third);
            var store = (DevelopmentStore)PlatformServices.Of(third.Host.Engine).Store;
            // The repeat must be confirmed even though it grants nothing, or the store would go on
            // offering it.
            third.Host.StepUntil(() => store.UnconfirmedPurchases.Count == 0, "the store to hear of it", 600);
            third.Host.Step(30);
            // Both the letter and the buy count stay at 1, so neither the goods nor the limit was
            // touched by the repeat.
            Assert.Equal(1, Mailed(BigPack));
            Assert.Equal(1, Game.shop.GetShopData(BigPack)!.BuyCount);
            Assert.Empty(third.Host.Exceptions);
        }
    }
}
