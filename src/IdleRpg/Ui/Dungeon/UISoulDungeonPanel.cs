/*
 * Shows escaped monsters as a count and as a bar that fills from the left. The panel listens to
 * the stage's onEscaped while enabled, and each report carries the full count and the limit, so
 * SetData keeps no sum of its own.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>How many monsters got past the wall of the soul dungeon, of the ten that end the run.</summary>
public class UISoulDungeonPanel : DungeonRunPanel
{
    public const string EscapedText = "놓친 적 {0}/{1} ";
    public const float BarWidth = 440f;

    public readonly Label uiDungeonText;
    public readonly Image uiBar;

    public UISoulDungeonPanel() : base(nameof(UISoulDungeonPanel))
    {
        Children.Add(Box("goBox", new Vector2(500, 110),
            uiDungeonText = Line(nameof(uiDungeonText), 12, 460, 32, UiTheme.Ibory, fontType: 1),
            new Panel("goBarBack")
            {
                Size = new Vector2(BarWidth, 28), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 64),
                Color = UiTheme.Dark1, CornerRadius = 8f, BorderColor = UiTheme.Ocher.WithAlpha(0.6f), BorderWidth = 2f,
                Children =
                {
                    (uiBar = new Image(nameof(uiBar))
                    {
                        Size = new Vector2(BarWidth, 28), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f),
                        Color = UiTheme.Red, Scale = new Vector2(0f, 1f),
                    }),
                },
            }));
    }

    protected override void OnEnable()
    {
        if (Stage is { } stage)
            stage.onEscaped = SetData;
    }

    protected override void OnDisable()
    {
        // Clears the hook only if it still holds this panel's SetData; a handler that someone else
        // has set since then stays in place.
        if (Stage is { } stage && stage.onEscaped == SetData)
            stage.onEscaped = null;
    }

    protected override void OnShow()
    {
        // Draws 0/10 with an empty bar until the stage's first report brings its own limit.
        uiDungeonText.Text = string.Format(InvariantText.Culture, EscapedText, 0, 10);
        uiBar.Scale = new Vector2(0f, 1f);
    }

    public void SetData(int src, int dest)
    {
        // Caps the count at the limit, so 12 of 10 reads 10/10 and the bar does not outgrow its
        // frame.
        int m = Math.Min(src, dest);
        uiDungeonText.Text = string.Format(InvariantText.Culture, EscapedText, m, dest);
        // 3 of 10 gives a scale of 0.3. The cast avoids integer division, which would give 0 until
        // the limit is reached, and a limit of zero or less leaves the bar empty instead of
        // dividing by it.
        uiBar.Scale = new Vector2(dest > 0 ? (float)m / dest : 0f, 1f);
    }
}
