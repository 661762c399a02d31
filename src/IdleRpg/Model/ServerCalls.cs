using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Model;

// The model's only reach into the server client; records never talk to the service themselves.
internal static class ServerCalls
{
    // The client only when one already runs: building a row object must not start a client.
    private static IModelServer? Running => EngineCore.CurrentOrNull?.Singletons.Get<IModelServer>();

    /// <summary>The logged-in account's own row id, which a new row object takes as its owner.</summary>
    public static string OwnAccountRowId => Running is { IsInitialized: true } server ? server.OwnAccountRowId : "";

    /// <summary>The logged-in account's gamer id, which keys the per-account preferences.</summary>
    public static string GamerId => Running?.GamerId ?? "";

    /// <summary>Refreshes the game clock's correction from the service.</summary>
    public static void RefreshServerTime()
    {
        if (Running is { IsInitialized: true } server)
            server.RefreshServerTime();
    }

    public static void LogAnalyticsEvent(string name) => Log.Info("analytics: " + name);

    /// <summary>The logged-in account's nickname.</summary>
    public static string Nickname => Running?.Nickname ?? "";

    /// <summary>Inserts one row; done gets the new row id, or null when the insert failed.</summary>
    public static void InsertRow(string table, Dictionary<string, object> columns, Action<string?> done) =>
        Required(table).InsertRow(table, columns, result => done(NewRowId(table, result)));

    /// <summary>Inserts a row without columns; done gets the new row id, or null when the insert failed.</summary>
    public static void InsertEmptyRow(string table, Action<string?> done) =>
        Required(table).InsertEmptyRow(table, result => done(NewRowId(table, result)));

    /// <summary>Deletes one of the player's own rows; a failure is the client's to report.</summary>
    public static void RemoveRow(string table, string inDate) => Required(table).RemoveRow(table, inDate);

    /// <summary>Sends a game error code to the client's error callback.</summary>
    public static void ReportServerError(string code)
    {
        if (Running is { } server)
            server.ReportServerError(code);
        else
            Log.Error($"server error {code} with no server client running");
    }

    private static IModelServer Required(string table) => Running
        ?? throw new InvalidOperationException($"{table}: no server client runs in this engine to write the row");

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
