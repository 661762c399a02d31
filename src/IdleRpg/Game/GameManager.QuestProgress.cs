/*
 * Passes one reported action on to the counters that may depend on it: the player's own, the
 * repeat and daily quests, the daily-event missions and the current guide step. AddQuestCount is
 * the entry; AddPlayerCounter picks the player's counter by condition type, and a monster kill
 * counted there goes on to AddBuffExperience for the active advertisement buffs. The player, the
 * quest book and the events are each tested for null, so an action reported without one of them
 * still reaches the others.
 */
using IdleRpg.Core;
using IdleRpg.Model;

namespace IdleRpg.Game;

// Progress events: every quest-relevant action of the battle and the screens is counted here.
public partial class GameManager
{
    /// <summary>Counts one action into the player's counters, the repeat and daily quests, the daily-mission events and the guide quest.</summary>
    public void AddQuestCount(QuestConditionType type, int id, int count)
    {
        if (player != null)
            AddPlayerCounter(type, id, count);
        quest?.AddRepeatQuestCount(type, id, count);
        quest?.AddDailyQuestCount(type, id, count);
        if (gameEvent != null)
            AddDailyEventQuestCount(type, id, count);
        // A guide step with conditionRefId 0 takes any id; otherwise the ids must match, so a step
        // for id 2 ignores an action with id 1.
        if (quest?.guideQuest is { } guide && guide.conditionType == type && (guide.conditionRefId == 0 || guide.conditionRefId == id) && player != null)
            player.AddGuideCount(count, guide.conditionRefValue);
        Screens.Refresh(RefreshKeys.UIGuide);
    }

    /// <summary>
    /// Adds as long and clamps, so a counter at 2147483647 stays there when 1 is added instead of
    /// wrapping to a negative value.
    /// </summary>
    private static int Plus(int counter, int count) => (int)Math.Clamp((long)counter + count, int.MinValue, int.MaxValue);

    private void AddPlayerCounter(QuestConditionType type, int id, int count)
    {
        var part = (EquipParts)id;
        // A case whose guard fails drops to the last one: a kill with id 3 is stored only if
        // KeepsActionCount accepts its type, and earns no buff experience.
        switch (type)
        {
            case QuestConditionType.EquipmentStrengthenCount:
                player.SetEquipmentStrengthenCount(part, Plus(player.GetEquipmentStrengthenCount(part), count));
                break;
            case QuestConditionType.KilledMonster when id is 1 or 2:
                player.SetKillCount(id, Plus(player.GetkillCount(id), count));
                AddBuffExperience(count);
                break;
            case QuestConditionType.SoulStrengthenCount:
                player.SetStrengthenCount(ItemType.Soul, 0, Plus(player.GetStrengthenCount(ItemType.Soul, 0), count));
                break;
            case QuestConditionType.RelicStrengthenCount:
                player.SetStrengthenCount(ItemType.Relic, 0, Plus(player.GetStrengthenCount(ItemType.Relic, 0), count));
                break;
            case QuestConditionType.MergeItemCount when part != EquipParts.None:
                player.SetEquipmentMergeCount(part, Plus(player.GetMergeCount(part), count));
                break;
            case QuestConditionType.DecompositionCount when part != EquipParts.None:
                player.SetDecompositionCount(part, Plus(player.GetDecompositionCount(part), count));
                break;
            case var _ when Player.KeepsActionCount(type):
                player.SetActionCount(type, Plus(player.GetActionCount(type), count));
                break;
        }
    }

    // The stats each advertisement buff raises, announced when its level changes with a kill.
    private static readonly CharacterStatsType[][] BuffStats =
    [
        [CharacterStatsType.ATK], [CharacterStatsType.HP], [CharacterStatsType.IncrGainGold],
        [CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed],
    ];

    private void AddBuffExperience(int count)
    {
        // Buffs count from 1 but BuffStats from 0, hence the buff - 1 below; a buff added here
        // needs its row there.
        for (int buff = 1; buff <= 4; buff++)
        {
            var type = (ADBuffType)buff;
            if (!isActiveBuff(type))
                continue;
            int before = player.GetBuffLevel(type);
            player.AddBuffExp(type, count);
            if (player.GetBuffLevel(type) == before)
                continue;
            foreach (var stat in BuffStats[buff - 1])
                CharacterData.OnStatsChange.Raise(stat);
        }
    }
}
