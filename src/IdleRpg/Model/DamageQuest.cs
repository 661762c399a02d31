using IdleRpg.Core;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>
/// A dungeon's weekly damage quest as it stands: the thresholds already rewarded this week, the next target
/// (the first threshold grown by the factor once per rewarded threshold), the week's damage score, and how many
/// thresholds the score reaches from that target on. A claim pays the reward once per threshold reached.
/// </summary>
public sealed record DamageQuest(int Taken, BigNumber Target, BigNumber Score, int Reached)
{
    /// <summary>The quest kind of a weekly damage quest (the chart's questType).</summary>
    public const int WeeklyDamage = 1;

    public bool IsMet => Score >= Target;

    /// <summary>What a claim now pays: the reward once per threshold reached, at least once.</summary>
    public RewardData Reward(DungeonData row) => new(row.questRewardType, row.questRewardRefId, (long)Math.Max(Reached, 1) * row.questRewardRefCount);

    /// <summary>The quest of a dungeon record, after its weekly and daily restarts; none for a dungeon without a damage quest.</summary>
    public static DamageQuest? Of(DungeonInfo info)
    {
        if (info.tableData is not { questType: WeeklyDamage } row)
            return null;
        int taken = info.GetQuestRewardCount();
        info.GetQuestResetCount();
        var target = new BigNumber(row.questValue);
        for (int i = 0; i < taken; i++)
            target = target * row.questIncrValue ?? target;
        var score = new BigNumber(info.GetScore(WeeklyDamage));
        return new DamageQuest(taken, target, score, Thresholds(score, target, row.questIncrValue).Level);
    }

    /// <summary>
    /// How many thresholds a sum reaches from the first on (each one the last times the factor), and the next
    /// one. A chart whose factor does not grow the target counts the first threshold only rather than looping for ever.
    /// </summary>
    public static (int Level, BigNumber Target) Thresholds(BigNumber sum, BigNumber first, float factor)
    {
        int level = 0;
        var target = first;
        while (sum >= target)
        {
            level++;
            var next = target * factor;
            if (next is null || next <= target)
                break;
            target = next;
        }
        return (level, target);
    }
}
