namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The kind of a damage number shown over a unit.</summary>
public enum DamageType
{
    Normal = 0,
    Critical = 1,
    SuperCritical = 2,
    Heal = 3,
    Burn = 4,
    Poison = 5,
    Bleeding = 6,
    Electric = 7,
    Judgment = 8,
    Miss = 9,
}
