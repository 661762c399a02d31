using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>
/// The "phone" side of the library: device id, guest identity, session tokens and push token in one small
/// JSON file per device profile, and the outbox in a journal beside it, both kept apart from the game's
/// settings so that clearing those does not orphan a guest account. The file is written whole to a
/// temporary file, then moved over the old one. A damaged file is moved aside and what could be read of
/// it is kept, so a lost byte costs at most the fields it hit, never the start.
/// </summary>
internal sealed class DeviceState : IDisposable
{
    private static readonly string[] Fields = ["deviceId", "guestSubject", "refreshToken", "accessToken", "pushToken"];

    private readonly string path;
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public string DeviceId { get => Get("deviceId"); private set => Set("deviceId", value); }
    public string GuestSubject { get => Get("guestSubject"); set => Set("guestSubject", value); }
    public string RefreshToken { get => Get("refreshToken"); set => Set("refreshToken", value); }
    public string AccessToken { get => Get("accessToken"); set => Set("accessToken", value); }
    public string PushToken { get => Get("pushToken"); private set => Set("pushToken", value); }

    public OutboxJournal Outbox { get; private set; } = null!;

    /// <summary>Where the last damaged copy of the file was moved; none when it was sound.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>The copy set aside when neither a guest identity nor a login token could be read from it; none otherwise.</summary>
    public string? LostLoginPath { get; private set; }

    /// <summary>The device has a login again: the lost one is no longer offered.</summary>
    public void LoginRecovered() => LostLoginPath = null;

    private DeviceState(string path) => this.path = path;

    // A library over the network reads the session on its workers while the polling thread may replace it.
    private string Get(string field)
    {
        lock (values)
            return values.GetValueOrDefault(field, "");
    }

    private void Set(string field, string value)
    {
        lock (values)
            values[field] = value;
    }

    /// <param name="log">Told what was set aside and why.</param>
    public static DeviceState Open(string directory, string profile, Action<string> log)
    {
        foreach (var c in profile)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                throw new ArgumentException($"device profile \"{profile}\": only letters, digits, '-' and '_' are allowed", nameof(profile));
        Directory.CreateDirectory(directory);
        var state = new DeviceState(Path.Combine(directory, $"device-{profile}.json"));
        var journalPath = Path.Combine(directory, $"outbox-{profile}.jsonl");
        var legacy = new List<OutboxBatch>();
        var changed = false;
        if (File.Exists(state.path))
            changed = state.Read(legacy, journalPath + ".rejected", log);
        state.Outbox = OutboxJournal.Open(journalPath, legacy, log);
        changed |= legacy.Count > 0;
        if (state.DeviceId.Length == 0)
        {
            state.DeviceId = NewId();
            changed = true;
        }
        if (state.PushToken.Length == 0)
        {
            // Desktop has no push service: a stable stand-in token per device.
            state.PushToken = Guid.NewGuid().ToString();
            changed = true;
        }
        if (changed)
            state.Save();
        return state;
    }

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>
    /// Reads the file; batches of the list older files kept in it go to <paramref name="legacy"/>. Answers
    /// whether the file must be written again (it was damaged, or held such a list).
    /// </summary>
    private bool Read(List<OutboxBatch> legacy, string rejectedPath, Action<string> log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServiceFileException(path, "the device file cannot be read: " + e.Message, e);
        }
        var problems = new List<string>();
        JsonObject? root = null;
        try
        {
            root = JsonNode.Parse(bytes) as JsonObject;
            if (root == null)
                problems.Add("not a JSON object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problems.Add(e.Message);
        }
        if (root != null)
            ReadFields(root, legacy, rejectedPath, problems);
        else
            Salvage(bytes);
        if (problems.Count == 0)
            return root!["outbox"] != null;

        var aside = path + ".damaged";
        for (var n = 2; File.Exists(aside); n++)
            aside = path + ".damaged-" + n;
        File.Move(path, aside);
        SetAsidePath = aside;
        if (GuestSubject.Length == 0 && RefreshToken.Length == 0)
            LostLoginPath = aside;
        var kept = Fields.Where(f => Get(f).Length > 0).ToList();
        log($"{path}: damaged device file ({string.Join("; ", problems)}); moved aside to {aside}, kept " +
            (kept.Count == 0 ? "nothing" : string.Join(", ", kept)));
        return true;
    }

    private void ReadFields(JsonObject root, List<OutboxBatch> legacy, string rejectedPath, List<string> problems)
    {
        foreach (var field in Fields)
        {
            if (root[field] is null)
                continue;
            if (root[field] is JsonValue value && value.TryGetValue<string>(out var text))
                values[field] = text;
            else
                problems.Add($"\"{field}\" is not a text");
        }
        if (root["outbox"] is not JsonArray outbox)
            return;
        foreach (var item in outbox)
        {
            try
            {
                legacy.Add(TxCodec.ReadBatch(item as JsonObject ?? throw new InvalidDataException("not an object"), path));
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException)
            {
                // Unreadable, but never dropped: kept as the journal keeps its own unreadable lines.
                File.AppendAllText(rejectedPath, (item?.ToJsonString() ?? "null") + "\n");
                problems.Add($"an outbox batch was set aside in {rejectedPath} ({e.Message})");
            }
        }
    }

    /// <summary>The text fields of the top level up to the first damaged byte (a cut or garbled file).</summary>
    private void Salvage(byte[] bytes)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        string? name = null;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth != 1)
                    continue;
                if (reader.TokenType == JsonTokenType.PropertyName)
                    name = reader.GetString();
                else if (reader.TokenType == JsonTokenType.String && name != null && Fields.Contains(name))
                    values[name] = reader.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The rest of the file is lost; the copy set aside keeps it.
        }
    }

    public void Save()
    {
        var root = new JsonObject();
        foreach (var field in Fields)
            root[field] = Get(field);
        var temp = path + ".tmp";
        File.WriteAllText(temp, root.ToJsonString(TypedJson.WriteOptions));
        File.Move(temp, path, overwrite: true);
    }

    public void Dispose() => Outbox?.Dispose();
}
