/*
 * Exercises the shared popups, the toast, the tooltip, the speech bubble and the reward feed
 * through a UiHarness, which shows windows, clicks them by path and moves time by hand. A typical
 * test shows a window through the manager, steps frames or seconds until it is ready, then reads
 * its texts, positions or callbacks. Real time and game time are advanced by separate calls, and
 * the choice matters wherever a timer is tested. xUnit builds a new instance for each test case,
 * so a case gets its own harness and Dispose ends it.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

public sealed class CommonPopupTests : IDisposable
{
    private readonly UiHarness ui = UiHarness.Create(TestWindows.Add);

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The count shown is the whole part of the time left: 2.5, 1.5 and 0.5 seconds read as 2, 1
    /// and 0. Both cases have run out after three steps of one second.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { "3", "2", "1" })]
    [InlineData(2.5f, new[] { "2", "1", "0" })]
    public void Auto_close_counts_down_on_real_time_while_the_game_is_stopped_and_says_what_it_counts(float seconds, string[] counts)
    {
        // The count says it is the seconds to the close: " (3초 후 닫힘)", " (closes in 3s)".
        var suffixes = counts.Select(n => UiServices.GetLocalizedString("Closes in {0}s", n)).ToArray();
        Assert.Contains(counts[0], suffixes[0]);
        Assert.NotEqual($"({counts[0]})", suffixes[0].Trim());
        // Stopped game time would freeze a countdown that ran on it, so reaching the close proves
        // that real time is used.
        ui.Host.Engine.Time.TimeScale = 0f;
        ui.Manager.ShowRewardPopup("Offline", "Rest reward", new[] { new RewardData(ItemType.Resource, 1, 10) });
        ui.Manager.GetUI<UIRewardPopup>()!.SetAutoClose(seconds);

        var seen = new List<string>();
        foreach (var _ in suffixes)
        {
            // The text is read before time moves, so the first entry is the count at the moment it
            // was set. The description's own words are cut off to leave only the suffix.
            seen.Add(ui.Text("UIRewardPopup/uiDesc")["Rest reward".Length..]);
            ui.AdvanceRealSeconds(1);
        }

        Assert.Equal(suffixes, seen);
        Assert.False(ui.IsShown("UIRewardPopup"));
    }

    /// <summary>
    /// A row holds four cells, so 4 rewards fit in one row, 5 need two and 9 need three.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(9, 3)]
    public void The_reward_popup_is_as_tall_as_its_rows_of_rewards_and_centres_a_short_row(int rewards, int rows)
    {
        ui.Manager.ShowRewardPopup("Post Reward", "You have earned a reward",
            Enumerable.Range(0, rewards).Select(k => new RewardData(ItemType.Resource, 1, 10 + k)).ToArray());
        var popup = ui.Manager.GetUI<UIRewardPopup>()!;
        // Cells arrive one after another, so frames are stepped before they are counted and
        // measured.
        ui.StepFrames(30);
        var cells = popup.Cells.ToList();
        Assert.Equal(rewards, cells.Count);
        var grid = popup.trContent;
        // Gaps lie only between rows, while the top padding is counted twice, for top and bottom.
        // Nine rewards give three cell heights, two gaps and two paddings.
        float height = rows * grid.CellSize.Y + (rows - 1) * grid.CellSpacing.Y + 2 * grid.PaddingTop;
        Assert.Equal(height, grid.Size.Y, 1);
        // Every cell inside the panel, the panel inside the frame, the first row centred in the panel.
        var frame = popup.FindChild<PopupFrame>()!;
        float frameBottom = frame.LocalToWorld(frame.Size).Y;
        Assert.True(grid.LocalToWorld(grid.Size).Y < frameBottom - 100, "the cells reach the button row");
        // With fewer rewards than columns the row ends at the last reward. The midpoint between
        // its outer edges must then match the middle of the panel.
        int first = Math.Min(rewards, UIRewardPopup.Columns);
        float left = cells[0].LocalToWorld(Vector2.Zero).X, right = cells[first - 1].LocalToWorld(cells[first - 1].Size).X;
        float middle = grid.LocalToWorld(grid.Size / 2f).X;
        Assert.Equal(middle, (left + right) / 2f, 1);
    }

    [Fact]
    public void The_busy_overlay_cycles_one_to_four_dots_a_second()
    {
        ui.Manager.ShowUI<UILoadProc>()!.Setup("저장중");
        ui.StepFrames(1);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            seen.Add(ui.Text("UILoadProc/uiDesc"));
            ui.AdvanceRealSeconds(1);
        }
        Assert.Equal(new[] { "저장중.", "저장중..", "저장중...", "저장중....", "저장중." }, seen);

        // By now the overlay would be at two dots. Reading one dot after reopening shows that the
        // cycle restarts, while the message is kept without another Setup.
        ui.Manager.CloseUI<UILoadProc>();
        ui.Manager.ShowUI<UILoadProc>();
        ui.StepFrames(1);
        Assert.Equal("저장중.", ui.Text("UILoadProc/uiDesc"));
    }

    [Fact]
    public void The_busy_overlay_swallows_every_tap()
    {
        ui.Manager.ShowUI<PopupA>();
        ui.StepFrames(30);
        ui.Manager.ShowUI<UILoadProc>();
        // The harness refuses a click on a covered control and names what covers it, so the
        // message proves that the overlay was in the way.
        var error = Assert.Throws<InvalidOperationException>(() => ui.Click("PopupA/DoOnClickClose"));
        Assert.Contains("UILoadProc", error.Message);
    }

    [Fact]
    public void A_second_toast_replaces_the_text_and_restarts_the_two_seconds_without_releasing_the_queue()
    {
        ui.Manager.ShowUI<PopupA>();
        ui.Manager.AddPopupReservation<PopupB>();
        ui.Manager.ShowToast("first");
        ui.AdvanceRealSeconds(1.5);
        ui.Manager.ShowToast("second");
        // Three seconds have passed since the first toast, but only 1.5 since the second. Without
        // a restart the toast would have gone at two seconds.
        ui.AdvanceRealSeconds(1.5);
        Assert.Equal(("second", true), ui.LastToast);
        Assert.Equal("PopupA", ui.CurrentWindow);

        // This brings the second toast to 2.1 seconds, just past its time. PopupB still waits,
        // because PopupA is open and a toast's end must not advance the queue.
        ui.AdvanceRealSeconds(0.6);
        Assert.False(ui.LastToast.Shown);
        Assert.Equal("PopupA", ui.CurrentWindow);
        Assert.Equal(new[] { "PopupB" }, ui.Queue);
    }

    [Fact]
    public void The_toast_takes_no_taps()
    {
        ui.Manager.ShowUI<TestPanel>();
        int taps = 0;
        // The button is added inside the panel's body and counts its own taps, so the check is
        // that the tap reached it while the toast was up.
        ui.Manager.GetUI<TestPanel>()!.Find("goBody")!.AddChild(new Engine.Ui.Button("uiHit") { Size = new(700, 1200) }).AddListener(() => taps++);
        ui.Manager.ShowToast("hello");
        ui.StepFrames(20);
        ui.Click("TestPanel/uiHit");
        Assert.Equal(1, taps);
    }

    [Fact]
    public void Reward_cells_skip_item_zero_and_come_point_zero_two_seconds_apart()
    {
        ui.Manager.ShowRewardPopup("Post Reward", "You have earned a reward",
            new[] { new RewardData(ItemType.Resource, 1, 100), new RewardData(ItemType.Resource, 0, 9), new RewardData(ItemType.Resource, 2, 5) });
        var popup = ui.Manager.GetUI<UIRewardPopup>()!;
        // One frame is enough for the first cell only. The second is due 0.02 seconds later, so
        // 0.05 covers it, and the entry with id 0 gets no cell.
        ui.StepFrames(1);
        Assert.Single(popup.Cells);
        ui.AdvanceSeconds(0.05);
        Assert.Equal(new[] { "x 100", "x 5" }, ui.Texts("UIRewardPopup/trContent/*/uiCount"));

        // Closing empties the cells and the title, so the next showing cannot start with old
        // content.
        ui.Click("UIRewardPopup/DoOnClickOk");
        Assert.Empty(popup.Cells);
        Assert.Equal("", popup.uiTitle.Text);
    }

    [Theory]
    [InlineData(9_999_999L, "9,999,999")]
    [InlineData(10_000_000L, "10.00b")]
    [InlineData(-5L, "-5")]
    public void Reward_counts_use_separators_then_the_short_text(long count, string expected)
    {
        // The BigNumber is used only from ShortTextFrom upwards. The negative row is compared with
        // its literal text, so zero is enough for it here.
        var big = new BigNumber(count > 0 ? count : 0);
        string shortText = count >= UIRewardItem.ShortTextFrom ? big.GetValueWithText(2) : expected;
        Assert.Equal(shortText, UIRewardItem.CountText(count));
    }

    [Fact]
    public void Accept_runs_only_the_accept_and_close_only_the_cancel()
    {
        // Both callbacks write to one list, so a button that ran the wrong one, or both, would
        // change its content or length.
        var ran = new List<string>();
        ui.Manager.ShowAcceptPopup("t", "d", () => ran.Add("accept"), () => ran.Add("cancel"));
        ui.StepFrames(30);
        ui.Click("UITwobuttonPopup/DoOnClickAccept");
        ui.Manager.ShowAcceptPopup("t", "d", () => ran.Add("accept"), () => ran.Add("cancel"));
        ui.StepFrames(30);
        ui.Click("UITwobuttonPopup/DoOnClickCancel");
        Assert.Equal(new[] { "accept", "cancel" }, ran);
    }

    [Fact]
    public void The_tooltip_sits_below_its_point_and_stays_on_screen()
    {
        var tip = ui.Manager.ShowUI<UITooltip>()!;
        tip.Setup("Gold", "Currency", new System.Numerics.Vector2(360, 400));
        // With room to spare the tooltip keeps the x of its point and sits 64 below it, at 400 +
        // 64.
        Assert.Equal(new System.Numerics.Vector2(360, 464), tip.trCurrentUI!.Position);

        // A point almost in the bottom left corner forces the clamp on both axes: x is at least
        // 210 and y at most 1280 - 170 - 12 = 1098.
        tip.Setup("Gold", "Currency", new System.Numerics.Vector2(5, 1275));
        var p = tip.trCurrentUI!.Position;
        Assert.True(p.X >= 210 && p.Y <= 1280 - 170 - 12, $"tooltip at {p}");
    }

    [Fact]
    public void Choosing_a_language_marks_it_and_switches_only_when_it_differs()
    {
        var switched = new List<string>();
        Localization.LanguageChanged += code => switched.Add(code);
        ui.Manager.ShowUI<UILocalizePopup>();
        ui.StepFrames(30);

        // Korean is already the current language, so this tap raises no change but must still
        // leave its row marked.
        ui.Click("UILocalizePopup/UILocalizeItem_ko");
        Assert.Empty(switched);
        Assert.True(ui.IsShown("UILocalizePopup/UILocalizeItem_ko/goActive"));

        ui.Click("UILocalizePopup/UILocalizeItem_en");
        Assert.Equal(new[] { "en" }, switched);
        Assert.False(ui.IsShown("UILocalizePopup/UILocalizeItem_ko/goActive"));
        Assert.Contains("UILocalizePopup SetData 3: en", ui.DevLog);
    }

    [Fact]
    public void The_bubble_sits_76_above_its_target_and_hides_after_its_time()
    {
        var bubble = ui.Canvas.LayerOf(Engine.Ui.UiLayer.Hud).AddChild(new UIDialog());
        var target = ui.Canvas.AddChild(new Engine.Node("Heroine") { Anchor = System.Numerics.Vector2.Zero, Position = new System.Numerics.Vector2(300, 700) });
        // Without a battle scene's camera there is nothing to talk over.
        IdleRpg.Game.GameManager.i!.ShowDialog("힘내자!", target, 2f);
        // The call is dropped while cmr is unset, so the bubble stays hidden. The same call shows
        // it once a camera is there.
        Assert.False(ui.IsShown("UIDialog/goDialog"));
        IdleRpg.Game.GameManager.i!.cmr = new Engine.World.WorldCamera();
        IdleRpg.Game.GameManager.i!.ShowDialog("힘내자!", target, 2f);
        Assert.True(ui.IsShown("UIDialog/goDialog"));
        Assert.Equal("힘내자!", ui.Text("UIDialog/uiDescription"));
        // The position is read about halfway through the two seconds, while the bubble is still
        // up. The next step takes the total to 2.05 seconds, past its end.
        ui.AdvanceSeconds(1.05);
        Assert.Equal(new System.Numerics.Vector2(300, 700 - UIDialog.Above), bubble.goDialog.Position);
        ui.AdvanceSeconds(1.0);
        Assert.False(ui.IsShown("UIDialog/goDialog"));
    }

    [Fact]
    public void The_message_timer_closes_with_the_close_callback()
    {
        int closed = 0;
        ui.Manager.ShowGeneralPopup("Dungeon", "Time over", () => closed++);
        ui.Manager.GetUI<UIGeneralPopup>()!.SetTimer(5f);
        // The timer is checked on both sides of its five seconds: nothing at 4.9, exactly one
        // callback at 5.1. The title is cleared by then, as it is after a close by hand.
        ui.AdvanceSeconds(4.9);
        Assert.Equal(0, closed);
        ui.AdvanceSeconds(0.2);
        Assert.Equal(1, closed);
        Assert.Equal("", ui.Manager.GetUI<UIGeneralPopup>()!.uiTitle.Text);
    }

    [Fact]
    public void The_tree_dump_reads_the_shown_popup()
    {
        ui.Manager.ShowAcceptPopup("Buy", "Sure?", null, null);
        string dump = ui.DumpTree("UITwobuttonPopup");
        Assert.Contains("uiTitle [TextLabel] \"Buy\"", dump);
        Assert.Contains("DoOnClickAccept [RoleButton]", dump);
        // A second dump must equal the first, so dumping neither alters the tree nor prints
        // anything that varies between calls.
        Assert.Equal(dump, ui.DumpTree("UITwobuttonPopup"));
    }

    [Fact]
    public void Two_grants_in_a_frame_feed_two_entries_newest_on_top_and_they_are_reused()
    {
        // The feed is placed on the canvas before onAddReward is raised. The event is invoked
        // directly, so no inventory or grant is involved.
        var feed = ui.Canvas.LayerOf(Engine.Ui.UiLayer.Hud).AddChild(new UIGetItemList());
        IdleRpg.Game.GameManager.i!.onAddReward!.Invoke(new RewardData(ItemType.Resource, 1, 1500));
        IdleRpg.Game.GameManager.i!.onAddReward!.Invoke(new RewardData(ItemType.Resource, 2, 3));
        var first = feed.goGrid.Children.ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal("item", ((UIGetItem)first[0]).uiIcon.Sprite == "crystal" ? "item" : "wrong");

        // After 1.05 seconds both entries have retired to disableObjects. The third grant takes
        // one back, which leaves one there and puts an entry from the first pair at index 0.
        ui.AdvanceSeconds(1.05);
        Assert.Equal(2, feed.disableObjects.Count);
        IdleRpg.Game.GameManager.i!.onAddReward!.Invoke(new RewardData(ItemType.Resource, 4, 1));
        Assert.Contains(feed.goGrid.Children[0], first);
        Assert.Single(feed.disableObjects);
    }
}
