/*
 * Measures adding, subtracting, comparing and printing game amounts held as a value and a unit,
 * next to the same work on double and BigInteger. Setup builds one seeded AmountSet plus the
 * suffix and power tables, and the benchmarks then only read them. Each benchmark walks the set by
 * index and folds its results into a number it returns, so the JIT cannot drop the work as unused.
 * The two plain text variants reduce an amount to a shown part and a unit, then share Finish,
 * which writes through one buffer per instance and so suits one thread at a time.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Tidewright.Core;

namespace Tidewright.Bench.Micro;

/// <summary>
/// The game's amount arithmetic against plain double and BigInteger on the same amounts. Each
/// benchmark runs over every pair of neighbouring amounts in the set, so the figures are per
/// operation; the double variant is the baseline of each category.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[MemoryDiagnoser]
public class AmountBenchmarks
{
    /// <summary>
    /// Operations per invocation, which BenchmarkDotNet divides by. Every loop must run exactly
    /// this many times, or the reported time per operation is wrong.
    /// </summary>
    public const int Pairs = 1024;

    /// <summary>
    /// Category names are constants because attributes accept nothing else. Results are grouped by
    /// them, and each group has one baseline that its ratios refer to.
    /// </summary>
    public const string Add = "add";
    public const string Minus = "minus";
    public const string Compare = "compare";
    public const string Text = "text";

    /// <summary>
    /// Reused by each Finish call, so formatting needs no new scratch array and the memory column
    /// is not charged for one.
    /// </summary>
    private readonly char[] _textBuffer = new char[64];
    private AmountSet _set = null!;
    private AmountTexts _texts = null!;
    private Unit _suffixes = null!;
    /// <summary>
    /// Entry i holds 1000 to the power i, so TextFromBigInteger looks powers up instead of
    /// computing them inside the timed loop.
    /// </summary>
    private BigInteger[] _powers = null!;

    [GlobalSetup]
    public void Setup()
    {
        // One amount more than there are pairs, because the last pass reads index i + 1 = 1024.
        // The fixed seed gives every variant the same amounts, even when each runs in its own
        // process.
        _set = new AmountSet(Pairs + 1, seed: 20261222);
        _suffixes = Unit.LoadDefault();
        _texts = new AmountTexts(_suffixes);
        // With MaxUnit 40 the indexes run from 0 to 42. An amount of unit 40 lies below 1000^42,
        // so the unit search needs that last power to stop.
        _powers = new BigInteger[AmountSet.MaxUnit + 3];
        for (var i = 0; i < _powers.Length; i++)
        {
            _powers[i] = BigInteger.Pow(1_000, i);
        }
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Add)]
    public double AddValue()
    {
        double sum = 0;
        for (var i = 0; i < Pairs; i++)
        {
            var value = _set.Values[i];
            var unit = _set.Units[i];
            // The result comes back through the two ref arguments, so they are local copies.
            // Passing the array elements themselves would change the set for later passes and for
            // the next invocation.
            Helper.AddValue(ref value, ref unit, _set.Values[i + 1], _set.Units[i + 1]);
            // Value plus unit is no real amount; it only makes both results count towards the
            // returned number.
            sum += value + unit;
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory(Add)]
    public double AddDouble()
    {
        double sum = 0;
        for (var i = 0; i < Pairs; i++)
        {
            sum += _set.Doubles[i] + _set.Doubles[i + 1];
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Add)]
    public int AddBigInteger()
    {
        var bits = 0;
        for (var i = 0; i < Pairs; i++)
        {
            // IsEven gives a cheap number that depends on the sum, where converting the whole
            // BigInteger would add its own cost to the figure.
            bits += (_set.Bigs[i] + _set.Bigs[i + 1]).IsEven ? 1 : 0;
        }

        return bits;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Minus)]
    public double MinusValue()
    {
        double sum = 0;
        for (var i = 0; i < Pairs; i++)
        {
            Helper.MinusValue(_set.Values[i], _set.Units[i], _set.Values[i + 1], _set.Units[i + 1], out var value, out var unit);
            sum += value + unit;
        }

        return sum;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory(Minus)]
    public double MinusDouble()
    {
        double sum = 0;
        for (var i = 0; i < Pairs; i++)
        {
            // The game never goes below zero, so the plain forms clamp too.
            sum += Math.Max(0, _set.Doubles[i] - _set.Doubles[i + 1]);
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Minus)]
    public int MinusBigInteger()
    {
        var bits = 0;
        for (var i = 0; i < Pairs; i++)
        {
            var a = _set.Bigs[i];
            var b = _set.Bigs[i + 1];
            // The comparison clamps at zero as the double form does. A clamped pair yields
            // BigInteger.Zero, which is even and adds 1.
            bits += (a > b ? a - b : BigInteger.Zero).IsEven ? 1 : 0;
        }

        return bits;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Compare)]
    public int IsSmaller()
    {
        var count = 0;
        for (var i = 0; i < Pairs; i++)
        {
            count += Helper.IsSmaller(_set.Values[i], _set.Units[i], _set.Values[i + 1], _set.Units[i + 1]) ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Shares the CompareDouble baseline with IsSmaller, so both ratios in this category are
    /// against a strict less-than.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Compare)]
    public int IsEqualOrSmaller()
    {
        var count = 0;
        for (var i = 0; i < Pairs; i++)
        {
            count += Helper.IsEqualOrSmaller(_set.Values[i], _set.Units[i], _set.Values[i + 1], _set.Units[i + 1]) ? 1 : 0;
        }

        return count;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory(Compare)]
    public int CompareDouble()
    {
        var count = 0;
        for (var i = 0; i < Pairs; i++)
        {
            count += _set.Doubles[i] < _set.Doubles[i + 1] ? 1 : 0;
        }

        return count;
    }

    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Compare)]
    public int CompareBigInteger()
    {
        var count = 0;
        for (var i = 0; i < Pairs; i++)
        {
            count += _set.Bigs[i] < _set.Bigs[i + 1] ? 1 : 0;
        }

        return count;
    }

    /// <summary>The counter text ("123,457aa") from the game's form.</summary>
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Text)]
    public int AppendFromUnit()
    {
        var length = 0;
        for (var i = 0; i < Pairs; i++)
        {
            // Only the length is used, which is enough to keep the text from being discarded.
            length += _texts.AppendFromUnit(_set.Values[i], _set.Units[i]).Length;
        }

        return length;
    }

    /// <summary>The same text from a plain double: split into the shown part and its unit, then written the same way.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Pairs), BenchmarkCategory(Text)]
    public int TextFromDouble()
    {
        var length = 0;
        for (var i = 0; i < Pairs; i++)
        {
            var shown = _set.Doubles[i];
            var unit = 0;
            // One division per unit, so large amounts take more passes than small ones. An amount
            // already below the roll-over keeps unit 0 and gets no suffix.
            while (shown >= Helper.RollOverValue)
            {
                shown /= Helper.UnitStep;
                unit++;
            }

            length += Finish(shown, unit).Length;
        }

        return length;
    }

    /// <summary>The same text from an exact BigInteger: the unit from its digits, the shown part by an exact division.</summary>
    [Benchmark(OperationsPerInvoke = Pairs), BenchmarkCategory(Text)]
    public int TextFromBigInteger()
    {
        var length = 0;
        for (var i = 0; i < Pairs; i++)
        {
            var amount = _set.Bigs[i];
            var unit = 0;
            // Finds the unit that leaves fewer than seven digits. For 123,456,000 the first test
            // against 1000^2 passes and unit becomes 1; the next against 1000^3 fails, and
            // dividing by 1000^1 shows 123,456. The length test keeps the lookup inside the table.
            while (unit + 2 < _powers.Length && amount >= _powers[unit + 2])
            {
                unit++;
            }

            // The quotient is a whole number small enough for a double to hold exactly, so the
            // cast loses nothing.
            length += Finish((double)(amount / _powers[unit]), unit).Length;
        }

        return length;
    }

    private string Finish(double shown, int unit)
    {
        shown.TryFormat(_textBuffer, out var written, "N0", CultureInfo.CurrentCulture);
        // Unit 0 has no suffix, so suffix index 0 belongs to unit 1.
        var suffix = unit > 0 ? _suffixes.GetExtensionWithIndex(unit - 1) : string.Empty;
        suffix.CopyTo(_textBuffer.AsSpan(written));
        // Copies the digits and suffix out of the shared buffer, so the next call may overwrite
        // it. This string is part of the memory measured for both callers.
        return new string(_textBuffer, 0, written + suffix.Length);
    }
}
