using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Account;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The main screen over the battle: the profile and resource bar at the top, the stage banner, the boss bar
/// while a boss fights, and the bottom menu. Battle sounds play only while it shows.
/// </summary>
public partial class UIMainPanel : UIPanel, IUIWindow
{
    public const float TopBarHeight = 132f;
    public const float GuideY = 262f;
    public const float InsertStageY = 470f;

    public readonly UIProfile profile;
    public readonly UIResource uiGold;
    public readonly UIResource uiCrystal;
    public readonly UIResource uiHon;
    public readonly UIStageInfo stageInfo;
    public readonly UIBossInfo bossInfo;
    public readonly UIMainMenu mainMenu;
    public readonly UIGuide guide;
    public readonly UIInsertStage insertStage;
    public readonly UISubmenuButton submenuButton;
    public readonly UISkillSlot skillSlot;
    public readonly UIBuff buff;
    public readonly UIHotTime hotTime;
    /// <summary>Each reward as it is granted, for a second.</summary>
    public readonly UIGetItemList rewardFeed;
    /// <summary>The newest chat line; a tap opens the chat.</summary>
    public readonly Chat.UIChatPreview chatPreview;
    /// <summary>The speech bubble over a battle unit.</summary>
    public readonly UIDialog dialog;
    /// <summary>The package shop and event buttons, each with the countdown of the soonest-ending offer of its kind.</summary>
    public readonly Button packageButton, eventButton;

    /// <summary>The nickname shown at the top (the profile's).</summary>
    public Label uiName => profile.uiNickName;

    public const float OfferButtonSize = 92f;
    private const float OfferButtonX = 16f + (UITimer.Width - OfferButtonSize) / 2f, OfferButtonStep = UITimer.Width + 8f;

