using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Equipment;

/// <summary>
/// A stat row for one owned-effect (retention) stat of a held item: its value at the item's level, at the next level
/// and the increase, or "-" for the next value at the top.
/// </summary>
public class UIItemStrengthenStats : UIStats
{
    public readonly Label uiNextValue;
    public readonly Label uiIncrValue;
    public InvenItem? invenItem;
    public int index;

    public UIItemStrengthenStats(string? name = null) : base(name ?? nameof(UIItemStrengthenStats))
    {
        uiNextValue = AddChild(new Label(nameof(uiNextValue)) { Size = new Vector2(120, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-110, 0), FontSize = 22f, Align = TextAlign.Right, Color = UiTheme.Green });
        uiIncrValue = AddChild(new Label(nameof(uiIncrValue)) { Size = new Vector2(100, 40), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-6, 0), FontSize = 20f, Align = TextAlign.Right, Color = UiTheme.Yellow });
    }

    /// <summary>Binds the row to retention stat idx of the player's stack of the item, then draws it.</summary>
    public void Setup(int itemId, int idx)
    {
        index = idx;
        invenItem = GameManager.i!.inventory.GetItem(itemId);
        var abilities = invenItem?.GetAbilltyData(-1, AbilltyEffectType.Retention);
        statsType = abilities is not null && idx < abilities.Count ? (CharacterStatsType)abilities[idx].abilltyType : CharacterStatsType.NONE;
        SetStats();
    }

    public override void SetStats()
    {
        uiName.Text = GetStatsName(statsType);
        SetIcon();
        if (invenItem is not { } item)
        {
            SetEmpty();
            return;
        }
        uiValue.Text = GetValue(item.Level);
        bool next = item.CheckLevelUp(item.Level + 1);
        uiIncrValue.SetActive(next);
        if (next)
        {
            uiNextValue.Text = GetValue(item.Level + 1);
            uiIncrValue.Text = GetDiffValue(item.Level, item.Level + 1);
        }
        else
        {
            uiNextValue.Text = "-";
        }
    }

    /// <summary>The retention stat's value at a level: chances and rates in percent, the flat extra damage as it is, "-" for other kinds.</summary>
    public string GetValue(int level) => Format(ValueAt(level), "");

    /// <summary>The increase from one level to another, with its sign; "+-" for kinds shown as "-".</summary>
    public string GetDiffValue(int current, int target) => Format(ValueAt(target) - ValueAt(current), "+");

    public void SetEmpty()
    {
        string name = GetStatsName(statsType);
        uiName.Text = name;
        uiValue.Text = name;
        uiNextValue.Text = name;
        uiIncrValue.SetActive(false);
    }

    private float ValueAt(int level)
    {
        var abilities = invenItem?.GetAbilltyData(level, AbilltyEffectType.Retention);
        return abilities is not null && index < abilities.Count ? abilities[index].abilltyValue : 0f;
    }

    private string Format(float value, string sign) => (int)statsType switch
    {
        (>= 1 and <= 11) or (>= 13 and <= 16) or 36 or 37 => sign + InvariantText.Format(value * 100f, "0.##") + "%",
        12 => sign + InvariantText.Format(value),
        _ => sign + "-",
    };
}
