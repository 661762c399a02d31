/*
 * Applies the known files of a seed folder to the database in the order of SeedFiles, then passes
 * the folder on to ImportContentSeed. ImportSeed pairs each file with a stored content hash and
 * runs the check, the apply step and the new hash in one AdminTransaction. The Parse and Read
 * helpers turn malformed JSON and unfit values into an InvalidDataException that names the file;
 * the probability import relies on them as well.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace IdleRpg.Service.Core;

// The seed folder (data/server): each known file is applied when its content differs from the last one applied.
public sealed partial class ServiceCore
{
    /// <summary>The seed files in the order they apply; a new area adds its file here.</summary>
    private static readonly (string File, Action<ServiceCore, string, string> Apply)[] SeedFiles =
    [
        ("config.json", (core, text, path) => core.ApplyConfig(ParseObject(text, path), path)),
        ("tables.json", (core, text, path) => core.ApplyTables(ParseArray(text, path), path)),
        ("nickname-banned-words.txt", (core, text, _) => core.ReplaceBannedWords(text.Split('\n').Where(l => !l.TrimStart().StartsWith('#')))),
        ("chat.json", (core, text, path) => core.ApplyChat(ParseObject(text, path), path)),
    ];

    /// <summary>
    /// Imports the seed folder. A file whose content hash matches the last import is skipped, so importing at
    /// every start is cheap and keeps what the admin changed since. A broken file throws, naming it; nothing of it is applied.
    /// </summary>
    public void ImportSeed(string directory)
    {
        if (!Directory.Exists(directory))
            throw new DirectoryNotFoundException($"seed folder {directory} does not exist");
        foreach (var (file, apply) in SeedFiles)
        {
            var path = Path.Combine(directory, file);
            // A missing file is no error: what it set earlier stays, and so does its stored hash.
            if (!File.Exists(path))
                continue;
            // Read once, so the hash and the applied text come from the same content even if the
            // file changes meanwhile.
            var bytes = File.ReadAllBytes(path);
            // The hash covers the raw bytes, so even an edited comment or line ending makes the
            // file apply again and overwrite what it sets.
            var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            AdminTransaction(() =>
            {
                if (GetMeta(MetaKeys.SeedHashPrefix + file) == hash)
                    return 0;
                apply(this, text, path);
                // Stored only after the apply step succeeded. If that throws, the old hash stays
                // and the next import tries the file again.
                SetMeta(MetaKeys.SeedHashPrefix + file, hash);
                return 0;
            });
        }
        // Runs on each import, whether or not the files above were skipped.
        ImportContentSeed(directory);
    }

    private void ApplyConfig(JsonObject config, string path)
    {
        // Only the keys present are written; a setting left out of the file keeps its stored
        // value.
        foreach (var (key, value) in config)
        {
            switch (key)
            {
                case "serverStatus":
                    SetMeta(MetaKeys.ServerStatus, Text(ReadInt(value, key, path, 0, 2)));
                    break;
                case "latestVersion":
                    SetMeta(MetaKeys.LatestVersion, ReadText(value, key, path));
                    break;
                case "updateType":
                    SetMeta(MetaKeys.UpdateType, Text(ReadInt(value, key, path, 1, 2)));
                    break;
                case "tempNoticeUse":
                    // Stored as "1" or "0", which GetTempNotice reads back as a number. Texts such
                    // as "true" are refused.
                    SetMeta(MetaKeys.TempNoticeUse, value is JsonValue v && v.TryGetValue(out bool on) ? (on ? "1" : "0")
                        : throw new InvalidDataException($"{path}: \"{key}\" must be true or false"));
                    break;
                case "tempNoticeContents":
                    SetMeta(MetaKeys.TempNoticeContents, ReadText(value, key, path));
                    break;
                case "accessTokenMinutes":
                    // From one minute to 525600, which is 365 days.
                    SetMeta(MetaKeys.AccessTokenMinutes, Text(ReadInt(value, key, path, 1, 60 * 24 * 365)));
                    break;
                case "withdrawGraceDays":
                    SetMeta(MetaKeys.WithdrawGraceDays, Text(ReadInt(value, key, path, 0, 365)));
                    break;
                default:
                    // A misspelled key stops the import instead of being silently ignored.
                    throw new InvalidDataException($"{path}: unknown setting \"{key}\"");
            }
        }
    }

    private void ApplyTables(JsonArray tables, string path)
    {
        for (var i = 0; i < tables.Count; i++)
        {
            if (tables[i] is not JsonObject row || row["tableName"] is not JsonValue name || !name.TryGetValue(out string? tableName))
                throw new InvalidDataException($"{path}: row {i} needs a \"tableName\" text");
            // Anything but a JSON true, including a missing key or the text "true", makes the
            // table not public.
            var isPublic = row["isPublic"] is JsonValue p && p.TryGetValue(out bool flag) && flag;
            try
            {
                UpsertGameTable(tableName, isPublic);
            }
            catch (ArgumentException e)
            {
                // Adds the file and row to the message, which UpsertGameTable can't know, and
                // keeps the first exception as the cause.
                throw new InvalidDataException($"{path}: row {i}: {e.Message}", e);
            }
        }
    }

    /// <summary>
    /// The JSON literal null parses to a null node, so it is refused here along with arrays and
    /// plain values.
    /// </summary>
    private static JsonObject ParseObject(string text, string path) =>
        Parse(text, path) as JsonObject ?? throw new InvalidDataException($"{path}: expected a JSON object");

    private static JsonArray ParseArray(string text, string path) =>
        Parse(text, path) as JsonArray ?? throw new InvalidDataException($"{path}: expected a JSON array");

    /// <summary>
    /// Seed files may contain comments and trailing commas. Empty text is not valid JSON and ends
    /// in the same exception as other syntax errors.
    /// </summary>
    private static JsonNode? Parse(string text, string path)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Both bounds are allowed: with 0 to 2, 2 passes and 3 throws. A fraction such as 1.5, a
    /// quoted "1" and a missing key throw too.
    /// </summary>
    private static int ReadInt(JsonNode? value, string key, string path, int min, int max) =>
        value is JsonValue v && v.TryGetValue(out int n) && n >= min && n <= max
            ? n
            : throw new InvalidDataException($"{path}: \"{key}\" must be a whole number from {min} to {max}");

    /// <summary>
    /// An empty text passes, so a caller that needs content must check for it, as ApplyProbability
    /// does with table names.
    /// </summary>
    private static string ReadText(JsonNode? value, string key, string path) =>
        value is JsonValue v && v.TryGetValue(out string? s)
            ? s
            : throw new InvalidDataException($"{path}: \"{key}\" must be a text");
}
