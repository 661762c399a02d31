using IdleRpg.Core;
using IdleRpg.Model.Rows;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

public class GoldenHeroineTests : HeroineTest
{
    public GoldenHeroineTests() => LoadGoldenHeroine();

    // Own values (statsValue + incrValue x level): atk 10 + 2x5 = 20, hp 100 + 10x3 = 130,
    // atk2 5 + 1x5 = 10, hp2 0 + 20x1 = 20; CC 12.5/100 = 0.125, CD (50 + 5x10)/100 = 1,
    // SCC 25/100 = 0.25, SCD 100/100 = 1.
    [Fact]
    public void Own_values_follow_the_bought_levels()
    {
        Assert.Equal((20, 130, 10, 20), (Hero.atk, Hero.hp, Hero.atk2, Hero.hp2));
        Assert.Equal((0.125f, 1f, 0.25f, 1f), (Hero.criticalChance, Hero.criticalDamage, Hero.superCriticalChance, Hero.superCriticalDamage));
        Assert.Equal((80, 1150), (Hero.realAtk, Hero.realHp));
    }

    // The sum, source by source:
    //   atk   weapon Equip (0.125 + (3-1) x 0.0625 = 0.25) + transcendence 0.25 = 0.5, + blessing stat level 2 (0.125 + 2 x 0.0625 = 0.25) = 0.75
    //   hp    weapon Retention 0.25 + mileage 0.0625 x 4 = 0.25 -> 0.5
    //   CC    weapon option 42: 0.125;  CD  blessing preset option 44: 0.5
    //   incrSoulAtkValue 0.5 (soul), incrOtherAtkValue 0.25 (grade 1), incrStatueAtk 0.25 (statue exp 15 >= 10),
    //   incrGahoAtk 1.5 (grade 1), finalIncrAtk 0.2 (relic), incrAtkValue 48 (costume)
    [Fact]
    public void The_sum_adds_every_source()
    {
        var sum = Hero.subStats;
        Assert.Equal((0.75f, 0.5f, 0.125f, 0.5f), (sum.atk, sum.hp, sum.criticalChance, sum.criticalDamage));
        Assert.Equal((0.5f, 0.25f, 0.25f, 1.5f, 0.2f), (sum.incrSoulAtkValue, sum.incrOtherAtkValue, sum.incrStatueAtk, sum.incrGahoAtk, sum.finalIncrAtk));
        Assert.Equal(48, sum.incrAtkValue);
        // The equipped soul's option 43 (atk 0.5) sits in its own total and never in the sum.
        Assert.Equal(0.5f, Hero.equipSoulStats.atk);
    }

    // GetDamage: (20 + 10 + 50) + 48 = 128, x (1 + advancement 0) x (1 + statue 0.25) = 160,
    // x (1 + strengthen 0) x (1 + soul 0.5) = 240, x (1 + other 0.25) = 300, x (1 + alter 0) x (1 + relic 0),
    // x (1 + atk 0.75) = 525.  GetHp: 130 + 20 + 1000 = 1150, x (1 + hp 0.5) = 1725.
    // Battle point: A = 128 x 1.75 x 1.5 x 1.25 x 1.25 = 525; H = 1150 x 1.5 x 0.5 = 862.5; A + H = 1387.5;
    // + 525 x (1 + 0.5) x (0.125 + 0.125) x 1 = 196.875 -> 1584.375;
    // + 525 x (1 + 0.5 + 1 + 0) x (0.25 + 0) x 1 = 328.125 -> 1912.5; x (1 + final 0.2) = 1912.5 x 1.2 = 2295.
    [Fact]
    public void Attack_hp_and_battle_point_texts_match_the_hand_working()
    {
        Assert.Equal("525", Hero.GetDamage().ToString());
        Assert.Equal("1725", Hero.GetHp().ToString());
        Assert.Equal("2295", Hero.battlePoint.ToString());
    }

    // Chances: CC 0.125 + 0.05 + 0.125 = 0.3; SCC 0.25 + 0.05 + 0 = 0.3.
    // Multipliers: CD 1 + 1.5 + 0.5 = 3; shown SCD 1 + 2 + 0 = 3; combat SC 1 + 3.5 + 0.5 + 1 + 0 = 6.
    // Critical damage 525 x 3 = 1575; super-critical 525 x 6 = 3150; judgment 3150 x (0 + 0) = 0.
    [Fact]
    public void Tier_values_follow_the_sum()
    {
        Assert.Equal(0.125f + 0.05f + 0.125f, Hero.GetCriticalChance());
        Assert.Equal(0.25f + 0.05f, Hero.GetSuperCriticalChance());
        Assert.Equal((3f, 3f), (Hero.GetStatToCriticalDamage(), Hero.GetStatToSuperCriticalDamage()));
        Assert.Equal("1575", Hero.GetCriticalDamage().ToString());
        Assert.Equal("3150", Hero.GetSuperCriticalDamage().ToString());
        Assert.Equal("0", Hero.GetJudgmentDamage(Hero.GetDamage()).ToString());
        Assert.StartsWith("BP :2295\nATK :525\nHP :1725\nHPR :1\nCC :0.3\nCD :3\nSCC :0.3\nSCD :3\nJC :0\nJD :0\nSUBSTATS :{\"atk\":0.75,", Hero.ToString());
    }

