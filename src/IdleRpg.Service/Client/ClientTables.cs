/*
 * Turns table reads and writes into service calls along two paths. The table list, the row lists
 * and the plain Insert go through library.Call and return their result; the other methods go
 * through Async, which queues the work and reports to a callback. Column sets and transaction
 * entries are copied on entry, before the work is handed over on either path.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

internal sealed class ClientTables(ClientLibrary library) : ITableApi
{
    private IServiceCalls Core => library.Calls;

    public ServiceResult GetTableList() =>
        library.Call(ServiceOperation.GetTableList, () => Core.GetTableList(library.Context(ServiceOperation.GetTableList)));

    /// <summary>
    /// Shares Core.GetRows with GetRowsByOwner: a null owner stands for the caller's own rows, and
    /// the operation name differs.
    /// </summary>
    public ServiceResult GetMyRows(string table, int limit, string? nextKey) =>
        library.Call(ServiceOperation.GetMyRows, () => Core.GetRows(library.Context(ServiceOperation.GetMyRows), table, null, limit, nextKey));

    public ServiceResult GetRowsByOwner(string table, string ownerInDate, int limit, string? nextKey) =>
        library.Call(ServiceOperation.GetRowsByOwner, () => Core.GetRows(library.Context(ServiceOperation.GetRowsByOwner), table, ownerInDate, limit, nextKey));

    public void GetMyRow(string table, string inDate, Action<ServiceResult> done) =>
        Async(ServiceOperation.GetMyRow, ctx => Core.GetRow(ctx, table, inDate), done, inSendQueue: false);

    public ServiceResult Insert(string table, ParamSet columns)
    {
        var snapshot = columns.Clone();
        return library.Call(ServiceOperation.Insert, () => Core.Insert(library.Context(ServiceOperation.Insert), table, snapshot));
    }

    /// <summary>
    /// Runs under the same operation name as Insert, but in the send queue, with the result going
    /// to the optional callback.
    /// </summary>
    public void InsertQueued(string table, ParamSet columns, Action<ServiceResult>? done)
    {
        var snapshot = columns.Clone();
        Async(ServiceOperation.Insert, ctx => Core.Insert(ctx, table, snapshot), done, inSendQueue: true);
    }

    // The owner the client names is not passed on: the service takes it from the session.
    public void UpdateAsync(string table, string inDate, string ownerInDate, ParamSet columns, Action<ServiceResult>? done)
    {
        var snapshot = columns.Clone();
        Async(ServiceOperation.Update, ctx => Core.Update(ctx, table, inDate, snapshot), done, inSendQueue: false);
    }

    /// <summary>
    /// As in UpdateAsync, ownerInDate goes no further than this signature.
    /// </summary>
    public void DeleteAsync(string table, string inDate, string ownerInDate, Action<ServiceResult>? done) =>
        Async(ServiceOperation.Delete, ctx => Core.Delete(ctx, table, inDate), done, inSendQueue: false);

    public void TransactionQueued(IReadOnlyList<TxEntry> entries, string batchKey, Action<ServiceResult>? done, TxPart? part = null)
    {
        // Builds a new list at queueing time, so entries the caller adds or removes before the
        // work runs do not change the transaction.
        var snapshot = entries.Select(e => e.Snapshot()).ToList();
        Async(ServiceOperation.Transaction, ctx => Core.Transaction(ctx, snapshot, batchKey, part), done, inSendQueue: true);
    }

    // The session is read when the call runs, so a refresh between queueing and running is picked up.
    private void Async(string operation, Func<CallContext, ServiceResult> work, Action<ServiceResult>? done, bool inSendQueue) =>
        library.Queue(operation, () => work(library.Context(operation)), done, inSendQueue);
}
