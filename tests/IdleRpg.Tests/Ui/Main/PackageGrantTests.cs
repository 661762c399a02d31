using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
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
    private static readonly int[] TimeIds = [9001, 9002, 9003];
    private const int FreeId = 9101;

    private static object Package(int id, int subCategory) => new
    {
        dataId = id, openDate = "", isClose = false, productNameId = "Package " + id, category = (int)ShopCategory.Package, subCategory,
        costType = 0, costRefId = 0, costRefValue = 0, limitType = (int)ShopBuyLimitType.Eternal, limitCount = 1,
        expireTime = subCategory == UIMainPanel.TimePackageSubCategory ? 1440 : 0, conditionType = 0, conditionRefId = 0, conditionRefValue = 0,
        rewardTypes = "1", rewardRefIds = "2", rewardRefValues = "100",
    };

    // The shipped shop chart with three reachable time packages and one free package added; the battle stands
    // still so only the grants talk to the service.
    private static HeadlessGame Game(bool withPackages = true)
    {
        var g = new HeadlessGame(seed: 11);
        if (withPackages)
        {
            var rows = JsonSerializer.Deserialize<List<JsonElement>>(File.ReadAllText(Repository.PathOf("data", "charts", "ShopDataTable.json")))!
                .Cast<object>().Concat(TimeIds.Select(id => Package(id, UIMainPanel.TimePackageSubCategory))).Append(Package(FreeId, UIMainPanel.FreePackageSubCategory));
            new ChartSetBuilder().Add<ShopData>(rows.ToArray()).AddTo(DataManager.i);
        }
        // The in-game canvas offers its popups one a frame.
        g.Host.StepUntil(() => UIManager.i.HasUI(ScreenKeys.UITimePackagePopup), "the package popup's template", maxFrames: 600);
        g.Host.Engine.Time.TimeScale = 0f;
        g.Library.RequestsPerFrame = 1;
        return g;
    }

    private static void ShowMainAgain()
    {
        UIManager.i.CloseUI(ScreenKeys.UIMainPanel);
        UIManager.i.ShowUI(ScreenKeys.UIMainPanel);
    }

    private static List<UITimePackagePopup> Popups() =>
        UIManager.i.uiCanvas!.FindChildren<UITimePackagePopup>().Where(p => p.ActiveInHierarchy).ToList();

    private static List<int> Listed(UITimePackagePopup popup) => popup.itemList!.Select(r => r.dataId).ToList();

    private static int Inserts(HeadlessGame g) => g.Library.Faults.CallCount(ServiceOperation.Insert);

    [Fact]
    public void Three_reached_time_packages_are_inserted_and_offered_in_one_popup_then_the_free_check_runs_while_they_run()
    {
        using var g = Game();
        int before = Inserts(g);
        ShowMainAgain();
        g.Host.Step(10);
        Assert.Equal(3, Inserts(g) - before);
        var popup = Assert.Single(Popups());
        Assert.Equal(TimeIds, Listed(popup));
        Assert.True(popup.goTips[0].ActiveSelf);
        Assert.Equal(3, new UiDriver(g.Host).FindAll("UITimePackagePopup/trContent/*").Count);
        foreach (int id in TimeIds)
        {
            var held = g.Game.shop.GetShopData(id)!;
            Assert.NotEqual("", held.InDate);
            Assert.Equal(IdleRpg.Server.BackendManager.Now.AddMinutes(1440), held.GetBuyExpireTime(), TimeSpan.FromSeconds(2));
        }

        UIManager.i.CloseUI(popup);
        ShowMainAgain();
        g.Host.Step(10);
        popup = Assert.Single(Popups());
        Assert.Equal([FreeId], Listed(popup));
        Assert.True(popup.goTips[1].ActiveSelf);

        // Both kinds held and running: nothing more.
        UIManager.i.CloseUI(popup);
        before = Inserts(g);
        ShowMainAgain();
        g.Host.Step(10);
        Assert.Equal(before, Inserts(g));
        Assert.Empty(Popups());
        Assert.Empty(g.Host.Exceptions);
    }

    [Theory]
    [InlineData("FOO")]
    [InlineData("OFO")]
    [InlineData("OOF")]
    [InlineData("FFO")]
    [InlineData("FFF")]
    public void The_popup_opens_once_after_every_insert_answered_whatever_the_order_of_failures(string answers)
    {
        using var g = Game();
        int first = Inserts(g);
        ShowMainAgain();
        // One call a frame: each failure is planned just before its insert runs.
        for (int frame = 0; frame < 30 && Inserts(g) - first < answers.Length; frame++)
        {
            if (answers[Inserts(g) - first] == 'F')
                g.Library.Faults.FailServerError(ServiceOperation.Insert);
            g.Host.Step(1);
        }
        g.Host.Step(5);
        var stored = TimeIds.Where((_, k) => answers[k] == 'O').ToList();
        if (stored.Count == 0)
            Assert.Empty(Popups());
        else
            Assert.Equal(stored, Listed(Assert.Single(Popups())));
        foreach (var (id, answer) in TimeIds.Zip(answers))
            Assert.Equal(answer == 'O', g.Game.shop.GetShopData(id)!.InDate.Length > 0);
    }

    [Fact]
    public void A_second_check_while_the_first_ones_inserts_are_out_keeps_its_own_count_and_list()
    {
        using var g = Game();
        ShowMainAgain();
        ShowMainAgain();
        g.Host.Step(12);
        var popups = Popups();
        Assert.Equal(2, popups.Count);
        Assert.Contains(popups, p => Listed(p).SequenceEqual(TimeIds) && p.goTips[0].ActiveSelf);
        Assert.Contains(popups, p => Listed(p).SequenceEqual([FreeId]) && p.goTips[1].ActiveSelf);
    }

    private sealed class StandInPopup(string name) : UIPopupBase(name)
    {
        public override string GetName() => Name;
    }

    [Theory]
    [InlineData(GameContent.EventPopup, true, true, false)]
    [InlineData(GameContent.MissionPopup, true, true, false)]
    [InlineData(GameContent.EventPopup, false, false, true)]
    [InlineData(GameContent.CharacterGrowth, false, false, false)]
    public void The_main_screen_reopens_the_popup_a_content_left_and_grants_nothing_on_that_showing(GameContent content, bool popupExists, bool opened, bool keyKept)
    {
        using var g = Game();
        string name = content == GameContent.MissionPopup ? "UIDailyMissionPopup" : "UIEventPopup";
        if (popupExists)
            UIManager.i.AddPrefabUI(name, new NodeTemplate(name, () => new StandInPopup(name)));
        g.Game.AddTempData(SceneNames.ReturnContentKey, content);
        int before = Inserts(g);
        ShowMainAgain();
        g.Host.Step(10);
        Assert.Equal(opened, UIManager.i.GetUI(new ScreenKey(name)) is { ActiveInHierarchy: true });
        Assert.Equal(keyKept, g.Game.GetTempData(SceneNames.ReturnContentKey) is not null);
        Assert.Equal(before, Inserts(g));
        Assert.Empty(Popups());
    }
}
