using System.Text.Json;
using System.Text.Json.Nodes;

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

    /// <summary>Reads the settings file: a JSON object with the property names above (any letter case).</summary>
    public static LibrarySettings Load(string path)
    {
        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), new JsonNodeOptions { PropertyNameCaseInsensitive = true },
                       new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
                   ?? throw new InvalidDataException($"{path}: expected a JSON object");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        string Text(string key) => root[key] switch
        {
            null => "",
            JsonValue v when v.TryGetValue(out string? s) => s,
            _ => throw new InvalidDataException($"{path}: \"{key}\" must be a text"),
        };
        return new LibrarySettings
        {
            AppId = Text(nameof(AppId)),
            SignatureKey = Text(nameof(SignatureKey)),
            PackageId = Text(nameof(PackageId)),
            ImageServerUrl = Text(nameof(ImageServerUrl)),
            AsyncPoll = root[nameof(AsyncPoll)] is not JsonValue flag || !flag.TryGetValue(out bool on) || on,
        };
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

    public bool IsValid => IsIdForm(AppId) && IsIdForm(SignatureKey);
}
