using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>The templates of the mission and achievement popups and of the altars; the in-game canvas lists them.</summary>
public static class ContentScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIDailyMissionPopup.Template(() => new UIDailyMissionPopup()),
        ScreenKeys.UIAchievementPopup.Template(() => new UIAchievementPopup()),
        ScreenKeys.UIAltarPopup.Template(() => new UIAltarPopup()),
    };
}
