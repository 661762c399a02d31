/*
 * Measures how long the heroine's stats take to rebuild and to read on a populated game state.
 * Setup starts a headless host, parses the start-up charts, then loads a player, an inventory and
 * a character through the game's own JSON entry points, each step leaning on the one before. The
 * three benchmarks then work on that one shared hero: a rebuild of its sources, a battle point
 * update alone, and a damage read. Nothing is reset between invocations, so they all run on the
 * state Setup left.
 */
using BenchmarkDotNet.Attributes;
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;

namespace IdleRpg.Bench.Model;

// Every growth source rebuilt, as after the start-up load or a big equipment change, over the
// shipped charts with a well-stocked inventory; each rebuild that asks for it recomputes the
// battle point. Also the reads the battle makes on every refresh.
[MemoryDiagnoser]
public class HeroineStatsBench
{
    private HeadlessHost host = null!;
    private GameManager game = null!;
    private CharacterData hero = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fixed clock and random seed give every run the same starting state, so results can be
        // compared.
        host = new HeadlessHost(startUtc: new DateTime(2026, 3, 11, 5, 30, 0, DateTimeKind.Utc), randomSeed: 1);
        var dir = FindCharts();
        foreach (var chart in ChartRegistry.StartupCharts)
            chart.Parse(DataManager.i, File.ReadAllText(Path.Combine(dir, chart.Name + ".json")));
        game = GameManager.i!;
        game.player = new Player(GameManager.i!);
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":150,\"gold\":\"0\"}]");

        // Takes up to twelve items of each of four kinds, so at most 48 rows, all at level 5. The
        // charts must already be parsed, because the item ids come from them.
        var rows = new List<string>();
        var equipped = new Dictionary<int, int>();
        foreach (var kind in new[] { ItemType.Equipment, ItemType.Soul, ItemType.Relic, ItemType.Costume })
        {
            foreach (var item in DataManager.i.GetItemDatas(kind).Take(12))
            {
                rows.Add($"{{\"inDate\":\"i{item.dataId}\",\"itemId\":{item.dataId},\"count\":1,\"level\":5}}");
                // TryAdd keeps the first item met for each sub type, so no sub type is equipped
                // twice.
                if (kind == ItemType.Equipment)
                    equipped.TryAdd(item.itemSubType, item.dataId);
            }
        }
        game.InitInvenItems("[" + string.Join(",", rows) + "]");
        game.InitCharacter("[{\"inDate\":\"hero\",\"atkLevel\":40,\"hpLevel\":40,\"criticalChanceLevel\":10,\"criticalDamageLevel\":10,"
            + "\"gahoLevel\":1,\"equipItem\":[" + string.Join(",", equipped.Values) + "]}]");
        hero = game.characterData;
        // Souls are equipped from the loaded inventory, so this has to follow InitInvenItems; with
        // fewer than six souls the remaining slots are left alone.
        var souls = game.inventory.GetDatas(ItemType.Soul);
        for (int slot = 0; slot < 6 && slot < souls.Count; slot++)
            hero.EquipSoul(slot, souls[slot].id);
        game.InitCharacterArousal();
        game.InitDungeonData("[]");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public BigNumber FullRebuild()
    {
        game.SetLoadedStats();
        hero.SetEquipStats(true);
        hero.SetEquipSoulStats(true);
        hero.SetGahoInfo();
        hero.SetGahoStatInfos();
        hero.SetMileageOptionStats();
        hero.SetStatueInfoStats();
        // Returning the result keeps the work from being optimised away.
        return hero.battlePoint;
    }

    [Benchmark]
    public BigNumber BattlePoint()
    {
        hero.UpdateBattlePoint();
        return hero.battlePoint;
    }

    [Benchmark]
    public BigNumber Damage() => hero.GetDamage();

    private static string FindCharts()
    {
        // Climbs from the program's folder until a parent holds the solution file, so it works
        // from any build output depth inside the checkout.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "IdleRpg.slnx")))
                return Path.Combine(dir.FullName, "data", "charts");
        throw new DirectoryNotFoundException("no data/charts above " + AppContext.BaseDirectory);
    }
}
