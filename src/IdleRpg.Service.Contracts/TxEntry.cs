namespace IdleRpg.Service.Contracts;

/// <summary>
/// One write of a transaction batch. <paramref name="InDate"/> is none for an insert the service names, or the
/// <see cref="ClientRowKey"/> the client gave the new row; <paramref name="Params"/> none for a delete. <paramref name="OwnerInDate"/> is what the client believes; the service checks ownership
/// against the session and never trusts it.
/// </summary>
public sealed record TxEntry(TxAction Action, string Table, string? InDate, ParamSet? Params, string? OwnerInDate)
{
    /// <summary>A copy whose parameter set is its own, for a batch that must not change once sent.</summary>
    public TxEntry Snapshot() => this with { Params = Params?.Clone() };
}
