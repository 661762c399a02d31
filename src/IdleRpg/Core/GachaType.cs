namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The gacha kinds; MAX is the count of kinds.</summary>
public enum GachaType
{
    None = 0,
    Equip = 1,
    Soul = 2,
    Relic = 3,
    Shield = 4,
    MAX = 5,
}
