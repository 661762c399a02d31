/*
 * Checks how DataManager stores chart rows: JSON text goes in through ParseChartData, and rows
 * come back by id, as a collection, by item type or as raw storage. xUnit builds a new instance of
 * the class for each test, so the store starts empty and the headless host sets the game clock
 * afresh. That clock decides which rows are open, so the opening-date tests depend on the host's
 * start time. Bad input is judged by the ChartDataException, whose row index counts from zero, or
 * by a FormatException when a date is read late.
 */
using IdleRpg.Engine;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Tables;

public class ChartStoreTests : IDisposable
{
    private readonly DataManager store = new();

    // Game clock = UTC + 9 h: 01:00 UTC is 10:00 on the game clock.
    private static readonly DateTime Day = new(2027, 3, 10);

    // The game clock is the test engine's.
    private readonly HeadlessHost host = new(startUtc: Day.AddHours(1));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Before a chart is loaded a single look-up answers null, but asking for the whole collection
    /// throws, so callers must load the chart before enumerating it.
    /// </summary>
    [Fact]
    public void An_unloaded_chart_answers_nothing_and_its_collection_fails()
    {
        Assert.Null(store.GetData<AdBuffLevelData>(1));
        Assert.False(store.HasData<AdBuffLevelData>(1));
        var ex = Assert.Throws<InvalidOperationException>(() => store.GetDataCollection<AdBuffLevelData>());
        Assert.Equal("GetDataCollection<T> - AdBuffLevelData", ex.Message);
    }

    [Fact]
    public void An_empty_chart_is_stored_without_rows()
    {
        store.ParseChartData<AdBuffLevelData>("[]");
        Assert.Empty(store.GetDataCollection<AdBuffLevelData>());
        Assert.False(store.HasData<AdBuffLevelData>(5));
        // Once the chart is loaded an unknown id throws instead of answering null. The message is
        // compared exactly, including its two spaces before the id.
        var ex = Assert.Throws<KeyNotFoundException>(() => store.GetData<AdBuffLevelData>(5));
        Assert.Equal("GetData(id) =  5", ex.Message);
    }

    [Fact]
    public void Rows_open_at_midnight_of_the_game_clock()
    {
        // The clock stands at 10:00 on 10 March, yet row 2, dated 09:00 that day, is still closed:
        // dates are compared with the day's midnight, not the current time. Row 1, dated at that
        // midnight, is open, and so is row 3 with its empty date.
        store.ParseChartData<AdBuffLevelData>("""
            [{"dataId":3,"openDate":""},
             {"dataId":1,"openDate":"2027-03-10"},
             {"dataId":2,"openDate":"2027-03-10 09:00:00"},
             {"dataId":4,"openDate":"2027-03-11 00:00:00"}]
            """);
        Assert.NotNull(store.GetData<AdBuffLevelData>(1));
        Assert.Null(store.GetData<AdBuffLevelData>(2));
        Assert.Null(store.GetData<AdBuffLevelData>(4));
        // HasData ignores the opening date, so it finds a row that GetData still answers with
        // null.
        Assert.True(store.HasData<AdBuffLevelData>(4));
        Assert.Equal(new[] { 3, 1 }, store.GetDataCollection<AdBuffLevelData>().Select(r => r.dataId));

        // The same collection, enumerated after midnight, lets the morning row in.
        var open = store.GetDataCollection<AdBuffLevelData>();
        // Eight hours before 11 March 00:00 UTC is 16:00 UTC on 10 March, which is 01:00 on 11
        // March on the game clock. The filter runs when the collection is enumerated, so no second
        // look-up is needed.
        RealClock.Current = new ManualRealClock(Day.AddDays(1).AddHours(-8));
        Assert.Equal(new[] { 3, 1, 2, 4 }, open.Select(r => r.dataId));
    }

    [Fact]
    public void The_storage_maps_ids_to_rows_in_chart_order()
    {
        // The ids are out of numeric order, so a storage that sorted them would fail here.
        store.ParseChartData<AdBuffLevelData>("""[{"dataId":9,"needExp":1},{"dataId":2,"needExp":5},{"dataId":5,"needExp":3}]""");
        var rows = store.GetStorage<AdBuffLevelData>()!.dataList;
        Assert.Equal(new[] { 9, 2, 5 }, rows.Keys);
        // The index is an id, not a position: the third row in order is id 5, whose needExp is 3.
        Assert.Equal(5, ((AdBuffLevelData)rows[2]).needExp);
    }

