namespace IdleRpg.Core;

/// <summary>
/// Decimal digits of floats, as they enter a <see cref="BigNumber"/>: a float stands for its
/// seven-significant-digit text (1.2f is 1.2, 0.35f is 0.35), never for its binary value.
/// </summary>
public static class CustomMath
{
    /// <summary>A float's seven-digit text as an integer and a power of ten: value = Mantissa × 10^Exponent,
    /// with no trailing zeros in the mantissa (1.5 is 15 × 10^-1, 1200 is 12 × 10^2, 0 is 0 × 10^0).
    /// The same value aligned to BigNumber's groups is GroupFactor × 1000^GroupExponent
    /// (1.35 is 1350 × 1000^-1), so products shift whole groups and never divide.</summary>
    internal readonly struct Digits
    {
        public readonly long Mantissa;
        public readonly int Exponent;
        public readonly long GroupFactor;
        public readonly int GroupExponent;

        public Digits(long mantissa, int exponent)
        {
            Mantissa = mantissa;
            Exponent = exponent;
            if (exponent >= 0)
            {
                GroupExponent = exponent / 3;
                GroupFactor = mantissa * Pow10(exponent % 3);
            }
            else
            {
                int groups = (-exponent + 2) / 3;
                GroupExponent = -groups;
                GroupFactor = mantissa * Pow10(3 * groups + exponent);
            }
        }

        /// <summary>The count of digits after the point of the text written without an exponent.</summary>
        public int Decimals => Exponent < 0 ? -Exponent : 0;

        private static long Pow10(int n) => n == 0 ? 1 : n == 1 ? 10 : 100;
    }

    private sealed class CacheEntry(int bits, Digits digits)
    {
        public readonly int Bits = bits;
        public readonly Digits Digits = digits;
    }

    // Multipliers and fractions repeat endlessly (chart rates, buff factors), so their digits are
    // worked out from text once and then read from this table. Entries are immutable, so a racing
    // writer can only replace one valid entry with another.
    private const int CacheSize = 1024;
    private static readonly CacheEntry?[] cache = new CacheEntry?[CacheSize];

    /// <summary>The number of digits after "." in the float's seven-digit text (0 when it has no point).</summary>
    public static int getNumOfSignificantDigits(float f) => SevenDigits(f).Decimals;

    /// <summary>The float's seven-digit text without its point, zero-filled in front to at least as many
    /// digits as it has decimals: 0.25 gives "25", 0.05 gives "05", 1234.5 gives "12345"; "" for 0.</summary>
    public static string getSignificantDigits(float f)
    {
        if (f == 0f)
            return "";
        var digits = SevenDigits(f);
        long mantissa = Math.Abs(digits.Mantissa);
        string text = InvariantText.Format(mantissa);
        if (digits.Exponent > 0)
            text += new string('0', digits.Exponent);
        text = text.PadLeft(digits.Decimals, '0');
        return digits.Mantissa < 0 ? "-" + text : text;
    }

    /// <summary>How often d must be multiplied by 10 until it has no fractional part (or becomes infinite).</summary>
    public static int getNumOfSignificantDigits(double d)
    {
        int count = 0;
        while (!double.IsInfinity(d) && !double.IsNaN(d) && d % 1 != 0)
        {
            d *= 10;
            count++;
        }
        return count;
    }

    /// <summary>d × 10^k truncated (k from the double form above), zero-filled to at least k digits; "" for 0.</summary>
    public static string getSignificantDigits(double d)
    {
        if (d == 0)
            return "";
        int count = getNumOfSignificantDigits(d);
        for (int i = 0; i < count; i++)
            d *= 10;
        var whole = new System.Numerics.BigInteger(Math.Truncate(d));
        string text = System.Numerics.BigInteger.Abs(whole).ToString(InvariantText.Culture).PadLeft(count, '0');
        return whole.Sign < 0 ? "-" + text : text;
    }

    /// <summary>The digits of a finite float's seven-digit text, from the cache.</summary>
    internal static Digits SevenDigits(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        int slot = (bits ^ (bits >>> 10) ^ (bits >>> 20)) & (CacheSize - 1);
        var entry = Volatile.Read(ref cache[slot]);
        if (entry != null && entry.Bits == bits)
            return entry.Digits;
        var digits = ParseSevenDigits(f);
        Volatile.Write(ref cache[slot], new CacheEntry(bits, digits));
        return digits;
    }

    // The "G7" text is exactly the seven-digit text; outside 0.0001 up to below 10,000,000 it carries
    // an exponent ("1.5E-05", "1.234568E+07"), which is folded into the power of ten so such floats
    // keep their true value instead of being misread.
    private static Digits ParseSevenDigits(float f)
    {
        if (!float.IsFinite(f))
            throw new ArgumentOutOfRangeException(nameof(f), f, "A float without decimal digits (NaN or infinity) cannot enter a BigNumber.");
        string text = InvariantText.Format(f, "G7");
        var span = text.AsSpan();
        int exponent = 0;
        int e = span.IndexOfAny('E', 'e');
        if (e >= 0)
        {
            exponent = InvariantText.ParseInt(span[(e + 1)..]);
            span = span[..e];
        }
        bool negative = false;
        long mantissa = 0;
        bool afterPoint = false;
        foreach (char c in span)
        {
            if (c == '-')
                negative = true;
            else if (c == '.')
                afterPoint = true;
            else if (c is >= '0' and <= '9')
            {
                mantissa = mantissa * 10 + (c - '0');
                if (afterPoint)
                    exponent--;
            }
        }
        if (mantissa == 0)
            return new Digits(0, 0);
        while (mantissa % 10 == 0)
        {
            mantissa /= 10;
            exponent++;
        }
        return new Digits(negative ? -mantissa : mantissa, exponent);
    }

    /// <summary>
    /// A product of gold or reward counts as a 64-bit count: truncated toward zero, NaN gives 0 and
    /// values past the range stop at its ends (a plain cast gives an undefined value there).
    /// </summary>
    public static long ToCount(double value)
    {
        if (double.IsNaN(value))
            return 0;
        if (value >= long.MaxValue)
            return long.MaxValue;
        if (value <= long.MinValue)
            return long.MinValue;
        return (long)Math.Truncate(value);
    }

    /// <summary>A 64-bit count as a 32-bit one, stopping at the range's ends.</summary>
    public static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
