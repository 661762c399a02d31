namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The fine grade of an item: four steps per letter.</summary>
public enum ItemGrade
{
    None = 0,
    D1 = 1,
    D2 = 2,
    D3 = 3,
    D4 = 4,
    C1 = 5,
    C2 = 6,
    C3 = 7,
    C4 = 8,
    B1 = 9,
    B2 = 10,
    B3 = 11,
    B4 = 12,
    A1 = 13,
    A2 = 14,
    A3 = 15,
    A4 = 16,
    S1 = 17,
    S2 = 18,
    S3 = 19,
    S4 = 20,
    R1 = 21,
    R2 = 22,
    R3 = 23,
    R4 = 24,
    U1 = 25,
    U2 = 26,
    U3 = 27,
    U4 = 28,
}
