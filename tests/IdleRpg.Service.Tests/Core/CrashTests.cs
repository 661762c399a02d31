using System.Diagnostics;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

public class CrashTests
{
    [Theory]
    [InlineData("direct")]
    [InlineData("outbox")]
    public void A_service_killed_between_transactions_keeps_every_committed_batch_and_no_partial_one(string mode)
    {
        var folder = TestPaths.NewScratch();
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(TransactionWriter).Assembly.Location, TransactionWriter.Command, folder, TestPaths.SeedDirectory, mode })
            start.ArgumentList.Add(arg);

        var lastCommitted = -1;
        var lastHeld = -1;
        using (var child = Process.Start(start)!)
        {
            try
            {
                while (lastCommitted < 30 && child.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith("committed ", StringComparison.Ordinal))
                        lastCommitted = int.Parse(line["committed ".Length..]);
                    else if (line.StartsWith("held ", StringComparison.Ordinal))
                        lastHeld = int.Parse(line["held ".Length..]);
            }
            finally
            {
                child.Kill(entireProcessTree: true);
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
        Assert.All(batches, b => Assert.Equal(TransactionWriter.RowsPerBatch, b.Value));
        Assert.All(Enumerable.Range(0, Math.Max(lastCommitted, lastHeld) + 1), b => Assert.True(batches.ContainsKey(b), $"batch {b} was answered or held but is missing"));
        Assert.Equal(Enumerable.Range(0, batches.Count), batches.Keys.Order());
        library.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
