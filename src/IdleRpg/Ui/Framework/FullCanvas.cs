using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>A widget over the whole design canvas: the root of a window, a popup or a scene's UI, which centre their content inside it.</summary>
public class FullCanvas : Widget
{
    public FullCanvas(string? name = null) : base(name)
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
    }
}
