/*
 * Exercises the altar rules against a small chart set with one altar type at levels 0 to 2. Charts
 * supplies the rows, Record loads a player and then one altar record, and the tests call the altar
 * book on that record. Time comes from the game clock and chance from a scripted random source, so
 * a test sets both before the call that reads them. Crystal, item 2, pays for extensions and has
 * to be granted before one can succeed.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model;
using IdleRpg.Model.Rows;
using IdleRpg.Tables;
using IdleRpg.Tests.Core;
using IdleRpg.Tests.Harness;
using Xunit;
using AltarBook = IdleRpg.Model.Altar;

namespace IdleRpg.Tests.Model.Books;

/// <summary>The altar's prices, its buff with the exp it gives on the game clock, its level-up with and without the guard, and its stop grade.</summary>
public class AltarRuleTests : ServiceBookTest
{
    // Options of grades 3, 4 and 5 (B, A, S).
    private const int OptionB = 31, OptionA = 41, OptionS = 51;

    /// <summary>
    /// Level 0 offers 100 of item 2. The exp need and the success rate sit on the row of the level
    /// being reached: the step from 0 to 1 needs 20 exp at rate 1, the step from 1 to 2 needs 30 at
    /// rate 0.5.
    /// </summary>
    protected override ChartSetBuilder Charts(ChartSetBuilder charts) => charts
        .Add<AdBuffLevelData>(new { dataId = 1, totalExp = 10 })
        .Add<ItemData>(new { dataId = 2, itemType = 1 }, new { dataId = Altar.GuardItemId, itemType = 2, maxCount = 100 })
        .Add<AltarData>(
            new { dataId = 1, altarType = 1, level = 0, rate = 1f, needExp = 0, costType = 1, costRefId = 2, costRefValue = 100L },
            new { dataId = 2, altarType = 1, level = 1, rate = 1f, needExp = 20, costType = 1, costRefId = 2, costRefValue = 150L },
            new { dataId = 3, altarType = 1, level = 2, rate = 0.5f, needExp = 30, costType = 1, costRefId = 2, costRefValue = 200L })
        .Add<StatsOptionData>(
            new { dataId = OptionB, grade = 3, statsType = 1, statsValue = 1f },
            new { dataId = OptionA, grade = 4, statsType = 1, statsValue = 2f },
            new { dataId = OptionS, grade = 5, statsType = 1, statsValue = 3f });

    /// <summary>
    /// Builds a fresh altar of type 1 from the JSON a load would bring, so level and exp can start
    /// anywhere without being played up to.
    /// </summary>
    private AltarInfo Record(int level = 0, int exp = 0)
    {
        Game.InitPlayer("[]");
        Game.InitAltarInfo($$"""[{"inDate":"a","type":1,"level":{{level}},"exp":{{exp}}}]""");
        return Game.altar.GetAltarInfo(1);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 200)]
    [InlineData(2, 400)]
    public void A_roll_costs_the_offering_doubled_for_each_locked_slot(int locks, long count)
    {
        // At level 0 the offering is 100, so one lock makes 200 and two make 400. The extension
        // price stays at 800 whatever the locks, since it takes no lock count.
        var altar = Record();
        var roll = AltarBook.RollCost(altar, locks);
        Assert.Equal((ItemType.Resource, 2, count), (roll.type, roll.id, roll.count));
        Assert.Equal(800, AltarBook.ExtendCost(altar).count);
    }

    [Fact]
    public void Applying_grades_3_4_and_5_gives_12_exp_and_30_minutes_and_each_extension_as_much_again_capped_at_the_need()
    {
        var altar = Record();
        // A zero in a slot means no option rolled there, and one such slot refuses the whole buff:
        // no exp is given and the expiry keeps its minimum value.
        altar.SetBuffOptionIds([OptionB, 0, OptionS]);
        Assert.False(Game.altar.Apply(altar));
        Assert.Equal((0, DateTime.MinValue), (altar.GetExp(), altar.expireTime));

        // The exp is the sum of the grades, 3 + 4 + 5 = 12, and the buff ends 30 minutes after the
        // clock value taken just before.
        altar.SetBuffOptionIds([OptionB, OptionA, OptionS]);
        var start = Clock.Now;
        Assert.True(Game.altar.Apply(altar));
        Assert.Equal((12, start.AddMinutes(30)), (altar.GetExp(), altar.expireTime));
        Assert.NotNull(altar.watcher);

        // The price is checked first with an empty purse, so the refusal leaves exp and expiry as
        // they were. A second 12 exp would make 24, but it stops at the need of 20.
        Assert.Equal(AltarBook.ExtendRefusal.NotEnough, Game.altar.Extend(altar));
        Game.SetReward(new RewardData(ItemType.Resource, 2, 800));
        Assert.Equal(AltarBook.ExtendRefusal.None, Game.altar.Extend(altar));
        Assert.Equal((20, start.AddMinutes(60)), (altar.GetExp(), altar.expireTime));
        Assert.True(altar.isLevelup());

        // The buff still has half a second to run here, yet an extension is already refused.
        Clock.Now = start.AddMinutes(60).AddSeconds(-0.5);
        Assert.Equal(AltarBook.ExtendRefusal.TooLate, Game.altar.Extend(altar));
    }

    [Fact]
    public void An_ended_buff_drops_its_options_and_the_altar_rolls_again()
    {
        var altar = Record();
        altar.SetBuffOptionIds([OptionB, OptionA, OptionS]);
        Game.altar.Apply(altar);
        Assert.True(AltarBook.IsBuffRunning(altar));
        // 31 minutes pass the 30 minute buff, and the options are then read back as three zeros.
        Clock.Advance(TimeSpan.FromMinutes(31));
        Assert.False(AltarBook.IsBuffRunning(altar));
        Assert.Equal([0, 0, 0], altar.GetOptionIds());
    }

    [Theory]
    [InlineData(0, 20, false, 0.9f, true, 1, 0)]
    [InlineData(1, 30, false, 0.9f, false, 1, 0)]
    [InlineData(1, 30, true, 0.9f, false, 1, 30)]
    [InlineData(1, 30, true, 0.1f, true, 2, 0)]
    public void A_level_up_at_rate_1_always_succeeds_and_a_failure_keeps_the_exp_only_with_the_guard(int level, int exp, bool guarded, float roll, bool success, int levelAfter, int expAfter)
    {
        var altar = Record(level, exp);
        // The roll is compared with the rate: 0.9 fails against 0.5 and 0.1 passes, while rate 1
        // lets 0.9 through. A success resets the exp to 0 with or without the guard.
        GameRandom.Source = new ScriptedRandom(roll);
        Assert.Equal(success, Game.altar.TryLevelUp(altar, guarded));
        Assert.Equal((levelAfter, expAfter), (altar.GetLevel(), altar.GetExp()));
    }

    [Fact]
    public void Each_altar_keeps_its_own_stop_grade_between_A_and_R()
    {
        string war = AltarBook.StopGradeKey(1), wealth = AltarBook.StopGradeKey(2);
        Assert.Equal("altarOptionStopGrade_1", war);
        Assert.Equal(CommonGrade.R, RandomOptions.GetStopGrade(war, AltarBook.HighestStopGrade));
        // Setting returns the grade really kept: B is raised to A and U is lowered to R. A key
        // never set reads as the highest stop grade.
        Assert.Equal(CommonGrade.A, RandomOptions.SetStopGrade(war, CommonGrade.B, AltarBook.HighestStopGrade));
        Assert.Equal(CommonGrade.R, RandomOptions.SetStopGrade(wealth, CommonGrade.U, AltarBook.HighestStopGrade));
        Assert.Equal((CommonGrade.A, CommonGrade.R), (RandomOptions.GetStopGrade(war, AltarBook.HighestStopGrade), RandomOptions.GetStopGrade(wealth, AltarBook.HighestStopGrade)));
    }
}
