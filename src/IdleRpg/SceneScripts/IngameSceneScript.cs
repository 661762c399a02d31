using IdleRpg.Battle;
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Widgets;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The in-game scene: starts play (the day's login) and puts the in-game screens on top. The battle of the
/// main stages joins this scene.
/// </summary>
public class IngameSceneScript : Node
{
    /// <summary>The next opening of the in-game scene is the first after the title.</summary>
    public static bool isFirstPage
    {
        get => EngineCore.Current.Singletons.GetOrAdd<FirstPage>().value;
        set => EngineCore.Current.Singletons.GetOrAdd<FirstPage>().value = value;
    }

    private sealed class FirstPage
    {
        public bool value = true;
    }

    public IngameSceneScript() : base(nameof(IngameSceneScript))
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
    }

    /// <summary>The battlefield's share of the canvas, from the top; the readout sits below it.</summary>
    public const float BattleHeight = BattleField.ReferenceHeight;

    /// <summary>The dungeon's field: all the canvas above its bar.</summary>
    public const float DungeonBattleHeight = 1280f - DungeonUiScript.BarHeight;

    /// <summary>Every open content lock, in chart order, taken when the scene starts.</summary>
    public static List<ContentLockData> dataLockCollection
    {
        get => EngineCore.Current.Singletons.GetOrAdd<SceneStatics>().locks;
        set => EngineCore.Current.Singletons.GetOrAdd<SceneStatics>().locks = value;
    }

    /// <summary>The last moment the player touched the screen, on the game clock.</summary>
    public static DateTime actionTime
    {
        get => EngineCore.Current.Singletons.GetOrAdd<SceneStatics>().actionTime;
        set => EngineCore.Current.Singletons.GetOrAdd<SceneStatics>().actionTime = value;
    }

    /// <summary>
    /// Set by a scripted player that plays past the content locks (the dungeon trip of a new player): while it is
    /// set the scene takes no locks when it starts, so the trip's way back is not refused either.
    /// </summary>
    public static bool locksOpenForScript
    {
        get => EngineCore.Current.Singletons.GetOrAdd<SceneStatics>().locksOpen;
        set => EngineCore.Current.Singletons.GetOrAdd<SceneStatics>().locksOpen = value;
    }

    private sealed class SceneStatics
    {
        public List<ContentLockData> locks = new();
        public DateTime actionTime;
        public bool locksOpen;
    }

    public const float IdleCheckSeconds = 5f;
    public static readonly TimeSpan IdleLimit = TimeSpan.FromMinutes(3);
    public const float HotTimeMaxWaitSeconds = 86_400f;
    public const string LastContentKey = SceneNames.LastContentKey;
    public const string ContentValueKey = SceneNames.ContentValueKey;
    public const string PrevContentValueKey = SceneNames.PrevContentValueKey;
    public const string DungeonLevelKey = SceneNames.DungeonLevelKey;

    /// <summary>The game-clock day of the last login of this scene; a frame on another day logs in again.</summary>
    private DateTime loginDay;

    protected override void Start()
    {
        UiServices.GoToContent = GoToContent;
        UiServices.ShowHome = static () => UIManager.i.ShowUI(ScreenKeys.UIMainPanel);
        StartCoroutine(IEStart());
    }

    private IEnumerator IEStart()
    {
        IAPManager.i?.FetchAdditionalProducts();
        // The start's work is spread over frames, so none of them stalls the window: this scene's own start hooks,
        // then the screens built, shown and drawn once, then the stage and the day's login.
        yield return null;
        var ui = Engine!.Scenes.LoadSceneAsync(SceneNames.IngameUi, LoadSceneMode.Additive);
        while (!ui.IsDone)
            yield return null;
        yield return null;
        var game = GameManager.i!;
        // The main stage is played here; the stage controller reports itself once the battle runs in this scene.
        if (game.currentStageType?.Invoke() == null)
            game.currentStageType = () => IsAlive(this) ? StageType.Normal : null;
        game.Login();
        loginDay = BackendManager.Now.Date;
        game.cmr = Scene?.FindChild<BattleField>()?.Camera;
        game.SetOptionStats();
        Scene?.FindChild<MainStageManager>()?.StartStage(game.player.GetCurStageId());
        dataLockCollection = locksOpenForScript ? new() : DataManager.i.GetDataCollection<ContentLockData>().ToList();
        if (isFirstPage && !game.attendance.GetAttendanceInfo(AttendanceData.AttendanceType.Monthly).isRewarded())
            UIManager.i.AddPopupReservation(ScreenKeys.UIAttendancePopup);
        if (isFirstPage && game.player.lastClearGuideId != 0)
        {
            game.SetRestReward();
            isFirstPage = false;
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
        }
        UIManager.i.showExitPopup = DoOnClickGameExit;
        if (game.GetTempData(LastContentKey) is GameContent last)
        {
            // The way back opens a screen the canvas offers as a template, and those come one a frame.
            while (UIManager.i.uiCanvas is UICanvas { TemplatesRegistered: false })
                yield return null;
            GoToContent(last, 0, false);
            game.RemoveTempData(LastContentKey);
        }
        game.quest.UpdatePassQuest();
        StartCoroutine(IEIdleWatcher());
        StartCoroutine(IEHotTimeWatcher());
    }

    protected override void Update()
    {
        var now = BackendManager.Now;
        // A new day begins while the game runs: compared by date, so a frame skipped over midnight (or a
        // pause across it) still counts the day's login once.
        if (loginDay != default && now.Date != loginDay)
            OnNewDay(now);
        if (SaveBattery.instance is { isActive: false } && Engine?.Input is { PointerHeld: true })
            actionTime = now;
    }

    private void OnNewDay(DateTime now)
    {
        loginDay = now.Date;
        var game = GameManager.i!;
        game.Login();
        game.quest.UpdatePassQuest();
        UIManager.Existing?.OnUpdate(RefreshKeys.UIPassPopup);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            return;
        actionTime = BackendManager.Now;
        if (loginDay != default && BackendManager.Now.Date != loginDay)
            OnNewDay(BackendManager.Now);
    }

    private IEnumerator IEIdleWatcher()
    {
        actionTime = BackendManager.Now;
        while (true)
        {
            yield return YieldInstructionCache.waitForSeconds(IdleCheckSeconds);
            CheckIdle();
        }
    }

    /// <summary>The idle check: past the limit the idle clock restarts and, with the setting on, the power-save screen opens.</summary>
    public static void CheckIdle()
    {
        if (SaveBattery.instance is not { isActive: false } screen)
            return;
        var now = BackendManager.Now;
        if (now - actionTime <= IdleLimit)
            return;
        actionTime = now;
        if (GameManager.i!.isAutoSleep)
            screen.Show();
    }

    private IEnumerator IEHotTimeWatcher()
    {
        var hotTime = GameManager.i!.hotTime;
        while (hotTime != null)
        {
            hotTime.UpdateHotTime();
            var active = hotTime.GetHotTimeDatas();
            if (active.Count == 0)
                yield break;
            var earliest = active.Min(row => row.GetEndTime);
            double wait = Math.Clamp((earliest - BackendManager.Now).TotalSeconds, 0, HotTimeMaxWaitSeconds);
            // One frame at least, so an end already passed does not spin.
            yield return YieldInstructionCache.waitForSeconds((float)Math.Max(wait, 0.05));
        }
    }

    /// <summary>The back key with no window open: asks before quitting.</summary>
    public static void DoOnClickGameExit() =>
        UIManager.i.ShowAcceptPopup(Utils.GetLocalizedString("Quit"), Utils.GetLocalizedString("Do you want to quit the game?"), () => UiServices.Quit(), null);

    /// <summary>Not called by any screen; the attendance popup is queued at the scene's start.</summary>
    public void ShowAttendancePopup() { }

    /// <summary>
    /// The one navigation routine: opens a content's screen and tab. Refused (false, with a toast) while the
    /// content's lock holds, for dungeons during a boss fight, and while the content has no screen in the game (none
    /// routed, or not built yet), so a tap never leaves the player on an empty screen. Refusing closes nothing.
    /// </summary>
    public static bool GoToContent(GameContent content, int tab = 0, bool isForce = false)
    {
        var ui = UIManager.i;
        var game = GameManager.i!;
        if (content == GameContent.Main)
            return false;
        if (content == GameContent.ADPopup)
            return ShowPopup(ContentRoutes.AdBuffPopup);
        var lockRow = dataLockCollection.FirstOrDefault(row => row.CheckContents((int)content));
        if (lockRow is not null && !UIContentLock.CheckCondition(lockRow.dataId))
            return Refuse(lockRow.lockDescription);
        if (ContentRoutes.IsDungeon(content) && StageManager.i?.isBoss == true)
            return Refuse(Utils.GetLocalizedString("Not available during boss battle."));
        if (ContentRoutes.PopupOf(content) is { } popup)
            return ui.HasUI(popup) ? ShowPopup(popup) : Refuse(Utils.GetLocalizedString(ScreenKeys.NotBuiltToast));
        if (ContentRoutes.HasNoScreen(content) || ContentRoutes.Of(content, tab) is not { } target || !ui.HasUI(target.Screen))
            return Refuse(Utils.GetLocalizedString(ScreenKeys.NotBuiltToast));
        ui.CloseUI(ScreenKeys.UIMainPanel);
        if (!isForce && ui.GetCurrentUI() is { } top)
            ui.CloseUI(top);
        // The side menu belongs to the main screen: a popup it opened may jump, and the menu goes with the screen.
        if (ui.GetCurrentUI() is UISubmenu)
            ui.CloseUI(ScreenKeys.UISubmenu);
        var screen = ui.ShowUI(target.Screen);
        if (screen is ITabbedWindow tabs)
            tabs.SetTab(target.Tab);
        int detail = target.Detail;
        if (content == GameContent.DungeonDetail && game.GetTempData(ContentValueKey) is int value)
        {
            detail = value;
            game.RemoveTempData(ContentValueKey);
        }
        if (content == GameContent.CharacterArousal && game.GetTempData(PrevContentValueKey) is { } stat)
        {
            detail = Convert.ToInt32(stat, System.Globalization.CultureInfo.InvariantCulture);
            game.RemoveTempData(PrevContentValueKey);
            game.RemoveTempData(ContentValueKey);
            game.RemoveTempData(DungeonLevelKey);
        }
        if (detail >= 0 && screen is IContentTarget detailed)
            detailed.ShowContentDetail(content, detail);
        return true;
    }

    // A popup jump leaves the screen below it; the popup already on top is the landing as it stands.
    private static bool ShowPopup(ScreenKey key)
    {
        var ui = UIManager.i;
        if (ui.GetCurrentUI() is { } top && ReferenceEquals(top, ui.GetUI(key)))
            return true;
        return ui.ShowUI(key) is not null;
    }

    private static bool Refuse(string toast)
    {
        UIManager.i.ShowToast(toast);
        return false;
    }

    private BattleField? battleField;

    protected override void Draw(IRenderer r)
    {
        // The battlefield paints its whole rectangle over this backdrop: only the strip below it is filled, which
        // spares a software rasteriser a screenful of hidden pixels.
        if (battleField is null or { IsDestroyed: true })
            battleField = Parent?.FindChild<BattleField>();
        bool covered = battleField is { ActiveInHierarchy: true, Rendering: true, Background.A: 255 };
        if (covered)
            r.PushClip(new(0, BattleHeight), new(Size.X, Size.Y - BattleHeight));
        // A field at dusk: sky, far hills, the road the heroine walks.
        r.FillGradientRect(Vector2.Zero, new(720, 900), new Color(70, 96, 160), new Color(236, 170, 120));
        r.FillCircle(new(540, 650), 70, new Color(255, 226, 170).WithAlpha(0.6f));
        r.FillPolygon([new(0, 820), new(140, 700), new(300, 780), new(460, 690), new(620, 770), new(720, 720), new(720, 900), new(0, 900)], new Color(92, 96, 120));
        r.FillGradientRect(new(0, 860), new(720, 420), new Color(70, 110, 70), new Color(30, 50, 34));
        r.FillRect(new(0, 990), new(720, 24), new Color(150, 120, 80).WithAlpha(0.7f));
        if (covered)
            r.PopClip();
    }
}
