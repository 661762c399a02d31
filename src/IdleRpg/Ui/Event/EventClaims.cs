using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Tables;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Ui.Event;

/// <summary>What every claim of the event panels does on screen: the refusal after the event's end and the reward popup.</summary>
public static class EventClaims
{
    /// <summary>False, with the "event has ended" toast, once the event is over.</summary>
    public static bool StillRunning(int eventId)
    {
        if (GameManager.i!.gameEvent?.CheckEventDate(eventId) == true)
            return true;
        UIManager.i.ShowToast(Utils.GetLocalizedString("event has ended"));
        return false;
    }

    /// <summary>The reward popup of a claim, titled by the key given.</summary>
    public static void ShowRewards(IReadOnlyCollection<RewardData> rewards, string titleKey)
    {
        if (rewards.Count > 0)
            UIManager.i.ShowRewardPopup(Utils.GetLocalizedString(titleKey), Utils.GetLocalizedString("You have earned a reward"), rewards.ToArray());
    }

    /// <summary>The badges, counters and event tabs after a claim.</summary>
    public static void Refresh(params string[] more) =>
        UIManager.i.OnUpdate([RefreshKeys.UIRedDot, RefreshKeys.UIResource, RefreshKeys.UIEventTab, .. more]);
}
