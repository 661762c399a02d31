using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets.Gallery;

/// <summary>
/// The shared widgets' pages of the gallery over a sample world: "gallery/Items" (an inventory of 30 cells),
/// "gallery/Stats" (a stat sheet), "gallery/Locks" (locked and open controls, badges and timers) and
/// "gallery/Quantity" (the quantity popup).
/// </summary>
public sealed class WidgetGalleryScene : Scene
{
    public static readonly string[] Pages = { "Items", "Stats", "Locks", "Quantity" };

    private readonly string page;

    public WidgetGalleryScene(string page) : base("gallery/" + page) => this.page = page;

    public static void Register(SceneDirector scenes)
    {
        foreach (string page in Pages)
            scenes.Register("gallery/" + page, () => new WidgetGalleryScene(page));
    }

    protected override void Build()
    {
        WidgetSamples.Load();
        var canvas = new UICanvas("GalleryCanvas");
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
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
            _ => "수량 선택",
        }));
        switch (page)
        {
            case "Items": hud.AddChild(ItemsPage()); break;
            case "Stats": hud.AddChild(StatsPage()); break;
            case "Locks": hud.AddChild(LocksPage()); break;
            default: AddChild(new Opener(OpenQuantity)); break;
        }
        AddChild(canvas);
    }

    private static Panel TopBar(string title)
    {
        var bar = new Panel("goTopBar") { Size = new Vector2(720, 112), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Color = UiTheme.Dark3, GradientBottom = UiTheme.Dark2 };
        bar.AddChild(new Panel("goLine") { Size = new Vector2(720, 2), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Color = UiTheme.Ocher.WithAlpha(0.7f) });
        var label = bar.AddChild(new TextLabel("uiTitle", title) { Size = new Vector2(400, 40), FontSize = 30f, Align = TextAlign.Left });
        label.Anchor = Vector2.Zero;
        label.Pivot = Vector2.Zero;
        label.Position = new Vector2(24, 10);
        label.FontType = 1;
        label.Color = UiTheme.Ocher;
        var row = bar.AddChild(new HorizontalLayoutGroup("trResource") { Size = new Vector2(700, 46), Spacing = 12f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 58), CenterChildren = true });
        foreach (int id in new[] { Defines.GOLD_ID, Defines.FREE_CRISTAL_ID, Defines.SPIRIT_ID, WidgetSamples.EnhanceStone })
            row.AddChild(new UIResource("UIResource" + InvariantText.Format(id))).SetItem(id);
        return bar;
    }

    private static Panel Card(string name, string title, Vector2 size, float y)
    {
        var card = new Panel(name) { Size = size, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, y), Color = UiTheme.Dark2, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.55f) };
        var band = card.AddChild(new Panel("goHeader") { Size = new Vector2(size.X - 8, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4), Color = UiTheme.Dark1, CornerRadius = 14f });
        var label = band.AddChild(new TextLabel("uiTitle", title) { Size = new Vector2(size.X - 48, 52), FontSize = 26f, Align = TextAlign.Left });
        label.FontType = 1;
        return card;
    }

    private static Panel ItemsPage()
    {
        var card = Card("goInventory", "장비 · 영혼 · 유물 · 재료", new Vector2(690, 1120), 132);
        var list = card.AddChild(new UIInvenItemList(size: new Vector2(670, 1040)));
        list.Anchor = new Vector2(0.5f, 0f);
        list.Pivot = new Vector2(0.5f, 0f);
        list.Position = new Vector2(0, 66);
        list.Setup(WidgetSamples.InventoryIds, id => UIInventory.selectItemId = id);
        // A soul that can be levelled shows its badge, an equipped soul its tag; one cell bursts.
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
        var card = Card("goStats", "영웅 능력치", new Vector2(690, 1130), 130);
        var rows = card.AddChild(new VerticalLayoutGroup("trContent") { Size = new Vector2(660, 1050), Spacing = 4f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 66) });
        for (int i = 0; i < sheet.Length; i++)
        {
            var row = rows.AddChild(new UIStats(sheet[i], "UIStats" + InvariantText.Format(i, "d2")));
            row.Size = new Vector2(650, 48);
        }
        return card;
    }

    private static Panel LocksPage()
    {
        var page = new Panel("goLocks") { Size = new Vector2(720, 1150), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Position = new Vector2(0, 120), Color = Color.Clear };
        var menus = page.AddChild(Card("goMenus", "콘텐츠 버튼", new Vector2(690, 290), 12));
        (string Name, string Caption, string Icon, int Lock, NOTICE_TYPE Badge)[] buttons =
        {
            ("DoOnClickDungeon", "던전", "Shield", WidgetSamples.ClosedLock, NOTICE_TYPE.FastReward),
            ("DoOnClickShop", "상점", "Ticket", WidgetSamples.OpenLock, NOTICE_TYPE.FastReward),
            ("DoOnClickGrowth", "성장", "Hammer", 0, NOTICE_TYPE.Mail),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            var button = menus.AddChild(new Button(b.Name) { Size = new Vector2(180, 180), Color = UiTheme.Dark1, CornerRadius = 22f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f) });
            button.Anchor = new Vector2(0f, 0f);
            button.Pivot = new Vector2(0f, 0f);
            button.Position = new Vector2(36 + i * 216, 84);
            button.AddListener(() => UIManager.i.ShowToast(b.Caption + " 열기"));
            button.AddChild(new Image("uiIcon", b.Icon) { Size = new Vector2(88, 88), Position = new Vector2(0, -18) });
            var caption = button.AddChild(new TextLabel("uiText", b.Caption) { Size = new Vector2(170, 34), FontSize = 26f });
            caption.Position = new Vector2(0, 52);
            caption.FontType = 1;
            var dot = button.AddChild(new UIRedDot(new UIRedDot.NoticeType(b.Lock, b.Badge)) { Anchor = new Vector2(1f, 0f), Position = new Vector2(-14, 14) });
            dot.Size = new Vector2(32, 32);
            if (b.Lock != 0)
                button.AddChild(new UIContentLock(b.Lock));
        }

        var timers = page.AddChild(Card("goTimers", "남은 시간", new Vector2(690, 250), 326));
        (string Caption, TIMER_TYPE Type)[] kinds = { ("이벤트", TIMER_TYPE.EVENT), ("핫타임", TIMER_TYPE.HOTTIME), ("패키지", TIMER_TYPE.SHOP) };
        for (int i = 0; i < kinds.Length; i++)
        {
            var slot = timers.AddChild(new Panel("goTimerSlot" + InvariantText.Format(i)) { Size = new Vector2(200, 150), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24 + i * 220, 76), Color = UiTheme.Dark1, CornerRadius = 16f });
            var caption = slot.AddChild(new TextLabel("uiText", kinds[i].Caption) { Size = new Vector2(190, 40), FontSize = 26f });
            caption.Position = new Vector2(0, -30);
            var timer = slot.AddChild(new UITimer(kinds[i].Type) { Position = new Vector2(0, 30) });
            timer.Size = new Vector2(170, 36);
            if (kinds[i].Type == TIMER_TYPE.SHOP)
                slot.AddChild(new TextLabel("uiNone", "진행 중 없음") { Size = new Vector2(190, 30), FontSize = 20f }).Position = new Vector2(0, 30);
        }

        var cells = page.AddChild(Card("goCells", "비용 · 재료 칸", new Vector2(690, 280), 600));
        var row = cells.AddChild(new HorizontalLayoutGroup("trContent") { Size = new Vector2(660, 190), Spacing = 14f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 70), CenterChildren = true });
        row.AddChild(new UICostItem()).Setup(new CostData(ItemType.Material, WidgetSamples.EnhanceStone, 500));
        row.AddChild(new UICostItem()).Setup(new CostData(ItemType.Material, WidgetSamples.SweepTicket, 40));
        var material = row.AddChild(new UIMaterialItem());
        material.Setup(0, 24, 10, 12.5f, null);
        material.UseItem(7);
        row.AddChild(new UIMaterialItem()).Setup(1, 8001, 1, 100f, null);
        return page;
    }

    private static void OpenQuantity()
    {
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
            for (int i = 0; i < 16; i++)
                yield return null;
            open();
        }
    }
}
