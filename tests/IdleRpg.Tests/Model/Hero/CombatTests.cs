/*
 * Checks the heroine's damage tiers and a few combined stats against hand-computed numbers. Random
 * rolls are replaced by a fixed script, so each chance check has a known outcome. The damage type
 * travels by reference from the critical to the super-critical to the judgment step, and each step
 * receives the same base value and uses the type to tell which tier was reached before.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using IdleRpg.Model.Rows;
using IdleRpg.Tests.Core;
using Xunit;

namespace IdleRpg.Tests.Model.Hero;

// The golden heroine: critical chance 0.3 and multiplier 3, super-critical chance 0.3 and
// combat multiplier 6, no statue bonuses. A roll succeeds when it is at most the chance.
public class CombatTests : HeroineTest
{
    /// <summary>
    /// Shared by the tests, which compare both its value and its identity, so the damage methods
    /// must return new numbers and leave this one unchanged.
    /// </summary>
    private static readonly BigNumber Base = new(100);

    public CombatTests() => LoadGoldenHeroine();

    /// <summary>
    /// Values are listed in the order the damage methods draw them. The source is static, so it
    /// must be set before the first call.
    /// </summary>
    private static void Rolls(params float[] rolls) => GameRandom.Source = new ScriptedRandom(rolls);

    [Fact]
    public void A_critical_success_then_a_super_critical_failure_gives_the_critical_damage()
    {
        Rolls(0.1f, 0.9f);
        var type = DamageType.Normal;
        var critical = Hero.GetCriticalDamage(Base, ref type);
        Assert.Equal(("300", DamageType.Critical), (critical.ToString(), type));

        // 0.9 is above 0.3, so this tier fails. It is given the base of 100 yet answers 300,
        // because the incoming type Critical tells it to rebuild that tier's damage.
        var super = Hero.GetSuperCriticalDamage(Base, ref type);
        Assert.Equal(("300", DamageType.Critical), (super.ToString(), type));
    }

    [Fact]
    public void A_failed_critical_roll_returns_the_base_untouched()
    {
        // Just above the chance of 0.3. Same, rather than Equal, proves that no new number is made
        // on a failure.
        Rolls(0.31f);
        var type = DamageType.Normal;
        Assert.Same(Base, Hero.GetCriticalDamage(Base, ref type));
        Assert.Equal(DamageType.Normal, type);
    }

    // Judgment: chance 0.5, factor 2. Super-critical 100 x 6 = 600, judgment 600 x 2 = 1200.
    [Theory]
    [InlineData(0.6f, "600", DamageType.SuperCritical)]
    [InlineData(0.4f, "1200", DamageType.Judgment)]
    public void Every_tier_computes_from_the_same_base(float judgmentRoll, string expected, DamageType expectedType)
    {
        Hero.judgmentChance = 0.5f;
        Hero.judgmentDamage = 2f;
        // 0.2 passes the super-critical chance. For judgment, 0.6 exceeds 0.5 and leaves 600 and
        // its type, while 0.4 succeeds. Passing the previous result instead of the base would
        // apply the multiplier of 6 twice.
        Rolls(0.2f, judgmentRoll);
        var type = DamageType.Critical;
        var super = Hero.GetSuperCriticalDamage(Base, ref type);
        Assert.Equal(("600", DamageType.SuperCritical), (super.ToString(), type));

        var judgment = Hero.GetJudgmentDamage(Base, ref type);
        Assert.Equal((expected, expectedType), (judgment.ToString(), type));
    }

    // 1 + 0.123 = 1.123 -> 1.12; with the gold buff at level 0 (0.5): 1.623 -> 1.62.
    [Fact]
    public void The_gold_factor_rounds_to_two_decimals()
    {
        Hero.optionStats.incrGainGold = 0.123f;
        Assert.Equal(1.12f, Hero.GetGoldIncr());
        // Owning this item is what brings the gold buff's 0.5 into the factor.
        game.inventory.SetItem(AdRemoval, new UserInvenData { inDate = "ad", count = 1 });
        Assert.Equal(1.62f, Hero.GetGoldIncr());
        Assert.Equal(1.5f, Hero.GetMoveSpeed());
    }

    [Fact]
    public void Whole_values_add_the_own_and_the_sum()
    {
        // 2.9 + 5 = 7.9 is cut to 7, not rounded to 8.
        Hero.optionStats.SetAbillty(new AbilltyData((int)CharacterStatsType.Penetrate, 2.9f));
        Hero.penetrate = 5;
        Assert.Equal(7, Hero.GetPenetrate());
        Assert.Equal(0, Hero.GetHit());
        Assert.Equal(0f, Hero.GetCooldownReduction());
    }
}
