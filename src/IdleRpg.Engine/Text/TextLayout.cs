/*
 * Places styled runs on lines and measures the result. Build cuts each run at newlines and hands
 * the parts to AddSegment, which wraps them and passes the fitting text to Append. The current
 * line carries over from run to run, so differently styled runs can share a line. Build adds up
 * the total size last, once the line widths and heights are final.
 */
using System.Numerics;
using IdleRpg.Engine.Rendering;

namespace IdleRpg.Engine.Text;

/// <summary>
/// Lines of rich text measured with a font: "\n" breaks, and with a width, words wrap (at spaces; a word
/// longer than the line breaks between characters).
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// X is the offset from the start of the line; a null Color means the run set none.
    /// </summary>
    public readonly record struct Piece(string Text, Color? Color, float Size, float X, float Width);

    public sealed class Line
    {
        public List<Piece> Pieces { get; } = new();
        public float Width { get; set; }
        public float Height { get; set; }
    }

    public List<Line> Lines { get; } = new();

    /// <summary>
    /// The widest line by the sum of the line heights; with no runs, one empty line still gives a
    /// height.
    /// </summary>
    public Vector2 Size { get; private set; }

    public static TextLayout Build(IFont font, List<TextRun> runs, float fontSize, float maxWidth)
    {
        var layout = new TextLayout();
        var line = new Line { Height = font.LineHeight(fontSize) };
        layout.Lines.Add(line);
        foreach (var run in runs)
        {
            float size = run.Size ?? fontSize;
            var text = run.Text;
            int start = 0;
            // Equality lets a trailing newline end cleanly: "a\n" gives "a" and an empty second
            // line.
            while (start <= text.Length)
            {
                int nl = text.IndexOf('\n', start);
                int end = nl < 0 ? text.Length : nl;
                if (end > start)
                    AddSegment(layout, ref line, font, text[start..end], run.Color, size, maxWidth, fontSize);
                if (nl < 0)
                    break;
                line = new Line { Height = font.LineHeight(fontSize) };
                layout.Lines.Add(line);
                start = nl + 1;
            }
        }
        float w = 0, h = 0;
        foreach (var l in layout.Lines)
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }
        layout.Size = new Vector2(w, h);
        return layout;
    }

    /// <summary>
    /// The line is passed by reference because wrapping replaces it, and the caller must continue
    /// on the new one.
    /// </summary>
    private static void AddSegment(TextLayout layout, ref Line line, IFont font, string segment, Color? color, float size, float maxWidth, float baseSize)
    {
        line.Height = MathF.Max(line.Height, font.LineHeight(size));
        // A maxWidth of zero or less turns wrapping off.
        if (maxWidth <= 0f || line.Width + font.Measure(segment, size).X <= maxWidth)
        {
            Append(line, font, segment, color, size);
            return;
        }
        // Word by word, keeping the spaces with the word before them.
        int i = 0;
        while (i < segment.Length)
        {
            int next = segment.IndexOf(' ', i);
            int end = next < 0 ? segment.Length : next + 1;
            string word = segment[i..end];
            // The trailing space is left out of the fit test but still counts in the line. At 10
            // units per character and a maxWidth of 60, "ab cde fg" keeps "ab cde " on the first
            // line, whose Width becomes 70, and "fg" wraps.
            float width = font.Measure(word.TrimEnd(), size).X;
            if (line.Width > 0 && line.Width + width > maxWidth)
            {
                line = new Line { Height = font.LineHeight(MathF.Max(size, baseSize)) };
                layout.Lines.Add(line);
                // Words end at their first space, so one that starts with a space is only that
                // space. It becomes empty and Append skips it, so a space that forces a wrap does
                // not open the new line.
                if (word.StartsWith(' '))
                    word = word.TrimStart();
            }
            if (width > maxWidth)
            {
                foreach (char c in word)
                {
                    var cw = font.Measure(c.ToString(), size).X;
                    // The Width check puts at least one character on each line, even one wider
                    // than maxWidth. At 10 units each and a maxWidth of 30, "abcde" splits into
                    // "abc" and "de".
                    if (line.Width > 0 && line.Width + cw > maxWidth)
                    {
                        line = new Line { Height = font.LineHeight(MathF.Max(size, baseSize)) };
                        layout.Lines.Add(line);
                    }
                    Append(line, font, c.ToString(), color, size);
                }
            }
            else
                Append(line, font, word, color, size);
            i = end;
        }
    }

    /// <summary>
    /// Joins text to the last piece when colour and size match, so a word added by character
    /// becomes one piece per line. The joined width is the sum of the separate measurements.
    /// </summary>
    private static void Append(Line line, IFont font, string text, Color? color, float size)
    {
        if (text.Length == 0)
            return;
        float width = font.Measure(text, size).X;
        var last = line.Pieces.Count > 0 ? line.Pieces[^1] : default;
        if (line.Pieces.Count > 0 && last.Color == color && last.Size == size)
        {
            line.Pieces[^1] = last with { Text = last.Text + text, Width = last.Width + width };
        }
        else
            line.Pieces.Add(new Piece(text, color, size, line.Width, width));
        line.Width += width;
    }
}
