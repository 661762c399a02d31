namespace IdleRpg.Engine.Text;

/// <summary>
/// Joins Hangul letters typed one at a time (compatibility jamo, U+3131..U+3163) into syllables, the way a
/// two-set keyboard does: consonant + vowel (+ a second vowel of a compound), + final consonant (+ a second of a
/// compound final); a vowel after a final takes that final (or the compound's second half) into a new syllable.
/// Already composed syllables pass through unchanged.
/// </summary>
public static class HangulComposer
{
    private const int SBase = 0xAC00, VCount = 21, TCount = 28;

    private const string Initials = "ㄱㄲㄴㄷㄸㄹㅁㅂㅃㅅㅆㅇㅈㅉㅊㅋㅌㅍㅎ";
    private const string Vowels = "ㅏㅐㅑㅒㅓㅔㅕㅖㅗㅘㅙㅚㅛㅜㅝㅞㅟㅠㅡㅢㅣ";
    private const string Finals = "\0ㄱㄲㄳㄴㄵㄶㄷㄹㄺㄻㄼㄽㄾㄿㅀㅁㅂㅄㅅㅆㅇㅈㅊㅋㅌㅍㅎ";

    private static readonly Dictionary<(char, char), char> compoundVowels = new()
    {
        [('ㅗ', 'ㅏ')] = 'ㅘ', [('ㅗ', 'ㅐ')] = 'ㅙ', [('ㅗ', 'ㅣ')] = 'ㅚ',
        [('ㅜ', 'ㅓ')] = 'ㅝ', [('ㅜ', 'ㅔ')] = 'ㅞ', [('ㅜ', 'ㅣ')] = 'ㅟ', [('ㅡ', 'ㅣ')] = 'ㅢ',
    };

    private static readonly Dictionary<(char, char), char> compoundFinals = new()
    {
        [('ㄱ', 'ㅅ')] = 'ㄳ', [('ㄴ', 'ㅈ')] = 'ㄵ', [('ㄴ', 'ㅎ')] = 'ㄶ', [('ㄹ', 'ㄱ')] = 'ㄺ', [('ㄹ', 'ㅁ')] = 'ㄻ',
        [('ㄹ', 'ㅂ')] = 'ㄼ', [('ㄹ', 'ㅅ')] = 'ㄽ', [('ㄹ', 'ㅌ')] = 'ㄾ', [('ㄹ', 'ㅍ')] = 'ㄿ', [('ㄹ', 'ㅎ')] = 'ㅀ', [('ㅂ', 'ㅅ')] = 'ㅄ',
    };

    /// <summary>The text after typing one more character.</summary>
    public static string Append(string text, char typed)
    {
        if (text.Length == 0)
            return text + typed;
        char last = text[^1];
        string head = text[..^1];
        int v = Vowels.IndexOf(typed);
        if (Initials.IndexOf(last) is var l and >= 0 && v >= 0)
            return head + Compose(l, v, 0);
        if (last < SBase || last > 0xD7A3)
            return text + typed;
        int s = last - SBase;
        int li = s / (VCount * TCount), vi = s % (VCount * TCount) / TCount, ti = s % TCount;
        if (ti == 0)
        {
            if (v >= 0 && compoundVowels.TryGetValue((Vowels[vi], typed), out char cv))
                return head + Compose(li, Vowels.IndexOf(cv), 0);
            int t = Finals.IndexOf(typed);
            if (t > 0 && v < 0)
                return head + Compose(li, vi, t);
            return text + typed;
        }
        if (v < 0)
        {
            if (compoundFinals.TryGetValue((Finals[ti], typed), out char cf))
                return head + Compose(li, vi, Finals.IndexOf(cf));
            return text + typed;
        }
        // A vowel after a final: the final (or the compound's second half) starts the next syllable.
        foreach (var ((first, second), compound) in compoundFinals)
            if (compound == Finals[ti])
                return head + Compose(li, vi, Finals.IndexOf(first)) + Compose(Initials.IndexOf(second), v, 0);
        int moved = Initials.IndexOf(Finals[ti]);
        return moved >= 0 ? head + Compose(li, vi, 0) + Compose(moved, v, 0) : text + typed;
    }

    private static char Compose(int l, int v, int t) => (char)(SBase + (l * VCount + v) * TCount + t);
}
