/*
 * Checks the Utils helpers for parsing lists, rolling chances, reading colours and making digests.
 * The chance tests put a scripted draw into GameRandom.Source before the call, so the outcome
 * follows from the numbers in the test data.
 */
using IdleRpg.Core;
using IdleRpg.Engine;
using Xunit;

namespace IdleRpg.Tests.Core;

// Scripted draws go to the test's own engine.
public class UtilsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so a scripted draw set in one case is not
    /// carried over by this host.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("1;2;3", new[] { 1, 2, 3 })]
    [InlineData("1;;2;", new[] { 1, 2 })]
    [InlineData(" 7 ; -8 ", new[] { 7, -8 })]
    [InlineData("", new int[0])]
    public void Int_lists_skip_empty_pieces(string text, int[] expected) =>
        Assert.Equal(expected, Utils.StringToIntList(text, ';'));

    [Fact]
    public void List_pieces_that_are_not_numbers_fail_naming_them()
    {
        Assert.Equal([0.5f, 1.25f, 3f], Utils.StringToFloatList("0.5;1.25;;3", ';'));
        var error = Assert.Throws<FormatException>(() => Utils.StringToIntList("1;x2;3", ';'));
        Assert.Contains("\"x2\"", error.Message);
        // A comma must be refused, not read as a decimal mark or a digit separator, which could
        // turn 1,5 into 15.
        Assert.Throws<FormatException>(() => Utils.StringToFloatList("1,5", ';'));
    }

    /// <summary>
    /// The comparison includes equality, so a rate of 0 still succeeds on a draw of exactly 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(0.3f, 0.31f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.000001f, false)]
    public void A_roll_succeeds_when_the_rate_reaches_the_draw(float rate, float draw, bool expected)
    {
        GameRandom.Source = new ScriptedRandom(draw);
        Assert.Equal(expected, Utils.ChanceCheck(rate));
    }

    /// <summary>
    /// The draw is scaled by the sum of the weights, and the first running total above it wins. For
    /// 2, 3, 5 and 0.45 the point is 4.5 and the totals are 2, 5, 10, giving index 1. A draw of 1
    /// exceeds no total and falls to the last index, even one of weight 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 5f }, 0f, 2)]
    [InlineData(new[] { 0f, 0f, 5f }, 1f, 2)]
    [InlineData(new[] { 1f, 1f }, 0.49f, 0)]
    [InlineData(new[] { 1f, 1f }, 0.5f, 1)]
    [InlineData(new[] { 1f, 0f }, 1f, 1)]
    [InlineData(new[] { 2f, 3f, 5f }, 0.45f, 1)]
    public void Weighted_index_walks_the_running_total(float[] weights, float draw, int expected)
    {
        GameRandom.Source = new ScriptedRandom(draw);
        Assert.Equal(expected, Utils.ChanceCheckToIndex(weights));
    }

    [Fact]
    public void Weighted_index_of_no_weights_fails_naming_the_caller()
    {
        var error = Assert.Throws<ArgumentException>(() => Utils.ChanceCheckToIndex([]));
        Assert.Contains(nameof(Weighted_index_of_no_weights_fails_naming_the_caller), error.Message);
        Assert.Contains("UtilsTests.cs", error.Message);
    }

    /// <summary>
    /// Six digits get full alpha; text without the # or with a wrong digit count gives all zeros
    /// instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("#323232", 0x32, 0x32, 0x32, 255)]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("323232", 0, 0, 0, 0)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("red", 0, 0, 0, 0)]
    public void Colour_texts(string text, int r, int g, int b, int a) =>
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), Utils.GetColor(text));

    [Fact]
    public void Coloured_text_and_digests()
    {
        Assert.Equal("<color=#323232FF>Hi</color>", Utils.SetTextColor("Hi", Utils.GetColor(Defines.HexColor.black)));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utils.GetMD5Hash("abc"));
        // The argument counts random bytes, not characters: 32 bytes in padded Base64 take 44
        // characters, and 16 take 24.
        Assert.Equal(44, Utils.GetRandomText(32).Length);
        Assert.Equal(24, Utils.GetRandomText(16).Length);
        Assert.NotEqual(Utils.GetRandomText(32), Utils.GetRandomText(32));
    }
}
