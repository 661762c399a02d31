using IdleRpg.Engine;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Chat;

/// <summary>The chat window's template; the in-game canvas lists it.</summary>
public static class ChatScreens
{
    public static List<NodeTemplate> Templates() => new()
    {
        ScreenKeys.UIChatPopup.Template(() => new UIChatPopup()),
    };
}
