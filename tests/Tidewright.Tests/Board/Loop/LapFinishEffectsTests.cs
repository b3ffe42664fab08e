/*
 * Checks the amount that rises when a lap is finished: its wording and its memory use. AmountText
 * builds the text and Play shows it in the scene, where the tests find it among the drawn
 * WorldText objects. The allocation tests first warm up with one or more calls, then count the
 * bytes that this thread allocates during further calls and expect zero. The culture is fixed to
 * en-US so that the grouping commas are known.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Sailing;
using Tidewright.Engine.Rendering;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

[Collection(AllocationMeasurements.Name)]
public class LapFinishEffectsTests
{
    [Fact]
    public void The_rising_amount_is_the_amount_as_shown_whatever_amounts_came_before()
    {
        using var culture = new CultureScope("en-US");
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var effects = LapFinishEffects.Instance!;

        // 123.2 and 123.7 share their whole part but show as "123" and "124".
        Assert.Equal("+123", effects.AmountText(123.2, 0));
        Assert.Equal("+124", effects.AmountText(123.7, 0));
        Assert.Equal("+1,234,567", effects.AmountText(1234567, 0));
        // Unit 0 has no suffix, so unit 3 takes the suffix at index 2.
        Assert.Equal("+12" + Amounts.GetUnit(2), effects.AmountText(12, 3));
        Assert.Equal("+0", effects.AmountText(0, 0));
    }

    [Fact]
    public void Building_the_amount_allocates_nothing_even_for_amounts_never_shown_before()
    {
        using var culture = new CultureScope("en-US");
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var effects = LapFinishEffects.Instance!;
        effects.AmountText(30, 2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // A thousand different amounts, so texts kept from earlier calls couldn't explain a
            // zero.
            effects.AmountText(1000 + (i * 7.5), 2);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 999,999.4 rounds down and so stays below the next unit.
        Assert.Equal("+999,999" + Amounts.GetUnit(1), effects.AmountText(999_999.4, 2));
    }

    [Fact]
    public void A_lap_finish_shows_its_amount_and_allocates_nothing_once_warm()
    {
        using var culture = new CultureScope("en-US");
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var scene = game.Game.Scene;
        var effects = LapFinishEffects.Instance!;
        double[] fares = [30, 45, 60];

        // Measures one Play and the 20 frames after it; the caller's own allocations stay outside.
        long Lap(int i)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            effects.Play(fares[i % fares.Length], 0, 0.4f);
            game.Game.StepFrames(20);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 0; i < 10; i++)
        {
            Lap(i);
        }

        var shown = scene.Renderers.CollectDrawn().OfType<WorldText>().Select(t => t.Text).ToList();
        // The tenth warm-up lap has i = 9, and 9 % 3 = 0 picks the fare 30, still on show after
        // its 20 frames.
        Assert.Contains("+30", shown);

        var total = 0L;
        for (var i = 0; i < 60; i++)
        {
            total += Lap(i);
        }

        Assert.Equal(0, total);
    }

    [Fact]
    public void Laps_paying_amounts_never_shown_before_allocate_nothing_once_warm()
    {
        using var culture = new CultureScope("en-US");
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        var scene = game.Game.Scene;
        var effects = LapFinishEffects.Instance!;

        long Lap(double amount)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            effects.Play(amount, 1, 0.4f);
            game.Game.StepFrames(20);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 0; i < 10; i++)
        {
            Lap(4000 + i);
        }

        var total = 0L;
        for (var i = 0; i < 60; i++)
        {
            // Amounts from 5,000 to 5,000 + 59 × 13 = 5,767 don't meet the warm-up's 4,000 to
            // 4,009.
            total += Lap(5000 + (i * 13));
        }

        Assert.Equal(0, total);
        var shown = scene.Renderers.CollectDrawn().OfType<WorldText>().Select(t => t.Text).ToList();
        Assert.Contains("+5,767" + Amounts.GetUnit(0), shown);
    }
}
