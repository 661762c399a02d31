/*
 * Checks that committed data survives on disk, in two ways. The first test watches the database
 * file itself, to see that writes leave the WAL while the service is idle and that closing empties
 * it. The second runs TransactionWriter in a child process, kills it in mid-work and opens the
 * same folder with a new library. It then resends what the outbox held and counts the rows of each
 * batch.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

public class CrashTests
{
    [Fact]
    public void A_quiet_service_copies_its_writes_into_the_file_and_a_closed_one_empties_its_WAL()
    {
        using var f = new ServiceFixture();
        var row = f.Library.Tables.Insert("UserInventory", ServiceFixture.Columns(("n", 7))).Json!["inDate"]!.ToString();
        var database = Path.Combine(f.Folder, "service.db");

        // The file without its WAL, as a copy of it alone reads: the row is there once the service has been quiet.
        var copy = Path.Combine(f.Folder, "copy.db");
        // Pooling is off so that the probe really closes the copy; a pooled connection could keep
        // it open and block the next overwrite.
        bool FileHoldsRow()
        {
            File.Copy(database, copy, overwrite: true);
            using var probe = new SqliteConnection($"Data Source={copy};Pooling=False");
            probe.Open();
            using var command = probe.CreateCommand();
            command.CommandText = "SELECT count(*) FROM rows WHERE in_date = $id";
            command.Parameters.AddWithValue("$id", row);
            try { return Convert.ToInt64(command.ExecuteScalar()) == 1; }
            catch (SqliteException) { return false; }
        }
        // Real time is used, not f.Now, because the service needs actual idle time to move its
        // writes.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!FileHoldsRow())
        {
            Assert.True(DateTime.UtcNow < deadline, "the write never reached the file itself");
            Thread.Sleep(50);
        }

        // Another connection keeps the file open, so only the service's own close can empty the WAL.
        f.Library.Tables.Insert("UserInventory", ServiceFixture.Columns(("n", 8)));
        using var reader = new SqliteConnection($"Data Source={database};Pooling=False");
        reader.Open();
        using (var read = reader.CreateCommand())
        {
            read.CommandText = "SELECT count(*) FROM rows";
            // SQLite opens the database lazily, so the connection takes part in the WAL only after
            // a real read.
            read.ExecuteScalar();
        }
        f.Library.Dispose();
        Assert.Equal(0, new FileInfo(database + "-wal").Length);
    }

    [Theory]
    [InlineData("direct")]
    [InlineData("outbox")]
    public void A_service_killed_between_transactions_keeps_every_committed_batch_and_no_partial_one(string mode)
    {
        var folder = TestPaths.NewScratch();
        // The test assembly is run as a separate program, because a kill has to end the whole
        // process without any of its cleanup running.
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(TransactionWriter).Assembly.Location, TransactionWriter.Command, folder, TestPaths.SeedDirectory, mode })
            start.ArgumentList.Add(arg);

        // -1 means that no batch was reported. With both at -1 the range checked below would be
        // empty.
        var lastCommitted = -1;
        var lastHeld = -1;
        using (var child = Process.Start(start)!)
        {
            try
            {
                // Stops at batch 30 or when the child closes its output; the writer is meant to be
                // still busy when the kill arrives.
                while (lastCommitted < 30 && child.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith("committed ", StringComparison.Ordinal))
                        lastCommitted = int.Parse(line["committed ".Length..]);
                    else if (line.StartsWith("held ", StringComparison.Ordinal))
                        lastHeld = int.Parse(line["held ".Length..]);
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                // The child must be gone before the library below opens the same folder.
                child.WaitForExit();
            }
            Assert.True(lastCommitted >= 30, "the writer stopped early: " + child.StandardError.ReadToEnd());
        }

        using var library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = TestPaths.SeedDirectory });
        library.Initialize(ServiceFixture.Settings);
        Assert.Equal("200", library.Account.LoginWithToken().StatusCode);
        // What the outbox held at the kill is sent again, as the game does at login; landed or not, once.
        foreach (var held in library.Outbox.Pending())
            library.Tables.TransactionQueued(held.Entries, held.BatchKey, r => Assert.True(r.IsSuccess, r.ToString()));
        library.Poll();
        var rows = new List<int>();
        string? key = null;
        do
        {
            var page = library.Tables.GetMyRows("UserInventory", 100, key);
            Assert.True(page.IsSuccess, page.ToString());
            rows.AddRange(page.FlattenRows().Select(r => (int)r!["batch"]!));
            key = page.NextKey;
        } while (key != null);

        var batches = rows.GroupBy(b => b).ToDictionary(g => g.Key, g => g.Count());
        // Fewer rows mean a batch was torn, more mean it was applied twice.
        Assert.All(batches, b => Assert.Equal(TransactionWriter.RowsPerBatch, b.Value));
        Assert.All(Enumerable.Range(0, Math.Max(lastCommitted, lastHeld) + 1), b => Assert.True(batches.ContainsKey(b), $"batch {b} was answered or held but is missing"));
        // Batch numbers must run from 0 without gaps. A batch that landed just before the kill,
        // unreported, is allowed: with 30 reported, 32 batches numbered 0 to 31 still pass.
        Assert.Equal(Enumerable.Range(0, batches.Count), batches.Keys.Order());
        library.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
