using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using IdleRpg.Engine;

namespace IdleRpg.Core;

/// <summary>Shared helpers: list columns, probability rolls, colours and coloured text, localised text, digests.</summary>
public static partial class Utils
{
    /// <summary>The integers of a separated text, empty pieces skipped, blanks around a piece allowed.</summary>
    public static List<int> StringToIntList(string src, char separator) =>
        ParseList<int>(src, separator, InvariantText.TryParseInt, "an integer");

    /// <summary>The floats of a separated text ("." as the decimal point), empty pieces skipped.</summary>
    public static List<float> StringToFloatList(string src, char separator) =>
        ParseList<float>(src, separator, InvariantText.TryParseFloat, "a decimal number");

    private delegate bool PieceParser<T>(ReadOnlySpan<char> piece, out T value);

    private static List<T> ParseList<T>(string src, char separator, PieceParser<T> parse, string expected)
    {
        var list = new List<T>();
        foreach (var range in src.AsSpan().Split(separator))
        {
            var piece = src.AsSpan(range).Trim();
            if (piece.IsEmpty)
                continue;
            if (!parse(piece, out T value))
                throw new FormatException($"\"{piece}\" in \"{src}\" is not {expected}.");
            list.Add(value);
        }
        return list;
    }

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
