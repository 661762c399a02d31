using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleRpg.Engine.Platform;

/// <summary>
/// Analytics without a service: each event is one JSON line in the data folder's <see cref="FileName"/>
/// and is kept in <see cref="Events"/>. Names are 1 to 40 letters, digits or underscores, starting with a
/// letter; any other name is refused with a warning.
/// </summary>
public sealed class LocalAnalytics(EngineCore engine) : IAnalytics
{
    public const string FileName = "analytics.log";

    public List<AnalyticsEvent> Events { get; } = new();

    public string FilePath => Path.Combine(engine.App.DataDirectory, FileName);

    public void LogEvent(string name) => Write(name, null, null);

    public void LogEvent(string name, string parameterName, string value) => Write(name, parameterName, value);

    public void LogEvent(string name, string parameterName, long value) => Write(name, parameterName, value);

    public void LogEvent(string name, string parameterName, double value) => Write(name, parameterName, value);

    public static bool IsValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 40 && char.IsAsciiLetter(name[0])
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private void Write(string name, string? parameterName, object? value)
    {
        if (!IsValidName(name) || (parameterName != null && !IsValidName(parameterName)))
        {
            Log.Warning($"analytics: event refused, bad name '{name}' / '{parameterName}'");
            return;
        }
        var e = new AnalyticsEvent(engine.Clock.UtcNow, name, parameterName, value);
        Events.Add(e);
        var line = new JsonObject
        {
            ["utc"] = e.Utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            ["event"] = name,
        };
        if (parameterName != null)
            line[parameterName] = JsonValue.Create(value);
        try
        {
            File.AppendAllText(FilePath, line.ToJsonString() + "\n");
        }
        catch (IOException ex)
        {
            Log.Warning($"{FilePath}: analytics event not written ({ex.Message})");
        }
    }
}
