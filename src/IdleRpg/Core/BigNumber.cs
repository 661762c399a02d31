using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace IdleRpg.Core;

/// <summary>
/// A non-negative decimal number of up to 81 integer digits and a float fraction below 1: gold,
/// attack, HP, damage, battle point. Groups of three digits, least significant first. Sums and
/// products past 81 digits saturate at all nines; subtraction stops at zero.
/// Operator results may be the shared <see cref="Zero"/> or an operand itself: never change a
/// result in place; only change a number you created.
/// </summary>
public class BigNumber
{
    public const int MAX = 27;
    public const int TENTHOUSAND = 1000;
    private const int Top = 999;

    public static readonly string[] placeValue = BuildPlaceValue();
    public static readonly BigNumber Zero = new();

    public int[] value = new int[MAX];
    public float fractionPart;

    public BigNumber() { }

    public BigNumber(int number) => StoreInt(number);

    public BigNumber(long number) => StoreLong(number);

    public BigNumber(double number) => StoreDouble(number);

    public BigNumber(BigInteger number) => StoreBigInteger(number);

    public BigNumber(float number) => StoreFloat(number);

    public BigNumber(string text) => StoreText(text);

    public BigNumber(BigNumber other) => CopyFrom(other);

    private static string[] BuildPlaceValue()
    {
        var names = new string[MAX];
        names[0] = "";
        for (int i = 1; i < MAX; i++)
            names[i] = ((char)('a' + i - 1)).ToString();
        return names;
    }

    // ---- assignment ----

    public void SetValue(int number)
    {
        GuardNotShared();
        StoreInt(number);
    }

    public void SetValue(BigInteger number)
    {
        GuardNotShared();
        StoreBigInteger(number);
    }

    public void SetValue(float number)
    {
        GuardNotShared();
        StoreFloat(number);
    }

    public void SetValue(string text)
    {
        GuardNotShared();
        StoreText(text);
    }

    public void SetValue(BigNumber other)
    {
        GuardNotShared();
        CopyFrom(other);
    }

    public void Init()
    {
        GuardNotShared();
        Clear();
    }

    /// <summary>Every group 999; the fraction is kept.</summary>
    public void SetMaxValue()
    {
        GuardNotShared();
        Saturate();
    }

    [Conditional("DEBUG")]
    private void GuardNotShared()
    {
        if (ReferenceEquals(this, Zero))
            throw new InvalidOperationException("BigNumber.Zero is shared and must never change; assign a new BigNumber instead.");
    }

    private void Clear()
    {
        Array.Clear(value);
        fractionPart = 0f;
    }

    private void Saturate() => value.AsSpan().Fill(Top);

