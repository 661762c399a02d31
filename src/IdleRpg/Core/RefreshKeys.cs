namespace IdleRpg.Core;

/// <summary>
/// The keys of the UI's refresh bus, in one place. A key is the class name of the widget that listens; the
/// listening widget offers it as its static <c>key</c>. They sit in Core because the game and the battle, below
/// the UI, name the widgets to refresh after a change without knowing the widgets.
/// </summary>
public static class RefreshKeys
{
    public const string UIAchievementPopup = nameof(UIAchievementPopup);
    public const string UIAdBuffItem = nameof(UIAdBuffItem);
    public const string UIAltarButtonItem = nameof(UIAltarButtonItem);
    public const string UIArousal = nameof(UIArousal);
    public const string UIAttendancePopup = nameof(UIAttendancePopup);
    /// <summary>All four shop panels listen under this one.</summary>
    public const string UIBaseShop = nameof(UIBaseShop);
    public const string UIBossInfo = nameof(UIBossInfo);
    public const string UIBuff = nameof(UIBuff);
    /// <summary>The chat popup listens under this one.</summary>
    public const string UIChatPanel = nameof(UIChatPanel);
    public const string UIContentLock = nameof(UIContentLock);
    public const string UICostumeInven = nameof(UICostumeInven);
    public const string UIDailyEvent = nameof(UIDailyEvent);
    public const string UIDailyEventRewardItem = nameof(UIDailyEventRewardItem);
    public const string UIDailyMissionPopup = nameof(UIDailyMissionPopup);
    public const string UIDungeonItem = nameof(UIDungeonItem);
    public const string UIEquipItem = nameof(UIEquipItem);
    public const string UIEquipSoulItem = nameof(UIEquipSoulItem);
    public const string UIEquipmentCollect = nameof(UIEquipmentCollect);
    public const string UIEventTab = nameof(UIEventTab);
    public const string UIGacha = nameof(UIGacha);
    /// <summary>The blessing screen and its upgrade screen.</summary>
    public const string UIGaho = nameof(UIGaho);
    public const string UIGahoUpgradeDetail = nameof(UIGahoUpgradeDetail);
    public const string UIGrowth = nameof(UIGrowth);
    /// <summary>Stat growth rows and blessing growth rows.</summary>
    public const string UIGrowthItem = nameof(UIGrowthItem);
    public const string UIGuide = nameof(UIGuide);
    public const string UIGuideFocus = nameof(UIGuideFocus);
    public const string UIInvenItem = nameof(UIInvenItem);
    /// <summary>The weapon-costume view listens under this one.</summary>
    public const string UIInventory = nameof(UIInventory);
    /// <summary>The main screen shows the stage-title banner with the stage controller's title.</summary>
    public const string UIInsertStage = nameof(UIInsertStage);
    public const string UIItem = nameof(UIItem);
    public const string UIItemDetail = nameof(UIItemDetail);
    public const string UIMaterialItem = nameof(UIMaterialItem);
    public const string UIPassPopup = nameof(UIPassPopup);
    /// <summary>The pet tab redraws the selected pet's view.</summary>
    public const string UIPet = nameof(UIPet);
    public const string UIPostPopup = nameof(UIPostPopup);
    public const string UIProficiencyItem = nameof(UIProficiencyItem);
    public const string UIProfile = nameof(UIProfile);
    public const string UIRedDot = nameof(UIRedDot);
    public const string UIRelicItem = nameof(UIRelicItem);
    public const string UIResource = nameof(UIResource);
    public const string UIShopEvent = nameof(UIShopEvent);
    public const string UISkillSlotItem = nameof(UISkillSlotItem);
    public const string UISoulDetail = nameof(UISoulDetail);
    public const string UISoulEquipDetail = nameof(UISoulEquipDetail);
    public const string UISoulTestDetail = nameof(UISoulTestDetail);
    public const string UIStageInfo = nameof(UIStageInfo);
    public const string UIStatOptionPopup = nameof(UIStatOptionPopup);
    public const string UIStats = nameof(UIStats);
    public const string UITimePackagePopup = nameof(UITimePackagePopup);
}
