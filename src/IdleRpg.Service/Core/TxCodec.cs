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

    public static JsonObject WriteEntry(TxEntry entry) => (JsonObject)JsonNode.Parse(Text(writer => WriteEntry(writer, entry)))!;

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

    /// <summary>Writes the entry as its JSON object, its columns as they stand (nothing is copied).</summary>
    public static void WriteEntry(Utf8JsonWriter writer, TxEntry entry)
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
        writer.WriteString(OwnerName, entry.OwnerInDate);
        writer.WriteEndObject();
    }

    private static byte[] Text(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            write(writer);
        return buffer.WrittenSpan.ToArray();
    }

    public static TxEntry ReadEntry(JsonObject obj, string where)
    {
        if (!Enum.TryParse<TxAction>((string?)obj["action"], ignoreCase: false, out var action))
            throw new InvalidDataException($"{where}: transaction entry with an unknown action \"{obj["action"]}\"");
        var table = (string?)obj["table"] ?? throw new InvalidDataException($"{where}: transaction entry without a table");
        var columns = obj["params"] is JsonObject p ? ParamSet.FromObject(p) : null;
        return new TxEntry(action, table, (string?)obj["inDate"], columns, (string?)obj["owner"]);
    }

    public static void WriteBatch(Utf8JsonWriter writer, OutboxBatch batch)
    {
        writer.WriteStartObject();
        writer.WriteString("batchKey", batch.BatchKey);
        writer.WriteString("owner", batch.OwnerInDate);
        writer.WriteString("savedAt", batch.SavedAtUtc.ToString("O", CultureInfo.InvariantCulture));
        writer.WriteStartArray("entries");
        foreach (var entry in batch.Entries)
            WriteEntry(writer, entry);
        writer.WriteEndArray();
        writer.WriteEndObject();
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
