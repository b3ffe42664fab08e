using Tidewright.Bench.Save;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Rewards;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Board;

/// <summary>
/// The first minute of a fresh game on a late-game save (every cell holding a boat, ten of them
/// sailing, the passengers aboard, the five-fold reward, the speed-up and the promo running): the
/// player collects the earnings of the time away, the coins fly to the counter, and then the game
/// is left alone. From then on the laps pay, the advertisement's riders leave and board, and the
/// lap labels show their first amounts without allocating; only the idle hints, which show the
/// hand (and may drop a box) for the first time, allocate.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class FirstMinuteAllocationTests
{
    private static readonly DateTime SavedAt = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void The_first_idle_minute_allocates_only_while_an_idle_hint_shows()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = LateGame(), StartTimeUtc = SavedAt.AddMinutes(5) });
        for (var i = 0; i < 60 * 30 && GameManager.Instance is not { HasInitializedGrid: true, _IsTouchReady: true, _IsInteractGame: true }; i++)
        {
            game.StepFrames(1);
        }

        Assert.True(game.Click(UIOfflineManager.RootName + "/Card/Collect"));
        game.Step(2); // the collected coins fly to the counter
        var lapLabel = PoolEnums.GetPoolKey(PoolEnums.PoolId.FxRaiseGold);
        var framesWithLapAmounts = 0;

        var unexplained = new List<string>();
        long duringHints = 0;
        var hintFrames = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            if (frame % 600 == 300)
            {
                AllocationMeasurements.CollectEverything();
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            game.StepFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            framesWithLapAmounts += Shows(game.Scene, lapLabel) ? 1 : 0;

            if (TutorialManager.Instance is { _TutorialId: not TutorialEnums.TutorialId.None })
            {
                hintFrames++;
                duringHints += bytes;
            }
            else if (bytes != 0)
            {
                unexplained.Add($"frame {frame} ({frame / 60.0:F2} s): {bytes} B");
            }
        }

        Assert.True(unexplained.Count == 0, "allocated with nothing new on screen: " + string.Join("; ", unexplained));
        Assert.True(hintFrames > 0, "no idle hint showed in the minute");
        Assert.InRange(duringHints, 0, 2 * 1024);
        Assert.True(framesWithLapAmounts > 60, "the laps showed no amounts");

        // A later reward's coins fly as the collected ones did, now without making their callbacks.
        var landed = 0;
        Action onLanded = () => landed++;
        GameActionManager.Instance!.InstanceFxCoins(Vector3.Zero, new Vector3(1f, 4f, 0f), GameActionManager.CoinRewardIcons, onLanded);
        var flight = GC.GetAllocatedBytesForCurrentThread();
        game.Step(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - flight);
        Assert.Equal(1, landed);
    }

    private static bool Shows(Scene scene, string objectName)
    {
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].ActiveInHierarchy && objects[i].Name == objectName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The benchmarks' late-game save, written through the game's own save operations into a store in memory.</summary>
    private static MemorySettingsStore LateGame()
    {
        var store = new MemorySettingsStore();
        var outer = RunContext.Current;
        RunContext.Begin();
        try
        {
            GameServices.Settings = store;
            GameServices.Clock = new ManualClock(SavedAt);
            LateGameSave.Write();
        }
        finally
        {
            outer.MakeCurrent();
        }

        return store;
    }
}
