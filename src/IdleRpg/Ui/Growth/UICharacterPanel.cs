using IdleRpg.Core;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Growth.Costume;
using IdleRpg.Ui.Growth.Pets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// The heroine's growth window: the bottom menu's character button opens it (contents 1, 2, 4 and 3 or 6 land on
/// tabs 0, 1, 2 and 3; the way back from an arousal trial opens that stat's ladder). Six tabs, each with the two
/// items its resource bar counts: stat growth, the blessing, liberation, the relics with the arousal ladders, pets
/// and costumes. A screen not built yet hangs its page here by giving its tab a page factory in place of
/// <c>null</c>; until then the tab shows its padlock and answers "not available at this time". Hiding the window
/// puts it back on its first tab and asks for an unforced save (the tabbed window's base).
/// </summary>
public class UICharacterPanel : UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>, IContentTarget
{
    public enum TabMenu
    {
        Growth = 0,
        Gaho = 1,
        /// <summary>The liberation options.</summary>
        GahoUpgrade = 2,
        /// <summary>The relics, where the arousal ladders open too.</summary>
        RelicInven = 3,
        Pet = 4,
        Costume = 5,
        MAX = 6,
    }

    /// <summary>The blessing stone, the re-roll stone, the pet food and the costume thread the tabs count.</summary>
    public const int BlessingStone = 24, RerollStone = 27, PetFood = 25, CostumeThread = 51;

    public UICharacterPanel()
    {
        Title = UiServices.GetLocalizedString("Character");
        Tabs =
        [
            new(TabMenu.Growth, "Growth", () => new UIGrowth()) { Resources = [Defines.GOLD_ID, BlessingStone] },
            new(TabMenu.Gaho, "Gaho", () => new UIGaho()) { Resources = [BlessingStone, Defines.FREE_CRISTAL_ID], Lock = GameContent.CharacterGaho },
            new(TabMenu.GahoUpgrade, "Liberation", () => new UIGahoUpgrade()) { Resources = [RerollStone, Defines.FREE_CRISTAL_ID], Lock = GameContent.CharacterLiberate },
            new(TabMenu.RelicInven, "Relic", () => relicTab = new UIRelicTab()) { Resources = [Defines.GOLD_ID, Defines.FREE_CRISTAL_ID], Lock = GameContent.RelicInven },
            new(TabMenu.Pet, "Pet", () => new UIPet()) { Resources = [PetFood, Defines.FREE_CRISTAL_ID] },
            new(TabMenu.Costume, "Costume", () => new UICostume()) { Resources = [CostumeThread, Defines.FREE_CRISTAL_ID], Lock = GameContent.CostumeInven },
        ];
    }

    // The relic tab's page, once built: the arousal view lives there.
    private UIRelicTab? relicTab;

    /// <summary>The arousal jump (the way back from a trial) opens the ladder of the stat it came from.</summary>
    public void ShowContentDetail(GameContent content, int value)
    {
        if (content == GameContent.CharacterArousal && relicTab is { } tab)
            tab.ShowArousal((CharacterStatsType)value);
    }
}
