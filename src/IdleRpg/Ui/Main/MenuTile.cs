/*
 * Lays out a button with an icon hung from its top edge and a localized caption standing on its
 * bottom edge.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Main;

/// <summary>A menu entry of the bottom and side menus: its icon over its caption on a dark tile.</summary>
public class MenuTile : Button
{
    public readonly Image uiIcon;
    public readonly TextLabel uiText;

    public MenuTile(string name, string caption, string icon, Action onClick, Vector2 size, float iconSize) : base(name)
    {
        Size = size;
        Color = UiTheme.Dark2;
        CornerRadius = 16f;
        BorderColor = UiTheme.Ocher.WithAlpha(0.4f);
        OnClick = onClick;
        // The icon starts 10 below the top and the 30-high caption ends 8 above the bottom, so
        // they stay apart only if the height is at least iconSize + 48, e.g. 108 for a 60 icon.
        Children.Add(
            uiIcon = new Image("uiIcon", icon) { Size = new Vector2(iconSize, iconSize), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10) },
            uiText = new TextLabel("uiText", Utils.GetLocalizedString(caption)) { Size = new Vector2(size.X - 4, 30), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -8), FontSize = 21f, FontType = 1 });
    }
}
