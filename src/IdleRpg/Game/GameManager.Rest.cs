using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The offline ("rest") reward: the time since the last save's pause stamp, fought at the last stage reached;
// and the fast reward, six hours of the same rewards taken on demand a few times a day.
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
        var merged = GetRestRewards(minutes);
        SetRewards(merged);
        if (merged.Count > 0)
        {
            string body = Utils.GetLocalizedString("rest reward", minutes.ToString("#,0", InvariantText.Culture), InvariantText.Format(merged.Count))
                + "\n" + Utils.GetLocalizedString("Maximum rest time", "24");
            Screens.QueueRewardPopup(Utils.GetLocalizedString("Offline Reward"), body, merged.ToArray());
        }
        Screens.Refresh(RefreshKeys.UIResource);
    }

    /// <summary>
    /// A fresh roll of the rest rewards of that many minutes fought at the last stage reached: its rest gold, its
    /// rest drops rolled 20 times a minute, and the running events' drops of those rolls; merged, boxes opened.
    /// Nothing is granted.
    /// </summary>
    public List<RewardData> GetRestRewards(int minutes)
    {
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
        return GrouppingRewards(Opened(rewards));
    }

    /// <summary>
    /// One use of today's fast rewards at today's price: the first of the day for a watched advertisement (the
    /// caller showed it), the others paid here in crystal. Grants a fresh batch of six hours of rest rewards and
    /// counts the use, saved at once in one save. Null, with nothing changed, when no use is left today, the
    /// advertisement was not watched or the price cannot be paid.
    /// </summary>
    public List<RewardData>? AcceptFastReward(bool watchedAd)
    {
        int used = player.GetFastRewardCount();
        if (FastReward.PriceAfter(used) is not { } price)
            return null;
        if (FastReward.IsAdvertisement(price) ? !watchedAd : !CheckCost(price, 1))
            return null;
        if (!FastReward.IsAdvertisement(price))
            UseCost(price, 1);
        var rewards = GetRestRewards(FastReward.RestMinutes);
        SetRewards(rewards);
        player.SetFastRewardCount(used + 1);
        UpdateServerData(true, false, [ServerTableName.UserGameInfo, ServerTableName.UserInventory]);
        return rewards;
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
