/*
 * Breaks the allocation of a running game down to single operations. Run calls Probe for each
 * operation in list order, on a game that is already loaded, and joins the results into one note
 * in the table. The probes act on live state: they credit coins, save player data and play
 * effects, so later probes and the game itself see what earlier ones changed.
 */
using Tidewright.Bench.Report;
using Tidewright.Board.Data;
using Tidewright.Board.Sailing;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Bench.Frames;

/// <summary>
/// Bytes that single operations of a lap and of a merge allocate, each called many times between
/// frames on the loaded game: this names the code behind the per-frame figure.
/// </summary>
public static class AllocationProbes
{
    private const int Calls = 200;

    public static void Run(ResultTable table, FullLoadGame game)
    {
        var record = GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(40)!;
        var store = GameServices.Settings;
        var results = new List<string>
        {
            Probe("one store write (`SqliteSettingsStore.SetInt`)", i => store.SetInt("BenchProbe", i)),
            Probe("`PlayerData.SaveCoins` (whole part changed)", _ =>
            {
                PlayerData.Coins += 1;
                PlayerData.SaveCoins();
            }),
            Probe("`PlayerData.SaveLifetimeCoins`", _ => PlayerData.SaveLifetimeCoins()),
            Probe("`PlayerData.SavePassengers` (" + PlayerData.passengers.Passengers.Count + " passengers)", _ => PlayerData.SavePassengers()),
            Probe("`PlayerData.SaveTotalTimeMultiRewardCoins`", _ => PlayerData.SaveTotalTimeMultiRewardCoins()),
            Probe("`PlayerData.SaveItemStatic`", i => PlayerData.SaveItemStatic(30 + (i % 2), 2, 4)),
            Probe("`UIGameManager.UpdateTextCoins` after a credit", _ =>
            {
                PlayerData.Coins += 1;
                UIGameManager.Instance?.UpdateTextCoins(false);
            }),
            Probe("`LapFinishEffects.Play`", i => LapFinishEffects.Instance?.Play(1_000 + i, 12, 0.3f)),
            Probe("a whole lap (`LapPayout.Pay`)", _ => LapPayout.Pay(record)),
        };
        // Runs the game on for 120 frames after the probes, so that what they set going is played
        // forward before the caller continues.
        game.Game.StepFrames(120);
        table.Note("Bytes per call of the operations behind it (each called " + Calls + " times between frames on the loaded game): " + string.Join("; ", results) + ".");
    }

    /// <summary>
    /// Averages the bytes allocated over 200 calls. The counter covers the current thread alone, so
    /// work an operation passes to another thread is not included.
    /// </summary>
    private static string Probe(string name, Action<int> operation)
    {
        // One uncounted call first, so that one-time costs such as static initialization and
        // caches filled on first use do not raise the average.
        operation(-1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Calls; i++)
        {
            operation(i);
        }

        // Divides as a double to keep fractions: 4,900 bytes over 200 calls is 24.5 B per call.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Calls;
        return name + " " + ResultTable.Format(bytes) + " B";
    }
}
