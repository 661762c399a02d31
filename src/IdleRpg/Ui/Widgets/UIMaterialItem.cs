using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets;

/// <summary>A material cell: the material's icon, a rate, and "needed/left" as the screen uses it up.</summary>
public class UIMaterialItem : Widget
{
    public const string key = RefreshKeys.UIMaterialItem;

    public readonly UIItem uiItem;
    public readonly Label uiCount;
    public readonly Label uiValue;

    public int useCount;
    public int idx;
    public int id;
    public int count;
    public Action<int, UIMaterialItem>? onPress;
    public InvenItem? invenData;

    public UIMaterialItem(string? name = null) : base(name ?? nameof(UIMaterialItem))
    {
        Size = new Vector2(120, 176);
        Children.Add(
            uiItem = new UIItem { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), OnClick = _ => DoPressOn() },
            uiValue = new Label("uiValue") { Size = new Vector2(130, 24), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 122), FontSize = 20f, Color = UiTheme.Yellow },
            uiCount = new TextLabel("uiCount") { Size = new Vector2(130, 26), Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), FontSize = 20f },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
    }

    public void Setup(int idx, int id, int count, float value, Action<int, UIMaterialItem>? onPress)
    {
        this.idx = idx;
        this.id = id;
        this.count = count;
        this.onPress = onPress;
        uiItem.Setup(id);
        uiValue.Text = InvariantText.Format(value, "0.##") + "%";
        var game = GameManager.i!;
        string owned;
        if (UIItem.ItemRow(id)?.itemType == ItemType.Resource)
        {
            owned = id switch
            {
                Defines.SPIRIT_ID => InvariantText.Format(game.player.hon, "N0"),
                Defines.FREE_CRISTAL_ID => InvariantText.Format(game.player.crystal, "N0"),
                Defines.GOLD_ID => game.player.gold.ToString(),
                _ => "0",
            };
        }
        else
        {
            invenData = game.inventory.GetItem(id);
            owned = invenData is { } held ? InvariantText.Format(held.Count) : "0";
        }
        uiCount.Text = InvariantText.Format(count) + "/" + owned;
    }

    public void UpdateData() => SetItem(useCount);

    /// <summary>Shows the needed count over what is left of the holding after count are used ("0" once it runs out).</summary>
    public void SetItem(int count)
    {
        invenData = GameManager.i!.inventory.GetItem(id);
        long left = invenData is { } held ? (long)held.Count - count : -1;
        uiCount.Text = InvariantText.Format(this.count) + "/" + (left >= 0 ? InvariantText.Format(left) : "0");
    }

    public void UseItem() => UseItem(1);

    public void UseItem(int count)
    {
        useCount += count;
        SetItem(useCount);
    }

    public void DoPressOn()
    {
        if (invenData is { Count: not 0 })
            onPress?.Invoke(idx, this);
    }

    public void DoPressOff() { }

}
