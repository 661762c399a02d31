using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Shop;

/// <summary>The inner tab bar of a shop list: one segment a caption ("Tab0", "Tab1", ...), side by side along the list's top.</summary>
public static class ShopTabs
{
    public const float Height = 64f;

    public static UITabGroup Bar(string name, float width, params string[] captionKeys)
    {
        var bar = new UITabGroup(name) { Size = new Vector2(width, Height), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f) };
        float segment = (width - (captionKeys.Length - 1) * 8f) / captionKeys.Length;
        for (int i = 0; i < captionKeys.Length; i++)
        {
            var tab = bar.AddTab(new UITab("Tab" + i, UiServices.GetLocalizedString(captionKeys[i]))
            {
                Size = new Vector2(segment, Height - 12f), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(i * (segment + 8f), 4f),
            });
            tab.Caption!.FontSize = 24f;
        }
        return bar;
    }
}
