using IdleRpg.Battle;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.SceneScripts;

/// <summary>Registers the game's scenes with the engine, each a scene of its script.</summary>
public static class GameScenes
{
    public static void Register(SceneDirector scenes)
    {
        scenes.Register(SceneNames.Initialize, () => Make(SceneNames.Initialize, new TitleArt(), new InitalizeSceneScript()));
        scenes.Register(SceneNames.Title, () => Make(SceneNames.Title, new TitleArt(), new TitleSceneScript()));
        scenes.Register(SceneNames.Load, () => Make(SceneNames.Load, new LoadSceneScript()));
        // The battlefield of the main stage fills the top of the canvas, under the in-game screens; the dungeon's
        // all of it above the dungeon's bar.
        scenes.Register(SceneNames.Ingame, () => Make(SceneNames.Ingame, new IngameSceneScript(),
            new BattleField(new System.Numerics.Vector2(Scene.DesignSize.X, IngameSceneScript.BattleHeight), GameManager.i!)));
        scenes.Register(SceneNames.Dungeon, () => Make(SceneNames.Dungeon, new DungeonSceneScript(),
            new BattleField(new System.Numerics.Vector2(Scene.DesignSize.X, IngameSceneScript.DungeonBattleHeight), GameManager.i!, stage: new DungeonStageManager())));
        scenes.Register(SceneNames.DungeonUi, () => Make(SceneNames.DungeonUi, new DungeonUiScript()));
        scenes.Register(SceneNames.IngameUi, () => Make(SceneNames.IngameUi, new IngameUiScript()));
        scenes.Register(SceneNames.Prologue, () => Make(SceneNames.Prologue, new PrologueSceneScript()));
    }

    private static Scene Make(string name, params Node[] nodes)
    {
        var scene = new Scene(name);
        foreach (var node in nodes)
            scene.AddChild(node);
        return scene;
    }
}
