/*
 * Keeps batches in the device state's Outbox list and saves that state after a change; the list is
 * shared by the device's accounts and only Pending filters it by owner.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Embedded;

/// <summary>Unconfirmed batches in the device state, per account.</summary>
internal sealed class EmbeddedOutbox(EmbeddedLibrary library) : IOutbox
{
    private DeviceState Device => library.Device;

    public void Save(string batchKey, IReadOnlyList<TxEntry> entries)
    {
        var owner = library.Account.OwnerInDate;
        var batch = new OutboxBatch(batchKey, owner, entries.Select(e => e.Snapshot()).ToList(), library.Core.UtcNow);
        // A batch whose key is already stored is replaced where it stands, so the list keeps its
        // order and one entry per key.
        var at = Device.Outbox.FindIndex(b => b.BatchKey == batchKey);
        if (at >= 0)
            Device.Outbox[at] = batch;
        else
            Device.Outbox.Add(batch);
        Device.Save();
    }

    public void Remove(string batchKey)
    {
        if (Device.Outbox.RemoveAll(b => b.BatchKey == batchKey) > 0)
            Device.Save();
    }

    public IReadOnlyList<OutboxBatch> Pending()
    {
        var owner = library.Account.OwnerInDate;
        return Device.Outbox.Where(b => b.OwnerInDate == owner).ToList();
    }
}
