/*
 * Checks the text cells of the charts: asset names, dates, localisation keys and boss titles. The
 * first three kinds go through TextCells, which walks the startup charts held in the store and
 * yields the cells whose column name a check asks for; each check then reports bad cells through
 * Fail. Columns are matched by field name in whichever chart they occur, so a new string column
 * with a listed name is checked without further work, and one with another name is not.
 */
using IdleRpg.Tables;

namespace ChartGen;

public sealed partial class ChartValidator
{
    /// <summary>
    /// Maps a column to the manifest group its value must be found in, so an iconFilename is looked
    /// up under "icons".
    /// </summary>
    private static readonly Dictionary<string, string> AssetColumns = new()
    {
        ["prefabFilename"] = "monsters", ["backgroundFilename"] = "backgrounds", ["effectFilename"] = "effects", ["filename"] = "costumes",
        ["objectName"] = "pets", ["iconFilename"] = "icons", ["thumbnailFilename"] = "thumbnails", ["imageFilename"] = "images",
    };

    private static readonly HashSet<string> DateColumns = ["openDate", "startDate", "endDate", "startTime", "endTime"];

    private static readonly HashSet<string> TextKeyColumns =
    [
        "nameId", "descriptionId", "titleId", "titlenameId", "bossNameId", "productNameId", "productDescId", "conditiondescriptionId",
        "lockDescriptionId", "openDescriptionId", "conditionDescriptionId", "openConditionDescriptionId", "authorId",
    ];

    // Screens show these cells as they stand, so a localisation key there would reach the player raw.
    private static readonly HashSet<string> ShownTextColumns = ["title", "description"];

    /// <summary>
    /// Yields cells lazily, with a null text turned into an empty one. A column of a matching name
    /// that is not a string is left out, and a chart missing from the store is passed over.
    /// </summary>
    private IEnumerable<(TableData row, string column, string value)> TextCells(Func<string, bool> column)
    {
        foreach (var chart in ChartRegistry.StartupCharts)
        {
            var storage = store.dataTables.GetValueOrDefault(chart.RowType.Name);
            if (storage == null)
                continue;
            var fields = ChartColumns.For(chart.RowType).Fields.Where(f => f.FieldType == typeof(string) && column(f.Name)).ToList();
            foreach (var row in storage.Rows)
                foreach (var f in fields)
                    yield return (row, f.Name, (string?)f.GetValue(row) ?? "");
        }
    }

    private void CheckAssets()
    {
        // An empty cell means that the row names no asset.
        foreach (var (row, column, value) in TextCells(AssetColumns.ContainsKey))
            if (value != "" && !manifest.Has(AssetColumns[column], value))
                Fail(row.GetType(), row.dataId, column, $"asset \"{value}\" is not in the manifest's \"{AssetColumns[column]}\"");
    }

    private void CheckDates()
    {
        // The invariant culture keeps the verdict the same on machines with different regional
        // settings.
        foreach (var (row, column, value) in TextCells(DateColumns.Contains))
            if (value != "" && !DateTime.TryParseExact(value, ChartDate.Format, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
                Fail(row.GetType(), row.dataId, column, $"\"{value}\" is not of the form {ChartDate.Format}");
    }

    private void CheckTexts()
    {
        foreach (var (row, column, value) in TextCells(TextKeyColumns.Contains))
        {
            if (value == "")
                continue;
            // The languages are tested separately, so a key missing from both is reported twice.
            if (!english.ContainsKey(value))
                Fail(row.GetType(), row.dataId, column, $"localisation key \"{value}\" has no English text");
            if (!korean.ContainsKey(value))
                Fail(row.GetType(), row.dataId, column, $"localisation key \"{value}\" has no Korean text");
        }
        // The test is the reverse of the one above: here, finding the value among the keys is the
        // failure.
        foreach (var (row, column, value) in TextCells(ShownTextColumns.Contains))
            if (english.ContainsKey(value))
                Fail(row.GetType(), row.dataId, column, $"\"{value}\" is a localisation key, but the column is shown as it stands");
        CheckBossTitles();
    }

    // The boss bar shows the stage's boss title, then the monster's name: a title that is the name reads twice.
    private void CheckBossTitles()
    {
        var monsters = Rows<MonsterStatsData>().ToDictionary(m => m.dataId);
        foreach (var s in Rows<StageData>())
        {
            // A boss id without a monster row has no name to compare and is passed over.
            if (s.bossId == 0 || s.bossNameId == "" || !monsters.TryGetValue(s.bossId, out var boss))
                continue;
            // The texts are compared, not the keys, since two different keys can hold the same
            // words. The break limits a stage to one report even when both languages repeat.
            foreach (var texts in new[] { english, korean })
                if (texts.TryGetValue(s.bossNameId, out var title) && texts.TryGetValue(boss.nameId, out var name) && title == name)
                {
                    Fail(typeof(StageData), s.dataId, nameof(s.bossNameId), $"the boss title \"{title}\" repeats the name of boss {s.bossId}");
                    break;
                }
        }
    }
}
