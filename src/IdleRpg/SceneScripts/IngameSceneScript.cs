using IdleRpg.Battle;
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Game;
using IdleRpg.Server;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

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
    public const float BattleHeight = 880f;

    protected override void Start() => StartCoroutine(IEStart());

    private IEnumerator IEStart()
    {
        IAPManager.i?.FetchAdditionalProducts();
        var ui = Engine!.Scenes.LoadSceneAsync(SceneNames.IngameUi, LoadSceneMode.Additive);
        while (!ui.IsDone)
            yield return null;
        var game = GameManager.i!;
        // The main stage is played here; the stage controller reports itself once the battle runs in this scene.
        if (game.currentStageType?.Invoke() == null)
            game.currentStageType = () => IsAlive(this) ? StageType.Normal : null;
        game.Login();
        game.SetOptionStats();
        Scene?.FindChild<MainStageManager>()?.StartStage(game.player.GetCurStageId());
        UIManager.i.showExitPopup = DoOnClickGameExit;
        if (isFirstPage && game.player.lastClearGuideId != 0)
        {
            game.SetRestReward();
            isFirstPage = false;
            game.UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
        }
    }

    // A new day begins while the game runs: the day's login counts again.
    protected override void Update()
    {
        var now = BackendManager.Now;
        if (now.Hour == 0 && now.Minute == 0 && now.Second == 0 && now.Date != lastMidnight)
        {
            lastMidnight = now.Date;
            GameManager.i!.Login();
        }
    }

    private DateTime lastMidnight;

    /// <summary>
    /// The one navigation routine: opens a content's screen by its <see cref="GameContent"/> value. Refused
    /// (false, with a toast) while the content's lock holds, for dungeons during a boss fight, and while the
    /// content's screen is not part of the game yet, so a tap never leaves the player on an empty screen.
    /// </summary>
    public static bool GoToContent(GameContent content, int tab = 0, bool isForce = false)
    {
        var ui = UIManager.i;
        if (content == GameContent.Main)
            return false;
        if (content == GameContent.ADPopup)
        {
            ui.ShowUI("UIAdBuffPopup");
            return true;
        }
        var lockRow = DataManager.i.GetDataCollection<ContentLockData>().FirstOrDefault(row => row.CheckContents((int)content));
        if (lockRow is not null && !Ui.Widgets.UIContentLock.CheckCondition(lockRow.dataId))
        {
            ui.ShowToast(lockRow.lockDescription);
            return false;
        }
        if (content is >= GameContent.Dungeon and <= GameContent.DungeonToRaid && StageManager.i?.isBoss == true)
        {
            ui.ShowToast(Utils.GetLocalizedString("Not available during boss battle."));
            return false;
        }
        string? screen = ScreenOf(content);
        if (screen is not null && !ui.HasUI(screen))
        {
            ui.ShowToast(Utils.GetLocalizedString("not available at this time"));
            return false;
        }
        ui.GetUI<Ui.Main.UIMainPanel>()?.Close();
        if (!isForce && ui.EnableUIStack.Count > 0)
            ui.CloseUI(ui.EnableUIStack[^1]);
        if (screen is not null)
            ui.ShowUI(screen);
        return true;
    }

    // The screen each content opens; null for the contents that open nothing.
    private static string? ScreenOf(GameContent content) => (int)content switch
    {
        1 or 2 or 3 or 4 or 6 => "UICharacterPanel",
        >= 11 and <= 14 or 17 or >= 61 and <= 64 or >= 71 and <= 76 => "UIEquipmentPanel",
        21 or 22 => "UISoulPanel",
        >= 31 and <= 38 => "UIDungeonPanel",
        >= 41 and <= 48 => "UIGachaPanel",
        >= 49 and <= 56 => "UIShopPanel",
        _ => null,
    };

    /// <summary>The back key with no window open: asks before quitting.</summary>
    public static void DoOnClickGameExit() =>
        UIManager.i.ShowAcceptPopup(Utils.GetLocalizedString("Quit"), Utils.GetLocalizedString("Do you want to quit the game?"), () => UiServices.Quit(), null);

    protected override void Draw(IRenderer r)
    {
        // A field at dusk: sky, far hills, the road the heroine walks.
        r.FillGradientRect(Vector2.Zero, new(720, 900), new Color(70, 96, 160), new Color(236, 170, 120));
        r.FillCircle(new(540, 650), 70, new Color(255, 226, 170).WithAlpha(0.6f));
        r.FillPolygon([new(0, 820), new(140, 700), new(300, 780), new(460, 690), new(620, 770), new(720, 720), new(720, 900), new(0, 900)], new Color(92, 96, 120));
        r.FillGradientRect(new(0, 860), new(720, 420), new Color(70, 110, 70), new Color(30, 50, 34));
        r.FillRect(new(0, 990), new(720, 24), new Color(150, 120, 80).WithAlpha(0.7f));
    }
}
