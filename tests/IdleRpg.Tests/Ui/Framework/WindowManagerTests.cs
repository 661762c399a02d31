/*
 * Checks how the window manager keeps its stack of open windows, its queue of reserved popups and
 * the back key in step. Tests open windows through the manager, then act as a player would, with
 * Escape or a click on a button's node path, and compare the stack, the queue and the current
 * window. The fixture windows come from TestWindows, beside the common popups that the harness
 * registers. Before a click on a popup's button the tests let some frames pass, mostly 30, which
 * is half a second at 1/60 s.
 */
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

public sealed class WindowManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one starts with its own
    /// host and an empty stack, and Dispose ends that host afterwards.
    /// </summary>
    private readonly UiHarness ui = UiHarness.Create(TestWindows.Add);

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Back_with_no_window_runs_the_exit_prompt_and_nothing_without_one()
    {
        // No exit handler is set yet, so this press must pass without throwing. The second press,
        // with a handler, has to call it exactly once.
        ui.Back();
        Assert.Empty(ui.Stack);

        int exits = 0;
        ui.Manager.showExitPopup = () => exits++;
        ui.Back();
        Assert.Equal(1, exits);
    }

    [Fact]
    public void Back_does_nothing_under_the_busy_overlay_even_with_a_popup_below()
    {
        ui.Manager.ShowUI<PopupA>();
        ui.Manager.ShowUI<UILoadProc>();
        // The overlay blocks the back key for as long as it is open, so Escape reaches neither the
        // overlay nor PopupA under it. Closing the overlay lifts the block, and the same key then
        // closes PopupA.
        Assert.False(ui.IsBackEnabled);

        ui.Back();

        Assert.Equal("UILoadProc", ui.CurrentWindow);
        Assert.True(ui.IsShown("PopupA"));
        ui.Manager.CloseUI<UILoadProc>();
        Assert.True(ui.IsBackEnabled);
        ui.Back();
        Assert.False(ui.IsShown("PopupA"));
    }

    /// <summary>
    /// Only a popup below holds the reservation back. With nothing or a panel below, PopupB shows
    /// as the overlay closes; with PopupA below, PopupA becomes current again and PopupB waits for
    /// its close button.
    /// </summary>
    [Theory]
    [InlineData(null, "PopupB")]
    [InlineData("TestPanel", "PopupB")]
    [InlineData("PopupA", "PopupA")]
    public void A_popup_reserved_under_the_busy_overlay_comes_out_when_it_closes_unless_a_popup_lies_below(string? below, string current)
    {
        if (below is not null)
            ui.Open(below);
        ui.Manager.ShowUI<UILoadProc>()!.Setup("저장중");
        ui.Manager.AddPopupReservation<PopupB>();
        Assert.Equal(new[] { "PopupB" }, ui.Queue);

        ui.Manager.CloseUI<UILoadProc>();

        Assert.Equal(current, ui.CurrentWindow);
        if (current == "PopupA")
        {
            ui.StepFrames(30);
            ui.Click("PopupA/DoOnClickClose");
            Assert.Equal("PopupB", ui.CurrentWindow);
        }
        Assert.Empty(ui.Queue);
    }

    [Fact]
    public void Blockers_overlap_and_the_back_key_waits_for_the_last()
    {
        var gacha = new object();
        // Blocks are kept per owner, not as one flag. The overlay adds and removes its own, so
        // after it closes the gacha object's block still stands and the back key stays off until
        // that owner releases it.
        ui.Manager.SetBackBlock(gacha, true);
        ui.Manager.ShowUI<UILoadProc>();
        ui.Manager.CloseUI<UILoadProc>();
        Assert.False(ui.IsBackEnabled);
        ui.Manager.SetBackBlock(gacha, false);
        Assert.True(ui.IsBackEnabled);
    }

    [Fact]
    public void A_popup_closed_by_the_back_key_runs_no_cancel_but_lets_the_queue_move()
    {
        int cancels = 0;
        // The callback is the cancel action. Escape closes the popup without running it, unlike
        // the close button, yet the close still brings out the reserved PopupA.
        ui.Manager.ShowGeneralPopup("title", "desc", () => cancels++);
        ui.Manager.AddPopupReservation<PopupA>();
        Assert.Equal(new[] { "PopupA" }, ui.Queue);

        ui.Back();

        Assert.Equal(0, cancels);
        Assert.False(ui.IsShown("UIGeneralPopup"));
        Assert.Equal("PopupA", ui.CurrentWindow);
        Assert.Empty(ui.Queue);
    }

    [Fact]
    public void The_close_button_runs_the_cancel_once()
    {
        int cancels = 0;
        ui.Manager.ShowGeneralPopup("title", "desc", () => cancels++);
        ui.StepFrames(30);
        ui.Click("UIGeneralPopup/DoOnClickClose");
        Assert.Equal(1, cancels);
        Assert.Null(ui.CurrentWindow);
    }

    [Fact]
    public void A_reservation_behind_a_panel_shows_at_once_and_behind_a_popup_waits_for_its_close_button()
    {
        ui.Manager.ShowUI<TestPanel>();
        // A panel does not hold the queue, so PopupA shows within this call. PopupA does hold it,
        // so the next reservation stays queued.
        ui.Manager.AddPopupReservation<PopupA>();
        Assert.Equal("PopupA", ui.CurrentWindow);

        ui.Manager.AddPopupReservation<PopupB>();
        Assert.False(ui.IsShown("PopupB"));
        Assert.Equal(new[] { "PopupB" }, ui.Queue);

        ui.StepFrames(30);
        ui.Click("PopupA/DoOnClickClose");
        Assert.Equal("PopupB", ui.CurrentWindow);
    }

    [Theory]
    [InlineData(false, "PopupB")]
    [InlineData(true, null)]
    public void Only_a_popup_without_is_force_lets_the_queue_move_on_its_close_button(bool isForce, string? current)
    {
        // With isForce set, the close button shuts PopupA but does not bring out PopupB, so no
        // window is current. Without it, the same click shows PopupB.
        ui.Manager.ShowUI<PopupA>()!.isForce = isForce;
        ui.Manager.AddPopupReservation<PopupB>();
        ui.StepFrames(30);
        ui.Click("PopupA/DoOnClickClose");
        Assert.Equal(current, ui.CurrentWindow);
    }

    [Fact]
    public void A_window_that_hid_itself_is_skipped()
    {
        ui.Manager.ShowUI<TestPanel>();
        // The popup is hidden directly, without a close through the manager. Looking up the
        // current window must pass over its entry, and the stack read after that holds the panel
        // alone.
        ui.Manager.ShowUI<PopupA>()!.SetActive(false);
        Assert.Equal("TestPanel", ui.CurrentWindow);
        Assert.Equal(new[] { "TestPanel" }, ui.Stack);
    }

    [Fact]
    public void Two_reservations_come_out_one_by_one()
    {
        ui.Manager.ShowUI<PopupA>();
        ui.Manager.AddPopupReservation<PopupB>();
        // A reservation returns the popup instance before it is shown, so its text can be set
        // while it waits. The last assertion proves that the text survives until the popup comes
        // out.
        ui.Manager.AddPopupReservation<UIGeneralPopup>()!.SetText("third", "");

        ui.StepFrames(30);
        ui.Click("PopupA/DoOnClickClose");
        Assert.Equal("PopupB", ui.CurrentWindow);
        Assert.Equal(new[] { "UIGeneralPopup" }, ui.Queue);

        ui.StepFrames(30);
        ui.Click("PopupB/DoOnClickClose");
        Assert.Equal("UIGeneralPopup", ui.CurrentWindow);
        Assert.Equal("third", ui.Text("UIGeneralPopup/uiTitle"));
    }

    [Fact]
    public void A_double_show_leaves_a_stale_entry_that_the_next_back_key_skips()
    {
        ui.Manager.ShowUI<OtherPanel>();
        ui.Manager.ShowUI<TestPanel>();
        // The second show pushes the same window again, so the stack holds three entries for two
        // windows.
        ui.Manager.ShowUI<TestPanel>();
        Assert.Equal(new[] { "OtherPanel", "TestPanel", "TestPanel" }, ui.Stack);

        // This closes TestPanel, and its other entry now points at a hidden window. The next press
        // must not be spent on that entry: it has to close OtherPanel and leave the stack empty.
        ui.Back();
        Assert.False(ui.IsShown("TestPanel"));
        Assert.Equal("OtherPanel", ui.CurrentWindow);

        ui.Back();
        Assert.False(ui.IsShown("OtherPanel"));
        Assert.Empty(ui.Stack);
    }

    [Fact]
    public void A_server_error_quits_after_four_real_seconds_even_with_the_game_stopped()
    {
        // A stopped game clock shows that the quit delay runs on real time. The two steps bracket
        // the limit: nothing at 3.9 s, quit by 4.1 s.
        ui.Host.Engine.Time.TimeScale = 0f;
        ui.Manager.ShowServerError("-9999");

        Assert.Equal("Error", ui.Text("UIGeneralPopup/uiTitle"));
        Assert.Equal("server is unstable(-9999)", ui.Text("UIGeneralPopup/uiDesc"));
        ui.AdvanceRealSeconds(3.9);
        Assert.False(ui.QuitRequested);
        ui.AdvanceRealSeconds(0.2);
        Assert.True(ui.QuitRequested);
    }

    [Fact]
    public void The_server_error_close_button_quits_at_once()
    {
        ui.Manager.ShowServerError("ServerTimeError");
        // Half a second is well short of the four-second delay, so the quit seen below comes from
        // the button.
        ui.StepFrames(30);
        ui.Click("UIGeneralPopup/DoOnClickOk");
        Assert.True(ui.QuitRequested);
    }

    [Fact]
    public void An_accept_that_opens_a_popup_leaves_that_popup_current()
    {
        // The accept callback opens the reward popup while the question popup is closing. That
        // close must remove the question only, and not the window that has just gone on top of it.
        ui.Manager.ShowAcceptPopup("Buy", "Sure?", () => ui.Manager.ShowRewardPopup("Reward", "", new[] { new RewardData(ItemType.Resource, 1, 5) }), null);
        ui.StepFrames(30);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");

        Assert.Equal("UIRewardPopup", ui.CurrentWindow);
        Assert.Equal(new[] { "UIRewardPopup" }, ui.Stack);
        ui.Back();
        Assert.Null(ui.CurrentWindow);
    }

    [Fact]
    public void An_accept_that_opens_nothing_lets_the_queue_move()
    {
        int accepts = 0, cancels = 0;
        ui.Manager.ShowAcceptPopup("Attendance", "Claim?", () => accepts++, () => cancels++);
        // The accept callback opens no window here, so accepting has to move the queue on. The
        // counts also show that accepting does not run the cancel action.
        ui.Manager.AddPopupReservation<PopupA>();
        ui.StepFrames(30);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");

        Assert.Equal((1, 0), (accepts, cancels));
        Assert.Equal("PopupA", ui.CurrentWindow);
        Assert.Empty(ui.Queue);
    }

    [Fact]
    public void A_reservation_of_the_popup_class_on_screen_gets_its_own_copy()
    {
        ui.Manager.ShowRewardPopup("Mail", "first", new[] { new RewardData(ItemType.Resource, 1, 100) });
        var shown = ui.Manager.GetUI<UIRewardPopup>()!;

        // The class is already on screen, so the reservation must be a second instance. Reusing
        // the shown one would let the text set below overwrite "first" while the player reads it.
        var queued = ui.Manager.AddPopupReservation<UIRewardPopup>()!;
        queued.SetText("Offline", "second");
        queued.SetRewards(new[] { new RewardData(ItemType.Resource, 2, 7), new RewardData(ItemType.Resource, 4, 3) });

        Assert.NotSame(shown, queued);
        Assert.Equal("first", shown.uiDesc.Text);
        ui.AdvanceSeconds(0.1);
        ui.Click("UIRewardPopup/DoOnClickClose");

        Assert.Same(queued, ui.Manager.GetCurrentUI());
        ui.AdvanceSeconds(0.1);
        Assert.Equal("second", queued.uiDesc.Text);
        Assert.Equal(new[] { "x 7", "x 3" }, queued.Cells.Select(c => c.uiCount.Text));
    }

    [Fact]
    public void A_queued_popup_destroyed_with_its_scene_is_skipped()
    {
        ui.Manager.ShowUI<PopupA>();
        var doomed = ui.Manager.AddPopupReservation<PopupB>()!;
        ui.Manager.AddPopupReservation<UIGeneralPopup>();
        // The popup is destroyed while it is still first in the queue. Closing PopupA must pass
        // over it and show the next live reservation.
        doomed.DestroyNow();

        ui.StepFrames(30);
        ui.Click("PopupA/DoOnClickClose");
        Assert.Equal("UIGeneralPopup", ui.CurrentWindow);
    }

    [Fact]
    public void Back_with_the_inquiry_view_open_closes_only_that_view()
    {
        bool open = true;
        // The view's state lives in this local, read and cleared through the two hooks. The back
        // key asks the hooks first, so one press clears the flag and leaves PopupA open.
        UiServices.IsQuestionViewOpen = () => open;
        UiServices.CloseQuestionView = () => open = false;
        ui.Manager.ShowUI<PopupA>();
        ui.Back();
        Assert.False(open);
        Assert.Equal("PopupA", ui.CurrentWindow);
    }

    [Fact]
    public void A_tap_places_the_touch_effect_and_plays_it()
    {
        // The press and the release fall in separate frames, so the input is seen as a tap. The
        // effect has to sit at the pressed point and have finished 0.4 real seconds later.
        ui.Host.Input.PointerDown(new System.Numerics.Vector2(100, 900)).NextFrame().PointerUp().NextFrame();
        ui.StepFrames(1);
        var fx = Assert.IsType<TouchEffect>(ui.Manager.goTouchEffect);
        Assert.True(fx.IsPlaying);
        Assert.Equal(new System.Numerics.Vector2(100, 900), fx.WorldPosition);
        ui.AdvanceRealSeconds(0.4);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Unloading_the_ui_scene_takes_its_windows_and_templates_and_strands_nothing()
    {
        ui.Manager.ShowUI<PopupA>();
        ui.Manager.AddPopupReservation<PopupB>();
        ui.Host.Engine.Scenes.Register("Empty", () => new Engine.Scene());
        ui.Host.LoadScene("Empty");

        // The templates left with their scene, so showing by class gives null. Closing a popup and
        // pressing back must then run without throwing, and the reservation must not remain
        // queued.
        Assert.Null(ui.Manager.ShowUI<PopupA>());
        Assert.Null(ui.CurrentWindow);
        ui.Manager.ClosePopup();
        Assert.Empty(ui.Queue);
        ui.Back();
    }

    [Fact]
    public void Unknown_names_show_nothing()
    {
        // An unregistered name gives null for a show as for a reservation. GetUI only looks up: no
        // toast has been shown, so it gives null and creates none.
        Assert.Null(ui.Manager.ShowUI(new ScreenKey("NoSuchWindow")));
        Assert.Null(ui.Manager.AddPopupReservation(new ScreenKey("NoSuchWindow")));
        Assert.Null(ui.Manager.GetUI<UIToast>());
    }

    [Fact]
    public void Templates_register_one_a_frame()
    {
        // The harness steps one frame more than the number of templates, so registration is
        // complete here and the comparison checks both the set of names and their order.
        using var late = UiHarness.Create(TestWindows.Add);
        // The harness waited for all of them; a fresh manager sees them in list order.
        Assert.Equal(late.Canvas.PrefabUIList.Select(t => t.Name), late.Manager.UIPrefabs.Keys);
    }
}
