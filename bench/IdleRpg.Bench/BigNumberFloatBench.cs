using System.Numerics;
using BenchmarkDotNet.Attributes;
using IdleRpg.Core;

namespace IdleRpg.Bench;

/// <summary>
/// BigNumber × float into a number the caller owns, against the exact BigInteger product of the same
/// decimal digits (the multiplier's digits and its power of ten worked out beforehand, which BigNumber
/// must do itself). "Repeated" multiplies by one rate again and again; "Varied" walks 4,096 different
/// multipliers, as a battle's damage factors do. Each call does 4,096 products.
/// </summary>
[MemoryDiagnoser]
public class BigNumberFloatBench
{
    private const int Multipliers = 4096;

    [Params(12, 40, 78)]
    public int Digits;

    private BigNumber a = null!, target = null!;
    private BigInteger ia;
    private readonly float[] varied = new float[Multipliers];
    private readonly BigInteger[] variedDigits = new BigInteger[Multipliers];
    private readonly BigInteger[] variedScales = new BigInteger[Multipliers];
    private const float Repeated = 1.35f;
    private readonly BigInteger repeatedDigits = 135, repeatedScale = 100;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(16);
        var text = string.Concat(Enumerable.Range(0, Digits).Select(i => (char)('1' + (i * 7 + 3) % 9)));
        a = new BigNumber(text);
        target = new BigNumber();
        ia = BigInteger.Parse(text, InvariantText.Culture);
        for (int i = 0; i < Multipliers; i++)
        {
            // Factors from 0.5 to 4 with every one of a float's digits in play.
            float m = 0.5f + (float)random.NextDouble() * 3.5f;
            varied[i] = m;
            var digits = decimal.Parse(m.ToString("G7", InvariantText.Culture), InvariantText.Culture) / 1.000000000000000000000000000m;
            variedScales[i] = BigInteger.Pow(10, digits.Scale);
            variedDigits[i] = new BigInteger(digits * (decimal)Math.Pow(10, digits.Scale));
        }
    }

    [Benchmark(OperationsPerInvoke = Multipliers)]
    public BigNumber Repeated_into()
    {
        for (int i = 0; i < Multipliers; i++)
            BigNumber.Multiply(a, Repeated, target);
        return target;
    }

    [Benchmark(OperationsPerInvoke = Multipliers)]
    public BigInteger Repeated_BigInteger()
    {
        BigInteger product = default;
        for (int i = 0; i < Multipliers; i++)
            product = ia * repeatedDigits / repeatedScale;
        return product;
    }

    [Benchmark(OperationsPerInvoke = Multipliers)]
    public BigNumber Varied_into()
    {
        for (int i = 0; i < Multipliers; i++)
            BigNumber.Multiply(a, varied[i], target);
        return target;
    }

    [Benchmark(OperationsPerInvoke = Multipliers)]
    public BigInteger Varied_BigInteger()
    {
        BigInteger product = default;
        for (int i = 0; i < Multipliers; i++)
            product = ia * variedDigits[i] / variedScales[i];
        return product;
    }
}
