/*
 * Shows the title and description of the current stage's tower level: every show runs SetData,
 * which copies them from the stage into two labels.
 */
using System.Numerics;
using IdleRpg.Engine.Ui;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Dungeon;

/// <summary>The title and description of the tower level being climbed.</summary>
public class UITowerDungeonPanel : DungeonRunPanel
{
    public readonly Label uiTitle;
    public readonly Label uiDescription;
    public StageData? stageData;
    public DungeonLevelData? dungeonLevelData;

    public UITowerDungeonPanel() : base(nameof(UITowerDungeonPanel))
    {
        Children.Add(Box("goBox", new Vector2(520, 120),
            uiTitle = Line(nameof(uiTitle), 14, 480, 36, UiTheme.Yellow, fontType: 1),
            uiDescription = Line(nameof(uiDescription), 68, 480, 26, UiTheme.Ibory)));
    }

    protected override void OnShow() => SetData();

    public void SetData()
    {
        // With no stage or no level row the fields become null and both labels turn blank, so no
        // text of an earlier run stays.
        var stage = Stage;
        stageData = stage?.curStageData;
        dungeonLevelData = stage?.dungeonLevelData;
        uiTitle.Text = dungeonLevelData?.title ?? "";
        uiDescription.Text = dungeonLevelData?.description ?? "";
    }
}
