using System.Collections;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Server;

namespace IdleRpg.Game;

// The save loop: changed records move into the server client's pending list one a frame, and are sent
// at once (forced) or when the last send is five minutes old; beside it the manual save and the direct writers.
public partial class GameManager
{
    /// <summary>An unforced request that names no table waits this long after the last send.</summary>
    public static readonly TimeSpan SaveThrottle = TimeSpan.FromMinutes(5);

    /// <summary>Frames a record without a row id is examined before the task passes it over.</summary>
    public const int RowIdChecks = 3;

    public const float SaveCoolSeconds = 60f;

    public const string SavingText = "저장중";

    /// <summary>Attempts of the direct row writers.</summary>
    public const int DirectWriteAttempts = 3;

    /// <summary>The game clock of the last completed send.</summary>
    public DateTime UpdateDataTime = BackendManager.Now;

    /// <summary>The running save task, or null.</summary>
    public Coroutine? coUpdateServerData;

    /// <summary>The manual save is cooling down.</summary>
    public bool isSaveCool;

    private SaveRequest? runningSave;

    // What the running task was asked for, so a request that replaces it keeps what it promised.
    private sealed record SaveRequest(bool IsSend, bool IsLoadingProc, IReadOnlyList<string> Tables)
    {
        public bool ShowsOverlay { get; set; }

        /// <summary>The task is still moving records: what it has moved is not a whole unit yet.</summary>
        public bool IsCollecting { get; set; } = true;

        public bool Includes(string table) => Tables.Count == 0 || Tables.Contains(table);
    }

    public bool IsSaving => coUpdateServerData is { IsRunning: true };

    /// <summary>
    /// Asks for a save of the named tables (none: every table). Ignored when not logged in, or when it is
    /// unforced, names no table and the last send is under five minutes old.
    /// </summary>
    public void UpdateServerData(bool isSend, bool isLoadingProc, IReadOnlyList<string>? UpdateTableNames = null)
    {
        var backend = BackendManager.i;
        if (backend is not { isLogin: true })
            return;
        var tables = UpdateTableNames ?? [];
        if (!isSend && tables.Count == 0 && UpdateDataTime + SaveThrottle > BackendManager.Now)
            return;
        var request = new SaveRequest(isSend, isLoadingProc, tables);
        if (runningSave != null && IsSaving)
        {
            // A replaced task's promise carries over: a forced send stays forced, its overlay stays up until
            // the new task closes it, and the tables it had not reached yet are still visited.
            var before = runningSave;
            var union = before.Tables.Count == 0 || tables.Count == 0 ? [] : before.Tables.Union(tables).ToList();
            request = new SaveRequest(before.IsSend || isSend, before.IsLoadingProc || isLoadingProc, union)
            {
                ShowsOverlay = before.ShowsOverlay,
            };
            StopCoroutine(coUpdateServerData);
        }
        runningSave = request;
        coUpdateServerData = StartCoroutine(SaveTask(request, backend));
    }

    private IEnumerator SaveTask(SaveRequest request, BackendManager backend)
    {
        player?.SetPauseDateTime();
        var snapshot = GameData.gameDatas.Where(r => r.isUpdate && (r.IsNewRow || r.GetUpdateData().Count > 0)).ToList();
        foreach (var record in snapshot)
        {
            if (!request.Includes(record.TableName))
                continue;
            // A new record's first insert may still be answering: examined at once and after each of two
            // frame waits; one that needed a third wait is passed over and keeps its changes for a later task.
            int checks = RowIdChecks;
            while (checks > 0 && record.InDate.Length == 0)
            {
                checks--;
                yield return null;
            }
            if (checks == 0)
                continue;
            if (MoveToPending(record, backend))
                yield return null;
        }
        // Everything this task (and any task it replaced) moved is one unit from here, kept whole: a kill
        // before this line stores none of it, a kill after it all of it.
        backend.SealTransactions();
        request.IsCollecting = false;
        yield return null;
        // One frame per record moved and per transaction handed on, so a large save spreads over many frames.
        if (request.IsSend || UpdateDataTime + SaveThrottle < BackendManager.Now)
        {
            if (request.IsSend && request.IsLoadingProc && !request.ShowsOverlay)
            {
                Screens.ShowBusy(SavingText);
                request.ShowsOverlay = true;
            }
            while (backend.transactionCount > 0)
            {
                backend.SendTransaction();
                yield return null;
            }
            UpdateDataTime = BackendManager.Now;
        }
        if (request.ShowsOverlay)
            Screens.CloseBusy();
        runningSave = null;
    }

