using System.Numerics;
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class BigNumberTests
{
    private static readonly string Nines81 = new('9', 81);
    private static readonly BigInteger Limit = BigInteger.Pow(10, 81);

    private static BigNumber Saturated()
    {
        var number = new BigNumber();
        number.SetMaxValue();
        return number;
    }

    private static BigNumber N(string text) => text == "max" ? Saturated() : new BigNumber(text);

    // op: "+" "-" "*" between numbers; "+i" "-i" "*i" with an int; "*f" with a float.
    private static BigNumber? Apply(string a, string op, string b) => op switch
    {
        "+" => N(a) + N(b),
        "-" => N(a) - N(b),
        "*" => N(a) * N(b),
        "+i" => N(a) + int.Parse(b),
        "-i" => N(a) - int.Parse(b),
        "*i" => N(a) * int.Parse(b),
        "*f" => N(a) * float.Parse(b, InvariantText.Culture),
        _ => throw new ArgumentException(op),
    };

    [Theory]
    [InlineData("999", "+", "1", "1000")]
    [InlineData("999", "+i", "1", "1000")]
    [InlineData("max", "+", "1", "max")]
    [InlineData("max", "+i", "1", "max")]
    [InlineData("1000000", "-i", "1", "999999")]
    [InlineData("1000000", "-", "1", "999999")]
    [InlineData("10.5", "-", "0.5", "10")]
    [InlineData("10.25", "-", "0.5", "9.75")]
    [InlineData("0.5", "+", "0.5", "1")]
    [InlineData("0.75", "+", "0.5", "1.25")]
    [InlineData("5.25", "-", "5.5", "0")]
    [InlineData("5", "-i", "6", "0")]
    [InlineData("5.5", "-i", "5", "0.5")]
    [InlineData("7", "-i", "-3", "7")]
    [InlineData("7", "+i", "-3", "7")]
    [InlineData("1234", "*f", "1.5", "1851")]
    [InlineData("1234", "*f", "1.2", "1480.8")]
    [InlineData("100", "*f", "0.35", "35")]
    [InlineData("10.5", "*i", "2", "21")]
    [InlineData("10.5", "*", "2", "21")]
    [InlineData("0.5", "*", "0.1", "0.05")]
    [InlineData("1000", "*f", "1200", "1200000")]
    [InlineData("123456789", "*", "987654321", "121932631112635269")]
    [InlineData("max", "*f", "2", "max")]
    [InlineData("max", "*", "max", "max")]
    // Floats outside the plain seven-digit range keep their value.
    [InlineData("1000", "*f", "0.00005", "0.05")]
    [InlineData("3", "*f", "12345678", "37037040")]
    [InlineData("2", "*f", "1E+30", "2000000000000000000000000000000")]
    [InlineData("177", "*f", "0.000001", "0.000177")]
    [InlineData("5", "*i", "2147483647", "10737418235")]
    public void Arithmetic(string a, string op, string b, string expected)
    {
        var result = Apply(a, op, b);
        Assert.NotNull(result);
        Assert.Equal(expected == "max" ? Nines81 : expected, result.ToString());
        Assert.All(result.value, g => Assert.InRange(g, 0, 999));
    }

    [Theory]
    [InlineData("0", "*f", "5")]
    [InlineData("5", "*f", "0")]
    [InlineData("0", "*", "5")]
    [InlineData("5", "*i", "0")]
    public void A_zero_product_is_the_shared_zero_and_leaves_it_zero(string a, string op, string b)
    {
        Assert.Same(BigNumber.Zero, Apply(a, op, b));
        Assert.True(BigNumber.Zero.IsZero());
        Assert.Equal("0", BigNumber.Zero.ToString());
    }

    [Fact]
    public void Subtracting_from_zero_returns_the_left_operand_itself()
    {
        var zero = new BigNumber();
        Assert.Same(zero, zero - new BigNumber(5));
        Assert.Same(zero, zero - 5);
    }

    [Fact]
    public void A_negative_multiplier_gives_no_number()
    {
        Assert.Null(new BigNumber(5) * -1f);
        Assert.Null(new BigNumber(5) * -1);
    }

#if DEBUG
    [Theory]
    [InlineData("12.5", float.PositiveInfinity, true, "max")]
    [InlineData("0", float.PositiveInfinity, true, "0")]
    [InlineData("12.5", 0f, true, "0")]
    [InlineData("12.5", -0f, true, "0")]
    [InlineData("12.5", -2.5f, false, "7")]
    [InlineData("12.5", float.NegativeInfinity, false, "7")]
    public void Multipliers_outside_the_finite_rates(string number, float m, bool written, string expected)
    {
        var result = new BigNumber(7);
        Assert.Equal(written, BigNumber.Multiply(N(number), m, result));
        Assert.Equal(0, result.GreaterThan(N(expected)));
    }

    [Fact]
    public void A_NaN_multiplier_fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => BigNumber.Multiply(new BigNumber(5), float.NaN, new BigNumber()));

    [Fact]
    public void The_shared_zero_refuses_changes()
    {
        Assert.Throws<InvalidOperationException>(() => BigNumber.Zero.SetValue(1));
        Assert.Throws<InvalidOperationException>(() => BigNumber.Zero.Init());
        Assert.Throws<InvalidOperationException>(() => BigNumber.Zero.SetMaxValue());
        Assert.Throws<InvalidOperationException>(() => BigNumber.Add(new BigNumber(1), new BigNumber(1), BigNumber.Zero));
        Assert.True(BigNumber.Zero.IsZero());
    }
