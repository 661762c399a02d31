namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>The kind of a quest row.</summary>
public enum QuestType
{
    Guide = 1,
    Daily = 2,
    Achievement = 3,
    Repeat = 4,
    Pass = 11,
    DailyEvent = 12,
}
