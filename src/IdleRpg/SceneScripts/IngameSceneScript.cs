using IdleRpg.Battle;
using System.Collections;
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Rendering;
using IdleRpg.Game;
using IdleRpg.Server;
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