#endif

    [Theory]
    [InlineData("5.25", "5.5", -1)]
    [InlineData("5.5", "5.25", 1)]
    [InlineData("5.5", "5.5", 0)]
    [InlineData("1000", "999.9", 1)]
    [InlineData("max", "1", 1)]
    public void Compare_numbers_with_their_fractions(string a, string b, int expected) =>
        Assert.Equal(expected, N(a).GreaterThan(N(b)));

    [Theory]
    [InlineData("5000000", 5000000, 0)]
    [InlineData("0.5", 0, 1)]
    [InlineData("0", 0, 0)]
    [InlineData("5.5", 5, 0)]
    [InlineData("0.5", 1, -1)]
    [InlineData("4", -1, 1)]
    [InlineData("999", 1000, -1)]
    [InlineData("1000", 999, 1)]
    [InlineData("2147483647", int.MaxValue, 0)]
    [InlineData("2147483648", int.MaxValue, 1)]
    public void Compare_with_an_int_by_the_integer_part(string a, int b, int expected) =>
        Assert.Equal(expected, N(a).GreaterThan(b));

    [Fact]
    public void Equality_ignores_fractions_ordering_does_not()
    {
        var a = N("5.5");
        var b = N("5.25");
        Assert.True(a == b);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.True(a > b);
        Assert.True(a == 5);
        Assert.False(a == (BigNumber?)null);
        Assert.True((BigNumber?)null == (BigNumber?)null);
        Assert.True((BigNumber?)null != 5);
        Assert.False(a.Equals("5"));
    }

    [Theory]
    [InlineData("0", "0")]
    [InlineData("0.5", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1.000a")]
    [InlineData("1234", "1.234a")]
    [InlineData("123456", "123.4a")]
    [InlineData("1000000", "1.000b")]
    [InlineData("12345678", "12.34b")]
    [InlineData("999999999", "999.9b")]
    [InlineData("1999.99", "1.999a")]
    [InlineData("max", "999.9z")]
    public void Short_text_cuts_to_four_digits(string number, string expected) =>
        Assert.Equal(expected, N(number).GetValueWithText(2));

    [Theory]
    [InlineData("0", "0")]
    [InlineData("999", "999")]
    [InlineData("1000", "1a000")]
    [InlineData("1234567", "1b234a567")]
    [InlineData("1000000001", "1c000b000a001")]
    public void Full_text_writes_every_group(string number, string expected) =>
        Assert.Equal(expected, N(number).GetFullValueWithText());

    [Theory]
    [InlineData("", "0")]
    [InlineData("0", "0")]
    [InlineData("000123", "123")]
    [InlineData(".25", "0.25")]
    [InlineData("1234.25", "1234.25")]
    [InlineData("12.", "12")]
    [InlineData("0.99999999", "1")]
    public void Stored_text_reads_back(string text, string expected) => Assert.Equal(expected, new BigNumber(text).ToString());

    [Fact]
    public void Eighty_two_digits_saturate_eighty_one_do_not()
    {
        string digits81 = "1" + new string('0', 80);
        Assert.Equal(digits81, new BigNumber(digits81).ToString());
        Assert.Equal(Nines81, new BigNumber("1" + new string('0', 81)).ToString());
        Assert.Equal(Nines81 + ".5", new BigNumber("1" + new string('0', 81) + ".5").ToString());
        Assert.Equal(Nines81, new BigNumber(Limit).ToString());
        Assert.Equal(Nines81, new BigNumber(Limit - 1).ToString());
    }

    [Theory]
    [InlineData("12a")]
    [InlineData("1.2.3")]
    [InlineData("-5")]
    [InlineData(" 5")]
    public void Text_that_is_not_a_stored_number_fails(string text)
    {
        var error = Assert.Throws<FormatException>(() => new BigNumber(text));
        Assert.Contains(text, error.Message);
    }

    [Fact]
    public void Constructors_and_bridges()
    {
        Assert.Equal("2.5", new BigNumber(new BigNumber("2.5")).ToString());
        Assert.Equal("0", new BigNumber(-5).ToString());
        Assert.Equal("1", new BigNumber(1.9).ToString());
        Assert.Equal("1234.25", new BigNumber(1234.25f).ToString());
        Assert.Equal("1.2", new BigNumber(1.2f).ToString());
        Assert.Equal("0.00005", new BigNumber(0.00005f).ToString());
        Assert.Equal("12345680", new BigNumber(12345678f).ToString());
        Assert.Equal("9223372036854775807", new BigNumber(long.MaxValue).ToString());
        Assert.Equal(BigInteger.Parse("1000000000000000000000"), new BigNumber(1e21).ToBigInteger());
        Assert.Equal(1234.0, new BigNumber("1234.75").ToDouble());
        Assert.Equal(1e80, N("1" + new string('0', 80)).ToDouble());
    }

    [Theory]
    [InlineData("0", 0, 0)]
    [InlineData("0.5", 1, 0)]
    [InlineData("999", 3, 0)]
    [InlineData("1000", 4, 1)]
    [InlineData("max", 81, 26)]
    public void Lengths(string number, int digits, int topGroup)
    {
        Assert.Equal(digits, N(number).Length());
        Assert.Equal(topGroup, N(number).getLengthOfValue());
    }

    [Fact]
    public void Arithmetic_into_an_owned_number_may_overwrite_an_operand()
    {
        var hp = new BigNumber(1000);
        BigNumber.Subtract(hp, new BigNumber(1), hp);
        Assert.Equal("999", hp.ToString());
        BigNumber.Add(hp, hp, hp);
        Assert.Equal("1998", hp.ToString());
        var damage = new BigNumber(5000);
        BigNumber.Subtract(hp, damage, damage);
        Assert.Equal("0", damage.ToString());
        Assert.True(BigNumber.Multiply(hp, 0.5f, hp));
        Assert.Equal("999", hp.ToString());
        BigNumber.Multiply(hp, hp, hp);
        Assert.Equal("998001", hp.ToString());
    }

    // ---- properties against exact integers ----

    private static BigInteger RandomInteger(Random random, int maxDigits)
    {
        int length = random.Next(1, maxDigits + 1);
        var digits = new char[length];
        for (int i = 0; i < length; i++)
            digits[i] = (char)('0' + random.Next(10));
        return BigInteger.Parse(new string(digits), InvariantText.Culture);
    }

    private static BigInteger Clamp(BigInteger value) => value >= Limit ? Limit - 1 : value < 0 ? 0 : value;

    [Fact]
    public void Integer_arithmetic_agrees_with_exact_integers()
    {
        var random = new Random(20261227);
        for (int round = 0; round < 2000; round++)
        {
            var x = RandomInteger(random, 81);
            var y = RandomInteger(random, 81);
            var a = new BigNumber(x);
            var b = new BigNumber(y);
            Assert.Equal(Clamp(x + y), (a + b).ToBigInteger());
            Assert.Equal(Clamp(x - y), (a - b).ToBigInteger());
            Assert.Equal(x.CompareTo(y), a.GreaterThan(b));

            var p = RandomInteger(random, 40);
            var q = RandomInteger(random, 40);
            Assert.Equal(Clamp(p * q), (new BigNumber(p) * new BigNumber(q)).ToBigInteger());

            int n = random.Next(0, int.MaxValue);
            Assert.Equal(Clamp(x + n), (a + n).ToBigInteger());
            Assert.Equal(Clamp(x - n), (a - n).ToBigInteger());
            Assert.Equal(Clamp(x * n), (a * n)!.ToBigInteger());
            Assert.Equal(x.CompareTo(n), a.GreaterThan(n));
        }
    }

    [Fact]
    public void Float_products_agree_with_the_decimal_digits_of_both_factors()
    {
        var random = new Random(7);
        for (int round = 0; round < 3000; round++)
        {
            var x = RandomInteger(random, 75);
            // Half the numbers carry a fraction of up to six decimals, which a float keeps exactly.
            int fractionDecimals = random.Next(2) == 0 ? 0 : random.Next(1, 7);
            var fractionDigits = fractionDecimals == 0 ? BigInteger.Zero : new BigInteger(random.Next(1, (int)Math.Pow(10, fractionDecimals)));
            string text = x.ToString(InvariantText.Culture);
            if (fractionDecimals > 0)
                text += "." + fractionDigits.ToString(InvariantText.Culture).PadLeft(fractionDecimals, '0').TrimEnd('0');
            float m = (float)(random.Next(1, 10_000_000) / Math.Pow(10, random.Next(0, 9)));
            // The multiplier stands for its seven-digit text, exponent forms included.
            decimal digits = decimal.Parse(m.ToString("G7", InvariantText.Culture), System.Globalization.NumberStyles.Float, InvariantText.Culture);
            digits /= 1.000000000000000000000000000m;
            int decimals = digits.Scale + fractionDecimals;
            var scale = BigInteger.Pow(10, decimals);
            var exact = (x * BigInteger.Pow(10, fractionDecimals) + fractionDigits) * new BigInteger(digits * (decimal)Math.Pow(10, digits.Scale));

            var product = (new BigNumber(text) * m)!;
            Assert.Equal(Clamp(exact / scale), product.ToBigInteger());
            if (exact < Limit * scale)
                Assert.InRange(Math.Abs((double)(exact % scale) / (double)scale - product.fractionPart), 0, 1e-6);
        }
    }

    [Fact]
    public void Float_products_keep_every_digit_and_fraction_bit_they_had()
    {
        // Numbers of 1 to 81 digits, whole or with a fraction, times a repeated rate, 4,096 varied rates from 0.5 to 4
        // and multipliers across the float's usual range: every product's groups and fraction bits, hashed in order,
        // against the hash of the products before the multiplication was made faster.
        var random = new Random(4096);
        var varied = new float[4096];
        for (int i = 0; i < varied.Length; i++)
            varied[i] = 0.5f + (float)random.NextDouble() * 3.5f;
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        var result = new BigNumber();
        for (int round = 0; round < 40_000; round++)
        {
            int digits = 1 + random.Next(81);
            var text = new char[digits];
            text[0] = (char)('1' + random.Next(9));
            for (int i = 1; i < digits; i++)
                text[i] = (char)('0' + random.Next(10));
            string number = new string(text);
            if (random.Next(4) == 0)
                number += "." + random.Next(1, 1000).ToString(InvariantText.Culture);
            float m = (round % 3) switch
            {
                0 => 1.35f,
                1 => varied[round % varied.Length],
                _ => (float)(random.Next(1, 10_000_000) / Math.Pow(10, random.Next(0, 11))),
            };
            BigNumber.Multiply(new BigNumber(number), m, result);
            AppendGroupsAndFraction(sha, result);
        }
        Assert.Equal("a3bc7b60d2ae28e1c196aced2005ef0704045b296e06c0945def86a3a9d9fed7", Convert.ToHexStringLower(sha.GetHashAndReset()));
    }

    private static void AppendGroupsAndFraction(System.Security.Cryptography.IncrementalHash sha, BigNumber result)
    {
        Span<byte> bytes = stackalloc byte[4];
        foreach (int g in result.value)
        {
            BitConverter.TryWriteBytes(bytes, g);
            sha.AppendData(bytes);
        }
        BitConverter.TryWriteBytes(bytes, BitConverter.SingleToInt32Bits(result.fractionPart));
        sha.AppendData(bytes);
    }

    // Numbers whose groups are often 0, 999 or near them, so that products carry through long runs of groups.
    private static string RandomGroups(Random random)
    {
        int digits = 1 + random.Next(81);
        var text = new char[digits];
        int kind = random.Next(3);
        for (int i = 0; i < digits; i++)
        {
            int digit = kind switch
            {
                0 => random.Next(10),
                1 => random.Next(8) == 0 ? random.Next(10) : 9,
                _ => random.Next(4) == 0 ? 9 : random.Next(4) == 0 ? random.Next(10) : 0,
            };
            text[i] = (char)('0' + digit);
        }
        text[0] = (char)('1' + random.Next(9));
        return new string(text);
    }

    private static float RandomMultiplier(Random random) => random.Next(8) switch
    {
        0 => (float)(0.001 * Math.Pow(10_000, random.NextDouble())),
        1 => 0.5f + (float)random.NextDouble() * 3.5f,
        2 => (float)(random.Next(1, 10_000_000) / Math.Pow(10, random.Next(0, 13))),
        3 => random.Next(1, 10_000_001),
        4 => (float)Math.Pow(10, random.Next(-12, 11)),
        5 => (float)(random.Next(1, 10_000_000) * Math.Pow(10, random.Next(8, 32))),
        6 => (float)(random.Next(1, 10_000_000) * Math.Pow(10, -random.Next(13, 46))),
        _ => random.Next(7) switch
        {
            // The float just below a power of ten, whose seven digits round up to the power.
            6 => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits((float)Math.Pow(10, random.Next(-4, 8))) - 1),
            0 => 1f - random.Next(1, 100) * 1e-7f,
            1 => 1f + random.Next(1, 100) * 1e-7f,
            2 => 0.001f * (1f + random.Next(0, 100) * 1e-6f),
            3 => 999.9999f,
            4 => float.MaxValue,
            _ => float.Epsilon,
        },
    };

    // A float's seven-digit text as digits × 10^exponent, exponent forms included.
    private static (BigInteger Digits, int Exponent) SevenDigitText(float m)
    {
        string text = m.ToString("G7", InvariantText.Culture);
        int exponent = 0;
        int e = text.IndexOf('E');
        if (e >= 0)
        {
            exponent = int.Parse(text[(e + 1)..], InvariantText.Culture);
            text = text[..e];
        }
        int point = text.IndexOf('.');
        if (point >= 0)
        {
            exponent -= text.Length - point - 1;
            text = text.Remove(point, 1);
        }
        return (BigInteger.Parse(text, InvariantText.Culture), exponent);
    }

    [Fact]
    public void Float_products_across_the_float_range_keep_every_digit()
    {
        // Numbers of 1 to 81 digits, whole or with three decimals, times rates, integers, powers of ten, huge and tiny
        // floats, into another number or in place: the integer part against the exact product of the decimal digits,
        // and every product's groups and fraction bits, hashed in order, against the products before the
        // multiplication was made faster.
        var random = new Random(46);
        using var sha = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.SHA256);
        var other = new BigNumber();
        for (int round = 0; round < 60_000; round++)
        {
            string integer = RandomGroups(random);
            int decimals = random.Next(3) == 0 ? random.Next(1, 1000) : 0;
            string text = decimals == 0 ? integer : integer + "." + decimals.ToString("D3", InvariantText.Culture).TrimEnd('0');
            float m = RandomMultiplier(random);
            var number = new BigNumber(text);
            var result = round % 2 == 0 ? number : other;
            Assert.True(BigNumber.Multiply(number, m, result));

            var (digits, exponent) = SevenDigitText(m);
            var scale = 1000 * BigInteger.Pow(10, Math.Max(0, -exponent));
            var exact = (BigInteger.Parse(integer, InvariantText.Culture) * 1000 + decimals) * digits * BigInteger.Pow(10, Math.Max(0, exponent));
            var whole = BigInteger.DivRem(exact, scale, out var below);
            // A fraction a hair below 1 rounds to 1 as a float and carries.
            if ((float)((double)below / (double)scale) >= 1f)
                whole++;
            Assert.Equal(Clamp(whole), result.ToBigInteger());

            AppendGroupsAndFraction(sha, result);
        }
        Assert.Equal("313025547b3c283a1c019db5a9afb2d091c4dd0edefc1c091b5d405b7b5c816f", Convert.ToHexStringLower(sha.GetHashAndReset()));
    }

    [Fact]
    public void Stored_text_round_trips()
    {
        var random = new Random(99);
        for (int round = 0; round < 2000; round++)
        {
            string integer = RandomInteger(random, 81).ToString(InvariantText.Culture);
            string text = integer;
            if (random.Next(2) == 0)
            {
                // Up to six decimals, the last not 0 (the stored text never ends in a zero decimal).
                int decimals = random.Next(1, 7);
                var fraction = new char[decimals];
                for (int i = 0; i < decimals; i++)
                    fraction[i] = (char)('0' + random.Next(i == decimals - 1 ? 1 : 0, 10));
                text += "." + new string(fraction);
            }
            var number = new BigNumber(text);
            Assert.Equal(text, number.ToString());
            var again = new BigNumber(number.ToString());
            Assert.Equal(0, again.GreaterThan(number));
        }
    }
}
