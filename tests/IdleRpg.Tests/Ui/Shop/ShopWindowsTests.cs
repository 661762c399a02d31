/*
 * Drives the shops in a headless game, mostly by simulated taps, and compares what they show with
 * the table rows, the inventory and the crystal balance. Each test builds its own seeded game,
 * waits until the windows it needs are offered, sets the stage, items or dates, and only then
 * opens a window. Windows and tables are reached through the static UIManager.i and DataManager.i,
 * so they are read only once the game is built. Each test ends by requiring that the host's
 * exception list is empty.
 */
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.SceneScripts;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>The mileage, costume and event shops over the real game: their tabs, their sold-out rules and what they charge.</summary>
public class ShopWindowsTests
{
    /// <summary>
    /// The ids come in cell order, so comparing this list with another checks the order shown as
    /// well as the contents.
    /// </summary>
    private static List<int> Listed(UIBaseShop shop) => shop.uiList.Cells.Select(c => c.itemId).ToList();

    /// <summary>
    /// The expected ids are taken from the table in its own row order, so a tab must list its
    /// products in that order too.
    /// </summary>
    private static List<int> ProductsPricedIn(int currency) =>
        DataManager.i.GetDataCollection<ShopData>().Where(r => r.category == ShopCategory.CashMileage && r.costRefId == currency).Select(r => r.dataId).ToList();

