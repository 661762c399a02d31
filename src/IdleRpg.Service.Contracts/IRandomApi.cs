namespace IdleRpg.Service.Contracts;

/// <summary>Random-matching tables: one score per player, random players near a score.</summary>
public interface IRandomApi
{
    ServiceResult GetRandomTables();

    ServiceResult GetRandomUsers(string uuid, long pivot, long gap, int count);

    void SetScore(RandomType type, string uuid, long value, Action<ServiceResult>? done);
}
