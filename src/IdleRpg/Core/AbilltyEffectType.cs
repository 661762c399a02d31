namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>When an item's ability counts: while equipped, or while owned.</summary>
public enum AbilltyEffectType
{
    Equip = 1,
    Retention = 2,
}
