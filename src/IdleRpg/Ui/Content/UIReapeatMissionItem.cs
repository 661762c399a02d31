/*
 * Shows one repeat mission and claims it through the inherited GetReward, with Setup loading the
 * row and UpdateData drawing the player's record.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Content;

/// <summary>A repeat mission: each full target counted pays once, all at one claim, and the count keeps what is left over.</summary>
public class UIReapeatMissionItem : UIMissionCell
{
    public UIReapeatMissionItem() : base(nameof(UIReapeatMissionItem)) { }

    protected override UIDailyMissionPopup.TabMenu ReturnTab => UIDailyMissionPopup.TabMenu.Repeat;

    public override void Setup(int id)
    {
        isSetup = false;
        DrawStep(DataManager.i.GetData<QuestData>(id)!);
    }

    public override void UpdateData()
    {
        if (questData is not { } row || GameManager.i!.quest.GetRepeatQuest(row.dataId) is not { } info)
            return;
        goDisable.SetActive(info.isRewarded);
        goSuccessButton.SetActive(info.isRewarded);
        uiAccept.SetActive(!info.isRewarded);
        // Left uncapped so the player sees what has piled up: a count of 25 on a target of 10
        // gives a bar value of 2.5 and the text "25/10".
        float bar = DrawProgress(info.Count, row.conditionRefValue, capped: false);
        if (bar >= 1f)
        {
            uiAccept.Interactable = true;
            SetState(true);
            goGoContent.SetActive(false);
            PlaceOnce(toBottom: false);
            return;
        }
        // Below the target these calls replace the claim and state buttons set above from
        // isRewarded, so "Ongoing" shows alone.
        uiAccept.SetActive(false);
        SetState(false);
        goSuccessButton.SetActive(true);
        goGoContent.SetActive(row.goContent != GameContent.Main);
    }

    protected override bool ClaimQuest(QuestData row, out RewardData? reward) => GameManager.i!.ClearRepeatQuest(row.dataId, out reward);
}
