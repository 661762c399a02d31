/*
 * Tests the mileage and statue maps, from their stored JSON text to the totals they feed and back
 * to the columns written. Setting an entry rebuilds its total at once, while the text for the
 * server is produced when GetUpdateData collects the changes. Statue experience is also turned
 * into levels, which the game's open conditions ask for.
 */
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

// Mileage stat 1: hp 0.0625 a level. Statue type 1: rows at exp 10 (+0.25 atk) and 30 (+0.5); type 2: exp 10 (+0.25 hp).
public class MileageStatueTests : HeroineTest
{
    public MileageStatueTests() => LoadGoldenHeroine();

    [Fact]
    public void A_mileage_level_rebuilds_its_total_silently_and_writes_the_whole_map_later()
    {
        var raised = new List<CharacterStatsType>();
        // Registered after the golden load, so only a notification raised by the mileage calls
        // below would be recorded.
        IdleRpg.Model.CharacterData.OnStatsChange[CharacterStatsType.HP] = () => raised.Add(CharacterStatsType.HP);
        ForgetChanges();

        Hero.SetMileageOption(1, 4);
        Assert.Equal("{\"1\":4}", Hero.serverData.mileageOptions);
        // The total becomes 6 x 0.0625 = 0.375. The battle point keeps its old 2295, because this
        // call does not recalculate it.
        Hero.SetMileageOption(1, 6);
        Assert.Equal(0.375f, Hero.mileageStats.hp);
        Assert.Empty(raised);
        Assert.Equal("2295", Hero.battlePoint.ToString());
        Assert.Equal("{\"1\":6}", Hero.GetUpdateData()["mileageOptions"]);
    }

    [Theory]
    [InlineData(9, 0f)]
    [InlineData(10, 0.25f)]
    [InlineData(29, 0.25f)]
    [InlineData(30, 0.5f)]
    [InlineData(500, 0.5f)]
    public void A_statue_counts_its_last_reached_row(int exp, float bonus)
    {
        // Thresholds are inclusive and rows replace each other: 29 still counts the first row,
        // while 30 gives 0.5 and not 0.25 + 0.5. Experience past the last row keeps that row's
        // value.
        Hero.SetStatueInfo(1, exp);
        Assert.Equal(bonus, Hero.statueStats.incrStatueAtk);
    }

    [Fact]
    public void A_new_row_gets_an_entry_per_chart_row_and_writes_both_columns_at_the_first_collection()
    {
        // The row has no statueInfos, so the map is filled from the chart: three statue rows but
        // two statue types, hence the two keys.
        game.InitCharacter("[{\"inDate\":\"new\",\"mileageOptions\":\"{\\\"1\\\":2,\\\"77\\\":5}\"}]");
        Assert.Equal([1, 2], Hero.statueInfos.Keys);
        var changes = Hero.GetUpdateData();
        // A member for a mileage id the chart no longer has is dropped; the text was not empty, so it waits.
        Assert.False(changes.ContainsKey("mileageOptions"));
        Assert.Equal("{\"1\":0,\"2\":0}", changes["statueInfos"]);
        // A real change makes the column pending, and the text is then built from the loaded map,
        // without member 77.
        Hero.SetMileageOption(1, 3);
        Assert.Equal("{\"1\":3}", Hero.GetUpdateData()["mileageOptions"]);
    }

    [Fact]
    public void A_member_that_is_not_an_integer_reads_as_zero_and_the_rest_loads()
    {
        // Statue 1 falls back to 0 while statue 2, at 12, still passes its threshold of 10 and
        // gives 0.25 hp.
        game.InitCharacter(HeroRow.Replace("{\\\"1\\\":15}", "{\\\"1\\\":\\\"lots\\\",\\\"2\\\":12}"));
        Assert.Equal(0, Hero.GetStatueInfo(1));
        Assert.Equal(0.25f, Hero.statueStats.incrStatueHp);
        Assert.True(Logs.Contains("member 1 is not an integer"));
    }

    // Statue 1 at exp 15 has reached its level-1 row; statue 2 at 0 none. With 35: level 2, and 2 + 0 in all.
    [Theory]
    [InlineData(15, 1, 1, true)]
    [InlineData(15, 1, 2, false)]
    [InlineData(35, 1, 2, true)]
    [InlineData(35, 0, 2, true)]
    [InlineData(35, 0, 3, false)]
    [InlineData(35, 2, 1, false)]
    public void Statue_levels_answer_their_open_condition(int exp, int statueType, int level, bool holds)
    {
        // Type 0 asks for the levels of the statues added together; any other type asks for that
        // statue alone.
        Hero.SetStatueInfo(1, exp);
        Assert.Equal(holds, game.CheckDungeonAndStatueCondition(OpenConditionType.StatueLevel, statueType, level));
        // Null, as distinct from false, is the answer for a condition kind this check does not
        // handle.
        Assert.Null(game.CheckDungeonAndStatueCondition(OpenConditionType.HaveItem, 1, 1));
    }
}
