using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Tests.Core;

public class NicknameTests
{
    private static ServiceResult Create(IServiceLibrary library, string name)
    {
        ServiceResult? result = null;
        library.Account.CreateNickname(name, r => result = r);
        library.Poll();
        return result!;
    }

    [Theory]
    [InlineData("용사", "200")]
    [InlineData("  Hero  ", "200")]
    [InlineData("abcdefghijklmnopqrst", "200")]
    [InlineData("abcdefghijklmnopqrstu", "400")]
    [InlineData("   ", "400")]
    [InlineData("bad\u0001name", "400")]
    [InlineData("zero\u200Bwidth", "400")]
    [InlineData("the운영자", "400")]
    [InlineData("ADMINistrator", "400")]
    public void Names_are_checked_on_the_service(string name, string status)
    {
        using var f = new ServiceFixture();
        var result = Create(f.Library, name);
        Assert.Equal(status, result.StatusCode);
        if (status == "400")
            Assert.Equal(ServiceErrorCodes.BadParameter, result.ErrorCode);
        if (result.IsSuccess)
            Assert.Equal(name.Trim(), (string?)f.Library.Account.GetUserInfo().Json!["row"]!["nickname"]);
    }

    [Fact]
    public void A_name_over_twenty_characters_says_nickname_and_too_long()
    {
        using var f = new ServiceFixture();
        var result = Create(f.Library, new string('가', 21));
        Assert.Contains("nickname", result.Message);
        Assert.Contains("too long", result.Message);
    }

    [Fact]
    public void A_taken_name_answers_409_in_any_case_and_the_check_agrees()
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");
        Assert.True(Create(other, "Knight").IsSuccess);

        ServiceResult? check = null;
        f.Library.Account.CheckNickname("kNIGHT", r => check = r);
        f.Library.Poll();
        Assert.Equal("409", check!.StatusCode);

        var taken = Create(f.Library, "knight ");
        Assert.Equal("409", taken.StatusCode);
        Assert.Equal(ServiceErrorCodes.DuplicatedParameter, taken.ErrorCode);
        Assert.Contains("nickname", taken.Message);

        f.Library.Account.CheckNickname("Paladin", r => check = r);
        f.Library.Poll();
        Assert.True(check.IsSuccess);
    }

    [Fact]
    public void Two_players_racing_for_one_name_get_one_success_and_one_409()
    {
        using var f = new ServiceFixture();
        var other = f.NewDevice("other");
        ServiceResult? mine = null, theirs = null;
        // Both checked free before either created it.
        f.Library.Account.CheckNickname("Twin", r => mine = r);
        other.Account.CheckNickname("Twin", r => theirs = r);
        f.Library.Poll();
        other.Poll();
        Assert.True(mine!.IsSuccess && theirs!.IsSuccess);

        Assert.True(Create(f.Library, "Twin").IsSuccess);
        Assert.Equal("409", Create(other, "Twin").StatusCode);
    }

    [Fact]
    public void A_renamed_player_frees_the_old_name()
    {
        using var f = new ServiceFixture();
        Assert.True(Create(f.Library, "Old").IsSuccess);
        ServiceResult? update = null;
        f.Library.Account.UpdateNickname("New", r => update = r);
        f.Library.Poll();
        Assert.True(update!.IsSuccess);
        Assert.True(Create(f.NewDevice("other"), "Old").IsSuccess);
    }
}
