using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>The templates of the event window and the pass popup; the in-game canvas lists them.</summary>
public static class EventScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIEventPopup.Template(() => new UIEventPopup()),
        ScreenKeys.UIPassPopup.Template(() => new UIPassPopup()),
    };
}
