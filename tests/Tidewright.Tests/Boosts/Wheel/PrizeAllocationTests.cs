/*
 * Measures that running frames allocate nothing while a prize feature is moving on the screen,
 * once for the spinning wheel and once for the floating bonus. Both tests use PrizeGame to reach
 * the moving state, run some frames first, and read the thread's allocation counter directly
 * around the measured frames. They then check that the object really moved, since a still one
 * would prove nothing.
 */
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Boosts.Wheel;

[Collection(AllocationMeasurements.Name)]
public class PrizeAllocationTests
{
    [Fact]
    public void Frames_of_a_spinning_wheel_with_its_countdown_allocate_nothing()
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 1);
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now));
        });
        game.Click(PrizeGame.WheelButton);
        game.Click(PrizeGame.Wheel + "SpinWithGem");
        // Ten frames pass before measuring, so what the click and the start of the spin allocate
        // is not counted.
        game.Game.StepFrames(10);
        var screen = UIWheelLucky.Instance!;
        var before = screen.Angle;

        // Two seconds of turning, with the one-second countdown ticking on the screen.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Game.StepFrames(120);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Still rotating at the end means the spin covered the whole measured span. The angle
        // falls as the wheel turns, hence the less-than check.
        Assert.True(screen.IsRotating);
        Assert.True(screen.Angle < before);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Frames_with_the_bonus_floating_on_the_harbour_allocate_nothing()
    {
        // Replaces the claim time PrizeGame sets to the start moment, which would hold the bonus
        // back; with the default time it is due at once.
        using var game = new PrizeGame(store => store.SetString(SaveKeys.PlayerAppearBonus, Helper.DefaultUtcTimeString));
        game.Game.Step(2);
        var bonus = BonusManager.Instance!;
        Assert.True(bonus.IsEnableBonusReward && bonus.IsMoving);
        var before = bonus._TransformBonus.Position;

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        game.Game.StepFrames(180);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.NotEqual(before, bonus._TransformBonus.Position);
        Assert.Equal(0, bytes);
    }
}
