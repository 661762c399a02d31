using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>Full-canvas black at 0.6 under a popup; it swallows the taps meant for what lies below.</summary>
public class Dimmer : Panel
{
    public Dimmer(string? name = "goDimmer") : base(name)
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Color = UiTheme.Dimmer;
        RaycastTarget = true;
    }
}
