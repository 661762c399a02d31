/*
 * Turns text into its compatibility-composed form, and into a case-folded key built from that
 * form. Nfkc runs three passes over one list of code points: Decompose splits each character,
 * Reorder sorts the combining marks, and Compose joins what can be joined again. The order
 * matters, because Compose decides whether a mark is blocked by comparing neighbouring classes,
 * which only works on sorted marks. Hangul syllables are handled by arithmetic and the rest by a
 * table that Load reads once from an embedded resource. The table is only read after that, so
 * calls share it without a lock.
 */
using System.Globalization;
using System.Text;

namespace IdleRpg.Service.Core;

/// <summary>
/// Compatibility normalisation (NFKC) and a case-folded key built on it, from the service's own table
/// (nfkc.txt, made by tools/UnicodeTables): the game runs with invariant globalisation, where
/// string.Normalize changes nothing. Full-width letters, separated Hangul jamo and a letter followed
/// by its combining accent all come out as the text a player reads.
/// </summary>
public static class CompatibilityText
{
    /// <summary>
    /// Hangul syllables lie in one block ordered by leading consonant, vowel, then trailing
    /// consonant, so 19 * 21 * 28 = 11,172 of them need no table rows. TCount includes the case of
    /// no trailing consonant, which is why TBase sits one below the first real one.
    /// </summary>
    private const int SBase = 0xAC00, LBase = 0x1100, VBase = 0x1161, TBase = 0x11A7;
    private const int LCount = 19, VCount = 21, TCount = 28, NCount = VCount * TCount, SCount = LCount * NCount;

    /// <summary>
    /// Lazy runs Load once even when threads race, and it keeps a thrown exception, so a missing or
    /// malformed table fails each later call too.
    /// </summary>
    private static readonly Lazy<Data> Table = new(Load);

    private sealed class Data
    {
        public readonly Dictionary<int, int[]> Decompositions = new();
        public readonly Dictionary<int, int> Classes = new();
        public readonly Dictionary<long, int> Composites = new();
    }

    /// <summary>The compatibility-composed form of the text.</summary>
    public static string Nfkc(string text)
    {
        var data = Table.Value;
        // EnumerateRunes yields U+FFFD for an unpaired surrogate, so broken input does not reach
        // ConvertFromUtf32 below, which throws on surrogates.
        var points = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
            Decompose(data, rune.Value, points);
        Reorder(data, points);
        var composed = Compose(data, points);
        var result = new StringBuilder(composed.Count);
        foreach (var point in composed)
            result.Append(char.ConvertFromUtf32(point));
        return result.ToString();
    }

    /// <summary>The key two texts share when a player would read them as the same: NFKC, lower case, NFKC again.</summary>
    public static string Key(string text) => Nfkc(Nfkc(text).ToUpperInvariant().ToLowerInvariant());

    private static void Decompose(Data data, int point, List<int> into)
    {
        var s = point - SBase;
        if (s is >= 0 and < SCount)
        {
            // For U+D55C, s is 10588: 10588 / 588 = 18 gives U+1112, the remainder 4 / 28 = 0
            // gives U+1161, and 10588 % 28 = 4 gives U+11AB. A table entry is appended without
            // being split again, so it must already be the full decomposition.
            into.Add(LBase + s / NCount);
            into.Add(VBase + s % NCount / TCount);
            if (s % TCount != 0)
                into.Add(TBase + s % TCount);
        }
        else if (data.Decompositions.TryGetValue(point, out var full))
            into.AddRange(full);
        else
            into.Add(point);
    }

    /// <summary>
    /// A point without a class entry counts as 0, a starter, which marks are not moved across.
    /// </summary>
    private static int Class(Data data, int point) => data.Classes.GetValueOrDefault(point);

    /// <summary>Puts each run of combining marks in canonical order (a stable sort by class).</summary>
    private static void Reorder(Data data, List<int> points)
    {
        for (var i = 1; i < points.Count; i++)
        {
            var cc = Class(data, points[i]);
            if (cc == 0)
                continue;
            // The strict comparison keeps marks of equal class in their typed order, and it stops
            // at a starter because 0 is not greater than cc.
            for (var j = i; j > 0 && Class(data, points[j - 1]) > cc; j--)
                (points[j - 1], points[j]) = (points[j], points[j - 1]);
        }
    }

    private static List<int> Compose(Data data, List<int> points)
    {
        var result = new List<int>(points.Count);
        var starter = -1;
        var lastClass = 0;
        foreach (var point in points)
        {
            var cc = Class(data, point);
            if (starter >= 0)
            {
                var adjacent = starter == result.Count - 1;
                // A point joins the starter when it directly follows it, or when the last mark
                // kept between them has a lower, non-zero class. An equal class blocks it, and a
                // second starter joins only when adjacent. A joined point is not added and leaves
                // lastClass alone.
                if ((adjacent || (lastClass != 0 && lastClass < cc)) && TryCompose(data, result[starter], point, out var composite))
                {
                    result[starter] = composite;
                    continue;
                }
            }
            if (cc == 0)
            {
                starter = result.Count;
                lastClass = 0;
            }
            else
                lastClass = cc;
            result.Add(point);
        }
        return result;
    }

    private static bool TryCompose(Data data, int first, int second, out int composite)
    {
        int l = first - LBase, v = second - VBase, s = first - SBase, t = second - TBase;
        if (l is >= 0 and < LCount && v is >= 0 and < VCount)
        {
            composite = SBase + (l * VCount + v) * TCount;
            return true;
        }
        // Only a syllable without a trailing consonant can take one: U+D558 has s = 10584,
        // divisible by 28, and with t = 4 becomes U+D55C.
        if (s is >= 0 and < SCount && s % TCount == 0 && t is > 0 and < TCount)
        {
            composite = first + t;
            return true;
        }
        // Code points fit in 21 bits, so the shifted pair makes a unique key. Load must pack it
        // the same way.
        return data.Composites.TryGetValue(((long)first << 21) | (uint)second, out composite);
    }

    private static Data Load()
    {
        var data = new Data();
        using var stream = typeof(CompatibilityText).Assembly.GetManifestResourceStream("IdleRpg.Service.Core.nfkc.txt")
            ?? throw new InvalidDataException("the normalisation table nfkc.txt is not in the service assembly");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        static int Hex(string text) => int.Parse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#')
                continue;
            // Fields are split at single spaces, so a doubled space gives an empty field that
            // fails to parse. Code points are hexadecimal without a prefix, classes are decimal,
            // and a line with another tag is skipped.
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "d": data.Decompositions[Hex(parts[1])] = parts[2..].Select(Hex).ToArray(); break;
                case "c": data.Classes[Hex(parts[1])] = int.Parse(parts[2], CultureInfo.InvariantCulture); break;
                case "p": data.Composites[((long)Hex(parts[1]) << 21) | (uint)Hex(parts[2])] = Hex(parts[3]); break;
            }
        }
        return data;
    }
}
