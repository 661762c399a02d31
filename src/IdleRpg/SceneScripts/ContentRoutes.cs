using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.SceneScripts;

/// <summary>
/// Where each content jump lands: the screen's key, its tab, and the detail value handed to the screen
/// after the tab (-1 for none). A jump to a content missing here is refused.
/// </summary>
public static class ContentRoutes
{
    public readonly record struct Route(ScreenKey Screen, int Tab, int Detail);

    public static readonly ScreenKey CharacterPanel = ScreenKeys.UICharacterPanel;
    public static readonly ScreenKey EquipmentPanel = ScreenKeys.UIEquipmentPanel;
    public static readonly ScreenKey SoulPanel = ScreenKeys.UISoulPanel;
    public static readonly ScreenKey DungeonPanel = ScreenKeys.UIDungeonPanel;
    public static readonly ScreenKey GachaPanel = ScreenKeys.UIGachaPanel;
    public static readonly ScreenKey ShopPanel = ScreenKeys.UIShopPanel;
    public static readonly ScreenKey PassPopup = ScreenKeys.UIPassPopup;
    public static readonly ScreenKey CostumeShop = ScreenKeys.UICostumeShopPopup;
    public static readonly ScreenKey MileagePopup = ScreenKeys.UIMileagePopup;
    public static readonly ScreenKey AdBuffPopup = ScreenKeys.UIAdBuffPopup;

    /// <summary>The landing of a content, or null when nothing opens; tab is the caller's (used by the mileage shop).</summary>
    public static Route? Of(GameContent content, int tab)
    {
        int c = (int)content;
        return c switch
        {
            1 => new(CharacterPanel, 0, -1),
            2 => new(CharacterPanel, 1, -1),
            3 => new(CharacterPanel, 3, -1),
            4 => new(CharacterPanel, 2, -1),
            6 => new(CharacterPanel, 3, -1),
            7 => new(CharacterPanel, 5, -1),
            >= 11 and <= 13 => new(EquipmentPanel, 0, c - 11),
            14 => new(EquipmentPanel, 1, -1),
            17 => new(EquipmentPanel, 2, -1),
            21 => new(SoulPanel, 0, -1),
            22 => new(SoulPanel, 1, -1),
            31 => new(DungeonPanel, 0, -1),
            32 => new(DungeonPanel, 0, -1),
            >= 33 and <= 38 => new(DungeonPanel, 0, c - 32),
            >= 41 and <= 48 => new(GachaPanel, 0, -1),
            // The shop contents land on the shop window's three tabs, or on the window of their own.
            49 => new(ShopPanel, 0, -1),
            50 => new(PassPopup, 0, -1),
            51 => new(ShopPanel, 1, -1),
            52 => new(ShopPanel, 2, -1),
            53 => new(CostumeShop, 0, -1),
            54 => new(MileagePopup, 1, tab),
            >= 61 and <= 63 => new(EquipmentPanel, 0, c - 61),
            64 => new(EquipmentPanel, 1, -1),
            >= 71 and <= 76 => new(EquipmentPanel, 0, c - 71),
            _ => null,
        };
    }

    /// <summary>
    /// Contents that open a popup over whatever is shown: the main screen stays behind them, and a popup already on
    /// top (a mission that points at the mission popup it is listed in) stays as it is.
    /// </summary>
    public static ScreenKey? PopupOf(GameContent content) => content switch
    {
        GameContent.ADPopup => AdBuffPopup,
        GameContent.MissionPopup => ScreenKeys.UIDailyMissionPopup,
        GameContent.EventPopup => ScreenKeys.UIEventPopup,
        _ => null,
    };

    /// <summary>Contents whose screens the game has none of (the dark and the red-crystal shop): a jump to one is refused.</summary>
    public static bool HasNoScreen(GameContent content) => content is GameContent.ShopDarkness or GameContent.ShopRedCrystal;

    public static bool IsDungeon(GameContent content) => content is >= GameContent.Dungeon and <= GameContent.DungeonToRaid;
}
