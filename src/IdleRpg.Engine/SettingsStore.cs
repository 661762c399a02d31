using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleRpg.Engine;

/// <summary>
/// The key-value settings of the device: whole numbers, floats and texts under text keys, kept in
/// settings.json. A change is saved by the end of the frame it was made in. The file is replaced atomically
/// (written beside, flushed to disk, renamed over), so a crash leaves either the old file or the new one.
/// A file that cannot be read is reported and moved aside, never silently emptied.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private bool changed;
    private bool loaded;

    private readonly record struct Entry(char Kind, int Int, float Float, string? Text);

    public SettingsStore(string path)
    {
        FilePath = Path.GetFullPath(path);
    }

    public string FilePath { get; }

    public string TempPath => FilePath + ".tmp";

    /// <summary>Where the last unreadable file was moved, or null.</summary>
    public string? CorruptFileKeptAt
    {
        get
        {
            Load();
            return corruptFileKeptAt;
        }
    }

    private string? corruptFileKeptAt;

    /// <summary>Runs after the new file is on disk beside the old one and before it replaces it (for crash tests).</summary>
    internal Action? BeforeReplace { get; set; }

    public bool HasKey(string key) => Load().values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        Load().values.TryGetValue(key, out var e) && e.Kind == 'i' ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Load().values.TryGetValue(key, out var e) && e.Kind == 'f' ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Load().values.TryGetValue(key, out var e) && e.Kind == 's' ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry('i', value, 0f, null));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting \"{key}\" must be a finite number.");
        Put(key, new Entry('f', 0, value, null));
    }

    public void SetString(string key, string value) => Put(key, new Entry('s', 0, 0f, value ?? ""));

    public void DeleteKey(string key)
    {
        if (Load().values.Remove(key))
            changed = true;
    }

    public void DeleteAll()
    {
        if (Load().values.Count == 0)
            return;
        values.Clear();
        changed = true;
    }

    public IEnumerable<string> Keys => Load().values.Keys;

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Load().values.TryGetValue(key, out var old) && old == entry)
            return;
        values[key] = entry;
        changed = true;
    }

    /// <summary>Writes the file when anything changed since the last write.</summary>
    public void SaveIfChanged()
    {
        if (changed)
            Save();
    }

    public void Save()
    {
        Load();
        var root = new JsonObject();
        foreach (var (key, e) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            root[key] = e.Kind switch
            {
                'i' => new JsonObject { ["int"] = e.Int },
                'f' => new JsonObject { ["float"] = e.Float },
                _ => new JsonObject { ["text"] = e.Text },
            };
        }
        // Written by the node itself: the serializer's first use would build its reflection metadata.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            root.WriteTo(writer);
        var bytes = buffer.WrittenSpan;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var tmp = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tmp.Write(bytes);
                tmp.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke();
            File.Move(TempPath, FilePath, overwrite: true);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory and retried at the next change or save.
            Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Reads the file once, at the first use (hosts call it early so a corrupt file is reported at start).</summary>
    public SettingsStore Load()
    {
        if (loaded)
            return this;
        loaded = true;
        ReadFile();
        return this;
    }

    private void ReadFile()
    {
        if (File.Exists(TempPath))
        {
            // An unfinished write: the old file (if any) is the good one.
            try { File.Delete(TempPath); }
            catch (IOException) { }
        }
        if (!File.Exists(FilePath))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(FilePath)) as JsonObject
                ?? throw new FormatException("the file does not hold a JSON object");
            foreach (var (key, node) in root)
                values[key] = ReadEntry(key, node);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            values.Clear();
            string aside = FilePath + ".corrupt-" + RealClock.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            File.Move(FilePath, aside);
            corruptFileKeptAt = aside;
            Log.Error($"Settings file {FilePath} is unreadable ({e.Message}); it was kept as {aside} and the settings start empty.");
        }
    }

    private static Entry ReadEntry(string key, JsonNode? node)
    {
        if (node is JsonObject o && o.Count == 1)
        {
            if (o["int"] is JsonValue i && i.TryGetValue(out int iv))
                return new Entry('i', iv, 0f, null);
            if (o["float"] is JsonValue f && f.TryGetValue(out float fv))
                return new Entry('f', 0, fv, null);
            if (o["text"] is JsonValue s && s.TryGetValue(out string? sv))
                return new Entry('s', 0, 0f, sv);
        }
        throw new FormatException($"key \"{key}\" holds {node?.ToJsonString() ?? "null"}, not one int, float or text");
    }
}