    public UIMainPanel() : base(nameof(UIMainPanel))
    {
        Children.Add(
            new Panel("goTopBar")
            {
                Size = new Vector2(720, TopBarHeight), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
                Color = UiTheme.Dark3.WithAlpha(0.55f), GradientBottom = UiTheme.Dark3.WithAlpha(0f),
                Children =
                {
                    new Panel("goProfile")
                    {
                        Size = new Vector2(56, 56), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 12),
                        Color = UiTheme.Dark2, CornerRadius = 28f, BorderColor = UiTheme.Ocher, BorderWidth = 3f,
                        Children = { new Image("uiProfileIcon", "soul") { Size = new Vector2(40, 40) } },
                    },
                    (profile = new UIProfile { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(84, 10) }),
                    (uiGold = new UIResource("uiGold") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 78), itemId = Defines.GOLD_ID }),
                    (uiCrystal = new UIResource("uiCrystal") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(196, 78), itemId = Defines.FREE_CRISTAL_ID }),
                    (uiHon = new UIResource("uiHon") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(376, 78), itemId = Defines.SPIRIT_ID }),
                    (submenuButton = new UISubmenuButton { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-16, 12) }),
                },
            },
            (stageInfo = new UIStageInfo { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, TopBarHeight + 6) }),
            (bossInfo = new UIBossInfo()),
            (buff = new UIBuff { Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Position = new Vector2(16, -UIMainMenu.Height - UISkillSlot.Height - 6) }),
            (hotTime = new UIHotTime { Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-16, -UIMainMenu.Height - UISkillSlot.Height - 28) }),
            (skillSlot = new UISkillSlot()),
            (mainMenu = new UIMainMenu()),
            (insertStage = new UIInsertStage { Anchor = new Vector2(0.5f, 0f), Position = new Vector2(0, InsertStageY) }),
            new RefreshListener(RefreshKeys.UIInsertStage, ShowInsertStage) { RefreshOnShow = false },
            (guide = new UIGuide { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-8, GuideY) }),
            // Spaced so that their countdowns, wider than they are, sit side by side inside the screen.
            (packageButton = OfferButton(nameof(DoOnClickPackage), "Package", "menu-shop", DoOnClickPackage, TIMER_TYPE.SHOP, OfferButtonX)),
            (eventButton = OfferButton(nameof(DoOnClickEvent), "Event", "menu-event", DoOnClickEvent, TIMER_TYPE.EVENT, OfferButtonX + OfferButtonStep)),
            (chatPreview = new Chat.UIChatPreview { Anchor = new Vector2(1f, 1f), Pivot = new Vector2(1f, 1f), Position = new Vector2(-16, -UIMainMenu.Height - UISkillSlot.Height - 96) }),
            // Below the battle, over the ground, clear of the buff row; it takes no taps.
            (rewardFeed = new UIGetItemList { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(16, 752) }),
            (dialog = new UIDialog()),
            new RefreshListener(RefreshKeys.UIBossInfo, SyncBossBar),
            new RefreshListener(RefreshKeys.UIProfile, SetProfile));
        bossInfo.SetActive(false);
        insertStage.SetActive(false);
        MainGuideMarks.Place(mainMenu, stageInfo);
    }

    public string GetName() => nameof(UIMainPanel);

    public UiLayer WindowLayer => UiLayer.Hud;

    public void Show() => SetActive(true);

    public void Close() => SetActive(false);

    protected override void OnEnable()
    {
        SoundManager.i?.SetLayer(SoundLayer.Ingame);
        Setup();
    }

    protected override void OnDisable() => SoundManager.i?.maskLayer(SoundLayer.Ingame);

    /// <summary>The stage-title banner of a stage start, over the battle's fade.</summary>
    public void ShowInsertStage()
    {
        if (StageManager.i is not { } stage || stage.stageTitle.Length == 0)
            return;
        // Composed afresh: the language may have changed since the stage began.
        insertStage.Setup(stage.curStageData is { } row ? StageManager.TitleOf(row) : stage.stageTitle);
        insertStage.SetActive(false);
        insertStage.SetActive(true);
    }

    public void SetProfile() => profile.SetUI();

    // An offer button: its picture, its name, and under it the countdown of its kind.
    private static Button OfferButton(string name, string caption, string icon, Action onClick, TIMER_TYPE timer, float x) => new(name)
    {
        Size = new Vector2(OfferButtonSize, OfferButtonSize), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(x, GuideY),
        Color = UiTheme.Dark2.WithAlpha(0.92f), CornerRadius = 18f, BorderColor = UiTheme.Ocher.WithAlpha(0.7f), OnClick = onClick,
        Children =
        {
            new Image("uiIcon", icon) { Size = new Vector2(56, 56), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6) },
            new TextLabel("uiText", Utils.GetLocalizedString(caption)) { Size = new Vector2(OfferButtonSize, 26), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -4), FontSize = 19f, FontType = 1 },
            new UITimer(timer) { Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 6) },
        },
    };

    /// <summary>The package shop, through the game's one navigation routine.</summary>
    public void DoOnClickPackage() => UiServices.GoToContent(GameContent.ShopPackage, 0, false);

    public void DoOnClickEvent() => UIManager.i.ShowUI(ScreenKeys.UIEventPopup);

    /// <summary>
    /// The boss bar shows while a boss fight is on, on a stage that has a bar, set up on its first showing; it
    /// hides when the fight ends, however it ends (the boss falls, the heroine dies, the time runs out, the player
    /// gives up, another stage starts).
    /// </summary>
    public void SyncBossBar()
    {
        var stage = StageManager.i;
        bool fighting = stage is { InBossFight: true }
            && stage.curStageData?.stageType is not (StageType.RaidDungeon or StageType.SoulEquipmentDungeon or StageType.Golem);
        if (fighting == bossInfo.ActiveSelf)
            return;
        bossInfo.SetActive(fighting);
        guide.MakeWayForBoss(fighting);
        if (fighting)
        {
            bossInfo.Setup(stage!.bossMonster!.maxHp);
            bossInfo.SetState(stage.bossMonster);
        }
    }
}
