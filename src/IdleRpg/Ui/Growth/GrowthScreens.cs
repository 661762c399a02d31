using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth;

/// <summary>The templates of the growth windows and the option popups they share; the in-game canvas lists them.</summary>
public static class GrowthScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UICharacterPanel.Template(() => new UICharacterPanel()),
        ScreenKeys.UIGahoUpgradePopup.Template(() => new UIGahoUpgradePopup()),
        ScreenKeys.UIStatOptionPopup.Template(() => new UIStatOptionPopup()),
        ScreenKeys.UIStatChangePopup.Template(() => new UIStatChangePopup()),
        ScreenKeys.UIStatRatePopup.Template(() => new UIStatRatePopup()),
        ScreenKeys.UIStatCollectPopup.Template(() => new UIStatCollectPopup()),
    };
}
