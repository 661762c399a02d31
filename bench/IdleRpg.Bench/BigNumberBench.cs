/*
 * Times addition, subtraction, comparison, multiplication and short text on one fixed pair of
 * operands, so the rows of a group differ only in number type and in who owns the result. Setup
 * parses both constants into all three types before any measurement, which keeps parsing out of
 * the timings. Each benchmark returns its result, so the work cannot be optimised away. The
 * operands are only read; the "into" forms overwrite one shared target on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using IdleRpg.Core;

namespace IdleRpg.Bench;

/// <summary>
/// BigNumber's hot paths against the same work through System.Numerics.BigInteger, with double as
/// the floor. "Into" forms write into a number the caller owns; the operators allocate their result.
/// </summary>
[MemoryDiagnoser]
public class BigNumberBench
{
    // A late-game quantity: 40 digits, and a hit a dozen digits shorter.
    private const string Large = "1234567890123456789012345678901234567890";
    private const string Hit = "987654321098765432109876543";
    private const float Rate = 1.35f;

    private BigNumber a = null!, b = null!, target = null!;
    private BigInteger ia, ib;
    /// <summary>
    /// A double keeps about 16 significant digits of these operands, so its results are approximate
    /// and serve for speed only.
    /// </summary>
    private double da, db;
    private BigInteger rateDigits, rateScale;

    [GlobalSetup]
    public void Setup()
    {
        a = new BigNumber(Large);
        b = new BigNumber(Hit);
        target = new BigNumber();
        ia = BigInteger.Parse(Large);
        ib = BigInteger.Parse(Hit);
        da = double.Parse(Large, InvariantText.Culture);
        db = double.Parse(Hit, InvariantText.Culture);
        // The multiplier's decimal digits, as BigNumber reads them: 1.35 = 135 / 100.
        rateDigits = 135;
        rateScale = 100;
    }

    [Benchmark] public BigNumber Add_operator() => a + b;
    [Benchmark] public BigNumber Add_into() { BigNumber.Add(a, b, target); return target; }
    [Benchmark] public BigInteger Add_BigInteger() => ia + ib;
    [Benchmark] public double Add_double() => da + db;

    [Benchmark] public BigNumber Subtract_operator() => a - b;
    [Benchmark] public BigNumber Subtract_into() { BigNumber.Subtract(a, b, target); return target; }
    [Benchmark] public BigInteger Subtract_BigInteger() => ia - ib;
    [Benchmark] public double Subtract_double() => da - db;

    [Benchmark] public int Compare() => a.GreaterThan(b);
    [Benchmark] public int Compare_BigInteger() => ia.CompareTo(ib);
    [Benchmark] public int Compare_double() => da.CompareTo(db);

    [Benchmark] public BigNumber? MultiplyFloat_operator() => a * Rate;
    [Benchmark] public BigNumber MultiplyFloat_into() { BigNumber.Multiply(a, Rate, target); return target; }
    /// <summary>
    /// Multiplies before dividing, because integer division truncates: 135 / 100 on its own would
    /// be 1. The fraction of the final quotient is dropped.
    /// </summary>
    [Benchmark] public BigInteger MultiplyFloat_BigInteger() => ia * rateDigits / rateScale;
    [Benchmark] public double MultiplyFloat_double() => da * Rate;

    [Benchmark] public BigNumber MultiplyNumber_operator() => a * b;
    [Benchmark] public BigNumber MultiplyNumber_into() { BigNumber.Multiply(a, b, target); return target; }
    [Benchmark] public BigInteger MultiplyNumber_BigInteger() => ia * ib;
    [Benchmark] public double MultiplyNumber_double() => da * db;

    [Benchmark] public string ShortText() => a.GetValueWithText(2);

    [Benchmark]
    public string ShortText_BigInteger()
    {
        string digits = ia.ToString(InvariantText.Culture);
        // Groups of three digits below the leading one to three. For 40 digits: group = 39 / 3 =
        // 13 and top = 40 - 39 = 1, giving "1.234" plus placeValue[13].
        int group = (digits.Length - 1) / 3;
        int top = digits.Length - group * 3;
        // Shows four digits in total, cut rather than rounded, so the number needs at least four.
        return string.Concat(digits.AsSpan(0, top), ".", digits.AsSpan(top, 4 - top), BigNumber.placeValue[group]);
    }

    /// <summary>
    /// Rounds to three decimals, giving 1.235E+39 where the BigInteger form above cuts to 1.234.
    /// </summary>
    [Benchmark] public string ShortText_double() => da.ToString("0.###E+0", InvariantText.Culture);
}
