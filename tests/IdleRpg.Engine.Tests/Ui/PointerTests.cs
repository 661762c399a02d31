/*
 * Checks how pointer input and layout behave across the widget set: hit testing, clicks, drags,
 * scrolling, toggles, sliders, layout groups and reused cells. Each test fills a fresh UiTestBed
 * and then acts through the driver, which finds widgets by name or path, or through raw pointer
 * events on the host's input. Results are read from the widgets themselves or from a list that the
 * callbacks append to, so both the number and the order of callbacks are checked.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Tests.Ui;

public sealed class PointerTests : IDisposable
{
    private readonly UiTestBed bed = new();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Anchor and pivot at zero make pos the top left corner, so a test can work out hit points
    /// directly from position and size. Without a parent the button goes to the bed's default
    /// layer.
    /// </summary>
    private Button Button(string name, Vector2 pos, Vector2 size, List<string> clicks, Node? parent = null)
    {
        var b = new Button(name) { Position = pos, Size = size, Anchor = Vector2.Zero, Pivot = Vector2.Zero };
        b.AddListener(() => clicks.Add(name));
        if (parent is null)
            bed.Add(b);
        else
            parent.AddChild(b);
        return b;
    }

    [Fact]
    public void The_topmost_widget_takes_the_hit_and_a_dimmer_swallows_what_lies_below()
    {
        var clicks = new List<string>();
        Button("back", new(100, 100), new(200, 100), clicks);
        Button("front", new(150, 120), new(200, 100), clicks);
        // Back covers x 100 to 300 and front x 150 to 350, so this point lies in both and the
        // later sibling wins. The next point, at 110, lies in back alone.
        Assert.Equal("front", bed.Ui.HitTest(new(180, 150))!.Name);
        Assert.Equal("back", bed.Ui.HitTest(new(110, 110))!.Name);

        bed.Add(new Panel("dimmer") { Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero, RaycastTarget = true }, UiLayer.Popups);
        Assert.Equal("dimmer", bed.Ui.HitTest(new(110, 110))!.Name);
        // The driver throws when another widget covers its target, so a test can't press a button
        // the player couldn't reach.
        Assert.Throws<InvalidOperationException>(() => bed.Driver.Click("back"));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Hidden_see_through_and_clipped_widgets_take_no_hits()
    {
        var clicks = new List<string>();
        var clip = bed.Add(new Widget("clip") { Size = new(100, 100), Pivot = Vector2.Zero, Anchor = Vector2.Zero, ClipChildren = true });
        Button("inside", new(0, 0), new(300, 300), clicks, clip);
        Assert.Equal("inside", bed.Ui.HitTest(new(50, 50))!.Name);
        // The point is inside the 300 by 300 button but outside its 100 by 100 clipping parent.
        Assert.Null(bed.Ui.HitTest(new(150, 150)));

        // The toast covers the tested point on another layer and is a raycast target, yet
        // BlocksRaycasts being false lets the hit through to the button.
        var toast = bed.Add(new Panel("toast") { Size = new(720, 200), Pivot = Vector2.Zero, Anchor = Vector2.Zero, RaycastTarget = true, BlocksRaycasts = false }, UiLayer.Toast);
        Assert.Equal("inside", bed.Ui.HitTest(new(50, 50))!.Name);
        clip.SetActive(false);
        Assert.Null(bed.Ui.HitTest(new(50, 50)));
        Assert.NotNull(toast);
    }

    [Fact]
    public void A_click_needs_down_and_up_on_the_same_control()
    {
        var clicks = new List<string>();
        var a = Button("a", new(0, 0), new(200, 200), clicks);
        bed.Driver.Click("a");
        Assert.Equal(new[] { "a" }, clicks);

        // Pressed inside the button, then moved to y 400, below its 200 units of height, before
        // the release. The count must stay at the one click made above.
        bed.Host.Input.PointerDown(new(100, 100)).NextFrame().MovePointer(new(100, 400)).NextFrame().PointerUp().NextFrame();
        bed.Host.Step(3);
        Assert.Single(clicks);

        // A disabled button still accepts the driver's click without an exception, but runs no
        // listener and shows at half alpha.
        a.Interactable = false;
        bed.Driver.Click("a");
        Assert.Single(clicks);
        Assert.Equal(0.5f, a.Alpha);
    }

    [Fact]
    public void A_tree_written_in_one_initialiser_is_laid_out_in_order_and_its_click_action_runs_before_listeners()
    {
        var clicks = new List<string>();
        Button ok;
        var panel = new Panel("panel")
        {
            Size = new(400, 300), Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Children =
            {
                new Label("title", "Hello"),
                (ok = new Button("ok") { Size = new(200, 80), OnClick = () => clicks.Add("action") }),
            },
        };
        ok.AddListener(() => clicks.Add("listener"));
        // The button already has a parent, but it is not active in the hierarchy until the panel
        // itself joins the scene.
        Assert.False(ok.ActiveInHierarchy);

        bed.Add(panel);
        Assert.Equal(new[] { "title", "ok" }, panel.Children.Select(c => c.Name));
        Assert.True(ok.ActiveInHierarchy);
        bed.Driver.Click("panel/ok");
        Assert.Equal(new[] { "action", "listener" }, clicks);

        ok.Interactable = false;
        bed.Driver.Click("panel/ok");
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_drag_from_a_button_in_a_list_scrolls_the_list_and_clicks_nothing()
    {
        var clicks = new List<string>();
        var list = bed.Add(new ScrollView("list") { Size = new(600, 400), Pivot = Vector2.Zero, Anchor = Vector2.Zero });
        list.Content.Size = new(600, 2000);
        Button("cell", new(0, 0), new(600, 100), clicks, list.Content);

        // The press starts on the button, yet the list takes over the gesture. The offset is only
        // checked to a range, as it need not equal the 150 units dragged.
        bed.Driver.Drag("cell", 0, -150);
        Assert.Empty(clicks);
        Assert.InRange(list.Offset, 100f, 200f);

        // Back to zero first, so that the offset after the wheel comes from the two notches alone.
        list.ScrollToStart();
        bed.Driver.Scroll("list", -2);
        Assert.Equal(2 * ScrollView.WheelStep, list.Offset);
    }

    // Also in a view scaled down, or to nothing as a popup is at the start of its pop-in.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Centring_a_cell_is_clamped_by_the_ends(float scale)
    {
        var list = bed.Add(new ScrollView("list", new VerticalLayoutGroup("Content") { Size = new(600, 0), FitContent = true }) { Size = new(600, 400), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Scale = new(scale, scale) });
        var cells = Enumerable.Range(0, 20).Select(i => list.Content.AddChild(new Panel("cell" + i) { Size = new(600, 100) })).ToList();

        // Cell 10 starts at 1000; adding half its height and taking off half the view gives 850.
        // The same sum gives -150 for cell 0, held at 0, and 1750 for cell 19, held at 1600, where
        // the content ends.
        list.CenterOn(cells[10]);
        Assert.Equal(10 * 100 + 50 - 200, list.Offset);
        list.CenterOn(cells[0]);
        Assert.Equal(0, list.Offset);
        list.CenterOn(cells[19]);
        Assert.Equal(2000 - 400, list.Offset);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = bed.Add(new ToggleGroup("pages"));
        var changes = new List<string>();
        // ToList runs the projection once. Left lazy, it would add new toggles to the group at
        // each enumeration.
        var toggles = Enumerable.Range(1, 3).Select(i =>
        {
            var t = group.AddChild(new Toggle(i.ToString()) { Size = new(80, 40), Position = new(i * 100, 0), Group = group });
            t.onValueChanged += on => changes.Add($"{t.Name}:{on}");
            return t;
        }).ToList();
        toggles[0].IsOn = true;
        bed.Host.Step(1);

        // The group switches the old toggle off before the new one reports on, hence 1:False ahead
        // of 2:True. Clicking the lit toggle again must not leave the group empty.
        bed.Driver.Click("pages/2");
        Assert.Equal(new[] { "1:True", "1:False", "2:True" }, changes);
        bed.Driver.Click("pages/2");
        Assert.True(toggles[1].IsOn);
    }

    [Fact]
    public void A_slider_follows_the_pointer()
    {
        var slider = bed.Add(new Slider("volume") { Size = new(400, 20), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Position = new(100, 100) });
        // The track runs from x 100 to 500, so letting go at 400 gives (400 - 100) / 400 = 0.75.
        bed.Host.Input.PointerDown(new(200, 110)).NextFrame().MovePointer(new(400, 110)).NextFrame().PointerUp().NextFrame();
        bed.Host.Step(3);
        Assert.Equal(0.75f, slider.Value, 3);
    }

    [Fact]
    public void Layout_groups_place_shown_children_in_order()
    {
        // Three cells and two gaps take 320 of the 340 units; a fourth column would need 430.
        var grid = bed.Add(new GridLayoutGroup("grid") { Size = new(340, 0), CellSize = new(100, 100), CellSpacing = new(10, 10), FitContent = true });
        var cells = Enumerable.Range(0, 5).Select(i => grid.AddChild(new Widget("c" + i))).ToList();
        cells[1].SetActive(false);
        grid.Rebuild();
        Assert.Equal(3, grid.ColumnCount);
        // Positions are cell centres. Hidden c1 takes no slot, so c2 moves into the second column
        // at 50 + 110 = 160, and c4, the fourth shown, opens the second row. Two rows and one gap
        // make the height 210.
        Assert.Equal(new Vector2(50, 50), cells[0].Position);
        Assert.Equal(new Vector2(160, 50), cells[2].Position);
        Assert.Equal(new Vector2(50, 160), cells[4].Position);
        Assert.Equal(210, grid.Size.Y);

        var row = bed.Add(new VerticalLayoutGroup("rows") { Size = new(300, 0), Spacing = 5, Padding = 10, ControlChildWidth = true, FitContent = true });
        row.AddChild(new Widget("r0") { Size = new(10, 40) });
        row.AddChild(new Widget("r1") { Size = new(10, 60) });
        row.Rebuild();
        // The child's width of 10 is replaced by 300 less the padding on both sides, while its own
        // height stays.
        Assert.Equal(new Vector2(280, 60), row.Children[1].Size);
        Assert.Equal(10 + 40 + 5 + 60 + 10, row.Size.Y);
    }

    [Fact]
    public void Cells_are_reused_by_name_and_spare_ones_hidden()
    {
        var parent = bed.Add(new Widget("list"));
        int made = 0;
        // The first call makes three cells. The second finds two of them by their numbered names,
        // calls the factory no more, and hides the third instead of removing it.
        CellList.Reuse(parent, "UIInvenItem", 3, () => { made++; return new Widget(); });
        var again = CellList.Reuse(parent, "UIInvenItem", 2, () => { made++; return new Widget(); });
        Assert.Equal(3, made);
        Assert.Equal(new[] { "UIInvenItem00", "UIInvenItem01" }, again.Select(c => c.Name));
        Assert.False(parent.Find("UIInvenItem02")!.ActiveSelf);
    }
}
