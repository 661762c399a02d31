/*
 * Pairs the screen key of each shared popup with a factory that makes it, for a scene's canvas to
 * list.
 */
using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>The templates of the popups every UI scene offers; a scene's canvas lists them with its own.</summary>
public static class CommonPopups
{
    /// <summary>
    /// Builds a new list on each call, so a caller may add its own templates to it. A popup added
    /// here needs both its screen key and a lambda that creates it.
    /// </summary>
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UILoadProc.Template(() => new UILoadProc()),
        ScreenKeys.UIToast.Template(() => new UIToast()),
        ScreenKeys.UIGeneralPopup.Template(() => new UIGeneralPopup()),
        ScreenKeys.UITwobuttonPopup.Template(() => new UITwobuttonPopup()),
        ScreenKeys.UIRewardPopup.Template(() => new UIRewardPopup()),
        ScreenKeys.UISceneChange.Template(() => new UISceneChange()),
        ScreenKeys.UITooltip.Template(() => new UITooltip()),
        ScreenKeys.UILocalizePopup.Template(() => new UILocalizePopup()),
        ScreenKeys.UIUseItemPopup.Template(() => new Widgets.UIUseItemPopup()),
        ScreenKeys.UIUseItemPopup2.Template(() => new Widgets.UIUseItemPopup2()),
    };
}
