using System.Globalization;
using System.Text.Json;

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
        // Written and read with the plain JSON writer and reader: the serializer's and the node types' first
        // use would build their reflection metadata, which costs the start more than the file.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, e) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (e.Kind)
                {
                    case 'i': writer.WriteNumber("int", e.Int); break;
                    case 'f': writer.WriteNumber("float", e.Float); break;
                    default: writer.WriteString("text", e.Text); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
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
            var reader = new Utf8JsonReader(File.ReadAllBytes(FilePath));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new FormatException("the file does not hold a JSON object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                values[key] = ReadEntry(key, ref reader);
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new FormatException("the file does not hold one JSON object");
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

    // One of {"int": n}, {"float": x} or {"text": "..."}.
    private static Entry ReadEntry(string key, ref Utf8JsonReader reader)
    {
        var start = reader;
        reader.Read();
        if (reader.TokenType == JsonTokenType.StartObject && reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string kind = reader.GetString()!;
            reader.Read();
            Entry? entry = kind switch
            {
                "int" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int iv) => new Entry('i', iv, 0f, null),
                "float" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float fv) => new Entry('f', 0, fv, null),
                "text" when reader.TokenType == JsonTokenType.String => new Entry('s', 0, 0f, reader.GetString()),
                _ => null,
            };
            if (entry is { } found && reader.Read() && reader.TokenType == JsonTokenType.EndObject)
                return found;
        }
        throw new FormatException($"key \"{key}\" holds {Describe(start)}, not one int, float or text");
    }

    // The value after a key, as its JSON text, for the message of a file that cannot be read.
    private static string Describe(Utf8JsonReader reader)
    {
        try
        {
            using var value = JsonDocument.ParseValue(ref reader);
            return value.RootElement.GetRawText();
        }
        catch (JsonException)
        {
            return "something that is not JSON";
        }
    }
}
