/*
 * Covers which nicknames the service accepts and when two of them count as the same. The calls
 * answer through a callback, so each test starts one, polls the library and only then reads the
 * captured result. Tests about taken names use a second device as the rival player.
 */
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Tests.Core;

public class NicknameTests
{
    /// <summary>
    /// Turns the callback call into a plain one. The Poll has to come before the return, since the
    /// result is read from the variable the callback fills.
    /// </summary>
    private static ServiceResult Create(IServiceLibrary library, string name)
    {
        ServiceResult? result = null;
        library.Account.CreateNickname(name, r => result = r);
        library.Poll();
        return result!;
    }

    /// <summary>
    /// Length is judged after trimming: 20 letters pass and 21 fail. Reserved words are found
    /// inside longer names, in any case and in full-width or decomposed spelling, while harmless
    /// full-width letters are accepted.
    /// </summary>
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
    [InlineData("<size=150>BIG!", "400")]
    [InlineData("{hero}", "400")]
    [InlineData("say\"hi\"", "400")]
    [InlineData("it's", "400")]
    [InlineData("ｓｉｚｅ＜", "400")]
    [InlineData("\u3164\u3164\u3164", "400")]
    [InlineData("\u2800", "400")]
    [InlineData("ａｄｍｉｎ", "400")]
    [InlineData("\u110B\u116E\u11AB\u110B\u1167\u11BC\u110C\u1161", "400")]
    [InlineData("Ｈｅｒｏ", "200")]
    [InlineData("Café", "200")]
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

    /// <summary>
    /// 21 plain letters break the limit on characters. One letter with 9999 accents reads as a
    /// single character but takes 10,000 code units, so a second limit has to catch it.
    /// </summary>
    [Theory]
    [InlineData(21, 0)]
    [InlineData(1, 9999)]
    public void A_name_too_long_in_characters_or_in_code_units_says_nickname_and_too_long(int letters, int accentsOnEach)
    {
        using var f = new ServiceFixture();
        var name = string.Concat(Enumerable.Repeat("가" + new string('\u0301', accentsOnEach), letters));
        var result = Create(f.Library, name);
        Assert.Equal("400", result.StatusCode);
        Assert.Contains("nickname", result.Message);
        Assert.Contains("too long", result.Message);
    }

    [Theory]
    [InlineData("Café", "Cafe\u0301")]
    [InlineData("Knight", "ＫＮＩＧＨＴ")]
    [InlineData("용사", "\u110B\u116D\u11BC\u1109\u1161")]
    public void A_name_that_reads_the_same_as_a_taken_one_is_taken(string taken, string lookalike)
    {
        // The rival takes the name first; then both the check and the creation must refuse the
        // look-alike, so the two can't disagree.
        using var f = new ServiceFixture();
        Assert.True(Create(f.NewDevice("other"), taken).IsSuccess);
        ServiceResult? check = null;
        f.Library.Account.CheckNickname(lookalike, r => check = r);
        f.Library.Poll();
        Assert.Equal("409", check!.StatusCode);
        Assert.Equal("409", Create(f.Library, lookalike).StatusCode);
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

        // Differs from "Knight" in case and by a trailing space, and is still taken.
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

        // A check reserves nothing. Creation decides again, so the first to create wins and the
        // other gets 409 in spite of its earlier success.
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
        // Another player can take "Old" at once, which shows that the rename released it.
        Assert.True(Create(f.NewDevice("other"), "Old").IsSuccess);
    }
}
