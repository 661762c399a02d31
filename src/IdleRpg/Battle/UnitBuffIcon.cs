using IdleRpg.Engine;

namespace IdleRpg.Battle;

/// <summary>A buff or debuff icon on a unit's HP bar, drawn by the bar itself in the look of <see cref="UIUnitBuffItem"/>.</summary>
public sealed class UnitBuffIcon
{
    public string name = "";
    /// <summary>The icon's sprite; "" for a kind without one (the square is drawn bare).</summary>
    public string sprite = "";
    public Color background;
    public bool shown;

    public static UnitBuffIcon ForBuff(BuffState kind) =>
        new() { name = kind.ToString(), sprite = UIUnitBuffItem.GetBuffIcon(kind), background = UIUnitBuffItem.BuffColor };

    public static UnitBuffIcon ForDebuff(DebuffState kind) =>
        new() { name = kind.ToString(), sprite = UIUnitBuffItem.GetDebuffIcon(kind), background = UIUnitBuffItem.DebuffColor };
}
