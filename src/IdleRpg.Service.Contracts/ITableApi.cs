namespace IdleRpg.Service.Contracts;

/// <summary>
/// Player tables. Row replies are typed ({"rows": [...], "nextKey": "..."} for pages); rows come in
/// insertion order, at most 100 a page. Writes name the owner the client believes; the service checks it.
/// </summary>
public interface ITableApi
{
    /// <summary>{"tables": [{"tableName", "isPublic"}]}.</summary>
    ServiceResult GetTableList();

    ServiceResult GetMyRows(string table, int limit, string? nextKey);

    /// <summary>Rows of another player; only public tables may be read this way.</summary>
    ServiceResult GetRowsByOwner(string table, string ownerInDate, int limit, string? nextKey);

    /// <summary>One own row: {"row": {...}} in typed form.</summary>
    void GetMyRow(string table, string inDate, Action<ServiceResult> done);

    /// <summary>Inserts at once; success answers {"inDate": the new row id}.</summary>
    ServiceResult Insert(string table, ParamSet columns);

    /// <summary>The same insert, through the send queue.</summary>
    void InsertQueued(string table, ParamSet columns, Action<ServiceResult>? done);

    /// <summary>Merges the columns into an own row; success answers status "200".</summary>
    void UpdateAsync(string table, string inDate, string ownerInDate, ParamSet columns, Action<ServiceResult>? done);

    void DeleteAsync(string table, string inDate, string ownerInDate, Action<ServiceResult>? done);

    /// <summary>
    /// 1 to 10 entries applied all or nothing, through the send queue. A batch key already applied answers
    /// the stored reply without writing again. A unit of several parts (<paramref name="part"/>) is applied
    /// whole when its last part is in: a part that leaves it incomplete answers {"staged": parts held}, the
    /// part that completes it {"results": ...} for the whole unit. An insert may name its row with a
    /// <see cref="ClientRowKey"/>, by which later writes of the account reach it.
    /// </summary>
    void TransactionQueued(IReadOnlyList<TxEntry> entries, string batchKey, Action<ServiceResult>? done, TxPart? part = null);
}
