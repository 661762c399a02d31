/*
 * Follows batched writes from collection to storage, including the copy kept on the device for the
 * next start. Writes collected on Bm merge per table and row; sealing or sending puts them in
 * Library.Outbox as one unit, and SendTransaction sends at most ten entries per call.
 * StepUntilSent then runs frames until the answers are in, and a unit that landed leaves both
 * SentTransactionList and the outbox. Tests of a crash call NextStart and log in again, which
 * replays what the outbox still holds. Most results are checked twice, by the stored rows and by
 * the number of Transaction calls, since a repeated update would not show in the rows alone.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Core;
using Xunit;

namespace IdleRpg.Tests.Server;

public class TransactionTests : BackendTest
{
    private const string Game = "UserGameInfo";
    private const string Inventory = "UserInventory";

    /// <summary>
    /// Returns the inDate of a row that is already stored, for use as the target of an update or
    /// delete. Needs a login first.
    /// </summary>
    private string NewRow(string table = Game)
    {
        var result = Bm.Library.Tables.Insert(table, ParamSet.From(new Dictionary<string, object> { ["level"] = 1 }));
        Assert.True(result.IsSuccess, result.ToString());
        return result.Flatten()!["inDate"]!.GetValue<string>();
    }

    /// <summary>
    /// Reads the table anew at each call. A failed read gives "", which is caught here so that it
    /// cannot pass for an empty table.
    /// </summary>
    private JsonArray Rows(string table)
    {
        string text = Bm.GetMyDataTable(table);
        Assert.NotEqual("", text);
        return JsonNode.Parse(text)!.AsArray();
    }

    /// <summary>
    /// Single throws when the row is missing or there twice, so each use also checks that the id is
    /// unique.
    /// </summary>
    private JsonNode Row(string table, string inDate) => Rows(table).Single(r => r!["inDate"]!.GetValue<string>() == inDate)!;

    /// <summary>
    /// A column named twice throws in ToDictionary.
    /// </summary>
    private static Dictionary<string, object> Columns(params (string Column, object Value)[] columns) =>
        columns.ToDictionary(c => c.Column, c => c.Value);

    /// <summary>
    /// Traced: {gold 10, level 2} and then {level 3, exp 5} become one entry {gold 10, level 3, exp
    /// 5}.
    /// </summary>
    [Fact]
    public void Two_updates_of_one_row_are_merged_into_one_write_and_land()
    {
        InitAndLogin();
        string row = NewRow();

        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "10"), ("level", 2)));
        // The JSON form merges too: no column of either write is lost, the later value wins.
        Bm.UpdateTransactionValue(Game, row, """{"level":3,"exp":5}""");
        Assert.Equal(1, Bm.transactionCount);

        Bm.SendTransaction();
        StepUntilSent();

        var stored = Row(Game, row);
        Assert.Equal("10", stored["gold"]!.GetValue<string>());
        Assert.Equal(3, stored["level"]!.GetValue<int>());
        Assert.Equal(5, stored["exp"]!.GetValue<int>());
        Assert.Empty(Bm.SentTransactionList);
        Assert.Empty(Library.Outbox.Pending());
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void Merge_matches_the_table_as_well_as_the_row_id_and_never_a_sent_write()
    {
        // There is no login here, as only the local list of collected writes is looked at.
        Bm.UpdateTransactionValue(Game, "row-1", Columns(("gold", "1")));
        Bm.UpdateTransactionValue("CharacterInfo", "row-1", Columns(("gold", "2")));
        Assert.Equal(2, Bm.transactionCount);
        // Had the row id alone decided, the second write would have turned this "1" into "2".
        Assert.Equal("1", Bm.transactionList[0].Params!["gold"]!.GetValue<string>());

        // An empty map and an empty JSON text both add no entry, so the count stays at 2.
        Bm.UpdateTransactionValue(Game, "row-2", new Dictionary<string, object>());
        Bm.UpdateTransactionValue(Game, "row-2", "");
        Assert.Equal(2, Bm.transactionCount);
    }

    [Fact]
    public void Twenty_three_entries_are_one_unit_sent_as_ten_ten_and_three_oldest_first()
    {
        InitAndLogin();
        for (int n = 0; n < 23; n++)
            Bm.InsertTransactionValue(Inventory, Columns(("itemId", n)));

        // Holds what is left after each send: 23 - 10 = 13, 13 - 10 = 3, then 0.
        var left = new List<int>();
        while (Bm.transactionCount > 0)
        {
            Bm.SendTransaction();
            left.Add(Bm.transactionCount);
        }
        Assert.Equal(new[] { 13, 3, 0 }, left);
        // The three transactions still share one key: the outbox and the sent list each hold a
        // single unit of 23 entries.
        Assert.Equal(23, Assert.Single(Library.Outbox.Pending()).Entries.Count);
        Assert.Equal(23, Assert.Single(Bm.SentTransactionList).Value.Count);

        StepUntilSent();

        // The comparison is by position, so it also proves that the entries were stored in the
        // order they were collected.
        Assert.Equal(Enumerable.Range(0, 23), Rows(Inventory).Select(r => r!["itemId"]!.GetValue<int>()));
        Assert.Equal(3, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Empty(Bm.SentTransactionList);
        Assert.Empty(Library.Outbox.Pending());
    }

    /// <summary>
    /// A batch gets one write and up to three more. With 3 failures the fourth write lands; with 4
    /// or 9 the fourth fails as well, "-9999" is reported, and the remaining faults are never used.
    /// </summary>
    [Theory]
    [InlineData(0, 1, null)]
    [InlineData(3, 4, null)]
    [InlineData(4, 4, "-9999")]
    [InlineData(9, 4, "-9999")]
    public void A_failing_batch_is_written_at_most_four_times(int networkFailures, int writes, string? reported)
    {
        InitAndLogin();
        string row = NewRow();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "5")));
        // A delete joins the update in the batch, so the give-up log has to name two entries, in
        // the order they were collected.
        string doomed = NewRow();
        Bm.DeleteTransactionValue(Game, doomed);
        Faults.FailNetwork(ServiceOperation.Transaction, networkFailures);

        Bm.SendTransaction();
        StepUntilSent();
        // Extra frames, so that a fifth write would have time to show in the count.
        Step(10);

        Assert.Equal(writes, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Equal(reported == null ? Array.Empty<string>() : new[] { reported }, ServerErrors);
        // The give-up writes one server log line and keeps the batch on the device for the next start.
        Assert.Equal(reported == null ? Array.Empty<string>() : new[] { $"SendTransaction = {Game},{row}\nSendTransaction = {Game},{doomed}\n" },
            ExceptionLogs());
        Assert.Equal(reported == null ? 0 : 1, Library.Outbox.Pending().Count);
        if (reported == null)
            Assert.Equal("5", Row(Game, row)["gold"]!.GetValue<string>());
    }

    [Fact]
    public void Maintenance_is_reported_once_and_the_batch_is_not_resent()
    {
        InitAndLogin();
        Bm.UpdateTransactionValue(Game, NewRow(), Columns(("gold", "5")));
        // Only one fault is queued, so a resend would succeed. The count of 1 after 30 more frames
        // and the batch left in the outbox show that none was made.
        Faults.FailMaintenance(ServiceOperation.Transaction);

        Bm.SendTransaction();
        StepUntilSent();
        Step(30);

        Assert.Equal(new[] { "Service Temporarily Unavailable" }, ServerErrors);
        Assert.Equal(1, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Single(Library.Outbox.Pending());
    }

    [Fact]
    public void A_resend_of_a_batch_that_already_landed_does_nothing()
    {
        InitAndLogin();
        // No batch in the sent list has this key, which is also how a batch looks once it has
        // landed, so no call goes out.
        Bm.SendTransaction("no-such-batch", 1, "");
        Step(3);
        Assert.Equal(0, Faults.CallCount(ServiceOperation.Transaction));
    }

    /// <summary>
    /// In both cases the next start finds the batch in its outbox. In the first the service has
    /// already stored it and must not apply it again; in the second the replay is what stores it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_outbox_batch_replayed_at_the_next_start_lands_once(bool landedBeforeTheCrash)
    {
        InitAndLogin();
        string row = NewRow();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "99")));
        Bm.InsertTransactionValue(Inventory, Columns(("itemId", 7)));
        if (landedBeforeTheCrash)
        {
            // The batch is written, but the run ends before its answer is seen: the device still holds it.
            Bm.SendTransaction();
            // Has to be read before frames are stepped: the unit leaves the outbox once its answer
            // is handled.
            string outbox = Directory.GetFiles(DataFolder, "outbox-*.jsonl").Single();
            string unanswered = File.ReadAllText(outbox);
            StepUntilSent();
            Assert.Single(Rows(Inventory));
            // Putting the old text back makes the next start see a batch as pending that the
            // service already has.
            NextStart(() => File.WriteAllText(outbox, unanswered));
        }
        else
        {
            Faults.NoAnswer(ServiceOperation.Transaction);
            Bm.SendTransaction();
            Step(5);
            NextStart();
        }

        string? status = null;
        Bm.Initalize(null, null);
        Bm.AutoLogin(s => status = s, null);
        Assert.Equal("200", status);
        StepUntilSent();
        Bm.GetUserInfo();

        // The count begins again with NextStart: in the landed case one call was made before it,
        // so this 1 is the replay alone.
        Assert.Equal(1, Faults.CallCount(ServiceOperation.Transaction));
        var items = Rows(Inventory);
        // The insert is the telling entry: applied twice it would leave two rows, while the update
        // of gold would look the same.
        Assert.Single(items);
        Assert.Equal(7, items[0]!["itemId"]!.GetValue<int>());
        Assert.Equal("99", Row(Game, row)["gold"]!.GetValue<string>());
        Assert.Empty(Library.Outbox.Pending());
        Assert.Empty(ServerErrors);
    }

    /// <summary>
    /// With another column, the old batch {gold 10, exp 1} loses gold to the later save and replays
    /// only exp, in one call. Without one, nothing of the old batch is left, so no call is made.
    /// Either way gold stays at 20.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_given_up_batch_never_writes_its_old_totals_over_a_later_save_at_the_next_start(bool otherColumn, int replays)
    {
        InitAndLogin();
        string row = NewRow();
        Bm.UpdateTransactionValue(Game, row, otherColumn ? Columns(("gold", "10"), ("exp", 1)) : Columns(("gold", "10")));
        // Exactly four failures use up the writes of the first batch, so the later save meets no
        // fault.
        Faults.FailNetwork(ServiceOperation.Transaction, 4);
        Bm.SendTransaction();
        StepUntilSent();
        Assert.Equal(new[] { "-9999" }, ServerErrors);

        // Before the game has quit, a later save of the same row lands.
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "20")));
        Bm.SendTransaction();
        StepUntilSent();

        NextStart();
        Bm.Initalize(null, null);
        Bm.AutoLogin(null, null);
        StepUntilSent();

        var stored = Row(Game, row);
        Assert.Equal("20", stored["gold"]!.GetValue<string>());
        if (otherColumn)
            Assert.Equal(1, stored["exp"]!.GetValue<int>());
        Assert.Equal(replays, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Empty(Library.Outbox.Pending());
    }

    [Fact]
    public void A_replayed_batch_the_service_refuses_is_dropped_instead_of_stopping_every_start()
    {
        InitAndLogin();
        string row = NewRow();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "1")));
        Faults.NoAnswer(ServiceOperation.Transaction);
        Bm.SendTransaction();
        // The row is removed while the batch is still unanswered, so the replay updates a row that
        // no longer exists and is refused.
        Bm.RemoveGameDataTable(Game, row);
        Step(5);

        NextStart();
        Bm.Initalize(null, null);
        Bm.AutoLogin(null, null);
        StepUntilSent();
        Step(5);

        Assert.Equal("[]", Bm.GetMyDataTable(Game));
        // One try is enough to drop the batch. It leaves the outbox, so a further start has
        // nothing to replay, and no server error is raised.
        Assert.Equal(1, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Empty(Library.Outbox.Pending());
        Assert.Empty(Bm.SentTransactionList);
        Assert.Empty(ServerErrors);
    }

    [Fact]
    public void A_batch_refused_for_an_expired_token_is_resent_after_a_refresh()
    {
        InitAndLogin();
        string row = NewRow();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "42")));
        // The tokens expire after the login, so the client still sends the old one. The first
        // write is refused, one refresh follows, and the second write lands.
        Library.Service.Admin.ExpireAccessTokens(Bm.OwnerInDate);

        Bm.SendTransaction();
        StepUntilSent();

        Assert.Equal(2, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Equal(1, Faults.CallCount(ServiceOperation.RefreshAccessToken));
        Assert.Equal("42", Row(Game, row)["gold"]!.GetValue<string>());
        Assert.Empty(ServerErrors);
    }

    /// <summary>
    /// Twelve updates make a unit of two transactions, ten entries and two. Before the seal nothing
    /// is on the device and the kill loses the writes; after it the whole unit is replayed, also
    /// when the first ten had already been sent.
    /// </summary>
    [Theory]
    [InlineData("before the seal")]
    [InlineData("after the seal")]
    [InlineData("between two of its transactions")]
    public void Collected_writes_are_kept_as_one_unit_once_sealed_and_a_kill_replays_the_whole_unit_once(string killed)
    {
        InitAndLogin();
        var rows = Enumerable.Range(0, 12).Select(_ => NewRow(Inventory)).ToList();
        for (int n = 0; n < rows.Count; n++)
            Bm.UpdateTransactionValue(Inventory, rows[n], Columns(("count", n)));
        // A later change of a collected row merges into its write.
        Bm.UpdateTransactionValue(Inventory, rows[0], Columns(("count", 100)));
        Assert.Equal(12, Bm.transactionCount);
        Assert.Empty(Library.Outbox.Pending());
        if (killed != "before the seal")
        {
            Bm.SealTransactions();
            Assert.Equal(12, Assert.Single(Library.Outbox.Pending()).Entries.Count);
        }
        if (killed == "between two of its transactions")
        {
            Bm.SendTransaction();
            StepUntilSent();
            // The first ten entries have been answered, yet no row shows them: the service holds
            // them back until the unit is complete.
            Assert.All(rows, r => Assert.Null(Row(Inventory, r)["count"]));
        }

        NextStart();
        InitAndLogin();
        StepUntilSent();

        // The first row has 100 because the later change replaced its 0; the others keep their own
        // index, 1 to 11.
        int[] expected = killed == "before the seal" ? [] : [100, .. Enumerable.Range(1, 11)];
        // Rows without a count are dropped by OfType, so for a kill before the seal an empty list
        // means that no row was touched.
        Assert.Equal(expected, rows.Select(r => Row(Inventory, r)["count"]).OfType<JsonNode>().Select(c => c.GetValue<int>()));
        // The replay sends the unit's two transactions again; the part held since the kill is replaced.
        Assert.Equal(killed == "before the seal" ? 0 : 2, Faults.CallCount(ServiceOperation.Transaction));
        Assert.Empty(Library.Outbox.Pending());
    }

    [Fact]
    public void Saves_sealed_before_a_send_go_out_as_one_unit_with_one_write_per_row()
    {
        InitAndLogin();
        string row = NewRow(), other = NewRow();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "1"), ("exp", 1)));
        Bm.SealTransactions();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "2")));
        Bm.UpdateTransactionValue(Game, other, Columns(("gold", "3")));
        Bm.SealTransactions();

        var kept = Assert.Single(Library.Outbox.Pending());
        // Two seals without a send between them share one unit. The writes of the first row merge
        // to gold 2 and exp 1, which with the other row makes 2 entries.
        Assert.Equal(2, kept.Entries.Count);
        Bm.SendTransaction();
        StepUntilSent();
        Assert.Equal(("2", 1), (Row(Game, row)["gold"]!.GetValue<string>(), Row(Game, row)["exp"]!.GetValue<int>()));
        Assert.Equal("3", Row(Game, other)["gold"]!.GetValue<string>());

        // Once a unit is on its way, what is collected next is a unit of its own.
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "4")));
        Bm.SendTransaction();
        Bm.UpdateTransactionValue(Game, row, Columns(("gold", "5")));
        Bm.SealTransactions();
        // No frame has run since the send, so the unit with gold 4 is still pending. The write of
        // gold 5 could not merge into it and was sealed as a second unit.
        Assert.Equal(2, Library.Outbox.Pending().Count);
    }
}
