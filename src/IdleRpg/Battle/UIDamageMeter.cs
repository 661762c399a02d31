using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Battle;

/// <summary>A developer read-out of the last normal, critical and super-critical damage dealt to a monster.</summary>
public class UIDamageMeter : Node
{
    public readonly Label uiAtk;
    public readonly Label uiCri;
    public readonly Label uiSuper;

    public UIDamageMeter() : base(nameof(UIDamageMeter))
    {
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        Position = new Vector2(16, 16);
        uiAtk = Line("uiAtk", 0);
        uiCri = Line("uiCri", 1);
        uiSuper = Line("uiSuper", 2);
    }

    private Label Line(string name, int row) => AddChild(new Label(name)
    {
        Size = new Vector2(320, 28),
        Pivot = Vector2.Zero,
        Anchor = Vector2.Zero,
        Position = new Vector2(0, row * 28),
        FontSize = 22,
        Color = Color.White,
    });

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
