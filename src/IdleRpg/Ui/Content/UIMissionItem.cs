/*
 * Shows one daily mission and lets the player claim its reward, then its advertisement copy. Setup
 * loads the quest row and UpdateData draws the state from the player's record; the inherited
 * GetReward claims through ClaimQuest and redraws. The copy is claimed either by GetAdReward, for
 * holders of the pass, or by a tap that goes through AdGate to GetAdvertisementReward.
 */
using System.Numerics;
using IdleRpg.Core;
using IdleRpg.Engine.Ui;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Content;

/// <summary>
/// A daily mission: claimed once a day when complete; a mission with an advertisement copy then offers its
/// reward once more for a watched advertisement (at once with the advertisement pass).
/// </summary>
public class UIMissionItem : UIMissionCell
{
    public readonly RoleButton goAdButton;

    public UIMissionItem() : base(nameof(UIMissionItem))
    {
        // Shares its place with the claim and state buttons, so UpdateData must leave just one of
        // the three active.
        Children.Add(goAdButton = Button(nameof(DoOnClickAD), "Ads", ButtonRole.Primary, -24f, DoOnClickAD));
        goAdButton.Color = UiTheme.Green;
        goAdButton.Children.Add(new Image("uiIcon", "icon-ad-small") { Size = new Vector2(34, 34), Anchor = new Vector2(0f, 0.5f), Position = new Vector2(26, 0) });
        goAdButton.Caption.Position = new Vector2(14, 0);
    }

    protected override UIDailyMissionPopup.TabMenu ReturnTab => UIDailyMissionPopup.TabMenu.Daily;

    public override void Setup(int id)
    {
        isSetup = false;
        // DrawStep empties the bar, and both claims ask for a full one, so nothing can be claimed
        // until UpdateData has run.
        DrawStep(DataManager.i.GetData<QuestData>(id)!);
    }

    public override void UpdateData()
    {
        if (questData is not { } row || GameManager.i!.quest.GetDailyQuest(row.dataId) is not { } info)
            return;
        uiAccept.SetActive(!info.isRewarded);
        float bar = DrawProgress(info.Count, row.conditionRefValue, capped: true);
        if (bar >= 1f)
        {
            // After the first claim of a mission with a copy, the advertisement button stays until
            // the copy is taken; only then do the cover and "Complete" appear.
            if (info.isRewarded && row.isADReward)
            {
                goSuccessButton.SetActive(info.isADRewarded);
                goDisable.SetActive(info.isADRewarded);
                goAdButton.SetActive(!info.isADRewarded);
            }
            else
            {
                goSuccessButton.SetActive(info.isRewarded);
                goDisable.SetActive(info.isRewarded);
                goAdButton.SetActive(false);
            }
            uiAccept.Interactable = true;
            SetState(true);
            goGoContent.SetActive(false);
            // Goes to the bottom only when no reward is left: claimed, and the copy absent or
            // claimed too.
            PlaceOnce(toBottom: info.isRewarded && (!row.isADReward || info.isADRewarded));
            return;
        }
        goDisable.SetActive(false);
        goAdButton.SetActive(false);
        SetState(false);
        goSuccessButton.SetActive(true);
        // Overrides the state set at the top, which showed the claim button for an unclaimed
        // mission whatever its progress.
        uiAccept.SetActive(false);
        goGoContent.SetActive(row.goContent != GameContent.Main);
    }

    protected override bool ClaimQuest(QuestData row, out RewardData? reward) => GameManager.i!.ClearDailyQuest(row.dataId, out reward);

    /// <summary>With the advertisement pass the copy of a claimed mission comes at once; without it only through its button.</summary>
    public override RewardData? GetAdReward()
    {
        var game = GameManager.i!;
        if (questData is not { isADReward: true } row || uiSlider.Value < 1f || !game.isCheckADPass())
            return null;
        game.ClearQuestAD(QuestType.Daily, row.dataId, out var reward);
        UpdateData();
        return reward;
    }

    public void DoOnClickAD()
    {
        if (questData is not { isADReward: true })
            return;
        AdGate.Run(GetAdvertisementReward);
    }

    // A watched advertisement's copy of the reward.
    private void GetAdvertisementReward()
    {
        if (questData is not { } row)
            return;
        if (GameManager.i!.ClearQuestAD(QuestType.Daily, row.dataId, out var reward) && reward is not null)
            ShowClaimed(reward, "Mission Ads Reward");
        UIManager.i.OnUpdate(RefreshKeys.UIRedDot, RefreshKeys.UIResource);
        // Redrawn even when the claim was refused, so the buttons follow the record.
        UpdateData();
    }
}
