using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

    /// <summary>The digits of a finite float's seven-digit text, without trailing zeros.</summary>
    internal static Digits SevenDigits(float f)
    {
        long mantissa = Seven(f, out int k, out _);
        if (mantissa == 0)
            return new Digits(0, 0);
        while (mantissa % 10 == 0)
        {
            mantissa /= 10;
            k++;
        }
        return new Digits(f < 0 ? -mantissa : mantissa, k);
    }

    /// <summary>A finite float of 0 or above as factor × 1000^groupExponent with the digits of its seven-digit
    /// text (1.35 is 1350 × 1000^-1); the factor stays below 10^9. What a product needs, at the least cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ulong SevenDigitGroups(float f, out int groupExponent)
    {
        ulong digits = Seven(f, out _, out int groups);
        groupExponent = groups >> 8;
        return digits * (uint)(groups & 0xFF);
    }

    // A power of ten k as floor(k / 3) × 256 plus 10^(k - 3 floor(k / 3)), the remainder's 1, 10 or 100.
    private static int GroupsOf(int k)
    {
        int group = (int)Math.Floor(k / 3.0);
        return group * 256 + (k - 3 * group) switch { 0 => 1, 1 => 10, _ => 100 };
    }

    /// <summary>The seven digits of a finite float's seven-digit text ("G7") and the power of ten of the last,
    /// value = ±digits × 10^k with 10^6 ≤ digits &lt; 10^7 (0 for zero), worked out on integers: the float's
    /// exact binary value scaled to seven digits and rounded half to even, as the formatter rounds. Exponent
    /// forms ("1.5E-05", "1.234568E+07") keep their true value. No text, no allocation.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Seven(float f, out int k, out int groups)
    {
        uint bits = BitConverter.SingleToUInt32Bits(f) & 0x7FFF_FFFF;
        // The usual multipliers, 10^-11 to 10^7: the float's binade names its power of ten but for one
        // boundary, so one table row and one comparison give value × 10^-k = m × 5^-k / 2^shift, in 64 bits.
        ref readonly Binade binade = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(Binades), bits >> 23);
        ulong m = (bits & 0x7F_FFFF) | 0x80_0000;
        // Which of the two powers, as an offset rather than a branch: varied multipliers cross binades at random.
        int upper = m >= binade.Boundary ? 1 : 0;
        ulong five = Unsafe.Add(ref Unsafe.AsRef(in binade.Five0), upper);
        if (five != 0)
        {
            int shift = Unsafe.Add(ref Unsafe.AsRef(in binade.Shift0), upper);
            k = binade.K0 + upper;
            groups = Unsafe.Add(ref Unsafe.AsRef(in binade.Groups0), upper);
            ulong n = m * five;
            // Rounded half to even: half less one, and one more when the digit kept is odd, then the shift.
            ulong q = (n + ((1UL << (shift - 1)) - 1) + ((n >> shift) & 1)) >> shift;
            if (q == 10_000_000)
            {
                q = 1_000_000;
                k++;
                groups = GroupsOf(k);
            }
            return (uint)q;
        }
        // k comes back in the top half, so that it never has to live in memory on the usual path.
        ulong wide = SevenOther(bits);
        k = (int)(wide >> 32);
        groups = GroupsOf(k);
        return (uint)wide;
    }

    // Zero, NaN, infinity, subnormals and floats outside the table's range. The digits are in the low half of
    // the answer, their power of ten in the high half.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ulong SevenOther(uint bits)
    {
        uint biased = bits >> 23;
        ulong m = bits & 0x7F_FFFF;
        int e = -149;
        if (biased != 0)
        {
            if (biased == 0xFF)
            {
                float f = BitConverter.UInt32BitsToSingle(bits);
                throw new ArgumentOutOfRangeException(nameof(f), f, "A float without decimal digits (NaN or infinity) cannot enter a BigNumber.");
            }
            m |= 0x80_0000;
            e = (int)biased - 150;
        }
        else if (m == 0)
            return 0;
        // 2^(top - 1) <= value < 2^top, so its power of ten is floor(top × log10 2) or one less (1233 / 4096
        // is log10 2 closely enough over a float's range); one comparison with that power settles it.
        int top = e + 64 - BitOperations.LeadingZeroCount(m);
        int power = (top * 1233) >> 12;
        power -= (double)BitConverter.UInt32BitsToSingle(bits) < Pow10Double[power - MinPower] ? 1 : 0;
        return SevenWide(m, e, power - 6);
    }

    // One row per binary exponent of a float: below Boundary (the mantissa, with its leading bit, of the next
    // power of ten in the binade; 2^24 when there is none) the value's power of ten gives k = K0, from it on
    // K0 + 1; Five0/Five1 are 5^-k for each and Shift0/Shift1 the right shift to seven digits, or 0 when that
    // k needs the general path.
    // Sequential: Seven picks each pair's second field as an offset from its first.
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct Binade(ulong five0, ulong five1, uint boundary, sbyte k0, byte shift0, byte shift1)
    {
        public readonly ulong Five0 = five0, Five1 = five1;
        public readonly uint Boundary = boundary;
        public readonly sbyte K0 = k0;
        public readonly byte Shift0 = shift0, Shift1 = shift1;
        // GroupsOf for each k, so that a product's factor needs no division by 3.
        public readonly short Groups0 = (short)GroupsOf(k0), Groups1 = (short)GroupsOf(k0 + 1);
    }

    private static Binade[] MakeBinades()
    {
        var rows = new Binade[256];
        // Binade 0 (zero and subnormals) and 255 (NaN, infinity) keep the general path.
        for (int biased = 1; biased < 255; biased++)
        {
            // value = m × 2^e with 2^23 <= m < 2^24. The power of ten of its smallest value: no float's exponent
            // times log10 2 comes within 10^-3 of a whole number (but 0, which is exact), so a double judges it.
            int e = biased - 150;
            int power = (int)Math.Floor((e + 23) * 0.30102999566398120);
            uint boundary = FirstMantissaAtOrAbove(power + 1, e);
            int k0 = power - 6;
            var (five0, shift0) = Usual(k0, e);
            var (five1, shift1) = Usual(k0 + 1, e);
            rows[biased] = new Binade(five0, five1, boundary, (sbyte)k0, shift0, shift1);
        }
        return rows;
    }

    // The first mantissa m with m × 2^e >= 10^ten, which is ceil(5^ten × 2^(ten - e)); 2^24 when it is not below
    // 2^24 (the power lies in a higher binade). Exact on 128 bits over every binade of a float.
    private static uint FirstMantissaAtOrAbove(int ten, int e)
    {
        UInt128 numerator = ten >= 0 ? Pow5Wide[ten] : 1, denominator = ten >= 0 ? 1 : Pow5Wide[-ten];
        int shift = ten - e;
        if (shift >= 0)
        {
            if (numerator > (UInt128.MaxValue >> shift))
                return 1u << 24;
            numerator <<= shift;
        }
        else
            denominator <<= -shift;
        var (quotient, rest) = UInt128.DivRem(numerator, denominator);
        if (rest != 0)
            quotient++;
        return quotient >= 1u << 24 ? 1u << 24 : (uint)quotient;
    }

    // 5^-k and the shift of value × 10^-k = m × 5^-k / 2^(k - e) when both fit the usual path, else (0, 0).
    private static (ulong, byte) Usual(int k, int e)
    {
        int shift = k - e;
        return (uint)-k < (uint)Pow5Small.Length && (uint)(shift - 1) < 63u ? (Pow5Small[-k], (byte)shift) : (0, 0);
    }

    // Every other float: very small or large ones, and whole numbers of seven digits. The digits are in the
    // low half of the answer, their power of ten in the high half.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static ulong SevenWide(ulong m, int e, int k)
    {
        ulong q;
        bool roundUp;
        while (true)
        {
            q = ScaledDigits(m, e, k, out roundUp);
            if (q < 1_000_000)
                k--;
            else if (q >= 10_000_000)
                k++;
            else
                break;
        }
        if (roundUp && ++q == 10_000_000)
        {
            q = 1_000_000;
            k++;
        }
        return q | (ulong)(uint)k << 32;
    }

    // floor(m × 2^e / 10^k), and whether the rest rounds it up (above a half, or a half on an odd digit).
    private static ulong ScaledDigits(ulong m, int e, int k, out bool roundUp)
    {
        int p = e - k;
        if (k <= 0)
        {
            // m × 5^-k × 2^p, the power of two a shift.
            UInt128 wide = m * Pow5Wide[-k];
            if (p >= 0)
            {
                roundUp = false;
                return (ulong)(wide << p);
            }
            int shift = -p;
            UInt128 quotient = wide >> shift, remainder = wide - (quotient << shift), half = (UInt128)1 << (shift - 1);
            roundUp = remainder > half || (remainder == half && (quotient & 1) == 1);
            return (ulong)quotient;
        }
        // m × 2^p / 5^k.
        UInt128 numerator = p > 0 ? (UInt128)m << p : m;
        UInt128 divisor = p < 0 ? Pow5Wide[k] << -p : Pow5Wide[k];
        var (whole, left) = UInt128.DivRem(numerator, divisor);
        UInt128 other = divisor - left;
        roundUp = left > other || (left == other && (whole & 1) == 1);
        return (ulong)whole;
    }

    // 10^n as doubles (correctly rounded) for every power a float's estimate can name.
    private const int MinPower = -46;
    private static readonly double[] Pow10Double = MakePow10Double();

    private static double[] MakePow10Double()
    {
        var powers = new double[40 - MinPower];
        for (int i = 0; i < powers.Length; i++)
            powers[i] = double.Parse("1E" + InvariantText.Format(MinPower + i), InvariantText.Culture);
        return powers;
    }

    // 5^n below 2^40, so that m × 5^n (m below 2^24) stays in 64 bits.
    private static readonly ulong[] Pow5Small = [1, 5, 25, 125, 625, 3125, 15625, 78125, 390625, 1953125, 9765625, 48828125,
        244140625, 1220703125, 6103515625, 30517578125, 152587890625, 762939453125];

    // 5^n for every power a float's digits need: 10^-51 for the smallest float, 10^32 for the largest.
    private static readonly UInt128[] Pow5Wide = MakePow5Wide(52);

    // After the powers of five it is made from.
    private static readonly Binade[] Binades = MakeBinades();

    private static UInt128[] MakePow5Wide(int count)
    {
        var powers = new UInt128[count];
        powers[0] = 1;
        for (int i = 1; i < count; i++)
            powers[i] = powers[i - 1] * 5;
        return powers;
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
