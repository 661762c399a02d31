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
    public const float PopupWidth = PopupFrame.DefaultWidth;
    public const float TitleBandHeight = PopupFrame.TitleBandHeight;

    public static Panel Dimmer(string name = "goDimmer") => new Dimmer(name);

    public static Panel Frame(string name, float width, float height, out Label title)
    {
        var frame = new PopupFrame(name) { Size = new Vector2(width, height) };
        title = frame.TitleLabel;
        return frame;
    }

    public static Panel PopupBody(UIPopupBase popup, float height, out Label title, out Label desc)
    {
        popup.AddChild(new Dimmer());
        var frame = popup.AddChild(new PopupBody { Size = new Vector2(PopupWidth, height), OnClose = popup.DoOnClickClose });
        popup.trCurrentUI = frame;
        title = frame.TitleLabel;
        desc = frame.Desc;
        return frame;
    }

    public static Button BottomButton(Panel frame, string name, string text, ButtonRole role, float width, float x, Action onClick) =>
        frame.AddChild(new RoleButton(name)
        {
            Text = text, Role = role, Size = new Vector2(width, 76), OnClick = onClick,
            Anchor = PopupFrame.BottomEdge, Position = new Vector2(x, PopupFrame.ButtonRowY),
        });

    public static CloseButton Close(Panel frame, Action onClick)
    {
        ((PopupFrame)frame).OnClose = onClick;
        return (CloseButton)frame.Find("DoOnClickClose")!;
    }

    public static Button Button(string name, string text, ButtonRole role, Vector2 size, Action? onClick = null) =>
        new RoleButton(name) { Text = text, Role = role, Size = size, OnClick = onClick };

    public static Label Text(string name, string text, float fontSize, Vector2 size, TextAlign align = TextAlign.Center) =>
        new TextLabel(name, text) { Size = size, FontSize = fontSize, Align = align };

    /// <summary>A full-canvas window root (windows centre their content inside it).</summary>
    public static T Root<T>(T window) where T : Widget
    {
        window.Size = Scene.DesignSize;
        window.Pivot = Vector2.Zero;
        window.Anchor = Vector2.Zero;
        return window;
    }
}
