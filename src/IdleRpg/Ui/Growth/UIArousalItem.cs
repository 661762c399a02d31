using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Growth;

/// <summary>
/// One step of an arousal ladder: its title and bonus, the option it grants when it has one, and, from the trial's
/// dungeon record, the try button on the next step or the cleared mark on a step done. Trying fades into the trial
/// in the dungeon scene, which comes back to this stat's ladder.
/// </summary>
public class UIArousalItem : Widget
{
    public static readonly Vector2 CellSize = new(688, 88);

    // Where the bonus sits over a step's option line, and where it sits alone (lower, the line hidden).
    private const float StatsY = 36f, StatsAloneY = 52f;

    public readonly Label uiName;
    public readonly UIItemStats uiStats;
    public readonly Panel goDesc;
    public readonly Label uiDesc;
    public readonly RoleButton goTryButton;
    public readonly Panel goSuccess;

    public CharacterArousalData? tableData;

    public UIArousalItem() : base(nameof(UIArousalItem))
    {
        Size = CellSize;
        var right = new Vector2(1f, 0.5f);
        Children.Add(
            new Panel("goBackground") { Size = Size, Color = UiTheme.Dark1, CornerRadius = 14f },
            uiName = new TextLabel(nameof(uiName)) { Size = new Vector2(300, 30), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(18, 6), FontSize = 24f, FontType = 1, Align = TextAlign.Left, Color = UiTheme.Ibory },
            uiStats = new UIItemStats(nameof(uiStats)) { Size = new Vector2(440, 32), Anchor = Vector2.Zero, Pivot = new Vector2(0f, 0.5f), Position = new Vector2(0, StatsY) },
            goDesc = new Panel(nameof(goDesc))
            {
                Size = new Vector2(440, 26), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(14, 56), Color = UiTheme.Dark3, CornerRadius = 8f,
                Children = { (uiDesc = new TextLabel(nameof(uiDesc)) { Size = new Vector2(424, 26), FontSize = 18f, Align = TextAlign.Left, Color = UiTheme.Yellow }) },
            },
            goTryButton = new RoleButton(nameof(DoOnClickTry))
            {
                Text = UiServices.GetLocalizedString("Challenge"), Size = new Vector2(170, 64), Anchor = right, Pivot = right, Position = new Vector2(-14, 0), OnClick = DoOnClickTry,
            },
            goSuccess = new Panel(nameof(goSuccess))
            {
                Size = new Vector2(170, 64), Anchor = right, Pivot = right, Position = new Vector2(-14, 0), Color = UiTheme.Dark3, CornerRadius = 18f, BorderColor = UiTheme.Green,
                Children = { new TextLabel("uiCaption", UiServices.GetLocalizedString("Cleared")) { Size = new Vector2(170, 64), FontSize = 24f, FontType = 1, Color = UiTheme.Green } },
            });
        uiStats.Background.SetActive(false);
        uiStats.uiName.FontSize = 20f;
        uiStats.uiValue.FontSize = 20f;
    }

    /// <summary>Draws the step at a 1-based level of the stat's ladder; every part is laid out anew, so a reused row shows only this step.</summary>
    public void Setup(CharacterStatsType statType, int level)
    {
        var game = GameManager.i!;
        tableData = game.characterArousal.GetTableData(statType, level);
        if (tableData is not { } row)
            return;
        uiStats.SetValue(row.addDefalutStatType, row.addDefalutStatValue);
        uiName.Text = ChartText.Of(row.title);
        bool option = row.addRewardStatOptionId != 0;
        uiStats.Position = new Vector2(uiStats.Position.X, option ? StatsY : StatsAloneY);
        goDesc.SetActive(option);
        uiDesc.Text = option ? ChartText.Of(DataManager.i.GetData<StatsOptionData>(row.addRewardStatOptionId)?.title ?? "") : "";
        var state = Blessing.StateOf(row, game.dungeon.GetDungoenData((StageType)row.stageType));
        goTryButton.SetActive(state == Blessing.StepState.Next);
        goSuccess.SetActive(state == Blessing.StepState.Cleared);
    }

    /// <summary>Fades into this step's trial; refused during a boss fight.</summary>
    public void DoOnClickTry()
    {
        if (tableData is not { } row)
            return;
        if (StageManager.i?.isBoss == true)
        {
            UIManager.i.ShowToast(UiServices.GetLocalizedString("Not available during boss battle."));
            return;
        }
        DungeonController.Enter((StageType)row.stageType, row.level, GameContent.CharacterArousal, row.statsType);
    }
}
