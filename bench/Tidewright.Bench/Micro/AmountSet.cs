using System.Numerics;

namespace Tidewright.Bench.Micro;

/// <summary>
/// The same amounts in the three forms compared: the game's mantissa and power-of-1000 unit, a
/// plain double, and an exact BigInteger. Mantissas are canonical (below 1,000,000, at least 1,000
/// above unit 0) and units run from 0 to <see cref="MaxUnit"/>, the span a long game covers.
/// </summary>
public sealed class AmountSet
{
    public const int MaxUnit = 40;

    public AmountSet(int count, int seed)
    {
        var random = new Random(seed);
        Values = new double[count];
        Units = new int[count];
        Doubles = new double[count];
        Bigs = new BigInteger[count];
        for (var i = 0; i < count; i++)
        {
            var unit = random.Next(0, MaxUnit + 1);
            var low = unit == 0 ? 1.0 : 1_000.0;
            var value = Math.Round(low + (random.NextDouble() * (1_000_000.0 - low)), 3);
            Values[i] = value;
            Units[i] = unit;
            Doubles[i] = value * Math.Pow(1_000, unit);
            Bigs[i] = new BigInteger(value * 1_000) * BigInteger.Pow(1_000, unit) / 1_000;
        }
    }

    public int Count => Values.Length;

    public double[] Values { get; }

    public int[] Units { get; }

    public double[] Doubles { get; }

    public BigInteger[] Bigs { get; }
}
