/*
 * Plays the shop as a user would, by tapping UI paths in a headless game, and checks both what the
 * screens show and what the player ends up with. Each test builds its own HeadlessGame, and Open
 * then sets the crystal balance and taps through to the shop window. Game time passes when the
 * host is stepped or its clock advanced, so a test steps past a popup's opening animation before
 * it taps inside it. Store purchases go on through DevelopmentStoreWindow, whose buttons decide
 * how the payment ends. Screens are found through the shared UIManager, so the helpers look at
 * whichever shop is open at that moment.
 */
using System.Text.RegularExpressions;
using IdleRpg.Core;
using IdleRpg.Engine.Platform;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Tests.Ui.Content;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Shop;

/// <summary>The shop window and its buy flow over the real game and the embedded service, reached from the bottom menu's shop button.</summary>
public class ShopScreenTests
{
    /// <summary>
    /// The first three are shop row ids and KeyItem is the inventory item that GoldKey pays out.
    /// </summary>
    private const int GoldKey = 301, CrystalPack = 201, StarterPackage = 101, KeyItem = 17;
    private const string Common = "UIShopPanel/UICommonShop";

    /// <summary>
    /// Gives an empty string when no toast is showing, so a message that has already gone cannot
    /// satisfy a check.
    /// </summary>
    private static string Toast() => UIManager.i.GetUI<UIToast>() is { IsShowing: true } t ? t.uiDesc.Text : "";

    /// <summary>
    /// Expected titles come from the shop table, so the tests pin which products are listed and in
    /// what order, not their wording.
    /// </summary>
    private static string Name(int shopId) => DataManager.i.GetData<ShopData>(shopId)!.productName;

    /// <summary>A new player holding exactly that much crystal, on the shop window opened by the shop button.</summary>
    internal static UiDriver Open(HeadlessGame g, int crystal)
    {
        // The shop button is tapped only after both windows are on offer, since the purchase flow
        // needs the item popup as well.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UIShopPanel) && UIManager.i.HasUI(ScreenKeys.UIShopItemPopup), "the shop's windows offered", maxFrames: 300);
        var player = g.Game.player;
        // The starting balance is spent before the requested amount is added, so the result is
        // exactly that amount, zero included.
        player.UseCristal(player.crystal);
        player.AddCristal(crystal);
        var ui = new UiDriver(g.Host);
        ui.Click("UIMainMenu/DoOnClickShop");
        Assert.True(ui.IsShown("UIShopPanel/UIPackageShop"));
        return ui;
    }

    /// <summary>
    /// Reads one title per cell, in the order of the list, so comparing with an array checks the
    /// order too.
    /// </summary>
    private static List<string> Titles(UiDriver ui, string list) => ui.Texts(list + "/trContent/*/uiTitle");

    private static void Settle(HeadlessGame g) =>
        g.Host.StepUntil(() => g.Library.SendQueue.UnprocessedCount == 0 && !g.Game.IsSaving, "the saves to be answered");

    /// <summary>
    /// Looks in the shop that is open now, so the right tab must be selected first. The list
    /// argument only words the exception thrown when the product has no cell.
    /// </summary>
    private static UIShopItem Cell(string list, int shopId) =>
        UIManager.i.GetUI<UIShopPanel>()!.GetShop()!.shopItems.GetValueOrDefault(shopId) ?? throw new InvalidOperationException($"no cell of {shopId} in {list}");

    /// <summary>
    /// False both when the overlay was never created and when it exists but is hidden.
    /// </summary>
    private static bool Busy() => UIManager.i.GetUI<UILoadProc>() is { ActiveInHierarchy: true };

