/*
 * Provides the charts, rows and loading steps shared by the heroine tests. The constructor loads
 * the hand-built charts, after which a derived class or test calls LoadGoldenHeroine to fill the
 * GameManager with player, inventory and heroine in that order. Tests then work through Hero and
 * game, which look up the current objects at each use. Expected numbers in the derived tests are
 * worked from these charts and rows, so changing a value here means working them out again.
 */
using IdleRpg.Engine;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;

namespace IdleRpg.Tests.Model.Hero;

/// <summary>
/// The golden heroine: a fixed chart set whose values are exact in binary (0.125, 0.25, 0.5 ...),
/// so every number below can be worked out by hand from the rules, and a heroine with known
/// levels, items, souls and options loaded the way the start-up load does it.
/// </summary>
public abstract class HeroineTest : GameStateTest
{
    /// <summary>
    /// These ids link the item rows, their level rows and the stored rows. The JSON texts below
    /// repeat them as plain digits, so a changed id must be changed there too.
    /// </summary>
    public const int Weapon = 101;
    public const int Armor = 102;
    public const int Relic = 501;
    public const int Soul = 601;
    public const int Costume = 701;
    public const int AdRemoval = 99;
    public const int AdMaxLevel = 100;

    /// <summary>Levels of the stored row: atk 5, hp 3, critical damage 10, atk2 5, hp2 1.</summary>
    public const string HeroRow =
        "[{\"inDate\":\"hero\",\"atkLevel\":5,\"hpLevel\":3,\"criticalDamageLevel\":10,\"atk2Level\":5,\"hp2Level\":1," +
        "\"equipItem\":[101,0,0,0,0,0],\"gahoLevel\":1,\"gahoStatInfo\":\"{\\\"1\\\":2}\"," +
        "\"gahoOptions\":\"{\\\"0\\\":\\\"[44]\\\"}\",\"mileageOptions\":\"{\\\"1\\\":4}\",\"statueInfos\":\"{\\\"1\\\":15}\"}]";

    /// <summary>
    /// The weapon at level 3 gives attack 0.125 + 2 x 0.0625 = 0.25, and its transcendence level 1
    /// adds 0.25. The soul, relic and costume are held at level 1. Armor 102 and items 99 and 100
    /// are left out on purpose of the totals: tests that preview the armor or switch on the buffs
    /// rely on their absence.
    /// </summary>
    public const string InventoryRows =
        "[{\"inDate\":\"i1\",\"itemId\":101,\"count\":1,\"level\":3,\"transcendenceLevel\":1,\"statsOptions\":\"[42]\"}," +
        "{\"inDate\":\"i2\",\"itemId\":601,\"count\":1,\"level\":1,\"statsOptions\":\"[43]\"}," +
        "{\"inDate\":\"i3\",\"itemId\":501,\"count\":1,\"level\":1}," +
        "{\"inDate\":\"i4\",\"itemId\":701,\"count\":1,\"level\":1}]";

    protected static GameManager game => GameManager.i!;

    /// <summary>
    /// Runs before the constructors of derived classes, so the charts are in place by the time they
    /// load a heroine.
    /// </summary>
    protected HeroineTest()
    {
        // The handler table is static and would carry a handler from one test into the next, so it
        // is emptied both here and in Dispose.
        CharacterData.OnStatsChange.Clear();
        Charts().Load();
    }

