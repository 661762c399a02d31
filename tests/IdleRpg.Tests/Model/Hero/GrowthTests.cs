/*
 * Tests the growth side of the heroine: level limits, upgrade prices, display values, costumes and
 * the equipped-item column. Each test starts from the golden heroine that the constructor loads
 * over freshly loaded charts, then drives CharacterData directly and reads back either a result or
 * the pending change set from GetUpdateData. Some tests edit a chart row or load another heroine
 * row first. As the change set builds up across calls, a test that checks for new writes has to
 * clear it beforehand.
 */
using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

public class GrowthTests : HeroineTest
{
    public GrowthTests() => LoadGoldenHeroine();

    [Fact]
    public void A_level_above_the_maximum_stores_the_maximum_and_the_same_level_changes_nothing()
    {
        // Level 500 is cut to the chart's maximum of 100, so attack becomes 10 + 2 x 100 = 210 and
        // the column receives 100, not 500.
        Hero.SetLevel(CharacterStatsType.ATK, 500);
        Assert.Equal(100, Hero.atkLevel);
        Assert.Equal(10 + 2 * 100, Hero.atk);
        Assert.Equal(100, Hero.GetUpdateData()["atkLevel"]);

        // The GetUpdateData call above has already collected the columns that are written lazily,
        // so this clear removes them along with atkLevel. Otherwise the empty check below would
        // see entries left from the load.
        Hero.ClearUpdateData();
        Hero.SetLevel(CharacterStatsType.ATK, 100);
        Hero.SetLevel(CharacterStatsType.GahoAtk, 3);
        Assert.Empty(Hero.GetUpdateData());
    }

    // The resource price sums, up to the maximum level 100, the truncated (5 x c x L) ^ 1.5 taken in single precision:
    // c = 10, L = 1: 50 ^ 1.5 = 353.55 -> 353. For c = 16, L = 29 (5 x 16 x 29 = 2320) single
    // precision gives 111746 where double precision gives 111745.
    [Theory]
    [InlineData(10, 0, 1, 353L)]
    [InlineData(10, 0, 2, 353L + 1000L)]
    [InlineData(16, 28, 29, 111746L)]
    [InlineData(10, 99, 150, 353_553L)]
    public void Growth_costs_follow_the_power_rule(int count, int src, int dest, long expected)
    {
        // The source level is exclusive and the target inclusive. From 0 to 2 with c = 10, level 2
        // adds 100 ^ 1.5 = 1000 to the 353 of level 1; from 99 to 150 only level 100 is priced,
        // 5000 ^ 1.5 = 353553.39 -> 353553.
        UseCostCount(count);
        var cost = Hero.GetStatCostData(CharacterStatsType.ATK, src, dest);
        Assert.Equal((ItemType.Resource, 1, expected), (cost.type, cost.id, cost.count));
    }

    // A purchase prices the levels above the bought one up to its step, at most the maximum (100 here), less the
    // gold discount taken in single precision and truncated: (353 + 1000) x 0.9 = 1217.7 -> 1217.
    [Theory]
    [InlineData(0, 1, 0f, 353L)]
    [InlineData(0, 2, 0.1f, 1217L)]
    [InlineData(99, 100, 0f, 353_553L)]
    public void A_purchase_prices_its_step_up_to_the_maximum_less_the_gold_discount(int level, int step, float discount, long expected)
    {
        UseCostCount(10);
        // GetGrowthCost takes no source level, so the bought level has to be set on the heroine
        // first. The discount likewise reaches the price through her collection stats.
        Hero.SetLevel(CharacterStatsType.ATK, level);
        Hero.SetCollectStats([new AbilltyData((int)CharacterStatsType.SaleToGoldGrowth, discount)]);
        var cost = Hero.GetGrowthCost(CharacterStatsType.ATK, step);
        Assert.Equal((ItemType.Resource, Defines.GOLD_ID, expected), (cost.type, cost.id, cost.count));
    }

    [Fact]
    public void A_price_in_an_item_is_its_count_per_level()
    {
        // Edits the loaded chart row itself, so the price lookup below sees the new cost type.
        // Levels 4 to 10 are seven levels at 10 each, 70 in all.
        var row = Hero.GetStatData(CharacterStatsType.HP)!;
        row.upgradeCostType = ItemType.Material;
        Assert.Equal(10L * 7, Hero.GetStatCostData(CharacterStatsType.HP, 3, 10).count);
        // The last argument is the exponent: (100 x 1) ^ 2 + (100 x 2) ^ 2 = 50000. An empty
        // range, 3 to 3, costs 0.
        Assert.Equal(100L * 100 + 200L * 200, CharacterData.GetTotalCostCount(0, 2, 100, 2f));
        Assert.Equal(0L, CharacterData.GetTotalCostCount(3, 3, 100, 2f));
    }

    // (src x (src x 1.7)) x cost at src 10, cost 10: 10 x 17 x 10 = 1700; kinds past 6 and the maximum give nothing.
    [Fact]
    public void The_chart_formula_prices_one_level()
    {
        Assert.Equal(1700L, Hero.GetStatCostData(CharacterStatsType.CriticalDamage, 10)!.count);
        Assert.Null(Hero.GetStatCostData(CharacterStatsType.IncrAtkValue, 10));
        Assert.Null(Hero.GetStatCostData(CharacterStatsType.ATK, 100));
    }

