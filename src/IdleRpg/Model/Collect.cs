using IdleRpg.Core;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Model;

/// <summary>The collection book: the one record of accepted entries.</summary>
public class Collect
{
    public CollectInfo collectInfo = new();

    /// <summary>Built from the first row; further rows are ignored.</summary>
    public void InitCollectInfoData(string jsonData)
    {
        var rows = ServerTableData.ReadRows<UserCollectInfo>(jsonData);
        if (rows.Count == 0)
            return;
        GameData.Unregister(collectInfo);
        collectInfo = new CollectInfo(rows[0]);
    }

    public CollectInfo GetCollectInfo() => collectInfo;

    public List<int> GetAcceptIds() => collectInfo.GetAcceptIds();

    public bool isAccepted(int id) => collectInfo.isAccepted(id);

    public void AcceptId(int id) => collectInfo.AcceptId(id);

    /// <summary>The book's categories, tab by tab.</summary>
    public static readonly int[] Categories = [1, 2, 3, 11];

    /// <summary>The open entries (every category, chart order).</summary>
    public static List<CollectData> OpenRows() =>
        DataManager.i.GetStorage<CollectData>() is null ? new List<CollectData>() : DataManager.i.GetDataCollection<CollectData>().ToList();

    /// <summary>The open entries of one category, chart order.</summary>
    public static List<CollectData> OpenRows(int category) => OpenRows().Where(r => r.category == category).ToList();

    /// <summary>Every condition of the entry holds.</summary>
    public static bool IsClear(IGameContext context, CollectData row) => row.conditionDataList.All(c => context.CheckCondition(c.type, c.id, c.value));

    /// <summary>The entry may be accepted now: not accepted yet and every condition holding.</summary>
    public bool CanAccept(IGameContext context, CollectData row) => !isAccepted(row.dataId) && IsClear(context, row);

    /// <summary>Some entry of the list may be accepted now (the badges).</summary>
    public bool AnyToAccept(IGameContext context, IEnumerable<CollectData> rows) => rows.Any(r => CanAccept(context, r));

    /// <summary>The accepted entries' rewards summed per stat kind, kinds ascending.</summary>
    public SortedDictionary<CharacterStatsType, float> Totals()
    {
        var totals = new SortedDictionary<CharacterStatsType, float>();
        foreach (var row in OpenRows())
        {
            if (!isAccepted(row.dataId))
                continue;
            var kind = (CharacterStatsType)row.rewardStatType;
            totals[kind] = totals.GetValueOrDefault(kind) + row.rewardStatValue;
        }
        return totals;
    }

    /// <summary>Accepted entries among the open ones.</summary>
    public int AcceptedCount() => OpenRows().Count(r => isAccepted(r.dataId));
}
