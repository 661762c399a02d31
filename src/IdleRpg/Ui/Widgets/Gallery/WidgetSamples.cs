/*
 * Fills the game's singletons with fixed sample data so that widgets can be shown without a real
 * save. Load first serialises anonymous rows to JSON and parses them into the chart tables of
 * DataManager, then replaces the player, character, inventory and hot time objects on the current
 * GameManager, and last adds owned items and equips some. GameManager.i must therefore exist
 * before the call. The state is global: a page shown afterwards reads the sample world instead of
 * what those objects held before.
 */
using System.Text.Json;
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Server;
using IdleRpg.Tables;

namespace IdleRpg.Ui.Widgets.Gallery;

/// <summary>
/// A small world for the widget pages: items of every grade and kind, a heroine at stage 12 with some of them
/// owned, levelled and equipped, two content locks (one open), and events ending soon, in three days and in a year.
/// </summary>
public static class WidgetSamples
{
    /// <summary>
    /// The lock ids are the dataId values of the two content lock rows that Load writes, so a page
    /// can ask for either state by name.
    /// </summary>
    public const int ClosedLock = 1;
    public const int OpenLock = 2;
    public const int SweepTicket = 31;
    public const int EnhanceStone = 23;

    /// <summary>The items of the inventory page, in grid order.</summary>
    public static readonly int[] InventoryIds =
    {
        1003, 1007, 1011, 1015, 1019, 1023, 1026, 1028, 2006, 2014,
        2022, 3027, 601, 602, 603, 604, 605, 606, 501, 502,
        503, 504, EnhanceStone, SweepTicket, 24, 8001, 8032, 25, 1020, 2025,
    };

    /// <summary>
    /// The property names become the JSON keys of an item row, so renaming one changes what the
    /// chart parser receives. Enums are cast to int, so the rows carry numbers.
    /// </summary>
    private static object Item(int id, ItemType type, int grade, string icon, int subType = 0, bool levelUp = false, int maxLevel = 0) => new
    {
        dataId = id, nameId = "item_name_" + id, descriptionId = "item_desc_" + id, iconFilename = icon,
        itemType = (int)type, itemSubType = subType, grade, maxCount = 999999999, isLevelUp = levelUp, maxLevel,
        costType = 1, costRefId = 1, costRefValue = 500, costFormula = "cost", maxCostCount = 0,
    };

    /// <summary>
    /// Elements typed as object are serialised by their runtime type, which is what lets anonymous
    /// rows keep all their properties.
    /// </summary>
    private static string Json(IEnumerable<object> rows) => JsonSerializer.Serialize(rows);

