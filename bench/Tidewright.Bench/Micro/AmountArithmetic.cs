/*
 * Times the game's amount helpers against the same operations on double and BigInteger, and writes
 * one result row per helper. Run executes the whole benchmark class once, then passes the summary
 * to AddRatio for each helper, which finds its three reports by method name through Report. No
 * state is kept between calls, so the rows depend only on that summary and the table passed in.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Tidewright.Bench.Report;

namespace Tidewright.Bench.Micro;

/// <summary>Runs <see cref="AmountBenchmarks"/> with BenchmarkDotNet and puts the ratios in the table.</summary>
public static class AmountArithmetic
{
    private const string Area = "Big numbers";

    public static void Run(ResultTable table, string artifactsFolder)
    {
        // The short job (1 launch, 3 warm-up iterations), with 10 measured iterations instead of 3 so that
        // the text benchmarks settle, keeps the 13 benchmarks to about two minutes.
        // In-process: a generated benchmark project would inherit the repository's strict
        // build settings and add a build of its own to every run.
        var config = ManualConfig.CreateEmpty()
            .AddJob(Job.ShortRun.WithIterationCount(10).WithToolchain(InProcessEmitToolchain.Instance))
            .AddColumnProvider(DefaultColumnProviders.Instance)
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default)
            .AddLogger(ConsoleLogger.Default)
            .WithArtifactsPath(artifactsFolder)
            .WithOptions(ConfigOptions.DisableLogFile);
        // Blocks until the benchmarks have run; the rows below only read from this summary.
        var summary = BenchmarkRunner.Run<AmountBenchmarks>(config);

        AddRatio(table, summary, "`Helper.AddValue`", nameof(AmountBenchmarks.AddValue), nameof(AmountBenchmarks.AddDouble), nameof(AmountBenchmarks.AddBigInteger));
        AddRatio(table, summary, "`Helper.MinusValue`", nameof(AmountBenchmarks.MinusValue), nameof(AmountBenchmarks.MinusDouble), nameof(AmountBenchmarks.MinusBigInteger));
        AddRatio(table, summary, "`Helper.IsSmaller`", nameof(AmountBenchmarks.IsSmaller), nameof(AmountBenchmarks.CompareDouble), nameof(AmountBenchmarks.CompareBigInteger));
        // Shares its two baselines with the row above, since both helpers are set against the same
        // plain comparison.
        AddRatio(table, summary, "`Helper.IsEqualOrSmaller`", nameof(AmountBenchmarks.IsEqualOrSmaller), nameof(AmountBenchmarks.CompareDouble), nameof(AmountBenchmarks.CompareBigInteger));
        AddRatio(table, summary, "`AmountTexts.AppendFromUnit`", nameof(AmountBenchmarks.AppendFromUnit), nameof(AmountBenchmarks.TextFromDouble), nameof(AmountBenchmarks.TextFromBigInteger));
    }

    /// <summary>
    /// Needs all three reports: if one is missing, the row is marked as not measured and the other
    /// helpers still get theirs.
    /// </summary>
    private static void AddRatio(ResultTable table, Summary summary, string measure, string game, string plain, string exact)
    {
        var ours = Report(summary, game);
        var asDouble = Report(summary, plain);
        var asBig = Report(summary, exact);
        if (ours is null || asDouble is null || asBig is null)
        {
            table.NotMeasured(Area, measure, "a benchmark did not finish (see the log above)");
            return;
        }

        // The null-forgiving operators hold because Report returns only reports that have
        // statistics. Medians keep a few slow iterations from shifting the ratio.
        var oursNs = ours.ResultStatistics!.Median;
        var doubleNs = asDouble.ResultStatistics!.Median;
        var bigNs = asBig.ResultStatistics!.Median;
        // The count comes from the memory diagnoser set up in Run; a null count is shown as 0 B.
        var allocated = ours.GcStats.GetBytesAllocatedPerOperation(ours.BenchmarkCase) ?? 0;
        // A ratio is the helper's time over the baseline's, so below 1 means the helper is faster:
        // medians of 6, 2 and 30 ns give 3× double and 0.2× BigInteger.
        table.Add(
            Area,
            measure + " vs double / BigInteger",
            ResultTable.Format(oursNs) + " ns (" + ResultTable.Format(allocated) + " B) vs "
                + ResultTable.Format(doubleNs) + " ns / " + ResultTable.Format(bigNs) + " ns: "
                + ResultTable.Format(oursNs / doubleNs) + "× double, " + ResultTable.Format(oursNs / bigNs) + "× BigInteger");
    }

    /// <summary>
    /// Returns the first report whose method name matches exactly and that has statistics, or null
    /// when there is none, which covers a benchmark that failed.
    /// </summary>
    private static BenchmarkReport? Report(Summary summary, string method)
    {
        foreach (var report in summary.Reports)
        {
            if (report.BenchmarkCase.Descriptor.WorkloadMethod.Name == method && report.ResultStatistics is not null)
            {
                return report;
            }
        }

        return null;
    }
}
