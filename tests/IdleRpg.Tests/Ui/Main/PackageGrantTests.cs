/*
 * Checks what the main panel does each time it is shown: it grants reached time packages, turns to
 * the free package once those are held, or reopens a remembered popup and grants nothing. Game()
 * sets up a standing battle with extra shop rows, and ShowMainAgain triggers the check. The
 * results are then read from the popups on the canvas, the inserts waiting on the device and the
 * rows stored by the service. A granted row waits in the outbox until a send moves it to the
 * service, so the tests compare counts taken before and after.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;
using IdleRpg.Ui.Shop;
using Xunit;

namespace IdleRpg.Tests.Ui.Main;

/// <summary>The packages the main screen grants when it shows, and the way back to a popup a content screen left.</summary>
public class PackageGrantTests
{
    /// <summary>
    /// The popup's list is compared with this array as a sequence, so the order matters as well as
    /// the ids.
    /// </summary>
    private static readonly int[] TimeIds = [9001, 9002, 9003];
    private const int FreeId = 9101;

    /// <summary>
    /// Builds one chart row with the chart's column names as properties. A time package runs 1440
    /// minutes, a free one has no expiry, and both can be taken once, which is why the free one is
    /// sold out after a single purchase.
    /// </summary>
    private static object Package(int id, int subCategory) => new
    {
        dataId = id, openDate = "", isClose = false, productNameId = "Package " + id, category = (int)ShopCategory.Package, subCategory,
        costType = 0, costRefId = 0, costRefValue = 0, limitType = (int)ShopBuyLimitType.Eternal, limitCount = 1,
        expireTime = subCategory == IdleRpg.Model.Shop.TimePackageSubCategory ? 1440 : 0, conditionType = 0, conditionRefId = 0, conditionRefValue = 0,
        rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "100",
    };

    // The shipped shop chart with three reachable time packages and one free package added; the battle stands
    // still so only the grants talk to the service.
    private static HeadlessGame Game(bool withPackages = true)
    {
        var g = new HeadlessGame(seed: 11);
        if (withPackages)
        {
            // The shipped rows are read back and passed along with the four added ones, so the
            // test chart holds both.
            var rows = JsonSerializer.Deserialize<List<JsonElement>>(File.ReadAllText(Repository.PathOf("data", "charts", "ShopDataTable.json")))!
                .Cast<object>().Concat(TimeIds.Select(id => Package(id, IdleRpg.Model.Shop.TimePackageSubCategory))).Append(Package(FreeId, IdleRpg.Model.Shop.FreePackageSubCategory));
            new ChartSetBuilder().Add<ShopData>(rows.ToArray()).AddTo(DataManager.i);
        }
        // The in-game canvas offers its popups one a frame.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UITimePackagePopup), "the package popup's template", maxFrames: 600);
        g.Host.Engine.Time.TimeScale = 0f;
        g.Library.RequestsPerFrame = 1;
        return g;
    }

    /// <summary>
    /// The check belongs to the showing of the panel, so a panel that already stands must be closed
    /// first.
    /// </summary>
    private static void ShowMainAgain()
    {
        UIManager.i.CloseUI(ScreenKeys.UIMainPanel);
        UIManager.i.ShowUI(ScreenKeys.UIMainPanel);
    }

    /// <summary>
    /// Only active popups count; one that was closed but is still on the canvas is left out.
    /// </summary>
    private static List<UITimePackagePopup> Popups() =>
        UIManager.i.uiCanvas!.FindChildren<UITimePackagePopup>().Where(p => p.ActiveInHierarchy).ToList();

    private static List<int> Listed(UITimePackagePopup popup) => popup.itemList!.Select(r => r.dataId).ToList();

    // The package rows the device keeps for the service: kept with the save that collected them.
    private static int Inserts(HeadlessGame g) => g.Library.Outbox.Pending()
        .SelectMany(b => b.Entries).Count(e => e.Action == TxAction.Insert && e.Table == ServerTableName.UserShopInfo);

    /// <summary>
    /// Counts this account's rows on the service side, so a package still waiting in the outbox is
    /// not included.
    /// </summary>
    private static int StoredPackages(HeadlessGame g) =>
        ((IServiceAdmin)g.Library.Service).CountRows(ServerTableName.UserShopInfo, g.Library.Account.OwnerInDate);

    [Fact]
    public void Three_reached_time_packages_are_granted_and_offered_in_one_popup_then_the_free_check_runs_while_they_run()
    {
        using var g = Game();
        // Taken before the showing so that only the inserts it causes are counted.
        int before = Inserts(g);
        ShowMainAgain();
        g.Host.Step(10);
        // Kept on the device at once, stored with the next send.
        Assert.Equal(3, Inserts(g) - before);
        // The stored count is read before the send, which is then given up to 120 frames to add
        // the three rows.
        int stored = StoredPackages(g);
        g.Game.UpdateServerData(true, false, [ServerTableName.UserShopInfo]);
        g.Host.StepUntil(() => StoredPackages(g) == stored + 3, "the packages' rows", maxFrames: 120);
        var popup = Assert.Single(Popups());
        Assert.Equal(TimeIds, Listed(popup));
        // The first tip goes with the time packages, the second with the free one.
        Assert.True(popup.goTips[0].ActiveSelf);
        Assert.Equal(3, new UiDriver(g.Host).FindAll("UITimePackagePopup/trContent/*").Count);
        // Each offer is a shop cell counting down its buy period.
        Assert.All(popup.uiList.Cells, cell => Assert.True(cell.goExpireTimer!.ActiveSelf));
        foreach (int id in TimeIds)
        {
            var held = g.Game.shop.GetShopData(id)!;
            Assert.NotEqual("", held.InDate);
            // 1440 minutes is one day; two seconds of tolerance cover the time that passed between
            // the grant and this check.
            Assert.Equal(IdleRpg.Server.BackendManager.Now.AddMinutes(1440), held.GetBuyExpireTime(), TimeSpan.FromSeconds(2));
        }

        // The time packages are held now, so the next showing passes them over and reaches the
        // free check.
        UIManager.i.CloseUI(popup);
        ShowMainAgain();
        g.Host.Step(10);
        popup = Assert.Single(Popups());
        Assert.Equal([FreeId], Listed(popup));
        Assert.True(popup.goTips[1].ActiveSelf);
        // Its buy button shows the package in full, free, and takes it.
        var free = popup.shopItems[FreeId];
        free.DoOnClickBuy();
        Assert.Equal(UiServices.GetLocalizedString("Free reward"), UIManager.i.GetUI<UIShopItemPopup>()!.uiCostPrice.Text);
        UIManager.i.GetUI<UIShopItemPopup>()!.DoOnClickAccept();
        Assert.True(free.goSoldOut!.ActiveSelf);
        Assert.True(g.Game.shop.GetShopData(FreeId)!.isSoldOut());
        UIManager.i.GetUI<UIRewardPopup>()!.DoOnClickClose();

        // Both kinds held and running: nothing more.
        UIManager.i.CloseUI(popup);
        // Sends the free package's row too, so the outbox is empty of package inserts before the
        // last showing. A count of 0 afterwards then means nothing new was granted, and the stored
        // total stays at three time packages plus one free.
        g.Game.UpdateServerData(true, false, [ServerTableName.UserShopInfo]);
        g.Host.StepUntil(() => StoredPackages(g) == stored + 4, "the free package's row", maxFrames: 120);
        ShowMainAgain();
        g.Host.Step(10);
        Assert.Equal(0, Inserts(g));
        Assert.Equal(stored + 4, StoredPackages(g));
        Assert.Empty(Popups());
        Assert.Empty(g.Host.Exceptions);
    }

    [Fact]
    public void Two_checks_in_a_row_keep_their_own_lists()
    {
        using var g = Game();
        ShowMainAgain();
        // No frame runs between the two showings, yet the second must treat the time packages as
        // taken and go on to the free one. If both popups used one list, the first would lose its
        // three offers.
        ShowMainAgain();
        g.Host.Step(12);
        var popups = Popups();
        Assert.Equal(2, popups.Count);
        Assert.Contains(popups, p => Listed(p).SequenceEqual(TimeIds) && p.goTips[0].ActiveSelf);
        Assert.Contains(popups, p => Listed(p).SequenceEqual([FreeId]) && p.goTips[1].ActiveSelf);
    }

    /// <summary>
    /// A bare popup registered under the name the main screen looks for, so the reopening can be
    /// seen without the real window.
    /// </summary>
    private sealed class StandInPopup(string name) : UIPopupBase(name)
    {
        public override string GetName() => Name;
    }

    /// <summary>
    /// A registered popup opens and its key is used up. Without the popup the key is kept, and a
    /// content that is not a popup, such as CharacterGrowth, uses up its key and opens nothing.
    /// </summary>
    [Theory]
    [InlineData(GameContent.EventPopup, true, true, false)]
    [InlineData(GameContent.MissionPopup, true, true, false)]
    [InlineData(GameContent.EventPopup, false, false, true)]
    [InlineData(GameContent.CharacterGrowth, false, false, false)]
    public void The_main_screen_reopens_the_popup_a_content_left_and_grants_nothing_on_that_showing(GameContent content, bool popupExists, bool opened, bool keyKept)
    {
        using var g = Game();
        // CharacterGrowth falls through to the event popup's name here, which in that row must
        // stay closed.
        string name = content == GameContent.MissionPopup ? "UIDailyMissionPopup" : "UIEventPopup";
        if (popupExists)
            UIManager.i.AddPrefabUI(name, new NodeTemplate(name, () => new StandInPopup(name)));
        g.Game.AddTempData(SceneNames.ReturnContentKey, content);
        // The added time packages are within reach, so an unchanged count proves that the return
        // path skipped the grant.
        int before = Inserts(g);
        ShowMainAgain();
        g.Host.Step(10);
        Assert.Equal(opened, UIManager.i.GetUI(new ScreenKey(name)) is { ActiveInHierarchy: true });
        Assert.Equal(keyKept, g.Game.GetTempData(SceneNames.ReturnContentKey) is not null);
        Assert.Equal(before, Inserts(g));
        Assert.Empty(Popups());
    }
}
