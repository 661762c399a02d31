using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;

namespace IdleRpg.Model;

/// <summary>The player's stacks by item id, with a cached list per item kind.</summary>
public class Inventory
{
    private static readonly ItemType[] CachedKinds =
        { ItemType.Material, ItemType.Equipment, ItemType.Relic, ItemType.Soul, ItemType.Costume };

    /// <summary>Every stack, in the order added.</summary>
    public readonly OrderedDictionary<int, InvenItem> items = new();

    /// <summary>A kind's stacks in the order of items, as last rebuilt.</summary>
    public readonly Dictionary<ItemType, List<InvenItem>> InvenCache = new();

    private readonly IGameContext context;

    public Inventory(IGameContext context) => this.context = context;

    /// <summary>Rebuilds the inventory from the rows of "UserInventory" (a JSON array).</summary>
    public void SetData(string jsonData)
    {
        items.Clear();
        InvenCache.Clear();
        using var document = ServerTableData.ParseRows(jsonData, typeof(UserInvenData));
        if (document.RootElement.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("UserInventory: the rows are not a JSON array");
        foreach (var element in document.RootElement.EnumerateArray())
        {
            var row = ServerTableData.FromJson<UserInvenData>(element);
            var charts = Tables.DataManager.i;
            if (charts.GetStorage<Tables.ItemData>() != null && !charts.HasData<Tables.ItemData>(row.itemId))
            {
                // The item left the chart: its row stays on the server untouched, but no stack is held for it.
                Log.Warning($"UserInventory: row {row.inDate} holds item {row.itemId}, which the item chart lacks; skipped");
                continue;
            }
            var item = new InvenItem(context, row.itemId, row);
            if (!items.TryAdd(item.id, item))
                throw new InvalidDataException($"UserInventory: a second row ({item.InDate}) for item {item.id}");
        }
        foreach (var kind in CachedKinds)
            SetCache(kind);
    }

    public void SetCache(ItemType type)
    {
        var list = new List<InvenItem>();
        foreach (var item in items.Values)
            if (item.Type == type)
                list.Add(item);
        InvenCache[type] = list;
    }

    public OrderedDictionary<int, InvenItem> GetDatas() => items;

    /// <summary>The cached stacks of a kind, or a new empty list for a kind without a cache.</summary>
    public List<InvenItem> GetDatas(ItemType type) =>
        InvenCache.TryGetValue(type, out var list) ? list : new List<InvenItem>();

    public InvenItem? GetItem(int id) => items.GetValueOrDefault(id);

    /// <summary>True when a stack exists, whatever its count (spent stacks stay).</summary>
    public bool HasItem(int id) => items.ContainsKey(id);

    public int GetItemCount(int id) => items.TryGetValue(id, out var item) ? item.Count : 0;

    /// <summary>Adds a stack over a row (which takes the id) and rebuilds its kind's cache.</summary>
    public InvenItem SetItem(int id, UserInvenData userInvenData)
    {
        if (items.ContainsKey(id))
            throw new InvalidOperationException($"UserInventory: item {id} already has a stack");
        var item = new InvenItem(context, id, userInvenData);
        items.Add(id, item);
        SetCache(item.Type);
        return item;
    }

    public bool CheckMergeItem(int id) => GetItem(id)?.isMerge() ?? false;

    public bool CheckDecompositionItem(int id) => GetItem(id)?.isDecomposition() ?? false;

    /// <summary>The options of every transcended stack of the given kinds, in the order of items.</summary>
    public List<int> GetAllOptions(List<ItemType> types)
    {
        var result = new List<int>();
        foreach (var item in items.Values)
            if (item.TanscendenceLevel > 0 && types.Contains(item.Type))
                result.AddRange(item.statsOptions);
        return result;
    }
}
