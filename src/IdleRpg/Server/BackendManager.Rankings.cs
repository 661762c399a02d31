using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Rankings: descriptors, top lists, the player's own entry, reward brackets and score writes.
public partial class BackendManager
{
    private string RankRows(string operation, ServiceResult result, bool notFoundExpected = false)
    {
        if (result.IsSuccess)
            return result.FlattenRows().ToJsonString();
        ReportFailure(operation, result, null, expected: notFoundExpected && result.StatusCode == ServiceStatus.NotFound);
        return "";
    }

    public string GetRankTableList() => RankRows("GetRankTableList", Library.Ranks.GetRankTables());

    public string GetUserRankList(string uuid, int limit) => RankRows("GetUserRankList", Library.Ranks.GetRankList(uuid, limit));

    /// <summary>The player's own entry; "" (a failure) for a player without a score.</summary>
    public string GetMyRank(string uuid) => RankRows("GetMyRank", Library.Ranks.GetMyRank(uuid), notFoundExpected: true);

    public string GetRankRewards(string uuid) => RankRows("GetRankRewards", Library.Ranks.GetRankRewards(uuid));

    /// <summary>Writes the columns into the player's own row through the ranking; nothing for an empty map.</summary>
    public void UpdateUserRank(string uuid, string tableName, string indate, IDictionary<string, object> datas)
    {
        if (datas.Count == 0)
            return;
        var result = Library.Ranks.UpdateScore(uuid, tableName, indate, ParamSet.From(datas));
        if (result.IsSuccess)
        {
            Log.Info("랭킹 등록 성공");
            return;
        }
        Log.Info("랭킹 등록 실패 : " + result);
        if (result.IsServerError())
            onServerError?.Invoke(result.ErrorCode);
    }
}
