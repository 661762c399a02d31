/*
 * Stamps each saved batch with the current account's OwnerInDate and the library's time, and
 * filters by that owner when listing, so one device journal can hold batches of several accounts.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Client;

/// <summary>Unconfirmed batches in the device's outbox journal, per account.</summary>
internal sealed class ClientOutbox(ClientLibrary library) : IOutbox
{
    private OutboxJournal Journal => library.Device.Outbox;

    public void Save(string batchKey, IReadOnlyList<TxEntry> entries) =>
        Journal.Save(new OutboxBatch(batchKey, library.Account.OwnerInDate, entries.Select(e => e.Snapshot()).ToList(), library.UtcNow));

    /// <summary>
    /// The key alone picks the batch; the owner is not checked.
    /// </summary>
    public void Remove(string batchKey) => Journal.Remove(batchKey);

    public IReadOnlyList<OutboxBatch> Pending()
    {
        var owner = library.Account.OwnerInDate;
        return Journal.Batches.Where(b => b.OwnerInDate == owner).ToList();
    }
}
