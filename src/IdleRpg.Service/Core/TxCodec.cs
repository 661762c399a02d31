using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>The JSON form of transaction entries and batches, for the device outbox and for transports.</summary>
public static class TxCodec
{
    /// <summary>How every text made here is written: as the typed replies are.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = TypedJson.WriteOptions.Encoder };

    public static JsonObject WriteEntry(TxEntry entry) => (JsonObject)JsonNode.Parse(Bytes(writer => WriteEntry(writer, entry)))!;

    // Names written for every entry of every save, encoded once.
    internal static readonly JsonEncodedText ActionName = JsonEncodedText.Encode("action");
    internal static readonly JsonEncodedText TableName = JsonEncodedText.Encode("table");
    internal static readonly JsonEncodedText InDateName = JsonEncodedText.Encode("inDate");
    private static readonly JsonEncodedText ParamsName = JsonEncodedText.Encode("params");
    private static readonly JsonEncodedText OwnerName = JsonEncodedText.Encode("owner");
    // Indexed by the action's value, so a value given out of order still finds its own name.
    private static readonly JsonEncodedText?[] ActionTexts = ActionTextsByValue();

    private static JsonEncodedText?[] ActionTextsByValue()
    {
        var actions = Enum.GetValues<TxAction>().Where(a => (int)a >= 0).ToArray();
        var texts = new JsonEncodedText?[actions.Length == 0 ? 0 : (int)actions.Max() + 1];
        foreach (var action in actions)
            texts[(int)action] = JsonEncodedText.Encode(action.ToString());
        return texts;
    }

    /// <summary>The action's name as an entry writes it.</summary>
    internal static JsonEncodedText ActionText(TxAction action) =>
        (uint)action < (uint)ActionTexts.Length && ActionTexts[(int)action] is { } text ? text : JsonEncodedText.Encode(action.ToString());

    /// <summary>
    /// Writes the entry as its JSON object, its columns as they stand (nothing is copied). An owner equal to
    /// <paramref name="impliedOwner"/> is left out: the reader takes it from the batch.
    /// </summary>
    public static void WriteEntry(Utf8JsonWriter writer, TxEntry entry, string? impliedOwner = null)
    {
        writer.WriteStartObject();
        writer.WriteString(ActionName, ActionText(entry.Action));
        writer.WriteString(TableName, entry.Table);
        writer.WriteString(InDateName, entry.InDate);
        writer.WritePropertyName(ParamsName);
        if (entry.Params is { } columns)
            columns.WriteTo(writer);
        else
            writer.WriteNullValue();
        if (impliedOwner == null || !string.Equals(entry.OwnerInDate, impliedOwner, StringComparison.Ordinal))
            writer.WriteString(OwnerName, entry.OwnerInDate);
        writer.WriteEndObject();
    }

    private static byte[] Bytes(Action<Utf8JsonWriter> write) => Written(write).WrittenSpan.ToArray();

    /// <summary>The text <paramref name="write"/> writes, on a writer of its own.</summary>
    internal static string Text(Action<Utf8JsonWriter> write) => System.Text.Encoding.UTF8.GetString(Written(write).WrittenSpan);

    private static ArrayBufferWriter<byte> Written(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            write(writer);
        return buffer;
    }

    /// <summary>Reads an entry; one that names no owner is <paramref name="impliedOwner"/>'s.</summary>
    public static TxEntry ReadEntry(JsonObject obj, string where, string? impliedOwner = null)
    {
        if (!Enum.TryParse<TxAction>((string?)obj["action"], ignoreCase: false, out var action))
            throw new InvalidDataException($"{where}: transaction entry with an unknown action \"{obj["action"]}\"");
        var table = (string?)obj["table"] ?? throw new InvalidDataException($"{where}: transaction entry without a table");
        var columns = obj["params"] is JsonObject p ? ParamSet.FromObject(p) : null;
        var owner = obj.TryGetPropertyValue("owner", out var named) ? (string?)named : impliedOwner;
        return new TxEntry(action, table, (string?)obj["inDate"], columns, owner);
    }

    private static readonly JsonEncodedText BatchKeyName = JsonEncodedText.Encode("batchKey");
    private static readonly JsonEncodedText SavedAtName = JsonEncodedText.Encode("savedAt");
    private static readonly JsonEncodedText EntriesName = JsonEncodedText.Encode("entries");
    private static readonly JsonEncodedText EntriesOwnedName = JsonEncodedText.Encode(EntriesOwned);

    // Set on a batch whose entries name their owner only where it is not the batch's; a batch without it
    // (written before) names every entry's owner, none where it has none.
    private const string EntriesOwned = "entriesOwned";

    public static void WriteBatch(Utf8JsonWriter writer, OutboxBatch batch)
    {
        writer.WriteStartObject();
        writer.WriteString(BatchKeyName, batch.BatchKey);
        writer.WriteString(OwnerName, batch.OwnerInDate);
        // The round-trip form, its fraction without trailing zeros, written straight as UTF-8.
        writer.WriteString(SavedAtName, batch.SavedAtUtc);
        writer.WriteBoolean(EntriesOwnedName, true);
        writer.WriteStartArray(EntriesName);
        foreach (var entry in batch.Entries)
            WriteEntry(writer, entry, batch.OwnerInDate);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    public static OutboxBatch ReadBatch(JsonObject obj, string where)
    {
        var key = (string?)obj["batchKey"] ?? throw new InvalidDataException($"{where}: outbox batch without a batch key");
        var owner = (string?)obj["owner"] ?? "";
        var implied = obj[EntriesOwned] is JsonValue owned && owned.TryGetValue<bool>(out var yes) && yes ? owner : null;
        var entries = (obj["entries"] as JsonArray ?? new JsonArray())
            .Select(e => ReadEntry(e as JsonObject ?? throw new InvalidDataException($"{where}: batch {key} holds a non-object entry"), where, implied))
            .ToList();
        var savedAt = DateTime.TryParse((string?)obj["savedAt"], CultureInfo.InvariantCulture,
            DateTimeStyles.RoundtripKind, out var at) ? at : DateTime.MinValue;
        return new OutboxBatch(key, owner, entries, savedAt);
    }
}
