using System.Diagnostics;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

public class CrashTests
{
    [Fact]
    public void A_service_killed_between_transactions_keeps_every_committed_batch_and_no_partial_one()
    {
        var folder = TestPaths.NewScratch();
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(TransactionWriter).Assembly.Location, TransactionWriter.Command, folder, TestPaths.SeedDirectory })
            start.ArgumentList.Add(arg);

        var lastCommitted = -1;
        using (var child = Process.Start(start)!)
        {
            try
            {
                while (lastCommitted < 30 && child.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith("committed ", StringComparison.Ordinal))
                        lastCommitted = int.Parse(line["committed ".Length..]);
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
        Assert.All(Enumerable.Range(0, lastCommitted + 1), b => Assert.True(batches.ContainsKey(b), $"batch {b} was answered but is missing"));
        Assert.Equal(Enumerable.Range(0, batches.Count), batches.Keys.Order());
        library.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
