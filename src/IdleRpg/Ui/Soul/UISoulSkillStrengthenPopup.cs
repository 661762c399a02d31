/*
 * Draws the step from a soul's level to the next, held stats above and skill below, and raises the
 * soul on request. The constructor builds the widgets once into the frame's goDiff, and ShowStep
 * refills them. The frame calls ShowStep when the soul can rise, and Strengthen when the price is
 * payable too. Strengthen ends in the frame's Refresh, which draws the following step or the top.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;
using IdleRpg.Ui.Widgets;

namespace IdleRpg.Ui.Soul;

/// <summary>Strengthens a soul one level: its held stats and its skill now and at the next level.</summary>
public class UISoulSkillStrengthenPopup : UISoulStrengthenFrame<UISoulSkillStrengthenPopup>
{
    public const int StatRows = 2;

    public readonly UIItemStats[] uiItemStats = new UIItemStats[StatRows];
    public readonly Label[] uiNextItemStats = new Label[StatRows];
    public readonly UISkillInfo[] uiSkillInfo;
    public readonly UISkillInfo[] uiNextSkillInfo;

    /// <summary>
    /// Height 800 gives goDiff 800 - 330 = 470, which the step fills exactly: it starts at
    /// StepTop's 50 and is 420 tall. Two rows of 44 and a gap of 6 make the stat group's 94.
    /// </summary>
    public UISoulSkillStrengthenPopup() : base(800)
    {
        var stats = new VerticalLayoutGroup("trStats") { Size = new Vector2(540, 94), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Spacing = 6f };
        for (int i = 0; i < StatRows; i++)
            stats.Children.Add(StatRow(i));
        UISkillInfo now, next;
        goDiff.AddChild(new Widget("goStep")
        {
            Size = new Vector2(540, 420), Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = StepTop,
            Children =
            {
                stats,
                (now = new UISkillInfo("uiSkillInfo0", 540) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 100) }),
                (next = new UISkillInfo("uiNextSkillInfo0", 540) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(0, 258) }),
            },
        });
        uiSkillInfo = [now];
        uiNextSkillInfo = [next];
    }

    // One stat row: the ability now, an arrow, its value at the next level.
    private Widget StatRow(int i) => new("goStat" + InvariantText.Format(i))
    {
        Size = new Vector2(540, 44),
        Children =
        {
            (uiItemStats[i] = new UIItemStats("UIItemStats") { Size = new Vector2(380, 44), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f) }),
            new Label("uiArrow", "▶") { Size = new Vector2(30, 44), Anchor = new Vector2(0f, 0.5f), Pivot = new Vector2(0f, 0.5f), Position = new Vector2(386, 0), FontSize = 20f, Color = UiTheme.Ocher },
            (uiNextItemStats[i] = new Label("uiNextValue") { Size = new Vector2(120, 44), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), FontSize = 24f, Color = UiTheme.Green, FontType = 1, Align = TextAlign.Right }),
        },
    };

    protected override void ShowStep(InvenItem item, int level)
    {
        // The level -1 asks for the values as they stand, level + 1 for those after the step.
        var now = item.GetAbilltyData(-1, AbilltyEffectType.Retention);
        var next = item.GetAbilltyData(level + 1, AbilltyEffectType.Retention);
        ShowStats(uiItemStats, now);
        for (int i = 0; i < StatRows; i++)
        {
            // The parent is the row from StatRow, so hiding it takes the arrow and the next value
            // along. With one ability, i = 1 fails 1 < 1 and the second row goes.
            uiItemStats[i].Parent!.SetActive(i < now.Count);
            uiNextItemStats[i].Text = i < next.Count ? UIItemStats.GetValueToString((CharacterStatsType)next[i].abilltyType, next[i].abilltyValue) : "";
        }
        if (itemData is { skillSetIdList.Count: > 0 } skills)
        {
            uiSkillInfo[0].Setup(skills.skillSetIdList[0], level);
            uiNextSkillInfo[0].Setup(skills.skillSetIdList[0], level + 1);
        }
    }

    protected override void Strengthen(InvenItem item, CostData price)
    {
        // Redraw, sound and save sit in the callback because they need the level already raised.
        Game.LevelUpItem(item.id, () =>
        {
            Refresh();
            SoundManager.i?.PlaySFX("sfx_uniqueGacha", SoundLayer.UI, false);
            // The level and its price go in one unit.
            Game.SaveClaim();
        });
    }
}
