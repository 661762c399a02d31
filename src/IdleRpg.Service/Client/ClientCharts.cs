using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Client;

/// <summary>
/// The chart list and downloads, and the device's chart cache: one file per chart name in the device folder,
/// holding the chart's rows flat (plain values, the form the game's chart store reads), flattened once when it
/// is saved, and beside it the SHA-256 of that content. A copy that no longer matches its hash (a changed
/// number, emptied rows, a torn write) is not handed out. A download that fails leaves the cache as it was.
/// </summary>
internal sealed class ClientCharts(ClientLibrary library, string cacheDirectory) : IChartApi
{
    private IServiceCalls Core => library.Calls;

    public ServiceResult GetChartList() =>
        library.Call(ContentOperation.GetChartList, () => Core.GetChartList(library.Context(ContentOperation.GetChartList)));

    public void DownloadAllAndSave(Action<ServiceResult> done) => library.Queue(ContentOperation.DownloadAllCharts, () =>
    {
        var result = Core.GetSelectedChartFiles(library.Context(ContentOperation.DownloadAllCharts));
        if (!result.IsSuccess)
            return result;
        foreach (var chart in result.Json?["charts"]?.AsArray() ?? [])
            Save((string)chart!["chartName"]!, chart["rows"]!.ToJsonString());
        return ServiceResult.Success(null);
    }, done, inSendQueue: false);

    public void DownloadAndSave(string fileId, string chartName, Action<ServiceResult> done) => library.Queue(ContentOperation.DownloadChart, () =>
    {
        var result = Core.GetChartFile(library.Context(ContentOperation.DownloadChart), fileId);
        if (result.IsSuccess)
            Save(chartName, result.Json?["rows"]?.ToJsonString() ?? "[]");
        return result;
    }, done, inSendQueue: false);

    public string GetCachedChart(string chartName)
    {
        var path = PathOf(chartName);
        if (path == null || !File.Exists(path) || !File.Exists(path + HashSuffix))
            return "";
        var content = File.ReadAllBytes(path);
        var kept = File.ReadAllText(path + HashSuffix).Trim();
        return string.Equals(kept, Hash(content), StringComparison.Ordinal) ? Encoding.UTF8.GetString(content) : "";
    }

    public bool IsCached(string chartName) => PathOf(chartName) is string path && File.Exists(path);

    private const string HashSuffix = ".sha256";

    private static string Hash(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content));

    private void Save(string chartName, string typedRows)
    {
        var path = PathOf(chartName) ?? throw new InvalidDataException($"chart name \"{chartName}\" cannot name a cache file");
        var content = Flatten(typedRows);
        Directory.CreateDirectory(cacheDirectory);
        // The content first, then its hash: a kill between the two leaves a copy that fails its check.
        Write(path, content);
        Write(path + HashSuffix, Encoding.ASCII.GetBytes(Hash(content)));
    }

    private static void Write(string path, byte[] content)
    {
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, content);
        File.Move(temp, path, overwrite: true);
    }

    // Typed rows to plain rows in one reader-to-writer pass.
    private static byte[] Flatten(string typedRows)
    {
        var output = new ArrayBufferWriter<byte>(typedRows.Length);
        using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = TypedJson.WriteOptions.Encoder }))
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(typedRows));
            if (reader.Read())
                TypedJson.WritePlain(ref reader, writer);
        }
        return output.WrittenSpan.ToArray();
    }

    /// <summary>The cache file of a chart; null for a name that is not letters, digits and '_'.</summary>
    private string? PathOf(string chartName) =>
        !string.IsNullOrEmpty(chartName) && chartName.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
            ? Path.Combine(cacheDirectory, chartName + ".json")
            : null;
}
