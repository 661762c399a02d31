namespace IdleRpg.Model;

// The model's only reach into the server client; records never talk to the service themselves.
internal static class ServerCalls
{
    /// <summary>The logged-in account's own row id, which a new row object takes as its owner.</summary>
    public static string OwnAccountRowId => "";

    /// <summary>Refreshes the game clock's correction from the service.</summary>
    public static void RefreshServerTime() { }
}
