using System.Text.Json;
using System.Text.Json.Nodes;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Service.Contracts;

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

    /// <summary>Writes every record's pending columns (and every new record's insert) as one unit, as the save loop does.</summary>
    protected void SaveAll() => Service.SaveAll();

    /// <summary>A row stored for the player with these columns, as the JSON array text a load reads.</summary>
    protected string StoredRow(string table, IDictionary<string, object> columns)
    {
        var inserted = Service.Library.Tables.Insert(table, ParamSet.From(columns));
        var row = new JsonObject { ["inDate"] = inserted.Flatten()!["inDate"]!.GetValue<string>() };
        foreach (var (column, value) in ParamSet.From(columns))
            row[column] = value?.DeepClone();
        return new JsonArray(row).ToJsonString();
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
