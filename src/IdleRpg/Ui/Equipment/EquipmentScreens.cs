using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Equipment;

/// <summary>The templates of the equipment window and the item popups it shares with the soul and relic screens; the in-game canvas lists them.</summary>
public static class EquipmentScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIEquipmentPanel.Template(() => new UIEquipmentPanel()),
        ScreenKeys.UIStrengthenPopup.Template(() => new UIStrengthenPopup()),
        ScreenKeys.UIMergePopup.Template(() => new UIMergePopup()),
        ScreenKeys.UIDecompositionPopup.Template(() => new UIDecompositionPopup()),
        ScreenKeys.UIDecompositionSelectPopup.Template(() => new UIDecompositionSelectPopup()),
        ScreenKeys.UITanscendencePopup.Template(() => new UITanscendencePopup()),
        ScreenKeys.UICollectionPopup.Template(() => new UICollectionPopup()),
    };
}
