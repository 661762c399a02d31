using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Widgets.Gallery;

/// <summary>
/// The tabbed window to copy, over the sample world ("gallery/Tabs"): its tabs declared in its tree, typed by its
/// tab enumeration, each with the items its resource bar counts; the inventory page is a list window of cells,
/// built the first time its tab shows, as is the stat page.
/// </summary>
public class UISampleTabbedPanel : UIBasePanel<UISampleTabbedPanel, UISampleTabbedPanel.TabMenu>
{
    public enum TabMenu
    {
        Inventory,
        Stats,
    }

    public UISampleTabbedPanel()
    {
        Title = "영웅";
        Tabs =
        [
            new(TabMenu.Inventory, "인벤토리", InventoryPage) { Resources = [Defines.GOLD_ID, WidgetSamples.EnhanceStone] },
            new(TabMenu.Stats, "능력치", StatsPage) { Resources = [Defines.FREE_CRISTAL_ID] },
        ];
    }

    private static Widget InventoryPage() => new ListWindow<int, UIInvenItem>("uiInventory")
    {
        Content = new GridLayoutGroup("trContent") { CellSize = UIInvenItem.CellSize, CellSpacing = new Vector2(10, 12), Columns = 5, PaddingTop = 10f, PaddingBottom = 10f, CenterChildren = true },
        MakeCell = () => new UIInvenItem(),
        Bind = (cell, id, _) => cell.Setup(id),
        Rows = () => WidgetSamples.InventoryIds,
    };

    private static readonly CharacterStatsType[] sheet =
    {
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalChance, CharacterStatsType.CriticalDamage,
        CharacterStatsType.SuperCriticalChance, CharacterStatsType.SuperCriticalDamage, CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed,
    };

    private static Widget StatsPage()
    {
        var rows = new VerticalLayoutGroup("trStats") { Spacing = 4f, PaddingTop = 10f, CenterChildren = true };
        foreach (var type in sheet)
            rows.Children.Add(new UIStats(type, "UIStats" + InvariantText.Format((int)type)) { Size = new Vector2(650, 52) });
        return rows;
    }
}
