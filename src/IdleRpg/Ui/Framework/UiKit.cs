using System.Numerics;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;

namespace IdleRpg.Ui.Framework;

/// <summary>
/// The building blocks of the look: popup frames (a dark body with an ocher border, a title band and a round
/// close button), dimmers, role buttons and labels, so every window is built the same way.
/// </summary>
public static class UiKit
{
    public const float PopupWidth = 600f;
    public const float TitleBandHeight = 72f;

    /// <summary>Full-canvas black at 0.6 that swallows the taps below a popup.</summary>
    public static Panel Dimmer(string name = "goDimmer") => new(name)
    {
        Size = Scene.DesignSize,
        Pivot = Vector2.Zero,
        Anchor = Vector2.Zero,
        Color = UiTheme.Dimmer,
        RaycastTarget = true,
    };

    /// <summary>A popup body centred on the canvas, with its title band.</summary>
    public static Panel Frame(string name, float width, float height, out Label title)
    {
        var frame = new Panel(name)
        {
            Size = new Vector2(width, height),
            Color = UiTheme.Dark2,
            CornerRadius = 18f,
            BorderColor = UiTheme.Ocher,
            BorderWidth = 2f,
            RaycastTarget = true,
        };
        var band = frame.AddChild(new Panel("goTitleBand")
        {
            Size = new Vector2(width - 8f, TitleBandHeight - 4f),
            Anchor = new Vector2(0.5f, 0f),
            Pivot = new Vector2(0.5f, 0f),
            Position = new Vector2(0, 4f),
            Color = UiTheme.Dark1,
            CornerRadius = 14f,
        });
        band.AddChild(new Panel("goTitleLine")
        {
            Size = new Vector2(width - 60f, 2f),
            Anchor = new Vector2(0.5f, 1f),
            Pivot = new Vector2(0.5f, 1f),
            Color = UiTheme.Ocher.WithAlpha(0.5f),
        });
        title = band.AddChild(new Label("uiTitle")
        {
            Size = new Vector2(width - 140f, TitleBandHeight - 4f),
            FontSize = 32f,
            Color = UiTheme.Ibory,
            FontType = 1,
        });
        return frame;
    }

    /// <summary>
    /// The standard popup body over a dimmer: a framed content (the popup's pop-in target) with its title band,
    /// close button and a wrapped text; the caller adds its buttons along the bottom (<see cref="BottomButton"/>).
    /// </summary>
    public static Panel PopupBody(UIPopupBase popup, float height, out Label title, out Label desc)
    {
        popup.AddChild(Dimmer());
        var frame = popup.AddChild(Frame("trCurrentUI", PopupWidth, height, out title));
        popup.trCurrentUI = frame;
        Close(frame, popup.DoOnClickClose);
        desc = frame.AddChild(Text("uiDesc", "", 28f, new Vector2(PopupWidth - 80f, height - 240f)));
        desc.Wrap = true;
        desc.Position = new Vector2(0, -10);
        return frame;
    }

    /// <summary>A role button along a frame's bottom edge, offset from the centre by x.</summary>
    public static Button BottomButton(Panel frame, string name, string text, ButtonRole role, float width, float x, Action onClick)
    {
        var button = frame.AddChild(Button(name, text, role, new Vector2(width, 76), onClick));
        button.Anchor = new Vector2(0.5f, 1f);
        button.Position = new Vector2(x, -66);
        return button;
    }

    /// <summary>The round close button at a frame's top right, named after its handler.</summary>
    public static CloseButton Close(Panel frame, Action onClick)
    {
        var button = frame.AddChild(new CloseButton("DoOnClickClose")
        {
            Size = new Vector2(52f, 52f),
            Anchor = new Vector2(1f, 0f),
            Position = new Vector2(-40f, 38f),
        });
        button.AddListener(onClick);
        return button;
    }

    public static Button Button(string name, string text, ButtonRole role, Vector2 size, Action? onClick = null)
    {
        var button = new Button(name)
        {
            Size = size,
            Color = role switch
            {
                ButtonRole.Secondary => UiTheme.Gray,
                ButtonRole.Danger => UiTheme.Red,
                _ => UiTheme.Ocher,
            },
            CornerRadius = size.Y / 2.6f,
        };
        button.AddChild(new Label("uiText", text)
        {
            Size = size,
            FontSize = 30f,
            Color = role == ButtonRole.Primary ? UiTheme.Dark3 : UiTheme.White,
            FontType = 1,
        });
        if (onClick is not null)
            button.AddListener(onClick);
        return button;
    }

    public static Label Text(string name, string text, float fontSize, Vector2 size, TextAlign align = TextAlign.Center) => new(name, text)
    {
        Size = size,
        FontSize = fontSize,
        Color = UiTheme.Ibory,
        Align = align,
    };

    /// <summary>A full-canvas window root (windows centre their content inside it).</summary>
    public static T Root<T>(T window) where T : Widget
    {
        window.Size = Scene.DesignSize;
        window.Pivot = Vector2.Zero;
        window.Anchor = Vector2.Zero;
        return window;
    }
}
