using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>A tabbed panel of three tabs that counts its draws.</summary>
public sealed class TabbedPanel : UIBasePanel<TabbedPanel>
{
    public readonly List<int> drawn = new();

    public TabbedPanel()
    {
        uiTabGroup = AddChild(new UITabGroup { Size = new Vector2(600, 60), Position = new Vector2(0, -500) });
        for (int i = 0; i < 3; i++)
        {
            var tab = uiTabGroup.AddTab(new UITab("UITab" + i, "Tab " + i) { Size = new Vector2(180, 56), Position = new Vector2(-200 + i * 200, 0) });
            var page = AddChild(new Node("goPage" + i));
            UIObjectList.Add(page);
            UIObjects[i] = page;
        }
    }

    public override void SetUI()
    {
        base.SetUI();
        drawn.Add(menu);
    }
}

public sealed class MainPanelStand : TestPanel
{
    public override string GetName() => "UIMainPanel";
}

public sealed class TabPanelTests : IDisposable
{
    private readonly UiHarness ui = UiHarness.Create(canvas =>
    {
        TestWindows.Add(canvas);
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(TabbedPanel), () => new TabbedPanel()));
        canvas.PrefabUIList.Add(new NodeTemplate("UIMainPanel", () => new MainPanelStand()));
    });

    private int saves;

    public TabPanelTests() => UiServices.RequestUnforcedSave = () => saves++;

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Tabs_select_redraw_only_on_a_new_id_and_a_lock_runs_instead()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        Assert.Equal(new[] { 0 }, panel.drawn);

        ui.Click("TabbedPanel/UITab2");
        Assert.Equal(new[] { 0, 2 }, panel.drawn);
        Assert.True(ui.IsShown("TabbedPanel/goPage2"));
        Assert.False(ui.IsShown("TabbedPanel/goPage0"));
        ui.Click("TabbedPanel/UITab2");
        Assert.Equal(new[] { 0, 2 }, panel.drawn);

        int locks = 0;
        panel.uiTabGroup!.SetLocks(new Dictionary<int, Action?> { [1] = () => locks++ });
        ui.Click("TabbedPanel/UITab1");
        Assert.Equal(1, locks);
        Assert.True(panel.uiTabGroup.tabList[2].IsSelected);
    }

    [Fact]
    public void Hiding_on_tab_two_draws_tab_zero_asks_a_save_and_the_last_close_brings_the_main_screen()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        panel.SetTab(2);
        ui.Manager.CloseUI(panel);

        Assert.Equal(new[] { 0, 2, 0 }, panel.drawn);
        Assert.Equal(1, saves);
        Assert.Equal("UIMainPanel", ui.CurrentWindow);
    }

    [Fact]
    public void Closing_a_panel_under_a_popup_of_another_screen_does_not_bring_the_main_screen()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        ui.Manager.ShowUI<PopupA>();
        panel.DoOnClickBack();
        Assert.Equal("PopupA", ui.CurrentWindow);
        Assert.False(ui.IsShown("UIMainPanel"));
    }

    [Theory]
    [InlineData(new[] { 7 }, new[] { 7, 1, 2 })]
    [InlineData(new[] { 5, 6, 7, 8 }, new[] { 5, 6, 7 })]
    public void Set_id_renumbers_as_many_tabs_as_it_has_ids(int[] ids, int[] expected)
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        panel.uiTabGroup!.SetId(ids);
        Assert.Equal(expected, panel.uiTabGroup.tabList.Select(t => t.id));
    }

    [Fact]
    public void Set_count_and_disable_tab_show_and_hide_tabs()
    {
        var panel = ui.Manager.ShowUI<TabbedPanel>()!;
        panel.uiTabGroup!.SetCount(2);
        Assert.Equal(new[] { true, true, false }, panel.uiTabGroup.tabList.Select(t => t.ActiveSelf));
        panel.uiTabGroup.DisableTab(0, false);
        Assert.False(panel.uiTabGroup.tabList[0].ActiveSelf);
        Assert.Throws<ArgumentOutOfRangeException>(() => panel.uiTabGroup.DisableTab(5, true));
    }
}
