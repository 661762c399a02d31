/*
 * Tests windows with tabs, using small panels defined here that record what happens to them.
 * TabbedPanel notes each draw and each page it builds, so tests can tell a redraw from a rebuild,
 * and MainPanelStand takes the place of the home screen under its name. TabPanelTests opens these
 * through the manager and covers selection, locks, lazy pages, closing and renumbering.
 * CountingPanel and TabResourceTests then check that the resource counters follow the items listed
 * by the selected tab.
 */
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>A tabbed window of three tabs that counts its draws and the pages it builds.</summary>
public sealed class TabbedPanel : UIBasePanel<TabbedPanel, TabbedPanel.TabMenu>
{
    public enum TabMenu { First, Second, Third }

    /// <summary>
    /// One entry per SetUI call, holding the tab number drawn, so a needless redraw shows as an
    /// extra entry.
    /// </summary>
    public readonly List<int> drawn = new();
    /// <summary>
    /// One entry per page made, so a page built twice would appear twice.
    /// </summary>
    public readonly List<TabMenu> built = new();

    public TabbedPanel()
    {
        Title = "Tabs";
        Tabs =
        [
            new(TabMenu.First, "Tab 0", () => Page(TabMenu.First)),
            new(TabMenu.Second, "Tab 1", () => Page(TabMenu.Second)),
            new(TabMenu.Third, "Tab 2", () => Page(TabMenu.Third)),
        ];
    }

    /// <summary>
    /// Records the build and names the page after the tab's number, so Third becomes goPage2, the
    /// path the tests look up.
    /// </summary>
    private Widget Page(TabMenu tab)
    {
        built.Add(tab);
        return new Widget("goPage" + (int)tab);
    }

    public override void SetUI()
    {
        base.SetUI();
        // Added after the base call, so the entry is the tab the base class left selected.
        drawn.Add(menu);
    }
}

public sealed class MainPanelStand : TestPanel
{
    /// <summary>
    /// Windows are looked up by name; under this one the stand opens wherever the home screen is
    /// asked for.
    /// </summary>
    public override string GetName() => "UIMainPanel";
}

public sealed class TabPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the harness exists by the time the
    /// service hooks below are set.
    /// </summary>
    private readonly UiHarness ui = UiHarness.Create(canvas =>
    {
        TestWindows.Add(canvas);
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(TabbedPanel), () => new TabbedPanel()));
        canvas.PrefabUIList.Add(new NodeTemplate("UIMainPanel", () => new MainPanelStand()));
    });

    private int saves;

    public TabPanelTests()
    {
        // The panel asks for saves and for the home screen through these static hooks; here they
        // count the saves and open the stand.
        UiServices.RequestUnforcedSave = () => saves++;
        UiServices.ShowHome = () => ui.Manager.ShowUI(new ScreenKey("UIMainPanel"));
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Tabs_select_redraw_only_on_a_new_id_and_a_lock_runs_instead()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        var changes = new List<TabbedPanel.TabMenu>();
        panel.onTabChanged += changes.Add;
        // Opening has already drawn the first tab once. The listener was added after that, so the
        // opening is missing from changes.
        Assert.Equal(new[] { 0 }, panel.drawn);

        ui.Click("TabbedPanel/TabThird");
        Assert.Equal(new[] { 0, 2 }, panel.drawn);
        Assert.Equal(TabbedPanel.TabMenu.Third, panel.Tab);
        Assert.Equal([TabbedPanel.TabMenu.Third], changes);
        Assert.True(ui.IsShown("TabbedPanel/goPage2"));
        Assert.False(ui.IsShown("TabbedPanel/goPage0"));
        ui.Click("TabbedPanel/TabThird");
        // Clicking the tab that is already selected neither draws again nor raises the event.
        Assert.Equal(new[] { 0, 2 }, panel.drawn);
        Assert.Single(changes);

        int locks = 0;
        // Locks the second tab. A click on it must run the given action in place of the selection,
        // so the third tab stays selected.
        panel.uiTabGroup.SetLocks(new Dictionary<int, Action?> { [1] = () => locks++ });
        ui.Click("TabbedPanel/TabSecond");
        Assert.Equal(1, locks);
        Assert.True(panel.uiTabGroup.tabList[2].IsSelected);
    }

    [Fact]
    public void A_page_is_built_when_its_tab_first_shows_and_kept_after()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        Assert.Equal([TabbedPanel.TabMenu.First], panel.built);
        // The page is not just hidden but absent from the tree until its tab is first shown.
        Assert.Null(ui.Driver.TryFind("TabbedPanel/goPage1"));

        panel.SetTab(TabbedPanel.TabMenu.Second);
        panel.SetTab(TabbedPanel.TabMenu.First);
        panel.SetTab(TabbedPanel.TabMenu.Second);
        // The second tab was shown twice, yet its page was built once; coming back to a tab reuses
        // the page.
        Assert.Equal([TabbedPanel.TabMenu.First, TabbedPanel.TabMenu.Second], panel.built);
        // Pages are kept under their tab's number; 2 is missing because the third tab was never
        // shown.
        Assert.Equal([0, 1], panel.UIObjects.Keys.Order());
        // An id no tab has selects nothing and leaves the page as it is.
        panel.SetTab(7);
        Assert.True(ui.IsShown("TabbedPanel/goPage1"));
    }

    [Fact]
    public void Hiding_on_tab_two_draws_tab_zero_asks_a_save_and_the_last_close_brings_the_main_screen()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        var changes = new List<TabbedPanel.TabMenu>();
        panel.onTabChanged += changes.Add;
        panel.SetTab(2);
        ui.Manager.CloseUI(panel);

        // 0 from opening, 2 from SetTab, and 0 again because closing puts the panel back on its
        // first tab. That reset raises the event too, as the next check shows.
        Assert.Equal(new[] { 0, 2, 0 }, panel.drawn);
        Assert.Equal([TabbedPanel.TabMenu.Third, TabbedPanel.TabMenu.First], changes);
        Assert.Equal(1, saves);
        // No other window was left open, so closing the last one opens the home screen through the
        // ShowHome hook.
        Assert.Equal("UIMainPanel", ui.CurrentWindow);
    }

    [Fact]
    public void Closing_a_panel_under_a_popup_of_another_screen_does_not_bring_the_main_screen()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        ui.Manager.ShowUI<PopupA>();
        // The popup opened later is still there when the panel closes, so there is no empty screen
        // for the home window to fill.
        panel.DoOnClickBack();
        Assert.Equal("PopupA", ui.CurrentWindow);
        Assert.False(ui.IsShown("UIMainPanel"));
    }

    /// <summary>
    /// The shorter list bounds the change. One id renumbers the first tab and leaves 1 and 2; of
    /// four ids the last has no tab and is ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7 }, new[] { 7, 1, 2 })]
    [InlineData(new[] { 5, 6, 7, 8 }, new[] { 5, 6, 7 })]
    public void Set_id_renumbers_as_many_tabs_as_it_has_ids(int[] ids, int[] expected)
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        panel.uiTabGroup.SetId(ids);
        Assert.Equal(expected, panel.uiTabGroup.tabList.Select(t => t.id));
    }

    [Fact]
    public void Set_count_and_disable_tab_show_and_hide_tabs()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        panel.uiTabGroup.SetCount(2);
        // A count of 2 keeps the first two tabs and hides the third, which stays in tabList.
        Assert.Equal(new[] { true, true, false }, panel.uiTabGroup.tabList.Select(t => t.ActiveSelf));
        // Despite the method's name, the second argument is the wanted visibility: false hides the
        // tab.
        panel.uiTabGroup.DisableTab(0, false);
        Assert.False(panel.uiTabGroup.tabList[0].ActiveSelf);
        // The panel has three tabs, so position 5 lies outside the list. This throws, unlike
        // SetTab, which puts up with an unknown number.
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.uiTabGroup.DisableTab(5, true));
    }
}

