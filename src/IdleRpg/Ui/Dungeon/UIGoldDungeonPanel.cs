/*
 * Keeps a running total of gold and redraws it at every gain. Enabling the panel puts SetData on
 * the stage's onGetGold, and showing it starts the total again from zero.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Dungeon;

/// <summary>The gold a run has collected so far, in short form beside the gold icon.</summary>
public class UIGoldDungeonPanel : DungeonRunPanel
{
    public readonly Label uiRecord;
    public readonly Image uiIcon;
    public BigNumber score = new();

    public UIGoldDungeonPanel() : base(nameof(UIGoldDungeonPanel))
    {
        Children.Add(Box("goBox", new Vector2(360, 84),
            uiIcon = new Image(nameof(uiIcon)) { Size = new Vector2(56, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(24, 0) },
            uiRecord = new Label(nameof(uiRecord))
            {
                Size = new Vector2(250, 56), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(96, 0),
                FontSize = 40f, FontType = 1, Color = UiTheme.Yellow, Align = TextAlign.Left,
            }));
    }

    protected override void OnEnable()
    {
        // Assigned rather than added, so it replaces whatever handler was there. Without a stage
        // nothing is hooked up, but the icon is still set.
        if (Stage is { } stage)
            stage.onGetGold = SetData;
        uiIcon.Sprite = UIResource.GetSprite(Defines.GOLD_ID);
    }

    protected override void OnShow()
    {
        score = new BigNumber();
        SetData(0);
    }

    /// <summary>
    /// Takes the gold just gained, not the total: calls with 100 and then 50 show 150. OnShow
    /// passes 0 to draw the cleared total.
    /// </summary>
    public void SetData(long gold)
    {
        score += new BigNumber(gold);
        uiRecord.Text = score.GetValueWithText(2);
    }
}
