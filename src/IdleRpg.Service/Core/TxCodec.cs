using System.Globalization;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>The JSON form of transaction entries and batches, for the device outbox and for transports.</summary>
public static class TxCodec
{
    public static JsonObject WriteEntry(TxEntry entry) => new()
    {
        ["action"] = entry.Action.ToString(),
        ["table"] = entry.Table,
        ["inDate"] = entry.InDate,
        ["params"] = entry.Params?.ToJsonObject(),
        ["owner"] = entry.OwnerInDate,
    };

    public static TxEntry ReadEntry(JsonObject obj, string where)
    {
        if (!Enum.TryParse<TxAction>((string?)obj["action"], ignoreCase: false, out var action))
            throw new InvalidDataException($"{where}: transaction entry with an unknown action \"{obj["action"]}\"");
        var table = (string?)obj["table"] ?? throw new InvalidDataException($"{where}: transaction entry without a table");
        var columns = obj["params"] is JsonObject p ? ParamSet.FromObject(p) : null;
        return new TxEntry(action, table, (string?)obj["inDate"], columns, (string?)obj["owner"]);
    }

    public static JsonObject WriteBatch(OutboxBatch batch)
    {
        var entries = new JsonArray();
        foreach (var entry in batch.Entries)
            entries.Add(WriteEntry(entry));
        return new JsonObject
        {
            ["batchKey"] = batch.BatchKey,
            ["owner"] = batch.OwnerInDate,
            ["savedAt"] = batch.SavedAtUtc.ToString("O", CultureInfo.InvariantCulture),
            ["entries"] = entries,
        };
    }

    public static OutboxBatch ReadBatch(JsonObject obj, string where)
    {
        var key = (string?)obj["batchKey"] ?? throw new InvalidDataException($"{where}: outbox batch without a batch key");
        var entries = (obj["entries"] as JsonArray ?? new JsonArray())
            .Select(e => ReadEntry(e as JsonObject ?? throw new InvalidDataException($"{where}: batch {key} holds a non-object entry"), where))
            .ToList();
        var savedAt = DateTime.TryParse((string?)obj["savedAt"], CultureInfo.InvariantCulture,
            DateTimeStyles.RoundtripKind, out var at) ? at : DateTime.MinValue;
        return new OutboxBatch(key, (string?)obj["owner"] ?? "", entries, savedAt);
    }
}