/// <summary>A tabbed window whose tabs count different items.</summary>
public sealed class CountingPanel : UIBasePanel<CountingPanel, CountingPanel.TabMenu>
{
    public enum TabMenu { Gold, Crystal }

    public CountingPanel()
    {
        Tabs =
        [
            new(TabMenu.Gold, "Gold", () => new Widget("goGold")) { Resources = [1, 23] },
            new(TabMenu.Crystal, "Crystal", () => new Widget("goCrystal")) { Resources = [2] },
        ];
    }
}

public sealed class TabResourceTests : IDisposable
{
    /// <summary>
    /// The chart holds just the three items that the panel's tabs name.
    /// </summary>
    private readonly Widgets.WidgetWorld world = new(charts => charts.Add<IdleRpg.Tables.ItemData>(
        Widgets.WidgetWorld.Item(1, IdleRpg.Core.ItemType.Resource), Widgets.WidgetWorld.Item(2, IdleRpg.Core.ItemType.Resource), Widgets.WidgetWorld.Item(23, IdleRpg.Core.ItemType.Material)));

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_resource_bar_counts_the_shown_tab_s_items_slot_by_slot()
    {
        var panel = world.Ui.Canvas.LayerOf(UiLayer.Panels).AddChild(new CountingPanel());
        // The panel was put into the layer by hand, so the manager has to be told its name before
        // it is shown; SetItem below finds it by that name.
        world.Ui.Manager.AddUI(panel.GetName(), panel);
        world.Own(23, 7);
        panel.Show();
        world.Ui.StepFrames(1);
        Assert.Equal([1, 23], panel.Counters.Select(c => c.itemId));
        // Slot 1 counts item 23, of which the world was given 7.
        Assert.Equal("7", panel.Counters[1].uiCount.Text);

        panel.SetTab(CountingPanel.TabMenu.Crystal);
        // Crystal lists one item: slot 0 is reused for it and slot 1, which has nothing to count,
        // is hidden.
        Assert.Equal(2, panel.Counters[0].itemId);
        Assert.False(panel.Counters[1].ActiveSelf);
        // The bar's slots are the window's numbered counters, as every screen reaches them.
        IdleRpg.Ui.Widgets.UIResource.SetItem(nameof(CountingPanel), 0, 23);
        // Setting slot 0 by window name replaces the item 2 that the tab had put there.
        Assert.Equal(23, panel.Counters[0].itemId);
    }
}
