using System.Numerics;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// The frame of the stand-ins' own windows: a full-canvas dimmer above everything the game shows (it swallows
/// taps), a card in the middle with a warning strip, and helpers for its texts and buttons.
/// </summary>
public class PlatformOverlay : Widget
{
    public static readonly Color Accent = new(226, 84, 64);

    protected PlatformOverlay(string name, string banner, Vector2 cardSize) : base(name)
    {
        Size = Scene.DesignSize;
        Pivot = Vector2.Zero;
        Anchor = Vector2.Zero;
        AddChild(new Panel("Dimmer")
        {
            Size = Size, Pivot = Vector2.Zero, Anchor = Vector2.Zero,
            Color = new Color(0, 0, 0, 170), RaycastTarget = true,
        });
        Card = AddChild(new Panel("Card")
        {
            Size = cardSize, Color = new Color(34, 37, 46), CornerRadius = 22f,
            BorderColor = Accent, BorderWidth = 3f,
        });
        var strip = Card.AddChild(new Panel("Banner")
        {
            Size = new Vector2(cardSize.X - 24f, 56f), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, 12f), Color = Accent, CornerRadius = 14f,
        });
        strip.AddChild(new Label("BannerText", banner) { Size = strip.Size, FontSize = 26f, Color = Color.White });
    }

    protected Panel Card { get; }

    /// <summary>A text line of the card, its top at y from the card's top.</summary>
    protected Label AddText(string name, string text, float y, float fontSize, Color color, float height = 44f) =>
        Card.AddChild(new Label(name, text)
        {
            Size = new Vector2(Card.Size.X - 60f, height), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, y), FontSize = fontSize, Color = color, Wrap = true,
        });

    /// <summary>A button of the card, its centre at (x, y) from the card's top centre.</summary>
    protected Button AddButton(string name, string text, Vector2 centre, Vector2 size, Color color, Action onClick)
    {
        var button = Card.AddChild(new Button(name)
        {
            Size = size, Anchor = new Vector2(0.5f, 0f), Position = centre, Color = color,
        });
        button.AddChild(new Label(name + "Text", text) { Size = size, FontSize = 26f, Color = Color.White });
        button.AddListener(onClick);
        return button;
    }

    /// <summary>Opens the window above everything in the engine's persistent root.</summary>
    public static T Open<T>(EngineCore engine, T overlay) where T : PlatformOverlay
    {
        engine.Scenes.PersistentRoot.AddChild(overlay);
        overlay.SetAsLastSibling();
        return overlay;
    }
}