    [Fact]
    public void A_duplicate_id_fails_the_parse_and_keeps_the_earlier_storage()
    {
        store.ParseChartData<AdBuffLevelData>("""[{"dataId":7}]""");
        // The row index points at the second of the two equal ids. The earlier chart survives
        // because a failed parse does not replace it.
        var ex = Assert.Throws<ChartDataException>(() => store.ParseChartData<AdBuffLevelData>("""[{"dataId":1},{"dataId":1}]"""));
        Assert.Equal("AdBuffLevelDataTable", ex.Chart);
        Assert.Equal(1, ex.RowIndex);
        Assert.True(store.HasData<AdBuffLevelData>(7));

        // A parse that succeeds replaces the whole chart instead of merging into it, so id 7 is
        // gone.
        store.ParseChartData<AdBuffLevelData>("""[{"dataId":2}]""");
        Assert.False(store.HasData<AdBuffLevelData>(7));
    }

    /// <summary>
    /// The expected row is the position in the array, not the dataId: in the second case the bad
    /// cell is in id 3, at index 1. That case also shows that 1.5 is refused, not rounded, for
    /// needExp.
    /// </summary>
    [Theory]
    [InlineData("""[{"dataId":3,"needExp":"abc"}]""", "needExp", 0)]
    [InlineData("""[{"dataId":1},{"dataId":3,"needExp":1.5}]""", "needExp", 1)]
    [InlineData("""[{"dataId":9,"monsterIds":"1;x"}]""", "monsterIds", 0)]
    public void A_bad_cell_names_chart_row_and_column(string json, string column, int row)
    {
        // monsterIds is read through StageData and needExp through AdBuffLevelData. Calling
        // parse() only picks the action; the parsing itself runs inside Assert.Throws.
        var parse = () => column == "monsterIds" ? (Action)(() => store.ParseChartData<StageData>(json)) : () => store.ParseChartData<AdBuffLevelData>(json);
        var ex = Assert.Throws<ChartDataException>(parse());
        Assert.Equal(column, ex.Column);
        Assert.Equal(row, ex.RowIndex);
        Assert.Contains(column, ex.Message);
        Assert.Contains("DataTable", ex.Message);
    }

    /// <summary>
    /// Broken JSON, a lone object and an array of numbers must all end in ChartDataException.
    /// Assert.Throws wants that exact type, so a JSON parser's own exception getting through would
    /// fail the test.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"dataId":1}""")]
    [InlineData("[1,2]")]
    public void A_chart_text_that_is_not_an_array_of_rows_fails_clearly(string json) =>
        Assert.Throws<ChartDataException>(() => store.ParseChartData<AdBuffLevelData>(json));

    [Fact]
    public void Cells_may_be_numbers_or_numeric_text()
    {
        // Row 101 mixes the accepted forms: text "3" for an enum, "TRUE" and 1 for true, and the
        // number 12 for a text column. The unknown column is skipped, and the empty maxCount in
        // row 102 does not fail the parse.
        store.ParseChartData<ItemData>("""
            [{"dataId":"101","itemType":"3","grade":4,"isLevelUp":"TRUE","isMerge":1,"isDecomposition":"false","nameId":12,"unknown":5},
             {"dataId":102,"itemType":3,"isLevelUp":true,"maxCount":""}]
            """);
        var item = store.GetData<ItemData>(101)!;
        Assert.Equal(IdleRpg.Core.ItemType.Equipment, item.itemType);
        Assert.True(item.isLevelUp && item.isMerge && !item.isDecomposition);
        Assert.Equal("12", item.nameId);
        Assert.Equal(2, store.GetItemDatas(IdleRpg.Core.ItemType.Equipment).Count);
    }

