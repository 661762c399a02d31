using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Dungeon runs: the first entry's row, a recorded clear and the sweep over a stored record; the lobby's
// paid sweep, its advertisement key and the weekly damage quest's claim.
public partial class GameManager
{
    /// <summary>Sweep booster: held, it raises a kind's sweep by a fifth.</summary>
    public const float DungeonBoosterRate = 1.2f;

    /// <summary>The sweep ticket; one sweep run costs one.</summary>
    public const int SweepTicketId = 20;

    /// <summary>The price of one sweep run.</summary>
    public static CostData SweepTicket() => new(ItemType.Material, SweepTicketId, 1);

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

    /// <summary>
    /// The lobby's sweep: count runs of a cleared level replayed from its stored record for count tickets, the
    /// rewards, the clears and the tickets saved as one unit. Refused before anything is paid when the level has
    /// no stored record (there would be nothing to replay) or the tickets do not reach; null then.
    /// </summary>
    public List<RewardData>? SweepDungeon(StageType type, int level, int count)
    {
        var ticket = SweepTicket();
        if (count <= 0 || !CheckCost(ticket, count))
            return null;
        if (!dungeon.dungeonPlayDatas.TryGetValue(type, out var info) || info.GetRecord(level).Count == 0)
        {
            Log.Info($"SweepDungeon: dungeon {(int)type} level {level} has no stored run to replay; nothing paid");
            return null;
        }
        var rewards = AutoClearDungeon(type, level, count);
        if (rewards == null)
            return null;
        UseCost(ticket, count);
        SaveClaim(ServerTableName.UserDungeonInfo, ServerTableName.UserQuestInfo);
        return rewards;
    }

    /// <summary>
    /// A watched advertisement's entry: one more advertisement entry counted today and one key of the dungeon's
    /// entry price granted, saved together. False (nothing done) when no advertisement entry is left today.
    /// </summary>
    public bool AcceptDungeonAd(StageType type)
    {
        if (dungeon.GetDungoenData(type) is not { tableData: { } row } info || !info.isAdEnter())
            return false;
        InsertDungeonRow(info);
        info.AddAdCount(1);
        var key = row.GetCostData();
        if (key.type != ItemType.NONE)
            SetReward(new RewardData(key.type, key.id, key.count));
        SaveClaim(ServerTableName.UserDungeonInfo);
        return true;
    }

    /// <summary>
    /// Claims the weekly damage quest: the reward once per threshold the week's score reaches (random boxes
    /// opened), the thresholds counted as rewarded, the claim logged and saved with the rewards as one unit.
    /// False when the dungeon has no damage quest or the score misses the next target.
    /// </summary>
    public bool ClearDungeonQuest(StageType type, out List<RewardData> rewards)
    {
        rewards = new List<RewardData>();
        if (dungeon.GetDungoenData(type) is not { tableData: { } row } info || DamageQuest.Of(info) is not { IsMet: true } quest)
            return false;
        InsertDungeonRow(info);
        rewards = GrouppingRewards(Opened([quest.Reward(row)]));
        SetRewards(rewards);
        info.SetQuestRewardCount(quest.Taken + Math.Max(quest.Reached, 1), false);
        BackendManager.i?.SendLog("DungeonQuestReward", new Dictionary<string, string>
        {
            ["dungeonId"] = InvariantText.Format((int)type),
            ["rewards"] = JsonSerializer.Serialize(rewards.Select(r => r.ToString())),
        });
        SaveClaim(ServerTableName.UserDungeonInfo);
        return true;
    }
}
