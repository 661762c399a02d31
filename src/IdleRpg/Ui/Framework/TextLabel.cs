using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>The look's text: ivory on the dark panels.</summary>
public class TextLabel : Label
{
    public TextLabel(string? name = null, string text = "") : base(name, text)
    {
        Color = UiTheme.Ibory;
    }
}
