using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Battle;

/// <summary>
/// A developer read-out of the last normal, critical and super-critical damage dealt to a monster: three
/// left-aligned lines in the bottom-left corner of the battlefield, clear of the top bar and the units.
/// </summary>
public class UIDamageMeter : Node
{
    public const float LineHeight = 28f;
    public const float Margin = 16f;

    public readonly Label uiAtk;
    public readonly Label uiCri;
    public readonly Label uiSuper;

    public UIDamageMeter() : base(nameof(UIDamageMeter))
    {
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Position = new Vector2(Margin, Margin);
        uiAtk = Line("uiAtk", 0);
        uiCri = Line("uiCri", 1);
        uiSuper = Line("uiSuper", 2);
    }

    private Label Line(string name, int row) => AddChild(new Label(name)
    {
        Size = new Vector2(320, LineHeight),
        Pivot = Vector2.Zero,
        Anchor = Vector2.Zero,
        Position = new Vector2(0, row * LineHeight),
        FontSize = 22,
        Align = TextAlign.Left,
        Color = Color.White,
        OutlineColor = new Color(0, 0, 0),
        OutlineWidth = 2f,
    });

    /// <summary>Puts the read-out in the bottom-left corner of a battlefield of the given size.</summary>
    public void PlaceIn(Vector2 field) => Position = new Vector2(Margin, field.Y - Margin - 3 * LineHeight);

    public void SetDamage(DamageType type, string text)
    {
        switch (type)
        {
            case DamageType.Normal: uiAtk.Text = "일반 : " + text; break;
            case DamageType.Critical: uiCri.Text = "치명 : " + text; break;
            case DamageType.SuperCritical: uiSuper.Text = "일격 : " + text; break;
        }
    }
}
