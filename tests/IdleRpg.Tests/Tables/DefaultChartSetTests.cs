/*
 * Guards the shipped chart set: the generator must reproduce it byte for byte, no shipped id may
 * be lost, and the validator must pass it. The refusal tests share one path: WriteSetWith puts a
 * freshly generated set with one text edit into a scratch folder, the validator reads that folder,
 * and a finally block deletes it. Their edits match the generated JSON literally, so a change to
 * chart values or column order can require new search texts. ShownTextTests gives the validator
 * single-row charts in memory, and BalanceTests holds a reference player's chapter times within
 * limits.
 */
using ChartGen;
using Xunit;
using Xunit.Abstractions;

namespace IdleRpg.Tests.Tables;

public class DefaultChartSetTests(ITestOutputHelper output)
{
    /// <summary>
    /// Looked up once for the class. It serves both as the generator's input and as the shipped set
    /// to compare with; the tests that need an altered set build it in a temp folder.
    /// </summary>
    private static readonly string DataDir = Generator.FindDataDir();

    [Fact]
    public void The_checked_in_set_is_what_the_generator_writes()
    {
        var generated = Generator.Generate(DataDir);
        var drifted = new List<string>();
        foreach (var (path, bytes) in generated)
        {
            var file = Path.Combine(DataDir, path);
            // A missing file counts as drift just like a changed one. The comparison is on raw
            // bytes, so even a different line ending or encoding is reported.
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
                drifted.Add(path);
        }
        Assert.True(drifted.Count == 0, "regenerate with `dotnet run --project tools/ChartGen`; differs: " + string.Join(", ", drifted));
    }

    [Fact]
    public void Regenerating_keeps_every_shipped_id()
    {
        var lost = ShippedIds.Missing(DataDir, Generator.Generate(DataDir));
        // Shows at most twenty lost ids, so that dropping a whole chart does not flood the
        // message.
        Assert.True(lost.Count == 0, string.Join("\n", lost.Take(20)));
    }

