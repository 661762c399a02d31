/*
 * Tests how the client fetches game charts, caches them in the data folder and decides at the next
 * start whether the cached copies can still be used. LoadAll plays the start-up sequence: chart
 * list, each chart's contents, then saving the version list. Most tests run it, call NextStart to
 * reopen the same files, perhaps altering them in between, and run it again. Download counts then
 * tell whether the cache was used, since each start has a new service whose counts begin at zero.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Engine;
using IdleRpg.Server;
using IdleRpg.Service.Core;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Server;

public class ChartClientTests : BackendTest
{
    /// <summary>
    /// Shared by the tests of this class, so a test that edits a chart here has to put the original
    /// text back.
    /// </summary>
    private static readonly string Charts = MakeCharts();

    // A copy of the default set per test class run, so one test can change a chart.
    private static string MakeCharts()
    {
        var dir = Path.Combine(Path.GetTempPath(), "IdleRpg-charts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var file in Directory.GetFiles(Repository.PathOf("data", "charts"), "*.json"))
            File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return dir;
    }

    /// <summary>
    /// Read at each boot, NextStart included, so an edit to the folder reaches the service at the
    /// next start.
    /// </summary>
    protected override string? ChartDirectory => Charts;

    /// <summary>The start-up load's chart part: the list, then every chart in turn, then the version list.</summary>
    private Dictionary<string, string> LoadAll()
    {
        bool listed = false;
        Bm.GetChartList(() => listed = true);
        Host.StepUntil(() => listed, "the chart list and its downloads");
        var texts = new Dictionary<string, string>();
        // Loops over a copy of the names, so a change to the list while frames are stepped cannot
        // break the enumeration.
        foreach (var name in BackendManager.ChartList.Keys.ToList())
        {
            Bm.GetChartContents(name, rows => texts[name] = rows);
            Host.StepUntil(() => texts.ContainsKey(name), "chart " + name);
        }
        Bm.SaveLocalChartList();
        Step(); // the settings reach their file at the end of the frame
        return texts;
    }

    /// <summary>
    /// Parses the saved version list, an object keyed by chart name. It can be read only after
    /// SaveLocalChartList has stored it.
    /// </summary>
    private JsonObject LocalVersions() => (JsonObject)JsonNode.Parse(Host.Engine.Settings.GetString(BackendManager.LocalChartVersionKey))!;

    [Fact]
    public void The_first_start_downloads_all_50_charts_once_and_the_next_start_reads_them_from_the_cache()
    {
        InitAndLogin();
        var texts = LoadAll();

        Assert.Equal(50, texts.Count);
        Assert.Equal(50, LocalVersions().Count);
        Assert.Equal(1, Faults.CallCount(ContentOperation.DownloadAllCharts));
        Assert.Equal(0, Faults.CallCount(ContentOperation.DownloadChart));
        // Looks into one chart's rows, so that 50 empty or mixed-up texts would not pass.
        Assert.Equal(101001, (int)JsonNode.Parse(texts["StageDataTable"])!.AsArray().First(r => (int)r!["stageType"]! == 1)!["dataId"]!);

        NextStart();
        InitAndLogin();
        var again = LoadAll();

        // Dictionaries are compared by content here: every chart's text must match the downloaded
        // one.
        Assert.Equal(texts, again);
        Assert.Equal(0, Faults.CallCount(ContentOperation.DownloadAllCharts));
        Assert.Equal(0, Faults.CallCount(ContentOperation.DownloadChart));
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void A_changed_chart_makes_the_next_start_download_again()
    {
        InitAndLogin();
        LoadAll();
        var before = (string)LocalVersions()["PetDataTable"]!;

        var path = Path.Combine(Charts, "PetDataTable.json");
        var original = File.ReadAllText(path);
        try
        {
            // Changes the chart's content but keeps it valid JSON. If the replacement matched
            // nothing, the version would stay the same and the last assertion would fail.
            File.WriteAllText(path, original.Replace("\"openDate\":\"\"", "\"openDate\":\"2020-01-01\""));
            NextStart();
            InitAndLogin();
            LoadAll();
        }
        finally
        {
            File.WriteAllText(path, original);
        }

        // Counts the second run only. One changed chart leads to one download of the whole set.
        Assert.Equal(1, Faults.CallCount(ContentOperation.DownloadAllCharts));
        Assert.NotEqual(before, (string)LocalVersions()["PetDataTable"]!);
    }

    // Every row of every chart with all its fields, the lists its set-up derives included.
    private static List<string> RowsOf(DataManager store)
    {
        // The serializer skips public fields by default; without this option, differences held in
        // fields would go unnoticed.
        var options = new JsonSerializerOptions { IncludeFields = true };
        // Passing the runtime type writes all members of the concrete row, not just those of the
        // type the list declares.
        return ChartRegistry.StartupCharts.SelectMany(chart => store.dataTables[chart.RowType.Name].Rows
            .Select(row => chart.Name + " " + JsonSerializer.Serialize(row, row.GetType(), options))).ToList();
    }

    [Fact]
    public void The_store_built_from_the_cache_equals_the_store_built_from_the_chart_files_row_for_row()
    {
        InitAndLogin();
        LoadAll();
        NextStart();
        InitAndLogin();
        var cached = LoadAll();
        // Both counts must be zero, or the texts compared below would not have come from the
        // cache.
        Assert.Equal(0, Faults.CallCount(ContentOperation.DownloadAllCharts) + Faults.CallCount(ContentOperation.DownloadChart));

        var fromCache = new DataManager();
        var fromFiles = new DataManager();
        foreach (var chart in ChartRegistry.StartupCharts)
        {
            chart.Parse(fromCache, cached[chart.Name]);
            chart.Parse(fromFiles, File.ReadAllText(Repository.PathOf("data", "charts", chart.Name + ".json")));
        }
        var expected = RowsOf(fromFiles);
        // Guards against an empty comparison: two stores that parsed nothing would also be equal.
        Assert.True(expected.Count > 5000);
        Assert.Equal(expected, RowsOf(fromCache));
    }

    /// <summary>
    /// Both kinds of damage leave valid JSON, so a parse error cannot be what reveals them; the
    /// client has to notice that the content differs.
    /// </summary>
    [Theory]
    [InlineData("a number changed")]
    [InlineData("rows emptied")]
    public void A_damaged_cached_chart_is_downloaded_again_not_played_over(string damage)
    {
        InitAndLogin();
        var first = LoadAll();
        NextStart(() =>
        {
            // Single throws unless exactly one cached copy exists, so the damage cannot land on
            // the wrong file.
            var copy = Directory.GetFiles(DataFolder, "PetDataTable.json", SearchOption.AllDirectories).Single();
            // The comma in the pattern limits the change to the id 1; an id such as 10 does not
            // match.
            File.WriteAllText(copy, damage == "rows emptied" ? "[]" : File.ReadAllText(copy).Replace("\"dataId\":1,", "\"dataId\":9001,"));
        });
        InitAndLogin();
        var again = LoadAll();

        Assert.Equal(first["PetDataTable"], again["PetDataTable"]);
        // Only the damaged chart is fetched, through the single-chart call, and the rest of the
        // cache stays in use.
        Assert.Equal(1, Faults.CallCount(ContentOperation.DownloadChart));
        Assert.Equal(0, Faults.CallCount(ContentOperation.DownloadAllCharts));
        Assert.Empty(ServerErrors);
    }

    /// <summary>
    /// Finds the cache by its name prefix, as the rest of the folder name varies. It is used both
    /// between runs and in the middle of one.
    /// </summary>
    private void DeleteChartCache()
    {
        foreach (var dir in Directory.GetDirectories(DataFolder, "chart-cache-*"))
            Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_deleted_chart_cache_folder_is_made_again_and_filled_in_the_same_start()
    {
        InitAndLogin();
        var first = LoadAll();
        NextStart(DeleteChartCache);
        InitAndLogin();

        var again = LoadAll();

        Assert.Equal(first, again);
        Assert.Equal(1, Faults.CallCount(ContentOperation.DownloadAllCharts));
        // Single also checks that only one cache folder was made, holding a file for each of the
        // 50 charts.
        Assert.Equal(50, Directory.GetFiles(Directory.GetDirectories(DataFolder, "chart-cache-*").Single(), "*.json").Length);
        Assert.Equal(50, LocalVersions().Count);
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void A_copy_gone_after_the_list_was_read_reports_minus_9998_and_forgets_the_version_list()
    {
        InitAndLogin();
        LoadAll();
        NextStart();
        InitAndLogin();
        bool listed = false;
        Bm.GetChartList(() => listed = true);
        // No frame is stepped here: with a full cache the list is ready within the call. The
        // copies are deleted only after that, so the loss shows up when a chart is read.
        Assert.True(listed);
        DeleteChartCache();

        bool finished = false;
        Bm.GetChartContents("StageDataTable", _ => finished = true);

        Assert.False(finished);
        Assert.Equal(["-9998"], ServerErrors);
        // With the key gone, the next start has no saved versions vouching for copies that no
        // longer exist.
        Assert.False(Host.Engine.Settings.HasKey(BackendManager.LocalChartVersionKey));
    }

    [Fact]
    public void A_chart_missing_from_the_list_and_a_download_failing_every_try_are_reported_not_waited_on()
    {
        InitAndLogin();
        Bm.GetChartList(() => { });
        // Waits for all 50 entries, since the empty callback above gives no signal to wait on.
        Host.StepUntil(() => BackendManager.oldCharList.Count == 50, "the first download");
        Bm.SaveLocalChartList();
        Step();

        Bm.GetChartContents("NoSuchDataTable", _ => Assert.Fail("no rows expected"));
        // Plans as many failures as the client has attempts; one fewer would let the last try
        // succeed.
        Faults.FailNetwork(ContentOperation.DownloadChart, BackendManager.ChartAttempts);
        bool finished = false;
        Bm.GetChartContents("PetDataTable", _ => finished = true);
        Step(10);

        Assert.False(finished);
        // One code for each request, in the order they were made: the repeated tries for the
        // second chart add no further codes.
        Assert.Equal([BackendManager.ChartNotListedCode, BackendManager.ChartDownloadFailedCode], ServerErrors);
        Assert.False(Bm.isLocalChart("PetDataTable"));
        Assert.Equal(BackendManager.ChartAttempts, Faults.CallCount(ContentOperation.DownloadChart));
    }

    [Fact]
    public void A_list_read_that_fails_every_try_is_reported_once()
    {
        InitAndLogin();
        Faults.FailServerError(ContentOperation.GetChartList, BackendManager.ChartAttempts);
        bool listed = false;

        Bm.GetChartList(() => listed = true);

        Assert.False(listed);
        // All attempts fail, yet the caller hears a single code, and the list callback stays
        // silent.
        Assert.Equal(["ServerErrorException"], ServerErrors);
        Assert.Contains(Host.Logs, l => l.Message.StartsWith("GetChartList Error :"));
    }
}
