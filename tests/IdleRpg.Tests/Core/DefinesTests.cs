using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class DefinesTests
{
    [Theory]
    [InlineData("용사123", true)]
    [InlineData("Hero", true)]
    [InlineData("진짜운영자님", false)]
    [InlineData("xxadminxx", false)]
    [InlineData("ADMIN", false)]
    [InlineData("<color=red>", false)]
    [InlineData("이름,있음", true)]
    public void Nickname_filter_refuses_listed_words_anywhere(string name, bool allowed) =>
        Assert.Equal(allowed, Defines.CheckUseName(name));

    [Fact]
    public void The_word_list_holds_no_blank_word_and_the_default_lists_are_separate()
    {
        Assert.True(Defines.CheckUseName(""));
        Assert.NotSame(Defines.DefaultInvenItem, Defines.DefaultEquipment);
        Assert.Equal(Defines.DefaultInvenItem, Defines.DefaultEquipment);
    }
}
