/*
 * Pins the key shared by spellings that read alike: full-width letters, ligatures, circled digits
 * and separate jamo fold into one lower-case form, so "ﬁ①" gives "fi1".
 */
using IdleRpg.Service.Core;

namespace IdleRpg.Service.Tests.Core;

public class CompatibilityTextTests
{
    [Theory]
    [InlineData("ａｄｍｉｎ", "admin")]
    [InlineData("Cafe\u0301", "café")]
    [InlineData("\u110B\u116E\u11AB\u110B\u1167\u11BC\u110C\u1161", "운영자")]
    [InlineData("ﬁ①", "fi1")]
    [InlineData("\u212B", "å")]
    [InlineData("a\u0307\u0323", "\u1EA1\u0307")]
    [InlineData("ＡＢＣ용사", "abc용사")]
    public void Texts_a_player_reads_alike_share_a_key(string text, string key) => Assert.Equal(key, CompatibilityText.Key(text));
}
