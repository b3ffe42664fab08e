/*
 * Times single save calls and whole loads against a SQLite file in a folder of its own. Run writes
 * the late-game save into a fresh store, measures the operations on it, closes it, and then has
 * MeasureLoad reopen the same file repeatedly. The game reaches its store, log and clock through
 * the static GameServices, so Prepare must run and the store be assigned before any PlayerData
 * call. Medians are judged against limits in the table; slower percentiles are only shown beside
 * them.
 */
using System.Diagnostics;
using Tidewright.Bench.Report;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Bench.Save;

/// <summary>
/// The cost of the save operations on the real SQLite file, timed one call at a time, and of
/// loading a late-game save: the store's open (which reads every row) and <c>PlayerData.Load</c>.
/// </summary>
public static class SaveCost
{
    private const string Area = "Save";
    private const int Operations = 20_000;
    /// <summary>
    /// Passes run before recording begins, so JIT compilation and first-use costs stay out of the
    /// samples.
    /// </summary>
    private const int WarmUp = 1_000;
    private const int Loads = 50;

    public static void Run(ResultTable table, string workFolder)
    {
        var folder = Path.Combine(workFolder, "save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, SqliteSettingsStore.DefaultFileName);
            // The block disposes the store and then the log before MeasureLoad starts, so the
            // loads open a file that no earlier store still holds.
            using (var log = new DiagnosticLog())
            {
                Prepare(log);
                using var store = SqliteSettingsStore.Open(path);
                GameServices.Settings = store;
                LateGameSave.Write();
                MeasureOperations(table);
            }

            MeasureLoad(table, path);
        }
        finally
        {
            // Runs on failure too, and before the folder is deleted.
            RunContext.Begin();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Assigns log and clock after RunContext.Begin; each caller then assigns its own store. The
    /// clock starts at the same fixed time for every run.
    /// </summary>
    private static void Prepare(DiagnosticLog log)
    {
        RunContext.Begin();
        GameServices.Log = log;
        GameServices.Clock = new ManualClock(new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc));
    }

    /// <summary>The operations a lap and a merge make: coins with a changed whole part, lifetime coins, a cell's boat level.</summary>
    private static void MeasureOperations(ResultTable table)
    {
        var coins = new Samples(Operations);
        var lifetime = new Samples(Operations);
        var cell = new Samples(Operations);
        // Negative passes are the warm-up. Recording starts at 0, so exactly as many samples are
        // added as the arrays can hold.
        for (var i = -WarmUp; i < Operations; i++)
        {
            PlayerData.Coins += 1;
            // The coin change comes before this timestamp, so the first span covers the save call
            // alone. Neighbouring spans share a timestamp, which means the lifetime span also
            // includes its own small addition.
            var start = Stopwatch.GetTimestamp();
            PlayerData.SaveCoins();
            var afterCoins = Stopwatch.GetTimestamp();
            PlayerData.LifetimeCoins += 1;
            PlayerData.SaveLifetimeCoins();
            var afterLifetime = Stopwatch.GetTimestamp();
            // Walks the cells with a changing level: pass 70 writes level 6 to column 1, row 0. A
            // cell comes round again after 15 passes with a different level, so the write carries
            // a new value.
            PlayerData.SaveItemStatic(i & 63, i % LateGameSave.Columns, i % LateGameSave.Rows);
            var end = Stopwatch.GetTimestamp();
            if (i >= 0)
            {
                coins.Add(afterCoins - start);
                lifetime.Add(afterLifetime - afterCoins);
                cell.Add(end - afterLifetime);
            }
        }

        AddOperation(table, "`PlayerData.SaveCoins` (1 key)", coins);
        AddOperation(table, "`PlayerData.SaveLifetimeCoins` (2 keys)", lifetime);
        AddOperation(table, "`PlayerData.SaveItemStatic` (1 key)", cell);
    }

    /// <summary>
    /// Only the median decides the verdict, at 100 µs. With 20,000 samples the p99 is the 19,800th
    /// in ascending order, so a few slow disk writes show up in the brackets without failing the
    /// row.
    /// </summary>
    private static void AddOperation(ResultTable table, string measure, Samples samples) =>
        table.AddAtMost(Area, measure + " median", samples.MedianMicroseconds, 100, "µs",
            "(p99 " + ResultTable.Format(samples.PercentileMicroseconds(99)) + " µs, max " + ResultTable.Format(samples.MaxMicroseconds) + " µs, " + samples.Count.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " calls)");

    /// <summary>Opens the file as a fresh start does and loads the slot, many times; the first open pays the JIT.</summary>
    private static void MeasureLoad(ResultTable table, string path)
    {
        var whole = new Samples(Loads);
        var loadOnly = new Samples(Loads);
        double first = double.NaN;
        var keys = 0;
        for (var i = 0; i < Loads; i++)
        {
            using var log = new DiagnosticLog();
            Prepare(log);
            var start = Stopwatch.GetTimestamp();
            // Declared inside the loop, so the store is closed at the end of each pass and the
            // next pass opens the file anew.
            using var store = SqliteSettingsStore.Open(path);
            GameServices.Settings = store;
            var opened = Stopwatch.GetTimestamp();
            PlayerData.SetTournamentKey(string.Empty);
            PlayerData.Load();
            var end = Stopwatch.GetTimestamp();
            // Guards against timing a load that found nothing. The level and passenger count must
            // match what LateGameSave.Write stores; the check follows the last timestamp, so it
            // costs the figure nothing.
            if (PlayerData.Level != 60 || PlayerData.Passengers.Passengers.Count != LateGameSave.Passengers)
            {
                throw new InvalidOperationException("The late-game save did not load back as written.");
            }

            // The first pass is reported separately but also stays among the samples; the median
            // hardly moves, while the maximum may be this pass.
            if (i == 0)
            {
                first = Samples.ToMicroseconds(end - start) / 1000;
                keys = CountKeys(path);
            }

            whole.Add(end - start);
            loadOnly.Add(end - opened);
        }

        table.AddAtMost(Area, "Full load of a late-game save (" + keys + " keys): open the file + `PlayerData.Load`, median", whole.MedianMicroseconds / 1000, 20, "ms",
            "(max " + ResultTable.Format(whole.MaxMicroseconds / 1000) + " ms; first in the process " + ResultTable.Format(first) + " ms)");
        table.AddAtMost(Area, "`PlayerData.Load` alone, median", loadOnly.MedianMicroseconds / 1000, 20, "ms",
            "(max " + ResultTable.Format(loadOnly.MaxMicroseconds / 1000) + " ms)");
    }

    private static int CountKeys(string path)
    {
        // A second, read-only connection counts rows while the store is still open. With pooling
        // off, disposing it really closes the file, so no idle handle can hinder deleting the
        // folder later.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM settings";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
