using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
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

    public readonly Label uiName;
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
                    (uiName = new Label("uiName") { Size = new Vector2(360, 40), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(84, 20), FontSize = 30f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Left }),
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

    public void SetProfile() => uiName.Text = GameManager.i?.player?.nickName ?? "";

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
        if (fighting)
        {
            bossInfo.Setup(stage!.bossMonster!.maxHp);
            bossInfo.SetState(stage.bossMonster);
        }
    }
}