    /// <summary>
    /// The record's change set becomes a pending write of the unit being collected and is cleared; a record
    /// whose row is new goes as its insert, under the row id later writes of it name. False when it had nothing.
    /// </summary>
    public static bool MoveToPending(GameData record, BackendManager backend)
    {
        if (record.IsNewRow)
        {
            backend.InsertTransactionValue(record.TableName, record.InDate, record.InsertColumns());
            record.RowCollected();
            record.ClearUpdateData();
            return true;
        }
        var changes = record.GetUpdateData();
        if (changes.Count == 0)
            return false;
        backend.UpdateTransactionValue(record.TableName, record.InDate, changes);
        record.ClearUpdateData();
        return true;
    }

    /// <summary>
    /// Hands every pending write to the send queue now (pause and quit: nothing waits for a later frame). A save
    /// task still moving records keeps what it moved for its own unit.
    /// </summary>
    public void SendPendingWrites()
    {
        var backend = BackendManager.i;
        if (backend is not { isLogin: true })
            return;
        if (runningSave is not { IsCollecting: true } || !IsSaving)
            backend.SealTransactions();
        while (backend.sealedTransactionCount > 0)
            backend.SendTransaction();
    }

    /// <summary>
    /// When the game ends itself: every changed record with a row id becomes a pending write at once (a
    /// running save task is stopped, its work done here), then everything pending goes to the send queue.
    /// </summary>
    public void SaveEverythingNow()
    {
        var backend = BackendManager.i;
        if (backend is not { isLogin: true })
            return;
        if (IsSaving)
        {
            StopCoroutine(coUpdateServerData);
            if (runningSave?.ShowsOverlay == true)
                Screens.CloseBusy();
            runningSave = null;
        }
        player?.SetPauseDateTime();
        foreach (var record in GameData.gameDatas.ToList())
        {
            if (record.isUpdate && record.InDate.Length > 0)
                MoveToPending(record, backend);
        }
        SendPendingWrites();
        UpdateDataTime = BackendManager.Now;
    }

    /// <summary>The tables any grant changes: the balances and the stacks (with the first rows of new stacks).</summary>
    public static readonly string[] RewardTables = [ServerTableName.UserGameInfo, ServerTableName.UserInventory];

    /// <summary>
    /// Saves a claim or a grant at once as one unit: its rewards with the flag, count or price kept in its own
    /// tables, so a kill leaves it either whole or not made at all, never paid without its flag.
    /// </summary>
    public void SaveClaim(params string[] ownTables) => UpdateServerData(true, false, [.. RewardTables, .. ownTables]);

    /// <summary>The manual save: forced, behind the overlay, at most once a minute.</summary>
    public void SaveData()
    {
        if (isSaveCool)
            return;
        UpdateServerData(true, true);
        isSaveCool = true;
        FirebaseManager.i?.LogEvent("save_data");
        Invoke(SaveCool, SaveCoolSeconds);
    }

    public void SaveCool() => isSaveCool = false;

    /// <summary>Writes the profile's changes straight to its row.</summary>
    public void UpdatePlayerData() => WriteRecord(player);

    /// <summary>Writes every changed record with a row id straight to its row and stamps the send time.</summary>
    public void UpdateServerDataForce()
    {
        try
        {
            foreach (var record in GameData.gameDatas.ToList())
                WriteRecord(record);
            UpdateDataTime = BackendManager.Now;
        }
        catch (Exception e)
        {
            BackendManager.i?.SendLog("Exception", [new("logString", e.Message), new("stackTrace", e.StackTrace ?? "")]);
        }
    }

    // A direct write of one record (three attempts). On success only the columns that went out unchanged leave
    // the change set, so a change made while the write was on its way is kept for the next save.
    private static void WriteRecord(GameData? record)
    {
        // A new row's insert goes with a save: a direct write would find no row.
        if (record == null || !record.isUpdate || record.InDate.Length == 0 || record.IsNewRow)
            return;
        var sent = record.CopyUpdateData();
        if (sent.Count == 0)
            return;
        BackendManager.i!.UpdateGameDataTable(record.TableName, record.InDate, sent, code =>
        {
            if (code == "200")
                record.RemoveSentColumns(sent);
        }, DirectWriteAttempts);
    }
}
