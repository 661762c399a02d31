using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>
/// The device's unconfirmed batches as an append-only file of one JSON line per change (a "save" of a whole
/// batch, a "remove" of a key), so a save or a removal costs one short write however many batches are held.
/// Opening replays the lines; a line that cannot be read (cut by a kill, garbled, an unknown action) is set
/// aside in a file beside it instead of stopping every later start. The file is rewritten with only the
/// live batches at open when it holds anything else, and once the dead lines outnumber the live ones
/// several times over, so the rewrites cost a small fixed share of each change however many are held.
/// </summary>
internal sealed class OutboxJournal : IDisposable
{
    private const int CompactAfterDeadLines = 256;
    private const int DeadLinesPerLiveBatch = 8;

    private readonly string path;
    private readonly Action<string> log;
    private readonly LinkedList<OutboxBatch> order = new();
    private readonly Dictionary<string, LinkedListNode<OutboxBatch>> byKey = new(StringComparer.Ordinal);
    private FileStream? stream;
    private FileStream? held;
    private int lines;

    private OutboxJournal(string path, Action<string> log)
    {
        this.path = path;
        RejectedPath = path + ".rejected";
        this.log = log;
    }

    /// <summary>Where lines that could not be read are kept, one a line, as they were.</summary>
    public string RejectedPath { get; }

    /// <summary>Batches in the order they were first kept.</summary>
    public IEnumerable<OutboxBatch> Batches => order;

    /// <summary>Opens the journal, taking over the batches an older device file still held in its own list.</summary>
    public static OutboxJournal Open(string path, IReadOnlyList<OutboxBatch> adopted, Action<string> log)
    {
        var journal = new OutboxJournal(path, log) { held = Lock(path) };
        bool clean;
        try
        {
            clean = journal.Read();
        }
        catch
        {
            journal.Dispose();
            throw;
        }
        foreach (var batch in adopted)
            journal.Keep(batch);
        if (!clean || adopted.Count > 0)
            journal.Compact();
        journal.lines = journal.order.Count;
        journal.stream = OpenForAppend(path);
        return journal;
    }

    /// <summary>Keeps (or replaces) a batch; a replaced batch keeps its place and its first save time.</summary>
    public void Save(OutboxBatch batch)
    {
        WriteSave(line.Start(), Keep(batch));
        Append();
    }

    public void Remove(string batchKey)
    {
        if (!byKey.Remove(batchKey, out var node))
            return;
        order.Remove(node);
        var writer = line.Start();
        writer.WriteStartObject();
        writer.WriteString("remove", batchKey);
        writer.WriteEndObject();
        // Handed to the system with the next save or at close, not on its own: a kill before then keeps a
        // unit the service has applied already, and its replay at the next start is answered without a write.
        Append(flush: false);
        var dead = lines - order.Count;
        if (dead > CompactAfterDeadLines && dead > DeadLinesPerLiveBatch * order.Count)
        {
            stream!.Dispose();
            Compact();
            lines = order.Count;
            stream = OpenForAppend(path);
        }
    }

    private static FileStream OpenForAppend(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        catch (IOException e)
        {
            throw new ServiceFileException(path, "cannot be written (" + e.Message + ")", e);
        }
    }

    // One writer at a time: a second copy of the game on the same folder would write over this one's lines.
    // The lock is a file of its own, so the journal itself stays readable.
    private static FileStream Lock(string path)
    {
        try
        {
            return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new ServiceFileException(path, "is in use: is the game already running on this folder? (" + e.Message + ")", e);
        }
    }

    private OutboxBatch Keep(OutboxBatch batch)
    {
        if (byKey.TryGetValue(batch.BatchKey, out var node))
            return node.Value = batch with { SavedAtUtc = node.Value.SavedAtUtc };
        byKey[batch.BatchKey] = order.AddLast(batch);
        return batch;
    }

    // The line being written, reused from line to line.
    private readonly JsonScratch line = new();

    private static void WriteSave(Utf8JsonWriter writer, OutboxBatch batch)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("save");
        TxCodec.WriteBatch(writer, batch);
        writer.WriteEndObject();
    }

    // One write of a whole line, handed to the system before the call returns: a kill after it keeps the
    // line; a kill during it leaves at most a cut last line, which the next open sets aside.
    private void Append(bool flush = true)
    {
        stream!.Write(line.Bytes(asLine: true));
        if (flush)
            stream.Flush();
        lines++;
    }

    /// <summary>Replays the file; answers false when it holds lines a rewrite would drop.</summary>
    private bool Read()
    {
        if (!File.Exists(path))
            return true;
        var rejected = new List<string>();
        var read = 0;
        var number = 0;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new ServiceFileException(path, "cannot be read (" + e.Message + ")", e);
        }
        foreach (var raw in text.Split('\n'))
        {
            number++;
            if (raw.Length == 0)
                continue;
            read++;
            try
            {
                var line = JsonNode.Parse(raw) as JsonObject ?? throw new InvalidDataException("not a JSON object");
                if (line["save"] is JsonObject saved)
                    Keep(TxCodec.ReadBatch(saved, $"{path} line {number}"));
                else if (line["remove"] is JsonValue removed && removed.TryGetValue<string>(out var key) && byKey.Remove(key, out var node))
                    order.Remove(node);
                else if (line["remove"] == null)
                    throw new InvalidDataException("neither a save nor a removal");
            }
            catch (Exception e) when (e is JsonException or InvalidDataException or InvalidOperationException or FormatException)
            {
                rejected.Add(raw);
                log($"{path} line {number}: an unreadable outbox entry was set aside in {RejectedPath} ({e.Message})");
            }
        }
        if (rejected.Count > 0)
            File.AppendAllText(RejectedPath, string.Join('\n', rejected) + "\n");
        return rejected.Count == 0 && read == order.Count;
    }

    /// <summary>Writes the live batches whole to a temporary file, then moves it over the journal.</summary>
    private void Compact()
    {
        var temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write))
            foreach (var batch in order)
            {
                WriteSave(line.Start(), batch);
                file.Write(line.Bytes(asLine: true));
            }
        File.Move(temp, path, overwrite: true);
    }

    public void Dispose()
    {
        stream?.Dispose();
        held?.Dispose();
    }
}
