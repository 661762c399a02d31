/*
 * Reads a chart set and gathers everything wrong with it into one list of messages. ValidateFolder
 * turns the data folder into in-memory texts and passes them to Validate, which creates one
 * validator, parses the charts into its store and then runs the checks. Loading has to come first,
 * since the checks read rows only through the store. Each step adds to the same failures list and
 * carries on, so a single run can report many problems; an empty list means that no check failed.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Model;
using IdleRpg.Tables;

namespace ChartGen;

/// <summary>
/// Loads a chart set through the game's own parser, in the order of the start-up load, and checks every rule the
/// game relies on across charts. Each failure names the chart, the row id and the column.
/// </summary>
public sealed partial class ChartValidator
{
    private readonly DataManager store = new();
    private readonly List<string> failures = new();
    private readonly Manifest manifest;
    private readonly HashSet<string> probabilityNames;
    private readonly IReadOnlyDictionary<string, string> english, korean;

    private ChartValidator(Manifest manifest, HashSet<string> probabilityNames, IReadOnlyDictionary<string, string> english, IReadOnlyDictionary<string, string> korean)
    {
        this.manifest = manifest;
        this.probabilityNames = probabilityNames;
        this.english = english;
        this.korean = korean;
    }

    /// <summary>Validates the set in a data folder: charts/, strings/charts.*.json, server/probability/ and templates/manifest.json.</summary>
    public static List<string> ValidateFolder(string dataDir)
    {
        // A chart file that doesn't exist is left out here instead of throwing. Load then finds no
        // text under that name and reports the chart as missing, along with the other failures.
        var charts = new Dictionary<string, string>();
        foreach (var chart in ChartRegistry.StartupCharts)
        {
            var path = Path.Combine(dataDir, "charts", chart.Name + ".json");
            if (File.Exists(path))
                charts[chart.Name] = File.ReadAllText(path);
        }
        // Without an index file the set stays empty, so no probability name is known to the
        // checks. Names are compared ordinally, so a difference in case makes a different name.
        var probabilities = new HashSet<string>(StringComparer.Ordinal);
        var index = Path.Combine(dataDir, "server", "probability", "index.json");
        if (File.Exists(index))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(index));
            foreach (var e in doc.RootElement.EnumerateArray())
                probabilities.Add(e.GetProperty("probabilityName").GetString() ?? "");
        }
        return Validate(charts, Manifest.Load(dataDir), probabilities, ReadTexts(dataDir, "en"), ReadTexts(dataDir, "ko"));
    }

    /// <summary>
    /// A missing file, or one holding the JSON value null, gives an empty dictionary. Malformed
    /// JSON still throws and ends the validation.
    /// </summary>
    private static Dictionary<string, string> ReadTexts(string dataDir, string code)
    {
        var path = Path.Combine(dataDir, "strings", $"charts.{code}.json");
        return File.Exists(path)
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new()
            : new();
    }

    public static List<string> Validate(IReadOnlyDictionary<string, string> chartTexts, Manifest manifest, HashSet<string> probabilityNames,
        IReadOnlyDictionary<string, string> english, IReadOnlyDictionary<string, string> korean)
    {
        var v = new ChartValidator(manifest, probabilityNames, english, korean);
        v.Load(chartTexts);
        v.CheckAll();
        return v.failures;
    }

    private void Load(IReadOnlyDictionary<string, string> chartTexts)
    {
        // The loop follows the registry, not the given texts: a text under a name the registry
        // doesn't list is ignored.
        foreach (var chart in ChartRegistry.StartupCharts)
        {
            if (!chartTexts.TryGetValue(chart.Name, out var text))
            {
                failures.Add($"chart \"{chart.Name}\": missing; the start-up load would wait for it for ever");
                continue;
            }
            // Only ChartDataException becomes a failure, after which the next chart is parsed. Any
            // other exception type leaves Validate, and the failures gathered so far are lost to
            // the caller.
            try
            {
                chart.Parse(store, text);
            }
            catch (ChartDataException ex)
            {
                failures.Add(ex.Message);
            }
        }
    }

    private void Fail(Type rowType, int id, string column, string problem) =>
        failures.Add($"chart \"{ChartRegistry.ChartNameOf(rowType)}\", dataId {id}, column \"{column}\": {problem}");

    private void Fail<T>(string problem) => failures.Add($"chart \"{ChartRegistry.ChartNameOf(typeof(T))}\": {problem}");

    /// <summary>
    /// Gives an empty list when the store holds no storage for the type, so a check on an absent
    /// chart can count or search without a null test. Each call copies the rows into a new list.
    /// </summary>
    private List<T> Rows<T>() where T : TableData => store.GetStorage<T>()?.GetDatas<T>().ToList() ?? new List<T>();

    private bool Has<T>(int id) where T : TableData => store.HasData<T>(id);

    /// <summary>
    /// HasData is asked first, so GetStorage is only dereferenced for a row that the store says it
    /// has; otherwise the result is null.
    /// </summary>
    private T? Row<T>(int id) where T : TableData => store.HasData<T>(id) ? store.GetStorage<T>()!.GetData<T>(id) : null;

    /// <summary>Runs a lazily joined list the way play would, turning its error into a failure.</summary>
    private void Try(TableData row, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException)
        {
            // The parser may record the exact column in the exception's Data. When it did not, the
            // caller's own label is used, so the failure still names a place to look.
            var column = ex.Data[ChartList.ColumnKey] as string ?? what;
            Fail(row.GetType(), row.dataId, column, ex.Message);
        }
    }

    private void CheckAll()
    {
        CheckStartRules();
        CheckReferences();
        CheckStages();
        CheckDungeons();
        CheckItems();
        CheckOptions();
        CheckGrowth();
        CheckGacha();
        CheckShop();
        CheckQuests();
        CheckEvents();
        CheckPets();
        CheckSkills();
        CheckAssets();
        CheckDates();
        CheckTexts();
    }

    private void CheckStartRules()
    {
        // Each kind needs exactly one row with an empty openDate: none fails, and so do two. Rows
        // with a date aren't counted, so one undated row plus one dated row of the same kind
        // passes.
        int[] growthKinds = [1, 2, 3, 4, 5, 6, 36, 37, 31, 32, 81, 82];
        var stats = Rows<CharacterStatsData>();
        foreach (var kind in growthKinds)
            if (stats.Count(s => s.statsType == kind && s.openDate == "") != 1)
                Fail<CharacterStatsData>($"needs exactly one always-open row of growth kind {kind}");
        if (Rows<AdBuffLevelData>().Count == 0)
            Fail<AdBuffLevelData>("needs at least one row");
        if (!Rows<AttendanceData>().Any(a => a.attendanceType == AttendanceData.AttendanceType.Monthly))
            Fail<AttendanceData>("needs at least one row of the Monthly board");
        for (var part = 1; part <= 4; part++)
            if (!Rows<EquipmentProficiencyData>().Any(p => (int)p.equipmentType == part && p.level == 0))
                Fail<EquipmentProficiencyData>($"needs a level-0 row for part {part}");
        foreach (var id in new[] { 1, 2, 4, 101, 201, 301, 99 })
            if (!Has<ItemData>(id))
                Fail<ItemData>($"needs item {id}");
        // One row per kind from 1 to 4 is enough, and further rows of that kind are accepted. A
        // missing kind gives its own failure, so an empty gacha chart adds four.
        for (var kind = 1; kind <= 4; kind++)
            if (!Rows<GachaData>().Any(g => (int)g.gachaType == kind))
                Fail<GachaData>($"needs a level row of gacha kind {kind}");
    }
}
