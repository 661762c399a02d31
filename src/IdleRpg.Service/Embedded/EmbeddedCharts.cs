using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Embedded;

/// <summary>
/// The chart list and downloads, and the device's chart cache: one file per chart name in the device
/// folder, holding the chart as delivered ({"rows": typed rows}). A download that fails leaves the cache as it was.
/// </summary>
internal sealed class EmbeddedCharts(EmbeddedLibrary library, string cacheDirectory) : IChartApi
{
    private ServiceCore Core => library.Core;

    public ServiceResult GetChartList() =>
        library.Call(ContentOperation.GetChartList, () => Core.GetChartList(library.Context(ContentOperation.GetChartList)));

    public void DownloadAllAndSave(Action<ServiceResult> done) => library.Queue(ContentOperation.DownloadAllCharts, () =>
    {
        var result = Core.GetSelectedChartFiles(library.Context(ContentOperation.DownloadAllCharts));
        if (!result.IsSuccess)
            return result;
        foreach (var chart in result.Json?["charts"]?.AsArray() ?? [])
            Save((string)chart!["chartName"]!, new JsonObject { ["rows"] = chart["rows"]!.DeepClone() }.ToJsonString(TypedJson.WriteOptions));
        return ServiceResult.Success(null);
    }, done, inSendQueue: false);

    public void DownloadAndSave(string fileId, string chartName, Action<ServiceResult> done) => library.Queue(ContentOperation.DownloadChart, () =>
    {
        var result = Core.GetChartFile(library.Context(ContentOperation.DownloadChart), fileId);
        if (result.IsSuccess)
            Save(chartName, result.ReturnText);
        return result;
    }, done, inSendQueue: false);

    public string GetCachedChart(string chartName)
    {
        var path = PathOf(chartName);
        return path != null && File.Exists(path) ? File.ReadAllText(path) : "";
    }

    private void Save(string chartName, string text)
    {
        var path = PathOf(chartName) ?? throw new InvalidDataException($"chart name \"{chartName}\" cannot name a cache file");
        Directory.CreateDirectory(cacheDirectory);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The cache file of a chart; null for a name that is not letters, digits and '_'.</summary>
    private string? PathOf(string chartName) =>
        !string.IsNullOrEmpty(chartName) && chartName.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')
            ? Path.Combine(cacheDirectory, chartName + ".json")
            : null;
}
