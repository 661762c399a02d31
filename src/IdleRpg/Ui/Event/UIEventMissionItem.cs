/*
 * Shows one mission of a daily event inside the shared mission cell and claims its reward through
 * GameManager. SetEvent stores the event, the day and the event's state, and belongs before Setup,
 * since UpdateData reads the count and the claimed flag from that state. A tap runs
 * DoOnClickGetReward, which checks that the event still runs, claims through GetReward and then
 * refreshes the event's panel and reward bar.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Ui.Content;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>A mission of the daily event: counted from the event's first day, claimed once; its go-to trip comes back to this event and day.</summary>
public class UIEventMissionItem : UIMissionCell
{
    public int eventId;
    public int day;
    public GameDailyEventInfo? eventInfo;

    public UIEventMissionItem() : base(nameof(UIEventMissionItem)) { }

    public void SetEvent(int id, int day)
    {
        eventId = id;
        this.day = day;
        // The cast gives null for an unknown event or one of another kind; UpdateData then draws a
        // count of 0 and an unclaimed mission.
        eventInfo = GameManager.i!.gameEvent?.GetEventInfo(id)?.dataInfo as GameDailyEventInfo;
    }

    public override void Setup(int id)
    {
        isSetup = false;
        DrawStep(DataManager.i.GetData<QuestData>(id)!);
    }

    public override void UpdateData()
    {
        if (questData is not { } row)
            return;
        int count = eventInfo?.GetQuestCount(row.dataId) ?? 0;
        bool claimed = eventInfo?.isMissionRewarded(row.dataId) ?? false;
        goDisable.SetActive(claimed);
        goSuccessButton.SetActive(claimed);
        uiAccept.SetActive(!claimed);
        if (DrawProgress(count, row.conditionRefValue, capped: true) >= 1f)
        {
            uiAccept.Interactable = true;
            SetState(true);
            PlaceOnce(toBottom: claimed);
            goGoContent.SetActive(false);
            return;
        }
        SetState(false);
        // Overrides the choice made from the claimed flag above: while the goal is not met, this
        // button stands in for the accept button.
        goSuccessButton.SetActive(true);
        uiAccept.SetActive(false);
        goGoContent.SetActive(row.goContent != GameContent.Main && row.goContent != GameContent.EventPopup);
    }

    public override RewardData? GetReward(bool activePopup)
    {
        // The claim comes last in the chain, so it is tried only with a row bound and a full bar.
        if (questData is not { } row || uiSlider.Value < 1f || !GameManager.i!.ClearDailyEventQuest(eventId, row.dataId, out var reward))
            return null;
        if (reward is not null && activePopup)
            ShowClaimed(reward, "Event Reward");
        UpdateData();
        return reward;
    }

    public override void DoOnClickGetReward()
    {
        if (!EventClaims.StillRunning(eventId))
            return;
        // The claim saved its unit with the event's state.
        if (GetReward(true) is not null)
            EventClaims.Refresh(RefreshKeys.UIDailyEvent, RefreshKeys.UIDailyEventRewardItem);
    }

    protected override ScreenKey OwnerKey => ScreenKeys.UIEventPopup;

    protected override void LeaveWayBack(GameManager game)
    {
        game.AddTempData(UIDailyEvent.EventDayKey, day);
        // UIEventPopup.Setup takes this back only as an int and removes it on reading, so the id
        // has to be stored as a plain int.
        game.AddTempData(UIEventPopup.EventTabKey, eventId);
        game.AddTempData(SceneNames.ReturnContentKey, GameContent.EventPopup);
    }
}
