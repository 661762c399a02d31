using System.Numerics;
using IdleRpg.Engine.Rendering;
using IdleRpg.Engine.Text;

namespace IdleRpg.Engine.Ui;

/// <summary>
/// A text in a rectangle: rich-text colour and size tags, "\n" breaks, optional wrapping, an outline drawn as
/// eight offsets (kept as one cached picture by a renderer that offers <see cref="ITextCache"/>), and natural
/// size (the rectangle follows the text).
/// </summary>
public class Label : Widget
{
    private string text = "";
    private float fontSize = 28f;
    private bool wrap;
    private TextLayout? layout;
    private float layoutWidth = -1f;
    private TextStamp[]? stamps;
    private StampKey stampKey;
    private CachedText? picture;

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
            // A pooled label shown again with a new text lets its old picture go at once.
            ReleasePicture();
            if (AutoSize)
                Size = Measure();
        }
    }

    /// <summary>The text as the player reads it, tags removed.</summary>
    public string PlainText => markup ? RichText.Strip(text) : text;

    private bool markup = true;

    /// <summary>Off, tags are drawn as typed: for text a player wrote, which must never set sizes or colours.</summary>
    public bool Markup
    {
        get => markup;
        set
        {
            if (markup == value)
                return;
            markup = value;
            layout = null;
            ReleasePicture();
        }
    }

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
            layout = TextLayout.Build(font, markup ? RichText.Parse(text) : [new TextRun(text, null, null)], fontSize, width);
            layoutWidth = width;
        }
        return layout;
    }

    protected override void Draw(IRenderer renderer)
    {
        if (text.Length == 0)
            return;
        var drawn = GetStamps(renderer.Font);
        // An outlined text is nine draws a piece: where the renderer can, it is kept as one picture.
        if (OutlineColor is not null && renderer is ITextCache cache)
        {
            if (picture is { IsDisposed: true })
                picture = null;
            picture ??= cache.Create(drawn);
            if (picture is not null && picture.TryDraw(renderer))
                return;
        }
        foreach (var s in drawn)
            renderer.DrawText(s.Text, s.Position, s.Size, s.Color);
    }

    protected override void OnDisable()
    {
        ReleasePicture();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        ReleasePicture();
        base.OnDestroy();
    }

    private void ReleasePicture()
    {
        picture?.Dispose();
        picture = null;
    }

    private readonly record struct StampKey(TextLayout Layout, Vector2 Size, TextAlign Align, Color Color, Color? Outline, float OutlineWidth, int FontType);

    private TextStamp[] GetStamps(IFont font)
    {
        var lay = GetLayout(font);
        var key = new StampKey(lay, Size, Align, Color, OutlineColor, OutlineWidth, FontType);
        if (stamps is not null && key == stampKey)
            return stamps;
        ReleasePicture();
        stampKey = key;
        return stamps = BuildStamps(lay, font);
    }

    private TextStamp[] BuildStamps(TextLayout lay, IFont font)
    {
        var list = new List<TextStamp>();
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
                float dy = line.Height - font.LineHeight(piece.Size);
                var at = new Vector2(x + piece.X, y + dy);
                var color = piece.Color ?? Color;
                if (OutlineColor is { } oc)
                {
                    float o = OutlineWidth;
                    var outline = oc.WithAlpha(oc.A / 255f * (color.A / 255f));
                    for (int dx = -1; dx <= 1; dx++)
                        for (int dyy = -1; dyy <= 1; dyy++)
                            if (dx != 0 || dyy != 0)
                                list.Add(new TextStamp(piece.Text, at + new Vector2(dx * o, dyy * o), piece.Size, outline));
                }
                else if (FontType == 1)
                    list.Add(new TextStamp(piece.Text, at + new Vector2(0, 2), piece.Size, new Color(0, 0, 0, (byte)(color.A * 0.6f))));
                list.Add(new TextStamp(piece.Text, at, piece.Size, color));
            }
            y += line.Height;
        }
        return list.ToArray();
    }
}