    public override void Dispose()
    {
        CharacterData.OnStatsChange.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Read through the game each time, so after another InitCharacter call this is the newly
    /// loaded heroine and not the earlier one.
    /// </summary>
    protected CharacterData Hero => game.characterData;

    /// <summary>Growth rows (statsValue, incrValue): ATK 10+2L, HP 100+10L, CC 12.5%, CD 50+5L %, SCC 25%, SCD 100%, atk2 5+L, hp2 20L.</summary>
    public static ChartSetBuilder Charts() => new ChartSetBuilder()
        .Add<CharacterStatsData>(
            Growth(1, 1, "10", 2f), Growth(2, 2, "100", 10f), Growth(3, 3, "12.5", 0f), Growth(4, 4, "50", 5f),
            Growth(5, 5, "25", 0f), Growth(6, 6, "100", 0f), Growth(7, 36, "0", 0f), Growth(8, 37, "0", 0f),
            Growth(9, 31, "5", 1f), Growth(10, 32, "0", 20f), Growth(11, 81, "0", 0f), Growth(12, 82, "0", 0f))
        .Add<ItemData>(
            new { dataId = Weapon, itemType = 3, itemSubType = 1, maxCount = 1, isLevelUp = true, maxLevel = 10, isTanscendence = true },
            new { dataId = Armor, itemType = 3, itemSubType = 2, maxCount = 1, isLevelUp = true, maxLevel = 10 },
            new { dataId = Relic, itemType = 5, maxCount = 1, isLevelUp = true, maxLevel = 10 },
            new { dataId = Soul, itemType = 6, maxCount = 1, isLevelUp = true, maxLevel = 10 },
            new { dataId = Costume, itemType = 7, maxCount = 1, isLevelUp = true, maxLevel = 5 },
            new { dataId = AdRemoval, itemType = 2, maxCount = 1 },
            new { dataId = AdMaxLevel, itemType = 2, maxCount = 1 })
        .Add<ItemLevelData>(
            new { dataId = 1, itemId = Weapon, effectType = 1, abilltyType = 1, abilltyValue = 0.125f, incrValue = 0.0625f },
            new { dataId = 2, itemId = Weapon, effectType = 2, abilltyType = 2, abilltyValue = 0.25f, incrValue = 0f },
            new { dataId = 3, itemId = Soul, effectType = 2, abilltyType = 40, abilltyValue = 0.5f, incrValue = 0f },
            new { dataId = 4, itemId = Relic, effectType = 2, abilltyType = 35, abilltyValue = 0.2f, incrValue = 0f },
            new { dataId = 5, itemId = Costume, effectType = 2, abilltyType = 31, abilltyValue = 48f, incrValue = 0f },
            new { dataId = 6, itemId = Armor, effectType = 2, abilltyType = 2, abilltyValue = 0.5f, incrValue = 0.25f })
        .Add<ItemTanscendenceData>(
            new { dataId = 11, itemId = Weapon, level = 1, addLevel = 5, abilltyEffectType = 1, abilltyType = 1, abilltyValue = 0.25f })
        .Add<StatsOptionData>(
            new { dataId = 42, grade = 1, statsType = 3, statsValue = 0.125f },
            new { dataId = 43, grade = 1, statsType = 1, statsValue = 0.5f },
            new { dataId = 44, grade = 1, statsType = 4, statsValue = 0.5f },
            new { dataId = 45, grade = 1, statsType = 9, statsValue = 0.25f })
        .Add<GahoLevelData>(
            new { dataId = 1, grade = 1, statsType = 17, statsValue = 1.5f },
            new { dataId = 2, grade = 1, statsType = 41, statsValue = 0.25f },
            new { dataId = 3, grade = 2, statsType = 17, statsValue = 2f })
        .Add<GahoStatLevelData>(
            new { dataId = 1, grade = 1, statsType = 1, statsValue = 0.125f, incrValue = 0.0625f, maxLevel = 10 },
            new { dataId = 2, grade = 1, statsType = 2, statsValue = 0f, incrValue = 0.0625f, maxLevel = 4 },
            new { dataId = 3, grade = 2, statsType = 1, statsValue = 0.5f, incrValue = 0.125f, maxLevel = 20 },
            new { dataId = 4, grade = 2, statsType = 2, statsValue = 0.25f, incrValue = 0.125f, maxLevel = 20 })
        .Add<StatueData>(
            new { dataId = 1, statueType = 1, level = 1, exp = 10, statsType = 76, statsValue = 0.25f },
            new { dataId = 2, statueType = 1, level = 2, exp = 30, statsType = 76, statsValue = 0.5f },
            new { dataId = 3, statueType = 2, level = 1, exp = 10, statsType = 77, statsValue = 0.25f })
        .Add<MileageStatsLevelData>(
            new { dataId = 1, maxLevel = 10, statsType = 2, statsValue = 0.0625f })
        .Add<CharacterArousalData>()
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 });

    /// <summary>
    /// Builds one growth row, whose value at level L is statsValue + incrValue x L; hp2 at level 1
    /// is 0 + 20 x 1 = 20. The rows share a maximum level of 100 and a cost count of 10, and the
    /// price tests depend on both.
    /// </summary>
    private static object Growth(int dataId, int kind, string statsValue, float incrValue) =>
        new { dataId, statsType = kind, statsValue, incrValue, maxLevel = 100, upgradeCostType = 1, upgradeCostRefId = 1, upgradeCostCount = 10 };

    /// <summary>As after a save: the lazy columns collected and the change set emptied.</summary>
    protected void ForgetChanges()
    {
        // Called for its side effect: columns such as gahoOptions enter the change set only when
        // it is collected. Clearing without this step would leave them to appear in the test's
        // next collection.
        Hero.GetUpdateData();
        Hero.ClearUpdateData();
    }

    /// <summary>The start-up order: profile, inventory, heroine, then the feeders of the other totals.</summary>
    protected void LoadGoldenHeroine(string heroRow = HeroRow)
    {
        // Presets live in the settings, not in the heroine's row, and are read while she loads, so
        // this text must be stored before InitCharacter. It puts soul 601 in slot 0 of preset 0.
        Settings.SetString("_presetsouls", "{\"0\":\"[601,0,0,0,0,0]\"}");
        game.player = new Player(GameManager.i!);
        // Stage 150 is past the last slot threshold of 100, so all six soul slots are open.
        game.player.Initalize("[{\"inDate\":\"p\",\"lastStageId\":150,\"gold\":\"0\"}]");
        // The heroine's row stores only item ids; levels, transcendence and options come from the
        // inventory, which is therefore loaded before her.
        game.InitInvenItems(InventoryRows);
        game.InitCharacter(heroRow);
        game.InitCharacterArousal();
        game.SetLoadedStats();
    }
}
