/*
 * Checks CustomMath's two digit methods against a slow but simple model built from the float's
 * "G7" text. FromSevenDigitText computes the expected pair of digit string and decimal count,
 * AssertSevenDigits compares it with what CustomMath returns, and the tests feed in chosen values,
 * the neighbours of powers of ten and random floats.
 */
using System.Globalization;
using System.Numerics;
using IdleRpg.Core;
using Xunit;

namespace IdleRpg.Tests.Core;

public class CustomMathTests
{
    // The definition of a float's digits: its "G7" text, exponent forms included.
    private static (string Digits, int Decimals) FromSevenDigitText(float f)
    {
        string text = f.ToString("G7", CultureInfo.InvariantCulture);
        bool negative = text.StartsWith('-');
        text = text.TrimStart('-');
        int exponent = 0;
        int e = text.IndexOf('E');
        if (e >= 0)
        {
            // AllowLeadingSign is needed because the exponent part carries its sign, as in "+07"
            // or "-05".
            exponent = int.Parse(text[(e + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
            text = text[..e];
        }
        int point = text.IndexOf('.');
        if (point >= 0)
        {
            // Dropping the point multiplies by ten for each decimal, so the exponent falls by as
            // many: "0.05" becomes 005 with exponent -2.
            exponent -= text.Length - point - 1;
            text = text.Remove(point, 1);
        }
        var mantissa = BigInteger.Parse(text, CultureInfo.InvariantCulture);
        // Zero, negative zero included, has an empty digit string and no decimals.
        if (mantissa.IsZero)
            return ("", 0);
        // Removes only zeros behind the decimal point. The loop stops at exponent 0, so the zeros
        // of a whole number such as 10 remain.
        while (exponent < 0 && mantissa % 10 == 0)
        {
            mantissa /= 10;
            exponent++;
        }
        int decimals = Math.Max(0, -exponent);
        var whole = exponent > 0 ? mantissa * BigInteger.Pow(10, exponent) : mantissa;
        // Padding restores zeros lost in the mantissa, up to the number of decimals: 0.05 gives 5
        // with two decimals, hence "05", and 1E-05 gives "00001". A positive exponent has already
        // been multiplied out, so 1E+07 gives "10000000".
        string digits = whole.ToString(CultureInfo.InvariantCulture).PadLeft(decimals, '0');
        return (negative ? "-" + digits : digits, decimals);
    }

    private static void AssertSevenDigits(float f)
    {
        var expected = FromSevenDigitText(f);
        var actual = (CustomMath.getSignificantDigits(f), CustomMath.getNumOfSignificantDigits(f));
        Assert.True(expected == actual,
            $"{f.ToString("R", CultureInfo.InvariantCulture)} (G7 {f.ToString("G7", CultureInfo.InvariantCulture)}): expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(0.35f)]
    [InlineData(0.05f)]
    [InlineData(1234.5f)]
    [InlineData(2f)]
    [InlineData(0.0001f)]
    [InlineData(0.00001f)]
    [InlineData(9999999f)]
    [InlineData(10000000f)]
    [InlineData(16777215f)]
    // Halves at the eighth digit round to the even seventh digit, as the formatter does; 999999.97 carries.
    [InlineData(1234566.5f)]
    [InlineData(1234565.5f)]
    [InlineData(8388607.5f)]
    [InlineData(999999.97f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(-0.75f)]
    public void Digits_of_chosen_floats_are_those_of_their_seven_digit_text(float f) => AssertSevenDigits(f);

    [Fact]
    public void Digits_of_the_floats_next_to_every_power_of_ten_are_those_of_their_seven_digit_text()
    {
        // Where a binade's power of ten changes: the nearest float to each power and its neighbours either side.
        for (int p = -45; p <= 38; p++)
        {
            // At p = -45 this is the smallest positive float. Its lower neighbour is zero, which
            // the f > 0 test below leaves out.
            float near = float.Parse("1E" + p.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            foreach (var f in new[] { float.BitDecrement(near), near, float.BitIncrement(near) })
                if (float.IsFinite(f) && f > 0)
                    AssertSevenDigits(f);
        }
    }

    [Fact]
    public void Digits_of_random_floats_are_those_of_their_seven_digit_text()
    {
        // The fixed seed makes a failing float come up again on the next run. Next() leaves the
        // sign bit clear, so a second draw supplies it; infinities and NaN have no digits and are
        // skipped.
        var random = new Random(1607);
        for (int i = 0; i < 300_000; i++)
        {
            // Every bit pattern (most need an exponent in their text), and the usual multipliers.
            float any = BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31));
            if (float.IsFinite(any))
                AssertSevenDigits(any);
            AssertSevenDigits((float)(random.NextDouble() * 10));
        }
    }
}
