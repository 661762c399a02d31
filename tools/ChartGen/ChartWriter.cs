/*
 * Turns a ChartSet into the bytes of its output files without touching the disk. Files drives the
 * work: it lays out each start-up chart with ChartBytes, records its hash for the index, adds the
 * text files through TextBytes and builds the probability tables by hand. The result maps relative
 * paths to bytes in ordinal order. Repeatable output rests on sorted keys, a fixed column order
 * and culture-free numbers, so a change to any of these alters the hashes.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using IdleRpg.Tables;

namespace ChartGen;

/// <summary>
/// Writes the generated set: one JSON array per chart, one row per line, columns in class order, numbers
/// round-trip in the invariant form, "\n" line endings; the same input always gives the same bytes.
/// </summary>
public static class ChartWriter
{
    private static readonly JsonWriterOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>
    /// Rows are written in the order given, with no sorting here, so a caller that reorders them
    /// changes the bytes and the hash.
    /// </summary>
    public static byte[] ChartBytes(Type rowType, IReadOnlyList<TableData> rows)
    {
        var fields = ChartColumns.For(rowType).Fields;
        var sb = new StringBuilder();
        sb.Append('[');
        for (var r = 0; r < rows.Count; r++)
        {
            sb.Append(r == 0 ? "\n" : ",\n");
            using var ms = new MemoryStream();
            // The writer buffers its output. This inner block disposes it, which flushes the row
            // into the stream before ToArray reads it.
            using (var w = new Utf8JsonWriter(ms, Options))
            {
                w.WriteStartObject();
                foreach (var f in fields)
                {
                    w.WritePropertyName(f.Name);
                    WriteValue(w, f.GetValue(rows[r]));
                }
                w.WriteEndObject();
            }
            sb.Append(Encoding.UTF8.GetString(ms.ToArray()));
        }
        // With no rows the result is "[]" and a line feed; otherwise the closing bracket gets its
        // own line.
        sb.Append(rows.Count == 0 ? "]\n" : "\n]\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        // A null is written as an empty string, so a reader can't tell the two apart. A boxed enum
        // doesn't match the int case and needs its own arm, which writes its number. A column of
        // another type, such as decimal, throws instead of being written in some default form.
        switch (value)
        {
            case null: w.WriteStringValue(""); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt32(e)); break;
            default: throw new InvalidOperationException($"no JSON form for {value.GetType().Name}");
        }
    }

    /// <summary>A flat JSON object of texts with sorted keys, one per line.</summary>
    public static byte[] TextBytes(IReadOnlyDictionary<string, string> texts)
    {
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, text) in texts.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            sb.Append(first ? "\n  " : ",\n  ");
            first = false;
            sb.Append(JsonSerializer.Serialize(key, TextOptions)).Append(": ").Append(JsonSerializer.Serialize(text, TextOptions));
        }
        sb.Append(first ? "}\n" : "\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>
    /// JsonSerializer takes its own options type, so the encoder choice is repeated here; the two
    /// should change together or charts and texts will escape differently.
    /// </summary>
    private static readonly JsonSerializerOptions TextOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Sixteen hex digits are the first 8 of the 32 hash bytes.
    /// </summary>
    public static string Hash(byte[] bytes) => Convert.ToHexString(SHA256.HashData(bytes)).ToLowerInvariant()[..16];

    /// <summary>Every file of the set, by path relative to the data folder.</summary>
    public static SortedDictionary<string, byte[]> Files(ChartSet set)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var index = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var chart in ChartRegistry.StartupCharts)
        {
            var bytes = ChartBytes(chart.RowType, set.Rows(chart.RowType));
            files[$"charts/{chart.Name}.json"] = bytes;
            index[chart.Name] = Hash(bytes);
        }
        // Written after the loop because it needs every chart's hash. It covers the charts alone,
        // so a change in the string or probability files doesn't show in it.
        files["charts/index.json"] = TextBytes(index);
        files["strings/charts.en.json"] = TextBytes(set.English);
        files["strings/charts.ko.json"] = TextBytes(set.Korean);
        var list = new StringBuilder("[");
        var n = 0;
        // The position in this enumeration sets the file id: the first table gets 1001, the third
        // 1003. A new table placed before others therefore shifts the ids of all that follow.
        foreach (var (name, elements) in set.Probabilities)
        {
            var body = new StringBuilder("[");
            for (var i = 0; i < elements.Count; i++)
            {
                var e = elements[i];
                body.Append(i == 0 ? "\n" : ",\n");
                // The percent is formatted with the invariant culture, since a decimal comma from
                // the machine's culture would break the JSON.
                body.Append($"{{\"rewardType\":{(int)e.RewardType},\"rewardRefId\":{e.RewardRefId},\"rewardRefValue\":{e.RewardRefValue},\"grade\":{(int)e.Grade},\"percent\":{e.Percent.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}}}");
            }
            body.Append("\n]\n");
            files[$"server/probability/{name}.json"] = Encoding.UTF8.GetBytes(body.ToString());
            list.Append(n == 0 ? "\n" : ",\n");
            list.Append($"{{\"probabilityName\":\"{name}\",\"selectedProbabilityFileId\":{ProbabilityFileId(n)}}}");
            n++;
        }
        list.Append("\n]\n");
        files["server/probability/index.json"] = Encoding.UTF8.GetBytes(list.ToString());
        return files;
    }

    /// <summary>The integer file id of the n-th probability table, in name order.</summary>
    public static int ProbabilityFileId(int n) => 1001 + n;
}
