using System.Collections;
using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A scrolling window onto a list of rows, drawn as reused cells: the rows are fetched (at once from
/// <see cref="Rows"/>, or after <see cref="Load"/> when they take frames to come), a cell is made only for a row
/// beyond the cells at hand (<see cref="MakeCell"/>), each row is bound to its cell (<see cref="Bind"/>), and the
/// cells past the rows are hidden and kept. While it loads, when there are no rows and when the fetch failed
/// (<see cref="Rows"/> answers null) a line says so in their place. By default it fetches each time it shows.
/// <code>
/// new ListWindow&lt;UPostItem, UIPostItem&gt;
/// {
///     Size = ..., MakeCell = () => new UIPostItem(), Bind = (cell, post, _) => cell.Setup(post),
///     Load = IEAskTheServer, Rows = () => GameManager.i!.GetPostItemList(), EmptyText = "No mail",
/// }
/// </code>
/// </summary>
public class ListWindow<TRow, TCell> : Widget where TCell : Widget
{
    public const string LoadingKey = "Loading list";
    public const string FailedKey = "List could not be loaded";

    /// <summary>A load shorter than this shows no loading line, so a quick one does not flicker.</summary>
    public const float LoadingLineSeconds = 0.25f;

    /// <summary>The scroll view around the cells; none for a list built with scrolls off (it fits its window).</summary>
    public readonly ScrollView? uiScroll;

    /// <summary>The line shown in place of the cells while loading, empty or failed.</summary>
    public readonly TextLabel uiState;

    private LayoutGroup content;
    private readonly List<TCell> cells = new();
    private readonly List<TRow> rows = new();
    private bool refreshWhenShown;

    /// <param name="scrolls">Off for a list that always fits (a board of fixed size): its cells sit in the window itself.</param>
    public ListWindow(string? name = "uiList", bool scrolls = true) : base(name)
    {
        content = DefaultContent();
        if (scrolls)
            uiScroll = AddChild(new ScrollView("uiScroll", content));
        else
            AddChild(content);
        uiState = AddChild(new TextLabel("uiState") { FontSize = 26f, Color = UiTheme.Gray, Wrap = true });
        uiState.SetActive(false);
    }

    private static VerticalLayoutGroup DefaultContent() => new("trContent") { Spacing = 10f };

    /// <summary>The cells' parent and their layout: a vertical list by default, a grid or another layout when given; it keeps its own width when it has one.</summary>
    public LayoutGroup Content
    {
        get => content;
        init
        {
            var old = content;
            content = value;
            if (uiScroll is not null)
                uiScroll.Content = value;
            else
                AddChild(value);
            old.DestroyNow();
            uiState.SetAsLastSibling();
            Fit();
        }
    }

    public Func<TCell> MakeCell { get; init; } = () => throw new InvalidOperationException("This list has no MakeCell.");

    /// <summary>Draws a row into its cell (the row's index third); run for every shown row at each fill.</summary>
    public Action<TCell, TRow, int> Bind { get; init; } = static (_, _, _) => { };

    /// <summary>The rows to show; null when they could not be had (the list then says so).</summary>
    public Func<IReadOnlyList<TRow>?> Rows { get; init; } = static () => Array.Empty<TRow>();

    /// <summary>Run before the rows are read when getting them takes frames; the list shows its loading line meanwhile.</summary>
    public Func<IEnumerator>? Load { get; init; }

    /// <summary>Fetch again each time the list shows; off for a list its screen fills itself.</summary>
    public bool RefreshOnShow { get; init; } = true;

    /// <summary>The name of the cells, numbered in order ("UIPostItem00", ...); the cell class's name by default.</summary>
    public string CellName { get; init; } = typeof(TCell).Name;

    /// <summary>The key of the line shown when there are no rows; none shows no line.</summary>
    public string EmptyText { get; init; } = "";

    /// <summary>Run after every fill (of rows, of none, or failed), once the cells show what came.</summary>
    public Action? OnFilled { get; init; }

    /// <summary>The window's background behind its cells; none by default.</summary>
    public Color Background { get; init; } = Color.Clear;

    public float CornerRadius { get; init; }

    public ListState State { get; private set; } = ListState.Loading;

    /// <summary>The cells showing rows, in row order.</summary>
    public IReadOnlyList<TCell> Cells => cells;

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<TRow> ShownRows => rows;

    /// <summary>Fetches the rows again and redraws; a list not shown does so when it next shows.</summary>
    public void Refresh()
    {
        if (!ActiveInHierarchy || Engine is null)
        {
            refreshWhenShown = true;
            return;
        }
        refreshWhenShown = false;
        StopAllCoroutines();
        if (Load is null)
        {
            Redraw();
            return;
        }
        ShowCells(0);
        State = ListState.Loading;
        uiState.SetActive(false);
        StartCoroutine(IELoad(Load()));
        StartCoroutine(IELoadingLine());
    }

    private IEnumerator IELoad(IEnumerator load)
    {
        yield return load;
        Redraw();
    }

    private IEnumerator IELoadingLine()
    {
        yield return new WaitForSecondsRealtime(LoadingLineSeconds);
        if (State == ListState.Loading)
            SetState(ListState.Loading);
    }

    /// <summary>Reads the rows at hand and redraws, without a load (what a change on screen shows at once).</summary>
    public void Redraw()
    {
        IReadOnlyList<TRow>? got;
        try
        {
            got = Rows();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            got = null;
        }
        rows.Clear();
        if (got is null)
        {
            ShowCells(0);
            SetState(ListState.Failed);
        }
        else
        {
            rows.AddRange(got);
            ShowCells(rows.Count);
            for (int i = 0; i < rows.Count; i++)
                Bind(cells[i], rows[i], i);
            SetState(rows.Count == 0 ? ListState.Empty : ListState.Shown);
            content.Rebuild();
        }
        OnFilled?.Invoke();
    }

    private void ShowCells(int count)
    {
        var reused = CellList.Reuse(content, CellName, count, MakeCell);
        cells.Clear();
        cells.AddRange(reused);
    }

    private void SetState(ListState state)
    {
        State = state;
        string key = state switch
        {
            ListState.Loading => LoadingKey,
            ListState.Failed => FailedKey,
            ListState.Empty => EmptyText,
            _ => "",
        };
        uiState.Text = key.Length > 0 ? UiServices.GetLocalizedString(key) : "";
        uiState.SetActive(key.Length > 0);
    }

    protected override void OnEnable()
    {
        if (RefreshOnShow || refreshWhenShown)
            Refresh();
    }

    protected override void OnResized() => Fit();

    protected override void Draw(IRenderer renderer)
    {
        if (Background.A > 0)
            renderer.FillRoundedRect(default, Size, CornerRadius, Background);
    }

    // The cells' area is the window: a scroll view as large as it, content as wide as it unless sized itself.
    private void Fit()
    {
        if (content is null || uiState is null)
            return;
        uiState.Size = new Vector2(Size.X - 40f, MathF.Min(Size.Y, 120f));
        if (uiScroll is null)
        {
            content.Anchor = content.Pivot = Vector2.Zero;
            content.Position = Vector2.Zero;
            if (content.Size == Vector2.Zero)
                content.Size = Size;
            return;
        }
        uiScroll.Size = Size;
        content.FitContent = true;
        if (content.Size.X <= 0f)
            content.Size = new Vector2(Size.X, content.Size.Y);
    }
}