    [Fact]
    public void The_gacha_s_mileage_button_opens_the_mileage_shop_on_its_currency_and_each_tab_lists_what_its_currency_buys()
    {
        using var g = new HeadlessGame(seed: 81);
        // The windows are not there as soon as the game is built, so the host is stepped until
        // both are, for 300 frames at most.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIGachaPanel) && UIManager.i.HasUI(ScreenKeys.UIMileagePopup), "the windows offered", maxFrames: 300);
        g.Game.SetStageId(6);
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainMenu/DoOnClickGacha");
        ui.Click("UIEquipmentGacha/DoOnClickGoToShop");

        var popup = UIManager.i.GetUI<UIMileagePopup>()!;
        Assert.True(ui.IsShown("UIMileagePopup/UIMileageShop"));
        var shop = popup.Shop!;
        // Nothing has chosen a tab yet: coming from the equipment gacha alone must select Equip,
        // whose currency is 11.
        Assert.Equal(UIMileageShop.TabMenu.Equip, shop.tab);
        Assert.Equal(ProductsPricedIn(11), Listed(shop));
        Assert.Equal(11, popup.Counters[0].itemId);

        ui.Click("UIMileageShop/uiTabGroup/Tab3");
        Assert.Equal(ProductsPricedIn(13), Listed(shop));
        Assert.Equal(13, popup.Counters[0].itemId);
        // The stats tab shows the stats and no mileage shop currency.
        ui.Click("UIMileagePopup/TabStats");
        Assert.Equal(UIMileagePopup.TabMenu.Stats, popup.Tab);
        Assert.False(ui.IsShown("UIMileagePopup/UIMileageShop"));

        // A new showing starts on the stats; the shop then starts on its first currency, with fresh cells.
        ui.Click("UIMileagePopup/DoOnClickBack");
        // The popup and shop captured before closing are read again below, so this showing must
        // reuse the same instances and reset their tabs.
        UIManager.i.ShowUI(ScreenKeys.UIMileagePopup);
        Assert.Equal(UIMileagePopup.TabMenu.Stats, popup.Tab);
        ui.Click("UIMileagePopup/TabShop");
        // The shop was left on the tab for currency 13 and must not return to it, nor to Equip,
        // which only the gacha's button asked for.
        Assert.Equal(UIMileageShop.TabMenu.Purchase, shop.tab);
        Assert.Equal(ProductsPricedIn(14), Listed(shop));
        Assert.Equal(14, popup.Counters[0].itemId);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void The_costume_shop_chooses_its_first_costume_shows_a_held_one_sold_out_and_asks_before_it_buys()
    {
        using var g = new HeadlessGame(seed: 82);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UICostumeShopPopup), "the costume shop offered", maxFrames: 300);
        var game = g.Game;
        // The amount covers one costume at 1,500 and leaves the 3,500 checked after the purchase.
        game.SetReward(new RewardData(ItemType.Resource, Defines.FREE_CRISTAL_ID, 5000));
        const int HeldCostume = 3003;
        // The costume is granted before the shop opens, so its tile must be sold out from the
        // first drawing.
        game.SetReward(new RewardData(ItemType.Costume, HeldCostume, 1));
        // The costume shop opens with the costumes, past stage 40.
        game.SetStageId(41);
        var ui = new UiDriver(g.Host);
        Assert.True(IngameSceneScript.GoToContent(GameContent.ShopCostume));
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);

        var shop = UIManager.i.GetUI<UICostumeShopPopup>()!.uiShop;
        var clothes = game.shop.CostumeRows(IdleRpg.Model.Shop.ClothesSubCategory);
        Assert.Equal(clothes.Select(r => r.dataId), Listed(shop));
        // No tile has been tapped yet, so the id, name and price come from the shop choosing its
        // first row by itself.
        Assert.Equal((clothes[0].dataId, clothes[0].productName, "1,500"), (shop.itemId, shop.uiName.Text, shop.uiCostPrice.Text));
        Assert.True(shop.costumeItems[0].goSelect.ActiveSelf);
        Assert.True(shop.goBuy.ActiveSelf);

        // The costume held shows sold out in its tile and, chosen, in place of the buy button.
        var held = shop.costumeItems.Single(c => IdleRpg.Model.Shop.CostumeOf(c.tableData!) == HeldCostume);
        // The lookup by costume id uses Single, so a costume with no tile, or with two, would
        // already have failed the test.
        Assert.True(held.goSoldOut!.ActiveSelf);
        ui.Click("UICostumeShop/" + held.Name + "/DoOnClickThis");
        Assert.True(shop.goSoldOut.ActiveSelf);
        Assert.False(shop.goBuy.ActiveSelf);

        // The held costume is still chosen and hides the buy button, so the first tile must be
        // chosen again before buying.
        ui.Click("UICostumeShop/UIShopItem00/DoOnClickThis");
        ui.Click("UICostumeShop/DoOnClickBuy");
        var ask = UIManager.i.GetUI<UITwobuttonPopup>()!;
        Assert.Equal((UiServices.GetLocalizedString("구매 확인"), UiServices.GetLocalizedString("[{0}]\n구매하시겠습니까?", clothes[0].productName)), (ask.uiTitle.Text, ask.uiDesc.Text));
        ask.DoOnClickAccept();
        UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
        // 5,000 less the price of 1,500: the crystals are charged once, and only after the
        // question was accepted.
        Assert.Equal(3500, game.player.crystal);
        Assert.True(game.inventory.HasItem(IdleRpg.Model.Shop.CostumeOf(clothes[0])));
        Assert.True(shop.goSoldOut.ActiveSelf);
        Assert.True(shop.costumeItems[0].goSoldOut!.ActiveSelf);
        // A purchase anywhere redraws the same tiles, not a second set.
        UIManager.i.OnUpdate(RefreshKeys.UIBaseShop);
        // Only active children are counted, so hidden nodes may stay under the content, but a
        // second visible set would double the number.
        Assert.Equal(clothes.Count, shop.trContent.Children.Count(c => c.ActiveSelf));

        ui.Click("UICostumeShop/uiTabGroup/Tab1");
        var looks = game.shop.CostumeRows(IdleRpg.Model.Shop.WeaponLookSubCategory);
        Assert.Equal(looks.Select(r => r.dataId), Listed(shop));
        // Changing tab must also move the choice to the new list's first row, or the card would go
        // on showing a costume.
        Assert.Equal(looks[0].dataId, shop.itemId);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_festival_product_on_sale_is_shown_struck_through_beside_its_sale_price_listed_first_and_charged_at_it()
    {
        using var g = new HeadlessGame(seed: 83);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UITwobuttonPopup), "the common popups", maxFrames: 300);
        var game = g.Game;
        const int Festival = 3, Coin = 7001;
        // The festival was first seen four days ago: its sale of days 3 to 5 runs.
        game.gameEvent.GetEventInfo(Festival)!.serverData.startDateTime = InvariantText.ToDayStamp(Periods.Today.AddDays(-4));
        var shopEvent = DataManager.i.GetDataCollection<ShopEventData>().Single(r => r.eventId == Festival);
        // The panel is put straight on the popup layer and set up by hand, so this test needs no
        // event window or tab.
        var panel = ((UICanvas)UIManager.i.uiCanvas!).LayerOf(UiLayer.Popups).AddChild(new UIShopEvent());
        panel.Setup(Festival);

        var sale = shopEvent.GetSaleShopIds();
        // The products on sale must fill the first cells in the order of the sale list, whatever
        // their place among the others.
        Assert.Equal(sale, panel.trContents.Cells.Take(sale.Count).Select(c => c.itemId));
        var first = panel.trContents.Cells[0];
        // The cast drops the fraction, so a sale price is rounded down to a whole coin.
        int price = first.tableData!.costRefValue, salePrice = (int)((1f - shopEvent.saleRate) * price);
        Assert.True(first.isSale && first.goSaleLine.ActiveSelf);
        Assert.Equal((InvariantText.Format(price, "n0"), InvariantText.Format(salePrice, "n0")), (first.uiCostPrice.Text, first.uiSaleCostValue.Text));
        // With an empty argument only the text before the time is left, so the check does not
        // depend on the time of day.
        Assert.StartsWith(UiServices.GetLocalizedString("남은 할인 기간 {0}", ""), first.uiSaleTime.Text);
        Assert.False(panel.trContents.Cells[^1].isSale);

        // The crystals on sale, with exactly one sale price held: a plain question, no chooser, and the sale price paid.
        var crystals = panel.trContents.Cells[1];
        int crystalPrice = (int)((1f - shopEvent.saleRate) * crystals.tableData!.costRefValue);
        // Coins already held are spent first; otherwise the balance below would not be exactly one
        // sale price.
        game.UseCost(new CostData(ItemType.Event, Coin, game.inventory.GetItemCount(Coin)));
        game.SetReward(new RewardData(ItemType.Event, Coin, crystalPrice));
        crystals.DoOnClickBuy();
        UIManager.i.GetUI<UITwobuttonPopup>()!.DoOnClickAccept();
        // A zero balance shows that the sale price was taken: the full price could not have been
        // paid from these coins.
        Assert.Equal(0, game.inventory.GetItemCount(Coin));
        Assert.Equal(1, game.shop.GetShopData(crystals.itemId)!.BuyCount);
        Assert.Empty(g.Host.Exceptions);
    }

    // The return key as the festival shop leaves it, or as the content's number (103) that the blackboard also reads.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_to_the_crystal_shop_from_the_festival_shop_and_back_reopens_the_event_window_on_the_festival(bool keyAsNumber)
    {
        using var g = new HeadlessGame(seed: 84);
        g.Stage.View?.SetActive(false);
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIEventPopup) && UIManager.i.HasUI(ScreenKeys.UIShopPanel), "the windows offered", maxFrames: 600);
        g.Host.Step(3);
        const int Festival = 3;
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainPanel/DoOnClickEvent");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        // The festival's tab, the third of the strip.
        var window = UIManager.i.GetUI<IdleRpg.Ui.Event.UIEventPopup>()!;
        ui.Click(UiDriver.PathOf(window.uiTabs.Single(t => t.id == Festival)));
        Assert.True(ui.IsShown("UIEventPopup/UIShopEvent3"), "the festival shop is shown");

        ui.Click("UIEventPopup/UIShopEvent3/DoOnClickGoContent");
        g.Host.Step(3);
        Assert.True(ui.IsShown("UIShopPanel"), "the crystal shop is shown");
        // The number replaces the key after the crystal shop has opened and before its back button
        // reads it. In the other case the key stays as the festival shop stored it.
        if (keyAsNumber)
            g.Game.AddTempData(IdleRpg.Game.SceneNames.ReturnContentKey, (int)GameContent.EventPopup);
        ui.Click("UIShopPanel/DoOnClickBack");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.True(ui.IsShown("UIEventPopup/UIShopEvent3"), "the event window came back on the festival shop");
        Assert.Equal(Festival, UIManager.i.GetUI<IdleRpg.Ui.Event.UIEventPopup>()!.selectedId);
        // The return must use the key up, or a later step back could open the event window again.
        Assert.Null(g.Game.GetTempData(IdleRpg.Game.SceneNames.ReturnContentKey));
        Assert.Empty(g.Host.Exceptions);
    }
}
