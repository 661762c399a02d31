using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.Battle;

/// <summary>The game's scenes with the battlefield in the in-game scene: what the window, the battle runs and the benchmarks play.</summary>
public static class BattleScenes
{
    public static void Register(SceneDirector scenes) =>
        GameScenes.Register(scenes, () => new BattleField(new Vector2(Scene.DesignSize.X, IngameSceneScript.BattleHeight)));
}
