using System.Text.Json;
using System.Text.Json.Serialization;

namespace IdleRpg.Service.Contracts;

/// <summary>
/// What the game hands the library at initialisation. The ids are configuration, not secrets:
/// they come from a settings file and the service authorises nothing by them.
/// </summary>
public sealed class LibrarySettings
{
    /// <summary>40 characters: hexadecimal groups of 8, 4, 4, 4 and 16 joined by hyphens.</summary>
    public string AppId { get; init; } = "";

    /// <summary>Same form as <see cref="AppId"/>.</summary>
    public string SignatureKey { get; init; } = "";

    public string PackageId { get; init; } = "";

    /// <summary>Results are delivered only in <see cref="IServiceLibrary.Poll"/>.</summary>
    public bool AsyncPoll { get; init; } = true;

    /// <summary>Where the service's console publishes uploaded images (prefix of notice and event image keys).</summary>
    public string ImageServerUrl { get; init; } = "";

    private static readonly JsonSerializerOptions FileOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Reads the settings file (a JSON object with the property names above).</summary>
    public static LibrarySettings Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<LibrarySettings>(File.ReadAllText(path), FileOptions)
                   ?? throw new InvalidDataException($"{path}: empty settings file");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Whether an id has the issued form (8-4-4-4-16 hexadecimal digits).</summary>
    public static bool IsIdForm(string id)
    {
        if (id.Length != 40)
            return false;
        ReadOnlySpan<int> groups = [8, 4, 4, 4, 16];
        var at = 0;
        for (var g = 0; g < groups.Length; g++)
        {
            if (g > 0)
            {
                if (id[at] != '-')
                    return false;
                at++;
            }
            for (var k = 0; k < groups[g]; k++, at++)
                if (!char.IsAsciiHexDigit(id[at]))
                    return false;
        }
        return true;
    }

    [JsonIgnore]
    public bool IsValid => IsIdForm(AppId) && IsIdForm(SignatureKey);
}
