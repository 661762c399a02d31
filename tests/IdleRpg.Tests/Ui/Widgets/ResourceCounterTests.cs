/*
 * Covers the counters that show how much of a resource or item the player holds. Showing a counter
 * with an orderIdx registers it in the static uiResources under its window's name, and SetItem and
 * GetItemId then address it by position in that list. A counter can also be used alone, through
 * its own SetItem and SetUI.
 */
using IdleRpg.Core;
using IdleRpg.Ui.Widgets;
using Xunit;
using static IdleRpg.Tests.Ui.Widgets.WidgetWorld;

namespace IdleRpg.Tests.Ui.Widgets;

/// <summary>The resource counters: what each kind shows, and the numbered slots of a window's resource bar.</summary>
public sealed class ResourceCounterTests : IDisposable
{
    private readonly WidgetWorld world = new(charts => charts.Add<IdleRpg.Tables.ItemData>(
        Item(1, ItemType.Resource), Item(2, ItemType.Resource), Item(3, ItemType.Resource), Item(4, ItemType.Resource), Item(23, ItemType.Material)));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Counters are keyed by the class name of the panel they are shown in, so this must match
    /// parentName.
    /// </summary>
    private const string Window = nameof(IdleRpg.Tests.Ui.Framework.TestPanel);

    [Fact]
    public void Counters_are_slots_of_their_window_in_order_of_their_number_and_unnumbered_ones_are_not()
    {
        // Shown before the first one on purpose: the list must sort by orderIdx, not by order of
        // appearance.
        var third = world.Show(new UIResource("third") { orderIdx = 3, itemId = 2 });
        world.Show(new UIResource("none") { itemId = 4 });
        var first = world.Show(new UIResource("first") { orderIdx = 1, itemId = 1 });
        Assert.Equal(Window, first.parentName);
        Assert.Equal([first, third], UIResource.uiResources[Window]);

        // The index is a position, not the orderIdx: position 1 is the second counter, numbered 3.
        UIResource.SetItem(Window, 1, 23);
        Assert.Equal(23, third.itemId);
        Assert.Equal(ItemType.Material, third.itemType);
        Assert.Equal(23, UIResource.GetItemId(Window, 1));
        // No such slot, no such window: nothing changes and the answer is gold.
        UIResource.SetItem(Window, 2, 4);
        UIResource.SetItem("UINoWindow", 0, 4);
        Assert.Equal(1, UIResource.GetItemId(Window, 2));
        Assert.Equal(1, UIResource.GetItemId("UINoWindow", 0));

        // Hiding a counter takes it off the list and moves the later ones up, so third now answers
        // at position 0.
        first.SetActive(false);
        Assert.Equal([third], UIResource.uiResources[Window]);
        Assert.Equal(23, UIResource.GetItemId(Window, 0));
    }

    [Fact]
    public void Hon_shows_with_separators_another_resource_shows_nothing_and_an_item_never_held_shows_zero()
    {
        world.Game.player.AddHon(1_234_567);
        var hon = world.Show(new UIResource("hon"));
        hon.SetItem(4);
        Assert.Equal("1,234,567", hon.uiCount.Text);
        hon.SetItem(3);
        Assert.Equal("", hon.uiCount.Text);
        hon.SetItem(23);
        Assert.Equal("0", hon.uiCount.Text);
        world.Own(23, 1500);
        // The count changed behind the counter's back, so it is told to redraw before the text is
        // read.
        hon.SetUI();
        Assert.Equal("1,500", hon.uiCount.Text);
    }

    [Fact]
    public void A_tap_on_a_counter_shows_its_items_tooltip_and_an_id_the_chart_lacks_shows_none()
    {
        var counter = world.Show(new UIResource("gold") { itemId = 23 });
        world.Ui.Click("TestPanel/gold");
        Assert.Equal("UITooltip", world.Ui.CurrentWindow);
        Assert.Equal("name_23", world.Ui.Text("UITooltip/uiTitle"));

        // Closes the first tooltip; left open, it would still be the current window and spoil the
        // last check.
        world.Ui.Back();
        counter.itemId = 4242;
        world.Ui.Click("TestPanel/gold");
        Assert.NotEqual("UITooltip", world.Ui.CurrentWindow);
    }
}
