using System.Collections;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Dungeon;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Main;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A scripted player's trip into a dungeon and back, through the UI driver's real hit test: taps the main
/// menu's dungeon button, in the lobby the kind's tab (or its cell), in the detail view the enter button once no
/// boss fight is on, and then touches nothing until the in-game scene is back (won or lost, the result goes on by
/// itself) with the lobby open on the same dungeon. The desktop smoke run and the tests both use it.
/// </summary>
public sealed class DungeonTripPlayer : Node
{
    private readonly UiDriver ui;

    public DungeonTripPlayer(UiDriver ui, StageType kind) : base(nameof(DungeonTripPlayer))
    {
        this.ui = ui;
        Kind = kind;
    }

    public StageType Kind { get; }

    /// <summary>Real seconds the whole trip may take.</summary>
    public float TimeoutSeconds { get; init; } = 150f;

    /// <summary>
    /// Opens the content locks for the trip: a scripted new player has not played up to the dungeons' stage, and
    /// the trip is about the way in and back, not the lock (the locks come back with the next in-game scene).
    /// </summary>
    public bool OpenLocks { get; init; }

    /// <summary>Stay in the dungeon once entered (for looking at it) instead of waiting to come back.</summary>
    public bool StayInside { get; init; }

    public bool Entered { get; private set; }

    /// <summary>Back in the in-game scene with the lobby showing the dungeon just played.</summary>
    public bool Returned { get; private set; }

    /// <summary>Why the trip did not come back.</summary>
    public string? Failure { get; private set; }

    public event Action<DungeonTripPlayer>? Finished;

    protected override void Awake() => Engine!.Scenes.KeepAcrossLoads(this);

    protected override void Start() => StartCoroutine(IETrip());

    private static UIDungeonPanel? Lobby() =>
        UIManager.Existing?.GetUI(ScreenKeys.UIDungeonPanel) is UIDungeonPanel { ActiveInHierarchy: true } lobby ? lobby : null;

    private IEnumerator IETrip()
    {
        double started = Time.UnscaledElapsed;
        bool Late() => Time.UnscaledElapsed - started > TimeoutSeconds;
        string step = "the main menu's dungeon button";
        // A tap a second at most, as a player would try again.
        double nextTap = 0;
        while (!Late())
        {
            yield return null;
            if (!Entered)
            {
                if (StageManager.i is DungeonStageManager { curStageData: not null })
                {
                    Entered = true;
                    step = "the way back to the lobby";
                    if (StayInside)
                    {
                        Finish(null);
                        yield break;
                    }
                    continue;
                }
                if (Time.UnscaledElapsed < nextTap)
                    continue;
                nextTap = Time.UnscaledElapsed + 1;
                if (Lobby() is { } lobby)
                {
                    if (lobby.detailPopup.dungeonData?.id != Kind)
                    {
                        step = "the lobby's " + Kind + " tab";
                        Tap(TabOrCell(lobby));
                        continue;
                    }
                    step = "the detail view's enter button";
                    if (StageManager.i is { isBoss: false, isLoaded: true })
                    {
                        string enter = lobby.detailPopup.goEnterButton.ActiveInHierarchy ? "UIDungeonDetailPopup/DoOnClickAccept" : "UIDungeonDetailPopup/goAddEnterButton";
                        if (Tap(enter))
                            // The fade and the scene load come next; no second try while they run.
                            nextTap = Time.UnscaledElapsed + 5;
                    }
                    continue;
                }
                if (Engine!.Scenes.FindObjectOfType<UIMainMenu>() is { ActiveInHierarchy: true })
                {
                    if (OpenLocks)
                    {
                        IngameSceneScript.dataLockCollection = new();
                        IngameSceneScript.locksOpenForScript = true;
                    }
                    Tap("UIMainMenu/DoOnClickDungeon");
                }
                continue;
            }
            if (StageManager.i is MainStageManager { curStageData: not null } && Engine!.Scenes.ActiveScene?.Name == SceneNames.Ingame
                && Lobby() is { } back && back.detailPopup.dungeonData?.id == Kind)
            {
                Returned = true;
                Finish(null);
                yield break;
            }
        }
        Finish($"the dungeon trip took more than {TimeoutSeconds} s at {step}");
    }

    // The kind's tab, or for a dungeon without a tab its cell below the detail view.
    private string TabOrCell(UIDungeonPanel lobby)
    {
        foreach (var (tab, kind) in UIDungeonPanel.dungeonTypes)
            if (kind == Kind)
                return "UIDungeonPanel/Tab" + tab;
        var cell = lobby.uiDungeonList.Cells.FirstOrDefault(c => c.dungeonType == Kind);
        return cell is null ? "UIDungeonPanel/" + Kind : UiDriver.PathOf(cell);
    }

    // A tap that cannot land (something in the way) is tried again a second later.
    private bool Tap(string path)
    {
        try
        {
            ui.Click(path);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Log.Info("dungeon trip: " + e.Message.Split('\n')[0]);
            return false;
        }
    }

    private void Finish(string? failure)
    {
        if (OpenLocks)
            IngameSceneScript.locksOpenForScript = false;
        Failure = failure;
        Finished?.Invoke(this);
    }
}
