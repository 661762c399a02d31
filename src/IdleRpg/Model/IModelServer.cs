using IdleRpg.Service.Contracts;

namespace IdleRpg.Model;

/// <summary>
/// The server client as the model sees it. The client registers itself with its engine when it wakes,
/// so the model reaches the service without knowing the client's class.
/// </summary>
public interface IModelServer
{
    bool IsInitialized { get; }

    /// <summary>The logged-in account's own row id, as the library holds it.</summary>
    string OwnAccountRowId { get; }

    string GamerId { get; }

    string Nickname { get; }

    /// <summary>Refreshes the game clock's correction from the service.</summary>
    void RefreshServerTime();

    void InsertRow(string table, IDictionary<string, object> columns, Action<ServiceResult> done);

    void InsertEmptyRow(string table, Action<ServiceResult> done);

    void RemoveRow(string table, string inDate);

    /// <summary>Reports a game error code through the client's error callback.</summary>
    void ReportServerError(string code);
}
