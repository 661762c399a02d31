namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The kind of an item, a reward or a cost.</summary>
public enum ItemType
{
    NONE = 0,
    Resource = 1,
    Material = 2,
    Equipment = 3,
    Relic = 5,
    Soul = 6,
    Costume = 7,
    Random = 8,
    Event = 10,
    Ticket = 98,
    AD = 99,
}
