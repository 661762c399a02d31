namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The slot of an equipment item.</summary>
public enum EquipParts
{
    None = 0,
    Weapon = 1,
    Armor = 2,
    Ring = 3,
    Shield = 4,
    Noligae = 5,
    Ring2 = 6,
}
