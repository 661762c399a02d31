using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>Shared helpers: list columns, probability rolls, colours and coloured text, localised text, digests.</summary>
public static partial class Utils
{
    /// <summary>The integers of a separated text, empty pieces skipped, blanks around a piece allowed.</summary>
    public static List<int> StringToIntList(string src, char separator)
    {
        var list = new List<int>(Pieces(src, separator));
        CollectionsMarshal.SetCount(list, list.Capacity);
        CollectionsMarshal.SetCount(list, ParseInts(src, separator, CollectionsMarshal.AsSpan(list)));
        return list;
    }

    /// <summary>The integers of a separated text written into <paramref name="into"/>, which holds at least
    /// <see cref="CountPieces"/> of it; returns how many were written.</summary>
    public static int ParseInts(string src, char separator, Span<int> into)
    {
        int count = 0;
        foreach (var range in src.AsSpan().Split(separator))
        {
            var piece = src.AsSpan(range).Trim();
            if (piece.IsEmpty)
                continue;
            if (!TryParseDigits(piece, out int value) && !InvariantText.TryParseInt(piece, out value))
                throw NotA(piece, src, "an integer");
            into[count++] = value;
        }
        return count;
    }

    /// <summary>The most pieces a separated text can hold (empty ones counted).</summary>
    public static int CountPieces(string src, char separator) => Pieces(src, separator);

    /// <summary>The floats of a separated text ("." as the decimal point), empty pieces skipped.</summary>
    public static List<float> StringToFloatList(string src, char separator)
    {
        var list = new List<float>(Pieces(src, separator));
        foreach (var range in src.AsSpan().Split(separator))
        {
            var piece = src.AsSpan(range).Trim();
            if (piece.IsEmpty)
                continue;
            if (!TryParseShortDecimal(piece, out float value) && !InvariantText.TryParseFloat(piece, out value))
                throw NotA(piece, src, "a decimal number");
            list.Add(value);
        }
        return list;
    }

    private static int Pieces(string src, char separator) => src.Length == 0 ? 0 : src.AsSpan().Count(separator) + 1;

    private static FormatException NotA(ReadOnlySpan<char> piece, string src, string expected) =>
        new($"\"{piece}\" in \"{src}\" is not {expected}.");

    // Chart lists are mostly short plain numbers; these take them without the general parser and give
    // the same value, and leave every other form (signs, exponents, long digits) to it.
    private static bool TryParseDigits(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        if (text.Length > 9)
            return false;
        foreach (char c in text)
        {
            uint digit = (uint)(c - '0');
            if (digit > 9)
                return false;
            value = value * 10 + (int)digit;
        }
        return true;
    }

    // digits[.digits] of at most 7 digits and 10 decimals: the digits and 10^decimals are exact floats, so
    // their quotient is the correctly rounded float of the text, as the general parser gives.
    private static bool TryParseShortDecimal(ReadOnlySpan<char> text, out float value)
    {
        value = 0f;
        if (text.Length > 8)
            return false;
        int mantissa = 0, decimals = -1;
        foreach (char c in text)
        {
            if (c == '.' && decimals < 0)
            {
                decimals = 0;
                continue;
            }
            uint digit = (uint)(c - '0');
            if (digit > 9)
                return false;
            mantissa = mantissa * 10 + (int)digit;
            if (decimals >= 0)
                decimals++;
        }
        if (decimals == 0 && text.Length == 1)
            return false;
        value = decimals > 0 ? mantissa / FloatPowersOfTen[decimals] : mantissa;
        return true;
    }

    private static readonly float[] FloatPowersOfTen = [1f, 10f, 100f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f];

    /// <summary>One roll that succeeds with the probability <paramref name="rate"/> (1 or more always succeeds).</summary>
    public static bool ChanceCheck(float rate)
    {
        float roll = GameRandom.Source.Range(0f, 1f);
        return rate * 1_000_000f >= roll * 1_000_000f;
    }

    /// <summary>
    /// An index chosen by weight; weights need not add up to 1. An empty list has no index to give,
    /// so it fails naming the caller rather than hand back an index into nothing.
    /// </summary>
    public static int ChanceCheckToIndex(float[] rate,
        [CallerMemberName] string caller = "", [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(rate);
        if (rate.Length == 0)
            throw new ArgumentException($"ChanceCheckToIndex got no weights, called from {caller} ({Path.GetFileName(file)}:{line}).", nameof(rate));
        float sum = 0f;
        foreach (float weight in rate)
            sum += weight;
        float target = sum * GameRandom.Source.Range(0f, 1f);
        float running = 0f;
        for (int i = 0; i < rate.Length; i++)
        {
            running += rate[i];
            if (target < running)
                return i;
        }
        return rate.Length - 1;
    }

    /// <summary>The colour of a "#RRGGBB" or "#RRGGBBAA" text; fully transparent black for anything else.</summary>
    public static Color GetColor(string hexValue) =>
        hexValue is ['#', ..] && Color.TryParseHex(hexValue, out var color) ? color : Color.Clear;

    /// <summary>Eight hex digits RRGGBBAA, without "#".</summary>
    public static string GetColorToString(Color color) => color.ToHex();

    public static string SetTextColor(string text, Color color) => $"<color=#{GetColorToString(color)}>{text}</color>";

    /// <summary>The translation of the key in the current language; the key itself when there is none.</summary>
    public static string GetLocalizedString(string key) =>
        Localization.TryGetTranslation(key, out var text) ? text : key;

    /// <summary>The translation (or the key) as a composite format filled with <paramref name="values"/>.</summary>
    public static string GetLocalizedString(string key, params string[] values)
    {
        string format = GetLocalizedString(key);
        try
        {
            return string.Format(InvariantText.Culture, format, values);
        }
        catch (FormatException)
        {
            // A broken translation must not take the screen down with it.
            Log.Error($"Localised text of \"{key}\" is not a valid format for {values.Length} value(s): \"{format}\"");
            return format;
        }
    }

    /// <summary>The translation alone, "" when there is none: what a text widget shows for a key.</summary>
    public static string GetLocalizationText(string key) => Localization.TryGetTranslation(key, out var text) ? text : "";

    /// <summary><paramref name="length"/> bytes from a cryptographic random source, as Base64.</summary>
    public static string GetRandomText(int length) => Convert.ToBase64String(RandomNumberGenerator.GetBytes(length));

    /// <summary>The MD5 digest of the UTF-8 bytes, as 32 lower-case hex digits.</summary>
    public static string GetMD5Hash(string value) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(value)));
}
