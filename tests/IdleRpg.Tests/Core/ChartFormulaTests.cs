/*
 * Pins the arithmetic that formula text drives. ChartFormula.Get parses a text, Evaluate binds
 * variables by pairing a list of names with a list of values, and two users sit on top:
 * AbilltyData, which grows a base value by level, and EvaluateCost, which turns the result into a
 * whole count. The remaining tests fix how bad input fails and that parsed formulas are shared.
 */
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class ChartFormulaTests
{
    /// <summary>
    /// The formula's result is added to the base, with src as the level and value as the increment:
    /// 0.05 + (4-1)*0.01 = 0.08. The sum is rounded to five decimals, so 0.123456 becomes 0.12346.
    /// Level 0 returns the base unrounded and never parses the text.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.01f, 4, "(src-1)*value", 0.08f)]
    [InlineData(0.1f, 0.05f, 3, "src*value", 0.25f)]
    [InlineData(0.123456f, 0.5f, 1, "(src-1)*value", 0.12346f)]
    [InlineData(100f, 2f, 4, "(src-1)*value", 106f)]
    [InlineData(0.123456f, 9f, 0, "not even a formula (", 0.123456f)]
    public void Grown_ability_value(float baseValue, float increment, int level, string formula, float expected)
    {
        var ability = new AbilltyData((int)CharacterStatsType.ATK, baseValue, increment, level, formula);
        Assert.Equal((int)CharacterStatsType.ATK, ability.abilltyType);
        Assert.Equal(expected, ability.abilltyValue);
    }

    [Theory]
    [InlineData("(src-1)*value", 5, 2, 8)]
    [InlineData("src * value + 1", 5, 2, 11)]
    [InlineData("-src + -(value)", 5, 2, -7)]
    [InlineData("SRC/value", 5, 2, 2.5)]
    [InlineData("src % value", 5, 2, 1)]
    [InlineData("2 + 3 * 4 - 6 / 2", 0, 0, 11)]
    [InlineData("(src*(src*1.7))*(value)", 3, 100, 1530)]
    [InlineData("1.5e2 + .5", 0, 0, 150.5)]
    public void Evaluates_with_precedence_and_named_variables(string formula, double src, double value, double expected) =>
        Assert.Equal(expected, ChartFormula.Get(formula).Evaluate(["src", "value"], [src, value]), 9);

    /// <summary>
    /// Any fraction rounds up, so 12.01 costs 13, while an exact 12 stays 12. A result beyond the
    /// int range, here 10^12, is held at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("(src*(src*1.7))*(cost)", 3, 100, 1530)]
    [InlineData("cost + 0.01", 0, 12, 13)]
    [InlineData("cost * 1.0", 0, 12, 12)]
    [InlineData("src * 0.1", 1, 0, 1)]
    [InlineData("cost * 1000000", 0, 1000000, int.MaxValue)]
    public void Costs_round_up_to_whole_counts(string formula, float src, int cost, long expected) =>
        Assert.Equal(expected, ChartFormula.EvaluateCost(formula, src, cost));

    [Theory]
    [InlineData("(src-1")]
    [InlineData("src *")]
    [InlineData("src ^ 2")]
    [InlineData("1.2.3")]
    [InlineData("")]
    public void Text_that_is_not_an_expression_fails_naming_it(string formula)
    {
        var error = Assert.Throws<FormatException>(() => ChartFormula.Get(formula));
        Assert.Contains($"\"{formula}\"", error.Message);
    }

    [Fact]
    public void An_unbound_variable_or_a_division_by_zero_fails()
    {
        // Level 2 matters here, because level 0 would skip the formula and raise nothing.
        var unbound = Assert.Throws<ArgumentException>(() => new AbilltyData(1, 0.1f, 0.1f, 2, "(src-1)*valu"));
        Assert.Contains("valu", unbound.Message);
        Assert.Throws<ArithmeticException>(() => ChartFormula.EvaluateCost("cost / src", 0, 5));
    }

    /// <summary>
    /// Compares references, so both calls must hand back one cached object.
    /// </summary>
    [Fact]
    public void Each_text_is_parsed_once() => Assert.Same(ChartFormula.Get("src*value"), ChartFormula.Get("src*value"));
}
