/*
 * Builds one gallery page per scene, picked by the name given to the constructor. Register adds a
 * scene factory for each name; Build then loads the sample data, fills a canvas with popup
 * templates, a background, a top bar and the page's own content, and adds the canvas to the scene
 * last. Pages that show a popup or a toast leave that to an Opener node, which waits some frames
 * before it acts.
 */
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets.Gallery;

/// <summary>
/// The shared widgets' pages of the gallery over a sample world: "gallery/Items" (an inventory of 30 cells),
/// "gallery/Stats" (a stat sheet), "gallery/Locks" (locked and open controls, badges and timers) and
/// "gallery/Quantity" (the quantity popup); "gallery/Tabs" opens the sample tabbed window over the page.
/// </summary>
public sealed class WidgetGalleryScene : Scene
{
    /// <summary>
    /// A new page needs its name here and a case in both switches of Build, whose fallback arms
    /// serve "Quantity". A name without a case would open the quantity popup.
    /// </summary>
    public static readonly string[] Pages = { "Items", "Stats", "Locks", "Quantity", "Tabs" };

    private readonly string page;

    public WidgetGalleryScene(string page) : base("gallery/" + page) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        // The loop variable is new in each round, so each lambda keeps its own page name. The
        // prefix must match the one the constructor passes to the base.
        foreach (string page in Pages)
            scenes.Register("gallery/" + page, () => new WidgetGalleryScene(page));
    }

    protected override void Build()
    {
        // Comes first because the pages below are set up from sample ids, such as InventoryIds and
        // EnhanceStone.
        WidgetSamples.Load();
        var canvas = new UICanvas("GalleryCanvas");
        // The templates go into the list before the canvas joins the scene, ready for the ShowUI
        // calls that the Openers make later.
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        canvas.PrefabUIList.Add(new NodeTemplate(nameof(UISampleTabbedPanel), () => new UISampleTabbedPanel()));
        var hud = canvas.LayerOf(UiLayer.Hud);
        hud.AddChild(new Panel("goBackground")
        {
            Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Color = new Color(30, 33, 42), GradientBottom = new Color(12, 13, 17),
        });
        hud.AddChild(TopBar(page switch
        {
            "Items" => "인벤토리",
            "Stats" => "능력치",
            "Locks" => "잠금 · 알림 · 타이머",
            "Tabs" => "탭 창",
            _ => "수량 선택",
        }));
        switch (page)
        {
            case "Items": hud.AddChild(ItemsPage()); break;
            case "Stats": hud.AddChild(StatsPage()); break;
            case "Locks":
                // Kept in a local so that the tap, made frames later, searches this very page.
                var locks = hud.AddChild(LocksPage());
                // A tap on the locked control, so the page also shows the lock's toast.
                AddChild(new Opener(() => locks.FindChild<UIContentLock>()?.DoOnClickThis()));
                break;
            case "Tabs": AddChild(new Opener(() => UIManager.i.ShowUI<UISampleTabbedPanel>())); break;
            default: AddChild(new Opener(OpenQuantity)); break;
        }
        // The Openers were added before the canvas, so they cannot count on child order and rely
        // on their wait for the templates.
        AddChild(canvas);
    }

    /// <summary>
    /// The bar is 112 high: the title fills 10 to 50 and the counters 58 to 104. The row is 700
    /// wide with three gaps of 12, which leaves 664 for the four counters, 166 each.
    /// </summary>
    private static Panel TopBar(string title) => new("goTopBar")
    {
        Size = new Vector2(720, 112), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Color = UiTheme.Dark3, GradientBottom = UiTheme.Dark2,
        Children =
        {
            new Panel("goLine") { Size = new Vector2(720, 2), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Color = UiTheme.Ocher.WithAlpha(0.7f) },
            new TextLabel("uiTitle", title) { Size = new Vector2(400, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24, 10), FontSize = 30f, Align = TextAlign.Left, FontType = 1, Color = UiTheme.Ocher },
            new HorizontalLayoutGroup("trResource")
            {
                Size = new Vector2(700, 46), Spacing = 12f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 58), CenterChildren = true,
                Children =
                {
                    Counter(Defines.GOLD_ID), Counter(Defines.FREE_CRISTAL_ID), Counter(Defines.SPIRIT_ID), Counter(WidgetSamples.EnhanceStone),
                },
            },
        },
    };

    private static UIResource Counter(int itemId)
    {
        var counter = new UIResource("UIResource" + InvariantText.Format(itemId));
        counter.itemId = itemId;
        return counter;
    }

    /// <summary>A card of the page: a dark panel with a titled header band, its content below the band.</summary>
    private sealed class Card : Panel
    {
        /// <summary>
        /// The card is centred across its parent with its top edge at y. The header spans 4 to 56
        /// from that edge, so content has to start lower; the item and stat pages place theirs at
        /// 66.
        /// </summary>
        public Card(string name, string title, Vector2 size, float y) : base(name)
        {
            Size = size;
            Anchor = new Vector2(0.5f, 0f);
            Pivot = new Vector2(0.5f, 0f);
            Position = new Vector2(0, y);
            Color = UiTheme.Dark2;
            CornerRadius = 18f;
            BorderColor = UiTheme.Ocher.WithAlpha(0.55f);
            AddChild(new Panel("goHeader")
            {
                Size = new Vector2(size.X - 8, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4), Color = UiTheme.Dark1, CornerRadius = 14f,
                Children = { new TextLabel("uiTitle", title) { Size = new Vector2(size.X - 48, 52), FontSize = 26f, Align = TextAlign.Left, FontType = 1 } },
            });
        }
    }

    private static Panel ItemsPage()
    {
        UIInvenItemList list;
        var card = new Card("goInventory", "장비 · 영혼 · 유물 · 재료", new Vector2(690, 1120), 132)
        {
            Children = { (list = new UIInvenItemList(size: new Vector2(670, 1040)) { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 66) }) },
        };
        // The callback writes the chosen id to the static UIInventory.selectItemId, so the
        // selection lives outside this page. The burst that follows takes index 5, so at least six
        // cells must exist by then.
        list.Setup(WidgetSamples.InventoryIds, id => UIInventory.selectItemId = id);
        // The selected cell bursts as a freshly strengthened item does.
        list.uiItems[5].ShowEffect();
        return card;
    }

    private static readonly CharacterStatsType[] sheet =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalChance, CharacterStatsType.CriticalDamage,
        CharacterStatsType.SuperCriticalChance, CharacterStatsType.SuperCriticalDamage, CharacterStatsType.IncrNomalAtkDamage,
        CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed, CharacterStatsType.CooldownReduction, CharacterStatsType.IncrSkillDamage,
        CharacterStatsType.IncrBossDamage, CharacterStatsType.IncrGainGold, CharacterStatsType.IncrDropItem, CharacterStatsType.GahoDuration,
        CharacterStatsType.IncrMonsterDamage, CharacterStatsType.FinalIncrAtk, CharacterStatsType.JudgmentChance,
        CharacterStatsType.Penetrate, CharacterStatsType.Hit,
    };

    private static Panel StatsPage()
    {
        // The 20 rows of 48 with 19 gaps of 4 take 1036 of the 1050 height. One more row would
        // need 1088, so a longer sheet calls for lower rows or a taller group.
        var rows = new VerticalLayoutGroup("trContent") { Size = new Vector2(660, 1050), Spacing = 4f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 66) };
        for (int i = 0; i < sheet.Length; i++)
            rows.Children.Add(new UIStats(sheet[i], "UIStats" + InvariantText.Format(i, "d2")) { Size = new Vector2(650, 48) });
        return new Card("goStats", "영웅 능력치", new Vector2(690, 1130), 130) { Children = { rows } };
    }

    /// <summary>A content button of the main screen: an icon and a caption, its badge, and its lock when it has one.</summary>
    private static Button MenuButton(string name, string caption, string icon, int lockId, NOTICE_TYPE badge, float x)
    {
        var button = new Button(name)
        {
            Size = new Vector2(180, 180), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, 84),
            Color = UiTheme.Dark1, CornerRadius = 22f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f),
            OnClick = () => UIManager.i.ShowToast(caption + " 열기"),
            Children =
            {
                new Image("uiIcon", icon) { Size = new Vector2(88, 88), Position = new Vector2(0, -18) },
                new TextLabel("uiText", caption) { Size = new Vector2(170, 34), Position = new Vector2(0, 52), FontSize = 26f, FontType = 1 },
                new UIRedDot(new UIRedDot.NoticeType(lockId, badge)) { Size = new Vector2(32, 32), Anchor = new Vector2(1f, 0f), Position = new Vector2(-14, 14) },
            },
        };
        // Zero means no lock, as on the growth button; the badge still gets the zero in its
        // NoticeType. The lock is added last, after the icon, caption and badge.
        if (lockId != 0)
            button.Children.Add(new UIContentLock(lockId));
        return button;
    }

    /// <summary>
    /// Slots are 200 wide at a step of 220: index 0, 1 and 2 start at 24, 244 and 464, and the last
    /// ends at 664, inside the 690 card. The "none in progress" label and the timer share the
    /// position (0, 30), so move them together.
    /// </summary>
    private static Panel TimerSlot(int index, string caption, TIMER_TYPE type) => new("goTimerSlot" + InvariantText.Format(index))
    {
        Size = new Vector2(200, 150), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24 + index * 220, 76), Color = UiTheme.Dark1, CornerRadius = 16f,
        Children =
        {
            new TextLabel("uiText", caption) { Size = new Vector2(190, 40), Position = new Vector2(0, -30), FontSize = 26f },
            new TextLabel("uiNone", "진행 중 없음") { Size = new Vector2(190, 30), Position = new Vector2(0, 30), FontSize = 20f, Color = UiTheme.Gray },
            new UITimer(type) { Size = new Vector2(170, 36), Position = new Vector2(0, 30) },
        },
    };

    private static Panel LocksPage()
    {
        UICostItem stones, tickets;
        UIMaterialItem used, key;
        // The cards are stacked by fixed tops with gaps of 24: 12 + 290 = 302, then 326 + 250 =
        // 576, then 600 + 280 = 880. A change of one height means moving the cards below it.
        var page = new Panel("goLocks")
        {
            Size = new Vector2(720, 1150), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Position = new Vector2(0, 120), Color = Color.Clear,
            Children =
            {
                new Card("goMenus", "콘텐츠 버튼", new Vector2(690, 290), 12)
                {
                    // The three buttons cover a closed lock, an open lock and none.
                    Children =
                    {
                        MenuButton("DoOnClickDungeon", "던전", "Shield", WidgetSamples.ClosedLock, NOTICE_TYPE.FastReward, 36),
                        MenuButton("DoOnClickShop", "상점", "Ticket", WidgetSamples.OpenLock, NOTICE_TYPE.FastReward, 252),
                        MenuButton("DoOnClickGrowth", "성장", "Hammer", 0, NOTICE_TYPE.Mail, 468),
                    },
                },
                new Card("goTimers", "남은 시간", new Vector2(690, 250), 326)
                {
                    Children = { TimerSlot(0, "이벤트", TIMER_TYPE.EVENT), TimerSlot(1, "핫타임", TIMER_TYPE.HOTTIME), TimerSlot(2, "패키지", TIMER_TYPE.SHOP) },
                },
                new Card("goCells", "비용 · 재료 칸", new Vector2(690, 280), 600)
                {
                    Children =
                    {
                        new HorizontalLayoutGroup("trContent")
                        {
                            Size = new Vector2(660, 190), Spacing = 14f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 70), CenterChildren = true,
                            Children = { (stones = new UICostItem("UICostItem0")), (tickets = new UICostItem("UICostItem1")), (used = new UIMaterialItem("UIMaterialItem0")), (key = new UIMaterialItem("UIMaterialItem1")) },
                        },
                    },
                },
            },
        };
        // The four cells are assigned inside the initializer above, so they can be filled only
        // here, once the tree exists.
        stones.Setup(new CostData(ItemType.Material, WidgetSamples.EnhanceStone, 500));
        tickets.Setup(new CostData(ItemType.Material, WidgetSamples.SweepTicket, 40));
        used.Setup(0, 24, 10, 12.5f, null);
        used.UseItem(7);
        key.Setup(1, 8001, 1, 100f, null);
        return page;
    }

    private static void OpenQuantity()
    {
        // The texts, the item with its cost and the callback go in before the taps, so the taps
        // act on a filled popup.
        var popup = UIManager.i.ShowUI<UIUseItemPopup>()!;
        popup.SetText("골드 상자 구매", "소탕권 1장으로 골드 상자를 엽니다.", "구매");
        popup.SetItem(new RewardData(ItemType.Resource, Defines.GOLD_ID, 500_000_000), new CostData(ItemType.Material, WidgetSamples.SweepTicket, 1), 100);
        popup.SetCallback(n => UIManager.i.ShowToast(InvariantText.Format(n) + "개 구매"), null);
        for (int i = 0; i < 7; i++)
            popup.DoOnClickNext();
    }

    /// <summary>Runs the action once the canvas has registered its templates.</summary>
    private sealed class Opener(Action open) : Node("Opener")
    {
        protected override void Start() => StartCoroutine(IEOpen());

        private IEnumerator IEOpen()
        {
            // Each round gives up one frame, so the action runs on the 17th step of the coroutine.
            // Shortening the count risks asking for a popup before its template is registered.
            for (int i = 0; i < 16; i++)
                yield return null;
            open();
        }
    }
}
