using System.Collections;
using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.SceneScripts;

/// <summary>
/// The dungeon scene: puts the dungeon screens on top and enters the dungeon that the entry screen left on the
/// blackboard ("contentValue" the kind, "dungeonlevel" the level; both stay there).
/// </summary>
public class DungeonSceneScript : Node
{
    public DungeonSceneScript() : base(nameof(DungeonSceneScript))
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
    }

    protected override void Start() => StartCoroutine(IEStart());

    private IEnumerator IEStart()
    {
        var ui = Engine!.Scenes.LoadSceneAsync(SceneNames.DungeonUi, LoadSceneMode.Additive);
        while (!ui.IsDone)
            yield return null;
        var game = GameManager.i!;
        game.cmr = Scene?.FindChild<BattleField>()?.Camera;
        int kind = game.GetTempData(SceneNames.ContentValueKey) is int k ? k : 0;
        int level = game.GetTempData(SceneNames.DungeonLevelKey) is int l ? l : 0;
        // Pause and offline reward run only on the main stage.
        game.currentStageType = () => IsAlive(this) ? (StageType)kind : null;
        DungeonController.i.game = game;
        DungeonController.i.EnterTheDungeon(kind, level);
    }
}
