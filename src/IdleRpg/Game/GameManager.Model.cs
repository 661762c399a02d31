using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Game;

// The player's records and what the records ask of the game manager.
public partial class GameManager
{
    public Player player = null!;
    public CharacterData characterData = null!;
    public Inventory inventory;

    /// <summary>
    /// A new profile from the rows of "UserGameInfo"; with none, an empty first row is inserted and
    /// the profile built over it (a failed insert is tried a few times, then reported).
    /// </summary>
    public void InitPlayer(string rows)
    {
        if (rows != "[]")
        {
            player = new Player(this);
            player.Initalize(rows);
            player.SetNickName(ServerCalls.Nickname);
            return;
        }
        player = new Player(this);
        InsertFirstRow(ServerTableName.UserGameInfo, inDate =>
        {
            var row = new UserInfoData { inDate = inDate, owner_inDate = ServerCalls.OwnAccountRowId };
            InitPlayer("[" + row.ToJson() + "]");
        });
    }

    /// <summary>A new inventory, filled from the rows of "UserInventory" unless there are none.</summary>
    public void InitInvenItems(string rows)
    {
        inventory = new Inventory(this);
        if (rows != "[]")
            inventory.SetData(rows);
    }

    /// <summary>
    /// Adds a count of an item: to its stack when there is one, else to a new stack, whose row is inserted
    /// with the next save of the inventory. onFinish runs once the count is held.
    /// </summary>
    public void AddItem(int id, int count, Action? onFinish = null)
    {
        var item = inventory.GetItem(id);
        if (item != null)
        {
            item.AddCount(count);
            onFinish?.Invoke();
            return;
        }
        item = inventory.SetItem(id, new UserInvenData());
        item.AddCount(count);
        RecordInserts.Insert(item, new Dictionary<string, object> { ["itemId"] = item.id });
        QueueItemStatsRebuild(item.Type);
        onFinish?.Invoke();
    }

    // Deferred and keyed by kind, so a batch of new stacks in one frame rebuilds each kind once.
    private void QueueItemStatsRebuild(ItemType type)
    {
        switch (type)
        {
            case ItemType.Equipment: AddDeferred("addEquipmentItem", SetEquipmentBaseStats); break;
            case ItemType.Soul: AddDeferred("addSoulItem", SetSoulStats); break;
            case ItemType.Relic: AddDeferred("addRelicItem", SetRelicStats); break;
        }
    }

    public void SetEquipmentBaseStats()
    {
        var items = inventory.GetDatas(ItemType.Equipment);
        if (items.Count > 0)
            characterData.SetEquipBaseStats(items);
    }

    public void SetSoulStats()
    {
        var items = inventory.GetDatas(ItemType.Soul);
        if (items.Count > 0)
            characterData.SetSoulStats(items);
    }

    public void SetRelicStats()
    {
        var items = inventory.GetDatas(ItemType.Relic);
        if (items.Count > 0)
            characterData.SetRelicStats(items);
    }

    public void SetCostumeStats()
    {
        var items = inventory.GetDatas(ItemType.Costume).Where(i => i.isLevelUp).ToList();
        if (items.Count > 0)
            characterData.SetCostumeStats(items);
    }

    /// <summary>True with the advertisement-removal item, else while the player's buff runs.</summary>
    public bool isActiveBuff(ADBuffType type) =>
        inventory.HasItem(Defines.AD_DELETE_ITEM_ID) || player.isActiveBuff(type);

    /// <summary>One draw from a random box's group, by weight, in chart order; the caller grants it.</summary>
    public RewardData GetRandomItemResult(int id)
    {
        var box = DataManager.i.GetData<ItemData>(id)
            ?? throw new InvalidOperationException($"GetRandomItemResult: item {id} is not open");
        var rows = RandomBox.Contents(id);
        if (rows.Count == 0)
            throw new InvalidDataException($"RandomData: group {box.itemSubType} of box {id} has no open row");
        var weights = new float[rows.Count];
        for (int i = 0; i < rows.Count; i++)
            weights[i] = rows[i].resultRate;
        return rows[Utils.ChanceCheckToIndex(weights)].GetRewardData();
    }

    /// <summary>Whether an open condition holds; no side effects.</summary>
    public bool CheckOpenCondition(OpenConditionType type, int refId, int refValue)
    {
        switch (type)
        {
            case OpenConditionType.HaveItem:
                return inventory.HasItem(refId);
            case OpenConditionType.ClearStageId:
                return player.lastStageId > refId;
            case OpenConditionType.ClearGuideQuestId:
                return player.lastClearGuideId >= refId;
            case OpenConditionType.GahoLevel:
                return characterData.serverData.gahoLevel >= refId;
            case OpenConditionType.NotEnoughItem:
                return refId switch
                {
                    Defines.GOLD_ID => player.lastStageId > 100 && player.gold < refValue,
                    Defines.FREE_CRISTAL_ID => player.lastStageId > 100 && player.crystal < refValue,
                    _ => player.lastStageId > 200 && !CheckCost(new CostData(ItemKindOf(refId), refId, refValue), 1),
                };
            case OpenConditionType.ItemCountToGrade:
                foreach (var row in DataManager.i.GetDataCollection<ItemData>())
                {
                    if (row.grade != refId || (row.itemType == ItemType.Equipment && row.itemSubType == (int)EquipParts.Shield))
                        continue;
                    if (inventory.GetItem(row.dataId) is { } held && held.Count >= refValue)
                        return true;
                }
                return false;
            case OpenConditionType.ItemLevel:
                return inventory.GetItem(refId) is { } item && item.Level >= refValue;
            case OpenConditionType.BuyShopItem:
            case OpenConditionType.HavePet:
            case OpenConditionType.GradeForBabyDragon:
            case OpenConditionType.GradeForSlime:
            case OpenConditionType.GradeForBee:
            case OpenConditionType.GradeForWolf:
            case OpenConditionType.DungeonLevel:
            case OpenConditionType.DungeonEnterCount:
            case OpenConditionType.GachaLevel:
            case OpenConditionType.DungeonQuestLevel:
            case OpenConditionType.StatueLevel:
                return CheckBookCondition(type, refId, refValue);
            default:
                return true;
        }
    }

    /// <summary>True when the player can pay count times the cost; a kind that is neither a balance nor a stack never can.</summary>
    public bool CheckCost(CostData cost, int count)
    {
        long need = cost.count * count;
        switch (cost.type)
        {
            case ItemType.Material:
            case ItemType.Equipment:
            case ItemType.Relic:
            case ItemType.Soul:
            case ItemType.Costume:
            case ItemType.Event:
                return inventory.GetItem(cost.id) is { } stack && stack.Count >= need;
            case ItemType.Resource:
                return cost.id switch
                {
                    Defines.GOLD_ID => !(player.gold < new BigNumber(need)),
                    Defines.FREE_CRISTAL_ID => player.crystal >= need,
                    Defines.SPIRIT_ID => player.hon >= need,
                    _ => true,
                };
            default:
                return false;
        }
    }

    // The kind of an item as its chart row names it; an item not open yet is no payable kind.
    private static ItemType ItemKindOf(int id) => DataManager.i.GetData<ItemData>(id)?.itemType ?? ItemType.NONE;
}
