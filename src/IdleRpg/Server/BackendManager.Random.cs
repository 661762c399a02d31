using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Random matching: table descriptors, draws of players near a score, and the player's own score.
public partial class BackendManager
{
    /// <summary>Reads tried at most, each after a bad access token that a refresh mended.</summary>
    public const int RandomReadRounds = 3;

    public void GetRandomTableList(Action<string>? callback) =>
        RandomRead("GetRandomTableList", () => Library.Random.GetRandomTables(), callback);

    public void GetRandomUserList(string uuid, long pivot, long gap, int count, Action<string>? callback) =>
        RandomRead("GetRandomUserList", () => Library.Random.GetRandomUsers(uuid, pivot, gap, count), callback);

    public void GetRandomGuildList() { }

    public void SetRandomData(RandomType type, string uuid, long value) =>
        Library.Random.SetScore(type, uuid, value, result => Log.Info($"SetRandomData {uuid} {value}: {result.StatusCode} {result.ErrorCode}"));

    /// <summary>A read that refreshes a bad access token and reads again, for a bounded number of rounds.</summary>
    private void RandomRead(string operation, Func<ServiceResult> read, Action<string>? callback)
    {
        ServiceResult result = read();
        for (int round = 1; ; round++)
        {
            if (result.IsSuccess)
            {
                callback?.Invoke(result.FlattenRows().ToJsonString());
                return;
            }
            Log.Info($"{operation}: {result}");
            if (!result.IsBadAccessToken() || round >= RandomReadRounds || !RefreshAccessToken(3))
                break;
            result = read();
        }
        onServerError?.Invoke(result.ErrorCode);
    }
}
