using IdleRpg.Model.Rows;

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
}
