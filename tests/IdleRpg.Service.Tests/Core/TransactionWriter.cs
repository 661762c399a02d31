using IdleRpg.Service.Contracts;
using IdleRpg.Service.Embedded;

namespace IdleRpg.Service.Tests.Core;

/// <summary>
/// The child of the crash test: logs in and commits batches of ten inserts for ever, printing each batch
/// number once its transaction has answered. Through the outbox, each batch is kept there first ("held"),
/// as the game does, and dropped from it once it has landed.
/// </summary>
public static class TransactionWriter
{
    public const string Command = "transaction-writer";
    public const int RowsPerBatch = 10;

    public static int Run(string[] args)
    {
        var folder = args[0];
        var throughOutbox = args.Length > 2 && args[2] == "outbox";
        using var library = new EmbeddedLibrary(new EmbeddedLibraryOptions { DataDirectory = folder, SeedDirectory = args[1] });
        library.Initialize(LibrarySettings.Load(Path.Combine(args[1], "library.json")));
        if (!library.Account.GuestLogin().IsSuccess)
            return 3;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (var batch = 0; ; batch++)
        {
            var entries = Enumerable.Range(0, RowsPerBatch)
                .Select(k => new TxEntry(TxAction.Insert, "UserInventory", null,
                    ParamSet.From(new Dictionary<string, object> { ["batch"] = batch, ["k"] = k, ["pad"] = new string('x', 200) }), null))
                .ToList();
            ServiceResult? result = null;
            var key = "batch-" + batch;
            if (throughOutbox)
            {
                library.Outbox.Save(key, entries);
                Console.Out.WriteLine("held " + batch);
                Console.Out.Flush();
            }
            library.Tables.TransactionQueued(entries, key, r => result = r);
            library.Poll();
            if (result is not { IsSuccess: true })
                return 4;
            Console.Out.WriteLine("committed " + batch);
            Console.Out.Flush();
            if (throughOutbox)
                library.Outbox.Remove(key);
        }
    }
}