    [Fact]
    public void Every_row_class_reads_the_columns_of_its_fields()
    {
        var rowTypes = typeof(TableData).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(TableData)) && !t.IsAbstract).ToList();
        // The first argument is the expected subset: each startup chart's row class must be among
        // those found by reflection.
        Assert.Superset(ChartRegistry.StartupCharts.Select(c => c.RowType).ToHashSet(), rowTypes.ToHashSet());
        foreach (var type in rowTypes)
        {
            // StageData only lends nameof a closed type to compile against; the member is then
            // looked up on the reader of the current row class.
            var reader = typeof(RowReader<>).MakeGenericType(type).GetProperty(nameof(RowReader<StageData>.Instance))!.GetValue(null)!;
            var columns = (IReadOnlyList<string>)reader.GetType().GetProperty(nameof(RowReader<StageData>.Columns))!.GetValue(reader)!;
            // The sequences are compared in order, so a reader that lists the right columns in
            // another order fails too.
            Assert.Equal(ChartColumns.For(type).Fields.Select(f => f.Name), columns);
        }
    }

    [Fact]
    public void Columns_in_any_order_escaped_texts_and_nested_unknown_cells_read_as_written()
    {
        store.ParseChartData<ItemData>("""
            [{"grade":4,"extra":{"a":[1,{"b":2}]},"nameId":"caf\u00e9","dataId":7,"maxCount":null,"iconFilename":"icon"},
             {"dataId":8,"nameId":"café","iconFilename":"icon","grade":"  5 "}]
            """);
        var first = store.GetData<ItemData>(7)!;
        var second = store.GetData<ItemData>(8)!;
        Assert.Equal((4, "café", 0), (first.grade, first.nameId, first.maxCount));
        Assert.Equal((5, "café"), (second.grade, second.nameId));
        // Equal texts from different rows must be one shared string object, not merely equal ones.
        Assert.Same(first.iconFilename, second.iconFilename);
    }

    [Fact]
    public void A_chart_read_a_few_rows_at_a_time_gives_the_same_rows_and_names_a_bad_row_where_it_is()
    {
        var rows = string.Join(",", Enumerable.Range(1, 7).Select(i => $$"""{"dataId":{{i}},"needExp":{{i * 10}}}"""));
        var reading = DataManager.BeginChartData<AdBuffLevelData>("[" + rows + "]");
        var steps = 0;
        // Seven rows in threes are read as 3, 3 and 1. ReadRows answers true on the call that
        // finishes, so the body runs only twice.
        while (!reading.ReadRows(3))
            steps++;
        Assert.Equal(2, steps);
        Assert.Equal(Enumerable.Range(1, 7).Select(i => i * 10), reading.Storage.GetDatas<AdBuffLevelData>().Select(r => r.needExp));

        // The bad row is the eighth, index 7. Two calls take indexes 0 to 5 cleanly, and the third
        // reaches it after index 6, so the reported row counts from the chart's start and not from
        // the batch.
        var broken = DataManager.BeginChartData<AdBuffLevelData>("[" + rows + """,{"dataId":8,"needExp":"x"}]""");
        Assert.False(broken.ReadRows(3));
        Assert.False(broken.ReadRows(3));
        var ex = Assert.Throws<ChartDataException>(() => broken.ReadRows(3));
        Assert.Equal((7, "needExp"), (ex.RowIndex, ex.Column));
    }

    [Fact]
    public void A_bad_opening_date_fails_the_look_up()
    {
        // The date stays unchecked while parsing, so the row is stored and the error appears only
        // when GetData has to decide whether it is open.
        store.ParseChartData<AdBuffLevelData>("""[{"dataId":1,"openDate":"someday"}]""");
        Assert.True(store.HasData<AdBuffLevelData>(1));
        Assert.Throws<FormatException>(() => store.GetData<AdBuffLevelData>(1));
    }

    [Fact]
    public void Only_the_row_with_the_bad_date_fails_among_rows_with_and_without_dates()
    {
        store.ParseChartData<AdBuffLevelData>("""
            [{"dataId":1,"openDate":""},
             {"dataId":2,"openDate":"2027-03-10"},
             {"dataId":3,"openDate":"someday"},
             {"dataId":4}]
            """);
        Assert.NotNull(store.GetData<AdBuffLevelData>(1));
        Assert.NotNull(store.GetData<AdBuffLevelData>(2));
        Assert.Throws<FormatException>(() => store.GetData<AdBuffLevelData>(3));
        // A row without the openDate column is open, just like row 1 with an empty one.
        Assert.NotNull(store.GetData<AdBuffLevelData>(4));
    }
}
