namespace IdleRpg.Model;

// The model's only reach into the server client; records never talk to the service themselves.
internal static class ServerCalls
{
    /// <summary>The logged-in account's own row id, which a new row object takes as its owner.</summary>
    public static string OwnAccountRowId => "";

    /// <summary>The logged-in account's gamer id, which keys the per-account preferences.</summary>
    public static string GamerId => "";

    /// <summary>Refreshes the game clock's correction from the service.</summary>
    public static void RefreshServerTime() { }

    public static void LogAnalyticsEvent(string name) { }

    /// <summary>Inserts one row; done gets the new row id, or null when the insert failed.</summary>
    public static void InsertRow(string table, Dictionary<string, object> columns, Action<string?> done) => done(null);
}
