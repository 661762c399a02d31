using System.Numerics;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Text;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A text in a rectangle: rich-text colour and size tags, "\n" breaks, optional wrapping, an outline drawn as
/// eight offsets, and natural size (the rectangle follows the text).
/// </summary>
public class Label : Widget
{
    private string text = "";
    private float fontSize = 28f;
    private bool wrap;
    private TextLayout? layout;
    private float layoutWidth = -1f;

    public Label(string? name = null, string text = "") : base(name)
    {
        this.text = text ?? "";
    }

    /// <summary>The text with its tags, as set.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
                return;
            text = value;
            layout = null;
            if (AutoSize)
                Size = Measure();
        }
    }

    /// <summary>The text as the player reads it, tags removed.</summary>
    public string PlainText => RichText.Strip(text);

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize == value)
                return;
            fontSize = value;
            layout = null;
        }
    }

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            layout = null;
        }
    }

    /// <summary>Natural size: the rectangle is set to the text's measured size whenever the text changes.</summary>
    public bool AutoSize { get; set; }

    public Color? OutlineColor { get; set; }

    public float OutlineWidth { get; set; } = 2f;

    /// <summary>0 is the basic font, 1 the effect font (drawn with a soft drop shadow).</summary>
    public int FontType { get; set; }

    public Vector2 Measure() => GetLayout(Font).Size;

    private static IFont Font => EngineCore.CurrentOrNull?.Font ?? fallbackFont;

    private static readonly IFont fallbackFont = new EstimatedFont();

    private TextLayout GetLayout(IFont font)
    {
        float width = wrap ? Size.X : 0f;
        if (layout is null || layoutWidth != width)
        {
            layout = TextLayout.Build(font, RichText.Parse(text), fontSize, width);
            layoutWidth = width;
        }
        return layout;
    }

    protected override void Draw(IRenderer renderer)
    {
        if (text.Length == 0)
            return;
        var lay = GetLayout(renderer.Font);
        var size = Size;
        float y = Align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => size.Y - lay.Size.Y,
            _ => (size.Y - lay.Size.Y) / 2f,
        };
        foreach (var line in lay.Lines)
        {
            float x = Align switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0f,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => size.X - line.Width,
                _ => (size.X - line.Width) / 2f,
            };
            foreach (var piece in line.Pieces)
            {
                // Smaller pieces sit on the line's baseline.
                float dy = line.Height - renderer.Font.LineHeight(piece.Size);
                var at = new Vector2(x + piece.X, y + dy);
                var color = piece.Color ?? Color;
                if (OutlineColor is { } oc)
                {
                    float o = OutlineWidth;
                    var outline = oc.WithAlpha(oc.A / 255f * (color.A / 255f));
                    for (int dx = -1; dx <= 1; dx++)
                        for (int dyy = -1; dyy <= 1; dyy++)
                            if (dx != 0 || dyy != 0)
                                renderer.DrawText(piece.Text, at + new Vector2(dx * o, dyy * o), piece.Size, outline);
                }
                else if (FontType == 1)
                    renderer.DrawText(piece.Text, at + new Vector2(0, 2), piece.Size, new Color(0, 0, 0, (byte)(color.A * 0.6f)));
                renderer.DrawText(piece.Text, at, piece.Size, color);
            }
            y += line.Height;
        }
    }
}
