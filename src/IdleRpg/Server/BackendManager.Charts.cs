using System.Text.Json.Nodes;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Charts: the list the service selects, the device's chart cache and the versions it holds.
public partial class BackendManager
{
    public const string LocalChartVersionKey = "LocalChartVersion";

    /// <summary>The error code of a chart that cannot be had (not listed, list or download failed).</summary>
    public const string ChartUnavailableCode = "-9994";

    /// <summary>Chart name to the file id the service selects now.</summary>
    public static Dictionary<string, string> ChartList = new(StringComparer.Ordinal);

    /// <summary>Chart name to the file id whose copy the cache holds.</summary>
    public static Dictionary<string, string> oldCharList = new(StringComparer.Ordinal);

    /// <summary>Reads the chart list and brings the cache up to date; callback runs when every chart is current.</summary>
    public void GetChartList(Action? callback)
    {
        if (!IsInitialized)
        {
            Log.Warning("GetChartList: the game-server client is not initialised");
            onServerError?.Invoke(ChartUnavailableCode);
            return;
        }
        var result = Library.Charts.GetChartList();
        if (!result.IsSuccess)
        {
            Log.Info("GetChartList Error :" + result.ErrorCode);
            onServerError?.Invoke(result.ErrorCode.Length > 0 ? result.ErrorCode : ChartUnavailableCode);
            return;
        }
        ChartList.Clear();
        foreach (var row in result.Json?["rows"]?.AsArray() ?? new JsonArray())
        {
            string? name = (string?)row?["chartName"]?["S"];
            var file = row?["selectedChartFileId"]?["N"];
            if (name != null && file != null)
                ChartList[name] = file.ToString();
        }
        LoadLocalChartList();
        if (ChartList.Keys.All(isLocalChart))
        {
            callback?.Invoke();
            return;
        }
        Library.Charts.DownloadAllAndSave(done =>
        {
            if (!done.IsSuccess)
            {
                Log.Exception(new InvalidOperationException("GetAllChartAndSave() is Failed"));
                onServerError?.Invoke(done.ErrorCode.Length > 0 ? done.ErrorCode : ChartUnavailableCode);
                return;
            }
            foreach (var (name, file) in ChartList)
                oldCharList[name] = file;
            callback?.Invoke();
        });
    }

    /// <summary>Rebuilds the cached versions from the stored list, keeping only charts the service still lists.</summary>
    public void LoadLocalChartList()
    {
        oldCharList = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!IdleRpg.Engine.Settings.HasKey(LocalChartVersionKey))
            return;
        if (JsonNode.Parse(IdleRpg.Engine.Settings.GetString(LocalChartVersionKey)) is not JsonObject stored)
            return;
        foreach (var name in ChartList.Keys)
        {
            if (stored[name] is { } file)
                oldCharList[name] = file.ToString();
        }
    }

    public bool isLocalChart(string chartName) =>
        oldCharList.TryGetValue(chartName, out var cached) && ChartList.TryGetValue(chartName, out var selected) && cached == selected;

    /// <summary>Passes the chart's flat rows as a JSON array text to onFinish; a chart that cannot be had is reported.</summary>
    public void GetChartContents(string chartName, Action<string>? onFinish)
    {
        if (!ChartList.TryGetValue(chartName, out var fileId))
        {
            Log.Error($"GetChartContents: the service lists no chart \"{chartName}\"");
            onServerError?.Invoke(ChartUnavailableCode);
            return;
        }
        if (isLocalChart(chartName))
        {
            string text = Library.Charts.GetCachedChart(chartName);
            if (text.Length == 0)
            {
                IdleRpg.Engine.Settings.DeleteKey(LocalChartVersionKey);
                onServerError?.Invoke("-9998");
                return;
            }
            onFinish?.Invoke(TypedJson.Flatten(JsonNode.Parse(text))?["rows"]?.ToJsonString() ?? "[]");
            return;
        }
        Library.Charts.DownloadAndSave(fileId, chartName, done =>
        {
            oldCharList[chartName] = fileId;
            if (!done.IsSuccess)
            {
                Log.Info($"GetChartContents {chartName}: {done}");
                onServerError?.Invoke(done.ErrorCode.Length > 0 ? done.ErrorCode : ChartUnavailableCode);
                return;
            }
            onFinish?.Invoke(done.Flatten()?["rows"]?.ToJsonString() ?? "[]");
        });
    }

    /// <summary>Stores the cached versions and empties them.</summary>
    public void SaveLocalChartList()
    {
        var stored = new JsonObject();
        foreach (var (name, file) in oldCharList)
            stored[name] = file;
        IdleRpg.Engine.Settings.SetString(LocalChartVersionKey, stored.ToJsonString());
        oldCharList.Clear();
    }
}
