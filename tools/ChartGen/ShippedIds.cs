using System.Text.Json;
using IdleRpg.Tables;

namespace ChartGen;

/// <summary>Saved player rows keep chart ids, so a regenerated chart must keep every id the shipped one had.</summary>
public static class ShippedIds
{
    public static HashSet<int> IdsOf(byte[] chartJson)
    {
        using var doc = JsonDocument.Parse(chartJson);
        return doc.RootElement.EnumerateArray().Select(r => r.GetProperty("dataId").GetInt32()).ToHashSet();
    }

    /// <summary>"chart: id" for every id of a chart in dataDir that the new files lack.</summary>
    public static List<string> Missing(string dataDir, IReadOnlyDictionary<string, byte[]> newFiles)
    {
        var lost = new List<string>();
        foreach (var chart in ChartRegistry.StartupCharts)
        {
            var path = Path.Combine(dataDir, "charts", chart.Name + ".json");
            if (!File.Exists(path))
                continue;
            var had = IdsOf(File.ReadAllBytes(path));
            had.ExceptWith(IdsOf(newFiles[$"charts/{chart.Name}.json"]));
            lost.AddRange(had.Order().Select(id => $"{chart.Name}: {id}"));
        }
        return lost;
    }
}
