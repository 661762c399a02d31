using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>The mileage popup's stats tab: the four mileage currencies held, and one row per open mileage stat, drawn anew at every showing.</summary>
public class UIMileageStats : Widget
{
    /// <summary>The mileage currencies: purchases, equipment, souls and relics.</summary>
    public static readonly int[] Currencies = [14, 11, 12, 13];

    public readonly ListWindow<MileageStatsLevelData, UIMileageStatsItem> trContent;

    public UIMileageStats() : base(nameof(UIMileageStats))
    {
        Size = UIBasePanel<UICharacterPanel, UICharacterPanel.TabMenu>.PageSize;
        HorizontalLayoutGroup counters;
        var top = new Vector2(0.5f, 0f);
        Children.Add(
            counters = new HorizontalLayoutGroup("trResources") { Size = new Vector2(Size.X - 16, 44), Anchor = top, Pivot = top, Spacing = 4f, CenterChildren = true },
            trContent = new ListWindow<MileageStatsLevelData, UIMileageStatsItem>(nameof(trContent))
            {
                Size = new Vector2(Size.X - 32, Size.Y - 56), Anchor = top, Pivot = top, Position = new Vector2(0, 56),
                Content = new VerticalLayoutGroup("trContent") { Size = new Vector2(Size.X - 32, 0), Spacing = 8f, FitContent = true, PaddingBottom = 12f },
                MakeCell = () => new UIMileageStatsItem(),
                Rows = () => DataManager.i.GetDataCollection<MileageStatsLevelData>().ToList(),
                Bind = (cell, row, _) => cell.Setup(row.dataId),
            });
        foreach (int currency in Currencies)
        {
            var counter = counters.AddChild(new UIResource("uiResource" + currency));
            counter.SetItem(currency);
        }
    }

    /// <summary>Nothing to redraw from outside: each row redraws itself after its purchase.</summary>
    public void UpdateData() { }
}
