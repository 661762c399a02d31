/*
 * Counts a run's kills and shows them above the best score. OnShow loads the stored best and
 * resets the count, then the stage's onMonsterDead feeds SetData, which adds and redraws.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>The kills of a run beside the best score kept for the soul equipment dungeon.</summary>
public class UISoulItemDungeonPanel : DungeonRunPanel
{
    public const string KillsText = "적 처치 수 : {0}";
    public const string BestText = "최고 기록 : {0}";

    public readonly Label uiRecord;
    public readonly Label uiHistory;
    public int score;
    public int history;

    public UISoulItemDungeonPanel() : base(nameof(UISoulItemDungeonPanel))
    {
        Children.Add(Box("goBox", new Vector2(460, 110),
            uiRecord = Line(nameof(uiRecord), 12, 420, 32, UiTheme.White, fontType: 1),
            uiHistory = Line(nameof(uiHistory), 62, 420, 26, UiTheme.Gray)));
    }

    protected override void OnEnable()
    {
        if (Stage is { } stage)
            stage.onMonsterDead = SetData;
    }

    protected override void OnShow()
    {
        // The stored score is text; a missing dungeon manager, missing dungeon data or text that
        // is not an integer gives a best of 0.
        string best = GameManager.i?.dungeon.GetDungoenData(StageType.SoulEquipmentDungeon)?.GetScore() ?? "";
        history = InvariantText.TryParseInt(best, out int n) ? n : 0;
        score = 0;
        SetData(0);
    }

    public void SetData(int n)
    {
        score += n;
        uiRecord.Text = string.Format(InvariantText.Culture, KillsText, InvariantText.Format(score, "n0"));
        // The best line follows the run once it is beaten: with a history of 50, 30 kills show 50
        // and 51 kills show 51. The history field itself is not changed.
        uiHistory.Text = string.Format(InvariantText.Culture, BestText, InvariantText.Format(Math.Max(score, history), "n0"));
    }
}
