/*
 * Pins down how GameData collects changed columns for saving, using small records declared inside
 * the test class, and how JsonText reads and writes the texts of those columns. Plain setters call
 * Mark at once, while list columns are only marked stale and turned into JSON when GetUpdateData
 * is called. The usual cycle is change, GetUpdateData, ClearUpdateData, and a second collection
 * must then come back empty. Constructing a record also enters it in the static registry
 * GameData.gameDatas, which the registry test expects to be empty when it starts.
 */
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model;

public class GameDataTests : GameStateTest
{
    // The smallest record with a plain column, a lazy list and a list written even when empty.
    private sealed class SampleRecord : GameData
    {
        public readonly UserInvenData serverData = new();
        public readonly List<int> options;
        public readonly List<int> attached;
        private readonly JsonColumn optionsColumn;
        private readonly JsonColumn attachedColumn;

        /// <summary>
        /// The texts go both into the row and through the parser into the lists, so row and lists
        /// agree from the start and loading counts as no change.
        /// </summary>
        public SampleRecord(string optionsText = "", string attachedText = "")
        {
            serverData.statsOptions = optionsText;
            serverData.equipmentItemIds = attachedText;
            options = JsonText.ReadIntList(optionsText, "statsOptions");
            attached = JsonText.ReadIntList(attachedText, "equipmentItemIds");
            // Everything is passed as a delegate, so count and text are taken from the list as it
            // stands when the column is collected, not as it was at construction.
            optionsColumn = AddJsonColumn("statsOptions", () => serverData.statsOptions, t => serverData.statsOptions = t,
                () => options.Count, () => JsonText.WriteIntList(options));
            // writeWhenEmpty makes an emptied list go out as an empty array; otherwise the stored
            // row would keep naming the last detached item.
            attachedColumn = AddJsonColumn("equipmentItemIds", () => serverData.equipmentItemIds, t => serverData.equipmentItemIds = t,
                () => attached.Count, () => JsonText.WriteIntList(attached), writeWhenEmpty: true);
        }

        public override string TableName => "UserInventory";
        public override string InDate => serverData.inDate;
        public override void SetInDate(string inDate) => serverData.inDate = inDate;

        /// <summary>
        /// The early return keeps a repeated value out of the change set: a new record has count 0,
        /// so SetCount(0) leaves nothing to send.
        /// </summary>
        public void SetCount(int count)
        {
            if (serverData.count == count)
                return;
            serverData.count = count;
            Mark("count", count);
        }

        /// <summary>
        /// The list is edited first and its column marked stale after; the JSON is not built here,
        /// so several edits cost one write.
        /// </summary>
        public void AddOption(int id) { options.Add(id); optionsColumn.MarkStale(); }
        public void Attach(int id) { attached.Add(id); attachedColumn.MarkStale(); }
        public void Detach(int id) { attached.Remove(id); attachedColumn.MarkStale(); }
    }

    [Fact]
    public void Change_set_holds_each_column_once_with_its_last_value_and_ignores_unchanged_values()
    {
        var record = new SampleRecord();
        record.SetCount(0);
        Assert.Empty(record.GetUpdateData());

        record.SetCount(3);
        record.SetCount(5);
        var changes = record.GetUpdateData();
        // Single with a predicate returns the one matching entry, which must hold 5, not 3; the
        // plain Single below proves that no other column came along.
        Assert.Equal(5, Assert.Single(changes, c => c.Key == "count").Value);
        Assert.Single(changes);
        Assert.Equal(5, record.serverData.count);

        // The map itself is handed out: an insert adds its key column to it.
        record.GetUpdateData()["itemId"] = 7;
        // Two keys, count and itemId: a copy handed out above would have lost itemId and left one.
        Assert.Equal(2, record.GetUpdateData().Count);

        record.ClearUpdateData();
        Assert.Empty(record.GetUpdateData());
    }

    /// <summary>
    /// Marks the live list itself instead of a text, so the change set and the record share one
    /// object until CopyUpdateData separates them.
    /// </summary>
    private sealed class ListRecord : GameData
    {
        public readonly List<int> levels = [0, 0];
        public void SetLevel(int at, int level) { levels[at] = level; Mark("levels", levels); }
        public void SetName(string name) => Mark("name", name);
    }

    [Fact]
    public void An_insert_reply_removes_only_the_columns_that_went_out_unchanged()
    {
        var record = new ListRecord();
        record.SetLevel(0, 1);
        record.SetName("a");
        var sent = record.CopyUpdateData();
        Assert.NotSame(record.GetUpdateData()["levels"], sent["levels"]);

        // This edit falls between sending and reply. The sent copy still holds [1,0] while the
        // record holds [1,4], so levels must stay pending, whereas name still equals what was sent
        // and is dropped. With a shared list both sides would read [1,4] and the new level would
        // be lost.
        record.SetLevel(1, 4);
        record.RemoveSentColumns(sent);
        Assert.Equal(new[] { "levels" }, record.GetUpdateData().Keys);
        Assert.Equal(new[] { 1, 4 }, (List<int>)record.GetUpdateData()["levels"]);
    }