    // With items 99 (every buff active) and 100 (buff level 50) the attack buff is 1.5 + 0.03 x 50 = 3:
    // 525 x 3 = 1575 and HP 1725 x 3 = 5175. A passive of atk 0.25 makes the sum's atk 1, so
    // 128 x 1.25 x 1.5 x 1.25 x 2 = 600, x 3 = 1800. The battle point leaves both out: still 2295.
    [Fact]
    public void Buffs_and_passives_change_the_attack_but_not_the_battle_point()
    {
        game.inventory.SetItem(AdRemoval, new UserInvenData { inDate = "ad", count = 1 });
        game.inventory.SetItem(AdMaxLevel, new UserInvenData { inDate = "max", count = 1 });
        Assert.Equal("1575", Hero.GetDamage().ToString());
        Assert.Equal("5175", Hero.GetHp().ToString());

        Hero.SetPassiveStats(CharacterStatsType.ATK, 0.25f, true);
        Assert.Equal("1800", Hero.GetDamage().ToString());
        Assert.Equal("2295", Hero.battlePoint.ToString());

        Hero.SetPassiveStats(CharacterStatsType.ATK, -0.25f, true);
        Hero.SetBuffStats(CharacterStatsType.ATK, 0.25f);
        Hero.UpdateBattlePoint();
        Assert.Equal("1800", Hero.GetDamage().ToString());
        Assert.Equal("2295", Hero.battlePoint.ToString());
    }

    [Fact]
    public void Soul_options_reach_no_sum_field()
    {
        string before = Hero.subStats.ToJson();
        Assert.Equal(0, Hero.UnequipSoul(Soul));
        Assert.Equal(0f, Hero.equipSoulStats.atk);
        Assert.Equal(before, Hero.subStats.ToJson());
        Assert.Equal("2295", Hero.battlePoint.ToString());
    }

    // Blessed: 525 x incrGahoAtk 1.5 = 787.5. At grade 0 there is no GahoAtk row, so the factor is 0.
    [Fact]
    public void The_blessing_multiplies_attack_by_its_own_value()
    {
        Hero.isGaho = true;
        Assert.Equal("787.5", Hero.GetDamage().ToString());
        Assert.Equal("1725", Hero.GetHp().ToString());
        Assert.Equal(1.5f, Hero.GetMoveSpeed());

        Hero.SetGahoLevel(0);
        Hero.SetGahoInfo();
        Assert.Equal("0", Hero.GetDamage().ToString());
    }

    [Fact]
    public void A_fresh_load_changes_only_the_rewritten_option_presets()
    {
        var changes = Hero.GetUpdateData();
        Assert.Equal(["gahoOptions"], changes.Keys);
        Assert.Equal("{\"0\":\"[44]\"}", changes["gahoOptions"]);
        Assert.Equal("{\"0\":\"[44]\"}", Hero.serverData.gahoOptions);
    }

    // Previewing armor 102 (not held) in the weapon's part: its level rows at level 1 with "(src-1)*value",
    // hp 0.5 + 0 x 0.25 = 0.5; the held weapon instead gives its Retention at level 3, hp 0.25.
    // Both add the soul (0.5), relic (0.2) and buff totals.
    [Fact]
    public void The_equipment_preview_swaps_one_part()
    {
        var preview = Hero.GetTempStats(IdleRpg.Core.EquipParts.Weapon, Armor);
        Assert.Equal((0.5f, 0.5f, 0.2f), (preview.hp, preview.incrSoulAtkValue, preview.finalIncrAtk));
        Assert.Equal(0.25f, Hero.GetTempStats(IdleRpg.Core.EquipParts.Weapon, Weapon).hp);
        Assert.Equal(0.25f, Hero.GetTempStats(IdleRpg.Core.EquipParts.Ring, Armor).hp);
    }

    [Fact]
    public void The_totals_text_holds_ten_of_them_by_name()
    {
        using var json = System.Text.Json.JsonDocument.Parse(Hero.ToSubStatsJson());
        Assert.Equal(["equipStats", "equipBaseStats", "soulStats", "relicStats", "costumeStats", "passiveStats", "buffStats",
            "optionStats", "gahoStats", "gahoLevelStats"], json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.StartsWith("{\"atk\":0.5,", json.RootElement.GetProperty("equipStats").GetString());
    }
}
