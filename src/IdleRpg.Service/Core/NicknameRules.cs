using System.Globalization;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Core;

/// <summary>What makes a nickname acceptable; the client checks the same, but only this check counts.</summary>
public sealed class NicknameRules
{
    public const int MaxLength = 20;

    private readonly List<string> bannedWords = new();

    public IReadOnlyList<string> BannedWords => bannedWords;

    public void SetBannedWords(IEnumerable<string> words)
    {
        bannedWords.Clear();
        bannedWords.AddRange(words.Select(w => w.Trim()).Where(w => w.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase));
    }

    /// <summary>The trimmed name, or the "400" failure that names what is wrong.</summary>
    public bool TryNormalise(string? raw, out string name, out ServiceResult failure)
    {
        var trimmed = (raw ?? "").Trim();
        name = trimmed;
        failure = ServiceResult.Success(null);
        if (name.Length == 0)
            failure = Fail.BadParameter("nickname is empty");
        else if (new StringInfo(name).LengthInTextElements > MaxLength)
            failure = Fail.BadParameter($"nickname is too long: at most {MaxLength} characters");
        else if (!IsPlainText(name))
            failure = Fail.BadParameter("nickname contains control or invisible characters");
        else if (bannedWords.Any(w => trimmed.Contains(w, StringComparison.OrdinalIgnoreCase)))
            failure = Fail.BadParameter("nickname contains a banned word");
        return failure.IsSuccess;
    }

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
