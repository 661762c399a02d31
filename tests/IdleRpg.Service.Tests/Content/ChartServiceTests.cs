/*
 * Checks how the embedded library serves chart files: listing them with file ids, downloading them
 * into the device cache, and reading the cached text back. The tests open a library through Open
 * over a scratch data folder, read name-to-id pairs through List, and drive downloads through the
 * fixture's Await, because their results arrive by callback. A chart must be downloaded before
 * GetCachedChart has text to give; otherwise, or when the copy fails its check, it gives an empty
 * string. The scratch folder is deleted in a finally block, after the library inside the try has
 * been disposed.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;
using static IdleRpg.Service.Tests.Content.ContentFixture;

namespace IdleRpg.Service.Tests.Content;

public class ChartServiceTests
{
    /// <summary>
    /// Initializes a library over the given folders and logs in as a guest, so callers can use the
    /// chart calls at once. The caller owns the result and must dispose it before deleting the
    /// folder. Opening twice on the same folder keeps the earlier state, which the file id test
    /// relies on.
    /// </summary>
    private static EmbeddedLibrary Open(string folder, string charts)
    {
        var library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory, ChartDirectory = charts });
        library.Initialize(ServiceFixture.Settings);
        Assert.True(library.Account.GuestLogin().IsSuccess);
        return library;
    }

    /// <summary>
    /// Maps each chart name to its selected file id. ToDictionary throws on a repeated key, so a
    /// chart listed twice fails the test here.
    /// </summary>
    private static Dictionary<string, long> List(EmbeddedLibrary library) =>
        Rows(library.Charts.GetChartList()).ToDictionary(r => (string)r!["chartName"]!, r => (long)r!["selectedChartFileId"]!);

    [Fact]
    public void The_default_set_lists_50_charts_and_downloads_them_all_into_the_device_cache()
    {
        var folder = TestPaths.NewScratch();
        try
        {
            // The using declaration ends with the try block, so the library is disposed before the
            // finally block deletes the folder it works in.
            using var library = Open(folder, Path.Combine(TestPaths.RepoRoot, "data", "charts"));
            var list = List(library);
            Assert.Equal(50, list.Count);

            Assert.True(Await(library, library.Charts.DownloadAllAndSave).IsSuccess);

            // Kept flat, as the seed wrote it: the same rows, cell for cell.
            Assert.All(list.Keys, name => Assert.True(JsonNode.DeepEquals(
                JsonNode.Parse(File.ReadAllText(Path.Combine(TestPaths.RepoRoot, "data", "charts", name + ".json"))),
                JsonNode.Parse(library.Charts.GetCachedChart(name))), name));
            // Spot check on real data: the first row with stageType 1 must carry dataId 101001,
            // read from the cached text and not from the source file.
            var stage = JsonNode.Parse(library.Charts.GetCachedChart("StageDataTable"))!.AsArray();
            Assert.Equal(101001, (int)stage.First(r => (int)r!["stageType"]! == 1)!["dataId"]!);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each case damages the cached copy in a different way after a good download; the outcome must
    /// be the same for all three.
    /// </summary>
    [Theory]
    [InlineData("a number changed")]
    [InlineData("rows emptied")]
    [InlineData("hash lost")]
    public void A_cached_copy_that_no_longer_matches_what_was_saved_is_not_handed_out(string damage)
    {
        var folder = TestPaths.NewScratch();
        var charts = Path.Combine(folder, "charts");
        Directory.CreateDirectory(charts);
        File.WriteAllText(Path.Combine(charts, "ATable.json"), """[{"dataId":1,"rate":15}]""");
        try
        {
            using var library = Open(folder, charts);
            // The list gives the id as a number, while DownloadAndSave takes it as text.
            var fileId = List(library)["ATable"].ToString();
            Assert.True(Await(library, d => library.Charts.DownloadAndSave(fileId, "ATable", d)).IsSuccess);
            Assert.Equal("""[{"dataId":1,"rate":15}]""", library.Charts.GetCachedChart("ATable"));

            // The charts folder lies inside the scratch folder, so the search also finds the
            // source ATable.json. Dropping paths under charts leaves the cached copy, and Single
            // fails if there is not exactly one.
            var copy = Directory.GetFiles(folder, "ATable.json", SearchOption.AllDirectories).Single(p => !p.StartsWith(charts));
            switch (damage)
            {
                // Turning 15 into 95 keeps the length and leaves valid JSON, so neither a size
                // check nor a parse would notice it.
                case "a number changed": File.WriteAllText(copy, File.ReadAllText(copy).Replace("15", "95")); break;
                case "rows emptied": File.WriteAllText(copy, "[]"); break;
                // The copy itself stays intact here; without its .sha256 companion it can no
                // longer be checked and counts as damaged.
                case "hash lost": File.Delete(copy + ".sha256"); break;
            }
            // A refused copy reads as an empty string, not an exception, while IsCached still
            // answers true. IsCached alone therefore does not promise readable text.
            Assert.Equal("", library.Charts.GetCachedChart("ATable"));
            Assert.True(library.Charts.IsCached("ATable"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_changed_chart_gets_a_new_file_id_and_an_unchanged_one_keeps_its_id()
    {
        var folder = TestPaths.NewScratch();
        var charts = Path.Combine(folder, "charts");
        Directory.CreateDirectory(charts);
        File.WriteAllText(Path.Combine(charts, "ATable.json"), """[{"dataId":1,"name":"a"}]""");
        File.WriteAllText(Path.Combine(charts, "BTable.json"), """[{"dataId":1,"name":"b"}]""");
        try
        {
            Dictionary<string, long> before;
            // The first library is closed before BTable.json is rewritten, so the second Open is
            // what picks up the changed content.
            using (var library = Open(folder, charts))
                before = List(library);
            File.WriteAllText(Path.Combine(charts, "BTable.json"), """[{"dataId":1,"name":"b2"}]""");
            using (var library = Open(folder, charts))
            {
                var after = List(library);
                Assert.Equal(before["ATable"], after["ATable"]);
                Assert.NotEqual(before["BTable"], after["BTable"]);

                // The old file stays downloadable by its id; a missing id fails and caches nothing.
                Assert.True(Await(library, d => library.Charts.DownloadAndSave(before["BTable"].ToString(), "BTable", d)).IsSuccess);
                // The closing quote matters: the new content holds "b2", which does not contain
                // "b" with both quotes, so a match proves the old file was served.
                Assert.Contains("\"b\"", library.Charts.GetCachedChart("BTable"));
                Assert.False(Await(library, d => library.Charts.DownloadAndSave("999999", "CTable", d)).IsSuccess);
                Assert.Equal("", library.Charts.GetCachedChart("CTable"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_broken_chart_is_refused_naming_its_file_and_row()
    {
        var folder = TestPaths.NewScratch();
        var charts = Path.Combine(folder, "charts");
        Directory.CreateDirectory(charts);
        // The second element is a bare number where a row object is expected. Rows are counted
        // from zero, so the message names it as row 1.
        File.WriteAllText(Path.Combine(charts, "BadTable.json"), """[{"dataId":1}, 5]""");
        try
        {
            // The exception comes out of Open, so a bad chart stops the library from starting.
            // Dispose runs only if Open wrongly succeeds.
            var e = Assert.Throws<InvalidDataException>(() => Open(folder, charts).Dispose());
            Assert.Contains("BadTable.json: row 1", e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
