/*
 * Sends batches of table writes through TransactionQueued and checks that a batch lands whole or
 * not at all, and takes effect once per account and batch key however often it is sent. Send
 * queues a batch, polls and returns the reply, for whole batches and for units split into numbered
 * parts. Some tests run on a ServiceFixture; others keep a scratch folder, close the library, and
 * open the same data again with StartOn. The upgrade tests use OnFile in between to put the closed
 * database back into an earlier schema, so the library must be disposed before that SQL runs and
 * before the folder is deleted.
 */
using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

public class TransactionTests
{
    /// <summary>
    /// The reply must have arrived after a single Poll, otherwise the test fails here. Success is
    /// not checked, so callers can also use it for batches they expect to be refused. A null part
    /// sends the entries as a complete batch.
    /// </summary>
    private static ServiceResult Send(EmbeddedLibrary library, IReadOnlyList<TxEntry> entries, string batchKey, TxPart? part = null)
    {
        ServiceResult? result = null;
        library.Tables.TransactionQueued(entries, batchKey, r => result = r, part);
        library.Poll();
        Assert.NotNull(result);
        return result;
    }

    /// <summary>
    /// There is neither a row id nor an owner: the service mints the id, and the row goes to the
    /// account that is logged in.
    /// </summary>
    private static TxEntry Insert(string table, int n) => new(TxAction.Insert, table, null, ServiceFixture.Columns(("n", n)), null);

    private static TxEntry Update(string table, string inDate, int n, string owner) => new(TxAction.Update, table, inDate, ServiceFixture.Columns(("n", n)), owner);

