using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Tests.Harness;

/// <summary>A canvas with the common popups in the persistent root, for tests of game operations that open them.</summary>
public static class CommonPopupCanvas
{
    /// <summary>Adds the canvas and steps the frames it takes to register its templates (one a frame).</summary>
    public static void Add(HeadlessHost host)
    {
        var canvas = new UICanvas();
        canvas.PrefabUIList.AddRange(CommonPopups.Templates());
        host.Engine.Scenes.PersistentRoot.AddChild(canvas);
        host.Step(canvas.PrefabUIList.Count + 1);
    }
}
