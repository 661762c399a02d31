using System.Text.Json.Nodes;
using IdleRpg.Engine;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Server;

// Charts: the service's list, the device's chart cache and "LocalChartVersion". Every failure ends in a
// bounded retry and then a code through onServerError, so the start-up load never waits for ever.
public partial class BackendManager
{
    public const string LocalChartVersionKey = "LocalChartVersion";

    /// <summary>Tries of a chart list read or a chart download before it is reported.</summary>
    public const int ChartAttempts = 3;

    /// <summary>A chart the load asks for is not on the service's list (a seed error).</summary>
    public const string ChartNotListedCode = "-9993";

    /// <summary>The chart list or a chart download failed on every try.</summary>
    public const string ChartDownloadFailedCode = "-9994";

    /// <summary>A chart text the chart store cannot read.</summary>
    public const string ChartUnreadableCode = "-9992";

    /// <summary>A chart counted as cached has no local copy.</summary>
    public const string ChartCacheMissingCode = "-9998";

    /// <summary>Chart name → the chart file id the service selects.</summary>
    public static Dictionary<string, string> ChartList
    {
        get => ClientStatics.Current.ChartList;
        set => ClientStatics.Current.ChartList = value;
    }

    /// <summary>Chart name → the chart file id whose copy the device holds.</summary>
    public static Dictionary<string, string> oldCharList
    {
        get => ClientStatics.Current.OldChartList;
        set => ClientStatics.Current.OldChartList = value;
    }

    private SettingsStore Prefs => (Engine ?? EngineCore.Current).Settings;

    public void GetChartList(Action? callback)
    {
        if (!IsInitialized)
        {
            Log.Error("GetChartList: the game-server client is not initialised");
            onServerError?.Invoke(ChartDownloadFailedCode);
            return;
        }
        ServiceResult result = Library.Charts.GetChartList();
        for (int attempt = 1; !result.IsSuccess && attempt < ChartAttempts; attempt++)
        {
            Log.Info("GetChartList Error :" + result.ErrorCode);
            result = Library.Charts.GetChartList();
        }
        if (!result.IsSuccess)
        {
            Log.Info("GetChartList Error :" + result.ErrorCode);
            onServerError?.Invoke(result.IsServerError() ? result.ErrorCode : ChartDownloadFailedCode);
            return;
        }

        ChartList.Clear();
        if (result.Json?["rows"] is JsonArray rows)
            foreach (var row in rows)
            {
                if (row?["selectedChartFileId"]?["N"] is not JsonValue id || row["chartName"]?["S"] is not JsonValue name)
                    continue;
                ChartList[name.ToString()] = id.ToString();
            }
        LoadLocalChartList();
        // A copy that is gone (the cache folder deleted since the last start) is not current: the download
        // below fills the cache again in this start.
        foreach (var name in oldCharList.Keys.Where(name => !Library.Charts.IsCached(name)).ToList())
            oldCharList.Remove(name);

        if (ChartList.Keys.All(isLocalChart))
        {
            callback?.Invoke();
            return;
        }
        DownloadAll(callback, 1);
    }

    private void DownloadAll(Action? callback, int attempt)
    {
        Library.Charts.DownloadAllAndSave(result =>
        {
            if (result.IsSuccess)
            {
                foreach (var (name, id) in ChartList)
                    oldCharList[name] = id;
                callback?.Invoke();
                return;
            }
            if (attempt < ChartAttempts)
            {
                DownloadAll(callback, attempt + 1);
                return;
            }
            // Raised for the process-wide exception hook, which sends it to the server log.
            Log.Exception(new InvalidOperationException("GetAllChartAndSave() is Failed"));
            onServerError?.Invoke(result.IsServerError() ? result.ErrorCode : ChartDownloadFailedCode);
        });
    }

    public void LoadLocalChartList()
    {
        oldCharList = new Dictionary<string, string>();
        if (!Prefs.HasKey(LocalChartVersionKey))
            return;
        if (TypedJson.TryParse(Prefs.GetString(LocalChartVersionKey)) is not JsonObject stored)
        {
            // An unreadable list is treated as no list: every chart is downloaded again.
            Log.Warning(LocalChartVersionKey + " is not a JSON object; the charts are downloaded again");
            return;
        }
        foreach (var name in ChartList.Keys)
            if (stored[name] is JsonValue value)
                oldCharList[name] = value.ToString();
    }

    public bool isLocalChart(string chartName) =>
        oldCharList.TryGetValue(chartName, out var cached) && ChartList.TryGetValue(chartName, out var selected) && cached == selected;

    public void GetChartContents(string chartName, Action<string> onFinish)
    {
        if (!ChartList.TryGetValue(chartName, out var fileId))
        {
            Log.Error($"GetChartContents: the chart {chartName} is not on the service's chart list");
            onServerError?.Invoke(ChartNotListedCode);
            return;
        }
        if (isLocalChart(chartName))
        {
            string rows = Library.Charts.GetCachedChart(chartName);
            if (rows.Length == 0 && !Library.Charts.IsCached(chartName))
            {
                Prefs.DeleteKey(LocalChartVersionKey);
                onServerError?.Invoke(ChartCacheMissingCode);
                return;
            }
            if (rows.Length > 0 && !IsEmptyArray(rows))
            {
                onFinish(rows);
                return;
            }
            // A copy that fails its content check or holds no rows is not played over: it is downloaded again.
            Log.Warning($"the cached copy of {chartName} is damaged or holds no rows; it is downloaded again");
        }
        Download(chartName, fileId, onFinish, 1);
    }

    private static bool IsEmptyArray(string rows)
    {
        var text = rows.AsSpan().Trim();
        return text.Length >= 2 && text[0] == '[' && text[1..^1].Trim().IsEmpty && text[^1] == ']';
    }

    private void Download(string chartName, string fileId, Action<string> onFinish, int attempt)
    {
        Library.Charts.DownloadAndSave(fileId, chartName, result =>
        {
            // The rows are read back from the cache, flat, as a warm start reads them.
            string rows = result.IsSuccess ? Library.Charts.GetCachedChart(chartName) : "";
            if (rows.Length > 0)
            {
                oldCharList[chartName] = fileId;
                onFinish(rows);
                return;
            }
            Log.Info($"GetChartContents {chartName}: {result}");
            // A failed download is not a cached copy: nothing is recorded for it.
            if (attempt < ChartAttempts)
                Download(chartName, fileId, onFinish, attempt + 1);
            else
                onServerError?.Invoke(result.IsServerError() ? result.ErrorCode : ChartDownloadFailedCode);
        });
    }

    /// <summary>Whether a code reports a chart that cannot be had (listed, downloaded, cached or read).</summary>
    public static bool IsChartFailure(string code) =>
        code is ChartNotListedCode or ChartDownloadFailedCode or ChartCacheMissingCode or ChartUnreadableCode;

    public void SaveLocalChartList()
    {
        var json = new JsonObject();
        foreach (var (name, id) in oldCharList)
            json[name] = id;
        Prefs.SetString(LocalChartVersionKey, json.ToJsonString(TypedJson.WriteOptions));
        oldCharList = new Dictionary<string, string>();
    }
}
