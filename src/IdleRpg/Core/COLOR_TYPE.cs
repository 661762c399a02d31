namespace IdleRpg.Core;

// The values are fixed: other tables and masks index by them.
/// <summary>The slots of the shared UI colour list; the value is the index.</summary>
public enum COLOR_TYPE
{
    white = 0,
    black = 1,
    ibory = 2,
    darkgreen = 3,
    green = 4,
    gray = 5,
    red = 6,
    orange = 7,
    ocher = 8,
    platinum = 9,
    dark1 = 10,
    dark2 = 11,
    dark3 = 12,
}
