namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The four advertisement buffs; buff lists are indexed by value - 1.</summary>
public enum ADBuffType
{
    Attack = 1,
    HP = 2,
    GoldDropRate = 3,
    Speed = 4,
}
