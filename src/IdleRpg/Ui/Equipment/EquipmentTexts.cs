using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Equipment;

/// <summary>The display names of the equipment parts, as every equipment screen (tabs, toggles, proficiency lines) writes them.</summary>
public static class EquipmentTexts
{
    public static string GetPartsName(EquipParts part) => part switch
    {
        EquipParts.Weapon => UiServices.GetLocalizedString("Weapon"),
        EquipParts.Armor => UiServices.GetLocalizedString("Armor"),
        EquipParts.Ring => UiServices.GetLocalizedString("Ring"),
        EquipParts.Shield => UiServices.GetLocalizedString("방패"),
        EquipParts.Noligae => UiServices.GetLocalizedString("노리개"),
        EquipParts.Ring2 => UiServices.GetLocalizedString("반지"),
        _ => "",
    };
}
