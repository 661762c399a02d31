using IdleRpg.Core;
using IdleRpg.Game;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Harness;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

public class StatsSumTests : GameStateTest
{
    public StatsSumTests() => CharacterData.OnStatsChange.Clear();

    private static IEnumerable<Stats> SummedTotals(CharacterData hero) =>
    [
        hero.equipStats, hero.equipBaseStats, hero.soulStats, hero.relicStats, hero.mileageStats, hero.passiveStats,
        hero.buffStats, hero.optionStats, hero.gahoStats, hero.gahoLevelStats, hero.collectStats, hero.petStats,
        hero.statueStats, hero.costumeStats,
    ];

    // 0.00009 + 0.00009 = 0.00018 cuts to 0.0001, and every later addition lands on 0.00019 and cuts
    // back to 0.0001; a single cut at the end would give 14 x 0.00009 = 0.00126 -> 0.0012.
    [Fact]
    public void The_sum_cuts_to_four_decimals_after_every_addition()
    {
        var hero = new CharacterData(GameManager.i!);
        foreach (var total in SummedTotals(hero))
        {
            total.hp = 0.00009f;
            total.atkSpeed = 0.00009f;
            total.incrAtkValue = 1;
        }
        hero.equipSoulStats.hp = 1f;

        var sum = hero.subStats;
        Assert.Equal(0.0001f, sum.hp);
        Assert.Equal(0.00126f, sum.atkSpeed, 0.0000001f);
        Assert.Equal(14, sum.incrAtkValue);
    }

    // Two atk abilities of 0.00005: grouped they add as one ability of 0.0001, which the atk rule
    // keeps; one by one each 0.00005 is cut to 0.
    [Fact]
    public void Equipment_groups_its_abilities_while_the_blessing_grade_adds_them_one_by_one()
    {
        new ChartSetBuilder()
            .Add<ItemData>(
                new { dataId = 201, itemType = 3, itemSubType = 1, maxCount = 1, isLevelUp = true, maxLevel = 5 },
                new { dataId = 202, itemType = 3, itemSubType = 2, maxCount = 1, isLevelUp = true, maxLevel = 5 })
            .Add<ItemLevelData>(
                new { dataId = 1, itemId = 201, effectType = 1, abilltyType = 1, abilltyValue = 0.00005f, incrValue = 0f },
                new { dataId = 2, itemId = 202, effectType = 1, abilltyType = 1, abilltyValue = 0.00005f, incrValue = 0f })
            .Add<GahoLevelData>(
                new { dataId = 1, grade = 0, statsType = 1, statsValue = 0.00005f },
                new { dataId = 2, grade = 0, statsType = 1, statsValue = 0.00005f })
            .Load();
        var game = IdleRpg.Game.GameManager.i!;
        game.inventory.SetItem(201, new UserInvenData { inDate = "a", count = 1 });
        game.inventory.SetItem(202, new UserInvenData { inDate = "b", count = 1 });
        var hero = game.characterData = new CharacterData(GameManager.i!);

        hero.EquipItem(EquipParts.Weapon, 201, true);
        hero.EquipItem(EquipParts.Armor, 202, true);
        hero.SetGahoInfo();

        Assert.Equal(0.0001f, hero.equipStats.atk);
        Assert.Equal(0f, hero.gahoStats.atk);
        Assert.Equal([201, 202], (List<int>)hero.GetUpdateData()["equipItem"]);
    }

    // A bonus of 0.2 from another total turns a costume ability of 100 into 120; the costumes' own
    // bonus never feeds back, so a second rebuild gives the same.
    [Fact]
    public void The_costume_bonus_scales_once_and_never_compounds()
    {
        new ChartSetBuilder()
            .Add<ItemData>(new { dataId = 701, itemType = 7, maxCount = 1, isLevelUp = true, maxLevel = 5 })
            .Add<ItemLevelData>(
                new { dataId = 1, itemId = 701, effectType = 2, abilltyType = 31, abilltyValue = 100f, incrValue = 0f },
                new { dataId = 2, itemId = 701, effectType = 2, abilltyType = 86, abilltyValue = 0.5f, incrValue = 0f })
            .Load();
        var game = IdleRpg.Game.GameManager.i!;
        var costume = game.inventory.SetItem(701, new UserInvenData { inDate = "c", count = 1 });
        var hero = game.characterData = new CharacterData(GameManager.i!);
        hero.optionStats.SetAbillty(new AbilltyData((int)CharacterStatsType.StrengthenCostumeStats, 0.2f));

        hero.SetCostumeStats([costume]);
        Assert.Equal(120, hero.costumeStats.incrAtkValue);
        hero.SetCostumeStats([costume]);
        Assert.Equal(120, hero.costumeStats.incrAtkValue);
    }

    // A passive of critical damage 0.00005 sits uncut in its total, the sum cuts it to 0, and the
    // battle point's sum without passives is then -0.00005. With no own critical damage the critical
    // factor is negative: the step fails, is logged, and the battle point stays at A + H =
    // (0 + 0 + 50) + (0 + 0 + 1000) x 0.5 = 550.
    [Fact]
    public void A_negative_factor_is_logged_and_leaves_the_last_completed_step()
    {
        var hero = new CharacterData(GameManager.i!);
        hero.SetPassiveStats(CharacterStatsType.CriticalDamage, 0.00005f, true);
        Assert.Equal("550", hero.battlePoint.ToString());
        Assert.True(Logs.Contains("the critical factor -5E-05 is negative"));
    }
}
