/*
 * Covers the heroine's blessing grade, the stat levels inside a grade and the option presets, all
 * held as maps that become JSON columns when changes are collected. The constructor loads the
 * heroine at grade 1 and forgets the changes this caused, so each change set shows only what the
 * test did. Stat and option totals are read after a rebuild: a promotion does it itself, other
 * tests call SetGahoStatInfos or SetOptionStats first.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

// Grade 1 has ATK (max 10, at level 2) and HP (max 4, at level 0); grade 2 has ATK and HP (max 20 each).
public class BlessingTests : HeroineTest
{
    public BlessingTests()
    {
        LoadGoldenHeroine();
        ForgetChanges();
    }

    [Fact]
    public void A_promotion_resets_the_stat_levels_and_rebuilds_their_total()
    {
        Hero.SetGahoLevel(2);

        var changes = Hero.GetUpdateData();
        Assert.Equal(2, changes["gahoLevel"]);
        Assert.Equal("{}", changes["gahoStatInfo"]);
        Assert.Equal(0, Hero.GetGahoStatLevel(CharacterStatsType.ATK));
        // Level 0 still gives each row's base: atk 0.5 and hp 0.25 of grade 2.
        Assert.Equal((0.5f, 0.25f), (Hero.gahoLevelStats.atk, Hero.gahoLevelStats.hp));
        // The lower grade's maxima: 10 + 4.
        Assert.Equal(14, Hero.GetSumOfGahoStatLevel());
        // Both grade 2 stats stand at 0 of 20, so the next promotion is closed again.
        Assert.False(Hero.isClearGahoUpgradeCondition());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(1)]
    public void A_grade_above_eight_or_the_same_grade_changes_nothing(int grade)
    {
        Hero.SetGahoLevel(grade);
        Assert.Equal(1, Hero.gahoLevel);
        Assert.Empty(Hero.GetUpdateData());
    }

    // ATK at level 7: 0.125 + 7 x 0.0625 = 0.5625; the column is rewritten at the next collection.
    [Fact]
    public void A_stat_level_writes_its_map_lazily()
    {
        Hero.SetGahoStat(CharacterStatsType.ATK, 7);
        // Grade 1 has no critical chance row, so this level is dropped: the map below lists only
        // stats 1 and 2.
        Hero.SetGahoStat(CharacterStatsType.CriticalChance, 3);
        Assert.Equal("", Hero.serverData.gahoStatInfo);
        Hero.SetGahoStatInfos();
        Assert.Equal(0.5625f, Hero.gahoLevelStats.atk);
        Assert.Equal("{\"1\":7,\"2\":0}", Hero.GetUpdateData()["gahoStatInfo"]);
        Assert.Equal(7 + 0, Hero.GetSumOfGahoStatLevel());

        // 10 and 4 are the grade's maxima; the condition opens with both stats full.
        Hero.SetGahoStat(CharacterStatsType.ATK, 10);
        Hero.SetGahoStat(CharacterStatsType.HP, 4);
        Assert.True(Hero.isClearGahoUpgradeCondition());
    }

    [Fact]
    public void Option_presets_round_trip_through_their_column()
    {
        Assert.Equal([44], Hero.GetGahoOptionIds());
        // The preset holds one entry, so index 5 lies past its end and 45 is appended, giving
        // [44,45]. Index 0 is then overwritten with 0, which keeps its place but yields no option
        // row. Reading past the end returns 0.
        Hero.SetGahoOption(5, 45);
        Hero.SetGahoOption(0, 0);
        Assert.Equal([0, 45], Hero.GetGahoOptionIds());
        Assert.Equal(0, Hero.GetGahoOptionId(7));
        Assert.Equal([45], Hero.GetOptionDatas(0).Select(r => r.dataId));

        Hero.gahoOptionPresetIdx = 2;
        Hero.AddGahoOption(42);
        Assert.Empty(Hero.GetGahoOptionIds());
        Hero.SetGahoOption(0, 12);
        Hero.SetGahoOption(1, 0);
        Hero.SetGahoOption(2, 7);
        // The column maps a preset's index to its array, itself stored as text. Preset 1 was left
        // alone and is absent, and the 0 inside preset 2 is kept so that 7 stays in third place.
        Assert.Equal("{\"0\":\"[0,45]\",\"2\":\"[12,0,7]\"}", Hero.GetUpdateData()["gahoOptions"]);

        // Indexes outside the presets are ignored, so the stored setting remains 2.
        Hero.gahoOptionPresetIdx = 5;
        Hero.gahoOptionPresetIdx = -1;
        Assert.Equal(2, Settings.GetInt("gahoOptionPresetIdx"));
    }

    [Fact]
    public void The_selected_preset_feeds_the_option_total()
    {
        Assert.Equal(0.5f, Hero.optionStats.criticalDamage);
        Hero.gahoOptionPresetIdx = 1;
        // Option 44 sits in preset 0 and preset 1 is empty; the total is rebuilt here before it is
        // read.
        game.SetOptionStats();
        Assert.Equal(0f, Hero.optionStats.criticalDamage);
    }

    [Fact]
    public void A_stored_option_that_is_not_an_integer_is_skipped()
    {
        // The array is text inside a map that is itself text inside the row, so the quotes around
        // x need two levels of JSON escaping on top of the C# one.
        game.InitCharacter(HeroRow.Replace("[44]", "[12,\\\\\\\"x\\\\\\\",7]"));
        Assert.Equal([12, 7], Hero.GetGahoOptionIds());
        Assert.True(Logs.Contains("not an integer"));
    }
}
