using System.Text;
using System.Text.Json;
using IdleRpg.Engine;

namespace IdleRpg.Model;

/// <summary>
/// A kind whose state is saved: lastUpdateData holds the JSON last handed out (or the text the
/// state was read from); empty means changed and waiting to be written.
/// </summary>
public abstract class GameSavedEventInfo : GameBaseEventInfo
{
    public int eventId;
    public string lastUpdateData;

    protected GameSavedEventInfo(int eventId, string? eventData)
    {
        this.eventId = eventId;
        lastUpdateData = eventData ?? "";
    }

    /// <summary>True when the stored text holds a state (not empty, not "[]").</summary>
    protected bool HasStoredState => lastUpdateData.Length > 0 && lastUpdateData != "[]";

    public override string GetDataToJson() => lastUpdateData.Length > 0 ? "" : ToJson();

    public override string GetUpdateData()
    {
        string json = GetDataToJson();
        if (json.Length > 0)
            lastUpdateData = json;
        return json;
    }

    public override void SetChanged() => lastUpdateData = "";

    /// <summary>The state as one compact JSON object, members in their fixed order.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, JsonText.WriterOptions))
        {
            writer.WriteStartObject();
            WriteMembers(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    protected abstract void WriteMembers(Utf8JsonWriter writer);

    /// <summary>The stored state as a JSON object, or null (logged) when it does not read as one.</summary>
    protected JsonDocument? ReadStored()
    {
        try
        {
            var document = JsonDocument.Parse(lastUpdateData);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                return document;
            document.Dispose();
        }
        catch (JsonException)
        {
        }
        Log.Warning($"UserEventInfo: the state of event {eventId} is not a JSON object and starts anew: {lastUpdateData}");
        return null;
    }

    protected static int ReadInt(JsonElement state, string member) =>
        state.TryGetProperty(member, out var value) && JsonText.TryReadInt(value, out int number) ? number : 0;

    protected static string ReadText(JsonElement state, string member) =>
        state.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
