using System.Globalization;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>
/// What makes a nickname acceptable; the client checks the same, but only this check counts. Banned words
/// and the uniqueness of names are compared on their <see cref="CompatibilityText.Key"/>, so a full-width,
/// jamo-spelled or differently accented copy of a word or a name is the same word or name.
/// </summary>
public sealed class NicknameRules
{
    public const int MaxLength = 20;

    /// <summary>A cap in UTF-16 units as well: one letter with thousands of combining marks counts as one character.</summary>
    public const int MaxUtf16Length = 2 * MaxLength;

    // Letters that draw nothing: Hangul fillers, the blank braille pattern, Khmer inherent vowels.
    private const string Blanks = "\u115F\u1160\u3164\uFFA0\u2800\u17B4\u17B5";

    private readonly List<string> bannedWords = new();
    private readonly List<string> bannedKeys = new();

    public IReadOnlyList<string> BannedWords => bannedWords;

    public void SetBannedWords(IEnumerable<string> words)
    {
        bannedWords.Clear();
        bannedWords.AddRange(words.Select(w => w.Trim()).Where(w => w.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase));
        bannedKeys.Clear();
        bannedKeys.AddRange(bannedWords.Select(CompatibilityText.Key).Where(k => k.Length > 0).Distinct(StringComparer.Ordinal));
    }

    /// <summary>The trimmed name and its comparison key, or the "400" failure that names what is wrong.</summary>
    public bool TryNormalise(string? raw, out string name, out string key, out ServiceResult failure)
    {
        name = (raw ?? "").Trim();
        key = "";
        failure = ServiceResult.Success(null);
        if (name.Length == 0)
            failure = Fail.BadParameter("nickname is empty");
        else if (name.Length > MaxUtf16Length || new StringInfo(name).LengthInTextElements > MaxLength)
            failure = Fail.BadParameter($"nickname is too long: at most {MaxLength} characters");
        else if (!IsPlainText(name))
            failure = Fail.BadParameter("nickname contains control or invisible characters");
        else if (name.IndexOfAny(NicknameCharacters.Forbidden.ToCharArray()) >= 0)
            failure = Fail.BadParameter("nickname contains a character that is not allowed (" + NicknameCharacters.Forbidden + ")");
        else if (!name.Any(IsVisible))
            failure = Fail.BadParameter("nickname has no visible character");
        else
        {
            var folded = key = CompatibilityText.Key(name);
            // A full-width '<' is '<' once folded.
            if (folded.IndexOfAny(NicknameCharacters.Forbidden.ToCharArray()) >= 0)
                failure = Fail.BadParameter("nickname contains a character that is not allowed (" + NicknameCharacters.Forbidden + ")");
            else if (bannedKeys.Any(w => folded.Contains(w, StringComparison.Ordinal)))
                failure = Fail.BadParameter("nickname contains a banned word");
        }
        return failure.IsSuccess;
    }

    private static bool IsVisible(char c) =>
        !char.IsWhiteSpace(c) && !Blanks.Contains(c) &&
        CharUnicodeInfo.GetUnicodeCategory(c) is not (UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.SpacingCombiningMark);

    private static bool IsPlainText(string name)
    {
        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c) || char.IsControl(c))
                return false;
            if (CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return false;
        }
        return true;
    }
}
