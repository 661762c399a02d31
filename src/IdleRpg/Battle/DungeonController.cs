using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Battle;

/// <summary>
/// Takes a dungeon entry into the dungeon scene's stage, shows the run's result and sends the player back to
/// the in-game scene exactly once, however the result popup closes. Lives across scenes, one per engine.
/// </summary>
public sealed class DungeonController
{
    public const float ExitDelaySeconds = 5f;
    public const float ResultPopupSeconds = 5f;
    public static readonly ScreenKey DefeatPopup = ScreenKeys.UIDefeatPopup;

    public static DungeonController i => EngineCore.Current.Singletons.GetOrAdd<DungeonController>();

    public Dungeon? dungeon;

    /// <summary>The game the dungeon run plays for: handed by the entry (<see cref="Enter"/>) or the dungeon scene.</summary>
    public GameManager? game;

    private bool returning;

    private GameManager Game => game ?? throw new InvalidOperationException("the dungeon controller was not handed its game");

    public void SetDungeon() => dungeon = Game.dungeon;

    /// <summary>
    /// Starts the run of a kind and level in the dungeon scene. An entry without a level row, or a scene
    /// without its dungeon stage, goes back to the in-game scene with a toast rather than an empty scene.
    /// </summary>
    public bool EnterTheDungeon(int id, int level)
    {
        returning = false;
        SetDungeon();
        DungeonLevelData? row = null;
        try
        {
            row = dungeon!.GetDungeonLevelData((StageType)id, level);
        }
        catch (ArgumentOutOfRangeException e)
        {
            Log.Warning("EnterTheDungeon: " + e.Message);
        }
        if (row is null || StageManager.i is not DungeonStageManager stage || dungeon!.GetDungoenData((StageType)id) is null)
        {
            Log.Warning($"EnterTheDungeon: dungeon kind {id} level {level} cannot start; back to the game");
            UIManager.Existing?.ShowToast(Utils.GetLocalizedString("not available at this time"));
            BackToIngame();
            return false;
        }
        Game.EnterTheDungeon((StageType)id, level);
        stage.SetDungeonData(id, level);
        stage.StartStage(row.stageId, id);
        return true;
    }

    /// <summary>Grants and shows a run's rewards; an empty list shows the defeat popup. Either goes back once closed.</summary>
    public void ShowRewards(string title, List<RewardData> rewards)
    {
        var game = Game;
        var ui = UIManager.Existing;
        if (rewards.Count == 0)
        {
            // The defeat notice goes on by itself, so a lost run always comes back.
            if (ui?.ShowUI(DefeatPopup) is ICallbackPopup defeat)
                defeat.SetCallback(BackToIngame);
            else
                ExitTheDungeon();
            return;
        }
        var granted = game.GrouppingRewards(game.Opened(rewards));
        game.SetRewards(granted);
        var popup = ui?.ShowUI<UIRewardPopup>();
        if (popup is null)
        {
            ExitTheDungeon();
            return;
        }
        popup.SetText(title, Utils.GetLocalizedString("You have earned a reward"));
        popup.SetRewards(granted.ToArray());
        popup.SetCloseCallback(BackToIngame);
        popup.SetAutoClose(ResultPopupSeconds);
    }

    /// <summary>A won run with nothing to pay: the success note, then back.</summary>
    public void ShowFinished(string title)
    {
        var popup = UIManager.Existing?.ShowUI<UIGeneralPopup>();
        popup?.SetText(title, Utils.GetLocalizedString("completed the challenge"));
        popup?.SetCloseCallback(BackToIngame);
        popup?.SetTimer(ResultPopupSeconds);
        if (popup is null)
            ExitTheDungeon();
    }

    /// <summary>
    /// What an entry screen does to play a dungeon: leaves the kind and level, the screen to come back to and, for a
    /// trial, what it was opened for (the soul tested, the stat of an arousal ladder), then fades into the scene.
    /// </summary>
    public static void Enter(StageType kind, int level, GameContent returnTo = GameContent.Dungeon, int? from = null)
    {
        // The run plays for the game of the battle the entry is made from.
        var game = StageManager.i?.game ?? throw new InvalidOperationException("a dungeon is entered from a battle scene");
        i.game = game;
        game.AddTempData(SceneNames.ContentValueKey, (int)kind);
        game.AddTempData(SceneNames.DungeonLevelKey, level);
        game.AddTempData(SceneNames.LastContentKey, returnTo);
        if (from is { } value)
            game.AddTempData(SceneNames.PrevContentValueKey, value);
        UISceneChange.FadeInto(() => game.LoadScene(SceneNames.Dungeon));
    }

    /// <summary>Fades out and loads the in-game scene; later calls of the same run do nothing.</summary>
    public void BackToIngame()
    {
        if (returning)
            return;
        returning = true;
        UISceneChange.FadeInto(() =>
        {
            SoundManager.i?.StopBGM2();
            Game.LoadScene(SceneNames.Ingame);
        });
    }

    public void ExitTheDungeon() => Game.StartCoroutine(IEExit());

    private System.Collections.IEnumerator IEExit()
    {
        yield return YieldInstructionCache.waitForSeconds(ExitDelaySeconds);
        BackToIngame();
    }
}
