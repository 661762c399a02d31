using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Framework.Gallery;

/// <summary>The gallery's page: a currency bar, cards of widgets in a scroll list, and a bottom menu.</summary>
public static class GalleryPage
{
    public const float CardWidth = 680f;

    public static readonly RewardData[] SampleRewards =
    {
        new(ItemType.Resource, 1, 125_000),
        new(ItemType.Resource, 2, 1_500),
        new(ItemType.Resource, 4, 42),
        new(ItemType.Material, 301, 12),
        new(ItemType.Equipment, 1201, 1),
        new(ItemType.Resource, 1, 45_000_000),
    };

    /// <summary>Builds the page into the canvas; repeats the widget cards to make a heavier page (the benchmark).</summary>
    public static ScrollView Build(UICanvas canvas, int repeats)
    {
        var hud = canvas.LayerOf(UiLayer.Hud);
        hud.AddChild(new Panel("goBackground")
        {
            Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Color = new Color(30, 33, 42), GradientBottom = new Color(12, 13, 17),
        });
        hud.AddChild(TopBar());
        var list = hud.AddChild(new ScrollView("uiScroll", new VerticalLayoutGroup("trContent")
        {
            Size = new Vector2(720, 0), Spacing = 18f, PaddingTop = 12f, PaddingBottom = 24f, FitContent = true, CenterChildren = true,
        })
        {
            Size = new Vector2(720, 1040), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Position = new Vector2(0, 120),
        });
        for (int i = 0; i < repeats; i++)
        {
            list.Content.AddChild(ButtonsCard());
            list.Content.AddChild(BarsCard());
            list.Content.AddChild(ControlsCard());
            list.Content.AddChild(IconsCard());
            list.Content.AddChild(TextCard());
            list.Content.AddChild(RewardsCard());
            list.Content.AddChild(PopupsCard());
        }
        hud.AddChild(BottomMenu());
        var feed = hud.AddChild(new UIGetItemList { Position = new Vector2(-190, -120) });
        feed.Anchor = new Vector2(0.5f, 0.5f);
        return list;
    }

