using IdleRpg.Engine;

namespace IdleRpg.Ui.Framework;

/// <summary>The templates of the popups every UI scene offers; a scene's canvas lists them with its own.</summary>
public static class CommonPopups
{
    public static List<NodeTemplate> Templates() => new()
    {
        new NodeTemplate(nameof(UILoadProc), () => new UILoadProc()),
        new NodeTemplate(nameof(UIToast), () => new UIToast()),
        new NodeTemplate(nameof(UIGeneralPopup), () => new UIGeneralPopup()),
        new NodeTemplate(nameof(UITwobuttonPopup), () => new UITwobuttonPopup()),
        new NodeTemplate(nameof(UIRewardPopup), () => new UIRewardPopup()),
        new NodeTemplate(nameof(UISceneChange), () => new UISceneChange()),
        new NodeTemplate(nameof(UITooltip), () => new UITooltip()),
        new NodeTemplate(nameof(UILocalizePopup), () => new UILocalizePopup()),
        new NodeTemplate(nameof(Widgets.UIUseItemPopup), () => new Widgets.UIUseItemPopup()),
        new NodeTemplate(nameof(Widgets.UIUseItemPopup2), () => new Widgets.UIUseItemPopup2()),
    };
}