    [Fact]
    public void The_shop_button_opens_the_permanent_packages_and_each_tab_lists_its_products()
    {
        using var g = new HeadlessGame(seed: 71);
        var ui = Open(g, crystal: 0);
        Assert.Equal(new[] { 101, 104, 105, 106, 107 }.Select(Name), Titles(ui, "UIPackageShop"));

        ui.Click("UIPackageShop/uiTabGroup/Tab1");
        Assert.Equal(new[] { 102, 103, 110 }.Select(Name), Titles(ui, "UIPackageShop"));
        // The daily gift is free: its cell carries a badge, as does the tab.
        Assert.True(Cell("daily", 110).uiRedDot!.IsLit);
        // A free product shows this text where others show their price.
        Assert.Equal(UiServices.GetLocalizedString("Free reward"), Cell("daily", 110).uiCostPrice.Text);

        // No time package was granted: the time tab says so.
        ui.Click("UIPackageShop/uiTabGroup/Tab2");
        // An empty list alone could also mean a failed load, so the message shown in its place is
        // checked as well.
        Assert.Empty(Titles(ui, "UIPackageShop"));
        Assert.Equal(UiServices.GetLocalizedString("No packages on sale"), ui.Text("UIPackageShop/uiList/uiState"));

        ui.Click("UIShopPanel/TabCrystal");
        Assert.Equal(new[] { 201, 202, 203, 204, 205, 206, 207 }.Select(Name), Titles(ui, "UICristalShop"));
        ui.Click("UIShopPanel/TabCommon");
        // Eleven ids counting from 301, so rows 301 to 311.
        Assert.Equal(Enumerable.Range(301, 11).Select(Name), Titles(ui, "UICommonShop"));
        Assert.Equal(["100", "100"], new[] { 301, 302 }.Select(id => Cell("common", id).uiCostPrice.Text));

        // Each opening starts on the permanent packages again.
        ui.Click("UIShopPanel/DoOnClickBack");
        ui.Click("UIMainMenu/DoOnClickShop");
        Assert.True(ui.IsShown("UIPackageShop/uiTabGroup/Tab0"));
        // The window was left on the common tab, so this shows that reopening does not bring back
        // the last tab; the cast also fails if another shop is open.
        Assert.Equal(UIPackageShop.TabMenu.Eternal, ((UIPackageShop)UIManager.i.GetUI<UIShopPanel>()!.GetShop()!).tab);
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// Follows one product through its daily limit: buy all three, see the cell close and count
    /// down, then pass midnight and see it open again.
    /// </summary>
    [Fact]
    public void A_day_limit_bought_up_in_the_chooser_sells_out_counts_down_to_midnight_and_reopens_the_next_day()
    {
        using var g = new HeadlessGame(seed: 72);
        var ui = Open(g, crystal: 1000);
        ui.Click("UIShopPanel/TabCommon");
        ui.Click(Common + "/UIShopItem00/DoOnClickBuy");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        // Three a day, and crystal for ten: the chooser goes up to three.
        Assert.Equal("1/3", ui.Text("UIUseItemPopup/goStepper/uiCount"));
        ui.Click("UIUseItemPopup/DoOnClickMax");
        ui.Click("UIUseItemPopup/DoOnClickAccept");
        Assert.True(ui.IsShown("UIRewardPopup"));
        // Three keys at 100 each: 1000 - 300 = 700.
        Assert.Equal((700, 3), (g.Game.player.crystal, g.Game.inventory.GetItemCount(KeyItem)));
        UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();
        // The stored rows are read next, and they hold the new values only once the saves have
        // been answered.
        Settle(g);
        // Looks at what the service stored, not at the game's memory; the values come back as
        // strings.
        Assert.Equal(("700", "3"), (AdBuffPopupTests.Stored(ServerTableName.UserGameInfo, "crystal"), AdBuffPopupTests.Stored(ServerTableName.UserShopInfo, "buyCount")));

        var cell = Cell("common", GoldKey);
        Assert.True(cell.goSoldOut!.ActiveSelf);
        // The countdown shows whole seconds, so the test steps a little over one second before
        // reading it and two more before expecting a different text.
        g.Host.StepSeconds(1.2);
        string before = cell.uiExpire!.Text;
        Assert.Matches(new Regex(@"^\d\d:\d\d:\d\d$"), before);
        // The arguments are the limit type, the number bought and the limit: 3 of 3 here, and 0 of
        // 3 after midnight.
        Assert.Equal(UIShopItem.GetLimitText(ShopBuyLimitType.Day, 3, 3), cell.uiLimit!.Text);
        // A sold-out product takes no tap: the cover is in the way.
        Assert.Throws<InvalidOperationException>(() => ui.Click(Common + "/UIShopItem00/DoOnClickBuy"));
        g.Host.StepSeconds(2);
        Assert.NotEqual(before, cell.uiExpire.Text);

        // Midnight on the game clock: the count down reaches zero and the cell opens again.
        g.Host.Clock.Advance(BackendManager.Now.Date.AddDays(1) - BackendManager.Now);
        g.Host.StepSeconds(2);
        Assert.False(cell.goSoldOut.ActiveSelf);
        Assert.Equal(UIShopItem.GetLimitText(ShopBuyLimitType.Day, 0, 3), cell.uiLimit.Text);
        // (The night's idle time has put up the power-save screen; the cell is tapped under it.)
        cell.DoOnClickBuy();
        Assert.True(ui.IsShown("UIUseItemPopup"));
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// The mailed argument is the expected number of grants and serves three checks: new letters,
    /// whether the completion popup shows, and the buy count. The decision's name is also the name
    /// of the button tapped in the store window.
    /// </summary>
    [Theory]
    [InlineData(PurchaseDecision.Complete, 1)]
    [InlineData(PurchaseDecision.Decline, 0)]
    [InlineData(PurchaseDecision.Cancel, 0)]
    public void Each_store_outcome_closes_the_paying_overlay_and_only_a_completed_one_mails_the_goods(PurchaseDecision decision, int mailed)
    {
        using var g = new HeadlessGame(seed: 73);
        var ui = Open(g, crystal: 0);
        var store = (DevelopmentStore)PlatformServices.Of(g.Host.Engine).Store;
        ui.Click("UIShopPanel/TabCrystal");
        // Counted beforehand, because the check is on the letters added and the player may already
        // have some.
        int mail = g.Game.uCostumPostList.Count;
        ui.Click("UICristalShop/UIShopItem00/DoOnClickBuy");
        // A crystal pack is shown in full first, with what cannot be undone in red.
        Assert.Contains(UiServices.GetLocalizedString("post cannot be withdrawn"), ui.Text("UIShopItemPopup/uiWarning"));
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UIShopItemPopup/DoOnClickAccept");
        Assert.True(Busy());
        g.Host.StepSeconds(1.2);
        // Compares only the beginning, which leaves room for anything the overlay adds after the
        // text while it waits.
        Assert.StartsWith(ShopBuy.PayingText, UIManager.i.GetUI<UILoadProc>()!.uiDesc.Text);

        ui.Click("DevelopmentStoreWindow/" + decision);
        g.Host.StepUntil(() => !Busy(), "the overlay to close", 120);
        Assert.Equal(mail + mailed, g.Game.uCostumPostList.Count);
        // The popup appears for the completed purchase and stays away after a decline or a cancel.
        Assert.Equal(mailed == 1, UIManager.i.GetUI<UIGeneralPopup>() is { ActiveInHierarchy: true });
        g.Host.StepUntil(() => store.UnconfirmedPurchases.Count == 0, "the store to hear the purchase was delivered", 600);
        // A product that was never bought may have no record at all, which counts as zero.
        Assert.Equal(mailed, g.Game.shop.GetShopData(CrystalPack)?.BuyCount ?? 0);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_store_that_is_not_ready_says_so_and_leaves_no_overlay()
    {
        using var g = new HeadlessGame(seed: 74);
        var ui = Open(g, crystal: 0);
        // Without a controller the store counts as not ready. It is removed after the game has
        // started and before the purchase is tapped.
        IAPManager.i!.controller = null;
        ui.Click("UIShopPanel/TabCrystal");
        ui.Click("UICristalShop/UIShopItem00/DoOnClickBuy");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UIShopItemPopup/DoOnClickAccept");
        // Checked without stepping the host, so the refusal must leave no overlay by the time the
        // tap returns.
        Assert.False(Busy());
        Assert.Equal(UiServices.GetLocalizedString("store is not ready"), UIManager.i.GetUI<UIGeneralPopup>()!.uiDesc.Text);
    }

    /// <summary>
    /// Skips the windows: the overlay is put up by hand and PurchaseItem is called directly with a
    /// product id the game does not sell. The player must get a message, not be left under the
    /// overlay.
    /// </summary>
    [Fact]
    public void A_store_purchase_the_game_cannot_grant_closes_the_paying_overlay_with_a_message()
    {
        using var g = new HeadlessGame(seed: 79);
        Open(g, crystal: 0);
        UIManager.i.ShowUI<UILoadProc>()!.Setup(ShopBuy.PayingText);
        g.Game.PurchaseItem("idlerpg.product.unsold");
        Assert.False(Busy());
        Assert.Equal(UiServices.GetLocalizedString("purchase could not be granted"), UIManager.i.GetUI<UIGeneralPopup>()!.uiDesc.Text);
        Assert.Empty(g.Host.Exceptions);
    }

    /// <summary>
    /// Closing the shop window drops the OnPurchase callback while the payment is still open. The
    /// completed purchase must then be granted without it, reported by a toast, and raise no server
    /// error.
    /// </summary>
    [Fact]
    public void A_store_purchase_that_ends_after_its_cell_is_gone_is_granted_and_shown_without_the_server_error_quit()
    {
        using var g = new HeadlessGame(seed: 75);
        var ui = Open(g, crystal: 0);
        var errors = new List<string>();
        // Collects server errors so that the test can show none was raised on the way.
        BackendManager.i!.onServerError += errors.Add;
        ui.Click("UIShopPanel/TabCrystal");
        int mail = g.Game.uCostumPostList.Count;
        ui.Click("UICristalShop/UIShopItem00/DoOnClickBuy");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        ui.Click("UIShopItemPopup/DoOnClickAccept");
        // The shop window goes while the store still asks.
        UIManager.i.CloseUI(ScreenKeys.UIShopPanel);
        // Confirms the situation under test: nobody is listening for the result when the store
        // completes.
        Assert.Null(g.Game.OnPurchase);

        ui.Click("DevelopmentStoreWindow/Complete");
        g.Host.StepUntil(() => !Busy(), "the overlay to close", 120);
        Assert.Equal(mail + 1, g.Game.uCostumPostList.Count);
        Assert.Equal(UiServices.GetLocalizedString("purchase has been completed"), Toast());
        Assert.Empty(errors);
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void A_focus_asked_for_scrolls_to_its_product_once_and_closing_replays_the_refresh_keys_left_once()
    {
        using var g = new HeadlessGame(seed: 76);
        var ui = Open(g, crystal: 0);
        // Row 311 is the last of the eleven common products, so bringing it into view needs a
        // scroll offset above zero. The key must be set before the tab is opened.
        g.Game.AddTempData(UIBaseShop.FocusKey, 311);
        ui.Click("UIShopPanel/TabCommon");
        var list = UIManager.i.GetUI<UIShopPanel>()!.GetShop()!.uiList;
        Assert.True(list.uiScroll!.Offset > 0f);
        // The request is used up by the opening, so a later visit does not jump to the product
        // again.
        Assert.Null(g.Game.GetTempData(UIBaseShop.FocusKey));

        int heard = 0;
        UIManager.i.AddUpdate(RefreshKeys.UIInventory, () => heard++);
        // The keys are left once but the window is closed twice; a count of 1 shows that the first
        // close replays them and removes them.
        g.Game.AddTempData(UIShopPanel.UpdateInventoryKey, new List<string> { RefreshKeys.UIInventory });
        ui.Click("UIShopPanel/DoOnClickBack");
        ui.Click("UIMainMenu/DoOnClickShop");
        ui.Click("UIShopPanel/DoOnClickBack");
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_random_box_s_help_button_shows_the_box_s_contents_with_their_shares()
    {
        using var g = new HeadlessGame(seed: 77);
        var ui = Open(g, crystal: 0);
        ui.Click("UIPackageShop/UIShopItem00/goIconWell/DoOnClickHelp");
        var popup = UIManager.i.GetUI<UIRandomRatePopup>()!;
        // The expected box is the first random reward of the starter package, the product in the
        // first cell of the opening tab.
        var box = DataManager.i.GetData<ShopData>(StarterPackage)!.GetRewardDatas().First(r => r.type == ItemType.Random).id;
        Assert.Equal(UiServices.GetLocalizedString("Rate List", DataManager.i.GetData<ItemData>(box)!.name), popup.uiTitle.Text);
        // Compares the shares as formatted text and in order, one row for each entry of the box.
        Assert.Equal(RandomBox.Shares(box).Select(s => UIRateItem.RateText(s.Percent)), popup.trContents.Cells.Select(c => c.uiRate.Text));
    }

    /// <summary>
    /// With nothing held, the tap gives a toast naming the missing item; with 1500 held, the
    /// chooser opens. In neither case may the two-button popup appear.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(1500L, true)]
    public void The_exchange_names_a_missing_price_item_and_never_offers_to_go_for_it(long held, bool chooser)
    {
        using var g = new HeadlessGame(seed: 78);
        var ui = Open(g, crystal: 0);
        // The exchange is opened from the main panel's submenu, so the shop window that Open left
        // up is closed first.
        ui.Click("UIShopPanel/DoOnClickBack");
        ui.Click("UIMainPanel/UISubmenuButton");
        g.Host.StepSeconds(0.6);
        var first = g.Game.shop.CategoryRows(ShopCategory.Exchange)[0];
        // The case with nothing held skips the grant, so no reward of amount zero is handed to the
        // game.
        if (held > 0)
            g.Game.SetReward(new RewardData(first.costType, first.costRefId, held));
        ui.Click("UISubmenu/DoOnClickExchange");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.Equal(4, ui.FindAll("UIExchangePopup/trContent/*").Count);
        ui.Click("UIExchangePopup/UIShopItem00/DoOnClickBuy");
        g.Host.StepSeconds(UIPopupBase.PopInSeconds);
        Assert.Equal(chooser, ui.IsShown("UIUseItemPopup"));
        Assert.False(ui.IsShown("UITwobuttonPopup"));
        if (!chooser)
            Assert.Equal(UiServices.GetLocalizedString("not enough", DataManager.i.GetData<ItemData>(first.costRefId)!.name), Toast());
    }
}
