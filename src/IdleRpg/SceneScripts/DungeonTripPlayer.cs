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
/// A scripted player's trip into a dungeon and back: taps the main menu's dungeon button, enters the kind
/// from the entry list once no boss fight is on, and then touches nothing until the in-game scene is back
/// (won or lost, the result goes on by itself). The desktop smoke run and the tests both use it.
/// </summary>
public sealed class DungeonTripPlayer : Node
{
    public DungeonTripPlayer(StageType kind) : base(nameof(DungeonTripPlayer)) => Kind = kind;

    public StageType Kind { get; }

    /// <summary>Real seconds the whole trip may take.</summary>
    public float TimeoutSeconds { get; init; } = 150f;

    /// <summary>
    /// Opens the content locks first: a scripted new player has not played up to the dungeons' stage, and the
    /// trip is about the way in and back, not the lock (the locks come back with the in-game scene).
    /// </summary>
    public bool OpenLocks { get; init; }

    /// <summary>Stay in the dungeon once entered (for looking at it) instead of waiting to come back.</summary>
    public bool StayInside { get; init; }

    public bool Entered { get; private set; }

    public bool Returned { get; private set; }

    /// <summary>Why the trip did not come back.</summary>
    public string? Failure { get; private set; }

    public event Action<DungeonTripPlayer>? Finished;

    protected override void Awake() => Engine!.Scenes.KeepAcrossLoads(this);

    protected override void Start() => StartCoroutine(IETrip());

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
                    step = "the way back to the in-game scene";
                    if (StayInside)
                    {
                        Finish(null);
                        yield break;
                    }
                    continue;
                }
                if (Time.UnscaledElapsed < nextTap)
                    continue;
                if (UIManager.Existing?.GetUI(ScreenKeys.UIDungeonEntryList) is UIDungeonEntryList { ActiveInHierarchy: true } list)
                {
                    step = "the entry list's enter button";
                    if (StageManager.i is { isBoss: false } && list.uiList.Cells.FirstOrDefault(c => c.kind == Kind) is { } cell)
                    {
                        cell.enterButton.Click();
                        // The fade and the scene load come next; no second try while they run.
                        nextTap = Time.UnscaledElapsed + 5;
                    }
                    continue;
                }
                if (Engine!.Scenes.FindObjectOfType<UIMainMenu>() is { ActiveInHierarchy: true } menu
                    && Find(menu, nameof(UIMainMenu.DoOnClickDungeon)) is Button open)
                {
                    // Before each tap: the scene takes the locks anew when it starts.
                    if (OpenLocks)
                        IngameSceneScript.dataLockCollection = new();
                    open.Click();
                    nextTap = Time.UnscaledElapsed + 1;
                }
                continue;
            }
            if (StageManager.i is MainStageManager { curStageData: not null } && Engine!.Scenes.ActiveScene?.Name == SceneNames.Ingame)
            {
                Returned = true;
                Finish(null);
                yield break;
            }
        }
        Finish($"the dungeon trip took more than {TimeoutSeconds} s at {step}");
    }

    private void Finish(string? failure)
    {
        Failure = failure;
        Finished?.Invoke(this);
    }

    private static Node? Find(Node root, string name)
    {
        if (root.Name == name)
            return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found)
                return found;
        return null;
    }
}
