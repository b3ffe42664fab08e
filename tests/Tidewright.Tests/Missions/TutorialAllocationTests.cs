/*
 * Measures the managed memory that frames allocate while a tutorial lesson waits with its hand on
 * screen, and expects zero bytes. Each test plays the game forward with a scripted player until
 * the hand appears, then passes it to BytesOfTwoSecondsOfFrames. The lesson is checked again after
 * measuring, because a zero from some other state would prove nothing.
 */
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Missions;

/// <summary>A lesson that waits for the player redraws its hand and spotlight each frame without allocating.</summary>
[Collection(AllocationMeasurements.Name)]
public class TutorialAllocationTests
{
    [Theory]
    [InlineData(TutorialEnums.TutorialId.HowToQuickBuy)]
    [InlineData(TutorialEnums.TutorialId.HowToMerge)]
    public void Frames_of_a_lesson_that_waits_allocate_nothing(TutorialEnums.TutorialId lesson)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new MemorySettingsStore(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        var player = new TutorialFollower(game);
        // Gives up after 120 moves of half a second, which is 60 seconds of game time; the
        // assertion after the loop then fails instead of the test hanging.
        for (var move = 0; move < 120 && !(tutorial.CurrentTutorialId == lesson && tutorial.Layer.IsHandShowing); move++)
        {
            player.Act();
            game.Step(0.5);
        }

        Assert.True(tutorial.Layer.IsHandShowing);
        var bytes = BytesOfTwoSecondsOfFrames(game);

        Assert.Equal(lesson, tutorial.CurrentTutorialId);
        Assert.Equal(0, bytes);
    }

    [Theory]
    [InlineData(GameConfig.SpeedBoostUnlockLevel, TutorialEnums.TutorialId.HowToSpeedUp)]
    [InlineData(GameConfig.MissionUnlockLevel, TutorialEnums.TutorialId.HowToMission)]
    public void Frames_of_a_feature_lesson_that_points_allocate_nothing(int level, TutorialEnums.TutorialId lesson)
    {
        // The save starts one level short, so that ReachPlayerLevel crosses the unlock level while
        // the game is running.
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = Board.BoardGame.SavedGame(level - 1), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        LessonPlayer.ReachPlayerLevel(level);
        var player = new LessonPlayer(game);
        // Waits for a pressing hand of whichever lesson is current; the expected lesson is
        // compared only after the measurement.
        for (var move = 0; move < 120 && !tutorial.Layer.IsPressingHand; move++)
        {
            player.Act();
            game.Step(0.5);
        }

        Assert.True(tutorial.Layer.IsPressingHand);
        var bytes = BytesOfTwoSecondsOfFrames(game);

        Assert.Equal(lesson, tutorial.CurrentTutorialId);
        Assert.Equal(0, bytes);
    }

    /// <summary>After a second to settle, the bytes that two seconds of frames (stepped and drawn) allocate.</summary>
    private static long BytesOfTwoSecondsOfFrames(HeadlessGame game)
    {
        game.Step(1);
        // One draw pass before the first reading keeps its one-time allocations out of the result.
        game.Scene.Renderers.CollectDrawn();
        // This counter covers the current thread only, so stepping and drawing have to run on the
        // test's own thread to be counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            game.StepFrames(1);
            game.Scene.Renderers.CollectDrawn();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