    [Fact]
    public void Ten_entries_apply_together_and_inserts_answer_their_row_ids()
    {
        using var f = new ServiceFixture();
        var row = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 0))).Json!["inDate"]!.ToString();
        // Eight inserts, an update and a delete make ten entries, the largest batch accepted, as
        // eleven are refused further down. The update and the delete name the same row, so the
        // order counts: after the delete the update would find no row and the batch would be
        // refused.
        var entries = Enumerable.Range(0, 8).Select(i => Insert("UserInventory", i)).ToList();
        entries.Add(Update("UserGameInfo", row, 42, f.Me));
        entries.Add(new TxEntry(TxAction.Delete, "UserGameInfo", row, null, f.Me));

        var result = Send(f.Library, entries, Guid.NewGuid().ToString());
        Assert.True(result.IsSuccess, result.ToString());
        var results = result.Json!["results"]!.AsArray();
        Assert.Equal(10, results.Count);
        // Results stand in the order of the entries, so the first eight belong to the inserts and
        // carry the new 27-character ids.
        Assert.All(results.Take(8), r => Assert.Equal(27, r!["inDate"]!.ToString().Length));
        Assert.Equal(8, f.Admin.CountRows("UserInventory", f.Me));
        Assert.Equal(0, f.Admin.CountRows("UserGameInfo", f.Me));
    }

    [Fact]
    public void A_reply_read_only_after_later_calls_still_answers_its_own_batch()
    {
        using var f = new ServiceFixture();
        var rows = Enumerable.Range(0, 2).Select(i => f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", i))).Json!["inDate"]!.ToString()).ToList();
        // The contents of this reply are left unread until another batch and a plain insert have
        // gone through. A reply that took its results from state shared with later calls would
        // then show the wrong batch.
        var first = Send(f.Library, [Update("UserGameInfo", rows[0], 5, f.Me)], Guid.NewGuid().ToString());
        var second = Send(f.Library, [Update("UserGameInfo", rows[1], 6, f.Me), new TxEntry(TxAction.Delete, "UserGameInfo", rows[0], null, f.Me)], Guid.NewGuid().ToString());
        Assert.True(f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 7))).IsSuccess);

        string Results(ServiceResult r) => string.Join(",", r.Json!["results"]!.AsArray().Select(e => $"{e!["action"]} {e["inDate"]}"));
        // The later reply is read first, so reading one must not disturb the other either.
        Assert.Equal($"Update {rows[1]},Delete {rows[0]}", Results(second));
        Assert.Equal($"Update {rows[0]}", Results(first));
    }

    /// <summary>
    /// The library that landed the batch is disposed before another opens the folder, so the batch
    /// key has to be found in the stored data, not in memory.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    public void A_batch_replayed_days_after_it_landed_is_not_applied_again(int days)
    {
        var folder = TestPaths.NewScratch();
        var now = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        EmbeddedLibrary Start() => StartOn(folder, () => now);
        TxEntry[] batch = [Insert("UserInventory", 1)];
        using (var first = StartOn(folder))
        {
            first.Account.GuestLogin();
            // Landed, but the game was closed before it saw the answer: the outbox still holds the batch.
            Assert.True(Send(first, batch, "landed-once").IsSuccess);
        }
        now = now.AddDays(days);

        using var later = Start();
        // Keys count per account, so the replay must come from the same one. The token kept from
        // the first run brings it back, where a new account would have its batch applied as new.
        Assert.Equal("200", later.Account.LoginWithToken().StatusCode);
        Assert.True(Send(later, batch, "landed-once").IsSuccess);
        Assert.Equal(1, later.Service.Admin.CountRows("UserInventory", later.Account.OwnerInDate));
        // The database file must be closed before its folder can be deleted. The using disposes
        // the library again at the end of the method, so a second Dispose has to be harmless.
        later.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // The game started again on a data folder left by an earlier run.
    private static EmbeddedLibrary StartOn(string folder, Func<DateTime>? clock = null)
    {
        // Nothing in the folder is cleared, so accounts, rows and batch keys of the earlier run
        // are still there. The caller owns the library and has to dispose it before the folder is
        // deleted or handed to OnFile.
        var library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory, UtcClock = clock });
        library.Initialize(ServiceFixture.Settings);
        return library;
    }

    // Runs SQL on the service file of a closed game, as another program (or an older version) would.
    private static object? OnFile(string folder, string sql, string? key = null)
    {
        // Without Pooling=False the connection pool could keep the file open after the using ends,
        // in the way of the next start or of deleting the folder.
        using var file = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "service.db")};Pooling=False");
        file.Open();
        using var command = file.CreateCommand();
        command.CommandText = sql;
        // The parameter is bound when a key is given; SQL that names $key without one would fail
        // when it runs.
        if (key != null)
            command.Parameters.AddWithValue("$key", key);
        // Runs the whole script and returns the first value of a query. A script that selects
        // nothing to return, like the schema changes, gives null.
        return command.ExecuteScalar();
    }

    [Fact]
    public void A_file_from_before_the_batch_keys_moved_keeps_its_landed_batches_and_its_row_limit()
    {
        var folder = TestPaths.NewScratch();
        TxEntry[] batch = [Insert("UserInventory", 1)];
        string minted;
        using (var first = StartOn(folder))
        {
            first.Account.GuestLogin();
            // The id of the row made by the first send. Getting it back later shows that a replay
            // is answered from the stored record and not by a new insert.
            minted = (string)Send(first, batch, "landed-before")!.Json!["results"]![0]!["inDate"]!;
        }
        // The file as the last version left it: batch keys under their hash, no row limit of its own (nor the later steps' tables).
        OnFile(folder, """
                DROP TRIGGER rows_size_limit;
                ALTER TABLE tx_applied RENAME TO tx_applied_new;
                CREATE TABLE tx_applied(key_hash INTEGER PRIMARY KEY, account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
                  batch_key TEXT NOT NULL, applied_at TEXT NOT NULL, inserted TEXT NOT NULL);
                INSERT INTO tx_applied SELECT row_number() OVER (), account_in_date, batch_key, applied_at, inserted FROM tx_applied_new;
                DROP TABLE tx_applied_new;
                DROP TABLE chat_channels;
                DROP TABLE chat_blocks;
                DROP TABLE chat_reports;
                DROP TABLE support_tickets;
                DROP TABLE support_questions;
                DROP TRIGGER accounts_drop_tx_keys;
                DROP TABLE tx_keys;
                UPDATE meta SET value = '8' WHERE key = 'schema_version';
                """);

        // The script set schema_version back to 8, so this start has to run the upgrade steps
        // after that. The key_hash values in the file are plain row numbers, not hashes, so the
        // landed batch can be carried over by its batch_key alone.
        using var later = StartOn(folder);
        Assert.Equal("200", later.Account.LoginWithToken().StatusCode);
        var replayed = Send(later, batch, "landed-before");
        Assert.Equal(minted, (string?)replayed.Json!["results"]![0]!["inDate"]);
        Assert.Equal(1, later.Service.Admin.CountRows("UserInventory", later.Account.OwnerInDate));
        // The script dropped the rows_size_limit trigger. An update to 71,680 bytes must be
        // refused again, which shows that the upgraded file has its limit back.
        var big = Send(later, [new TxEntry(TxAction.Update, "UserInventory", minted, ServiceFixture.Columns(("blob", new string('x', 70 * 1024))), null)], "too-big");
        Assert.Equal(ServiceErrorCodes.Validation, big.ErrorCode);
        later.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_file_from_before_the_key_slots_answers_its_landed_batches_as_applied()
    {
        var folder = TestPaths.NewScratch();
        TxEntry[] batch = [Insert("UserInventory", 1)];
        // A version 7 GUID is recorded in tx_keys, unlike the plain text key of the test above,
        // which is found in tx_applied.
        var key = Guid.CreateVersion7().ToString();
        string minted;
        using (var first = StartOn(folder))
        {
            first.Account.GuestLogin();
            minted = (string)Send(first, batch, key)!.Json!["results"]![0]!["inDate"]!;
        }
        // The file as the last version left it: every key, in its text form, in tx_applied.
        OnFile(folder, """
                INSERT INTO tx_applied(account_in_date, batch_key, applied_at, inserted) SELECT account_in_date, $key, applied_at, inserted FROM tx_keys;
                DROP TRIGGER accounts_drop_tx_keys;
                DROP TABLE tx_keys;
                UPDATE meta SET value = '11' WHERE key = 'schema_version';
                """, key);

        // The file now says version 11 and has no tx_keys, so this start must create the table
        // again and still find the old key in tx_applied. The script writes the same $key for each
        // row it copies, which works because a single batch has landed.
        using var later = StartOn(folder);
        AnswersTheKeyAndAppliesANewOneOnce(later, batch, key, minted);
        later.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    // After an upgrade: the landed batch is answered with the row it minted, a new key applies once.
    private static void AnswersTheKeyAndAppliesANewOneOnce(EmbeddedLibrary later, TxEntry[] batch, string key, string minted)
    {
        Assert.Equal("200", later.Account.LoginWithToken().StatusCode);
        // The batch must be the one that landed before the upgrade, sent under its old key; the
        // reply then names the old row.
        Assert.Equal(minted, (string?)Send(later, batch, key).Json!["results"]![0]!["inDate"]);
        var fresh = Guid.CreateVersion7().ToString();
        Assert.True(Send(later, batch, fresh).IsSuccess);
        Assert.True(Send(later, batch, fresh).IsSuccess);
        // One row is from before the upgrade and one from the fresh key, which was sent twice.
        // Three would mean that a replay was applied, so callers must start with exactly one row
        // in the account.
        Assert.Equal(2, later.Service.Admin.CountRows("UserInventory", later.Account.OwnerInDate));
    }

    [Fact]
    public void A_file_whose_key_slots_check_their_account_keeps_its_keys_and_drops_them_with_the_account()
    {
        var folder = TestPaths.NewScratch();
        var now = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        // The lambda reads now whenever the service asks for the time, so changing the variable
        // moves the clock of libraries started here.
        EmbeddedLibrary Start() => StartOn(folder, () => now);
        TxEntry[] batch = [Insert("UserInventory", 1)];
        var key = Guid.CreateVersion7().ToString();
        string minted;
        using (var first = Start())
        {
            first.Account.GuestLogin();
            minted = (string)Send(first, batch, key)!.Json!["results"]![0]!["inDate"]!;
        }
        // Opens the file itself, so it is called between runs, when no library holds the folder.
        // SQLite returns a count as a 64-bit integer, hence the cast to long.
        long Keys() => (long)OnFile(folder, "SELECT count(*) FROM tx_keys")!;
        // The file as the last version left it: each key's row checks its account by a foreign key, no trigger.
        OnFile(folder, """
                DROP TRIGGER accounts_drop_tx_keys;
                ALTER TABLE tx_keys RENAME TO tx_keys_unchecked;
                CREATE TABLE tx_keys(slot INTEGER PRIMARY KEY, account_in_date TEXT NOT NULL REFERENCES accounts(in_date) ON DELETE CASCADE,
                  batch_key BLOB NOT NULL, applied_at TEXT NOT NULL, inserted TEXT NOT NULL);
                INSERT INTO tx_keys SELECT * FROM tx_keys_unchecked;
                DROP TABLE tx_keys_unchecked;
                UPDATE meta SET value = '12' WHERE key = 'schema_version';
                """);

        // The file is marked version 12 and its tx_keys has a foreign key in place of the trigger.
        // The upgrade must carry the key over with its row id and keep accepting new keys.
        using (var later = Start())
        {
            AnswersTheKeyAndAppliesANewOneOnce(later, batch, key, minted);
            Assert.True(later.Account.Withdraw().IsSuccess);
        }
        // The old key and the fresh one are both still stored: asking to withdraw does not remove
        // the account or its keys at once.
        Assert.Equal(2, Keys());
        // The withdrawal ends at the next start past its wait: the account goes, and its keys with it.
        now = now.AddDays(30);
        // Starting is enough to carry out the withdrawal; nobody logs in.
        Start().Dispose();
        // Zero shows that keys still go with their account after the upgrade, although the script
        // had dropped the accounts_drop_tx_keys trigger.
        Assert.Equal(0, Keys());
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Batch_keys_that_share_a_slot_each_apply_once_even_once_the_slot_is_freed()
    {
        using var f = new ServiceFixture();
        // Two keys of one millisecond whose slot bits agree; they differ only further on.
        var holder = Guid.CreateVersion7();
        // Big-endian order makes the bytes follow the text of the GUID, so the timestamp comes
        // first and byte 15 is its last two hex digits.
        var bytes = holder.ToByteArray(bigEndian: true);
        // XOR with a value other than zero is certain to change the byte, for example 00 to 5a,
        // and leaves the first fifteen bytes equal.
        bytes[15] ^= 0x5a;
        var sharer = new Guid(bytes, bigEndian: true).ToString();
        var other = f.NewDevice("other");
        // Sent first, and from another account, so that the slot is already taken when the three
        // keys below arrive.
        Assert.True(Send(other, [Insert("UserInventory", 1)], holder.ToString()).IsSuccess);

        // The slot's key sent by another account, a key of the same slot, and the slot key in capitals: all new.
        string[] keys = [holder.ToString(), sharer, holder.ToString().ToUpperInvariant()];
        // Three new keys must add three rows. If a match on the slot alone counted as applied, a
        // batch would be reported as done without being written. The capitals spell the same GUID
        // but count as a different key.
        foreach (var key in keys)
            Assert.True(Send(f.Library, [Insert("UserInventory", 1)], key).IsSuccess);
        Assert.Equal(3, f.Admin.CountRows("UserInventory", f.Me));

        // The account that held the slot goes; every key is still answered as applied.
        Assert.True(other.Account.Withdraw().IsSuccess);
        f.Now = f.Now.AddDays(30);
        // Thirty days end the wait of the withdrawal, so this login gives the device a new
        // account, which the zero count below confirms.
        Assert.True(other.Account.GuestLogin().IsSuccess);
        Assert.Equal(0, f.Admin.CountRows("UserInventory", other.Account.OwnerInDate));
        Assert.Equal("200", f.Library.Account.LoginWithToken().StatusCode);
        // The slot these keys share has lost its first holder. They must still be found where they
        // were recorded, so an empty slot must not be taken to mean that a key is new; the count
        // therefore stays at 3.
        foreach (var key in keys)
            Assert.True(Send(f.Library, [Insert("UserInventory", 1)], key).IsSuccess);
        Assert.Equal(3, f.Admin.CountRows("UserInventory", f.Me));
        // The new account sends the key its predecessor used. The old record went with the old
        // account, so the batch is applied and one row appears.
        Assert.True(Send(other, [Insert("UserInventory", 1)], holder.ToString()).IsSuccess);
        Assert.Equal(1, f.Admin.CountRows("UserInventory", other.Account.OwnerInDate));
    }

    /// <summary>
    /// The first text picks the branch of the switch in the test below; a text without its own
    /// branch runs as the unknown table. The error code is checked beside the status because one
    /// status covers several causes: 400 stands for a wrong size and for missing columns.
    /// </summary>
    public static TheoryData<string, string, string> RefusedBatches => new()
    {
        { "eleven entries", "400", ServiceErrorCodes.TransactionSize },
        { "no entries", "400", ServiceErrorCodes.TransactionSize },
        { "another player's row", "403", ServiceErrorCodes.Forbidden },
        { "a row of another table", "404", ServiceErrorCodes.NotFound },
        { "an update without columns", "400", ServiceErrorCodes.TransactionData },
        { "an unknown table", "404", ServiceErrorCodes.NotFound },
    };

    [Theory]
    [MemberData(nameof(RefusedBatches))]
    public void A_refused_batch_writes_nothing(string batch, string status, string errorCode)
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");
        var mine = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 1))).Json!["inDate"]!.ToString();
        var theirs = other.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 2))).Json!["inDate"]!.ToString();
        // Good entries first: they must be rolled back with the bad one.
        var entries = new List<TxEntry> { Insert("UserInventory", 1), Update("UserGameInfo", mine, 10, f.Me) };
        switch (batch)
        {
            case "eleven entries":
                // The two good entries and these nine make eleven, one more than a batch may hold.
                entries.AddRange(Enumerable.Range(0, 9).Select(i => Insert("UserInventory", i)));
                break;
            case "no entries":
                entries.Clear();
                break;
            case "another player's row":
                entries.Add(Update("UserGameInfo", theirs, 99, other.Account.OwnerInDate));
                break;
            case "a row of another table":
                // The row exists and is the caller's own, but it lives in UserGameInfo, so under
                // this table it is not found.
                entries.Add(Update("UserPetInfo", mine, 99, f.Me));
                break;
            case "an update without columns":
                entries.Add(new TxEntry(TxAction.Update, "UserGameInfo", mine, new ParamSet(), f.Me));
                break;
            default:
                entries.Add(Insert("NoSuchTable", 1));
                break;
        }

        var key = Guid.NewGuid().ToString();
        var result = Send(f.Library, entries, key);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(errorCode, result.ErrorCode);
        // The good insert left no row, and the good update left n at 1 instead of 10, although
        // both stood before the refused entry.
        Assert.Equal(0, f.Admin.CountRows("UserInventory"));
        Assert.Equal(1, (int)f.Library.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);
        Assert.Equal(2, (int)other.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);

        // The refusal keeps no record of its key: the batch mended and sent again under it is written.
        Assert.True(Send(f.Library, [Insert("UserInventory", 1)], key).IsSuccess);
        Assert.Equal(1, f.Admin.CountRows("UserInventory"));
    }

    [Fact]
    public void A_repeated_batch_key_applies_once_and_answers_the_first_reply()
    {
        using var f = new ServiceFixture();
        var key = Guid.NewGuid().ToString();
        var entries = new[] { Insert("UserInventory", 1), Insert("UserInventory", 2) };
        var first = Send(f.Library, entries, key);
        var again = Send(f.Library, entries, key);
        Assert.True(again.IsSuccess);
        // The whole reply text is compared, including the minted row ids, so the second answer has
        // to be the stored first one. A second run would give new ids and four rows.
        Assert.Equal(first.ReturnText, again.ReturnText);
        Assert.Equal(2, f.Admin.CountRows("UserInventory"));

        // Another account may use the same key for its own batch.
        var other = f.NewDevice("other");
        Assert.True(Send(other, entries, key).IsSuccess);
        Assert.Equal(2, f.Admin.CountRows("UserInventory", other.Account.OwnerInDate));
    }

    // A unit of 25 writes in three parts: inserts, updates of an own row, and in the last part one entry a case may spoil.
    private static List<TxEntry>[] Unit(ServiceFixture f, string row, string? spoiled)
    {
        // 22 inserts, two updates and one closing entry make 25, cut into parts of 10, 10 and 5.
        // Both updates set the same row, first to 7 and then to 8, so a final 8 shows that the
        // entries ran in order.
        var entries = Enumerable.Range(0, 22).Select(i => Insert("UserInventory", i)).ToList();
        entries.Add(Update("UserGameInfo", row, 7, f.Me));
        entries.Add(Update("UserGameInfo", row, 8, f.Me));
        // Without a spoiled row the closing entry is a 23rd insert. Otherwise it updates the given
        // row, which belongs to another account, while naming the caller as its owner.
        entries.Add(spoiled == null ? Insert("UserInventory", 99) : Update("UserGameInfo", spoiled, 1, f.Me));
        return [entries[..10], entries[10..20], entries[20..]];
    }

    /// <summary>
    /// The numbers are the parts in the order they are sent, counted from 1. The flag says whether
    /// the unit is applied after those sends, before the test sends the whole unit again.
    /// </summary>
    public static TheoryData<string, int[], bool> UnitCases => new()
    {
        { "every part in", [1, 2, 3], true },
        { "parts out of order, one twice", [3, 1, 1, 2], true },
        { "the last part never sent", [1, 2], false },
        { "a middle part never sent", [1, 3, 3], false },
        { "the last part refused", [1, 2, 3], false },
    };

    [Theory]
    [MemberData(nameof(UnitCases))]
    public void A_unit_sent_in_parts_is_applied_whole_once_its_last_part_is_in_or_not_at_all(string unitCase, int[] sent, bool applied)
    {
        using var f = new ServiceFixture();
        var row = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 0))).Json!["inDate"]!.ToString();
        var other = f.NewDevice("other");
        var theirs = other.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 2))).Json!["inDate"]!.ToString();
        var parts = Unit(f, row, unitCase == "the last part refused" ? theirs : null);
        var key = Guid.NewGuid().ToString();

        // The parts share one key, and TxPart gives the number of the part and the total of three.
        // Distinct parts count, not sends: 3, 1, 1, 2 is complete with the 2, while 1, 3, 3 still
        // lacks a part after three sends.
        var replies = sent.Select(n => Send(f.Library, parts[n - 1], key, new TxPart(n, 3))).ToList();
        // Every part but the one that completes the unit is only held.
        Assert.All(replies.SkipLast(1), r => Assert.True(r.IsSuccess && r.Json!["staged"] != null, r.ToString()));
        var last = replies[^1];
        Assert.Equal(applied ? 22 + 1 : 0, f.Admin.CountRows("UserInventory", f.Me));
        Assert.Equal(applied ? 8 : 0, (int)f.Library.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);
        Assert.Equal(2, (int)other.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);
        // The reply to the completing part answers for the whole unit, with 25 results and not
        // just those of the part it came with.
        if (applied)
            Assert.Equal(25, last.Json!["results"]!.AsArray().Count);
        if (unitCase == "the last part refused")
            Assert.Equal("403", last.StatusCode);

        // The whole unit sent again, as a replay at the next start sends it: applied once, or still refused whole.
        var again = Enumerable.Range(1, 3).Select(n => Send(f.Library, parts[n - 1], key, new TxPart(n, 3))).ToList();
        // A unit already applied stays at 23 rows, and one that lacked a part is completed by this
        // round and reaches 23 too. The refused unit stays at 0, because its last part is refused
        // again.
        Assert.Equal(applied || unitCase != "the last part refused" ? 23 : 0, f.Admin.CountRows("UserInventory", f.Me));
        Assert.Equal(unitCase == "the last part refused" ? "403" : "200", again[^1].StatusCode);
    }

    [Fact]
    public void A_row_inserted_under_a_client_key_is_reached_by_that_key_and_only_by_its_account()
    {
        using var f = new ServiceFixture();
        var key = ClientRowKey.New();
        // An insert may carry a client key where other entries carry a row id. The service still
        // mints its own id and returns it in the reply.
        var insert = new TxEntry(TxAction.Insert, "UserInventory", key, ServiceFixture.Columns(("n", 1)), null);
        // The update names a row that the entry before it inserts, so a client can refer to a new
        // row before it has seen the minted id.
        var reply = Send(f.Library, [insert, Update("UserInventory", key, 2, f.Me)], Guid.NewGuid().ToString());
        Assert.True(reply.IsSuccess, reply.ToString());
        var minted = reply.Json!["results"]![0]!["inDate"]!.ToString();
        Assert.Equal(27, minted.Length);

        // Later batches and direct calls name the row by its key as well as by its own id.
        Assert.True(Send(f.Library, [Update("UserInventory", key, 3, f.Me)], Guid.NewGuid().ToString()).IsSuccess);
        ServiceResult? read = null;
        f.Library.Tables.GetMyRow("UserInventory", key, r => read = r);
        f.Library.Poll();
        Assert.Equal(minted, read!.FlattenRows()[0]!["inDate"]!.ToString());
        Assert.Equal(3, (int)read.FlattenRows()[0]!["n"]!);

        // Another account's key space is its own: the same key reaches nothing of this player.
        var other = f.NewDevice("other");
        Assert.Equal("404", Send(other, [Update("UserInventory", key, 9, other.Account.OwnerInDate)], Guid.NewGuid().ToString()).StatusCode);
        // A key names one row: a second insert under it is refused whole.
        Assert.Equal("409", Send(f.Library, [Insert("UserInventory", 5), insert], Guid.NewGuid().ToString()).StatusCode);
        // A value in the form of a row id is not accepted as a client key, so an insert cannot
        // choose the id of its own row.
        Assert.Equal("400", Send(f.Library, [insert with { InDate = "2026-03-02T12:00:00.000001Z" }], Guid.NewGuid().ToString()).StatusCode);
        Assert.Equal(1, f.Admin.CountRows("UserInventory"));

        // The key also works for a delete. Afterwards it leads to no row, so the update under it
        // gets 404.
        Assert.True(Send(f.Library, [new TxEntry(TxAction.Delete, "UserInventory", key, null, f.Me)], Guid.NewGuid().ToString()).IsSuccess);
        Assert.Equal(0, f.Admin.CountRows("UserInventory"));
        Assert.Equal("404", Send(f.Library, [Update("UserInventory", key, 4, f.Me)], Guid.NewGuid().ToString()).StatusCode);
    }

    [Fact]
    public void A_mail_claim_is_applied_with_its_batch_and_a_second_claim_refuses_the_batch_it_is_in()
    {
        using var f = new ServiceFixture();
        // Takes the first admin mail that the new account already has; First would throw on an
        // empty list.
        var mail = f.Library.Posts.GetPostList(PostType.Admin, 50).Json!["postList"]!.AsArray().First()!["inDate"]!.ToString();
        Assert.True(Send(f.Library, [TxEntry.ClaimPost(PostType.Admin, mail), Insert("UserInventory", 1)], "claim-1").IsSuccess);
        // A new batch key, so this is a second claim and not a replay of the first batch. The mail
        // can no longer be claimed, and the insert beside it must not be written.
        var again = Send(f.Library, [TxEntry.ClaimPost(PostType.Admin, mail), Insert("UserInventory", 2)], "claim-2");

        Assert.Equal("404", again.StatusCode);
        Assert.Equal(1, f.Admin.CountRows("UserInventory"));
        Assert.DoesNotContain(f.Library.Posts.GetPostList(PostType.Admin, 50).Json!["postList"]!.AsArray(), p => p!["inDate"]!.ToString() == mail);
        // This entry is built by hand without the post type that TxEntry.ClaimPost takes. It is
        // refused as malformed with 400, not with the 404 that an already claimed mail gives.
        Assert.Equal("400", Send(f.Library, [new TxEntry(TxAction.ClaimPost, TxEntry.PostTable, mail, null, null)], "claim-3").StatusCode);
    }
}
