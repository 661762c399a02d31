using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Model;

// The model's only reach into the server client; records never talk to the service themselves.
internal static class ServerCalls
{
    // The client only when one already runs: building a row object must not start a client.
    private static BackendManager? Running => EngineCore.CurrentOrNull?.Singletons.Get<BackendManager>();

    /// <summary>The logged-in account's own row id, which a new row object takes as its owner.</summary>
    public static string OwnAccountRowId => Running is { IsInitialized: true } backend ? backend.Library.Account.OwnerInDate : "";

    /// <summary>The logged-in account's gamer id, which keys the per-account preferences.</summary>
    public static string GamerId => Running?.userInfo?.gamerId ?? "";

    /// <summary>Refreshes the game clock's correction from the service.</summary>
    public static void RefreshServerTime()
    {
        if (Running is { IsInitialized: true } backend)
            backend.GetServerTime();
    }

    public static void LogAnalyticsEvent(string name) => Log.Info("analytics: " + name);

    /// <summary>The logged-in account's nickname.</summary>
    public static string Nickname => Running?.userInfo?.nickname ?? "";

    /// <summary>Inserts one row; done gets the new row id, or null when the insert failed.</summary>
    public static void InsertRow(string table, Dictionary<string, object> columns, Action<string?> done) =>
        BackendManager.i!.InsertGameDataTable(table, columns, result => done(NewRowId(table, result)));

    /// <summary>Inserts a row without columns; done gets the new row id, or null when the insert failed.</summary>
    public static void InsertEmptyRow(string table, Action<string?> done) =>
        BackendManager.i!.InsertGameDataTable(table, result => done(NewRowId(table, result)));

    private static string? NewRowId(string table, ServiceResult result)
    {
        if (!result.IsSuccess)
        {
            Log.Warning($"{table}: insert failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
            return null;
        }
        string? inDate = (string?)result.Flatten()?["inDate"];
        return string.IsNullOrEmpty(inDate) ? null : inDate;
    }
}
