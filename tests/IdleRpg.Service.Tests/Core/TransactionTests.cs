using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

public class TransactionTests
{
    private static ServiceResult Send(EmbeddedLibrary library, IReadOnlyList<TxEntry> entries, string batchKey)
    {
        ServiceResult? result = null;
        library.Tables.TransactionQueued(entries, batchKey, r => result = r);
        library.Poll();
        Assert.NotNull(result);
        return result;
    }

    private static TxEntry Insert(string table, int n) => new(TxAction.Insert, table, null, ServiceFixture.Columns(("n", n)), null);

    private static TxEntry Update(string table, string inDate, int n, string owner) => new(TxAction.Update, table, inDate, ServiceFixture.Columns(("n", n)), owner);

    [Fact]
    public void Ten_entries_apply_together_and_inserts_answer_their_row_ids()
    {
        using var f = new ServiceFixture();
        var row = f.Library.Tables.Insert("UserGameInfo", ServiceFixture.Columns(("n", 0))).Json!["inDate"]!.ToString();
        var entries = Enumerable.Range(0, 8).Select(i => Insert("UserInventory", i)).ToList();
        entries.Add(Update("UserGameInfo", row, 42, f.Me));
        entries.Add(new TxEntry(TxAction.Delete, "UserGameInfo", row, null, f.Me));

        var result = Send(f.Library, entries, Guid.NewGuid().ToString());
        Assert.True(result.IsSuccess, result.ToString());
        var results = result.Json!["results"]!.AsArray();
        Assert.Equal(10, results.Count);
        Assert.All(results.Take(8), r => Assert.Equal(27, r!["inDate"]!.ToString().Length));
        Assert.Equal(8, f.Admin.CountRows("UserInventory", f.Me));
        Assert.Equal(0, f.Admin.CountRows("UserGameInfo", f.Me));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    public void A_batch_replayed_days_after_it_landed_is_not_applied_again(int days)
    {
        var folder = TestPaths.NewScratch();
        var now = new DateTime(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
        EmbeddedLibrary Start()
        {
            var library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory, UtcClock = () => now });
            library.Initialize(ServiceFixture.Settings);
            return library;
        }
        TxEntry[] batch = [Insert("UserInventory", 1)];
        using (var first = Start())
        {
            first.Account.GuestLogin();
            // Landed, but the game was closed before it saw the answer: the outbox still holds the batch.
            Assert.True(Send(first, batch, "landed-once").IsSuccess);
        }
        now = now.AddDays(days);

        using var later = Start();
        Assert.Equal("200", later.Account.LoginWithToken().StatusCode);
        Assert.True(Send(later, batch, "landed-once").IsSuccess);
        Assert.Equal(1, later.Service.Admin.CountRows("UserInventory", later.Account.OwnerInDate));
        later.Dispose();
        Directory.Delete(folder, recursive: true);
    }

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
                entries.AddRange(Enumerable.Range(0, 9).Select(i => Insert("UserInventory", i)));
                break;
            case "no entries":
                entries.Clear();
                break;
            case "another player's row":
                entries.Add(Update("UserGameInfo", theirs, 99, other.Account.OwnerInDate));
                break;
            case "a row of another table":
                entries.Add(Update("UserPetInfo", mine, 99, f.Me));
                break;
            case "an update without columns":
                entries.Add(new TxEntry(TxAction.Update, "UserGameInfo", mine, new ParamSet(), f.Me));
                break;
            default:
                entries.Add(Insert("NoSuchTable", 1));
                break;
        }

        var result = Send(f.Library, entries, Guid.NewGuid().ToString());
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(errorCode, result.ErrorCode);
        Assert.Equal(0, f.Admin.CountRows("UserInventory"));
        Assert.Equal(1, (int)f.Library.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);
        Assert.Equal(2, (int)other.Tables.GetMyRows("UserGameInfo", 1, null).FlattenRows()[0]!["n"]!);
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
        Assert.Equal(first.ReturnText, again.ReturnText);
        Assert.Equal(2, f.Admin.CountRows("UserInventory"));

        // Another account may use the same key for its own batch.
        var other = f.NewDevice("other");
        Assert.True(Send(other, entries, key).IsSuccess);
        Assert.Equal(2, f.Admin.CountRows("UserInventory", other.Account.OwnerInDate));
    }
}
