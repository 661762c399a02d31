using IdleRpg.Chat;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// Every gain and payment: granting rewards, merging reward lists, and paying prices.
public partial class GameManager
{
    /// <summary>The red crystal: its grants are logged like high equipment.</summary>
    public const int RedCrystalId = 3;

    // Stat notices raised when the advertisement-buff item arrives: the buffs act at their top level from now on.
    private static readonly CharacterStatsType[] AdBuffMaxLevelStats =
    [
        CharacterStatsType.AtkSpeed, CharacterStatsType.MoveSpeed, CharacterStatsType.ATK,
        CharacterStatsType.HP, CharacterStatsType.IncrGainGold,
    ];

    /// <summary>The kinds held as inventory stacks.</summary>
    public static bool IsInventoryKind(ItemType type) => type is ItemType.Material or ItemType.Equipment
        or ItemType.Relic or ItemType.Soul or ItemType.Costume or ItemType.Event;

    /// <summary>
    /// Merges rewards by item id (a later entry of an id adds its count to the first, whatever its kind),
    /// ordered by kind, grade, then id. The input is left as it was.
    /// </summary>
    public List<RewardData> GrouppingRewards(IEnumerable<RewardData> rewards)
    {
        var byId = new Dictionary<int, RewardData>();
        var order = new List<RewardData>();
        foreach (var reward in rewards)
        {
            if (byId.TryGetValue(reward.id, out var entry))
            {
                entry.count = SaturatingAdd(entry.count, reward.count);
                continue;
            }
            entry = new RewardData(reward.type, reward.id, reward.count).Setup();
            byId.Add(reward.id, entry);
            order.Add(entry);
        }
        return order.OrderBy(r => (int)r.type).ThenBy(r => r.tableData?.grade ?? 0).ThenBy(r => r.id).ToList();
    }

    public void SetRewards(IEnumerable<RewardData> rewards)
    {
        foreach (var reward in rewards)
            SetReward(reward);
    }

    /// <summary>Whether a grant of the kind gives anything: random boxes are opened first, and kinds 0, 4, 9 and past 10 have no holder.</summary>
    public static bool Grants(ItemType type) => (int)type <= 10 && type is not (ItemType.NONE or (ItemType)4 or ItemType.Random or (ItemType)9);

    /// <summary>
    /// Grants one reward: a balance or a stack; random boxes and kinds without a holder are skipped
    /// (the caller opens boxes first). Raises <see cref="onAddReward"/> for what was granted.
    /// </summary>
    public void SetReward(RewardData reward)
    {
        if (!Grants(reward.type))
            return;
        if (reward.type == ItemType.Resource)
        {
            AddResource(reward.id, reward.count);
            onAddReward?.Invoke(reward);
            return;
        }
        var row = reward.tableData ?? DataManager.i.GetData<ItemData>(reward.id);
        int grade = row?.grade ?? 0;
        if (reward.type == ItemType.Equipment && grade > (int)ItemGrade.U2 && row != null)
            ChatScript.i?.SystemChat(row.name, CommonGrade.U, SystemChatType.Gotcha);
        AddItem(reward.id, CustomMath.ToInt(reward.count));
        if (reward.type == ItemType.Costume)
            SetCostumeStats();
        if (reward.type == ItemType.Equipment)
        {
            if (row?.itemSubType == (int)EquipParts.Shield && grade <= (int)ItemGrade.R3)
                SetCostumeStats();
            if (grade <= (int)ItemGrade.S4)
            {
                onAddReward?.Invoke(reward);
                return;
            }
        }
        if (reward.type == ItemType.Equipment || reward.id == RedCrystalId)
        {
            BackendManager.i?.SendLog("SetReward",
            [
                new("id", InvariantText.Format(reward.id)),
                new("count", InvariantText.Format(reward.count)),
            ]);
        }
        if (reward.id == Defines.AD_BUFF_MAXLEV_ITEM_ID)
        {
            foreach (var stat in AdBuffMaxLevelStats)
                CharacterData.OnStatsChange.Raise(stat);
        }
        onAddReward?.Invoke(reward);
    }

    /// <summary>Adds to a balance: 1 gold, 2 crystal, 4 hon; other ids have none.</summary>
    public void AddResource(int id, long count)
    {
        switch (id)
        {
            case Defines.GOLD_ID: player.AddGold(new BigNumber(count)); break;
            case Defines.FREE_CRISTAL_ID: player.AddCristal(CustomMath.ToInt(count)); break;
            case Defines.SPIRIT_ID: player.AddHon(CustomMath.ToInt(count)); break;
        }
    }

    public void AddGold(BigNumber count) => player.AddGold(count);

    public void UseGold(BigNumber count) => player.UseGold(count);

    /// <summary>Spends gold, crystal or hon; a payment larger than the balance is refused.</summary>
    public void UseResource(int id, int count) => UseCost(new CostData(ItemType.Resource, id, count), 1);

    public bool UseCost(CostData cost) => UseCost(cost, 1);

    public void UseCost(IEnumerable<CostData> costs)
    {
        foreach (var cost in costs)
            UseCost(cost, 1);
    }

    /// <summary>
    /// Pays count times the price. A price the player cannot pay is refused whole (false, nothing
    /// charged), so no balance or stack ever goes below zero whatever the caller tested before.
    /// </summary>
    public bool UseCost(CostData cost, int count)
    {
        if (!CheckCost(cost, count))
        {
            if (cost.type == ItemType.Resource || IsInventoryKind(cost.type))
                Log.Warning($"UseCost: {count} x {cost.count} of item {cost.id} is more than the player holds; nothing charged");
            return false;
        }
        long need = cost.count * count;
        if (IsInventoryKind(cost.type))
        {
            inventory.GetItem(cost.id)?.AddCount(-CustomMath.ToInt(need));
            return true;
        }
        if (cost.type == ItemType.Resource)
        {
            switch (cost.id)
            {
                case Defines.GOLD_ID: player.UseGold(new BigNumber(need)); break;
                case Defines.FREE_CRISTAL_ID: player.UseCristal(CustomMath.ToInt(need)); break;
                case Defines.SPIRIT_ID: player.UseHon(CustomMath.ToInt(need)); break;
            }
        }
        return true;
    }

    /// <summary>
    /// The held amount of a price's item: a stack's count, crystal or hon, and gold up to the 32-bit
    /// limit, so the quantity popups can offer as many units as the gold pays for.
    /// </summary>
    public int GetCostCount(CostData cost)
    {
        if (IsInventoryKind(cost.type))
            return inventory.GetItemCount(cost.id);
        if (cost.type != ItemType.Resource)
            return 0;
        return cost.id switch
        {
            Defines.GOLD_ID => player.gold < new BigNumber(int.MaxValue) ? (int)player.gold.ToDouble() : int.MaxValue,
            Defines.FREE_CRISTAL_ID => player.crystal,
            Defines.SPIRIT_ID => player.hon,
            _ => 0,
        };
    }

    /// <summary>The localised name of a price's item, or "" when the item is not open.</summary>
    public string GetCostName(CostData cost) => cost.GetTable()?.name ?? "";

    /// <summary>True with the advertisement pass (item 99).</summary>
    public bool isCheckADPass() => inventory.HasItem(Defines.AD_DELETE_ITEM_ID);

    private static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both signs agree and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0)
            return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }
}
