/*
 * Checks the manager's refresh bus, where callbacks are added under string keys and OnUpdate runs
 * those of the keys it is given. The listeners write their names to a shared list, so one
 * comparison shows both which ran and in what order. The last test goes through RefreshListener
 * nodes, which join and leave the bus as their widget is shown, hidden or destroyed.
 */
using Xunit;
using IdleRpg.Core;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Ui.Framework;

public sealed class RefreshBusTests : IDisposable
{
    private readonly UiHarness ui = UiHarness.Create();
    /// <summary>
    /// The run log starts empty for each test, since xUnit makes a new instance of the class per
    /// test.
    /// </summary>
    private readonly List<string> ran = new();

    public void Dispose() => ui.Dispose();

    private void Badge() => ran.Add("badge");
    private void Counter() => ran.Add("counter");

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        ui.Manager.AddUpdate("UIRedDot", Badge);
        ui.Manager.AddUpdate("UIRedDot", () => throw new KeyNotFoundException("lock 999"));
        ui.Manager.AddUpdate("UIRedDot", Counter);
        ui.Manager.AddUpdate("UIResource", Counter);

        ui.Manager.OnUpdate("UIRedDot", "UIResource");

        // Badge and the first counter stand on either side of the throwing listener; the second
        // counter comes from UIResource, so the exception stops neither its own key nor the next
        // one.
        Assert.Equal(new[] { "badge", "counter", "counter" }, ran);
        Assert.Contains(ui.DevLog, l => l.Contains("lock 999"));
    }

    [Fact]
    public void Keys_run_in_order_twice_when_named_twice_and_unknown_ones_are_skipped()
    {
        ui.Manager.AddUpdate("A", Badge);
        ui.Manager.AddUpdate("B", Counter);
        ui.Manager.OnUpdate("B", "Nope", "A", "B");
        Assert.Equal(new[] { "counter", "badge", "counter" }, ran);

        ran.Clear();
        ui.Manager.OnUpdate();
        // A call without keys runs every key: one listener under A and one under B make two. Only
        // the count is checked, not the order.
        Assert.Equal(2, ran.Count);
    }

    [Fact]
    public void Removing_a_listener_added_twice_leaves_one()
    {
        ui.Manager.AddUpdate("A", Badge);
        ui.Manager.AddUpdate("A", Badge);
        ui.Manager.RemoveUpdate("A", Badge);
        // Removing under a key that was never added must pass quietly and leave A's listeners
        // alone.
        ui.Manager.RemoveUpdate("Never", Badge);
        ui.Manager.OnUpdate("A");
        Assert.Single(ran);
        // The bus indexer gives the number of listeners under a key: two added, one removed.
        Assert.Equal(1, ui.Bus["A"]);
    }

    [Fact]
    public void Nothing_runs_while_the_ui_camera_is_off()
    {
        ui.Manager.AddUpdate("A", Badge);
        ui.Manager.uiCamera!.Enabled = false;
        ui.Manager.OnUpdate("A");
        // Both forms are tried, since the one without keys must respect the camera as well.
        ui.Manager.OnUpdate();
        Assert.Empty(ran);
    }

    [Fact]
    public void A_listening_widget_is_on_the_bus_only_while_shown_and_draws_itself_when_shown_again()
    {
        var badge = new IdleRpg.Engine.Ui.Widget("badge") { Children = { new RefreshListener(RefreshKeys.UIRedDot, Badge) } };
        var other = new IdleRpg.Engine.Ui.Widget("other") { Children = { new RefreshListener(RefreshKeys.UIRedDot, Counter) } };
        ui.Canvas.LayerOf(IdleRpg.Engine.Ui.UiLayer.Hud).AddChild(badge);
        ui.Canvas.LayerOf(IdleRpg.Engine.Ui.UiLayer.Hud).AddChild(other);
        // No OnUpdate has been called yet: entering the tree is enough to make each listener draw
        // once.
        Assert.Equal(new[] { "badge", "counter" }, ran);

        ran.Clear();
        other.SetActive(false);
        ui.Manager.OnUpdate(RefreshKeys.UIRedDot);
        Assert.Equal(new[] { "badge" }, ran);
        // Hiding took the second listener off the bus, so the count drops from two to one rather
        // than the call merely being skipped.
        Assert.Equal(1, ui.Bus[RefreshKeys.UIRedDot]);

        ran.Clear();
        other.SetActive(true);
        // Showing runs only the returning widget's callback; the badge, visible all along, is not
        // drawn again.
        Assert.Equal(new[] { "counter" }, ran);
        badge.Destroy();
        other.Destroy();
        // The count is read after a frame has passed, which gives the destroyed nodes time to
        // leave the bus.
        ui.StepFrames(1);
        Assert.Equal(0, ui.Bus[RefreshKeys.UIRedDot]);
    }
}
