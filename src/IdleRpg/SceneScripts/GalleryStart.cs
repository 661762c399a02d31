using System.Globalization;
using IdleRpg.Engine;
using IdleRpg.Game;

namespace IdleRpg.SceneScripts;

/// <summary>
/// A gallery page over the real game: a scripted new player walks the start-up road, and the page's node,
/// waiting in the persistent root, takes over once the in-game scene is reached.
/// </summary>
public sealed class GalleryStart(string page, Func<RoadPlayer, Node> gallery) : Scene("gallery/" + page)
{
    /// <summary>Frames the in-game canvas needs to offer every popup template (one a frame).</summary>
    public const int TemplateFrames = 90;

    protected override void Build() => AddChild(new Kick(gallery));

    private sealed class Kick(Func<RoadPlayer, Node> gallery) : Node("Kick")
    {
        protected override void Start()
        {
            var scenes = Engine!.Scenes;
            string name = "Hero" + Engine.Random.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
            var road = scenes.PersistentRoot.AddChild(new RoadPlayer([name, name + "b"]));
            scenes.PersistentRoot.AddChild(gallery(road));
            scenes.LoadScene(SceneNames.Initialize);
        }
    }
}
