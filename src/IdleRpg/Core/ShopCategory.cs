namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The shop a product belongs to; MAX is the count.</summary>
public enum ShopCategory
{
    None = 0,
    Package = 1,
    Crystal = 2,
    Common = 3,
    Costume = 4,
    CashMileage = 5,
    Pass = 6,
    DarkShop = 7,
    EventShop = 8,
    Exchange = 9,
    RedCrystal = 10,
    MAX = 11,
}
