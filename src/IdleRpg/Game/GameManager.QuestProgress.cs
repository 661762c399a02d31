using IdleRpg.Core;
using IdleRpg.Ui.Framework;

namespace IdleRpg.Game;

// Progress events: every quest-relevant action of the battle and the screens is counted here.
public partial class GameManager
{
    /// <summary>Counts one action into the player's counters, the repeat and daily quests, the daily-mission events and the guide quest.</summary>
    public void AddQuestCount(QuestConditionType type, int id, int count)
    {
        if (type == QuestConditionType.KilledMonster && id is 1 or 2 && player != null)
            player.SetKillCount(id, (int)Math.Min((long)player.GetkillCount(id) + count, int.MaxValue));
        quest?.AddRepeatQuestCount(type, id, count);
        quest?.AddDailyQuestCount(type, id, count);
        if (gameEvent != null)
            AddDailyEventQuestCount(type, id, count);
        if (quest?.guideQuest is { } guide && guide.conditionType == type && (guide.conditionRefId == 0 || guide.conditionRefId == id) && player != null)
            player.AddGuideCount(count, guide.conditionRefValue);
        UIManager.Existing?.OnUpdate(RefreshKeys.UIGuide);
    }
}
