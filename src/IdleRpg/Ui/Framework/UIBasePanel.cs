using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// A tabbed window: a framed body over the lower screen with its title, its resource bar and a close button,
/// a tab bar, and one page per tab. The tabs are declared in the window's tree, typed by its tab enumeration:
/// <code>
/// Tabs =
/// [
///     new(TabMenu.Growth, "Growth", () => new UIGrowth()) { Resources = [Defines.GOLD_ID, 24] },
///     new(TabMenu.Gaho, "Blessing", () => new UIGaho()) { Resources = [24, Defines.FREE_CRISTAL_ID] },
/// ];
/// </code>
/// A page is built the first time its tab shows and kept; tabs whose factories give one widget share that page. The tab shown is <see cref="Tab"/> (its id in
/// <see cref="menu"/>), and <see cref="onTabChanged"/> tells whoever listens when it changes; the resource bar
/// counts the shown tab's items. Showing pushes the window, binds the tab bar once and draws the current tab;
/// hiding puts it back on its first tab and asks for an unforced save; closing the last open window runs the
/// scene's <see cref="UiServices.ShowHome"/>.
/// </summary>
public abstract class UIBasePanel<T, TTab> : UIPanel, IUIWindow, ITabbedWindow
    where T : UIBasePanel<T, TTab> where TTab : struct, Enum
{
    /// <summary>Where the window's body starts, from the top of the canvas: the battle shows above it.</summary>
    public const float BodyTop = 400f;
    public const float HeaderHeight = 76f;
    public const float TabBarHeight = 68f;
    public const float Margin = 16f;

    /// <summary>The room a page has below the tab bar; a page without a size of its own gets it.</summary>
    public static readonly Vector2 PageSize = new(Scene.DesignSize.X, Scene.DesignSize.Y - BodyTop - HeaderHeight - TabBarHeight - Margin);

    public readonly List<IRedDot> redDots = new();

    /// <summary>The id of the tab shown.</summary>
    protected int menu;

    public bool isInit;
    public readonly UITabGroup uiTabGroup;
    public readonly Label uiTitle;
    public readonly HorizontalLayoutGroup trResources;
    public readonly Widget trPages;

    /// <summary>The window's tabs, in the order of the tab bar; declared by the window's constructor.</summary>
    public IReadOnlyList<PanelTab<TTab>> Tabs { get; init; } = [];

    private readonly Dictionary<int, Widget> pages = new();
    private readonly List<UIResource> counters = new();

    protected UIBasePanel() : base(typeof(T).Name)
    {
        Children.Add(new Panel("goBody")
        {
            Size = new Vector2(Scene.DesignSize.X, Scene.DesignSize.Y - BodyTop), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, BodyTop),
            Color = UiTheme.Dark2, BorderColor = UiTheme.Ocher, BorderWidth = 2f, CornerRadius = 18f, RaycastTarget = true,
            Children =
            {
                (uiTitle = new TextLabel(nameof(uiTitle))
                {
                    Size = new Vector2(260, HeaderHeight), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(28, 0),
                    FontSize = 32f, FontType = 1, Align = TextAlign.Left,
                }),
                (trResources = new HorizontalLayoutGroup(nameof(trResources))
                {
                    Size = new Vector2(360, 44), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-Margin - 64f, HeaderHeight / 2f),
                    Spacing = 10f, CenterChildren = true,
                }),
                new CloseButton(nameof(DoOnClickBack))
                {
                    Size = new Vector2(52, 52), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-Margin, HeaderHeight / 2f),
                    OnClick = DoOnClickBack,
                },
                (uiTabGroup = new UITabGroup
                {
                    Size = new Vector2(Scene.DesignSize.X - 2 * Margin, TabBarHeight), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(Margin, HeaderHeight),
                }),
                (trPages = new Widget(nameof(trPages))
                {
                    Size = PageSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, HeaderHeight + TabBarHeight + Margin / 2f),
                }),
            },
        });
    }

    /// <summary>The window's title.</summary>
    public string Title
    {
        get => uiTitle.Text;
        init => uiTitle.Text = value;
    }

    /// <summary>The tab shown.</summary>
    public TTab Tab => (TTab)Enum.ToObject(typeof(TTab), menu);

    /// <summary>Raised with the new tab each time the tab shown changes (also back to the first when hidden).</summary>
    public event Action<TTab>? onTabChanged;

    /// <summary>The pages built so far, by tab id.</summary>
    public IReadOnlyDictionary<int, Widget> UIObjects => pages;

    /// <summary>The resource counters, slot by slot.</summary>
    public IReadOnlyList<UIResource> Counters => counters;

    public string GetName() => typeof(T).Name;

    // The tab buttons and the counters come from the declared tabs, once they are all there.
    protected override void Awake()
    {
        if (Tabs.Count == 0)
            throw new InvalidOperationException($"Tabbed window {GetName()} declares no tabs.");
        float width = (uiTabGroup.Size.X - (Tabs.Count - 1) * 8f) / Tabs.Count;
        for (int i = 0; i < Tabs.Count; i++)
        {
            var tab = Tabs[i];
            var button = uiTabGroup.AddTab(new UITab("Tab" + tab.Id, UiServices.GetLocalizedString(tab.Caption))
            {
                Size = new Vector2(width, TabBarHeight - 8f), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * (width + 8f), 4f),
            });
            if (tab.Badge is { } badge)
            {
                badge.Anchor = new Vector2(1f, 0f);
                badge.Position = new Vector2(-14f, 14f);
                button.AddChild(badge);
            }
            if (tab.Lock is { } content && UIContentLock.LockIdOf(content) is var lockId and not 0)
                button.AddChild(new UIContentLock(lockId));
        }
        uiTabGroup.SetId(Tabs.Select(t => t.Menu).ToArray());
        var notBuilt = Enumerable.Range(0, Tabs.Count).Where(i => !Tabs[i].IsBuilt).ToDictionary(i => i, _ => (Action?)RefuseNotBuilt);
        if (notBuilt.Count > 0)
            uiTabGroup.SetLocks(notBuilt);
        menu = FirstTab;
        // The bar's own start marked its first tab by list index; the look follows the ids now.
        uiTabGroup.OnSelect(menu);
        int slots = Tabs.Max(t => t.Resources.Length);
        for (int slot = 0; slot < slots; slot++)
            counters.Add(trResources.AddChild(new UIResource("uiResource" + slot) { orderIdx = slot + 1 }));
    }

    public virtual void Show()
    {
        UIManager.i.ShowUI(this);
        Initalize();
        SetUI();
    }

    /// <summary>Once per window: the tab bar's selection comes to <see cref="OnTab"/>.</summary>
    public virtual void Initalize()
    {
        if (isInit)
            return;
        isInit = true;
        uiTabGroup.SetCallback(OnTab);
    }

    /// <summary>Draws the current tab: its page (built on its first showing) shown, the others hidden, its resource items counted.</summary>
    public virtual void SetUI()
    {
        if (TabOf(menu) is not { } tab)
            return;
        if (!pages.ContainsKey(menu))
            pages[menu] = BuildPage(tab);
        // Several tabs may fill one page (the dungeon lobby's one detail view): it shows while any of them is current.
        var shown = pages[menu];
        foreach (var page in pages.Values)
            page.SetActive(page == shown);
        for (int slot = 0; slot < counters.Count; slot++)
        {
            bool used = slot < tab.Resources.Length;
            counters[slot].SetActive(used);
            if (used)
                counters[slot].SetItem(tab.Resources[slot]);
        }
    }

    private Widget BuildPage(PanelTab<TTab> tab)
    {
        var page = tab.Page!();
        if (page.Parent == trPages)
            return page;
        if (page.Size == Vector2.Zero)
            page.Size = PageSize;
        page.Anchor = Vector2.Zero;
        page.Pivot = Vector2.Zero;
        page.Position = Vector2.Zero;
        page.SetActive(false);
        return trPages.AddChild(page);
    }

    private PanelTab<TTab>? TabOf(int id) => Tabs.FirstOrDefault(t => t.Menu == id);

    /// <summary>The tab a window opens on: its first tab whose screen is built.</summary>
    private int FirstTab => (Tabs.FirstOrDefault(t => t.IsBuilt) ?? throw new InvalidOperationException($"Tabbed window {GetName()} has no built tab.")).Menu;

    public virtual void Close()
    {
        SetActive(false);
        if (UIManager.i.GetCurrentUI() is null)
            UiServices.ShowHome();
    }

    /// <summary>The blackboard key of the refresh keys a screen that sent the player here wants sent when this window closes.</summary>
    public const string UpdateInventoryKey = "UpdateInventory";

    /// <summary>Sends, once, the refresh keys a screen that sent the player here left under <see cref="UpdateInventoryKey"/>.</summary>
    protected static void ReplayRefreshKeys()
    {
        var game = GameManager.i;
        if (game?.GetTempData(UpdateInventoryKey) is not IEnumerable<string> keys)
            return;
        game.RemoveTempData(UpdateInventoryKey);
        UIManager.i.OnUpdate(keys.ToArray());
    }

    public void DoOnClickBack() => UIManager.i.CloseUI(this);

    /// <summary>Selects a tab by its id, through the tab bar (a jump from elsewhere, a tab opened by its caller).</summary>
    public void SetTab(int id) => uiTabGroup.OnSelect(id);

    public void SetTab(TTab tab) => SetTab(Convert.ToInt32(tab, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The tab bar's selection: a new id is drawn, the same again changes nothing; a tab not built is refused.</summary>
    public void OnTab(int id)
    {
        if (id == menu || TabOf(id) is not { } tab)
            return;
        if (!tab.IsBuilt)
        {
            RefuseNotBuilt();
            // The bar marked the refused tab; the tab shown stays marked.
            uiTabGroup.OnSelect(menu);
            return;
        }
        menu = id;
        SetUI();
        onTabChanged?.Invoke(Tab);
    }

    private static void RefuseNotBuilt() => UIManager.i.ShowToast(UiServices.GetLocalizedString(ScreenKeys.NotBuiltToast));

    public void UpdateRedDot()
    {
        foreach (var dot in redDots)
            dot.UpdateUI();
    }

    protected override void OnDisable()
    {
        uiTabGroup.OnSelect(FirstTab);
        UiServices.RequestUnforcedSave();
    }
}