    public static void Load()
    {
        var data = DataManager.i;
        var items = new List<object>
        {
            Item(1, ItemType.Resource, 0, "icon_gold"),
            Item(2, ItemType.Resource, 0, "icon_crystal"),
            Item(4, ItemType.Resource, 0, "icon_hon"),
            Item(EnhanceStone, ItemType.Material, 1, "icon_enhance_stone", maxLevel: 1),
            Item(24, ItemType.Material, 4, "icon_blessing_stone", maxLevel: 1),
            Item(25, ItemType.Material, 8, "icon_pet_food", maxLevel: 1),
            Item(SweepTicket, ItemType.Material, 0, "icon_sweep_ticket", maxLevel: 1),
            Item(8001, ItemType.Material, 21, "icon_key_gold", maxLevel: 1),
            Item(8032, ItemType.Material, 28, "icon_key_crystal", maxLevel: 1),
        };
        (int Part, string Icon)[] parts = { (1, "icon_weapon"), (2, "icon_armor"), (3, "icon_ring") };
        // The id encodes part and grade: part 2 with grade 14 gives 2014, an armour. Three parts
        // of 28 grades make 84 rows, and the part is also stored as the subtype.
        foreach (var (part, icon) in parts)
            for (int grade = 1; grade <= 28; grade++)
                items.Add(Item(part * 1000 + grade, ItemType.Equipment, grade, icon, part, maxLevel: 100));
        // Soul grades run one above the index, so 601 has grade 2 and 606 has grade 7.
        for (int g = 1; g <= 6; g++)
            items.Add(Item(600 + g, ItemType.Soul, g + 1, "icon_soul", 0, levelUp: true, maxLevel: 50));
        for (int g = 1; g <= 4; g++)
            items.Add(Item(500 + g, ItemType.Relic, g + 2, "icon_relic", 0, maxLevel: 30));
        data.ParseChartData<ItemData>(Json(items));
        data.ParseChartData<ItemLevelData>("[]");
        data.ParseChartData<AdBuffLevelData>("[{\"dataId\":1,\"totalExp\":10}]");
        // Both locks ask for a cleared stage. The sample player's last stage is 12, which reaches
        // 5 but not 50.
        data.ParseChartData<ContentLockData>(Json(new object[]
        {
            new { dataId = ClosedLock, lockDescriptionId = "스테이지 50 클리어 시 열립니다", openDescriptionId = "던전이 열렸습니다", openConditionType = (int)OpenConditionType.ClearStageId, openConditionValue = 50 },
            new { dataId = OpenLock, lockDescriptionId = "스테이지 5 클리어 시 열립니다", openDescriptionId = "상점이 열렸습니다", openConditionType = (int)OpenConditionType.ClearStageId, openConditionValue = 5 },
        }));
        // The time is read once, so all the dates below are offsets from the same instant and stay
        // current whenever Load runs.
        var now = BackendManager.Now;
        string At(TimeSpan from) => InvariantText.ToMoment(now + from);
        // The three-part TimeSpan is hours, minutes, seconds, so event 1 ends in 2 h 5 min 30 s;
        // the four-part one starts with days, so event 2 ends in 3 days 4 hours.
        data.ParseChartData<EventData>(Json(new object[]
        {
            new { dataId = 1, nameId = "event_1", startDate = At(TimeSpan.FromDays(-1)), endDate = At(new TimeSpan(2, 5, 30)), eventType = 1, isUI = true },
            new { dataId = 2, nameId = "event_2", startDate = At(TimeSpan.FromDays(-1)), endDate = At(new TimeSpan(3, 4, 0, 0)), eventType = 1, isUI = false },
        }));
        data.ParseChartData<HotTimeData>(Json(new object[]
        {
            new { dataId = 1, startTime = At(TimeSpan.FromHours(-1)), endTime = At(new TimeSpan(3, 4, 0, 0)), descriptionId = "hot_1", type = 1, rate = 2f, targetId = 1 },
        }));

        var game = GameManager.i!;
        game.player = new Player(game);
        game.player.Initalize("[{\"inDate\":\"sample\",\"lastStageId\":12,\"gold\":\"1250000\",\"crystal\":12500,\"hon\":340}]");
        game.characterData = new CharacterData(game);
        game.characterData.serverData.gahoLevel = 3;
        // Own writes into this inventory, so it has to be in place before the calls below.
        game.inventory = new Inventory(game);
        game.hotTime = new HotTime();
        game.hotTime.Init();
        Own(1003, 1, level: 5);
        Own(1007, 3, level: 12);
        Own(1011, 2, level: 21);
        Own(1015, 1, level: 30, transcendence: 1);
        Own(1019, 1, level: 45);
        Own(1023, 4, level: 60, transcendence: 2);
        Own(1026, 1, level: 72, transcendence: 3);
        Own(1028, 1, level: 100, transcendence: 5);
        Own(2006, 6, level: 8);
        Own(2014, 1, level: 33);
        Own(2022, 2, level: 51, transcendence: 1);
        Own(3027, 1, level: 88);
        // Copies and levels grow with the index: 606 gets 6 copies at level 42, under the chart's
        // maximum of 50.
        for (int g = 1; g <= 6; g++)
            Own(600 + g, g, level: g * 7);
        for (int g = 1; g <= 4; g++)
            Own(500 + g, 10 - g, level: g * 6);
        Own(EnhanceStone, 12_345);
        Own(SweepTicket, 30);
        Own(24, 87);
        Own(8001, 3);
        Own(8032, 1);
        // The equipped ids are among those owned above.
        game.characterData.EquipItem(EquipParts.Weapon, 1019, false);
        game.characterData.EquipItem(EquipParts.Armor, 2014, false);
        game.characterData.EquipSoul(0, 604);
        game.characterData.EquipSoul(1, 606);
        // These fields are assigned after the equip calls, replacing whatever those left there.
        // Rates are fractions, so 0.125 stands for 12.5%.
        game.characterData.equipStats.criticalChance = 0.125f;
        game.characterData.equipStats.atkSpeed = 0.15f;
        game.characterData.equipStats.incrBossDamage = 0.4f;
        game.characterData.equipStats.incrGainGold = 0.35f;
        game.characterData.equipStats.gahoDuration = 3.5f;
        game.characterData.equipStats.penetrate = 1250;
        game.characterData.equipStats.finalIncrAtk = 0.08f;
        game.characterData.equipStats.atk = 2.5f;
        game.characterData.equipStats.hp = 1.75f;
        // Preselects an item that is owned but not the equipped weapon.
        UIInventory.selectItemId = 1023;
    }

    /// <summary>
    /// Builds the record directly, without checking level or count against the chart, so callers
    /// must keep within the item's maximum. The inDate is made distinct per item, such as
    /// "sample1003".
    /// </summary>
    private static void Own(int id, int count, int level = 1, int transcendence = 0) =>
        GameManager.i!.inventory.SetItem(id, new UserInvenData { inDate = "sample" + InvariantText.Format(id), itemId = id, count = count, level = level, transcendenceLevel = transcendence });
}
