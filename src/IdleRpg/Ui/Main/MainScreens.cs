using IdleRpg.Engine;

namespace IdleRpg.Ui.Main;

/// <summary>The templates of the popups the main screen opens; the in-game canvas lists them.</summary>
public static class MainScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        new NodeTemplate(nameof(UIStageSelectPopup), () => new UIStageSelectPopup()),
        new NodeTemplate(nameof(UIDefeatPopup), () => new UIDefeatPopup()),
        new NodeTemplate(nameof(Shop.UITimePackagePopup), () => new Shop.UITimePackagePopup()),
    };
}
