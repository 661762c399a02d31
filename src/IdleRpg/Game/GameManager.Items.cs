using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Changing the player's stacks: levels, merging, decomposing, transcendence, trades, and the growth stats'
// levels. The screens test first; refusals here are silent and change nothing. None of these saves.
public partial class GameManager
{
    // The growth stats a level can be bought for.
    private static readonly HashSet<CharacterStatsType> GrowthStats =
    [
        CharacterStatsType.ATK, CharacterStatsType.HP, CharacterStatsType.CriticalChance, CharacterStatsType.CriticalDamage,
        CharacterStatsType.SuperCriticalChance, CharacterStatsType.SuperCriticalDamage, CharacterStatsType.IncrNomalAtkDamage,
        CharacterStatsType.IncrAtkValue, CharacterStatsType.IncrHpValue, CharacterStatsType.IncrMonsterDamage,
        CharacterStatsType.JudgmentChance, CharacterStatsType.JudgmentDamage, CharacterStatsType.IncrRecoveryValue,
        CharacterStatsType.Penetrate, CharacterStatsType.Hit,
    ];

    /// <summary>One strengthening step, paid here; onFinish runs only when the step was taken.</summary>
    public void LevelUpItem(int id, Action? onFinish)
    {
        if (inventory.GetItem(id) is not { } item)
            return;
        int next = item.Level + 1;
        if (!item.CheckLevelUp(next))
            return;
        var cost = item.GetLevelUpCost(item.Level);
        if (!CheckCost(cost, 1))
            return;
        item.SetLevel(next);
        UseCost(cost, 1);
        switch (item.Type)
        {
            case ItemType.Equipment:
                AddQuestCount(QuestConditionType.EquipmentStrengthenCount, item.SubType, 1);
                RebuildEquipment();
                break;
            case ItemType.Soul:
                AddQuestCount(QuestConditionType.SoulStrengthenCount, 0, 1);
                SetSoulStats();
                break;
            case ItemType.Relic:
                AddQuestCount(QuestConditionType.RelicStrengthenCount, 0, 1);
                SetRelicStats();
                break;
        }
        onFinish?.Invoke();
    }

    /// <summary>
    /// Sets a level the caller has paid for; a target past the maximum stops at it. Soul and relic statistics
    /// are left to the caller, which rebuilds them once after a batch.
    /// </summary>
    public void LevelUpItem(int id, int targetLevel, Action? onFinish)
    {
        if (inventory.GetItem(id) is not { } item)
            return;
        if (!item.CheckLevelUp(targetLevel))
        {
            if (!item.isLevelUp || targetLevel <= item.MaxLevel)
                return;
            targetLevel = item.MaxLevel;
        }
        int old = item.Level;
        item.SetLevel(targetLevel);
        int gained = targetLevel - old;
        switch (item.Type)
        {
            case ItemType.Equipment:
                RebuildEquipment();
                AddQuestCount(QuestConditionType.EquipmentStrengthenCount, item.SubType, gained);
                break;
            case ItemType.Soul:
                AddQuestCount(QuestConditionType.SoulStrengthenCount, 0, gained);
                break;
            case ItemType.Relic:
                AddQuestCount(QuestConditionType.RelicStrengthenCount, 0, gained);
                break;
        }
        onFinish?.Invoke();
    }

    /// <summary>Merges count batches: grants the merge reward (boxes opened), then pays every merge cost count times.</summary>
    public List<RewardData>? MergeItem(int id, int count, Action? onFinish)
    {
        if (count <= 0 || inventory.GetItem(id) is not { } item || !item.isMerge())
            return null;
        var costs = item.GetMergeCost();
        if (!costs.All(c => CheckCost(c, count)))
            return null;
        if (item.GetMergeReward() is not { } reward)
            return null;
        reward.count *= count;
        var rewards = reward.type == ItemType.Random ? GrouppingRewards(Opened([reward])) : [reward];
        SetRewards(rewards);
        foreach (var cost in costs)
            UseCost(cost, count);
        onFinish?.Invoke();
        AddQuestCount(QuestConditionType.MergeItemCount, item.SubType, count);
        return rewards;
    }

    /// <summary>
    /// Decomposes units of a stack (0: every held unit; never more than are held) into its decomposition
    /// rewards, boxes opened.
    /// </summary>
    public List<RewardData>? DecompositionItem(int id, int count)
    {
        if (inventory.GetItem(id) is not { } item || !item.isDecomposition())
            return null;
        // Only held units are decomposed: a larger count would pay rewards for units that do not exist.
        if (count <= 0 || count > item.Count)
            count = item.Count;
        var rewards = new List<RewardData>();
        var perUnit = item.GetDecompositionReward();
        for (int unit = 0; unit < count; unit++)
            rewards.AddRange(perUnit.Select(r => r.ToCopy()));
        if (item.Type == ItemType.Equipment)
            AddQuestCount(QuestConditionType.DecompositionCount, item.SubType, count);
        item.RemoveCount(count);
        var merged = GrouppingRewards(Opened(rewards));
        SetRewards(merged);
        return merged;
    }

    /// <summary>The next transcendence step, paid here (a step whose price is of kind 0 is free).</summary>
    public bool TanscendenceLevelup(int itemId)
    {
        if (inventory.GetItem(itemId) is not { } item || !item.isTanscendence())
            return false;
        if (item.GetTanscendenceData(item.TanscendenceLevel + 1) is not { } step)
            return false;
        var cost = step.GetCostData();
        bool free = cost.type == ItemType.NONE;
        if (!free && !CheckCost(cost, 1))
            return false;
        item.SetTanscendenceLevel(item.TanscendenceLevel + 1);
        if (step.addRewardStatOptionId != 0)
        {
            item.AddOption(step.addRewardStatOptionId);
            SetOptionStats();
        }
        switch (item.Type)
        {
            case ItemType.Equipment:
                SetEquipmentBaseStats();
                if (item.SubType == (int)EquipParts.Shield)
                    SetCostumeStats();
                characterData.SetEquipStats(true);
                break;
            case ItemType.Soul:
                SetSoulStats();
                break;
        }
        if (!free)
            UseCost(cost, 1);
        return true;
    }

    /// <summary>Trades for count units of an item at its trade price.</summary>
    public RewardData? TradeItem(int itemId, int count)
    {
        if (count <= 0 || DataManager.i.GetData<TradeData>(itemId) is not { } trade || DataManager.i.GetData<ItemData>(itemId) is not { } row)
            return null;
        var cost = trade.GetCostData();
        cost.count *= count;
        if (!UseCost(cost, 1))
            return null;
        var reward = new RewardData(row.itemType, itemId, count).Setup();
        SetReward(reward);
        return reward;
    }

    /// <summary>Sets a growth stat's bought level (the caller has paid); other stat kinds do nothing.</summary>
    public void CharacterStatsLevelUp(CharacterStatsType type, int value, Action? onFinish)
    {
        if (!GrowthStats.Contains(type))
            return;
        characterData.SetLevel(type, value);
        onFinish?.Invoke();
    }

    private void RebuildEquipment()
    {
        SetEquipmentBaseStats();
        characterData.SetEquipStats(true);
    }
}