    private void CopyFrom(BigNumber other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this))
            return;
        other.value.AsSpan().CopyTo(value);
        fractionPart = other.fractionPart;
    }

    private void StoreInt(int number)
    {
        Clear();
        for (int i = 0; number > 0; i++)
        {
            value[i] = number % TENTHOUSAND;
            number /= TENTHOUSAND;
        }
    }

    // Negative values have no meaning for the game's quantities; like a negative int they give zero.
    private void StoreLong(long number)
    {
        Clear();
        for (int i = 0; number > 0; i++)
        {
            value[i] = (int)(number % TENTHOUSAND);
            number /= TENTHOUSAND;
        }
    }

    // The fraction of a double is dropped (1.9 gives 1).
    private void StoreDouble(double number)
    {
        if (double.IsNaN(number) || number < 1)
            Clear();
        else if (double.IsPositiveInfinity(number))
        {
            Clear();
            Saturate();
        }
        else if (number < long.MaxValue)
            StoreLong((long)number);
        else
            StoreBigInteger(new BigInteger(number));
    }

    private void StoreBigInteger(BigInteger number)
    {
        Clear();
        if (number.Sign <= 0)
            return;
        StoreIntegerDigits(number.ToString(InvariantText.Culture));
    }

    private void StoreFloat(float number)
    {
        Clear();
        if (!(number > 0f))
            return;
        if (float.IsPositiveInfinity(number))
        {
            Saturate();
            return;
        }
        var digits = CustomMath.SevenDigits(number);
        ulong factor = (ulong)digits.GroupFactor;
        ReadOnlySpan<ulong> limbs = [factor % LimbBase, factor / LimbBase];
        StoreLimbs(limbs, 2, digits.GroupExponent, this);
    }

    /// <summary>Reads the stored text: decimal digits with at most one ".".</summary>
    private void StoreText(string? text)
    {
        Clear();
        if (string.IsNullOrEmpty(text))
            return;
        var integer = text.AsSpan();
        int point = integer.IndexOf('.');
        if (point >= 0)
        {
            var fraction = integer[(point + 1)..];
            if (!AllDigits(fraction))
                throw NotStoredText(text);
            if (fraction.Length > 0)
                fractionPart = InvariantText.ParseFloat(integer[point..]);
            integer = integer[..point];
        }
        if (!AllDigits(integer))
            throw NotStoredText(text);
        StoreIntegerDigits(integer);
        // A long fraction such as .99999999 rounds to 1 as a float: carry it into the groups.
        if (fractionPart >= 1f)
        {
            fractionPart = 0f;
            AddOneToGroups();
        }
    }

    private static FormatException NotStoredText(string text) =>
        new($"\"{text}\" is not a stored BigNumber: expected decimal digits with at most one '.'.");

    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c is < '0' or > '9')
                return false;
        return true;
    }

    // Groups from decimal digits cut from the right; past 81 digits the number saturates.
    private void StoreIntegerDigits(ReadOnlySpan<char> digits)
    {
        digits = digits.TrimStart('0');
        if (digits.Length > MAX * 3)
        {
            Saturate();
            return;
        }
        for (int i = 0; digits.Length > 0; i++)
        {
            int start = Math.Max(0, digits.Length - 3);
            int group = 0;
            foreach (char c in digits[start..])
                group = group * 10 + (c - '0');
            value[i] = group;
            digits = digits[..start];
        }
    }

    private void AddOneToGroups()
    {
        for (int i = 0; i < MAX; i++)
        {
            if (value[i] < Top)
            {
                value[i]++;
                return;
            }
            value[i] = 0;
        }
        Saturate();
    }

    // ---- conversions and texts ----

    public BigInteger ToBigInteger()
    {
        int top = getLengthOfValue();
        var result = BigInteger.Zero;
        for (int i = top; i >= 0; i--)
            result = result * TENTHOUSAND + value[i];
        return result;
    }

    public double ToDouble()
    {
        int top = getLengthOfValue();
        // Up to 15 digits the sum is exact in a double; above that parsing the digits rounds correctly.
        if (top < 5)
        {
            double result = 0;
            for (int i = top; i >= 0; i--)
                result = result * TENTHOUSAND + value[i];
            return result;
        }
        Span<char> digits = stackalloc char[MAX * 3];
        return InvariantText.ParseDouble(digits[..WriteIntegerDigits(digits)]);
    }

    /// <summary>The index of the highest non-zero group (0 when every group is 0).</summary>
    public int getLengthOfValue() => Math.Max(0, TopIndex(value));

    /// <summary>The count of decimal digits of the integer part; 1 for a number below 1 with a fraction.</summary>
    public int Length()
    {
        int top = getLengthOfValue();
        if (top == 0 && value[0] == 0)
            return fractionPart > 0f ? 1 : 0;
        return top * 3 + DigitCount(value[top]);
    }

    public bool IsZero() => !(fractionPart > 0f) && TopIndex(value) < 0;

    private static int DigitCount(int group) => group >= 100 ? 3 : group >= 10 ? 2 : 1;

    /// <summary>The stored text: plain decimal digits, then "." and the fraction's digits when it has one.</summary>
    public override string ToString()
    {
        if (IsZero())
            return "0";
        Span<char> text = stackalloc char[MAX * 3 + 1 + 64];
        int length = WriteIntegerDigits(text);
        if (fractionPart > 0f)
        {
            text[length++] = '.';
            length += WriteFractionDigits(fractionPart, text[length..]);
        }
        return new string(text[..length]);
    }

    private int WriteIntegerDigits(Span<char> text)
    {
        int top = getLengthOfValue();
        int length = WriteGroup(text, value[top], false);
        for (int i = top - 1; i >= 0; i--)
            length += WriteGroup(text[length..], value[i], true);
        return length;
    }

    private static int WriteGroup(Span<char> text, int group, bool threeDigits)
    {
        int digits = threeDigits ? 3 : DigitCount(group);
        for (int i = digits - 1; i >= 0; i--)
        {
            text[i] = (char)('0' + group % 10);
            group /= 10;
        }
        return digits;
    }

    // The fraction's seven-digit text after its "0.". A fraction just under 1 whose text rounds to "1"
    // is written as the largest seven-digit fraction instead of a misleading ".1".
    private static int WriteFractionDigits(float fraction, Span<char> text)
    {
        var digits = CustomMath.SevenDigits(fraction);
        int decimals = digits.Decimals;
        if (decimals == 0)
        {
            "9999999".AsSpan().CopyTo(text);
            return 7;
        }
        long mantissa = digits.Mantissa;
        for (int i = decimals - 1; i >= 0; i--)
        {
            text[i] = (char)('0' + mantissa % 10);
            mantissa /= 10;
        }
        return decimals;
    }

    /// <summary>
    /// The short text: four significant digits, cut not rounded, and the unit letter of the top group
    /// (123456 shows 123.4a, 12,345,678 shows 12.34b). The text always uses the top two groups;
    /// <paramref name="length"/> is kept for callers, who pass 2.
    /// </summary>
    public string GetValueWithText(int length)
    {
        if (IsZero())
            return "0";
        int top = getLengthOfValue();
        Span<char> text = stackalloc char[8];
        int count = WriteGroup(text, value[top], false);
        if (top > 0)
        {
            Span<char> next = stackalloc char[3];
            WriteGroup(next, value[top - 1], true);
            text[count] = '.';
            next[..(4 - count)].CopyTo(text[(count + 1)..]);
            count = 5;
            text[count++] = placeValue[top][0];
        }
        return new string(text[..count]);
    }

    /// <summary>Every group from the top, each followed by its unit: 1234567 gives 1b234a567.</summary>
    public string GetFullValueWithText()
    {
        if (IsZero())
            return "0";
        int top = getLengthOfValue();
        Span<char> text = stackalloc char[MAX * 4];
        int length = 0;
        for (int i = top; i >= 0; i--)
        {
            length += WriteGroup(text[length..], value[i], i != top);
            if (i > 0)
                text[length++] = placeValue[i][0];
        }
        return new string(text[..length]);
    }

    // ---- comparison ----

    /// <summary>1 when this is greater, -1 when smaller, 0 when equal; the fractions decide between equal groups.</summary>
    public int GreaterThan(BigNumber other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var mine = value;
        var theirs = other.value;
        int top = TopIndex(mine);
        int otherTop = TopIndex(theirs);
        if (top != otherTop)
            return top > otherTop ? 1 : -1;
        for (int i = top; i >= 0; i--)
            if (mine[i] != theirs[i])
                return mine[i] > theirs[i] ? 1 : -1;
        return fractionPart > other.fractionPart ? 1 : fractionPart < other.fractionPart ? -1 : 0;
    }

    // The index of the highest non-zero group, -1 when there is none: groups 3 to 26 as three vectors whose
    // non-zero lanes make one 24-bit mask, so a short number costs no more branches than a long one; then the
    // lowest three.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int TopIndex(int[] groups)
    {
        if (groups.Length != MAX || !Vector256.IsHardwareAccelerated)
            return groups.AsSpan().LastIndexOfAnyExcept(0);
        ref int start = ref MemoryMarshal.GetArrayDataReference(groups);
        uint high = ~Vector256.Equals(Vector256.LoadUnsafe(ref start, 19), Vector256<int>.Zero).ExtractMostSignificantBits() & 0xFF;
        uint middle = ~Vector256.Equals(Vector256.LoadUnsafe(ref start, 11), Vector256<int>.Zero).ExtractMostSignificantBits() & 0xFF;
        uint low = ~Vector256.Equals(Vector256.LoadUnsafe(ref start, 3), Vector256<int>.Zero).ExtractMostSignificantBits() & 0xFF;
        uint lanes = high << 16 | middle << 8 | low;
        if (lanes != 0)
            return 3 + 31 - BitOperations.LeadingZeroCount(lanes);
        return groups[2] != 0 ? 2 : groups[1] != 0 ? 1 : groups[0] != 0 ? 0 : -1;
    }

    /// <summary>Compares with an int: above zero only the integer part counts (5.5 against 5 gives 0).</summary>
    public int GreaterThan(int other)
    {
        if (other < 0)
            return 1;
        if (other == 0)
            return IsZero() ? 0 : 1;
        int top = getLengthOfValue();
        if (top == 0 && value[0] == 0)
            return -1;
        int otherTop = other >= 1_000_000_000 ? 3 : other >= 1_000_000 ? 2 : other >= 1000 ? 1 : 0;
        if (top != otherTop)
            return top > otherTop ? 1 : -1;
        for (int i = top; i >= 0; i--)
        {
            int group = GroupOf(other, i);
            if (value[i] != group)
                return value[i] > group ? 1 : -1;
        }
        return 0;
    }

    private static int GroupOf(int number, int index)
    {
        for (int i = 0; i < index; i++)
            number /= TENTHOUSAND;
        return number % TENTHOUSAND;
    }

    private bool SameGroups(BigNumber other) => value.AsSpan().SequenceEqual(other.value);

    public static bool operator >(BigNumber a, BigNumber b) => NotNull(a).GreaterThan(b) == 1;
    public static bool operator <(BigNumber a, BigNumber b) => NotNull(a).GreaterThan(b) == -1;
    public static bool operator >=(BigNumber a, BigNumber b) => NotNull(a).GreaterThan(b) != -1;
    public static bool operator <=(BigNumber a, BigNumber b) => NotNull(a).GreaterThan(b) != 1;
    public static bool operator >(BigNumber a, int b) => NotNull(a).GreaterThan(b) == 1;
    public static bool operator <(BigNumber a, int b) => NotNull(a).GreaterThan(b) == -1;
    public static bool operator >=(BigNumber a, int b) => NotNull(a).GreaterThan(b) != -1;
    public static bool operator <=(BigNumber a, int b) => NotNull(a).GreaterThan(b) != 1;

    /// <summary>Equal groups; the fractions are not compared. Either side may be null.</summary>
    public static bool operator ==(BigNumber? a, BigNumber? b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a is null || b is null)
            return false;
        return a.SameGroups(b);
    }

    public static bool operator !=(BigNumber? a, BigNumber? b) => !(a == b);

    public static bool operator ==(BigNumber? a, int b) => a is not null && a.GreaterThan(b) == 0;

    public static bool operator !=(BigNumber? a, int b) => !(a == b);

    public override bool Equals(object? obj) => obj is BigNumber other && SameGroups(other);

    public override int GetHashCode()
    {
        unchecked
        {
            int hash = value[0];
            hash = (hash * 397) ^ value[1];
            hash = (hash * 397) ^ value[2];
            return hash;
        }
    }

    private static BigNumber NotNull(BigNumber? number, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(number))] string? name = null) =>
        number ?? throw new ArgumentNullException(name);

    // ---- arithmetic operators ----

    public static BigNumber operator +(BigNumber a, BigNumber b)
    {
        var result = new BigNumber();
        Add(a, b, result);
        return result;
    }

    public static BigNumber operator +(BigNumber a, int b)
    {
        var result = new BigNumber();
        Add(a, b, result);
        return result;
    }

    /// <summary>The difference; <paramref name="a"/> itself when it is zero, a new zero when b is greater.</summary>
    public static BigNumber operator -(BigNumber a, BigNumber b)
    {
        if (NotNull(a).IsZero())
            return a;
        var result = new BigNumber();
        Subtract(a, b, result);
        return result;
    }

    public static BigNumber operator -(BigNumber a, int b)
    {
        if (NotNull(a).IsZero())
            return a;
        var result = new BigNumber();
        Subtract(a, b, result);
        return result;
    }

    /// <summary>The product, with the multiplier read as its seven-digit text (1.2f is exactly 1.2);
    /// no number for a negative multiplier, the shared Zero for a zero product.</summary>
    public static BigNumber? operator *(BigNumber a, float m)
    {
        if (m < 0f)
            return null;
        var result = new BigNumber();
        Multiply(a, m, result);
        return result.IsZero() ? Zero : result;
    }

    public static BigNumber operator *(BigNumber a, BigNumber b)
    {
        var result = new BigNumber();
        Multiply(a, b, result);
        return result.IsZero() ? Zero : result;
    }

    /// <summary>No number for a negative multiplier.</summary>
    public static BigNumber? operator *(BigNumber a, int n)
    {
        if (n < 0)
            return null;
        var result = new BigNumber();
        MultiplyByInteger(a, n, result);
        return result.IsZero() ? Zero : result;
    }

    /// <summary>The double's fraction is dropped before multiplying.</summary>
    public static BigNumber operator *(BigNumber a, double d) => a * new BigNumber(d);

    // ---- arithmetic into a number the caller owns (no allocation) ----

    /// <summary>a + b written into <paramref name="result"/>, which may be a or b.</summary>
    public static void Add(BigNumber a, BigNumber b, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(b);
        AddGroups(a, b.value, b.fractionPart, result);
    }

    /// <summary>a + n written into <paramref name="result"/>; n of 0 or below adds nothing.</summary>
    public static void Add(BigNumber a, int n, BigNumber result)
    {
        Span<int> groups = stackalloc int[MAX];
        SplitInt(n, groups);
        AddGroups(a, groups, 0f, result);
    }

    /// <summary>a - b written into <paramref name="result"/>, which may be a or b; zero when b is greater.</summary>
    public static void Subtract(BigNumber a, BigNumber b, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.IsZero() || a.GreaterThan(b) != -1)
            SubtractGroups(a, b.value, b.fractionPart, result);
        else
            ClearResult(result);
    }

    /// <summary>a - n written into <paramref name="result"/>; a negative n subtracts nothing; the fraction is kept.</summary>
    public static void Subtract(BigNumber a, int n, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (!a.IsZero() && a.GreaterThan(n) == -1)
        {
            ClearResult(result);
            return;
        }
        Span<int> groups = stackalloc int[MAX];
        SplitInt(n, groups);
        SubtractGroups(a, groups, 0f, result);
    }

    private static void ClearResult(BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.GuardNotShared();
        result.Clear();
    }

    // A positive int's base-1000 groups; nothing for 0 or below.
    private static void SplitInt(int n, Span<int> groups)
    {
        for (int i = 0; n > 0; i++)
        {
            groups[i] = n % TENTHOUSAND;
            n /= TENTHOUSAND;
        }
    }

    // Each result group is written after both operands' groups of that index are read, so the
    // result may be either operand.
    private static void AddGroups(BigNumber a, ReadOnlySpan<int> right, float rightFraction, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(result);
        result.GuardNotShared();
        float fraction = a.fractionPart;
        int carry = 0;
        if (rightFraction > 0f)
        {
            fraction += rightFraction;
            if (fraction >= 1f)
            {
                fraction -= 1f;
                carry = 1;
            }
        }
        var left = a.value;
        var sum = result.value;
        result.fractionPart = fraction;
        // Above both tops every group is 0: walk up to there, then only a carry can remain.
        int length = Math.Max(TopIndex(left), right.LastIndexOfAnyExcept(0)) + 1;
        for (int i = 0; i < length; i++)
        {
            int group = left[i] + right[i] + carry;
            carry = group >= TENTHOUSAND ? 1 : 0;
            sum[i] = group - carry * TENTHOUSAND;
        }
        if (carry != 0)
        {
            if (length == MAX)
            {
                result.Saturate();
                return;
            }
            sum[length++] = 1;
        }
        sum.AsSpan(length).Clear();
    }

    // a - right for a right side not above a (a zero a is copied as it is).
    private static void SubtractGroups(BigNumber a, ReadOnlySpan<int> right, float rightFraction, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.GuardNotShared();
        if (a.IsZero())
        {
            result.CopyFrom(a);
            return;
        }
        float fraction = a.fractionPart;
        int borrow = 0;
        if (rightFraction > 0f)
        {
            if (rightFraction > fraction)
            {
                fraction = fraction + 1f - rightFraction;
                borrow = 1;
                // A difference a hair below 1 can round to 1 as a float: that is no borrow at all.
                if (fraction >= 1f)
                {
                    fraction = 0f;
                    borrow = 0;
                }
            }
            else
                fraction -= rightFraction;
        }
        var left = a.value;
        var difference = result.value;
        // a is not below the right side, so the borrow is settled by a's top group.
        int length = TopIndex(left) + 1;
        for (int i = 0; i < length; i++)
        {
            int group = left[i] - right[i] - borrow;
            borrow = group < 0 ? 1 : 0;
            difference[i] = group + borrow * TENTHOUSAND;
        }
        difference.AsSpan(length).Clear();
        result.fractionPart = fraction;
    }

    /// <summary>a × m written into <paramref name="result"/> (which may be a); false, and nothing
    /// written, for a negative multiplier.</summary>
    public static bool Multiply(BigNumber a, float m, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(result);
        // Zero, negative numbers, infinity and NaN in one comparison of the bits.
        if (BitConverter.SingleToUInt32Bits(m) - 1 >= 0x7F7F_FFFF)
            return MultiplyOutsideFloats(a, m, result);
        result.GuardNotShared();
        ulong factor = CustomMath.SevenDigitGroups(m, out int groupExponent);
        // Straight to the hot path: a rate (factors stay below 10^9) shifting an integer down one to three groups.
        if ((uint)(groupExponent + 3) < 3u && !(a.fractionPart > 0f) && MultiplyByRate(a.value, factor, -groupExponent, result))
            return true;
        MultiplyByFactor(a, factor, groupExponent, result);
        return true;
    }

    // A multiplier of zero, below zero, infinite or NaN (which cannot enter a number).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool MultiplyOutsideFloats(BigNumber a, float m, BigNumber result)
    {
        if (m < 0f)
            return false;
        result.GuardNotShared();
        if (float.IsPositiveInfinity(m))
        {
            result.Clear();
            if (!a.IsZero())
                result.Saturate();
            return true;
        }
        // NaN is refused here as wherever a float enters a number (its decoding throws); zero makes zero.
        CustomMath.SevenDigitGroups(m, out _);
        result.Clear();
        return true;
    }

    /// <summary>a × b written into <paramref name="result"/>, which may be a or b.</summary>
    public static void Multiply(BigNumber a, BigNumber b, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        ArgumentNullException.ThrowIfNull(result);
        result.GuardNotShared();
        if (a.IsZero() || b.IsZero())
        {
            result.Clear();
            return;
        }
        Span<ulong> left = stackalloc ulong[ScaledLimbs];
        Span<ulong> right = stackalloc ulong[ScaledLimbs];
        int leftCount = a.LoadLimbs(left, out int leftExponent);
        int rightCount = b.LoadLimbs(right, out int rightExponent);
        Span<ulong> product = stackalloc ulong[2 * ScaledLimbs];
        product[..(leftCount + rightCount)].Clear();
        // Schoolbook in base 10^9, a carry per row: every partial sum stays below 2^64.
        for (int i = 0; i < leftCount; i++)
        {
            ulong factor = left[i];
            if (factor == 0)
                continue;
            ulong carry = 0;
            for (int j = 0; j < rightCount; j++)
            {
                ulong t = product[i + j] + factor * right[j] + carry;
                carry = t / LimbBase;
                product[i + j] = t - carry * LimbBase;
            }
            product[i + rightCount] = carry;
        }
        StoreLimbs(product, leftCount + rightCount, leftExponent + rightExponent, result);
    }

    private static void MultiplyByInteger(BigNumber a, long n, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        result.GuardNotShared();
        if (n == 0 || a.IsZero())
        {
            result.Clear();
            return;
        }
        MultiplyByFactor(a, (ulong)n, 0, result);
    }

    // a × factor × 1000^groupExponent, for a factor below 2^32 (the general path keeps a carry below 2^64).
    private static void MultiplyByFactor(BigNumber a, ulong factor, int groupExponent, BigNumber result)
    {
        if (groupExponent <= 0 && !(a.fractionPart > 0f))
            MultiplyShiftingDown(a.value, factor, -groupExponent, result);
        else
            MultiplyScaled(a, factor, groupExponent, result);
    }

    // a × factor × 1000^groupExponent for a with a fraction or a product that shifts up, on limbs.
    private static void MultiplyScaled(BigNumber a, ulong factor, int groupExponent, BigNumber result)
    {
        if (a.IsZero())
        {
            result.Clear();
            return;
        }
        Span<ulong> limbs = stackalloc ulong[ScaledLimbs + 2];
        int count = a.LoadLimbs(limbs, out int exponent);
        ulong carry = 0;
        for (int i = 0; i < count; i++)
        {
            ulong t = limbs[i] * factor + carry;
            carry = t / LimbBase;
            limbs[i] = t - carry * LimbBase;
        }
        while (carry > 0)
        {
            ulong next = carry / LimbBase;
            limbs[count++] = carry - next * LimbBase;
            carry = next;
        }
        StoreLimbs(limbs, count, exponent + groupExponent, result);
    }

    // An integer a and a product that shifts down by whole groups. The groups go through in limbs of three
    // (base 10^9), so the carry chain is a third as long. A limb is read before any result group at or below
    // it is written, so result may be a.
    private static void MultiplyShiftingDown(int[] source, ulong factor, int shift, BigNumber result)
    {
        var target = result.value;
        int length = TopIndex(source) + 1;
        ulong carry = 0;
        double below = 0;
        int at = 0;
        for (; at < length; at += 3)
        {
            ulong limb = (ulong)source[at] + (ulong)source[at + 1] * 1000 + (ulong)source[at + 2] * 1_000_000;
            ulong t = limb * factor + carry;
            carry = t / LimbBase;
            if (!PlaceLimb(target, at - shift, (uint)(t - carry * LimbBase), ref below))
            {
                SaturateProduct(result, below);
                return;
            }
        }
        for (; carry > 0; at += 3)
        {
            ulong next = carry / LimbBase;
            if (!PlaceLimb(target, at - shift, (uint)(carry - next * LimbBase), ref below))
            {
                SaturateProduct(result, below);
                return;
            }
            carry = next;
        }
        if (at - shift < MAX)
            target.AsSpan(Math.Max(0, at - shift)).Clear();
        // Between the product's top and the point, the groups are zeros.
        for (; at < shift; at++)
            below *= 0.001;
        SetProductFraction(result, (float)below);
    }

    // The hot path of a × rate: a rate's product shifts down by one to three groups. With AVX2 it goes eight
    // groups at a time (MultiplyByRateInLanes); otherwise on limbs here. Every limb but the top lands inside the
    // 27 groups, and the top one is written even when it is zero, so the only branches are the loop's and the
    // rate's shift. The lowest limb splits at the point at once: its part below is k / 10^(3 × shift) with k
    // under 10^9, so one division gives the same float as adding the groups in one by one (no such fraction lies
    // near enough to a float's rounding edge).
    // False, and nothing written, for a number whose groups are not the usual 27, and on limbs for a zero.
    private static bool MultiplyByRate(int[] source, ulong factor, int shift, BigNumber result)
    {
        if (source.Length != MAX || result.value.Length != MAX)
            return false;
        if (Avx2.IsSupported && Bmi2.X64.IsSupported)
        {
            MultiplyByRateInLanes(ref MemoryMarshal.GetArrayDataReference(source), ref MemoryMarshal.GetArrayDataReference(result.value),
                (uint)factor, shift, result);
            return true;
        }
        int length = TopIndex(source) + 1;
        if (length == 0)
            return false;
        // Every group above the product's top is zero: into a number of its own that is four stores now; in
        // place the groups there are already the source's zeros above its top.
        if (!ReferenceEquals(source, result.value))
            ClearGroups(result.value);
        ref int from = ref MemoryMarshal.GetArrayDataReference(source);
        ref int into = ref MemoryMarshal.GetArrayDataReference(result.value);
        ulong t = PackLimb(ref from) * factor;
        ulong carry = t / LimbBase;
        uint lowest = (uint)(t - carry * LimbBase);
        double below;
        switch (shift)
        {
            case 1:
                below = (lowest % 1000) / 1e3;
                uint high = lowest / 1000;
                into = (int)(high % 1000);
                Unsafe.Add(ref into, 1) = (int)(high / 1000);
                break;
            case 2:
                below = (lowest % 1_000_000) / 1e6;
                into = (int)(lowest / 1_000_000);
                break;
            default:
                below = lowest / 1e9;
                break;
        }
        int at = 3;
        ref int read = ref Unsafe.Add(ref from, 3);
        ref int write = ref Unsafe.Add(ref into, 3 - shift);
        for (; at < length; at += 3)
        {
            t = PackLimb(ref read) * factor + carry;
            carry = t / LimbBase;
            SplitLimb(ref write, (uint)(t - carry * LimbBase));
            read = ref Unsafe.Add(ref read, 3);
            write = ref Unsafe.Add(ref write, 3);
        }
        // The carry is below 10^9: one more limb, the top, then zeros.
        int top = at - shift;
        if (top <= MAX - 3)
            SplitLimb(ref Unsafe.Add(ref into, top), (uint)carry);
        else
        {
            // The 26th or 27th group: what would land past the 27th must be zero, or the product saturates.
            uint last = (uint)carry;
            if (last >= (top == MAX - 2 ? 1_000_000u : 1000u))
            {
                SaturateProduct(result, below);
                return true;
            }
            if (top == MAX - 2)
            {
                Unsafe.Add(ref into, MAX - 2) = (int)(last % 1000);
                Unsafe.Add(ref into, MAX - 1) = (int)(last / 1000);
            }
            else
                Unsafe.Add(ref into, MAX - 1) = (int)last;
        }
        SetProductFraction(result, (float)below);
        return true;
    }

    // The hot path on eight groups at a time. With the factor as three groups f0 + 1000 f1 + 10^6 f2, product
    // group k is c_k = g_k f0 + g_(k-1) f1 + g_(k-2) f2 (below 3 × 10^6), eight lanes to a multiplication, with no
    // carry chain (see ProductLanes). Only the vectors that reach the product's top are worked, in straight code;
    // each is written `shift` groups down, the first one moved down within its lanes, the next ones stored that
    // much lower over the lanes the one before left. Each vector is written only once the next one's source
    // groups are read, and the clears above the product come after the last reads, so result may be the source.
    // Kept out of its callers, so that its own vectors' steps inline into it.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private static void MultiplyByRateInLanes(ref int from, ref int into, uint factor, int shift, BigNumber result)
    {
        // The row of each table for this shift.
        nint row = (nint)(uint)shift - 1;
        // The product has at most three groups more than the number: 1 vector up to 5 groups, 2 up to 13, 3 up to 21.
        var top = Vector256.LoadUnsafe(ref from, MAX - 8);
        var above13 = Vector256.LoadUnsafe(ref from, 13) | top;
        var above5 = Vector256.LoadUnsafe(ref from, 5) | above13;

        var lanes = new ProductLanes(factor);
        // The groups below the point, apart from the lanes so as not to wait for them: the lowest limb's product
        // modulo 1000^shift as one integer, made a double as 1000^-shift of it.
        ulong lowest = PackLimb(ref from) * factor;
        ref ulong scale = ref Unsafe.Add(ref MemoryMarshal.GetReference(FractionScales), 3 * row);
        ulong above = Bmi2.X64.MultiplyNoFlags(lowest, scale) >> (int)Unsafe.Add(ref scale, 1);
        uint fraction = (uint)(lowest - above * Unsafe.Add(ref scale, 2));
        double below = fraction * Unsafe.Add(ref MemoryMarshal.GetReference(FractionPowers), row);
        // The lowest groups one and two lanes up, zeros below: the halves [zeros, low half], then each half shifted
        // up from the half under it.
        var low = Vector256.LoadUnsafe(ref from);
        var underLow = Avx2.Permute2x128(low, low, 0x08).AsByte();
        var first = lanes.Next(low,
            Avx2.AlignRight(low.AsByte(), underLow, 12).AsInt32(), Avx2.AlignRight(low.AsByte(), underLow, 8).AsInt32());
        ref int shifts = ref Unsafe.Add(ref MemoryMarshal.GetReference(ShiftLanes), 40 * row);
        var down = Vector256.LoadUnsafe(ref shifts);
        var lowered = Avx2.PermuteVar8x32(first, down);
        if (Avx.TestZ(above5, above5))
        {
            // The lanes wrapped round from below are the fraction's.
            Avx2.BlendVariable(lowered, Vector256<int>.Zero, Vector256.LoadUnsafe(ref shifts, 8)).StoreUnsafe(ref into);
            Vector256<int>.Zero.StoreUnsafe(ref into, 8);
            Vector256<int>.Zero.StoreUnsafe(ref into, 16);
            Vector256<int>.Zero.StoreUnsafe(ref into, MAX - 8);
        }
        else
        {
            var g = Vector256.LoadUnsafe(ref from, 8);
            var g1 = Vector256.LoadUnsafe(ref from, 7);
            var g2 = Vector256.LoadUnsafe(ref from, 6);
            lowered.StoreUnsafe(ref into);
            ref int second = ref Unsafe.Subtract(ref Unsafe.Add(ref into, 8), shift);
            ref int third = ref Unsafe.Add(ref second, 8);
            var next = lanes.Next(g, g1, g2);
            if (Avx.TestZ(above13, above13))
            {
                Vector256<int>.Zero.StoreUnsafe(ref third);
                Vector256<int>.Zero.StoreUnsafe(ref into, MAX - 8);
                next.StoreUnsafe(ref second);
            }
            else
            {
                g = Vector256.LoadUnsafe(ref from, 16);
                g1 = Vector256.LoadUnsafe(ref from, 15);
                g2 = Vector256.LoadUnsafe(ref from, 14);
                next.StoreUnsafe(ref second);
                next = lanes.Next(g, g1, g2);
                if (Avx.TestZ(top, Vector256.Create(0, 0, -1, -1, -1, -1, -1, -1)))
                {
                    Vector256<int>.Zero.StoreUnsafe(ref into, MAX - 8);
                    next.StoreUnsafe(ref third);
                }
                else
                {
                    next.StoreUnsafe(ref third);
                    // Groups 24 to 26, the last of the array, out of the vector of groups 19 to 26: its high half
                    // moved low over zeros is groups 23 to 26, and from it one lane down and one lane up.
                    var high = Avx2.Permute2x128(top, top, 0x81);
                    var last = lanes.Next(
                        Avx2.AlignRight(Vector256<int>.Zero.AsByte(), high.AsByte(), 4).AsInt32(), high,
                        Avx2.AlignRight(high.AsByte(), top.AsByte(), 12).AsInt32());
                    // Anything that would land past the 27th group saturates the product.
                    if (!Avx.TestZ(last, Vector256.LoadUnsafe(ref shifts, 32)))
                    {
                        SaturateProduct(result, below);
                        return;
                    }
                    // The last eight groups, from the third vector and this one moved alike within their lanes.
                    var tail = Vector256.LoadUnsafe(ref shifts, 16);
                    Avx2.BlendVariable(Avx2.PermuteVar8x32(next, tail), Avx2.PermuteVar8x32(last, tail), Vector256.LoadUnsafe(ref shifts, 24))
                        .StoreUnsafe(ref into, MAX - 8);
                }
            }
        }
        SetProductFraction(result, (float)below);
    }

    // Product groups into result groups, one vector of eight after the other, the lowest first. Two rounds of
    // dividing by 1000 in every lane at once, each lane then taking the quotient of the lane below, leave groups of
    // at most 1002; the last carries, of 1 each, are bit masks added as one integer (a run of 999s passes a carry
    // on, as in a binary sum). What the next vector needs of this one is its quotients moved up a lane and a carry.
    private struct ProductLanes(uint factor)
    {
        private readonly Vector256<int> f0 = Vector256.Create((int)(factor - factor / 1000 * 1000));
        private readonly Vector256<int> f1 = Vector256.Create((int)(factor / 1000 - factor / 1_000_000 * 1000));
        private readonly Vector256<int> f2 = Vector256.Create((int)(factor / 1_000_000));
        private Vector256<int> high, high2;
        private int carry;

        // g, g1 and g2: the source groups at, one below and two below each lane.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<int> Next(Vector256<int> g, Vector256<int> g1, Vector256<int> g2)
        {
            var thousand = Vector256.Create(1000);
            var c = g * f0 + g1 * f1 + g2 * f2;
            // c / 1000 as c × ceil(2^32 / 1000) / 2^32, the even and the odd lanes apart: for c below 2^22 that
            // overshoots c / 1000 by under 0.0007, short of the 0.001 between it and the next whole number.
            var magic = Vector256.Create(4_294_968UL).AsUInt32();
            var even = Avx2.ShiftRightLogical(Avx2.Multiply(c.AsUInt32(), magic), 32);
            var odd = Avx2.Multiply(Avx2.ShiftRightLogical(c.AsInt64(), 32).AsUInt32(), magic);
            var quotient = Avx2.Blend(even.AsInt32(), odd.AsInt32(), 0b1010_1010);
            var d = c - quotient * thousand + UpOneLane(quotient, high);
            high = quotient;
            // d below 4000: 16778 / 2^24 is 1/1000 closely enough.
            var quotient2 = Avx2.ShiftRightLogical(d * Vector256.Create(16778), 24);
            var e = d - quotient2 * thousand + UpOneLane(quotient2, high2);
            high2 = quotient2;
            // e - 1000 is negative below 1000 and -1 at 999.
            var over = e - thousand;
            uint generate = ~(uint)Avx.MoveMask(over.AsSingle()) & 0xFF;
            if ((generate | (uint)carry) == 0)
                return e;
            uint propagate = (uint)Avx.MoveMask(Avx2.CompareEqual(over, Vector256<int>.AllBitsSet).AsSingle());
            uint sum = ((generate << 1) | (uint)carry) + propagate;
            uint carried = (sum ^ propagate) & 0xFF;
            carry = (int)(sum >> 8);
            uint passed = (carried >> 1) | ((uint)carry << 7);
            var bits = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);
            return e - Avx2.CompareEqual(Vector256.Create((int)carried) & bits, bits)
                - (Avx2.CompareEqual(Vector256.Create((int)passed) & bits, bits) & thousand);
        }

        // Every lane one up, the lowest taking the top lane of the vector below: the halves [below's high, x's
        // low], then each half shifted a lane up from the half under it. Immediate operands only.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<int> UpOneLane(Vector256<int> x, Vector256<int> below) =>
            Avx2.AlignRight(x.AsByte(), Avx2.Permute2x128(x, below, 0x03).AsByte(), 12).AsInt32();
    }

    // Five rows of lanes for each shift of 1, 2 and 3 groups: the lane each result lane comes from (modulo 8); which
    // lanes wrap round from below; the lane of the last eight groups' source (modulo 8); which of those come from the
    // top vector; the top vector's lanes past the 27th group.
    private static ReadOnlySpan<int> ShiftLanes =>
    [
        1, 2, 3, 4, 5, 6, 7, 8, 0, 0, 0, 0, 0, 0, 0, -1,
        4, 5, 6, 7, 8, 9, 10, 11, 0, 0, 0, 0, -1, -1, -1, -1, 0, 0, 0, 0, -1, -1, -1, -1,
        2, 3, 4, 5, 6, 7, 8, 9, 0, 0, 0, 0, 0, 0, -1, -1,
        5, 6, 7, 8, 9, 10, 11, 12, 0, 0, 0, -1, -1, -1, -1, -1, 0, 0, 0, 0, 0, -1, -1, -1,
        3, 4, 5, 6, 7, 8, 9, 10, 0, 0, 0, 0, 0, -1, -1, -1,
        6, 7, 8, 9, 10, 11, 12, 13, 0, 0, -1, -1, -1, -1, -1, -1, 0, 0, 0, 0, 0, 0, -1, -1,
    ];

    // For 1000^1, 1000^2 and 1000^3: M = 2^(64 + r) / 1000^shift rounded up, r, and 1000^shift. The high half of
    // a product below 2^60 times M, shifted by r, is its quotient by 1000^shift exactly, as 1000^shift < 2^(4 + r).
    private static ReadOnlySpan<ulong> FractionScales =>
    [
        9_444_732_965_739_290_428UL, 9, 1000,
        9_671_406_556_917_033_398UL, 19, 1_000_000,
        9_903_520_314_283_042_200UL, 29, 1_000_000_000,
    ];

    // Multiplying by these gives the same float as dividing by 10^3, 10^6 and 10^9, for every numerator below them.
    private static ReadOnlySpan<double> FractionPowers => [1e-3, 1e-6, 1e-9];

    // The 27 groups zeroed with four overlapping vector stores, rather than a general clear of any length.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ClearGroups(int[] groups)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            Array.Clear(groups);
            return;
        }
        ref int start = ref MemoryMarshal.GetArrayDataReference(groups);
        Vector256<int>.Zero.StoreUnsafe(ref start);
        Vector256<int>.Zero.StoreUnsafe(ref start, 8);
        Vector256<int>.Zero.StoreUnsafe(ref start, 16);
        Vector256<int>.Zero.StoreUnsafe(ref start, MAX - 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong PackLimb(ref int groups) =>
        (ulong)groups + (ulong)Unsafe.Add(ref groups, 1) * 1000 + (ulong)Unsafe.Add(ref groups, 2) * 1_000_000;

    // A limb below 10^9 into its three groups with one multiplication: limb / 10^6 as a fixed-point number with
    // 52 bits after the point (rounded up: over every limb the error stays below 2^-22); its whole part is the
    // top group, and each next group is the whole part of the fraction times 1000.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SplitLimb(ref int groups, uint limb)
    {
        const ulong Fraction = (1UL << 52) - 1;
        ulong top = limb * 4_503_599_628UL;
        ulong middle = (top & Fraction) * 1000;
        ulong low = (middle & Fraction) * 1000;
        Unsafe.Add(ref groups, 2) = (int)(top >> 52);
        Unsafe.Add(ref groups, 1) = (int)(middle >> 52);
        groups = (int)(low >> 52);
    }

    // Writes a limb's three groups at result group `to` upwards; groups below the point go into the
    // fraction; false when a non-zero group lands past the 27th.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool PlaceLimb(int[] target, int to, uint limb, ref double below)
    {
        uint high = limb / 1000;
        uint top = high / 1000;
        if ((uint)to <= MAX - 3)
        {
            target[to] = (int)(limb - high * 1000);
            target[to + 1] = (int)(high - top * 1000);
            target[to + 2] = (int)top;
            return true;
        }
        return PlaceGroup(target, to, (int)(limb - high * 1000), ref below)
            && PlaceGroup(target, to + 1, (int)(high - top * 1000), ref below)
            && PlaceGroup(target, to + 2, (int)top, ref below);
    }

    private static bool PlaceGroup(int[] target, int to, int group, ref double below)
    {
        if (to < 0)
            below = (below + group) * 0.001;
        else if (to < MAX)
            target[to] = group;
        else if (group != 0)
            return false;
        return true;
    }

    private static void SaturateProduct(BigNumber result, double below)
    {
        float fraction = (float)below;
        result.fractionPart = fraction >= 1f ? 0f : fraction;
        result.Saturate();
    }

    // A fraction a hair below 1 can round to 1 as a float: carry it.
    private static void SetProductFraction(BigNumber result, float fraction)
    {
        if (fraction < 1f)
            result.fractionPart = fraction;
        else
        {
            result.fractionPart = 0f;
            result.AddOneToGroups();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void UnpackLimb(Span<int> groups, int at, uint limb)
    {
        uint high = limb / 1000;
        uint top = high / 1000;
        groups[at] = (int)(limb - high * 1000);
        groups[at + 1] = (int)(high - top * 1000);
        groups[at + 2] = (int)top;
    }

    // Products run on limbs of three groups (base 10^9): a third of the multiplications of groups.
    private const ulong LimbBase = 1_000_000_000;

    // A number with a fraction carries its fraction's digits as extra low groups: down to the
    // smallest float that is 17 groups below the 27 integer groups.
    private const int ScaledLimbs = 16;

    // This number as limbs of an integer N and a group exponent: value = N × 1000^exponent; the
    // fraction's seven-digit text supplies the low groups (10.5 is 10500 × 1000^-1). Returns the count of limbs.
    private int LoadLimbs(Span<ulong> limbs, out int exponent)
    {
        int top = getLengthOfValue();
        exponent = 0;
        if (!(fractionPart > 0f))
            return PackLimbs(value.AsSpan(0, top + 1), limbs);

        var digits = CustomMath.SevenDigits(fractionPart);
        Span<int> groups = stackalloc int[MAX + 18];
        int low = Math.Max(0, -digits.GroupExponent);
        long factor = digits.GroupFactor;
        // The fraction's digits fill the low groups (a fraction that rounds to "1" adds 1 to the integer).
        for (int i = 0; i < low; i++)
        {
            groups[i] = (int)(factor % TENTHOUSAND);
            factor /= TENTHOUSAND;
        }
        value.AsSpan(0, top + 1).CopyTo(groups[low..]);
        int count = low + top + 1;
        for (int i = low; factor > 0; i++)
        {
            if (i == count)
                groups[count++] = 0;
            long group = groups[i] + factor;
            groups[i] = (int)(group % TENTHOUSAND);
            factor = group / TENTHOUSAND;
        }
        exponent = -low;
        return PackLimbs(groups[..count], limbs);
    }

    private static int PackLimbs(ReadOnlySpan<int> groups, Span<ulong> limbs)
    {
        int count = (groups.Length + 2) / 3;
        int whole = groups.Length / 3;
        for (int k = 0; k < whole; k++)
        {
            int g = 3 * k;
            limbs[k] = (ulong)groups[g] + (ulong)groups[g + 1] * 1000 + (ulong)groups[g + 2] * 1_000_000;
        }
        if (count > whole)
        {
            int g = 3 * whole;
            ulong limb = (ulong)groups[g];
            if (g + 1 < groups.Length)
                limb += (ulong)groups[g + 1] * 1000;
            limbs[whole] = limb;
        }
        return count;
    }

    // Stores N × 1000^exponent: the integer groups become the number (past 81 digits it saturates),
    // the groups below the point become the float fraction.
    private static void StoreLimbs(ReadOnlySpan<ulong> limbs, int limbCount, int exponent, BigNumber result)
    {
        Span<int> groups = stackalloc int[6 * ScaledLimbs + MAX];
        for (int k = 0; k < limbCount; k++)
            UnpackLimb(groups, 3 * k, (uint)limbs[k]);
        StoreGroups(groups, 3 * limbCount, exponent, result);
    }

    // Stores groups × 1000^exponent: the integer groups become the number (past 81 digits it
    // saturates), the groups below the point the float fraction. The buffer is zero past count and
    // reaches at least 27 groups above the point, so the number is one fixed-size copy.
    private static void StoreGroups(Span<int> groups, int count, int exponent, BigNumber result)
    {
        while (count > 0 && groups[count - 1] == 0)
            count--;
        int shift = Math.Max(0, -exponent);
        float fraction = shift == 0 ? 0f : (float)Below(groups, shift);
        if (count - shift + Math.Max(0, exponent) > MAX)
        {
            SaturateProduct(result, fraction);
            return;
        }
        if (exponent > 0)
        {
            var target = result.value.AsSpan();
            target.Clear();
            groups[..count].CopyTo(target[exponent..]);
        }
        else
            groups.Slice(shift, MAX).CopyTo(result.value);
        SetProductFraction(result, fraction);
    }

    // The value of the lowest groups as a fraction: Σ groups[i] × 1000^(i - count).
    private static double Below(ReadOnlySpan<int> groups, int count)
    {
        double below = 0;
        for (int i = 0; i < count; i++)
            below = (below + groups[i]) * 0.001;
        return below;
    }
}
