/*
 * Builds the arrays of lock id and notice type pairs that menu badges watch. The button methods
 * choose the contents and notice types, and Entries pairs them with the lock id that LockOf finds
 * for the content. Nothing is cached: a call through Entries reads the ContentLockData rows again,
 * so an array built before that chart is in carries lock 0, and needs building again once the
 * chart is there for its locks to count.
 */
using IdleRpg.Core;
using IdleRpg.Tables;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Main;

/// <summary>What each bottom-menu and side-menu button's badge watches, each entry behind the lock of the content it leads to.</summary>
public static class MainMenuBadges
{
    /// <summary>
    /// Joins two groups with separate locks: six growth notices behind the CharacterGrowth lock,
    /// then two behind the CharacterGaho lock, eight entries in all.
    /// </summary>
    public static UIRedDot.NoticeType[] Character() =>
    [
        .. Entries(GameContent.CharacterGrowth, NOTICE_TYPE.GrowthAtk, NOTICE_TYPE.GrowthHp, NOTICE_TYPE.GrowthCC, NOTICE_TYPE.GrowthCD, NOTICE_TYPE.GrowthSCC, NOTICE_TYPE.GrowthSCD),
        .. Entries(GameContent.CharacterGaho, NOTICE_TYPE.GahoLevelup, NOTICE_TYPE.GahoStatsLevelup),
    ];

    public static UIRedDot.NoticeType[] Equipment() =>
    [
        .. Entries(GameContent.EquipmentInvenToWeapon, NOTICE_TYPE.LevelupEquipment, NOTICE_TYPE.RecommendationEquipment),
        .. Entries(GameContent.EquipmentProficiency, NOTICE_TYPE.LevelupEquipmentProficiency1, NOTICE_TYPE.LevelupEquipmentProficiency2,
            NOTICE_TYPE.LevelupEquipmentProficiency3, NOTICE_TYPE.LevelupEquipmentProficiency4, NOTICE_TYPE.LevelupEquipmentProficiency5, NOTICE_TYPE.LevelupEquipmentProficiency6),
    ];

    public static UIRedDot.NoticeType[] Soul() => Entries(GameContent.SoulInven, NOTICE_TYPE.LevelupSoul);

    /// <summary>
    /// Each dungeon gets its own Entries call because one call looks up a single lock for all its
    /// types; merging them would put the six dungeons behind one lock.
    /// </summary>
    public static UIRedDot.NoticeType[] Dungeon() =>
    [
        .. Entries(GameContent.DungeonToGold, NOTICE_TYPE.EnterGoldDungeon),
        .. Entries(GameContent.DungeonToCrystal, NOTICE_TYPE.EnterCrystalDungeon),
        .. Entries(GameContent.DungeonToThief, NOTICE_TYPE.EnterThiefDungeon),
        .. Entries(GameContent.DungeonToRelic, NOTICE_TYPE.EnterRelicDungeon),
        .. Entries(GameContent.DungeonToSoul, NOTICE_TYPE.EnterSoulDungeon),
        .. Entries(GameContent.DungeonToRaid, NOTICE_TYPE.EnterRaidDungeon),
    ];

    public static UIRedDot.NoticeType[] Gacha() =>
    [
        .. Entries(GameContent.GachaEquipmentToWeapon, NOTICE_TYPE.CanEquipmentGacha1),
        .. Entries(GameContent.GachaSoul, NOTICE_TYPE.CanSoulGacha),
        .. Entries(GameContent.GachaRelic, NOTICE_TYPE.CanRelicGacha),
    ];

    public static UIRedDot.NoticeType[] Shop() =>
    [
        .. Entries(GameContent.ShopPackage, NOTICE_TYPE.PackageShop),
        .. Entries(GameContent.ShopCommon, NOTICE_TYPE.Shop, NOTICE_TYPE.CrystalShop),
    ];

    // The side menu's entries whose popups something can be claimed in; mail and attendance sit behind no lock.
    public static UIRedDot.NoticeType[] Mail() => [new(0, NOTICE_TYPE.Mail)];

    public static UIRedDot.NoticeType[] Attendance() => [new(0, NOTICE_TYPE.Attendance)];

    public static UIRedDot.NoticeType[] DailyMission() => Entries(GameContent.MissionPopup, NOTICE_TYPE.DailyMission, NOTICE_TYPE.RepeatMission);

    public static UIRedDot.NoticeType[] Event() => Entries(GameContent.EventPopup, NOTICE_TYPE.Event);

    /// <summary>
    /// Gives one entry per type, in the order passed, all sharing the content's lock id.
    /// </summary>
    private static UIRedDot.NoticeType[] Entries(GameContent content, params NOTICE_TYPE[] types)
    {
        // Looked up once, ahead of the projection, so the chart is not searched again for each
        // type. If several rows list the content, the first in the collection decides.
        int lockId = LockOf(content);
        return types.Select(type => new UIRedDot.NoticeType(lockId, type)).ToArray();
    }

    /// <summary>The content lock whose list holds the content; 0 (open) when none does or the charts are not in.</summary>
    public static int LockOf(GameContent content) =>
        DataManager.i.GetStorage<ContentLockData>() is null
            ? 0
            : DataManager.i.GetDataCollection<ContentLockData>().FirstOrDefault(row => row.CheckContents((int)content))?.dataId ?? 0;
}
