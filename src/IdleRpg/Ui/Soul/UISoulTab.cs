using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Shop;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>
/// What the soul window's three tabs share: the grid of every soul, held or not, in chart order, whose tap shows
/// that soul in the tab's card; the first soul is shown when none is selected. The way to the soul gacha leaves the
/// keys to refresh when the gacha closes.
/// </summary>
public abstract class UISoulTab : UIInventory
{
    public const float GridHeight = 272f;

    public readonly UIInvenItemList uiInventory;

    /// <summary>The ids of every soul row, in chart order.</summary>
    public List<int> itemList = new();

    protected UISoulTab(string name, float gridTop) : base(name)
    {
        Size = UIBasePanel<UISoulPanel, UISoulPanel.TabMenu>.PageSize;
        Children.Add(uiInventory = new UIInvenItemList(nameof(uiInventory), new Vector2(Size.X - 32, GridHeight))
        {
            Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, gridTop),
        });
    }

    protected static GameManager Game => GameManager.i!;

    public override void SetTab()
    {
        itemList = SoulBook.SoulIds();
        if (itemList.Count == 0)
            return;
        SetInventory();
        SetDetail(selectItemId);
    }

    public override void SetInventory()
    {
        uiInventory.Setup(itemList, SetDetail);
        if (selectItemId == 0)
            selectItemId = itemList[0];
    }

    /// <summary>Opens the soul gacha; what the tab shows is redrawn under these keys when the gacha closes.</summary>
    protected static void GoToGacha(params string[] refreshKeys)
    {
        Game.AddTempData(UIGachaPanel.UpdateInventoryKey, refreshKeys);
        UiServices.GoToContent(GameContent.GachaSoul, 0, true);
    }
}
