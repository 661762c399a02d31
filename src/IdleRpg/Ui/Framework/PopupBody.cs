using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The common popup body: a <see cref="PopupFrame"/> with a wrapped text ("uiDesc") in the room between the title
/// band and the button row. The text is centred in that room; move it with <c>Desc = { Position = ... }</c>.
/// </summary>
public class PopupBody : PopupFrame
{
    public PopupBody(string? name = "trCurrentUI") : base(name)
    {
        Desc = AddChild(new TextLabel("uiDesc") { Wrap = true, Position = new Vector2(0, -10) });
        OnResized();
    }

    public Label Desc { get; }

    protected override void OnResized()
    {
        base.OnResized();
        if (Desc is null)
            return;
        Desc.Size = new Vector2(Size.X - 80f, Size.Y - 240f);
    }
}
