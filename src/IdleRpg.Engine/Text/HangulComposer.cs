namespace IdleRpg.Engine.Text;

/// <summary>
/// Joins Hangul letters typed one at a time (compatibility jamo, U+3131..U+3163) into syllables, the way a
/// two-set keyboard does: consonant + vowel, + final consonant; a vowel after a final moves it to a new syllable.
/// Already composed syllables pass through unchanged.
/// </summary>
public static class HangulComposer
{
    private const int SBase = 0xAC00, VCount = 21, TCount = 28;

    // Compatibility jamo → index as initial (L), vowel (V) and final (T); -1 where it cannot be one.
    private const string Initials = "ㄱㄲㄴㄷㄸㄹㅁㅂㅃㅅㅆㅇㅈㅉㅊㅋㅌㅍㅎ";
    private const string Vowels = "ㅏㅐㅑㅒㅓㅔㅕㅖㅗㅘㅙㅚㅛㅜㅝㅞㅟㅠㅡㅢㅣ";
    private const string Finals = "\0ㄱㄲㄳㄴㄵㄶㄷㄹㄺㄻㄼㄽㄾㄿㅀㅁㅂㅄㅅㅆㅇㅈㅊㅋㅌㅍㅎ";

    /// <summary>The text after typing one more character.</summary>
    public static string Append(string text, char typed)
    {
        if (text.Length > 0)
        {
            char last = text[^1];
            string head = text[..^1];
            int v = Vowels.IndexOf(typed);
            int l = Initials.IndexOf(last);
            if (v >= 0 && l >= 0)
                return head + Compose(l, v, 0);
            if (IsSyllable(last))
            {
                int s = last - SBase;
                int li = s / (VCount * TCount), vi = s % (VCount * TCount) / TCount, ti = s % TCount;
                if (ti == 0 && typed != '\0')
                {
                    int t = Finals.IndexOf(typed);
                    if (t > 0 && v < 0)
                        return head + Compose(li, vi, t);
                }
                else if (ti > 0 && v >= 0)
                {
                    int moved = Initials.IndexOf(Finals[ti]);
                    if (moved >= 0)
                        return head + Compose(li, vi, 0) + Compose(moved, v, 0);
                }
            }
        }
        return text + typed;
    }

    public static string AppendAll(string text, string typed)
    {
        foreach (char c in typed)
            text = Append(text, c);
        return text;
    }

    private static bool IsSyllable(char c) => c >= SBase && c <= 0xD7A3;

    private static char Compose(int l, int v, int t) => (char)(SBase + (l * VCount + v) * TCount + t);
}
