using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace IdleRpg.Tables;

/// <summary>
/// One chart cell into a field, tolerant of the forms a chart export uses: numbers or numeric text for numbers
/// and enumerations (empty text is 0), true/false/"TRUE"/1/0 for flags, and any number as text for a text field.
/// A cell of another form fails with a FormatException saying what it holds.
/// </summary>
public static class ChartCell
{
    public static int ReadInt(ref Utf8JsonReader cell)
    {
        if (cell.TokenType == JsonTokenType.Number)
        {
            if (cell.TryGetInt32(out int i))
                return i;
            double d = cell.GetDouble();
            if (d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
                return (int)d;
            throw new FormatException($"{Raw(ref cell)} is not a 32-bit integer");
        }
        return ParseText<int>(ref cell, NumberStyles.Integer);
    }

    public static long ReadLong(ref Utf8JsonReader cell)
    {
        if (cell.TokenType == JsonTokenType.Number)
            return cell.TryGetInt64(out long l) ? l : throw new FormatException($"{Raw(ref cell)} is not a 64-bit integer");
        return ParseText<long>(ref cell, NumberStyles.Integer);
    }

    public static float ReadFloat(ref Utf8JsonReader cell)
    {
        if (cell.TokenType == JsonTokenType.Number)
            return cell.GetSingle();
        return ParseText<float>(ref cell, NumberStyles.Float);
    }

    public static double ReadDouble(ref Utf8JsonReader cell)
    {
        if (cell.TokenType == JsonTokenType.Number)
            return cell.GetDouble();
        return ParseText<double>(ref cell, NumberStyles.Float);
    }

    public static bool ReadBool(ref Utf8JsonReader cell)
    {
        switch (cell.TokenType)
        {
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.Number: return cell.GetDouble() != 0;
        }
        var text = Text(ref cell);
        if (text.IsEmpty || text.SequenceEqual("0"u8) || Ascii.EqualsIgnoreCase(text, "false"u8))
            return false;
        if (text.SequenceEqual("1"u8) || Ascii.EqualsIgnoreCase(text, "true"u8))
            return true;
        throw new FormatException($"\"{Encoding.UTF8.GetString(text)}\" is not a flag (true, false, 1 or 0)");
    }

    public static string ReadText(ref Utf8JsonReader cell) => cell.TokenType switch
    {
        JsonTokenType.String => cell.GetString() ?? "",
        JsonTokenType.Number => Raw(ref cell),
        JsonTokenType.True => "true",
        JsonTokenType.False => "false",
        _ => throw new FormatException($"a {Kind(cell.TokenType)} where a text was expected"),
    };

    // A number written as text; empty text is 0.
    private static T ParseText<T>(ref Utf8JsonReader cell, NumberStyles styles) where T : INumberBase<T>
    {
        var text = Text(ref cell);
        if (text.IsEmpty)
            return T.Zero;
        return T.TryParse(text, styles, CultureInfo.InvariantCulture, out var value) ? value : throw NotA(text, typeof(T).Name);
    }

    // The text of a string cell, trimmed; an escaped text (never in an exported chart) is copied.
    private static ReadOnlySpan<byte> Text(ref Utf8JsonReader cell)
    {
        if (cell.TokenType != JsonTokenType.String)
            throw new FormatException($"a {Kind(cell.TokenType)} where a number or a text was expected");
        ReadOnlySpan<byte> text = cell.ValueSpan;
        if (cell.ValueIsEscaped)
        {
            var copy = new byte[text.Length];
            text = copy.AsSpan(0, cell.CopyString(copy));
        }
        return text.Trim(" \t\r\n"u8);
    }

    private static string Raw(ref Utf8JsonReader cell) => Encoding.UTF8.GetString(cell.ValueSpan);

    private static FormatException NotA(ReadOnlySpan<byte> text, string type) =>
        new($"\"{Encoding.UTF8.GetString(text)}\" is not a {type} number");

    private static string Kind(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "Object",
        JsonTokenType.StartArray => "Array",
        _ => token.ToString(),
    };
}
