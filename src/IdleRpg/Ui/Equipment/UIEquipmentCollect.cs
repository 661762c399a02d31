/*
 * Lists collection entries by tab, with overall totals and a badge per tab. Awake reads the open
 * rows of each category once; OnEnable draws totals and badges and selects the first tab, which
 * leads through OnTab and SetTab to the Fill coroutine. Fill reuses the entry cells from tab to
 * tab and makes more when a tab needs them. Accepting an entry sends the refresh key, which
 * redraws totals and badges through UpdateData but not the cells. OnDisable destroys cells and
 * stat rows and clears the chosen tab, so the next OnEnable starts afresh.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// The collection book: the entries of four categories (equipment, souls, relics, costumes) by tab, each tab built
/// up one entry a frame; the number of entries accepted and the stats they give, summed by kind; a badge on every tab
/// with an entry ready to accept. The equipment window's collection tab and the side menu's collection popup hold one.
/// Hidden, it lets go of its cells and starts on the first tab again.
/// </summary>
public class UIEquipmentCollect : Widget
{
    public const string key = RefreshKeys.UIEquipmentCollect;

    /// <summary>
    /// The values double as indexes into TabCaptions, Collect.Categories and uiTabRedDot, so all
    /// four must keep the same order. MAX is no tab: it marks that none is chosen.
    /// </summary>
    public enum TabMenu
    {
        Low = 0,
        Middle = 1,
        High = 2,
        Upgrade = 3,
        MAX = 4,
    }

    public static readonly string[] TabCaptions = ["Equipment", "Soul", "Relic", "Costume"];

    public readonly UITabGroup uiTabGroup;
    public readonly UIRedDot[] uiTabRedDot = new UIRedDot[4];
    public readonly Dictionary<TabMenu, List<CollectData>> collectCollection = new();
    public TabMenu tab = TabMenu.MAX;

    public readonly ScrollView uiScroll;
    public readonly VerticalLayoutGroup trCollectContents;
    /// <summary>
    /// Cell i shows row i of the current tab. The list only grows while the book is shown, so it
    /// may hold more cells than the tab has rows; the surplus stays hidden.
    /// </summary>
    public readonly List<UIEquipmentCollectItem> uiCollectItems = new();
    public readonly Label uiCount;
    public readonly GridLayoutGroup trStatsContents;
    public readonly Dictionary<CharacterStatsType, UIItemStats> uiStatItems = new();

    /// <summary>
    /// The running fill, kept so that a tab change can stop it.
    /// </summary>
    private Coroutine? fill;

    public UIEquipmentCollect(Vector2 size) : base(nameof(UIEquipmentCollect))
    {
        Size = size;
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            new Panel("goSummary")
            {
                Size = new Vector2(688, 132), Anchor = top, Pivot = top, Color = UiTheme.Dark1, CornerRadius = 14f,
                Children =
                {
                    new TextLabel("uiCountTitle", UiServices.GetLocalizedString("Collection")) { Size = new Vector2(200, 32), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 8), FontSize = 22f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
                    (uiCount = new TextLabel(nameof(uiCount)) { Size = new Vector2(140, 32), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-16, 8), FontSize = 22f, FontType = 1, Align = TextAlign.Right, Color = UiTheme.Yellow }),
                    (trStatsContents = new GridLayoutGroup(nameof(trStatsContents)) { Size = new Vector2(664, 84), Anchor = top, Pivot = top, Position = new Vector2(0, 42), CellSize = new Vector2(326, 38), CellSpacing = new Vector2(8, 4), Columns = 2 }),
                },
            },
            uiTabGroup = new UITabGroup(nameof(uiTabGroup)) { Size = new Vector2(688, 50), Anchor = top, Pivot = top, Position = new Vector2(0, 140) },
            uiScroll = new ScrollView(nameof(uiScroll), trCollectContents = new VerticalLayoutGroup(nameof(trCollectContents)) { Size = new Vector2(688, 0), Spacing = 8f, FitContent = true, PaddingBottom = 12f })
            {
                // The list takes what is left under the summary and the tabs: these end at 140 +
                // 50 = 190, and a gap of 8 gives 198. A book 1000 high has a list of 802.
                Size = new Vector2(688, size.Y - 198), Anchor = top, Pivot = top, Position = new Vector2(0, 198),
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
        // Tabs are 166 wide at steps of 174, leaving gaps of 8; the fourth starts at 522 and ends
        // at 688, the full width.
        for (int i = 0; i < TabCaptions.Length; i++)
        {
            var tabButton = uiTabGroup.AddTab(new UITab("Tab" + InvariantText.Format(i), UiServices.GetLocalizedString(TabCaptions[i]))
            {
                Size = new Vector2(166, 46), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 174, 2),
            });
            uiTabRedDot[i] = tabButton.AddChild(new UIRedDot { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0.5f, 0.5f), Position = new Vector2(-8, 6) });
            uiTabRedDot[i].ForceActive(false);
        }
    }

    private static GameManager Game => GameManager.i!;

    protected override void Awake()
    {
        // Filled before OnEnable runs, because SetTab indexes this dictionary directly and would
        // throw on a missing tab.
        for (int i = 0; i < Collect.Categories.Length; i++)
            collectCollection[(TabMenu)i] = Collect.OpenRows(Collect.Categories[i]);
        // The ids equal the TabMenu values, which lets OnTab cast an id straight to a tab.
        uiTabGroup.SetId([0, 1, 2, 3]);
        uiTabGroup.SetCallback(OnTab);
    }

    protected override void OnEnable()
    {
        // Drawn here because the refresh listener is made with RefreshOnShow off and so doesn't do
        // it on show.
        SetStats();
        SetBadges();
        uiTabGroup.OnSelect(0);
    }

    protected override void OnDisable()
    {
        foreach (var cell in uiCollectItems)
            cell.Destroy();
        uiCollectItems.Clear();
        foreach (var row in uiStatItems.Values)
            row.Destroy();
        uiStatItems.Clear();
        // Without this reset, OnTab would take the first tab as already chosen on the next show
        // and leave the list empty.
        tab = TabMenu.MAX;
    }

    public void OnTab(int id)
    {
        // A second tap on the shown tab neither rebuilds the list nor scrolls it back.
        if (id == (int)tab)
            return;
        tab = (TabMenu)id;
        SetTab();
    }

    /// <summary>Fills the shown tab, one entry a frame; an empty tab changes nothing.</summary>
    public void SetTab()
    {
        // The range test comes first, so MAX never reaches the dictionary.
        if (tab is < TabMenu.Low or > TabMenu.Upgrade || collectCollection[tab].Count == 0)
            return;
        // Two fills at once would write different tabs' rows into the same cells.
        StopCoroutine(fill);
        fill = StartCoroutine(Fill(collectCollection[tab]));
    }

    private IEnumerator Fill(List<CollectData> rows)
    {
        // Hides the former tab's cells first, since those past the new row count are not visited
        // below. Going from 12 rows to 5 reuses cells 0 to 4 and leaves 5 to 11 hidden; a later
        // tab of 20 reuses all 12 and adds 8.
        foreach (var cell in uiCollectItems)
            cell.SetActive(false);
        uiScroll.ScrollToStart();
        for (int i = 0; i < rows.Count; i++)
        {
            UIEquipmentCollectItem cell;
            if (i < uiCollectItems.Count)
                cell = uiCollectItems[i];
            else
            {
                cell = trCollectContents.AddChild(new UIEquipmentCollectItem { Name = nameof(UIEquipmentCollectItem) + i.ToString("d2", InvariantText.Culture) });
                uiCollectItems.Add(cell);
            }
            cell.SetActive(true);
            cell.Setup(rows[i]);
            // Waits after each entry, so building a long tab is spread over frames instead of
            // stalling one.
            yield return YieldInstructionCache.waitForEndOfFrame;
        }
    }

    /// <summary>The refresh: the totals (rows kept per kind) and the badges.</summary>
    public void UpdateData()
    {
        SetStats();
        SetBadges();
    }

    /// <summary>"accepted/all" and one row per stat kind with its summed reward, kinds ascending.</summary>
    public void SetStats()
    {
        var book = Game.collect;
        uiCount.Text = string.Format(InvariantText.Culture, "{0}/{1}", book.GetAcceptIds().Count, Collect.OpenRows().Count);
        foreach (var (kind, sum) in book.Totals())
        {
            if (!uiStatItems.TryGetValue(kind, out var row))
                uiStatItems[kind] = row = trStatsContents.AddChild(new UIItemStats { Size = new Vector2(326, 38) });
            row.SetValue(kind, sum);
            row.SetActive(true);
            // Moving each row to the end in turn leaves them in the order of Totals. If kind 5 has
            // a row and kind 2 is new, 2 is appended after 5, then 5 moves behind it, giving 2, 5.
            row.SiblingIndex = trStatsContents.Children.Count - 1;
        }
    }

    // A tab's badge shows while some entry of it waits to be accepted.
    private void SetBadges()
    {
        var book = Game.collect;
        // A tab without loaded rows gets its badge switched off rather than an error.
        for (int i = 0; i < uiTabRedDot.Length; i++)
            uiTabRedDot[i].ForceActive(collectCollection.TryGetValue((TabMenu)i, out var rows) && book.AnyToAccept(Game, rows));
    }
}
