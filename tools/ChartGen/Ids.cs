namespace ChartGen;

/// <summary>Ids the code, the screens and saved rows rely on; shipped ids are never renumbered.</summary>
public static class Ids
{
    // Resources and fixed items.
    public const int Gold = 1, Crystal = 2, RedCrystal = 3, Hon = 4;
    public const int MileageEquip = 11, MileageSoul = 12, MileageRelic = 13, MileagePurchase = 14;
    public const int KeyGold = 17, KeyCrystal = 18, KeyThief = 19, SweepTicket = 20;
    public const int EnhanceStone = 23, BlessingStone = 24, PetFood = 25, RerollStone = 27, SoulEssence = 28;
    public const int LuckyCharm = 42, ProtectCharm = 44, CostumeThread = 51;
    public const int TicketEquip = 61, TicketSoul = 62, TicketRelic = 63, TicketShield = 64, TicketLook = 65;

    /// <summary>The weapon looks an appearance ticket can be traded for (the first ones); the others are only sold.</summary>
    public const int TradeableLooks = 3;
    public const int PassTicketStage = 71, PassTicketMonster = 72, PassTicketSoul = 73, PassTicketRelic = 74;
    public const int PassTicketGacha = 75, PassTicketDungeon = 76, PassTicketEquipment = 77, PassTicketFestival = 78;
    public const int ThiefX2 = 90, GoldX2 = 96, GoldDungeonX2 = 97, CrystalDungeonX2 = 98, AdFree = 99, AdBuffMax = 100;

    // Item families.
    public static int Equipment(int part, int grade) => part * 100 + grade;
    public const int SoulFirst = 1001, SoulCount = 20;
    public static int SoulEquipment(int soul) => soul + 100;
    public const int RelicFirst = 2001, RelicCount = 12;
    public const int SkinFirst = 3001, SkinCount = 10, WeaponSkinFirst = 3101, WeaponSkinCount = 5;
    public const int BoxEquip1 = 5001, BoxEquipCount = 5, BoxSoul = 5006, BoxRelic = 5007, BoxMaterial = 5008, BoxCrystal = 5009, BoxEvent = 5010;
    public const int EventCoin = 7001, EventStar = 7002, EventLantern = 7003;

    // Events (id 4 is opened by the stage controller after stage 10).
    public const int EventDailyQuest = 1, EventDungeon = 2, EventShop = 3, EventPackage = 4, EventAttendance = 5,
        EventPurchase = 6, EventMinigame = 7, EventPass = 8, EventItemDrop = 9;

    // Random option groups.
    public const int StatGroupGaho = 1, StatGroupEquipment = 2, StatGroupSoul = 3, StatGroupOther = 4;

    // Normal stages.
    public const int StageCount = 1500, StagesPerChapter = 10, WaveSize = 5;

    /// <summary>Dungeon, trial and test stages live far above the main road.</summary>
    public static int DungeonStage(int stageType, int level) => 100000 + stageType * 1000 + level;
}
