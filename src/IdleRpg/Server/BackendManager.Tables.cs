using System.Text.Json.Nodes;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Player tables: paged reads, inserts, single-row updates with retries, deletes.
public partial class BackendManager
{
    /// <summary>Rows asked for per page.</summary>
    public const int PageSize = 100;

    /// <summary>Tries of a whole-table read at start-up before it is reported.</summary>
    public const int TableReadAttempts = 3;

    /// <summary>Attempts the callers give a row update.</summary>
    public const int UpdateAttempts = 3;

    /// <summary>The own owner row id the library holds after login ("" before): the owner of the player's rows.</summary>
    public string OwnerInDate => Library.Account.OwnerInDate;

    /// <summary>The reply text of the service's table list; "" on failure.</summary>
    public string GetGameDataTableList()
    {
        var result = Library.Tables.GetTableList();
        if (result.IsSuccess)
            return result.ReturnText;
        ReportServerError("GetGameDataTableList", result);
        return "";
    }

    /// <summary>All the player's own rows of the table as one JSON array of flattened rows; "" when any page fails.</summary>
    public string GetMyDataTable(string tableName) => GetMyDataTable(tableName, 1);

    /// <summary>The same read tried up to <paramref name="attempts"/> times; only the last failure is reported.</summary>
    public string GetMyDataTable(string tableName, int attempts)
    {
        for (int attempt = 1; ; attempt++)
        {
            bool last = attempt >= attempts;
            string rows = ReadPages("GetMyDataTable " + tableName, next => Library.Tables.GetMyRows(tableName, PageSize, next),
                keepPartial: false, report: last);
            if (rows.Length > 0 || last)
                return rows;
        }
    }

    /// <summary>Another player's rows of the table; a failed later page ends the read with the rows so far.</summary>
    public string GetUserData(string tableName, string indate) =>
        ReadPages("GetUserData " + tableName, next => Library.Tables.GetRowsByOwner(tableName, indate, PageSize, next), keepPartial: true);

    private string ReadPages(string operation, Func<string?, ServiceResult> readPage, bool keepPartial, bool report = true)
    {
        var rows = new JsonArray();
        string? next = null;
        bool first = true;
        while (true)
        {
            var result = readPage(next);
            if (!result.IsSuccess)
            {
                if (report)
                    ReportServerError(operation, result);
                else
                    Log.Info($"{operation} failed, tried again: {result.StatusCode} {result.ErrorCode} {result.Message}");
                return keepPartial && !first ? rows.ToJsonString() : "";
            }
            foreach (var row in result.FlattenRows())
                rows.Add(row?.DeepClone());
            first = false;
            next = result.NextKey;
            if (string.IsNullOrEmpty(next))
                return rows.ToJsonString();
        }
    }

    /// <summary>Reads one own row; onFinish gets the flattened reply. A failure calls nothing back.</summary>
    public void GetMyData(string tableName, string inDate, Action<string>? onFinish)
    {
        Library.Tables.GetMyRow(tableName, inDate, result =>
        {
            if (result.IsSuccess)
                onFinish?.Invoke(result.Flatten()?.ToJsonString() ?? "");
            else
                ReportServerError("GetMyData " + tableName, result);
        });
    }

    /// <summary>Queues an insert of one row on the send queue; an empty column map does nothing.</summary>
    public void InsertGameDataTable(string tableName, IDictionary<string, object> data, Action<ServiceResult>? onCallback)
    {
        if (data.Count == 0)
            return;
        Library.Tables.InsertQueued(tableName, ParamSet.From(data), onCallback);
        StartWaitServer();
    }

    /// <summary>Queues an insert of a row without columns on the send queue.</summary>
    public void InsertGameDataTable(string tableName, Action<ServiceResult>? onCallback)
    {
        Library.Tables.InsertQueued(tableName, new ParamSet(), onCallback);
        StartWaitServer();
    }

    /// <summary>Inserts a row without columns at once.</summary>
    public void InsertGameDataTable(string tableName, Action? onFinish, Action<string>? onFailed)
    {
        var result = Library.Tables.Insert(tableName, new ParamSet());
        if (result.IsSuccess)
            onFinish?.Invoke();
        else
            ReportFailure("InsertGameDataTable " + tableName, result, onFailed);
    }

    /// <summary>Updates one own row, retrying up to <paramref name="Count"/> attempts; an empty map does nothing.</summary>
    public void UpdateGameDataTable(string tableName, string inDate, IDictionary<string, object> data,
        Action<string>? onResult, int Count)
    {
        if (data.Count == 0)
            return;
        StartUpdate(tableName, inDate, ParamSet.From(data), onResult, Count);
    }

    /// <summary>The retry form: the same update from a ready parameter set with the attempts left.</summary>
    public void UpdateGameDataTable(string tableName, string inDate, ParamSet param, Action<string>? onResult, int Count)
    {
        if (param.Count == 0)
            return;
        if (Count != 0)
        {
            StartUpdate(tableName, inDate, param, onResult, Count);
            return;
        }
        SendLog("Exception", new Dictionary<string, string>
        {
            ["log"] = $"UpdateGameDataTable : {tableName} , {inDate} , " + param.ToJson(),
        });
        onServerError?.Invoke("-9997");
    }

    private void StartUpdate(string tableName, string inDate, ParamSet param, Action<string>? onResult, int count)
    {
        Library.Tables.UpdateAsync(tableName, inDate, OwnerInDate, param, result =>
        {
            if (result.IsSuccess)
            {
                onResult?.Invoke(result.StatusCode);
                return;
            }
            if (result.IsBadAccessToken())
            {
                if (!RefreshAccessToken(TokenRefreshAttempts))
                {
                    onServerError?.Invoke(result.ErrorCode);
                    return;
                }
            }
            else if (result.IsMaintenance())
            {
                onServerError?.Invoke(result.ErrorCode);
                return;
            }
            else
            {
                Log.Warning($"UpdateGameDataTable {tableName} {inDate} failed: {result.StatusCode} {result.ErrorCode} {result.Message}");
            }
            UpdateGameDataTable(tableName, inDate, param, onResult, count - 1);
        });
        StartWaitServer();
    }

    /// <summary>Deletes one own row; the result only goes to the development log.</summary>
    public void RemoveGameDataTable(string tableName, string inDate)
    {
        Library.Tables.DeleteAsync(tableName, inDate, OwnerInDate,
            result => Log.Info($"RemoveGameDataTable {tableName} {inDate}: {result.StatusCode} {result.ReturnText}"));
    }
}
