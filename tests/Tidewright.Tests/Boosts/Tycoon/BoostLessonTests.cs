/*
 * Plays the time-boost and tycoon lessons from the unlock to the end in a headless game. The save
 * from Unlock starts the game, Reach then brings about the unlock, and LessonPlayer completes the
 * lesson while a callback watches the tutorial layer. What the callback saw is kept in local
 * variables and checked once the lesson is over.
 */
using Tidewright.Board;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Boosts.Tycoon;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Tests.Missions;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Tycoon;

/// <summary>The time-boost and tycoon lessons: the hand on the feature's button, then the captain's line over its open screen.</summary>
public class BoostLessonTests
{
    /// <summary>
    /// The last column is a function because the managers exist only once a game runs: it looks up
    /// Instance at each call and gives false while that is null.
    /// </summary>
    public static TheoryData<int, TutorialEnums.TutorialId, FeatureButton, string, Func<bool>> Lessons() => new()
    {
        { GameConfig.TimeBoostItemUnlockLevel, TutorialEnums.TutorialId.HowToTimeBoost, FeatureButton.TimeBoost, "Use your gems to get instant earnings!", static () => TimeBoostManager.Instance is { IsUIActive: true } },
        { GameConfig.TycoonBoostItemUnlockLevel, TutorialEnums.TutorialId.HowToTycoonBoost, FeatureButton.TycoonBoost, "Trade in your boats for boosts!", static () => UITycoonBoostManager.Instance is { IsUIActive: true } },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void The_lesson_points_at_the_button_and_speaks_over_the_open_screen(int boatLevel, TutorialEnums.TutorialId lesson, FeatureButton button, string line, Func<bool> isScreenOpen)
    {
        var unlock = Unlock.BoatLevel(boatLevel);
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = unlock.Save(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        unlock.Reach(game);

        var pointedAtButton = false;
        var saidOverScreen = string.Empty;
        // The hand and the speech pass by during the lesson, so they are caught on the way: one
        // sighting of the hand near the button is enough, and the last line spoken over the open
        // screen is the one kept.
        new LessonPlayer(game).Complete(() =>
        {
            if (tutorial.CurrentTutorialId == lesson && tutorial.Layer.IsHandShowing && UIGameManager.Instance!.GetFeatureButtonPosition(button) is { } at)
            {
                pointedAtButton |= Vector2Near(tutorial.Layer.HandTarget, at);
            }

            if (tutorial.Layer.IsBoardShowing && isScreenOpen())
            {
                saidOverScreen = tutorial.Layer.SpeechText;
            }
        });

        Assert.True(pointedAtButton);
        Assert.Equal(line, saidOverScreen);
        Assert.True(isScreenOpen());
        Assert.Equal(TutorialEnums.TutorialId.None, tutorial.CurrentTutorialId);
    }

    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 120f;
}
