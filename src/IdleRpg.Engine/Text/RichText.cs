/*
 * Turns tagged text into runs that each carry one colour and size. Parse scans once, collecting
 * plain characters; TryTag decides whether a bracketed part is a known tag, and ApplyTag then
 * updates the stacks of open colours and sizes. The top of each stack styles the next run, and
 * null means no tag is open. Strip joins the same runs, so it removes exactly what Parse
 * recognises.
 */
using System.Text;

namespace IdleRpg.Engine.Text;

/// <summary>
/// The rich-text subset of labels: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, a few colour names,
/// &lt;size=N&gt;, and &lt;b&gt;/&lt;i&gt; (accepted and dropped); each closed by its end tag. Anything else
/// that looks like a tag stays as text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new Color(255, 0, 0),
        ["green"] = new Color(0, 128, 0),
        ["blue"] = new Color(0, 0, 255),
        ["yellow"] = new Color(255, 255, 0),
        ["orange"] = new Color(255, 165, 0),
        ["grey"] = new Color(128, 128, 128),
        ["gray"] = new Color(128, 128, 128),
    };

    /// <summary>Splits the text into runs; a text without '&lt;' is one run with no allocation beyond the list.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text))
            return runs;
        if (!text.Contains('<'))
        {
            runs.Add(new TextRun(text, null, null));
            return runs;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int end = text.IndexOf('>', i + 1);
                // TryTag leaves the stacks alone, because the text collected so far must be
                // flushed under the old style first. "a<color=red>b</color>c" gives three runs,
                // with only "b" red.
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), colors, sizes, out bool changes))
                {
                    // Bold and italic tags change no style, so "a<b>b</b>c" stays one run, "abc".
                    if (changes && current.Length > 0)
                    {
                        Flush();
                    }
                    ApplyTag(text.AsSpan(i + 1, end - i - 1), colors, sizes);
                    i = end + 1;
                    continue;
                }
            }
            // A '<' that opens no known tag is kept as text and the scan moves on by one
            // character, so in "1 < 2 <b>x</b>" the later tag is still found.
            current.Append(text[i]);
            i++;
        }
        // A tag left open simply applies up to here.
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0)
                return;
            runs.Add(new TextRun(current.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null));
            current.Clear();
        }
    }

    /// <summary>The text with the tags of the subset removed.</summary>
    public static string Strip(string text)
    {
        if (string.IsNullOrEmpty(text) || !text.Contains('<'))
            return text ?? "";
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
            sb.Append(run.Text);
        return sb.ToString();
    }

    /// <summary>Wraps the text in a colour tag ("RRGGBB" or "RRGGBBAA", '#' optional).</summary>
    public static string Colored(string text, string hex) => $"<color=#{hex.TrimStart('#')}>{text}</color>";

    /// <summary>
    /// Tag names are matched case-sensitively and without extra spaces. An unknown colour or
    /// unparsable size returns false, which leaves the tag visible in the text.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, out bool changes)
    {
        changes = true;
        if (tag is "/color" or "/size")
            return true;
        if (tag is "b" or "/b" or "i" or "/i")
        {
            changes = false;
            return true;
        }
        if (tag.StartsWith("color="))
            return ParseColor(tag[6..], out _);
        if (tag.StartsWith("size="))
            return float.TryParse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
        return false;
    }

    /// <summary>
    /// Call only after TryTag accepted the tag; float.Parse relies on that. An end tag pops one
    /// level, so the enclosing colour or size returns, and with nothing open it has no effect.
    /// </summary>
    private static void ApplyTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes)
    {
        if (tag is "/color")
        {
            if (colors.Count > 0)
                colors.Pop();
        }
        else if (tag is "/size")
        {
            if (sizes.Count > 0)
                sizes.Pop();
        }
        else if (tag.StartsWith("color=") && ParseColor(tag[6..], out var c))
            colors.Push(c);
        else if (tag.StartsWith("size="))
            sizes.Push(float.Parse(tag[5..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Surrounding quotes are allowed. Without '#' the value is looked up as a name, ignoring case,
    /// so "Red" works but "FF0000" does not.
    /// </summary>
    private static bool ParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim('"');
        if (value.Length > 0 && value[0] == '#')
            return Color.TryParseHex(value.ToString(), out color);
        return names.TryGetValue(value.ToString(), out color);
    }
}
