using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Embedded;

/// <summary>
/// The "phone" side of the library: device id, guest identity, session tokens, push token and the outbox,
/// in one small JSON file per device profile, kept apart from the game's settings so that clearing those
/// does not orphan a guest account. Written whole to a temporary file, then moved over the old one.
/// </summary>
internal sealed class DeviceState
{
    private readonly string path;

    public string DeviceId { get; private set; } = "";
    public string GuestSubject { get; set; } = "";
    public string RefreshToken { get; set; } = "";
    public string AccessToken { get; set; } = "";
    public string PushToken { get; private set; } = "";
    public List<OutboxBatch> Outbox { get; } = new();

    private DeviceState(string path) => this.path = path;

    public static DeviceState Open(string directory, string profile)
    {
        foreach (var c in profile)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                throw new ArgumentException($"device profile \"{profile}\": only letters, digits, '-' and '_' are allowed", nameof(profile));
        Directory.CreateDirectory(directory);
        var state = new DeviceState(Path.Combine(directory, $"device-{profile}.json"));
        if (File.Exists(state.path))
            state.Read();
        var changed = false;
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

    private void Read()
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new InvalidDataException("not a JSON object");
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            throw new InvalidDataException($"{path}: unreadable device state ({e.Message})", e);
        }
        DeviceId = (string?)root["deviceId"] ?? "";
        GuestSubject = (string?)root["guestSubject"] ?? "";
        RefreshToken = (string?)root["refreshToken"] ?? "";
        AccessToken = (string?)root["accessToken"] ?? "";
        PushToken = (string?)root["pushToken"] ?? "";
        if (root["outbox"] is JsonArray outbox)
            foreach (var batch in outbox.OfType<JsonObject>())
                Outbox.Add(TxCodec.ReadBatch(batch, path));
    }

    public void Save()
    {
        var outbox = new JsonArray();
        foreach (var batch in Outbox)
            outbox.Add(TxCodec.WriteBatch(batch));
        var root = new JsonObject
        {
            ["deviceId"] = DeviceId,
            ["guestSubject"] = GuestSubject,
            ["refreshToken"] = RefreshToken,
            ["accessToken"] = AccessToken,
            ["pushToken"] = PushToken,
            ["outbox"] = outbox,
        };
        var temp = path + ".tmp";
        File.WriteAllText(temp, root.ToJsonString(TypedJson.WriteOptions));
        File.Move(temp, path, overwrite: true);
    }
}
