namespace IdleRpg.Service.Contracts;

/// <summary>A transaction batch kept on the device until the service has confirmed it.</summary>
public sealed record OutboxBatch(string BatchKey, string OwnerInDate, IReadOnlyList<TxEntry> Entries, DateTime SavedAtUtc);
