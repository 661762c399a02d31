namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The letter grade of options, products and random stats.</summary>
public enum CommonGrade
{
    None = 0,
    D = 1,
    C = 2,
    B = 3,
    A = 4,
    S = 5,
    R = 6,
    U = 7,
    L = 8,
}
