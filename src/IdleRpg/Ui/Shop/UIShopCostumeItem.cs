using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Shop;

/// <summary>
/// A costume of the costume shop, as a tile: the costume's cell, its name, the bonus owning it gives at level 1 and
/// its price; sold out once the player holds it. Tapping it selects it for the shop's info area.
/// </summary>
public class UIShopCostumeItem : UIShopItem
{
    public const string OwnedEffectFormula = "(src-1)*value";

    public readonly UIItem uiItem;
    public readonly Widget goSelect;
    public readonly UIItemStats[] uiItemStats;
    public Action<int>? onClick;

    public UIShopCostumeItem() : base(nameof(UIShopCostumeItem), CellLayout.Tile)
    {
        UIItemStats first, second;
        Children.Add(
            uiItem = new UIItem(nameof(uiItem)) { Size = new Vector2(112, 112), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(12, 12) },
            first = new UIItemStats("uiItemStats0") { Size = new Vector2(TileSize.X - 24, 44), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 134) },
            second = new UIItemStats("uiItemStats1") { Size = new Vector2(TileSize.X - 24, 44), Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 160) },
            goSelect = new Panel(nameof(goSelect)) { Size = TileSize, Color = IdleRpg.Engine.Color.Clear, CornerRadius = 18f, BorderColor = UiTheme.Yellow, BorderWidth = 4f });
        uiItemStats = [first, second];
        goSelect.SetActive(false);
        // The sold-out cover and the selection frame stay on top of the cell.
        goSoldOut!.SetAsLastSibling();
        goSelect.SetAsLastSibling();
    }

    public override void Setup(int id)
    {
        base.Setup(id);
        if (tableData is not { } row)
            return;
        int costume = row.GetRewardDatas().FirstOrDefault()?.id ?? 0;
        uiItem.Setup(costume);
        var levels = DataManager.i.GetDataCollection<ItemLevelData>().Where(r => r.itemId == costume).ToList();
        // An item sold beside the costumes (the appearance ticket) has no owned effect to head; it shows its description.
        uiDesc!.Text = levels.Count > 0 ? UiServices.GetLocalizedString("Have Effect") : row.productDesc;
        for (int i = 0; i < uiItemStats.Length; i++)
        {
            var line = uiItemStats[i];
            line.SetActive(i < levels.Count);
            if (i < levels.Count && levels[i].GetAbilltyData(1, OwnedEffectFormula) is { } effect)
                line.SetValue((CharacterStatsType)effect.abilltyType, effect.abilltyValue);
        }
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        if (tableData is { } row && Game.shop.OwnsCostume(row))
            goSoldOut?.SetActive(true);
    }

    public void SetCallback(Action<int>? onClick) => this.onClick = onClick;

    public void SelectItem(int itemId) => goSelect.SetActive(itemId != 0 && itemId == this.itemId);

    public void DoOnClickThis() => onClick?.Invoke(itemId);

    protected override void OnTileTapped() => DoOnClickThis();
}
