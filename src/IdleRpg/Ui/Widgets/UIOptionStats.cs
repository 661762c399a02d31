using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Tween;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// One random option as every screen draws it: the grade letter (or an icon) in the well, the kind's name and the
/// value in the option's own format, and, when built with them, a change button and a flash behind the line. A kind
/// without an option text gets the empty look (with <c>onButton</c>: "Empty Ability" and the tap icon, else the
/// small lock). Callers set the value, then the grade: <c>SetValue(kind, value, false); SetIcon(grade);</c>.
/// </summary>
public class UIOptionStats : UIStats
{
    public const string EmptyIcon = "icon-menu-tap-x";
    public const string LockedIcon = "icon-small-locked";

    public readonly Label uiGrade;
    public readonly RoleButton? goChangeButton;
    public readonly Panel? uiEffect;

    /// <summary>The formatted value last set.</summary>
    public string value = "";

    public Action? onChange;

    // The line holds an option text (not the empty look), so a refresh may redraw its name and value.
    private bool hasText;

    /// <param name="changeButton">Gives the line its change button (it runs <see cref="onChange"/>).</param>
    /// <param name="flash">Gives the line its flash (<see cref="PlayEffect"/>).</param>
    public UIOptionStats(string? name = null, bool changeButton = false, bool flash = false) : base(name ?? nameof(UIOptionStats))
    {
        statsType = CharacterStatsType.NONE;
        if (flash)
        {
            uiEffect = AddChild(new Panel(nameof(uiEffect)) { Color = Color.Clear, CornerRadius = 12f });
            uiEffect.SiblingIndex = 1;
            uiEffect.SetActive(false);
        }
        uiGrade = AddChild(new Label(nameof(uiGrade)) { Size = new Vector2(44, 44), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(32, 0), FontSize = 26f, FontType = 1 });
        if (changeButton)
        {
            goChangeButton = AddChild(new RoleButton(nameof(DoOnClickChangeStats))
            {
                Text = UiServices.GetLocalizedString("Change"), Size = new Vector2(96, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f),
                Position = new Vector2(-10, 0), OnClick = DoOnClickChangeStats,
            });
            goChangeButton.Caption.FontSize = 22f;
            uiValue.Position = new Vector2(-118, 0);
        }
        OnResized();
    }

    /// <summary>
    /// The value text of an option of that kind: percent kinds at most two decimals, attack and HP whole percent,
    /// flat kinds with "+", times with "s"; null for a kind that has no option text.
    /// </summary>
    public static string? GetOptionValueText(CharacterStatsType kind, float value) => (int)kind switch
    {
        1 or 2 => Pct(value),
        12 or 31 or 32 or 72 or 73 or 74 or 81 or 82 => "+" + Raw(value),
        22 or 70 => Sec(value),
        (>= 3 and <= 11) or (>= 13 and <= 17) or (>= 19 and <= 21) or (>= 33 and <= 37) or (>= 40 and <= 43) or 51 or 52
            or (>= 61 and <= 69) or 71 or 75 or 80 or (>= 83 and <= 86) => Pct2(value),
        _ => null,
    };

    /// <summary>Shows an option's kind and value, or the empty look for a kind without an option text (-1 an empty slot).</summary>
    public void SetValue(CharacterStatsType abilltype, object value, bool onButton)
    {
        statsType = abilltype;
        float number = value switch
        {
            float f => f,
            IConvertible c and not string => c.ToSingle(System.Globalization.CultureInfo.InvariantCulture),
            _ => 0f,
        };
        if (GetOptionValueText(abilltype, number) is { } text)
        {
            hasText = true;
            goChangeButton?.SetActive(true);
            this.value = text;
            SetStats();
            return;
        }
        hasText = false;
        goChangeButton?.SetActive(onButton);
        uiName.Text = onButton ? UiServices.GetLocalizedString("Empty Ability") : "";
        uiValue.Text = "";
        uiGrade.Text = "-";
        uiGrade.Color = UiTheme.Green;
        uiIcon.Sprite = onButton ? EmptyIcon : LockedIcon;
        uiIcon.Size = new Vector2(36, 36);
    }

    /// <summary>The grade look: the icon hidden, the grade's letter, and name and letter in the grade's text colour.</summary>
    public void SetIcon(CommonGrade grade)
    {
        uiIcon.ElementEnabled = false;
        uiGrade.SetActive(true);
        uiGrade.Text = UIItem.GradeName(grade);
        var colour = UIItem.GetItemTextColor(grade);
        uiGrade.Color = colour;
        uiName.Color = colour;
    }

    /// <summary>An icon in the well in place of the grade letter.</summary>
    public void SetIcon(string spriteName)
    {
        uiGrade.SetActive(false);
        uiIcon.Sprite = spriteName;
        uiIcon.ElementEnabled = true;
    }

    /// <summary>Appends a text to the name; name and icon take the colour.</summary>
    public void AddText(string text, Color color)
    {
        uiName.Text += text;
        uiName.Color = color;
        uiIcon.Color = color;
    }

    /// <summary>Flashes the line in the colour, fading out over a second (lines built with a flash).</summary>
    public void PlayEffect(Color color)
    {
        if (uiEffect is not { } flash)
            return;
        flash.SetActive(true);
        flash.KillTweens();
        flash.To(() => Vector2.Zero, v => flash.Color = Color.Lerp(color, color.WithAlpha(0f), v.X), Vector2.One, 1f, from: Vector2.Zero)
            .OnComplete(() => flash.SetActive(false));
    }

    public void SetCallback(Action? onChange) => this.onChange = onChange;

    public void DoOnClickChangeStats() => onChange?.Invoke();

    /// <summary>The refresh redraws the name and value of a line that holds an option; the empty look stays.</summary>
    public override void SetStats()
    {
        if (statsType == CharacterStatsType.NONE || !hasText)
            return;
        uiName.Text = GetStatsName(statsType);
        uiValue.Text = value;
    }

    protected override void OnResized()
    {
        base.OnResized();
        if (uiEffect is not null)
            uiEffect.Size = Size;
        if (goChangeButton is not null)
            uiValue.Size = new Vector2(Size.X * 0.3f, Size.Y);
    }
}
