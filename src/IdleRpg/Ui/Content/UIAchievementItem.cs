using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>
/// An achievement group: the chain's current step, its progress read from the player's state, and one claim
/// that takes every met step at once; a finished chain shows its last step with the finished mark, at the bottom.
/// </summary>
public class UIAchievementItem : UIMissionCell
{
    public readonly RoleButton goIngButton;
    public readonly Label goFinish;

    public int groupId;

    /// <summary>The group has no step left.</summary>
    public bool isFinish { get; private set; }

    public UIAchievementItem() : base(nameof(UIAchievementItem))
    {
        Children.Add(
            goIngButton = Button(nameof(goIngButton), "Ongoing", ButtonRole.Secondary, -24f, null),
            goFinish = new Label(nameof(goFinish), UiServices.GetLocalizedString("Finished"))
            {
                Size = new Vector2(170, 50), Anchor = new Vector2(1f, 0.5f), Pivot = new Vector2(1f, 0.5f), Position = new Vector2(-8, 0),
                FontSize = 28f, FontType = 1, Color = UiTheme.Green, OutlineColor = new Color(0, 0, 0, 200),
            });
        goIngButton.Color = UiTheme.Dark3;
        goSuccessButton.SetActive(false);
    }

    protected override UIDailyMissionPopup.TabMenu ReturnTab => UIDailyMissionPopup.TabMenu.Achievement;

    protected override int ReturnId => groupId;

    public override void Setup(int id)
    {
        groupId = id;
        isSetup = false;
        isFinish = false;
        Draw();
        isSetup = true;
    }

    // The group's current step; a finished group its last step by id.
    private void Draw()
    {
        var quest = GameManager.i!.quest;
        var step = quest.GetAchievementQuest(groupId);
        if (step is null)
        {
            step = quest.AchievementQuestDatas.Where(r => r.group == groupId).MaxBy(r => r.dataId);
            isFinish = true;
        }
        if (step is null)
            return;
        DrawStep(step);
        UpdateData();
    }

    public override void UpdateData()
    {
        if (questData is not { } row)
            return;
        var game = GameManager.i!;
        int value = game.GetConditionValue(row.conditionType, row.conditionRefId);
        goDisable.SetActive(!game.quest.CheckNextAchievement(groupId));
        float bar = DrawProgress(value, row.conditionRefValue, capped: false);
        goFinish.SetActive(isFinish);
        goSuccessButton.SetActive(false);
        if (isFinish)
        {
            goDisable.SetActive(true);
            goGoContent.SetActive(false);
            uiAccept.SetActive(false);
            goIngButton.SetActive(false);
            SetAsLastSibling();
            return;
        }
        if (bar >= 1f)
        {
            uiAccept.SetActive(true);
            goGoContent.SetActive(false);
            goIngButton.SetActive(false);
            if (!isSetup)
                SetAsFirstSibling();
            return;
        }
        goGoContent.SetActive(row.goContent != GameContent.Main);
        uiAccept.SetActive(false);
        goIngButton.SetActive(true);
    }

    /// <summary>Every met step of the group at once, as one summed reward; the cell then shows the next step or the finished chain.</summary>
    protected override bool ClaimQuest(QuestData row, out RewardData? reward)
    {
        reward = null;
        return !isFinish && GameManager.i!.ClearAchievementQuest(groupId, out reward);
    }

    protected override string ClaimTitleKey => "Achievement Reward";

    protected override void DrawClaimed() => Draw();
}
