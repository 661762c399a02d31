using System.Diagnostics;
using System.Numerics;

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

    // Scratch sizes in groups: a number scaled by its fraction's decimals (a fraction down to the
    // smallest float has 51), then times a seven-digit multiplier or another scaled number.
    private const int ScaledGroups = 48;
    private const int FloatProductGroups = ScaledGroups + 4;
    private const int ProductGroups = 2 * ScaledGroups + 1;

    private static readonly long[] PowersOfTen = [1, 10, 100];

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
        Span<long> groups = stackalloc long[4];
        int count = WriteGroups(groups, digits.Mantissa);
        StoreScaled(groups, count, digits.Exponent, this);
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
    public int getLengthOfValue()
    {
        for (int i = MAX - 1; i > 0; i--)
            if (value[i] != 0)
                return i;
        return 0;
    }

    /// <summary>The count of decimal digits of the integer part; 1 for a number below 1 with a fraction.</summary>
    public int Length()
    {
        int top = getLengthOfValue();
        if (top == 0 && value[0] == 0)
            return fractionPart > 0f ? 1 : 0;
        return top * 3 + DigitCount(value[top]);
    }

    public bool IsZero() => !(fractionPart > 0f) && value.AsSpan().IndexOfAnyExcept(0) < 0;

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
        for (int i = MAX - 1; i >= 0; i--)
            if (mine[i] != theirs[i])
                return mine[i] > theirs[i] ? 1 : -1;
        return fractionPart > other.fractionPart ? 1 : fractionPart < other.fractionPart ? -1 : 0;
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
        for (int i = 0; i < MAX; i++)
        {
            int group = right[i];
            if (carry == 0 && group == 0)
            {
                sum[i] = left[i];
                continue;
            }
            group += left[i] + carry;
            if (group >= TENTHOUSAND)
            {
                if (i == MAX - 1)
                {
                    result.Saturate();
                    return;
                }
                group -= TENTHOUSAND;
                carry = 1;
            }
            else
                carry = 0;
            sum[i] = group;
        }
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
        for (int i = 0; i < MAX; i++)
        {
            int group = left[i];
            int take = right[i] + borrow;
            if (take == 0)
            {
                difference[i] = group;
                continue;
            }
            if (group < take)
            {
                difference[i] = group + TENTHOUSAND - take;
                borrow = 1;
            }
            else
            {
                difference[i] = group - take;
                borrow = 0;
            }
        }
        result.fractionPart = fraction;
    }

    /// <summary>a × m written into <paramref name="result"/> (which may be a); false, and nothing
    /// written, for a negative multiplier.</summary>
    public static bool Multiply(BigNumber a, float m, BigNumber result)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(result);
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
        var digits = CustomMath.SevenDigits(m);
        if (digits.Mantissa == 0 || a.IsZero())
        {
            result.Clear();
            return true;
        }
        Span<long> groups = stackalloc long[FloatProductGroups];
        int count = a.LoadScaled(groups, out int exponent);
        count = MultiplySmall(groups, count, digits.Mantissa);
        StoreScaled(groups, count, exponent + digits.Exponent, result);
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
        Span<long> left = stackalloc long[ScaledGroups];
        Span<long> right = stackalloc long[ScaledGroups];
        int leftCount = a.LoadScaled(left, out int leftExponent);
        int rightCount = b.LoadScaled(right, out int rightExponent);
        Span<long> product = stackalloc long[ProductGroups];
        product.Clear();
        for (int i = 0; i < leftCount; i++)
        {
            long factor = left[i];
            if (factor == 0)
                continue;
            for (int j = 0; j < rightCount; j++)
                product[i + j] += factor * right[j];
        }
        int count = leftCount + rightCount;
        long carry = 0;
        for (int i = 0; i < count; i++)
        {
            long group = product[i] + carry;
            product[i] = group % TENTHOUSAND;
            carry = group / TENTHOUSAND;
        }
        StoreScaled(product, count, leftExponent + rightExponent, result);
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
        Span<long> groups = stackalloc long[FloatProductGroups];
        int count = a.LoadScaled(groups, out int exponent);
        count = MultiplySmall(groups, count, n);
        StoreScaled(groups, count, exponent, result);
    }

    // This number as an integer N and a power of ten: value = N × 10^exponent, where the fraction's
    // seven-digit text supplies the low digits (10.5 is 105 × 10^-1). Returns the count of groups.
    private int LoadScaled(Span<long> groups, out int exponent)
    {
        int count = getLengthOfValue() + 1;
        for (int i = 0; i < count; i++)
            groups[i] = value[i];
        exponent = 0;
        if (!(fractionPart > 0f))
            return count;
        var digits = CustomMath.SevenDigits(fractionPart);
        int shift = digits.Decimals;
        if (shift > 0)
        {
            int whole = shift / 3;
            count = MultiplySmall(groups, count, PowersOfTen[shift % 3]);
            if (whole > 0)
            {
                for (int i = count - 1; i >= 0; i--)
                    groups[i + whole] = groups[i];
                groups[..whole].Clear();
                count += whole;
            }
            exponent = -shift;
        }
        // The fraction's digits fit below the shifted integer (a fraction that rounds to "1" adds 1).
        long carry = digits.Mantissa;
        for (int i = 0; carry > 0; i++)
        {
            if (i == count)
                groups[count++] = 0;
            long group = groups[i] + carry;
            groups[i] = group % TENTHOUSAND;
            carry = group / TENTHOUSAND;
        }
        return count;
    }

    private static int MultiplySmall(Span<long> groups, int count, long factor)
    {
        long carry = 0;
        for (int i = 0; i < count; i++)
        {
            long group = groups[i] * factor + carry;
            groups[i] = group % TENTHOUSAND;
            carry = group / TENTHOUSAND;
        }
        while (carry > 0)
        {
            groups[count++] = carry % TENTHOUSAND;
            carry /= TENTHOUSAND;
        }
        return count;
    }

    private static int WriteGroups(Span<long> groups, long number)
    {
        int count = 0;
        do
        {
            groups[count++] = number % TENTHOUSAND;
            number /= TENTHOUSAND;
        } while (number > 0);
        return count;
    }

    // Stores N × 10^exponent: the integer digits become the groups (past 81 digits the number
    // saturates), the digits below the point become the float fraction.
    private static void StoreScaled(Span<long> groups, int count, int exponent, BigNumber result)
    {
        float fraction = 0f;
        int start = 0;
        if (exponent > 0)
        {
            count = MultiplySmall(groups, count, PowersOfTen[exponent % 3]);
            start = -(exponent / 3);
        }
        else if (exponent < 0)
        {
            int shift = -exponent;
            int whole = shift / 3;
            long divisor = PowersOfTen[shift % 3];
            long remainder = 0;
            for (int i = count - 1; i >= whole; i--)
            {
                long current = remainder * TENTHOUSAND + groups[i];
                groups[i] = current / divisor;
                remainder = current % divisor;
            }
            double low = 0;
            for (int i = 0; i < whole; i++)
                low = (low + (i < count ? groups[i] : 0)) / TENTHOUSAND;
            fraction = (float)((remainder + low) / divisor);
            start = whole;
        }
        while (count > 0 && groups[count - 1] == 0)
            count--;

        // groups[start + i] becomes result group i; a negative start shifts up by whole groups.
        result.fractionPart = 0f;
        var target = result.value;
        if (count - start > MAX)
        {
            Array.Clear(target);
            result.fractionPart = fraction >= 1f ? 0f : fraction;
            result.Saturate();
            return;
        }
        for (int i = 0; i < MAX; i++)
        {
            int source = start + i;
            target[i] = source >= 0 && source < count ? (int)groups[source] : 0;
        }
        if (fraction >= 1f)
            result.AddOneToGroups();
        else
            result.fractionPart = fraction;
    }
}
