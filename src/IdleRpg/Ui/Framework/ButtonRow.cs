using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The row of buttons along the bottom of a popup's frame: its buttons side by side, centred, a gap apart, so
/// a popup names its buttons and not their places; a hidden button leaves no hole.
/// <c>new ButtonRow { Children = { new RoleButton(...) { Size = ButtonRow.ButtonSize, ... }, ... } }</c>.
/// </summary>
public class ButtonRow : HorizontalLayoutGroup
{
    public const float Gap = 30f;

    /// <summary>The size of a button of a two-button row.</summary>
    public static readonly Vector2 ButtonSize = new(220, 76);

    public ButtonRow(string? name = "goButtons") : base(name)
    {
        Size = new Vector2(PopupFrame.DefaultWidth - 40f, ButtonSize.Y);
        Anchor = PopupFrame.BottomEdge;
        Position = new Vector2(0, PopupFrame.ButtonRowY);
        Spacing = Gap;
        CenterChildren = true;
    }

    // Placed as soon as the row shows, so a tap in the popup's first frame finds its buttons in place.
    protected override void OnEnable() => Rebuild();
}
