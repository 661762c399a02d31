using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Soul;

/// <summary>The templates of the soul window and its popups; the in-game canvas lists them.</summary>
public static class SoulScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UISoulPanel.Template(() => new UISoulPanel()),
        ScreenKeys.UISoulSkillStrengthenPopup.Template(() => new UISoulSkillStrengthenPopup()),
        ScreenKeys.UISoulStrengthenPopup.Template(() => new UISoulStrengthenPopup()),
    };
}
