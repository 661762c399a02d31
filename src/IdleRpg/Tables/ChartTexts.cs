using System.Text.Json;

namespace IdleRpg.Tables;

/// <summary>
/// The texts of one chart parse: a short text that repeats (a background, a reward list) becomes one string,
/// so a large chart makes far fewer objects for the collector to carry.
/// </summary>
public sealed class ChartTexts
{
    private const int Longest = 64;

    private readonly Dictionary<string, string> seen = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> bySpan;

    public ChartTexts()
    {
        bySpan = seen.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public string Read(ref Utf8JsonReader cell)
    {
        if (cell.TokenType != JsonTokenType.String)
            return ChartCell.ReadText(ref cell);
        int length = cell.ValueSpan.Length;
        if (length == 0)
            return "";
        if (length > Longest)
            return cell.GetString() ?? "";
        // UTF-8 never takes fewer bytes than UTF-16 units, so the text fits.
        Span<char> chars = stackalloc char[Longest];
        var text = chars[..cell.CopyString(chars)];
        if (bySpan.TryGetValue(text, out var known))
            return known;
        var made = new string(text);
        seen.Add(made, made);
        return made;
    }
}
