/*
 * Builds a sample page that shows the UI widgets with fixed content. Build fills the canvas's Hud
 * layer with a background, a top bar, a scroll list and a bottom menu, and adds the set of cards
 * to the list as often as asked. The card methods share three helpers: Card makes the frame, At
 * places a child by its top-left corner, and Caption makes a left-aligned text. Buttons on the
 * popup card lead to OpenSample, which opens each popup through UIManager, so that must exist by
 * the time one is clicked.
 */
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
    /// <summary>
    /// The card methods place their content by hand against this width; a narrower card would need
    /// their positions changed as well.
    /// </summary>
    public const float CardWidth = 680f;

    /// <summary>
    /// The reward popup takes the whole array, the reward card the first five and the feed the
    /// first three. Keep at least five entries, as a range past the end throws while the page is
    /// built.
    /// </summary>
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
        // Declared ahead because both are assigned inside the expression that adds the scroll
        // list, yet are needed later: one to receive the cards, the other as the result.
        VerticalLayoutGroup cards;
        ScrollView list;
        var hud = canvas.LayerOf(UiLayer.Hud);
        hud.Children.Add(new Panel("goBackground")
        {
            Size = Scene.DesignSize, Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Color = new Color(30, 33, 42), GradientBottom = new Color(12, 13, 17),
        });
        hud.Children.Add(TopBar());
        // The content starts with height 0 and has FitContent set, so its height is meant to come
        // from the cards added below. The view starts at 120, just under the 112 high top bar.
        hud.Children.Add(list = new ScrollView("uiScroll", cards = new VerticalLayoutGroup("trContent")
        {
            Size = new Vector2(720, 0), Spacing = 18f, PaddingTop = 12f, PaddingBottom = 24f, FitContent = true, CenterChildren = true,
        })
        {
            Size = new Vector2(720, 1040), Pivot = Vector2.Zero, Anchor = Vector2.Zero, Position = new Vector2(0, 120),
        });
        // Each round adds the same seven cards, so 3 repeats make 21 and 0 leaves the list empty.
        // Node names repeat with the rounds, so a search by name can meet several matches.
        for (int i = 0; i < repeats; i++)
        {
            cards.Children.Add(ButtonsCard());
            cards.Children.Add(BarsCard());
            cards.Children.Add(ControlsCard());
            cards.Children.Add(IconsCard());
            cards.Children.Add(TextCard());
            cards.Children.Add(RewardsCard());
            cards.Children.Add(PopupsCard());
        }
        hud.Children.Add(BottomMenu());
        hud.Children.Add(new UIGetItemList { Anchor = new Vector2(0.5f, 0.5f), Position = new Vector2(-190, -120) });
        return list;
    }

    /// <summary>
    /// The amounts are finished texts, so the bar shows the same figures whatever the player owns.
    /// </summary>
    private static Panel TopBar() => new("goTopBar")
    {
        Size = new Vector2(720, 112), Pivot = Vector2.Zero, Anchor = Vector2.Zero,
        Color = UiTheme.Dark3, GradientBottom = UiTheme.Dark2,
        Children =
        {
            new Panel("goLine") { Size = new Vector2(720, 2), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Color = UiTheme.Ocher.WithAlpha(0.7f) },
            At(24, 12, new TextLabel("uiTitle", "위젯 갤러리") { Size = new Vector2(260, 40), FontSize = 30f, Align = TextAlign.Left, FontType = 1, Color = UiTheme.Ocher }),
            new HorizontalLayoutGroup("trResource")
            {
                Size = new Vector2(700, 46), Spacing = 12f, Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 58), CenterChildren = true,
                Children = { Currency("gold", "1.25c"), Currency("crystal", "12,500"), Currency("hon", "340"), Currency("Ticket", "8") },
            },
        },
    };

    private static Panel BottomMenu()
    {
        var bar = new Panel("goBottomMenu")
        {
            Size = new Vector2(720, 120), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f),
            Color = UiTheme.Dark2, GradientBottom = UiTheme.Dark3,
            Children = { new Panel("goLine") { Size = new Vector2(720, 2), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Color = UiTheme.Ocher.WithAlpha(0.7f) } },
        };
        (string Sprite, string Caption)[] items = { ("Hammer", "성장"), ("Shield", "장비"), ("Feather", "스킬"), ("Ticket", "상점"), ("Time", "던전") };
        // The x positions run 84, 222, 360, 498 and 636, even about the middle of the 720 wide
        // bar. A sixth item would land at 774, outside it, so adding one means a smaller step.
        for (int i = 0; i < items.Length; i++)
        {
            // The first item is drawn as the chosen one for good; the buttons have no click
            // action, so the highlight does not move.
            bool current = i == 0;
            bar.Children.Add(new Button("DoOnClickMenu" + i)
            {
                Size = new Vector2(118, 96), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(84 + i * 138, 4),
                Color = current ? new Color(58, 62, 72) : UiTheme.Dark1, CornerRadius = 18f, BorderColor = current ? UiTheme.Ocher : null,
                Children =
                {
                    new Image("uiIcon", items[i].Sprite) { Size = new Vector2(48, 48), Position = new Vector2(0, -14) },
                    new TextLabel("uiText", items[i].Caption) { Size = new Vector2(110, 26), Position = new Vector2(0, 30), FontSize = 20f, Color = current ? UiTheme.Ocher : UiTheme.Gray },
                },
            });
        }
        return bar;
    }

    /// <summary>
    /// The sprite name also goes into the node's name, which keeps the currencies apart as long as
    /// each uses its own sprite.
    /// </summary>
    private static Panel Currency(string sprite, string amount) => new("UIResource_" + sprite)
    {
        Size = new Vector2(160, 44), Color = new Color(0, 0, 0, 120), CornerRadius = 22f, BorderColor = new Color(255, 255, 255, 30),
        Children =
        {
            new Image("uiIcon", sprite) { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) },
            new TextLabel("uiCount", amount)
            {
                Size = new Vector2(100, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-16, 0),
                FontSize = 24f, Align = TextAlign.Right, Color = UiTheme.White,
            },
        },
    };

    /// <summary>A card of the page: a framed panel with a header band holding its title, then its content.</summary>
    private static Panel Card(string name, string title, float height, params Node[] content)
    {
        // The height is given by the caller and not measured from the content, so a card that
        // gains a row needs a larger number too.
        var card = new Panel(name)
        {
            Size = new Vector2(CardWidth, height), Color = UiTheme.Dark2, CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.55f),
            Children =
            {
                new Panel("goHeader")
                {
                    // 8 narrower than the card and 4 down, which leaves a rim of 4 for the border.
                    // The band ends at y 56, so the callers start their content at 72 or lower.
                    Size = new Vector2(CardWidth - 8, 52), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 4), Color = UiTheme.Dark1, CornerRadius = 14f,
                    Children = { new TextLabel("uiTitle", title) { Size = new Vector2(CardWidth - 48, 52), FontSize = 26f, Align = TextAlign.Left, FontType = 1 } },
                },
            },
        };
        // Added after the header, in the order given; positions are the caller's, usually set
        // through At.
        foreach (var child in content)
            card.Children.Add(child);
        return card;
    }

    /// <summary>Places a card's child by its top-left corner, at (x, y) from the card's top-left.</summary>
    private static T At<T>(float x, float y, T child) where T : Node
    {
        // Overwrites any anchor, pivot or position the child was given in its initialiser. Size
        // and the rest stay as they are.
        child.Anchor = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.Position = new Vector2(x, y);
        // Returned with its own type, so a caller can place a widget and keep it in a typed
        // variable within one expression.
        return child;
    }

    /// <summary>
    /// The colour is optional through null, since a default argument must be a constant and a theme
    /// colour is not.
    /// </summary>
    private static TextLabel Caption(string name, string text, float fontSize, Vector2 size, Color? color = null) =>
        new(name, text) { Size = size, FontSize = fontSize, Align = TextAlign.Left, Color = color ?? UiTheme.Ibory };

    private static Panel ButtonsCard()
    {
        // Four buttons of 150 at steps of 166 leave gaps of 16, and the last ends at 668 of the
        // card's 680.
        var size = new Vector2(150, 72);
        TextLabel counter;
        UIPressButton press;
        var card = Card("goButtons", "버튼  Buttons", 250,
            At(20, 76, new RoleButton("DoOnClickPrimary")
            {
                Text = "확인", Size = size, OnClick = () => UIManager.i.ShowToast("확인을 눌렀습니다"),
                Children = { new ButtonSfx() },
            }),
            At(186, 76, new RoleButton("DoOnClickSecondary") { Text = "취소", Role = ButtonRole.Secondary, Size = size }),
            At(352, 76, new RoleButton("DoOnClickDanger") { Text = "삭제", Role = ButtonRole.Danger, Size = size }),
            At(518, 76, new RoleButton("DoOnClickDisabled") { Text = "잠김", Size = size, Interactable = false }),
            At(20, 166, new RoleButton("DoOnClickLevelUp")
            {
                Text = "길게 눌러 강화", Size = new Vector2(316, 64),
                Children = { (press = new UIPressButton { duration = 0.3f }) },
            }),
            At(360, 166, counter = Caption("uiLevel", "Lv. 1", 28f, new Vector2(300, 64))));
        // Starts at 1 to match the label's first text. It is a local caught by the lambda below,
        // so with repeated cards each one counts for itself.
        int level = 1;
        // Attached only now because the lambda needs counter, which is assigned after press in the
        // card expression. The level is raised before it is written, so the first action shows
        // "Lv. 2".
        press.onAction = () => counter.Text = "Lv. " + InvariantText.Format(++level);
        return card;
    }

    private static Panel BarsCard()
    {
        (string Name, string Caption, Color Fill, float Value)[] bars =
        {
            ("uiHpBar", "HP", UiTheme.Red, 0.72f),
            ("uiTimeBar", "TIME", UiTheme.Yellow, 0.45f),
            ("uiStageBar", "STAGE 3-7", UiTheme.Ocher, 0.6f),
            ("uiGahoGage", "축복", UiTheme.Violet, 0.3f),
        };
        var content = new List<Node>();
        for (int i = 0; i < bars.Length; i++)
        {
            // Rows fall at 80, 130, 180 and 230, and the boss row below is placed by hand after
            // them; a fifth entry at 280 would run into it. The caption sits 2 higher as it is 28
            // tall against the bar's 24, which lines up their middles.
            float y = 80 + i * 50;
            content.Add(At(24, y - 2, Caption("uiCaption" + i, bars[i].Caption, 22f, new Vector2(150, 28), UiTheme.Gray)));
            content.Add(At(180, y, new ProgressBar(bars[i].Name) { Size = new Vector2(470, 24), Value = bars[i].Value, FillColor = bars[i].Fill, TrackColor = UiTheme.Dark3 }));
        }
        // The boss bar: an image filled from the left over a dark track.
        content.Add(At(24, 278, Caption("uiBossName", "BOSS", 22f, new Vector2(150, 28), UiTheme.Red)));
        // The fill is 4 smaller than the track in both directions, so the dark track stays visible
        // as a thin rim. FillAmount shortens the fill without changing its Size.
        content.Add(At(180, 276, new Image("uiBossTrack")
        {
            Size = new Vector2(470, 30), Color = UiTheme.Dark3, CornerRadius = 6f,
            Children = { new Image("uiBossHp") { Size = new Vector2(466, 26), Color = UiTheme.Red, CornerRadius = 5f, FillMethod = FillMethod.Horizontal, FillAmount = 0.38f } },
        }));
        content.Add(At(24, 330, Caption("uiVolume", "음량", 22f, new Vector2(150, 28), UiTheme.Gray)));
        content.Add(At(196, 335, new Slider("uiSlider") { Size = new Vector2(440, 18), Value = 0.65f, FillColor = UiTheme.Green }));
        return Card("goBars", "게이지  Bars", 380, content.ToArray());
    }

    private static Panel ControlsCard()
    {
        // Both groups are created inside the card expression but filled after it, so they are kept
        // in variables here.
        UITabGroup tabs;
        ToggleGroup pages;
        var card = Card("goControls", "토글 · 탭 · 입력  Controls", 360,
            At(24, 76, Caption("uiAuto", "자동 스킬", 24f, new Vector2(140, 40))),
            At(164, 76, new Toggle("uiToggleAutoSkill") { Size = new Vector2(84, 42), IsOn = true }),
            At(300, 76, Caption("uiSleep", "절전 모드", 24f, new Vector2(140, 40))),
            At(440, 76, new Toggle("uiToggleSleep") { Size = new Vector2(84, 42) }),
            At(24, 140, tabs = new UITabGroup("uiTabGroup") { Size = new Vector2(632, 64) }),
            At(240, 220, pages = new ToggleGroup("uiPages") { Size = new Vector2(200, 24) }),
            At(24, 266, new InputField("uiInputNickname") { Size = new Vector2(632, 70), Placeholder = "닉네임을 입력하세요", CharacterLimit = 12 }));

        string[] names = { "성장", "장비", "스킬", "유물" };
        // Tabs of 150 at steps of 160 end at 630, just inside the group's 632; a fifth would not
        // fit.
        for (int i = 0; i < names.Length; i++)
            tabs.AddTab(At(i * 160, 0, new UITab("UITab" + i, names[i]) { Size = new Vector2(150, 60) }));
        // Counting from 0, key 3 stands for the last of the four tabs. Its action tells the player
        // by toast that the tab is not open yet.
        tabs.SetLocks(new Dictionary<int, Action?> { [3] = () => UIManager.i.ShowToast("아직 열리지 않았습니다") });

        for (int i = 0; i < 5; i++)
        {
            // Declared inside the loop so that each dot's handler catches its own mark; one
            // variable outside the loop would make them all colour the last mark.
            Panel mark;
            var dot = pages.AddChild(At(i * 40, 0, new Toggle((i + 1).ToString(InvariantText.Culture))
            {
                Size = new Vector2(24, 24), DrawPill = false,
                Children = { (mark = new Panel("goMark") { Size = new Vector2(18, 18), CornerRadius = 9f, Color = UiTheme.Gray }) },
            }));
            // Hooked up before IsOn is set below, so switching on the first dot can reach the
            // handler and colour its mark.
            dot.onValueChanged += on => mark.Color = on ? UiTheme.Ocher : UiTheme.Gray;
            // Joined before the first dot is switched on, so the group is already in place for
            // that change.
            dot.Group = pages;
            if (i == 0)
                dot.IsOn = true;
        }
        return card;
    }

    private static Panel IconsCard()
    {
        string[] icons = { "gold", "crystal", "hon", "Hammer", "Health", "Coin", "Lock", "Time", "Shield", "Feather", "VideoIcon", "Ticket" };
        var content = new List<Node>();
        for (int i = 0; i < icons.Length; i++)
        {
            // Six tiles to a row: icon 8 gets column 2 and row 1, so it lands at x 236 and y 178.
            // Twelve icons fill two rows that end at 274, above the skill icon at 300; a third row
            // would cover it.
            int col = i % 6, row = i / 6;
            var icon = new Image("uiIcon", icons[i]) { Size = new Vector2(64, 64) };
            // Only the first tile carries the sprite switcher, with its own sprite as the first of
            // the two.
            if (i == 0)
                icon.Children.Add(new UISwitchImage { sprites = new[] { "gold", "Coin" } });
            content.Add(At(24 + col * 106, 72 + row * 106, new Panel("goTile" + i) { Size = new Vector2(96, 96), Color = UiTheme.Dark1, CornerRadius = 14f, Children = { icon } }));
        }
        // A still sample of a skill on cooldown: the dark radial cover lies over the icon and the
        // time text over both, by the order of the children. Nothing here counts down.
        content.Add(At(24, 300, new Image("uiSkillIcon", "Skill_Fireball")
        {
            Size = new Vector2(84, 84),
            Children =
            {
                new Image("uiCoolTimeBG") { Size = new Vector2(84, 84), Color = new Color(0, 0, 0, 153), FillMethod = FillMethod.Radial360, FillAmount = 0.62f },
                new Label("uiCoolTime", "1.25") { Size = new Vector2(84, 84), FontSize = 26f, OutlineColor = Color.Black },
            },
        }));
        // Each letter completes a sprite name, as in "item-slot-grade-c", so a new entry needs a
        // sprite of that name.
        string[] grades = { "c", "b", "a", "s", "u" };
        for (int i = 0; i < grades.Length; i++)
            content.Add(At(140 + i * 76, 310, new Image("uiGrade" + i, "item-slot-grade-" + grades[i]) { Size = new Vector2(64, 64) }));
        return Card("goIcons", "아이콘  Icons", 420, content.ToArray());
    }

    /// <summary>
    /// Covers inline colour and size tags, outlined text and wrapping. The wrapped text needs its
    /// fixed width of 632 to break against, and mixes Korean with English so both scripts can be
    /// checked.
    /// </summary>
    private static Panel TextCard() => Card("goText", "글자  Text", 300,
        At(24, 72, Caption("uiRich", "공격력 <color=#3FB950>+15%</color>  치명타 <color=#E5484D>2.5배</color>  <size=20>(10초)</size>", 28f, new Vector2(632, 44))),
        At(24, 124, new Label("uiDamage", "12,345")
        {
            Size = new Vector2(300, 70), FontSize = 56f, Align = TextAlign.Left, FontType = 1,
            Color = new Color(255, 214, 90), OutlineColor = new Color(90, 20, 10), OutlineWidth = 3f,
        }),
        At(340, 128, new Label("uiCritical", "CRITICAL!") { Size = new Vector2(300, 70), FontSize = 40f, Color = UiTheme.Red, OutlineColor = Color.White, OutlineWidth = 2f }),
        At(24, 200, new TextLabel("uiWrap", "오프라인 동안 모은 보상이 우편함에 도착했습니다. 기간 안에 받아 가세요! Rewards you earned while away are waiting in the mailbox.")
        {
            Size = new Vector2(632, 90), FontSize = 22f, Align = TextAlign.TopLeft, Wrap = true, Color = UiTheme.Gray,
        }));

    private static Panel RewardsCard()
    {
        var grid = new HorizontalLayoutGroup("trContent") { Size = new Vector2(640, 160), Spacing = 6f };
        // AddChild hands back the new cell, so it is already in the grid when Setup fills it.
        foreach (var reward in SampleRewards[..5])
            grid.AddChild(new UIRewardItem()).Setup(reward);
        return Card("goRewards", "보상 칸  Reward cells", 250, At(20, 72, grid));
    }

    /// <summary>
    /// Each name is passed to OpenSample and must match one of its cases. The nameof entries follow
    /// a renamed class on both sides, while "Feed" is a plain string that has to be kept equal by
    /// hand.
    /// </summary>
    private static Panel PopupsCard()
    {
        (string Name, string Caption)[] buttons =
        {
            (nameof(UIToast), "토스트"), (nameof(UILoadProc), "로딩"), (nameof(UIGeneralPopup), "알림"),
            (nameof(UITwobuttonPopup), "확인창"), (nameof(UIRewardPopup), "보상"), (nameof(UITooltip), "툴팁"),
            (nameof(UILocalizePopup), "언어"), ("Feed", "획득 피드"),
        };
        var content = new List<Node>();
        for (int i = 0; i < buttons.Length; i++)
        {
            // Four to a row: button 5 gets column 1 and row 1, so x 182 and y 170. The role goes
            // by column, so the two looks alternate in the same way on both rows.
            int col = i % 4, row = i / 4;
            // A copy made in each round for the click lambda. The loop's i is shared by all the
            // lambdas and would be 8 by the time of a click, past the end of the array.
            string name = buttons[i].Name;
            content.Add(At(20 + col * 162, 80 + row * 90, new RoleButton("DoOnClickShow" + name)
            {
                Text = buttons[i].Caption, Role = col % 2 == 0 ? ButtonRole.Primary : ButtonRole.Secondary, Size = new Vector2(150, 66),
                OnClick = () => OpenSample(name),
            }));
        }
        return Card("goPopups", "팝업  Popups", 290, content.ToArray());
    }

    /// <summary>Opens a common popup with sample content.</summary>
    public static void OpenSample(string name)
    {
        var ui = UIManager.i;
        // A name that matches no case does nothing, with no error to show for it.
        switch (name)
        {
            case nameof(UIToast):
                ui.ShowToast("보상을 모두 받았습니다");
                break;
            case nameof(UILoadProc):
                ui.ShowUI<UILoadProc>()?.Setup("저장중");
                // Started on UIManager because a static class cannot run a coroutine itself. It
                // starts even if ShowUI gave back null.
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
                // Raises the reward callback directly, so its listeners react as to a gained
                // reward although this code grants none. Without a GameManager or a listener
                // nothing happens.
                foreach (var r in SampleRewards[..3])
                    Game.GameManager.i?.onAddReward?.Invoke(r);
                break;
        }
    }

    /// <summary>
    /// Stands in for finished work: the sample has no real task that would close the loading popup,
    /// so it is closed by type after a wait of 3 seconds.
    /// </summary>
    private static System.Collections.IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(3f);
        UIManager.i.CloseUI<UILoadProc>();
    }
}