    [Fact]
    public void Read_only_copy_never_hands_out_its_changes()
    {
        // With isUpdate off, setters still alter the values in memory, but each collection returns
        // a new empty map, so a key added to one result cannot turn up in the next.
        var copy = new SampleRecord { isUpdate = false };
        copy.SetCount(9);
        copy.AddOption(4);

        var first = copy.GetUpdateData();
        var second = copy.GetUpdateData();
        Assert.Empty(first);
        Assert.Empty(second);
        Assert.NotSame(first, second);
        Assert.Equal(9, copy.serverData.count);
    }

    [Fact]
    public void Lazy_column_is_written_once_with_its_latest_content_and_not_again_until_it_changes()
    {
        var record = new SampleRecord("[1]");
        Assert.Empty(record.GetUpdateData());

        record.AddOption(2);
        record.AddOption(3);
        Assert.Equal("", record.serverData.statsOptions);

        // One collection renders both additions together and puts the same text into the change
        // set and the row.
        var changes = record.GetUpdateData();
        Assert.Equal("[1,2,3]", changes["statsOptions"]);
        Assert.Equal("[1,2,3]", record.serverData.statsOptions);

        record.ClearUpdateData();
        Assert.Empty(record.GetUpdateData());
    }

    [Fact]
    public void Empty_lazy_column_is_never_written_but_the_attached_list_is_written_as_empty_array_once_changed()
    {
        var record = new SampleRecord();
        Assert.Empty(record.GetUpdateData());

        record.Attach(12);
        Assert.Equal("[12]", record.GetUpdateData()["equipmentItemIds"]);
        record.ClearUpdateData();

        // Attaching and detaching 12 leaves the list as empty as at the start, yet now it is
        // written, because the stored text still says [12]. An untouched empty list, as in the
        // first assert, writes nothing.
        record.Detach(12);
        Assert.Equal("[]", record.GetUpdateData()["equipmentItemIds"]);
        record.ClearUpdateData();
        Assert.Empty(record.GetUpdateData());
    }

    [Fact]
    public void Registry_lists_records_in_construction_order_and_clearing_it_keeps_their_changes()
    {
        var first = new SampleRecord();
        var second = new SampleRecord();
        var third = new SampleRecord();
        Assert.Equal(new GameData[] { first, second, third }, GameData.gameDatas);

        GameData.Unregister(second);
        Assert.Equal(new GameData[] { first, third }, GameData.gameDatas);

        // Changes live in the record, not in the registry, so a record removed from the list can
        // still be collected.
        first.SetCount(2);
        GameData.ClearRegistry();
        Assert.Empty(GameData.gameDatas);
        Assert.Equal(2, first.GetUpdateData()["count"]);
    }

    [Fact]
    public void Base_record_has_no_table_no_row_id_and_ignores_a_row_id()
    {
        // The base class has nowhere to keep a row id, so a record that overrides nothing accepts
        // the call and drops the value.
        var record = new BareRecord();
        record.SetInDate("2026-01-01");
        Assert.Equal("", record.TableName);
        Assert.Equal("", record.InDate);
    }

    private sealed class BareRecord : GameData { }

    [Fact]
    public void Json_texts_are_written_without_escaping_quotes_or_hangul()
    {
        var map = new Dictionary<string, string> { ["1"] = "say \"hi\" <b>&</b> 용사" };
        Assert.Equal("{\"1\":\"say \\\"hi\\\" <b>&</b> 용사\"}", JsonText.Serialize(map));
    }

    [Fact]
    public void A_change_set_is_written_as_the_serializer_writes_it()
    {
        // One value of each kind a column may hold here. gold exceeds the int range, and rate is a
        // float because widening 1.35f to double would print extra digits. A new kind of column
        // value should get an entry, as the two writers must agree on it.
        var changes = new Dictionary<string, object>
        {
            ["nickname"] = "say \"hi\" <b>&</b> 용사", ["count"] = 3, ["gold"] = 12_345_678_901L, ["rate"] = 1.35f,
            ["ratio"] = 0.1, ["flag"] = true, ["gone"] = null!, ["slots"] = new List<int> { 1, 2 }, ["stamp"] = new DateTime(2026, 3, 11, 9, 0, 0),
        };
        Assert.Equal(JsonText.Serialize(changes), JsonText.WriteChanges(changes));
    }

    /// <summary>
    /// Elements are judged one by one: in the mixed array "4" counts as the integer 4, while "x",
    /// 2.5 and null are left out and the 5 after them is still read. An object or a cut-off array
    /// must not throw.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("[]", "")]
    [InlineData("[1,2,3]", "1,2,3")]
    [InlineData("[1,\"x\",2.5,\"4\",null,5]", "1,4,5")]
    [InlineData("{\"a\":1}", "")]
    [InlineData("[1,", "")]
    public void Int_list_text_skips_what_is_not_an_integer(string text, string expected)
    {
        Assert.Equal(expected, string.Join(",", JsonText.ReadIntList(text, "statsOptions")));
    }
}
