using System.Numerics;
using IdleRpg.Battle;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>
/// The damage a run has dealt to the damage boss, with the level of the dungeon's damage quest that damage
/// reaches and the next target.
/// </summary>
public class UIRaidDungeonPanel : DungeonRunPanel, IDungeonKindPanel
{
    public readonly Label uiTitle;
    public readonly Label uiRecord;
    public readonly Label uiHistory;
    public BigNumber score = new();
    public DungeonInfo? dungeonInfo;

    public UIRaidDungeonPanel() : base(nameof(UIRaidDungeonPanel))
    {
        Children.Add(Box("goBox", new Vector2(560, 170),
            uiTitle = Line(nameof(uiTitle), 14, 520, 30, UiTheme.Yellow, fontType: 1),
            uiRecord = Line(nameof(uiRecord), 62, 520, 40, UiTheme.White, fontType: 1),
            uiHistory = Line(nameof(uiHistory), 118, 520, 26, UiTheme.Gray)));
    }

    protected override void OnEnable()
    {
        if (Stage is { } stage)
            stage.onDamage = SetData;
    }

    public void Setup(int type)
    {
        dungeonInfo = GameManager.i?.dungeon.GetDungoenData((StageType)type);
        score = new BigNumber();
        SetData(BigNumber.Zero);
    }

    public void SetData(BigNumber damage)
    {
        score += damage;
        uiRecord.Text = Utils.GetLocalizedString("Damage", score.GetValueWithText(2));
        SetQuestLevel(score);
    }

    /// <summary>The damage quest's level for a summed damage: each target reached multiplies the next one.</summary>
    private void SetQuestLevel(BigNumber sum)
    {
        if (dungeonInfo is not { } info)
            return;
        info.GetQuestRewardCount();
        info.GetQuestResetCount();
        if (info.tableData is not { questType: 1 } row)
            return;
        var (level, target) = DamageQuest.Thresholds(sum, new BigNumber(row.questValue), row.questIncrValue);
        uiTitle.Text = Utils.GetLocalizedString("Now Level", InvariantText.Format(level));
        uiHistory.Text = Utils.GetLocalizedString("Target Count", target.GetValueWithText(2));
    }
}
