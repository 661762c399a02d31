namespace IdleRpg.Service.Contracts;

/// <summary>Rankings addressed by uuid.</summary>
public interface IRankApi
{
    ServiceResult GetRankTables();

    ServiceResult GetRankList(string uuid, int limit);

    /// <summary>Fails (not found) for a player without a score.</summary>
    ServiceResult GetMyRank(string uuid);

    ServiceResult GetRankRewards(string uuid);

    /// <summary>Writes the ranked columns into the player's own row and the ranking.</summary>
    ServiceResult UpdateScore(string uuid, string table, string inDate, ParamSet columns);
}
