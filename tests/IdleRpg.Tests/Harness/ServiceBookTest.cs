using System.Text.Json;
using IdleRpg.Game;
using IdleRpg.Model;

namespace IdleRpg.Tests.Harness;

/// <summary>
/// A game-state test with the service running: charts are loaded first (override Charts), then the
/// service starts logged in. SaveAll stands in for the save loop; StoredRows reads what a restart
/// would read.
/// </summary>
public abstract class ServiceBookTest : GameStateTest
{
    protected ServiceBookTest()
    {
        Charts(new ChartSetBuilder()).Load();
        Service = new FakeService(Host, SeedDirectory());
        Game.characterData = new CharacterData(GameManager.i!);
    }

    protected FakeService Service { get; }

    protected static GameManager Game => GameManager.i!;

    /// <summary>The charts the test's books read.</summary>
    protected abstract ChartSetBuilder Charts(ChartSetBuilder charts);

    /// <summary>The service's seed folder (null: the shipped one); runs before the service starts.</summary>
    protected virtual string? SeedDirectory() => null;

    public override void Dispose()
    {
        Service.Dispose();
        base.Dispose();
    }

    /// <summary>Writes every stored record's pending columns to its row, as the save loop does.</summary>
    protected void SaveAll()
    {
        var backend = Service.Backend;
        foreach (var record in GameData.gameDatas.ToList())
        {
            if (record.InDate.Length == 0 || record.isInserting)
                continue;
            var changes = record.CopyUpdateData();
            if (changes.Count == 0)
                continue;
            backend.UpdateTransactionValue(record.TableName, record.InDate, changes);
            record.ClearUpdateData();
        }
        while (backend.transactionCount > 0)
            backend.SendTransaction();
        Service.Settle();
    }

    /// <summary>The player's rows of a table as stored, as the JSON array text a load reads.</summary>
    protected string StoredRows(string table) => Service.Rows(table);

    protected List<JsonElement> StoredRowList(string table)
    {
        using var rows = JsonDocument.Parse(StoredRows(table));
        return rows.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }

    /// <summary>A restart: the registry is emptied, as in a new process, before the books load again.</summary>
    protected static void Restart() => GameData.ClearRegistry();
}