    [Fact]
    public void Display_values_are_shaped_per_kind()
    {
        // The form depends on the kind: attack is the plain value, while critical chance 0.125 and
        // critical damage 1 are shown as percentages, 12.5 and 100. Judgment damage 0.12345
        // becomes 12.345 and comes back as text rounded to two decimals. Attack speed gives 0.
        Assert.Equal(20, Hero.GetStatValue(CharacterStatsType.ATK));
        Assert.Equal(12.5f, Hero.GetStatValue(CharacterStatsType.CriticalChance));
        Assert.Equal(100, Hero.GetStatValue(CharacterStatsType.CriticalDamage));
        Hero.judgmentDamage = 0.12345f;
        Assert.Equal("12.35", Hero.GetStatValue(CharacterStatsType.JudgmentDamage));
        Assert.Equal(0, Hero.GetStatValue(CharacterStatsType.AtkSpeed));
    }

    [Fact]
    public void Costumes_show_the_equipped_weapon_unless_a_weapon_costume_is_shown()
    {
        // Index 1 is the weapon's costume slot. While it holds 0, the equipped weapon's id stands
        // in even with the flag on; passing true returns the stored 0 instead. Once 777 is set,
        // the flag decides between 777 and the weapon.
        Hero.weaponCostumeFlag = true;
        Assert.Equal(Weapon, Hero.GetCostumeId(1, false));
        Assert.Equal(0, Hero.GetCostumeId(1, true));
        Hero.SetCostume(1, 777);
        Assert.Equal(777, Hero.GetCostumeId(1, false));
        Hero.weaponCostumeFlag = false;
        Assert.Equal(Weapon, Hero.GetCostumeId(1, false));
        Assert.Equal(false, Hero.GetUpdateData()["isWeaponCostume"]);
        // The column holds both costume slots, including the empty first one, and index 2 is out
        // of range.
        Assert.Equal([0, 777], (List<int>)Hero.GetUpdateData()["equipCostume"]);
        Assert.Throws<ArgumentOutOfRangeException>(() => Hero.SetCostume(2, 1));
    }

    [Fact]
    public void An_equipped_id_the_item_chart_lost_is_skipped_with_a_log_line()
    {
        // Zeros are passed over and 9999 has no item row, yet the weapon in the fourth position
        // still equips. Its attack total remains 0.25 from the level rows + 0.25 from
        // transcendence = 0.5.
        game.InitCharacter(HeroRow.Replace("[101,0,0,0,0,0]", "[0,9999,0,101,0,0]"));
        Assert.Equal([Weapon], Hero.equipItem.Values);
        Assert.True(Logs.Contains("equipped item 9999"));
        Assert.Equal(0.5f, Hero.equipStats.atk);
    }

    [Fact]
    public void A_load_without_a_growth_row_or_a_row_fails_naming_what_is_missing()
    {
        // This builder is kept unloaded so that the full charts can be restored later. The parse
        // below leaves a single growth row, for attack, so the load stops at HP.
        var charts = Charts();
        DataManager.i.ParseChartData<CharacterStatsData>("[{\"dataId\":1,\"statsType\":1,\"statsValue\":\"0\"}]");
        var error = Assert.Throws<InvalidDataException>(() => new CharacterData(GameManager.i!).Initalize(HeroRow));
        Assert.Contains("HP", error.Message);

        // With the growth rows back, the second failure can only come from the empty row array.
        charts.Load();
        Assert.Throws<InvalidDataException>(() => new CharacterData(GameManager.i!).Initalize("[]"));
    }

    [Fact]
    public void Six_stored_zeros_equip_nothing_and_one_weapon_writes_a_one_element_column()
    {
        // Unlike the stored row, the column written after an equip has no zero padding: one
        // equipped weapon gives a list of one id.
        game.InitCharacter(HeroRow.Replace("[101,0,0,0,0,0]", "[0,0,0,0,0,0]"));
        Assert.Empty(Hero.equipItem);
        Assert.Equal(0f, Hero.equipStats.atk);

        Hero.EquipItem(IdleRpg.Core.EquipParts.Weapon, Weapon, false);
        Assert.Equal([Weapon], (List<int>)Hero.GetUpdateData()["equipItem"]);
    }

    [Fact]
    public void Equipping_writes_every_equipped_id_in_the_order_the_parts_were_filled()
    {
        // The load has already filled the weapon part. Equipping the weapon again after the armor
        // keeps its first place, so the list is 101, 102. A part that was never filled reads as 0.
        Hero.ClearUpdateData();
        Hero.EquipItem(IdleRpg.Core.EquipParts.Armor, Armor, false);
        Hero.EquipItem(IdleRpg.Core.EquipParts.Weapon, Weapon, false);
        Assert.Equal([Weapon, Armor], (List<int>)Hero.GetUpdateData()["equipItem"]);
        Assert.True(Hero.CheckEquipItem(IdleRpg.Core.EquipParts.Armor, Armor));
        Assert.Equal(0, Hero.GetEquipItem(IdleRpg.Core.EquipParts.Ring));
    }

    /// <summary>
    /// Changes the loaded chart row in place. The edit does not carry over to another case, because
    /// xUnit builds a new instance for each one and the base constructor loads the charts again.
    /// </summary>
    private void UseCostCount(int count) => Hero.GetStatData(CharacterStatsType.ATK)!.upgradeCostCount = count;
}
