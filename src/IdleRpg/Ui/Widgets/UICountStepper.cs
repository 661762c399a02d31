using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// The count chooser of the quantity popups: a dark pill with "MIN", "-", the count, "+" and "MAX", its buttons named
/// after the popups' handlers (DoOnClickMin, DoOnClickPrev, DoOnClickNext, DoOnClickMax).
/// </summary>
public class UICountStepper : Panel
{
    public static readonly Vector2 PillSize = new(540, 76);

    /// <summary>The count's text, named "uiCount" unless given another name.</summary>
    public readonly Label uiCount;

    public UICountStepper(Action onMin, Action onPrev, Action onNext, Action onMax, string countName = "uiCount") : base("goStepper")
    {
        Size = PillSize;
        Color = UiTheme.Dark1;
        CornerRadius = 38f;
        Children.Add(
            new StepButton("DoOnClickMin", "MIN", -220) { OnClick = onMin },
            new StepButton("DoOnClickPrev", "-", -130) { OnClick = onPrev },
            new StepButton("DoOnClickNext", "+", 130) { OnClick = onNext },
            new StepButton("DoOnClickMax", "MAX", 220) { OnClick = onMax },
            uiCount = new TextLabel(countName) { Size = new Vector2(170, 76), FontSize = 32f, FontType = 1 });
    }

    public enum Step
    {
        Min,
        Prev,
        Next,
        Max,
    }

    /// <summary>The count after a step between 1 and max: MIN 1, "-" one less (not below 1), "+" one more (not above max), MAX max.</summary>
    public static int Stepped(Step step, int count, int max) => step switch
    {
        Step.Min => 1,
        Step.Prev => Math.Max(count - 1, 1),
        Step.Next => Math.Min(count + 1, max),
        _ => max,
    };

    /// <summary>A stepper button on the dark pill.</summary>
    private sealed class StepButton : RoleButton
    {
        public StepButton(string name, string text, float x) : base(name)
        {
            Text = text;
            Role = ButtonRole.Secondary;
            Size = new Vector2(text.Length > 1 ? 86 : 66, 62);
            Position = new Vector2(x, 0);
            Color = UiTheme.Dark3;
            BorderColor = UiTheme.Ocher.WithAlpha(0.7f);
        }
    }
}
