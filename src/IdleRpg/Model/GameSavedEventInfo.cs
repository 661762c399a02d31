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

    /// <summary>Hands the stored state to read when there is one; a text that is not a JSON object leaves the new state (logged).</summary>
    protected void ReadStoredState(Action<JsonElement> read)
    {
        if (lastUpdateData.Length == 0 || lastUpdateData == "[]")
            return;
        try
        {
            using var document = JsonDocument.Parse(lastUpdateData);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                read(document.RootElement);
                return;
            }
        }
        catch (JsonException)
        {
        }
        Log.Warning($"UserEventInfo: the state of event {eventId} is not a JSON object and starts anew: {lastUpdateData}");
    }

    protected static int ReadInt(JsonElement state, string member) =>
        state.TryGetProperty(member, out var value) && JsonText.TryReadInt(value, out int number) ? number : 0;

    protected static string ReadText(JsonElement state, string member) =>
        state.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
}
