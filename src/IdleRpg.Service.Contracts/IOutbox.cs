namespace IdleRpg.Service.Contracts;

/// <summary>
/// Device-side store of unconfirmed transaction batches, kept apart from the game's settings. Batches saved
/// here are replayed under their own batch key at the next start; the service applies a key once, so a
/// batch that did land is not applied twice.
/// </summary>
public interface IOutbox
{
    /// <summary>Keeps (or replaces) a batch for the logged-in account.</summary>
    void Save(string batchKey, IReadOnlyList<TxEntry> entries);

    void Remove(string batchKey);

    /// <summary>The logged-in account's batches, oldest first.</summary>
    IReadOnlyList<OutboxBatch> Pending();
}
