namespace IdleRpg.Service.Contracts;

/// <summary>
/// One write of a transaction batch. <paramref name="InDate"/> is none for an insert the service names, or the
/// <see cref="ClientRowKey"/> the client gave the new row; <paramref name="Params"/> none for a delete. <paramref name="OwnerInDate"/> is what the client believes; the service checks ownership
/// against the session and never trusts it.
/// </summary>
public sealed record TxEntry(TxAction Action, string Table, string? InDate, ParamSet? Params, string? OwnerInDate)
{
    /// <summary>
    /// The entry as it stands, for a batch that must not change once sent: itself when its columns are frozen
    /// already (nothing can change them), else a copy with a frozen copy of them.
    /// </summary>
    public TxEntry Snapshot() => Params is null or { IsFrozen: true } ? this : this with { Params = Params.Clone().Freeze() };

    /// <summary>The table a mail claim names: the service's mail, not a player table.</summary>
    public const string PostTable = "Post";

    /// <summary>The column of a mail claim that holds the mail's kind.</summary>
    public const string PostTypeColumn = "postType";

    /// <summary>The claim of one administrator or rank mail by its id.</summary>
    public static TxEntry ClaimPost(PostType type, string postInDate) =>
        new(TxAction.ClaimPost, PostTable, postInDate, ParamSet.From(new Dictionary<string, object> { [PostTypeColumn] = (int)type }), null);
}
