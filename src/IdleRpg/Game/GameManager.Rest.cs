using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The offline ("rest") reward: the time since the last save's pause stamp, fought at the last stage reached.
public partial class GameManager
{
    public const int MinRestSeconds = 600;
    public const int MaxRestMinutes = 1440;
    public const int RestRollsPerMinute = 20;

    /// <summary>Grants the gold and drops of the time away (from 10 minutes, at most a day) and reserves their popup.</summary>
    public void SetRestReward()
    {
        int seconds = player.GetRestTimeToSecond();
        if (seconds < MinRestSeconds)
            return;
        int minutes = Math.Min(seconds / 60, MaxRestMinutes);
        var stage = DataManager.i.GetData<StageData>(player.lastStageId);
        var rewards = new List<RewardData>();
        int rolls = minutes * RestRollsPerMinute;
        if (stage != null)
        {
            // Single precision, in this order, as the gold has always been counted.
            float gold = characterData.GetGoldIncr() * stage.restRewardGold;
            gold *= inventory.HasItem(Defines.GOLD_X2) ? 2f : 1f;
            gold *= minutes;
            gold *= RestRollsPerMinute;
            rewards.Add(new RewardData(ItemType.Resource, Defines.GOLD_ID, CustomMath.ToCount(gold)));
            RollRestDrops(stage, rolls, rewards);
        }
        if (gameEvent != null)
        {
            for (int roll = 0; roll < rolls; roll++)
                rewards.AddRange(gameEvent.GetEventDropItem(StageType.Normal));
        }

        // Boxes are opened once per unit, sure drops included: a box itself is never granted.
        var merged = GrouppingRewards(OpenBoxes(rewards));
        SetRewards(merged);
        if (merged.Count > 0)
        {
            string body = Utils.GetLocalizedString("rest reward", minutes.ToString("#,0", InvariantText.Culture), InvariantText.Format(merged.Count))
                + "\n" + Utils.GetLocalizedString("Maximum rest time", "24");
            Screens.QueueRewardPopup(Utils.GetLocalizedString("Offline Reward"), body, merged.ToArray());
        }
        Screens.Refresh(RefreshKeys.UIResource);
    }

    // Sure drops (chance 1 or more) come as count x rolls; the others are rolled once per roll.
    private void RollRestDrops(StageData stage, int rolls, List<RewardData> rewards)
    {
        float bonus = 1f + characterData.subStats.incrDropItem;
        var chanceItems = new List<(RewardData Item, float Chance)>();
        for (int i = 0; i < stage.restRewards.Count; i++)
        {
            var item = stage.restRewards[i];
            float chance = (i < stage.restRewardsRate.Count ? stage.restRewardsRate[i] : 0f) * bonus;
            if (chance >= 1f)
                rewards.Add(new RewardData(item.type, item.id, item.count * rolls));
            else
                chanceItems.Add((item, chance));
        }
        if (chanceItems.Count == 0)
            return;
        for (int roll = 0; roll < rolls; roll++)
        {
            foreach (var (item, chance) in chanceItems)
            {
                if (Utils.ChanceCheck(chance))
                    rewards.Add(item.ToCopy());
            }
        }
    }
}
