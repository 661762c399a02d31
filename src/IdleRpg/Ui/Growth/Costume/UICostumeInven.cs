using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Growth.Costume;

/// <summary>The costume list: one cell per costume of the chart (weapon looks have their own view), bought, levelled and worn from its cell.</summary>
public class UICostumeInven : Widget
{
    public const string key = RefreshKeys.UICostumeInven;

    public readonly ListWindow<ItemData, UICostumeItem> uiList;
    public List<ItemData> costumeDatas = new();

    public UICostumeInven(Vector2 size) : base(nameof(UICostumeInven))
    {
        Size = size;
        Children.Add(
            uiList = new ListWindow<ItemData, UICostumeItem>(nameof(uiList))
            {
                Size = size, Content = new VerticalLayoutGroup("trContents") { Spacing = 8f, CenterChildren = true, PaddingBottom = 12f },
                MakeCell = () => new UICostumeItem(), Bind = (cell, row, _) => cell.Setup(row.dataId), Rows = () => costumeDatas,
            },
            new RefreshListener(key, UpdateData) { RefreshOnShow = false });
    }

    /// <summary>The cells, with the chart's costumes read once.</summary>
    public IReadOnlyList<UICostumeItem> costumeItems => uiList.Cells;

    protected override void Awake() => costumeDatas = Costumes.BodyCostumes();

    /// <summary>Redraws every cell.</summary>
    public void UpdateData()
    {
        foreach (var cell in costumeItems)
            cell.UpdateData();
    }
}
