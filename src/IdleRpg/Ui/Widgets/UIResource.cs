using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>
/// A currency counter: an item's icon and the amount held, in a dark pill; every counter redraws on "UIResource".
/// The resource bar of the main screen is made of these.
/// </summary>
public class UIResource : Widget
{
    public const string key = RefreshKeys.UIResource;

    public readonly Image uiIcon;
    public readonly Label uiCount;
    public int itemId;

    public UIResource(string? name = null) : base(name ?? nameof(UIResource))
    {
        Size = new Vector2(170, 44);
        AddChild(new Panel("goBackground") { Size = Size, Color = new Color(0, 0, 0, 120), CornerRadius = 22f, BorderColor = new Color(255, 255, 255, 30) });
        uiIcon = AddChild(new Image("uiIcon") { Size = new Vector2(40, 40), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) });
        uiCount = AddChild(new Label("uiCount")
        {
            Size = new Vector2(Size.X - 56, Size.Y), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-14, 0),
            FontSize = 23f, Align = TextAlign.Right, Color = UiTheme.White,
        });
        AddChild(new RefreshListener(key, SetUI));
    }

    /// <summary>Points the counter at another item and redraws it.</summary>
    public void SetItem(int id)
    {
        itemId = id;
        SetUI();
    }

    public void SetUI()
    {
        uiIcon.Sprite = GetSprite(itemId);
        uiIcon.ElementEnabled = uiIcon.Sprite.Length > 0;
        uiCount.Text = AmountText(itemId);
    }

    /// <summary>The item's icon sprite name, "" when the item has no icon or no open row.</summary>
    public static string GetSprite(int itemId) =>
        UIItem.ItemRow(itemId) is { } row ? UIItem.GetItemIcon(row.iconFilename) : "";

    /// <summary>What the player holds of an item: gold in its short text, the other resources and stacks with separators.</summary>
    public static string AmountText(int itemId)
    {
        var game = GameManager.i!;
        return itemId switch
        {
            Defines.GOLD_ID => game.player.gold.GetValueWithText(2),
            Defines.FREE_CRISTAL_ID => InvariantText.Format(game.player.crystal, "n0"),
            Defines.SPIRIT_ID => InvariantText.Format(game.player.hon, "n0"),
            _ => InvariantText.Format(game.inventory.GetItemCount(itemId), "n0"),
        };
    }

}