    private static Panel TopBar()
    {
        var bar = new Panel("goTopBar")
        {
            Size = new Vector2(720, 112), Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Color = UiTheme.Dark3, GradientBottom = UiTheme.Dark2,
        };
        bar.AddChild(new Panel("goLine") { Size = new Vector2(720, 2), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Color = UiTheme.Ocher.WithAlpha(0.7f) });
        var title = bar.AddChild(UiKit.Text("uiTitle", "위젯 갤러리", 30f, new Vector2(260, 40), TextAlign.Left));
        title.Anchor = new Vector2(0f, 0f);
        title.Pivot = Vector2.Zero;
        title.Position = new Vector2(24, 12);
        title.FontType = 1;
        title.Color = UiTheme.Ocher;
        var row = bar.AddChild(new HorizontalLayoutGroup("trResource") { Size = new Vector2(700, 46), Spacing = 12f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 58), CenterChildren = true });
        row.AddChild(Currency("gold", "1.25c"));
        row.AddChild(Currency("crystal", "12,500"));
        row.AddChild(Currency("hon", "340"));
        row.AddChild(Currency("Ticket", "8"));
        return bar;
    }

    private static Panel BottomMenu()
    {
        var bar = new Panel("goBottomMenu")
        {
            Size = new Vector2(720, 120), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f),
            Color = UiTheme.Dark2, GradientBottom = UiTheme.Dark3,
        };
        bar.AddChild(new Panel("goLine") { Size = new Vector2(720, 2), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Ocher.WithAlpha(0.7f) });
        (string Sprite, string Caption)[] items = { ("Hammer", "성장"), ("Shield", "장비"), ("Feather", "스킬"), ("Ticket", "상점"), ("Time", "던전") };
        for (int i = 0; i < items.Length; i++)
        {
            var b = bar.AddChild(new Button("DoOnClickMenu" + i) { Size = new Vector2(118, 96), Color = i == 0 ? new Color(58, 62, 72) : UiTheme.Dark1, CornerRadius = 18f, BorderColor = i == 0 ? UiTheme.Ocher : null });
            b.Anchor = new Vector2(0f, 0.5f);
            b.Position = new Vector2(84 + i * 138, 4);
            b.AddChild(new Image("uiIcon", items[i].Sprite) { Size = new Vector2(48, 48), Position = new Vector2(0, -14) });
            var caption = b.AddChild(UiKit.Text("uiText", items[i].Caption, 20f, new Vector2(110, 26)));
            caption.Position = new Vector2(0, 30);
            caption.Color = i == 0 ? UiTheme.Ocher : UiTheme.Gray;
        }
        return bar;
    }

    private static Panel Currency(string sprite, string amount)
    {
        var pill = new Panel("UIResource_" + sprite) { Size = new Vector2(160, 44), Color = new Color(0, 0, 0, 120), CornerRadius = 22f, BorderColor = new Color(255, 255, 255, 30) };
        pill.AddChild(new Image("uiIcon", sprite) { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) });
        var text = pill.AddChild(UiKit.Text("uiCount", amount, 24f, new Vector2(100, 44), TextAlign.Right));
        text.Anchor = new Vector2(1f, 0.5f);
        text.Pivot = new Vector2(1f, 0.5f);
        text.Position = new Vector2(-16, 0);
        text.Color = UiTheme.White;
        return pill;
    }

    private static Panel Card(string name, string title, float height)
    {
        var card = new Panel(name) { Size = new Vector2(CardWidth, height), Color = UiTheme.Dark2, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.55f) };
        var band = card.AddChild(new Panel("goHeader") { Size = new Vector2(CardWidth - 8, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4), Color = UiTheme.Dark1, CornerRadius = 14f });
        var label = band.AddChild(UiKit.Text("uiTitle", title, 26f, new Vector2(CardWidth - 48, 52), TextAlign.Left));
        label.FontType = 1;
        return card;
    }

    private static T At<T>(Widget parent, T child, float x, float y) where T : Node
    {
        child.Anchor = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.Position = new Vector2(x, y);
        return parent.AddChild(child);
    }

    private static Panel ButtonsCard()
    {
        var card = Card("goButtons", "버튼  Buttons", 250);
        var size = new Vector2(150, 72);
        At(card, UiKit.Button("DoOnClickPrimary", "확인", ButtonRole.Primary, size, () => UIManager.i.ShowToast("확인을 눌렀습니다")), 20, 76).AddChild(new ButtonSfx());
        At(card, UiKit.Button("DoOnClickSecondary", "취소", ButtonRole.Secondary, size), 186, 76);
        At(card, UiKit.Button("DoOnClickDanger", "삭제", ButtonRole.Danger, size), 352, 76);
        var off = At(card, UiKit.Button("DoOnClickDisabled", "잠김", ButtonRole.Primary, size), 518, 76);
        off.Interactable = false;
        var hold = At(card, UiKit.Button("DoOnClickLevelUp", "길게 눌러 강화", ButtonRole.Primary, new Vector2(316, 64)), 20, 166);
        var counter = At(card, UiKit.Text("uiLevel", "Lv. 1", 28f, new Vector2(300, 64), TextAlign.Left), 360, 166);
        int level = 1;
        var press = hold.AddChild(new UIPressButton { duration = 0.3f });
        press.onAction = () => counter.Text = "Lv. " + InvariantText.Format(++level);
        return card;
    }

    private static Panel BarsCard()
    {
        var card = Card("goBars", "게이지  Bars", 380);
        (string Name, string Caption, Color Fill, float Value)[] bars =
        {
            ("uiHpBar", "HP", UiTheme.Red, 0.72f),
            ("uiTimeBar", "TIME", UiTheme.Yellow, 0.45f),
            ("uiStageBar", "STAGE 3-7", UiTheme.Ocher, 0.6f),
            ("uiGahoGage", "축복", UiTheme.Violet, 0.3f),
        };
        for (int i = 0; i < bars.Length; i++)
        {
            float y = 80 + i * 50;
            At(card, UiKit.Text("uiCaption" + i, bars[i].Caption, 22f, new Vector2(150, 28), TextAlign.Left), 24, y - 2).Color = UiTheme.Gray;
            At(card, new ProgressBar(bars[i].Name) { Size = new Vector2(470, 24), Value = bars[i].Value, FillColor = bars[i].Fill, TrackColor = UiTheme.Dark3 }, 180, y);
        }
        // The boss bar: an image filled from the left over a dark track.
        At(card, UiKit.Text("uiBossName", "BOSS", 22f, new Vector2(150, 28), TextAlign.Left), 24, 278).Color = UiTheme.Red;
        var track = At(card, new Image("uiBossTrack") { Size = new Vector2(470, 30), Color = UiTheme.Dark3, CornerRadius = 6f }, 180, 276);
        track.AddChild(new Image("uiBossHp") { Size = new Vector2(466, 26), Color = UiTheme.Red, CornerRadius = 5f, FillMethod = FillMethod.Horizontal, FillAmount = 0.38f });
        At(card, UiKit.Text("uiVolume", "음량", 22f, new Vector2(150, 28), TextAlign.Left), 24, 330).Color = UiTheme.Gray;
        At(card, new Slider("uiSlider") { Size = new Vector2(440, 18), Value = 0.65f, FillColor = UiTheme.Green }, 196, 335);
        return card;
    }

    private static Panel ControlsCard()
    {
        var card = Card("goControls", "토글 · 탭 · 입력  Controls", 360);
        At(card, UiKit.Text("uiAuto", "자동 스킬", 24f, new Vector2(140, 40), TextAlign.Left), 24, 76);
        At(card, new Toggle("uiToggleAutoSkill") { Size = new Vector2(84, 42), IsOn = true }, 164, 76);
        At(card, UiKit.Text("uiSleep", "절전 모드", 24f, new Vector2(140, 40), TextAlign.Left), 300, 76);
        At(card, new Toggle("uiToggleSleep") { Size = new Vector2(84, 42) }, 440, 76);

        var tabs = At(card, new UITabGroup("uiTabGroup") { Size = new Vector2(632, 64) }, 24, 140);
        string[] names = { "성장", "장비", "스킬", "유물" };
        for (int i = 0; i < names.Length; i++)
        {
            var tab = tabs.AddTab(new UITab("UITab" + i, names[i]) { Size = new Vector2(150, 60) });
            tab.Anchor = Vector2.Zero;
            tab.Pivot = Vector2.Zero;
            tab.Position = new Vector2(i * 160, 0);
        }
        tabs.SetLocks(new Dictionary<int, Action?> { [3] = () => UIManager.i.ShowToast("아직 열리지 않았습니다") });

        var pages = At(card, new ToggleGroup("uiPages") { Size = new Vector2(200, 24) }, 240, 220);
        for (int i = 0; i < 5; i++)
        {
            var dot = pages.AddChild(new Toggle((i + 1).ToString(InvariantText.Culture)) { Size = new Vector2(24, 24), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * 40, 0), DrawPill = false });
            var mark = dot.AddChild(new Panel("goMark") { Size = new Vector2(18, 18), CornerRadius = 9f, Color = UiTheme.Gray });
            dot.onValueChanged += on => mark.Color = on ? UiTheme.Ocher : UiTheme.Gray;
            dot.Group = pages;
            if (i == 0)
                dot.IsOn = true;
        }
        At(card, new InputField("uiInputNickname") { Size = new Vector2(632, 70), Placeholder = "닉네임을 입력하세요", CharacterLimit = 12 }, 24, 266);
        return card;
    }

    private static Panel IconsCard()
    {
        var card = Card("goIcons", "아이콘  Icons", 420);
        string[] icons = { "gold", "crystal", "hon", "Hammer", "Health", "Coin", "Lock", "Time", "Shield", "Feather", "VideoIcon", "Ticket" };
        for (int i = 0; i < icons.Length; i++)
        {
            int col = i % 6, row = i / 6;
            var tile = At(card, new Panel("goTile" + i) { Size = new Vector2(96, 96), Color = UiTheme.Dark1, CornerRadius = 14f }, 24 + col * 106, 72 + row * 106);
            var icon = tile.AddChild(new Image("uiIcon", icons[i]) { Size = new Vector2(64, 64) });
            if (i == 0)
                icon.AddChild(new UISwitchImage { sprites = new[] { "gold", "Coin" } });
        }
        var skill = At(card, new Image("uiSkillIcon", "Skill_Fireball") { Size = new Vector2(84, 84) }, 24, 300);
        skill.AddChild(new Image("uiCoolTimeBG") { Size = new Vector2(84, 84), Color = new Color(0, 0, 0, 153), FillMethod = FillMethod.Radial360, FillAmount = 0.62f });
        skill.AddChild(new Label("uiCoolTime", "1.25") { Size = new Vector2(84, 84), FontSize = 26f, OutlineColor = Color.Black });
        string[] grades = { "c", "b", "a", "s", "u" };
        for (int i = 0; i < grades.Length; i++)
            At(card, new Image("uiGrade" + i, "item-slot-grade-" + grades[i]) { Size = new Vector2(64, 64) }, 140 + i * 76, 310);
        return card;
    }

    private static Panel TextCard()
    {
        var card = Card("goText", "글자  Text", 300);
        var rich = At(card, UiKit.Text("uiRich", "공격력 <color=#3FB950>+15%</color>  치명타 <color=#E5484D>2.5배</color>  <size=20>(10초)</size>", 28f, new Vector2(632, 44), TextAlign.Left), 24, 72);
        rich.Color = UiTheme.Ibory;
        var damage = At(card, new Label("uiDamage", "12,345") { Size = new Vector2(300, 70), FontSize = 56f, Color = new Color(255, 214, 90), OutlineColor = new Color(90, 20, 10), OutlineWidth = 3f, FontType = 1 }, 24, 124);
        damage.Align = TextAlign.Left;
        At(card, new Label("uiCritical", "CRITICAL!") { Size = new Vector2(300, 70), FontSize = 40f, Color = UiTheme.Red, OutlineColor = Color.White, OutlineWidth = 2f }, 340, 128);
        var para = At(card, UiKit.Text("uiWrap", "오프라인 동안 모은 보상이 우편함에 도착했습니다. 기간 안에 받아 가세요! Rewards you earned while away are waiting in the mailbox.", 22f, new Vector2(632, 90), TextAlign.TopLeft), 24, 200);
        para.Wrap = true;
        para.Color = UiTheme.Gray;
        return card;
    }

    private static Panel RewardsCard()
    {
        var card = Card("goRewards", "보상 칸  Reward cells", 250);
        var grid = At(card, new HorizontalLayoutGroup("trContent") { Size = new Vector2(640, 160), Spacing = 6f }, 20, 72);
        foreach (var reward in SampleRewards[..5])
        {
            var cell = grid.AddChild(new UIRewardItem());
            cell.Setup(reward);
        }
        return card;
    }

    private static Panel PopupsCard()
    {
        var card = Card("goPopups", "팝업  Popups", 290);
        (string Name, string Caption)[] buttons =
        {
            (nameof(UIToast), "토스트"), (nameof(UILoadProc), "로딩"), (nameof(UIGeneralPopup), "알림"),
            (nameof(UITwobuttonPopup), "확인창"), (nameof(UIRewardPopup), "보상"), (nameof(UITooltip), "툴팁"),
            (nameof(UILocalizePopup), "언어"), ("Feed", "획득 피드"),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            int col = i % 4, row = i / 4;
            string name = buttons[i].Name;
            At(card, UiKit.Button("DoOnClickShow" + name, buttons[i].Caption, col % 2 == 0 ? ButtonRole.Primary : ButtonRole.Secondary, new Vector2(150, 66), () => OpenSample(name)), 20 + col * 162, 80 + row * 90);
        }
        return card;
    }

    /// <summary>Opens a common popup with sample content.</summary>
    public static void OpenSample(string name)
    {
        var ui = UIManager.i;
        switch (name)
        {
            case nameof(UIToast):
                ui.ShowToast("보상을 모두 받았습니다");
                break;
            case nameof(UILoadProc):
                ui.ShowUI<UILoadProc>()?.Setup("저장중");
                ui.StartCoroutine(CloseLater());
                break;
            case nameof(UIGeneralPopup):
                ui.ShowUI<UIGeneralPopup>()?.SetText("공지", "서버 점검이 끝났습니다.\n보상으로 크리스탈 500개를 드립니다.");
                break;
            case nameof(UITwobuttonPopup):
                ui.ShowAcceptPopup("구매 확인", "크리스탈 300개로 상자를 구매하시겠습니까?", () => ui.ShowToast("구매 완료"), null);
                break;
            case nameof(UIRewardPopup):
                ui.ShowRewardPopup("보상 획득", "우편 보상을 받았습니다", SampleRewards);
                break;
            case nameof(UITooltip):
                ui.ShowUI<UITooltip>()?.Setup("골드", "스탯 강화와 장비 강화에 쓰이는 기본 재화입니다.", new Vector2(200, 150));
                break;
            case nameof(UILocalizePopup):
                ui.ShowUI<UILocalizePopup>();
                break;
            case "Feed":
                foreach (var r in SampleRewards[..3])
                    Game.GameManager.i?.onAddReward?.Invoke(r);
                break;
        }
    }

    private static System.Collections.IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(3f);
        UIManager.i.CloseUI<UILoadProc>();
    }
}
