using IdleRpg.Engine;

namespace IdleRpg.Battle;

/// <summary>A buff or debuff icon on a unit's HP bar: a tinted square with the kind's initial.</summary>
public sealed class UnitBuffIcon
{
    public string name = "";
    public string letter = "";
    public Color background;
    public bool shown;

    public static UnitBuffIcon ForBuff(BuffState kind) =>
        new() { name = kind.ToString(), letter = kind.ToString()[..1], background = new Color(60, 140, 90) };

    public static UnitBuffIcon ForDebuff(DebuffState kind) =>
        new() { name = kind.ToString(), letter = kind.ToString()[..1], background = new Color(130, 70, 150) };
}
