/*
 * Tests the building blocks screens are made of, placed in the body of a plain test panel that the
 * constructor opens. Show builds a list window whose cells, rows and optional load all come from
 * fields of this class, so a test changes those fields, calls Refresh and reads the visible texts
 * and the state. The remaining tests cover the layout of a button row and how the manager answers
 * for a screen key without a window.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using Xunit;

namespace IdleRpg.Tests.Ui.Framework;

/// <summary>The screen kit's list window and button row on a plain panel, and the keys of screens not built yet.</summary>
public sealed class ScreenKitTests : IDisposable
{
    private readonly UiHarness ui = UiHarness.Create(canvas =>
    {
        TestWindows.Add(canvas);
        canvas.AddSceneWindow(new TestPanel());
    });

    /// <summary>
    /// Read through a lambda on each fetch, so assigning a new list changes what the next Refresh
    /// shows. Null stands for rows that cannot be had.
    /// </summary>
    private List<string> rows = ["a", "b", "c"];
    /// <summary>
    /// Counts calls of MakeCell, which tells new cells from reused ones.
    /// </summary>
    private int made;
    private int loads;

    public ScreenKitTests() => ui.Manager.ShowUI<TestPanel>();

    public void Dispose() => ui.Dispose();

    private Widget Body => (Widget)ui.Manager.GetUI<TestPanel>()!.Find("goBody")!;

    /// <summary>
    /// Adds a fresh list to the panel and lets one frame pass before returning, so a load that runs
    /// over frames has already begun when the test gets the list.
    /// </summary>
    private ListWindow<string, Label> Show(bool load = false, bool refreshOnShow = true)
    {
        var list = Body.AddChild(new ListWindow<string, Label>("uiList")
        {
            Size = new Vector2(400, 600),
            MakeCell = () => { made++; return new Label { Size = new Vector2(400, 40) }; },
            Bind = (cell, row, index) => cell.Text = index + row,
            Rows = () => rows,
            Load = load ? IELoad : null,
            EmptyText = "Nothing here",
            RefreshOnShow = refreshOnShow,
        });
        ui.StepFrames(1);
        return list;
    }

    /// <summary>
    /// The number of frames IELoad waits. It is a field so that a test can lengthen the load before
    /// calling Show.
    /// </summary>
    private int loadFrames = 2;

    private IEnumerator IELoad()
    {
        // Counted when the coroutine starts to run, not when it ends, so a load that is cut short
        // still counts.
        loads++;
        for (int i = 0; i < loadFrames; i++)
            yield return null;
    }

    private List<string> Shown() => ui.Texts("uiList/trContent/*");

    [Fact]
    public void Cells_are_made_only_for_rows_beyond_those_at_hand_and_the_spare_ones_hide()
    {
        var list = Show();
        Assert.Equal(["0a", "1b", "2c"], Shown());
        Assert.Equal(ListState.Shown, list.State);
        Assert.False(ui.IsShown("uiList/uiState"));

        rows = ["x"];
        list.Refresh();
        // Two of the three cells are now spare and must be hidden, as Shown would otherwise list
        // their old texts.
        Assert.Equal(["0x"], Shown());
        rows = ["p", "q", "r", "s"];
        list.Refresh();
        Assert.Equal(["0p", "1q", "2r", "3s"], Shown());
        // Three cells were made for a, b and c, none for the single row, and one more for the
        // fourth row: 3 + 0 + 1 = 4.
        Assert.Equal(4, made);
        Assert.Equal(["p", "q", "r", "s"], list.ShownRows);
        Assert.Equal(4, list.Cells.Count);
    }

    [Fact]
    public void A_list_that_loads_shows_no_cells_until_its_rows_come_and_a_new_refresh_starts_the_load_again()
    {
        var list = Show(load: true);
        Assert.Equal(ListState.Loading, list.State);
        Assert.Empty(Shown());
        // A quick load shows no loading line.
        Assert.False(ui.IsShown("uiList/uiState"));

        ui.StepFrames(1);
        // Comes while the first load is still waiting. That load must be dropped, and the wait of
        // two frames begins again.
        list.Refresh();
        ui.StepFrames(1);
        // Three frames have passed since the list was added, enough for the first load; still
        // Loading shows that the refresh restarted the wait.
        Assert.Equal(ListState.Loading, list.State);
        ui.StepFrames(3);
        Assert.Equal(ListState.Shown, list.State);
        Assert.Equal(["0a", "1b", "2c"], Shown());
        Assert.Equal(2, loads);
    }

    [Fact]
    public void A_slow_load_says_it_is_loading_until_its_rows_come()
    {
        // Must be set before Show, which starts the load; 60 frames keep it running well past the
        // moment the loading line is due.
        loadFrames = 60;
        var list = Show(load: true);
        // Just past the threshold, so the line is due while the load is still going on.
        ui.AdvanceRealSeconds(ListWindow<string, Label>.LoadingLineSeconds + 0.05);
        Assert.Equal(ListWindow<string, Label>.LoadingKey, ui.Text("uiList/uiState"));
        ui.AdvanceRealSeconds(1);
        Assert.Equal(ListState.Shown, list.State);
        Assert.False(ui.IsShown("uiList/uiState"));
    }

    [Fact]
    public void No_rows_show_the_empty_line_and_rows_that_cannot_be_had_the_failed_one()
    {
        rows = [];
        var list = Show();
        Assert.Equal(ListState.Empty, list.State);
        Assert.Equal("Nothing here", ui.Text("uiList/uiState"));

        // An empty list and a null one are different answers: the first gives Empty with the
        // list's own text, the second Failed with the shared failure text.
        rows = null!;
        list.Refresh();
        Assert.Equal(ListState.Failed, list.State);
        Assert.Equal(ListWindow<string, Label>.FailedKey, ui.Text("uiList/uiState"));
        Assert.Empty(Shown());
    }

    [Fact]
    public void A_list_asked_to_refresh_while_hidden_fetches_when_it_next_shows()
    {
        var list = Show(refreshOnShow: false);
        // With RefreshOnShow off, the rows a, b and c are at hand but nothing fetches them.
        Assert.Empty(Shown());
        list.SetActive(false);
        list.Refresh();
        // The rows change after Refresh was called and before the list shows. Seeing "0late"
        // proves that the request was remembered and the fetch made on showing, not at the call.
        rows = ["late"];
        list.SetActive(true);
        Assert.Equal(["0late"], Shown());
    }

    [Fact]
    public void A_button_row_centres_its_buttons_a_gap_apart_and_closes_up_over_a_hidden_one()
    {
        RoleButton left, right;
        var row = Body.AddChild(new ButtonRow
        {
            Anchor = new Vector2(0.5f, 0.5f), Position = Vector2.Zero,
            Children =
            {
                (left = new RoleButton("left") { Size = ButtonRow.ButtonSize }),
                (right = new RoleButton("right") { Size = ButtonRow.ButtonSize }),
            },
        });
        float centre = row.CanvasRect.Min.X + row.Size.X / 2f;
        float Middle(Widget w) => (w.CanvasRect.Min.X + w.CanvasRect.Max.X) / 2f;
        // The centres of two buttons lie one width plus one gap apart, so each is half of that
        // from the middle: a width of 200 and a gap of 20 would put them 110 to either side.
        Assert.Equal(centre - (ButtonRow.ButtonSize.X + ButtonRow.Gap) / 2f, Middle(left), 2);
        Assert.Equal(centre + (ButtonRow.ButtonSize.X + ButtonRow.Gap) / 2f, Middle(right), 2);

        left.SetActive(false);
        // The row closes up with the next frame, so positions read before this step could still be
        // the old ones.
        ui.StepFrames(1);
        Assert.Equal(centre, Middle(right), 2);
    }

    [Fact]
    public void A_screen_not_built_yet_answers_with_its_toast_until_a_window_is_registered_under_its_key()
    {
        // The cheat panel is the one screen a player build leaves out.
        var key = ScreenKeys.UICheatPopup;
        Assert.True(key.IsNotBuilt);
        Assert.False(ui.Manager.HasUI(key));
        // Showing an unbuilt screen is no error for the caller: it gets null and the player gets
        // the toast checked next.
        Assert.Null(ui.Manager.ShowUI(key));
        Assert.Equal((ScreenKeys.NotBuiltToast, true), ui.LastToast);

        // Registering a template under the same name is all it takes; the key itself does not
        // change, yet it now opens the window.
        ui.Manager.AddPrefabUI(key.Name, new NodeTemplate(key.Name, () => new PopupA()));
        Assert.True(ui.Manager.HasUI(key));
        Assert.IsType<PopupA>(ui.Manager.ShowUI(key));
    }
}
