using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Dungeon runs: the first entry's row, a recorded clear and the sweep over a stored record.
public partial class GameManager
{
    /// <summary>Sweep booster: held, it raises a kind's sweep by a fifth.</summary>
    public const float DungeonBoosterRate = 1.2f;

    /// <summary>Gives the kind its row on its first entry, stored with the next save of the dungeon table.</summary>
    public void EnterTheDungeon(StageType type, int level)
    {
        var record = dungeon.GetDungoenData(type)
            ?? throw new InvalidOperationException($"EnterTheDungeon: no record of dungeon kind {type}");
        InsertDungeonRow(record);
    }

    private static void InsertDungeonRow(DungeonInfo record) =>
        RecordInserts.Insert(record, new Dictionary<string, object> { ["dungeonId"] = (int)record.id, ["lastStageId"] = record.lastStageId });

    /// <summary>
    /// Books a cleared run: the entry price only when no free entry was left, the record, the quest count, a
    /// save at once, so the price and the record are stored together (a kind without its row with its insert).
    /// False when the entry's price could not be paid (the key was spent meanwhile, or the kind sells no entry
    /// past its free ones): nothing is booked then.
    /// </summary>
    public bool ClearDungeon(StageType type, int stageId, string record)
    {
        var info = dungeon.GetDungoenData(type)
            ?? throw new InvalidOperationException($"ClearDungeon: no record of dungeon kind {type}");
        if (!info.isEnter() && info.GetTableData() is { } table && !UseCost(table.GetCostData(), 1))
        {
            Log.Warning($"ClearDungeon: no free entry of dungeon {(int)type} is left and its price cannot be paid; the clear is not booked");
            return false;
        }
        InsertDungeonRow(info);
        dungeon.ClearDungeon(type, stageId, record);
        AddQuestCount(QuestConditionType.DungeonClearCount, (int)type, 1);
        UpdateServerData(true, false);
        if (IsArousalTrial(type))
            UpdateArousal();
        return true;
    }

    private static bool IsArousalTrial(StageType type) => type is StageType.ArousalDungeonForATK or StageType.ArousalDungeonForHP
        or StageType.ArousalDungeonForCriticalDamage or StageType.ArousalDungeonforSuperDamage;

    /// <summary>
    /// Sweeps count runs of a stored level with the kind's reward statistic and booster; one entry and count
    /// clears are counted. Nothing without a recorded run (a record is booked only with its row). The caller pays
    /// the sweep and saves.
    /// </summary>
    public List<RewardData>? AutoClearDungeon(StageType type, int level, int count)
    {
        if (!dungeon.dungeonPlayDatas.TryGetValue(type, out var info) || info.record.Length == 0 || info.InDate.Length == 0)
            return null;
        var stats = characterData.subStats;
        (float bonus, int booster) = type switch
        {
            StageType.GoldDungeon => (stats.IncrToDungeonReward1, Defines.REWARD_DUNGEON1_X2),
            StageType.CristalDungeon => (stats.IncrToDungeonReward2, Defines.REWARD_DUNGEON2_X2),
            StageType.ThiefDungeon => (stats.IncrToDungeonReward3, Defines.REWARD_DUNGEON3_X2),
            _ => (0f, 0),
        };
        float b = 1f + bonus;
        float m = booster != 0 && inventory.HasItem(booster) ? DungeonBoosterRate : 1f;
        var stored = info.GetRecord(level);
        var rewards = new List<RewardData>();
        for (int run = 0; run < count; run++)
        {
            foreach (var reward in stored)
            {
                long amount = CustomMath.ToCount(reward.count * b * m);
                if (reward.type == ItemType.Random)
                    for (long k = 0; k < amount; k++)
                        rewards.Add(GetRandomItemResult(reward.id));
                else
                    rewards.Add(new RewardData(reward.type, reward.id, amount));
            }
        }
        var merged = GrouppingRewards(rewards);
        SetRewards(merged);
        info.ClearDungeon(count);
        AddQuestCount(QuestConditionType.DungeonClearCount, (int)type, count);
        return merged;
    }
}
