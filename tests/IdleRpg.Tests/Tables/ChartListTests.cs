/*
 * Checks how ChartList turns the semicolon lists of chart columns into ints, floats, enums and
 * joined reward lists. Each call takes the text and the name of its column, and a failure carries
 * that name both in its message and in its Data under ColumnKey.
 */
using IdleRpg.Core;
using IdleRpg.Tables;
using Xunit;

namespace IdleRpg.Tests.Tables;

public class ChartListTests
{
    /// <summary>
    /// Empty pieces are dropped, not read as 0, so "3;;4;" gives two numbers; spaces around a piece
    /// are ignored.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("3;;4;", new[] { 3, 4 })]
    [InlineData(";;", new int[0])]
    [InlineData(" 1 ; 2 ", new[] { 1, 2 })]
    [InlineData("-5;0;2147483647", new[] { -5, 0, 2147483647 })]
    public void Ints_skip_empty_pieces(string text, int[] expected) =>
        Assert.Equal(expected, ChartList.ToInts(text, "col"));

    [Theory]
    [InlineData("0.5;1;2.25", new[] { 0.5f, 1f, 2.25f })]
    [InlineData("1e-4;", new[] { 0.0001f })]
    public void Floats_use_a_point_whatever_the_culture(string text, float[] expected) =>
        Assert.Equal(expected, ChartList.ToFloats(text, "col"));

    /// <summary>
    /// "1,5" fails as a whole, since a comma neither separates pieces nor marks decimals.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("abc")]
    [InlineData("1;x")]
    public void A_piece_that_is_not_a_number_fails_naming_the_column(string text)
    {
        var ex = Assert.Throws<FormatException>(() => ChartList.ToFloats(text, "dropItemsRate"));
        Assert.Contains("dropItemsRate", ex.Message);
        Assert.Equal("dropItemsRate", ex.Data[ChartList.ColumnKey]);
        // A fraction is refused for whole numbers, not rounded.
        Assert.Throws<FormatException>(() => ChartList.ToInts("1.5", "monsterIds"));
    }

    [Fact]
    public void Enums_read_their_integer_values() =>
        Assert.Equal(new[] { ItemType.Resource, ItemType.Random, ItemType.AD }, ChartList.ToEnums<ItemType>("1;8;99", "col"));

    [Fact]
    public void Joined_lists_follow_the_type_list_and_ignore_extra_pieces()
    {
        // The two types set the length, so the third count, 7, is ignored.
        var drops = ChartList.JoinRewards("1;2", "1;10", "100;3;7", "t", "i", "c");
        Assert.Equal(2, drops.Count);
        Assert.Equal((ItemType.Resource, 1, 100L), (drops[0].type, drops[0].id, drops[0].count));
        Assert.Equal((ItemType.Material, 10, 3L), (drops[1].type, drops[1].id, drops[1].count));
    }

    /// <summary>
    /// Two types need two ids and two counts; the list with only one is the column named.
    /// </summary>
    [Theory]
    [InlineData("1;2", "1", "100;3", "dropItemRefIds")]
    [InlineData("1;2", "1;10", "100", "dropItemsCount")]
    public void A_short_joined_list_fails_naming_its_column(string types, string ids, string counts, string column)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() =>
            ChartList.JoinRewards(types, ids, counts, "dropItemTypes", "dropItemRefIds", "dropItemsCount"));
        Assert.Contains(column, ex.Message);
        Assert.Equal(column, ex.Data[ChartList.ColumnKey]);
    }
}
