namespace IdleRpg.Service.Contracts;

/// <summary>Chart list, downloads into the device's chart cache, and cached charts by name.</summary>
public interface IChartApi
{
    /// <summary>{"rows": [{"chartName": {"S"}, "selectedChartFileId": {"N"}}]}.</summary>
    ServiceResult GetChartList();

    /// <summary>Downloads every selected chart file into the cache, one request.</summary>
    void DownloadAllAndSave(Action<ServiceResult> done);

    /// <summary>Downloads one chart file into the cache under the chart name; the reply holds its typed "rows".</summary>
    void DownloadAndSave(string fileId, string chartName, Action<ServiceResult> done);

    /// <summary>The cached chart's rows as a flat JSON array (plain values, the form the chart store reads); "" when
    /// none is cached or the copy no longer matches the content it was saved with.</summary>
    string GetCachedChart(string chartName);

    /// <summary>Whether a copy of the chart is kept, sound or not.</summary>
    bool IsCached(string chartName);
}
