using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>How far one stat's arousal stands: the title of the step reached and its bonus, or the stat's step 0.</summary>
public class UIArousalStatsItem : Widget
{
    public static readonly Vector2 CellSize = new(340, 48);

    public CharacterStatsType statType = CharacterStatsType.ATK;

    public readonly Label uiTitle;
    public readonly UIItemStats uiStat;

    public UIArousalStatsItem(CharacterStatsType statType) : base("UIArousalStatsItem" + InvariantText.Format((int)statType))
    {
        this.statType = statType;
        Size = CellSize;
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 12f },
            uiTitle = new TextLabel(nameof(uiTitle)) { Size = new Vector2(150, 48), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(10, 0), FontSize = 17f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
            uiStat = new UIItemStats(nameof(uiStat)) { Size = new Vector2(230, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-2, 0) });
        // A stat's longer English name keeps clear of its value.
        uiStat.uiName.FontSize = 16f;
        uiStat.uiValue.FontSize = 17f;
        uiStat.uiValue.Position = new Vector2(-8, 0);
        uiStat.Background.SetActive(false);
    }

    protected override void OnEnable() => Setup();

    /// <summary>Draws the step reached from the arousal ladders.</summary>
    public void Setup()
    {
        if (GameManager.i?.characterArousal is not { } arousal)
            return;
        int level = arousal.GetLevel(statType);
        if (level != 0 && arousal.GetTableData(statType, level) is { } row)
        {
            uiTitle.Text = ChartText.Of(row.title);
            uiStat.SetValue(statType, row.addDefalutStatValue);
            FitStat();
            return;
        }
        uiTitle.Text = statType switch
        {
            CharacterStatsType.ATK => UiServices.GetLocalizedString("공격력 0단"),
            CharacterStatsType.HP => UiServices.GetLocalizedString("생명력 0단"),
            CharacterStatsType.CriticalDamage => UiServices.GetLocalizedString("치명타 피해 0단"),
            CharacterStatsType.SuperCriticalDamage => UiServices.GetLocalizedString("일격 피해 0단"),
            _ => "-",
        };
        uiStat.SetValue(statType, 0f);
        FitStat();
    }

    // The stat row's icon sits this far inside the row.
    private const float StatIconInset = 10f;

    // The stat takes the room its title leaves: a Korean title runs long, an English stat name does.
    private void FitStat()
    {
        float titleEnd = uiTitle.Position.X + uiTitle.Measure().X + 4f;
        uiStat.Size = new Vector2(CellSize.X - 2f - (titleEnd - StatIconInset), uiStat.Size.Y);
    }
}
