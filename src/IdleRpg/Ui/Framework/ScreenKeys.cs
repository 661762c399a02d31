namespace IdleRpg.Ui.Framework;

/// <summary>
/// Every screen the game opens by name. A key names a window some scene registers (a scene window or a
/// template of its canvas), or sits in <see cref="NotBuilt"/>: a screen of a later part of the game, which
/// answers "not available at this time" until it is built (then it leaves the list and gets its template).
/// `EveryScreenTests` fails on a key that is neither, and on a registered window without a key.
/// </summary>
public static class ScreenKeys
{
    // The common popups of every UI scene (Ui/Framework/CommonPopups.cs).
    public static readonly ScreenKey UILoadProc = new("UILoadProc");
    public static readonly ScreenKey UIToast = new("UIToast");
    public static readonly ScreenKey UIGeneralPopup = new("UIGeneralPopup");
    public static readonly ScreenKey UITwobuttonPopup = new("UITwobuttonPopup");
    public static readonly ScreenKey UIRewardPopup = new("UIRewardPopup");
    public static readonly ScreenKey UISceneChange = new("UISceneChange");
    public static readonly ScreenKey UITooltip = new("UITooltip");
    public static readonly ScreenKey UILocalizePopup = new("UILocalizePopup");
    public static readonly ScreenKey UIUseItemPopup = new("UIUseItemPopup");
    public static readonly ScreenKey UIUseItemPopup2 = new("UIUseItemPopup2");

    // The account popups (Ui/Account/AccountPopups.cs).
    public static readonly ScreenKey UISettingPopup = new("UISettingPopup");
    public static readonly ScreenKey UINicknamePopup = new("UINicknamePopup");
    public static readonly ScreenKey UIWithdrawalPopup = new("UIWithdrawalPopup");
    public static readonly ScreenKey UINoticePopup = new("UINoticePopup");
    public static readonly ScreenKey UIPostPopup = new("UIPostPopup");
    public static readonly ScreenKey UIRankPopup = new("UIRankPopup");
    public static readonly ScreenKey UIRewardAdPopup = new("UIRewardAdPopup");
    public static readonly ScreenKey UICheatPopup = new("UICheatPopup");

    // The in-game scene's windows and the popups of the main screen (Ui/Main/MainScreens.cs).
    public static readonly ScreenKey UIMainPanel = new("UIMainPanel");
    public static readonly ScreenKey UISubmenu = new("UISubmenu");
    public static readonly ScreenKey UITutorialPanel = new("UITutorialPanel");
    public static readonly ScreenKey UIBattlePoint = new("UIBattlePoint");
    public static readonly ScreenKey UIAttendancePopup = new("UIAttendancePopup");
    public static readonly ScreenKey UIStageSelectPopup = new("UIStageSelectPopup");
    public static readonly ScreenKey UIDefeatPopup = new("UIDefeatPopup");
    public static readonly ScreenKey UITimePackagePopup = new("UITimePackagePopup");
    public static readonly ScreenKey UIGachaPanel = new("UIGachaPanel");
    public static readonly ScreenKey UIGachaRatePopup = new("UIGachaRatePopup");
    public static readonly ScreenKey UIAdBuffPopup = new("UIAdBuffPopup");
    public static readonly ScreenKey UIFastRewardPopup = new("UIFastRewardPopup");
    public static readonly ScreenKey UIMileagePopup = new("UIMileagePopup");

    // The shop windows and the popups they share (Ui/Shop/ShopScreens.cs).
    public static readonly ScreenKey UIShopPanel = new("UIShopPanel");
    public static readonly ScreenKey UIShopItemPopup = new("UIShopItemPopup");
    public static readonly ScreenKey UIRandomRatePopup = new("UIRandomRatePopup");
    public static readonly ScreenKey UIExchangePopup = new("UIExchangePopup");
    public static readonly ScreenKey UICostumeShopPopup = new("UICostumeShopPopup");

    // The mission popups and the altars (Ui/Content/ContentScreens.cs) and the dungeon lobby (Ui/Dungeon/DungeonScreens.cs).
    public static readonly ScreenKey UIDailyMissionPopup = new("UIDailyMissionPopup");
    public static readonly ScreenKey UIAchievementPopup = new("UIAchievementPopup");
    public static readonly ScreenKey UIAltarPopup = new("UIAltarPopup");
    public static readonly ScreenKey UIDungeonPanel = new("UIDungeonPanel");

    // The chat window (Ui/Chat/ChatScreens.cs).
    public static readonly ScreenKey UIChatPopup = new("UIChatPopup");

    // The dungeon scene's run panels (Ui/Dungeon/DungeonScreens.cs).
    public static readonly ScreenKey UIGoldDungeonPanel = new("UIGoldDungeonPanel");
    public static readonly ScreenKey UIRaidDungeonPanel = new("UIRaidDungeonPanel");
    public static readonly ScreenKey UIThiefDungeonPanel = new("UIThiefDungeonPanel");
    public static readonly ScreenKey UITowerDungeonPanel = new("UITowerDungeonPanel");
    public static readonly ScreenKey UISoulDungeonPanel = new("UISoulDungeonPanel");
    public static readonly ScreenKey UISoulItemDungeonPanel = new("UISoulItemDungeonPanel");

    // The growth windows and the option popups they share (Ui/Growth/GrowthScreens.cs).
    public static readonly ScreenKey UICharacterPanel = new("UICharacterPanel");
    public static readonly ScreenKey UIGahoUpgradePopup = new("UIGahoUpgradePopup");
    public static readonly ScreenKey UIStatOptionPopup = new("UIStatOptionPopup");
    public static readonly ScreenKey UIStatChangePopup = new("UIStatChangePopup");
    public static readonly ScreenKey UIStatRatePopup = new("UIStatRatePopup");
    public static readonly ScreenKey UIStatCollectPopup = new("UIStatCollectPopup");

    // The equipment window and the item popups it shares with the soul and relic screens (Ui/Equipment/EquipmentScreens.cs).
    public static readonly ScreenKey UIEquipmentPanel = new("UIEquipmentPanel");
    public static readonly ScreenKey UIStrengthenPopup = new("UIStrengthenPopup");
    public static readonly ScreenKey UIMergePopup = new("UIMergePopup");
    public static readonly ScreenKey UIDecompositionPopup = new("UIDecompositionPopup");
    public static readonly ScreenKey UIDecompositionSelectPopup = new("UIDecompositionSelectPopup");
    public static readonly ScreenKey UITanscendencePopup = new("UITanscendencePopup");

    // The soul window and its popups (Ui/Soul/SoulScreens.cs).
    public static readonly ScreenKey UISoulPanel = new("UISoulPanel");
    public static readonly ScreenKey UISoulSkillStrengthenPopup = new("UISoulSkillStrengthenPopup");
    public static readonly ScreenKey UISoulStrengthenPopup = new("UISoulStrengthenPopup");

    // The screens of the later parts of the game.
    public static readonly ScreenKey UIEventPopup = new("UIEventPopup");
    public static readonly ScreenKey UIPassPopup = new("UIPassPopup");
    public static readonly ScreenKey UICollectionPopup = new("UICollectionPopup");

    /// <summary>The text a screen that is not built yet answers with.</summary>
    public const string NotBuiltToast = "not available at this time";

    /// <summary>The screens not built yet: opening one shows <see cref="NotBuiltToast"/> and opens nothing.</summary>
    public static readonly IReadOnlySet<ScreenKey> NotBuilt = new HashSet<ScreenKey>
    {
#if !DEV_CHEATS
        // Only a build with the development cheats has the cheat panel.
        UICheatPopup,
#endif
    };
}
