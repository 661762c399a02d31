/*
 * Pairs screen keys with factories for the popups opened from the main screen, including ones from
 * the Shop and Content namespaces.
 */
using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>The templates of the popups the main screen opens; the in-game canvas lists them.</summary>
public static class MainScreens
{
    /// <summary>
    /// Each lambda makes a new popup whenever it runs, and each call returns a fresh list, so
    /// changing one list leaves later ones untouched.
    /// </summary>
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIStageSelectPopup.Template(() => new UIStageSelectPopup()),
        ScreenKeys.UIDefeatPopup.Template(() => new UIDefeatPopup()),
        ScreenKeys.UITimePackagePopup.Template(() => new Shop.UITimePackagePopup()),
        ScreenKeys.UIGachaPanel.Template(() => new Shop.UIGachaPanel()),
        ScreenKeys.UIGachaRatePopup.Template(() => new Shop.UIGachaRatePopup()),
        ScreenKeys.UIMileagePopup.Template(() => new Shop.UIMileagePopup()),
        ScreenKeys.UIAdBuffPopup.Template(() => new Content.UIAdBuffPopup()),
        ScreenKeys.UIFastRewardPopup.Template(() => new Content.UIFastRewardPopup()),
    };
}