    [Fact]
    public void A_set_that_drops_a_shipped_id_is_refused()
    {
        // The random suffix keeps runs at the same time from sharing, and deleting, each other's
        // folder.
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-ids-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "charts"));
            // Plays a shipped set of one chart with ids 1 and 999. The generated chart has 1 but
            // not 999, so exactly one id is missing; charts absent from this folder add nothing to
            // the list.
            File.WriteAllText(Path.Combine(dir, "charts", "AdBuffLevelDataTable.json"), """[{"dataId":1},{"dataId":999}]""");
            Assert.Equal(["AdBuffLevelDataTable: 999"], ShippedIds.Missing(dir, Generator.Generate(DataDir)));
            // Here the scratch folder is the target and DataDir the source. The write must be
            // refused because the target already holds an id that the new set would drop.
            var refused = Assert.Throws<InvalidOperationException>(() => Generator.Write(dir, DataDir));
            Assert.Contains("AdBuffLevelDataTable: 999", refused.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_shipped_set_passes_the_validator()
    {
        var failures = ChartValidator.ValidateFolder(DataDir);
        // Written out before the assert, because Assert.Empty shortens a long collection in its
        // own message.
        foreach (var f in failures.Take(50))
            output.WriteLine(f);
        Assert.Empty(failures);
    }

    // The generated set in a scratch folder, with one chart's text edited.
    private static string WriteSetWith(string chart, string from, string to)
    {
        // The caller owns the returned folder and has to delete it, which is why each test wraps
        // its use in try and finally.
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-charts-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, bytes) in Generator.Generate(DataDir))
        {
            // Generated paths can include a subfolder such as charts, which must exist before the
            // file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dir, path))!);
            File.WriteAllBytes(Path.Combine(dir, path), bytes);
        }
        Directory.CreateDirectory(Path.Combine(dir, "templates"));
        // The manifest is not among the generated files, so it comes from the shipped set.
        // File.Copy without an overwrite flag would throw if the generator began to write it as
        // well.
        File.Copy(Path.Combine(DataDir, "templates", "manifest.json"), Path.Combine(dir, "templates", "manifest.json"));
        var file = Path.Combine(dir, "charts", chart + ".json");
        var text = File.ReadAllText(file);
        // Without this check, a search text that no longer matches would leave the set unedited,
        // and the test would then fail for a misleading reason.
        Assert.Contains(from, text);
        // Replace changes each match in the chart, so the search text must be long enough to hit
        // only the rows meant.
        File.WriteAllText(file, text.Replace(from, to));
        return dir;
    }

    [Fact]
    public void The_validator_names_chart_row_and_column_of_a_broken_reference()
    {
        // Cuts a list of three values to two, and the failure has to lead a reader to the exact
        // cell: chart, dataId 101 and column.
        var dir = WriteSetWith("ShopDataTable", "\"rewardRefValues\":\"1000;500;5\"", "\"rewardRefValues\":\"1000;500\"");
        try
        {
            var failures = ChartValidator.ValidateFolder(dir);
            Assert.Contains(failures, f => f.Contains("ShopDataTable") && f.Contains("dataId 101") && f.Contains("rewardRefValues"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each case makes one edit that breaks two rules, and both messages must appear. The first
    /// moves a grant from slot 13 to slot 1: slot 1 is then granted twice, by rows 1110 and 1610,
    /// and slot 13 by none.
    /// </summary>
    [Theory]
    // A later ladder's option on an earlier ladder's slot, which also leaves a gap where it was.
    [InlineData("CharacterArousalDataTable", "\"addRewardSlotIdx\":13,", "\"addRewardSlotIdx\":1,",
        "\"CharacterArousalDataTable\", dataId 1610, column \"addRewardSlotIdx\": slot 1 is already granted by row 1110", "no row grants slot 13")]
    // The package event's shop row moved onto the festival shop event: another event's packages under a coin shop, and the package event left without a row.
    [InlineData("ShopEventDataTable", "{\"dataId\":2,\"openDate\":\"\",\"eventId\":4", "{\"dataId\":2,\"openDate\":\"\",\"eventId\":3",
        "\"ShopEventDataTable\", dataId 2, column \"openShopIds\": product 121 belongs to event 4, not 3", "\"EventDataTable\", dataId 4, column \"eventType\": the PackageShop event has no ShopEventDataTable row")]
    // The soul dungeon's first level without its clear reward: the run records nothing, books no clear, and the level shows what it never pays.
    [InlineData("StageDataTable", "\"clearRewardItemTypes\":\"1;2\",\"clearRewardItemRefIds\":\"4;24\",\"clearRewardItemsCount\":\"100;10\"",
        "\"clearRewardItemTypes\":\"\",\"clearRewardItemRefIds\":\"\",\"clearRewardItemsCount\":\"\"",
        "\"StageDataTable\", dataId 105001, column \"clearRewardItemTypes\": a SoulDungeon run records nothing, so its clear pays nothing and is never booked",
        "\"DungeonLevelDataTable\", dataId 105001, column \"rewardRefIds\": item 4 is shown as the level's reward, but its clear never pays it")]
    public void The_check_refuses_a_set_whose_rows_clash(string chart, string from, string to, string failure, string alsoFailure)
    {
        var dir = WriteSetWith(chart, from, to);
        try
        {
            var failures = ChartValidator.ValidateFolder(dir);
            Assert.Contains(failures, f => f.Contains(failure));
            Assert.Contains(failures, f => f.Contains(alsoFailure));
            // The command line must reach the same verdict: --check on this folder has to return
            // exit code 1, not merely print failures.
            Assert.Equal(1, ChartGen.Program.Main(["--check", "--out", dir]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
    /// <summary>
    /// Each edit keeps the JSON readable, so the refusal comes from a rule across rows or charts
    /// and not from the parser. In the last case step 2's addLevel goes from 20 to 10, equal to
    /// step 1's: each step must be strictly higher than the one before, and a tie is refused.
    /// </summary>
    [Theory]
    // The last achievement step of the road naming a stage past its end (stages 1,600 to 10,000 once).
    [InlineData("QuestDataTable", "\"conditionType\":1,\"conditionRefId\":1495", "\"conditionType\":1,\"conditionRefId\":10000",
        "\"QuestDataTable\", dataId 10110, column \"conditionRefId\": stage 10000 is never cleared: the main road ends at stage 1500")]
    // A package of the package event also filed under the packages, where the package shop would list it too.
    [InlineData("ShopDataTable", "\"grade\":3,\"category\":8,\"subCategory\":3,\"eventId\":4", "\"grade\":3,\"category\":1,\"subCategory\":3,\"eventId\":4",
        "\"ShopEventDataTable\", dataId 2, column \"openShopIds\": product 121 is a Package product, listed by its shop tab as well")]
    // The time packages under a sub-category the main screen does not offer.
    [InlineData("ShopDataTable", "\"category\":1,\"subCategory\":5", "\"category\":1,\"subCategory\":2",
        "\"ShopDataTable\", dataId 108, column \"subCategory\": a time package (expireTime 60) must be of sub-category 5")]
    // An achievement of automatic-skill switches, a count the player's state does not keep: it reads 0 for ever.
    [InlineData("QuestDataTable", "\"group\":12,\"openConditionType\":1,\"openConditionValue\":\"0\",\"conditionType\":14",
        "\"group\":12,\"openConditionType\":1,\"openConditionValue\":\"0\",\"conditionType\":22",
        "\"QuestDataTable\", dataId 11201, column \"conditionType\": AutoSkillMode has no live value; an achievement step of it is never met")]
    // A standing pass numbered past the pass window's tabs: no badge reads it.
    [InlineData("PassDataTable", "{\"dataId\":4,\"openDate\":\"\",", "{\"dataId\":9,\"openDate\":\"\",",
        "\"PassDataTable\", dataId 9, column \"dataId\": no tab of the pass window shows pass 9, so no badge tells of its claims")]
    // A transcendence step that adds no level over the one before: its popup promises the same maximum twice.
    [InlineData("ItemTanscendenceDataTable", "\"dataId\":501252,\"openDate\":\"\",\"itemId\":125,\"description\":\"Transcend to step 2.\",\"level\":2,\"addLevel\":20,",
        "\"dataId\":501252,\"openDate\":\"\",\"itemId\":125,\"description\":\"Transcend to step 2.\",\"level\":2,\"addLevel\":10,",
        "\"ItemTanscendenceDataTable\", dataId 501252, column \"addLevel\": 10 does not rise above step 1's 10")]
    public void The_check_refuses_a_set_with_an_unreachable_step_or_a_product_in_the_wrong_list(string chart, string from, string to, string failure)
    {
        var dir = WriteSetWith(chart, from, to);
        try
        {
            // Matches a fragment in any one failure, so an edit may raise further failures without
            // breaking the case.
            Assert.Contains(ChartValidator.ValidateFolder(dir), f => f.Contains(failure));
            Assert.Equal(1, ChartGen.Program.Main(["--check", "--out", dir]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_check_refuses_a_boss_title_that_repeats_the_bosss_name()
    {
        // The boss bar reads "{title} {name}": stage 1 titling its boss with the boss's own name showed it twice.
        var dir = WriteSetWith("StageDataTable", "\"bossNameId\":\"boss_title_forest\"", "\"bossNameId\":\"monster_name_105\"");
        // Both values are localisation keys, so the edit makes title and name resolve to the same
        // text. Only the start of the message is matched, which leaves its ending free to change.
        try
        {
            Assert.Contains(ChartValidator.ValidateFolder(dir), f => f.Contains("\"StageDataTable\", dataId 1, column \"bossNameId\": the boss title"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The cases edit one skill row each. The first sets the hit count of a damage row to 0, below
    /// the minimum of 1. The second turns skill 101 into type 13 and its target from 0 to 1; the
    /// third changes only the type, because the target of a boss's skill does not matter.
    /// </summary>
    [Theory]
    [InlineData("\"dataId\":101,\"openDate\":\"\",\"skillId\":101,\"level\":1,\"skillType\":1,\"skillValue\":2,\"skillCount\":1,",
        "\"dataId\":101,\"openDate\":\"\",\"skillId\":101,\"level\":1,\"skillType\":1,\"skillValue\":2,\"skillCount\":0,",
        "dataId 101, column \"skillCount\": a damage row needs a hit count of at least 1")]
    [InlineData("\"skillId\":101,\"level\":1,\"skillType\":1,\"skillValue\":2,\"skillCount\":1,\"incrSkillValue\":0.16,\"effectTarget\":0",
        "\"skillId\":101,\"level\":1,\"skillType\":13,\"skillValue\":2,\"skillCount\":1,\"incrSkillValue\":0.16,\"effectTarget\":1",
        "dataId 101, column \"effectTarget\": an instant kill must not be aimed at the heroine")]
    // A boss's skill always reaches the heroine.
    [InlineData("\"skillId\":401,\"level\":1,\"skillType\":1,", "\"skillId\":401,\"level\":1,\"skillType\":13,",
        "dataId 401, column \"effectTarget\": an instant kill must not be aimed at the heroine")]
    public void The_check_refuses_a_skill_row_that_cannot_work(string from, string to, string failure)
    {
        var dir = WriteSetWith("ActiveSkillValueDataTable", from, to);
        try
        {
            // The chart name is added here, so the inline texts begin at the dataId.
            Assert.Contains(ChartValidator.ValidateFolder(dir), f => f.Contains("\"ActiveSkillValueDataTable\", " + failure));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class ShownTextTests
{
    [Theory]
    [InlineData("AltarDataTable", """{"dataId":100,"title":"altar_title_100"}""", "title")]
    [InlineData("StatsOptionTable", """{"dataId":11,"title":"option_title_11"}""", "title")]
    [InlineData("ItemTanscendenceDataTable", """{"dataId":1,"description":"trans_desc_1"}""", "description")]
    [InlineData("PassDataTable", """{"dataId":1,"title":"pass_title_1"}""", "title")]
    public void A_column_shown_as_it_stands_must_not_hold_a_localisation_key(string chart, string row, string column)
    {
        // Takes the last quoted text of the row: splitting {"dataId":1,"title":"pass_title_1"} at
        // the quotes leaves pass_title_1 second from the end. The column under test must therefore
        // come last and hold text.
        var key = row.Split('"')[^2];
        // The value counts as a localisation key because the texts contain it; the same dictionary
        // fills both text arguments.
        var texts = new Dictionary<string, string> { [key] = "Some text" };
        var failures = ChartValidator.Validate(new Dictionary<string, string> { [chart] = "[" + row + "]" },
            new Manifest("{}"), [], texts, texts);
        // A chart validated alone may raise other failures, so the match needs chart, column and
        // key together.
        Assert.Contains(failures, f => f.Contains(chart) && f.Contains($"column \"{column}\"") && f.Contains(key));

        // The same row with ordinary wording shows that the rule rejects the key and not the
        // column itself.
        var plain = row.Replace(key, "Altar of War Lv.0");
        failures = ChartValidator.Validate(new Dictionary<string, string> { [chart] = "[" + plain + "]" },
            new Manifest("{}"), [], texts, texts);
        // Other complaints about the column are allowed; only the one about a localisation key
        // must be gone.
        Assert.DoesNotContain(failures, f => f.Contains($"column \"{column}\"") && f.Contains("localisation key"));
    }
}

public class BalanceTests
{
    [Fact]
    public void The_reference_player_clears_the_road_without_a_dead_end()
    {
        var minutes = ReferencePlayer.ChapterMinutes(Ids.StageCount);
        // One entry for each whole chapter: a shorter list would mean that the player got stuck
        // before the end of the road.
        Assert.Equal(Ids.StageCount / Ids.StagesPerChapter, minutes.Count);
        // The bounds are inclusive: the first chapter may take from 4 to 12 minutes.
        Assert.InRange(minutes[0], 4, 12);
        // Checking the slowest chapter covers the rest. The index starts at 0, so 1 is added to
        // give the chapter number in the message.
        var worst = minutes.Select((m, i) => (m, chapter: i + 1)).MaxBy(x => x.m);
        Assert.True(worst.m < 90, $"chapter {worst.chapter} takes {worst.m:F0} minutes");
    }
}
