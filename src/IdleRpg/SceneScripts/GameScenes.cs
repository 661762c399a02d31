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
        scenes.Register(SceneNames.Ingame, () => Make(SceneNames.Ingame, new IngameSceneScript()));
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
