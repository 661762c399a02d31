/*
 * Exercises stored table rows through a service library's table calls: inserts, updates, deletes,
 * paged reads, and the limits that refuse a write. Each test builds its own ServiceFixture, and
 * InsertRow supplies the row ids that later calls name. Insert and the page reads return their
 * result directly, while UpdateAsync, DeleteAsync, GetMyRow and TransactionQueued hand theirs to a
 * callback, so a test calls Poll on the same library before it reads the captured variable.
 * Refusals are checked by status or error code, and several tests then read the rows back to see
 * that nothing changed.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Core;

public class TableTests
{
    /// <summary>
    /// Stops the test at once when the insert is refused, with the result as the message, so
    /// callers can use the returned inDate as the id of a stored row. Tests that expect a refusal
    /// call Tables.Insert themselves.
    /// </summary>
    private static string InsertRow(IServiceLibrary library, string table, params (string, object?)[] columns)
    {
        var result = library.Tables.Insert(table, ServiceFixture.Columns(columns));
        Assert.True(result.IsSuccess, result.ToString());
        return (string)result.Json!["inDate"]!;
    }

    /// <summary>
    /// Counted in characters, 30,000 would stay under 64 KiB (65,536), so the refused case is what
    /// tells a byte limit from a character limit.
    /// </summary>
    [Theory]
    [InlineData(20_000, true)]
    [InlineData(30_000, false)]
    public void A_row_is_measured_in_bytes_alike_when_inserted_and_when_updated(int hangulLetters, bool fits)
    {
        using var f = new ServiceFixture();
        // Three UTF-8 bytes a letter: 60,000 bytes fit in a row, 90,000 do not, whichever way they are written.
        var text = new string('한', hangulLetters);
        var insert = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("note", text)));
        Assert.Equal(fits, insert.IsSuccess);
        // The update needs a stored row whatever became of the big insert. In the fitting case the
        // table then holds two rows.
        var row = InsertRow(f.Library, "UserGameInfo", ("note", ""));
        ServiceResult? update = null;
        f.Library.Tables.UpdateAsync("UserGameInfo", row, f.Me, ServiceFixture.Columns(("note", text)), r => update = r);
        // The callback must have run before update is read; without a delivered reply the update!
        // below would throw.
        f.Library.Poll();
        Assert.Equal(fits, update!.IsSuccess);
        // Rows come in insertion order, so Last is the small row that was updated, not the one
        // inserted with the full text.
        if (!fits)
            Assert.Equal(insert.StatusCode, update.StatusCode);
        else
            Assert.Equal(text, (string?)f.Library.Tables.GetMyRows("UserGameInfo", 10, null).FlattenRows().Last()!["note"]);
    }

    /// <summary>
    /// The limit is inclusive: a depth of MaxValueDepth passes and one more is refused. The depth
    /// of 500 shows that a value far past the limit also gets a 400 answer, not an exception.
    /// </summary>
    [Theory]
    [InlineData(ServiceCore.MaxValueDepth, true)]
    [InlineData(ServiceCore.MaxValueDepth + 1, false)]
    [InlineData(500, false)]
    public void A_value_nested_too_deep_is_refused_as_a_bad_request(int depth, bool fits)
    {
        using var f = new ServiceFixture();
        System.Text.Json.Nodes.JsonNode value = 1;
        // Each pass wraps the value in one more array, so a depth of 2 gives [[1]].
        for (var i = 0; i < depth; i++)
            value = new System.Text.Json.Nodes.JsonArray(value);
        // One ParamSet serves both writes: a JsonNode can have a single parent, so putting value
        // into a second object would throw.
        var columns = ParamSet.FromObject(new System.Text.Json.Nodes.JsonObject { ["deep"] = value });
        var insert = f.Library.Tables.Insert("UserGameInfo", columns);
        var row = InsertRow(f.Library, "UserGameInfo", ("deep", 0));
        ServiceResult? update = null;
        f.Library.Tables.UpdateAsync("UserGameInfo", row, f.Me, columns, r => update = r);
        f.Library.Poll();
        Assert.All(new[] { insert, update! }, r => Assert.Equal(fits ? "200" : "400", r.StatusCode));
        // The two rows are the deep insert and the updated row. Reading them back shows that a
        // value at the limit can be parsed again as well as stored.
        if (fits)
            Assert.Equal(2, f.Library.Tables.GetMyRows("UserGameInfo", 10, null).FlattenRows().Count);
    }

    [Fact]
    public void The_table_list_names_the_sixteen_tables_and_which_are_public()
    {
        using var f = new ServiceFixture();
        var tables = f.Library.Tables.GetTableList().Json!["tables"]!.AsArray();
        Assert.Equal(16, tables.Count);
        // The names are sorted before the comparison, so the order in which the service lists its
        // tables does not matter here.
        Assert.Equal(["CharacterInfo", "UserInventory", "UserPvpInfo"],
            tables.Where(t => (bool)t!["isPublic"]!).Select(t => (string)t!["tableName"]!).Order());
    }

    [Fact]
    public void Two_hundred_fifty_rows_come_back_as_pages_of_100_100_and_50_in_insertion_order()
    {
        using var f = new ServiceFixture();
        var inserted = Enumerable.Range(0, 250).Select(i => InsertRow(f.Library, "UserInventory", ("slot", i))).ToList();
        // A row of another account in the same table: if it leaked into the pages, the slots would
        // contain -1 and the last page would hold 51 rows.
        InsertRow(f.NewDevice("other"), "UserInventory", ("slot", -1));

        var sizes = new List<int>();
        var slots = new List<int>();
        // A null key asks for the first page, and a null NextKey ends the loop. With 250 rows the
        // third page holds 50 and must carry no key, or a fourth, empty page would show up in
        // sizes.
        string? key = null;
        do
        {
            var page = f.Library.Tables.GetMyRows("UserInventory", 100, key);
            Assert.True(page.IsSuccess, page.ToString());
            var rows = page.FlattenRows();
            sizes.Add(rows.Count);
            slots.AddRange(rows.Select(r => (int)r!["slot"]!));
            key = page.NextKey;
        } while (key != null);

        Assert.Equal([100, 100, 50], sizes);
        Assert.Equal(Enumerable.Range(0, 250), slots);
        // Sorting the ids as plain text must leave them as they were inserted, so a later row has
        // a greater id.
        Assert.Equal(inserted.Order(StringComparer.Ordinal), inserted);
    }

    /// <summary>
    /// No rows is a success with an empty array and no next key, so a paging loop like the one
    /// above ends after one pass.
    /// </summary>
    [Fact]
    public void An_empty_table_answers_an_empty_page()
    {
        using var f = new ServiceFixture();
        var page = f.Library.Tables.GetMyRows("UserPetInfo", 100, null);
        Assert.True(page.IsSuccess);
        Assert.Null(page.NextKey);
        Assert.Equal("[]", page.FlattenRows().ToJsonString());
    }

    /// <summary>
    /// 0 and 101 lie just outside the range and are refused, not clamped to the nearest allowed
    /// size. Other tests here read with the accepted ends, 1 and 100.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(101)]
    [InlineData(-5)]
    public void A_page_size_outside_1_to_100_is_refused(int limit)
    {
        using var f = new ServiceFixture();
        Assert.Equal("400", f.Library.Tables.GetMyRows("UserGameInfo", limit, null).StatusCode);
    }

    [Fact]
    public void Rows_come_typed_with_their_base_columns_and_flatten_to_plain_values()
    {
        using var f = new ServiceFixture();
        // The gold value has 30 digits, more than a long can hold, so it is sent as a string and
        // must come back as the same string.
        var inDate = InsertRow(f.Library, "UserGameInfo", ("gold", "123456789012345678901234567890"), ("level", 7),
            ("rate", 0.5), ("isNew", true), ("items", new List<int> { 1, 2 }));
        var page = f.Library.Tables.GetMyRows("UserGameInfo", 10, null);
        // The raw rows wrap a value in an object keyed by its type, with numbers as text: level 7
        // is {"N":"7"}. FlattenRows removes that wrapping.
        var typed = page.Json!["rows"]![0]!;
        Assert.Equal("7", (string?)typed["level"]!["N"]);
        Assert.Equal(inDate, (string?)typed["inDate"]!["S"]);

        var row = page.FlattenRows()[0]!;
        Assert.Equal(System.Text.Json.JsonValueKind.Number, row["level"]!.GetValueKind());
        // The same node must convert to long and to int, since callers may cast to either width.
        Assert.Equal(7L, (long)row["level"]!);
        Assert.Equal(7, (int)row["level"]!);
        Assert.Equal(0.5, (double)row["rate"]!);
        Assert.True((bool)row["isNew"]!);
        Assert.Equal("[1,2]", row["items"]!.ToJsonString());
        Assert.Equal("123456789012345678901234567890", (string?)row["gold"]);
        // The insert named neither owner_inDate nor updatedAt; the service fills them in.
        Assert.Equal(f.Me, (string?)row["owner_inDate"]);
        Assert.False(string.IsNullOrEmpty((string?)row["updatedAt"]));
    }

    [Fact]
    public void Another_players_rows_are_readable_only_in_public_tables()
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");
        InsertRow(other, "CharacterInfo", ("level", 3));
        InsertRow(other, "UserGameInfo", ("gold", "1"));
        var owner = other.Account.OwnerInDate;

        // CharacterInfo is one of the public tables, so the other owner's row is returned.
        // UserGameInfo is not, which gives 403, while a table name that does not exist gives 404.
        var character = f.Library.Tables.GetRowsByOwner("CharacterInfo", owner, 100, null);
        Assert.Equal(3, (int)character.FlattenRows()[0]!["level"]!);
        Assert.Equal("403", f.Library.Tables.GetRowsByOwner("UserGameInfo", owner, 100, null).StatusCode);
        Assert.Equal("404", f.Library.Tables.GetMyRows("NoSuchTable", 100, null).StatusCode);
    }

    [Fact]
    public void An_update_merges_columns_and_answers_200()
    {
        using var f = new ServiceFixture();
        var inDate = InsertRow(f.Library, "UserGameInfo", ("gold", "10"), ("level", 1));
        ServiceResult? result = null;
        // The stored row has gold "10" and level 1. The update overwrites level with 2, adds exp 5
        // and leaves gold alone because it does not name it.
        f.Library.Tables.UpdateAsync("UserGameInfo", inDate, f.Me, ServiceFixture.Columns(("level", 2), ("exp", 5)), r => result = r);
        f.Library.Poll();
        Assert.Equal("200", result!.StatusCode);

        ServiceResult? read = null;
        f.Library.Tables.GetMyRow("UserGameInfo", inDate, r => read = r);
        f.Library.Poll();
        var row = read!.FlattenRows()[0]!;
        Assert.Equal("10", (string?)row["gold"]);
        Assert.Equal(2, (int)row["level"]!);
        Assert.Equal(5, (int)row["exp"]!);
    }

    /// <summary>
    /// The merge stops at the column: {"map":{"b":2}} over {"map":{"a":1}} stores {"b":2}, without
    /// the old a. A null is stored as a value and does not remove the column, and a new column goes
    /// after the existing ones.
    /// </summary>
    [Theory]
    [InlineData("""{"n":5}""", """{"n":5,"list":[1,2,3],"map":{"a":1},"text":"x"}""")]
    [InlineData("""{"list":[9],"text":"y"}""", """{"n":1,"list":[9],"map":{"a":1},"text":"y"}""")]
    [InlineData("""{"map":{"b":2}}""", """{"n":1,"list":[1,2,3],"map":{"b":2},"text":"x"}""")]
    [InlineData("""{"text":null,"n":2}""", """{"n":2,"list":[1,2,3],"map":{"a":1},"text":null}""")]
    [InlineData("""{"more":{"c":[1]},"n":3}""", """{"n":3,"list":[1,2,3],"map":{"a":1},"text":"x","more":{"c":[1]}}""")]
    public void An_updated_column_is_replaced_whole_and_a_null_is_kept(string update, string stored)
    {
        using var f = new ServiceFixture();
        var inDate = f.Library.Tables.Insert("UserGameInfo", ParamSet.FromJson("""{"n":1,"list":[1,2,3],"map":{"a":1},"text":"x"}""")).Json!["inDate"]!.ToString();
        ServiceResult? result = null;
        f.Library.Tables.TransactionQueued([new TxEntry(TxAction.Update, "UserGameInfo", inDate, ParamSet.FromJson(update), f.Me)], "update", r => result = r);
        f.Library.Poll();
        Assert.True(result!.IsSuccess, result.ToString());
        var row = f.Library.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!.AsObject();
        // These columns differ from run to run. What remains is compared as text, so the order of
        // the columns is checked too.
        foreach (var column in new[] { "inDate", "owner_inDate", "updatedAt" })
            row.Remove(column);
        Assert.Equal(stored, row.ToJsonString());
    }

    public static TheoryData<string, string> WrongRowCases => new()
    {
        { "another player's row", "403" },
        { "a row of another table", "404" },
        { "a missing row", "404" },
    };

    [Theory]
    [MemberData(nameof(WrongRowCases))]
    public void Writes_to_a_row_that_is_not_the_callers_are_refused(string which, string status)
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");
        var theirs = InsertRow(other, "UserGameInfo", ("gold", "5"));
        var mine = InsertRow(f.Library, "UserGameInfo", ("gold", "1"));
        // The second case names a row the caller does own, but under the wrong table. The last id
        // has the form of a real one, so it is refused because no row has it, not for its shape.
        var (table, inDate) = which switch
        {
            "another player's row" => ("UserGameInfo", theirs),
            "a row of another table" => ("UserPetInfo", mine),
            _ => ("UserGameInfo", "2020-01-01T00:00:00.000000Z"),
        };
        ServiceResult? update = null, delete = null;
        // The owner the client names does not matter: the session decides.
        f.Library.Tables.UpdateAsync(table, inDate, other.Account.OwnerInDate, ServiceFixture.Columns(("gold", "999")), r => update = r);
        f.Library.Tables.DeleteAsync(table, inDate, other.Account.OwnerInDate, r => delete = r);
        f.Library.Poll();
        Assert.Equal(status, update!.StatusCode);
        Assert.Equal(status, delete!.StatusCode);
        Assert.Equal("5", (string?)other.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["gold"]);
    }

    [Fact]
    public void A_deleted_row_is_gone()
    {
        using var f = new ServiceFixture();
        var inDate = InsertRow(f.Library, "UserEventInfo", ("eventId", 1));
        ServiceResult? result = null;
        f.Library.Tables.DeleteAsync("UserEventInfo", inDate, f.Me, r => result = r);
        f.Library.Poll();
        Assert.True(result!.IsSuccess);
        Assert.Empty(f.Library.Tables.GetMyRows("UserEventInfo", 100, null).FlattenRows());
    }

    /// <summary>
    /// The name inDate would pass as an identifier but belongs to a base column; the other two
    /// contain a space and a quote.
    /// </summary>
    [Theory]
    [InlineData("inDate")]
    [InlineData("bad name")]
    [InlineData("a\"b")]
    public void Column_names_that_are_not_plain_identifiers_are_refused(string column)
    {
        using var f = new ServiceFixture();
        var result = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns((column, 1)));
        Assert.Equal("400", result.StatusCode);
        Assert.Equal(0, f.Admin.CountRows("UserGameInfo"));
    }

    [Fact]
    public void A_row_over_64_KiB_is_refused()
    {
        using var f = new ServiceFixture();
        var inDate = InsertRow(f.Library, "UserGameInfo", ("gold", "1"));
        // 70 * 1024 is 71,680 one-byte letters, above 65,536 before the column name is counted.
        var big = ServiceFixture.Columns(("blob", new string('x', 70 * 1024)));
        Assert.Equal(ServiceErrorCodes.Validation, f.Library.Tables.Insert("UserGameInfo", big).ErrorCode);
        ServiceResult? update = null;
        f.Library.Tables.UpdateAsync("UserGameInfo", inDate, f.Me, big, r => update = r);
        f.Library.Poll();
        Assert.Equal(ServiceErrorCodes.Validation, update!.ErrorCode);
        // In a batch the refused row takes the batch's other writes with it.
        ServiceResult? batch = null;
        f.Library.Tables.TransactionQueued(
            [new TxEntry(TxAction.Update, "UserGameInfo", inDate, ServiceFixture.Columns(("gold", "2")), f.Me),
             new TxEntry(TxAction.Update, "UserGameInfo", inDate, big, f.Me)], "big-batch", r => batch = r);
        f.Library.Poll();
        Assert.Equal(ServiceErrorCodes.Validation, batch!.ErrorCode);
        var row = f.Library.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!;
        Assert.Null(row["blob"]);
        Assert.Equal("1", (string?)row["gold"]);
    }

    [Fact]
    public void Row_ids_are_unique_across_tables_and_accounts_even_when_the_clock_goes_back()
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");
        var ids = new List<string>();
        // Accounts alternate on i % 2 and tables change on i % 3, so ids from two accounts and two
        // tables interleave. The clock drops an hour after the eleventh insert, which leaves nine
        // ids to be made while it is behind the earlier ones.
        for (var i = 0; i < 20; i++)
        {
            ids.Add(InsertRow(i % 2 == 0 ? f.Library : other, i % 3 == 0 ? "UserPetInfo" : "UserAltarInfo", ("n", i)));
            if (i == 10)
                f.Now = f.Now.AddHours(-1);
        }
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Ids must keep rising although the clock fell back. Their equal length, checked next,
        // lets text order stand for insertion order.
        Assert.Equal(ids.Order(StringComparer.Ordinal), ids);
        Assert.All(ids, id => Assert.Equal(27, id.Length));
    }
}
