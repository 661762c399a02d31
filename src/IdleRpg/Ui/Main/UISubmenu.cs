using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>
/// The side menu that slides in from the right: the player's name and account id, and an entry for each
/// popup of the game. An entry whose screen is not in the game yet answers "not available at this time".
/// </summary>
public class UISubmenu : FullCanvas, IUIWindow
{
    public const float SlideSeconds = 0.5f;
    public const float BodyWidth = 450f;

    /// <summary>The cheat entry is built only with the development cheats flag (-p:DevCheats=true).</summary>
#if DEV_CHEATS
    public static readonly bool HasCheat = true;
#else
    public static readonly bool HasCheat = false;
#endif

    public float curPositionX = -40f;
    public int MoveXValue = (int)BodyWidth;
    public readonly Panel goMenus;
    public readonly Label uiName;
    public readonly Label uiUID;
    public readonly List<Node> hideObjects = new();

    /// <summary>The scene's own actions the menu runs: the power-save screen and the quit question.</summary>
    public Action? onSaveBattery, onGameExit;

    private bool woke;

    public UISubmenu() : base(nameof(UISubmenu))
    {
        Children.Add(
            new Button("DoOnClickBackground") { Size = Scene.DesignSize, Anchor = Vector2.Zero, Pivot = Vector2.Zero, Color = UiTheme.Dimmer, CornerRadius = 0f, OnClick = DoOnClickBack },
            goMenus = new Panel("goMenus")
            {
                Size = new Vector2(BodyWidth, Scene.DesignSize.Y), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(0f, 0f), Position = new Vector2(curPositionX + 40f, 0),
                Color = UiTheme.Dark2, BorderColor = UiTheme.Ocher, RaycastTarget = true,
                Children =
                {
                    (uiName = new Label("uiName") { Size = new Vector2(380, 44), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24, 24), FontSize = 32f, Color = UiTheme.Yellow, FontType = 1, Align = TextAlign.Left }),
                    (uiUID = new TextLabel("uiUID") { Size = new Vector2(380, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(24, 72), FontSize = 20f, Color = UiTheme.Gray, Align = TextAlign.Left }),
                    new RoleButton("DoOnClickBack") { Text = "X", Role = ButtonRole.Secondary, Size = new Vector2(60, 60), Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-20, 24), OnClick = DoOnClickBack },
                    new ScrollView("uiScroll", new GridLayoutGroup("trEntries")
                    {
                        Size = new Vector2(BodyWidth - 40, 0), Columns = 3, CellSize = new Vector2(128, 118), CellSpacing = new Vector2(9, 10), PaddingTop = 6f, PaddingBottom = 20f, FitContent = true, CenterChildren = true,
                        Children = { Entries().Select(e => Tile(e.Name, e.Caption, e.Icon, e.OnClick)).ToArray() },
                    })
                    {
                        Size = new Vector2(BodyWidth - 40, Scene.DesignSize.Y - 140), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 124),
                    },
                },
            });
    }

    // An entry's tile, with the badge of its popup when it has one.
    private static MenuTile Tile(string name, string caption, string icon, Action action) => new(name, caption, icon, action, new Vector2(128, 118), 58f)
    {
        Color = UiTheme.Dark3,
        Children = { BadgeOf(name) is { } badges ? [new UIRedDot(badges) { Anchor = new Vector2(1f, 0f), Pivot = new Vector2(1f, 0f), Position = new Vector2(-6, 6), Size = new Vector2(26, 26) }] : [] },
    };

    // The entries whose popups hold something to claim carry its badge.
    private static UIRedDot.NoticeType[]? BadgeOf(string entry) => entry switch
    {
        nameof(DoOnClickAttendance) => MainMenuBadges.Attendance(),
        nameof(DoOnClickDailyMission) => MainMenuBadges.DailyMission(),
        nameof(DoOnClickPost) => MainMenuBadges.Mail(),
        nameof(DoOnClickEvent) => MainMenuBadges.Event(),
        _ => null,
    };

    /// <summary>The entries in menu order: handler, caption key, icon sprite.</summary>
    public IEnumerable<(string Name, string Caption, string Icon, Action OnClick)> Entries()
    {
        yield return (nameof(DoOnClickStagePopup), "Stage", "menu-stage", DoOnClickStagePopup);
        yield return (nameof(DoOnClickAttendance), "Attendance", "menu-attendance", DoOnClickAttendance);
        yield return (nameof(DoOnClickPass), "Pass", "menu-pass", DoOnClickPass);
        yield return (nameof(DoOnClickRank), "Ranking", "menu-rank", DoOnClickRank);
        yield return (nameof(DoOnClickDailyMission), "Mission", "menu-mission", DoOnClickDailyMission);
        yield return (nameof(DoOnClickAchievement), "Achievement", "menu-achievement", DoOnClickAchievement);
        yield return (nameof(DoOnClickPost), "Mail", "menu-post", DoOnClickPost);
        yield return (nameof(DoOnClickCollection), "Collection", "menu-collection", DoOnClickCollection);
        yield return (nameof(DoOnClickFastReward), "Fast Reward", "menu-fast-reward", DoOnClickFastReward);
        yield return (nameof(DoOnClickEvent), "Event", "menu-event", DoOnClickEvent);
        yield return (nameof(DoOnClickExchange), "Exchange", "menu-exchange", DoOnClickExchange);
        yield return (nameof(DoOnClickAltar), "Altar", "menu-altar", DoOnClickAltar);
        yield return (nameof(DoOnClickSaveData), "Save", "menu-save", DoOnClickSaveData);
        yield return (nameof(DoOnClickSaveBattery), "Power Save", "menu-power-save", DoOnClickSaveBattery);
        yield return (nameof(DoOnClickNotice), "Notice", "menu-notice", DoOnClickNotice);
        yield return (nameof(DoOnClickSetting), "Settings", "menu-setting", DoOnClickSetting);
        yield return (nameof(DoOnClickDiscord), "Community", "menu-community", DoOnClickDiscord);
        if (HasCheat)
            yield return (nameof(DoOnClickCheat), "Cheat", "menu-cheat", DoOnClickCheat);
        yield return (nameof(DoOnClickGameExit), "Quit", "menu-exit", DoOnClickGameExit);
    }

    public string GetName() => nameof(UISubmenu);

    public UiLayer WindowLayer => UiLayer.Panels;

    // Starts hidden, at its rest place.
    protected override void Awake()
    {
        curPositionX = goMenus.Position.X;
        woke = true;
        SetActive(false);
    }

    public void Show()
    {
        UIManager.i.ShowUI(this);
        goMenus.KillTweens();
        goMenus.MoveX(curPositionX - MoveXValue, SlideSeconds);
        HideObjectUI(true);
        Setup();
    }

    public void Close()
    {
        if (!woke || !ActiveSelf)
        {
            SetActive(false);
            return;
        }
        goMenus.KillTweens();
        goMenus.MoveX(curPositionX, SlideSeconds).OnComplete(() =>
        {
            SetActive(false);
            HideObjectUI(false);
        });
    }

    public void HideObjectUI(bool hide)
    {
        foreach (var node in hideObjects)
        {
            if (node is not IUIWindow window)
                continue;
            if (hide)
                window.Close();
            else
                window.Show();
        }
    }

    public void Setup()
    {
        uiName.Text = GameManager.i?.player?.nickName ?? "";
        uiUID.Text = "uid:" + (BackendManager.i?.userInfo?.gamerId ?? "");
    }

    private static void Toast(string key) => UIManager.i.ShowToast(Utils.GetLocalizedString(key));

    private static bool InBossFight => StageManager.i?.isBoss == true;

    // A popup of a later part of the game answers for itself until it exists.
    private static Node? Open(ScreenKey key) => UIManager.i.ShowUI(key);

    public void DoOnClickStagePopup()
    {
        if (InBossFight)
            Toast("Not available during boss battle.");
        else
            UIManager.i.ShowUI<UIStageSelectPopup>();
    }

    public void DoOnClickAttendance() => Open(ScreenKeys.UIAttendancePopup);

    public void DoOnClickPass() => Open(ScreenKeys.UIPassPopup);

    public void DoOnClickRank() => Open(ScreenKeys.UIRankPopup);

    public void DoOnClickDailyMission() => Open(ScreenKeys.UIDailyMissionPopup);

    public void DoOnClickAchievement() => Open(ScreenKeys.UIAchievementPopup);

    public void DoOnClickPost() => Open(ScreenKeys.UIPostPopup);

    public void DoOnClickCollection() => Open(ScreenKeys.UICollectionPopup);

    public void DoOnClickFastReward()
    {
        if (InBossFight)
            Toast("Not available during boss battle.");
        else
            Open(ScreenKeys.UIFastRewardPopup);
    }

    public void DoOnClickEvent() => Open(ScreenKeys.UIEventPopup);

    public void DoOnClickExchange() => Open(ScreenKeys.UIExchangePopup);

    public void DoOnClickSaveData()
    {
        var game = GameManager.i!;
        if (game.isSaveCool)
        {
            Toast("Unable to save manually continuously");
            return;
        }
        game.SaveData();
        Toast("data has been saved");
    }

    public void DoOnClickSaveBattery() => onSaveBattery?.Invoke();

    public void DoOnClickCheat()
    {
        if (HasCheat)
            Open(ScreenKeys.UICheatPopup);
    }

    public void DoOnClickDiscord() => IdleRpg.Engine.App.OpenUrl(OutsidePages.CommunityChat);

    public void DoOnClickNotice()
    {
        var notices = GameManager.i!.GetNoticeList();
        if (notices.Count == 0)
            Toast("There are no notice");
        else
            (Open(ScreenKeys.UINoticePopup) as Account.UINoticePopup)?.Setup(notices);
    }

    public void DoOnClickSetting()
    {
        if (Open(ScreenKeys.UISettingPopup) is UIPopupBase popup)
            popup.SetCloseCallback(Setup);
    }

    public void DoOnClickAltar()
    {
        if (StageManager.i?.curStageData?.stageType is not StageType.Normal)
            Toast(ScreenKeys.NotBuiltToast);
        else
            Open(ScreenKeys.UIAltarPopup);
    }

    public void DoOnClickGameExit() => onGameExit?.Invoke();

    public void DoOnClickBack() => UIManager.i.CloseUI(this);
}
