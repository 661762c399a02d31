namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The period of a product's purchase limit; Eternal counts for the account's lifetime.</summary>
public enum ShopBuyLimitType
{
    None = 0,
    Day = 1,
    Week = 2,
    Month = 3,
    Eternal = 5,
}
