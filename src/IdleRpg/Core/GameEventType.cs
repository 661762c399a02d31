namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The kind of an event row.</summary>
public enum GameEventType
{
    DailyQuest = 1,
    Dungeon = 2,
    Shop = 3,
    PackageShop = 4,
    Attendance = 5,
    Purchase = 6,
    MiniGame2048 = 7,
    Pass = 8,
    ItemDrop = 99,
}
