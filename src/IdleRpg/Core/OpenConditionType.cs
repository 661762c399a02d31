namespace IdleRpg.Core;

// Stored as plain integers in charts and server columns: values and gaps are part of the formats.
/// <summary>A condition that opens a product, quest, pass, pet, stat, mail or content.</summary>
public enum OpenConditionType
{
    None = 0,
    ClearQuestId = 1,
    HaveItem = 2,
    ClearStageId = 3,
    ClearGuideQuestId = 4,
    BuyShopItem = 5,
    GahoLevel = 6,
    NotEnoughItem = 7,
    ItemCountToGrade = 8,
    HavePet = 9,
    GradeForBabyDragon = 11,
    GradeForSlime = 12,
    GradeForBee = 13,
    GradeForWolf = 14,
    DungeonLevel = 15,
    DungeonEnterCount = 16,
    GachaLevel = 17,
    DungeonQuestLevel = 18,
    ItemLevel = 19,
    StatueLevel = 20,
    Event = 99,
}
