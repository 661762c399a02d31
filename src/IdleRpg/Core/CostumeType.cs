namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The kind of a costume row.</summary>
public enum CostumeType
{
    None = 0,
    Skin = 1,
    Weapon = 2,
    Soul = 3,
}
