/*
 * Checks when tutorial-gated controls respond and how lessons come and go once the first-time
 * tutorial is over. The gate is tested as a plain function over a table of cases, with no game
 * running. The other two tests boot a headless game on a save past the tutorial and read
 * TutorialManager.Instance, one for the idle hint and one for an id that has no lesson.
 */
using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Tests.Board;
using Xunit;
using Id = Tidewright.Core.TutorialEnums.TutorialId;

namespace Tidewright.Tests.Missions;

/// <summary>The one gate every screen asks: a control works when its screen takes input or when the current lesson teaches it.</summary>
public class TutorialControlGateTests
{
    /// <summary>
    /// The columns are the control, whether its screen takes input, the current lesson, whether the
    /// first-time tutorial is completed, and the expected answer. A teaching lesson opens its
    /// control even when the screen refuses input, as SpeedUp does under HowToSpeedUp. DiamondShop
    /// shows the opposite limit: with input accepted and no lesson it is still refused until the
    /// first-time tutorial is completed, and any lesson in its rows closes it.
    /// </summary>
    public static TheoryData<TutorialGatedControl, bool, Id, bool, bool> Cases() => new()
    {
        { TutorialGatedControl.SpeedUp, false, Id.HowToSpeedUp, true, true },
        { TutorialGatedControl.SpeedUp, false, Id.None, true, false },
        { TutorialGatedControl.Missions, false, Id.HowToMission, true, true },
        { TutorialGatedControl.Shop, false, Id.HowToUpgrade, true, true },
        { TutorialGatedControl.AdvertisementBoost, true, Id.None, false, false },
        { TutorialGatedControl.AdvertisementBoost, false, Id.HowToPromo, true, true },
        { TutorialGatedControl.LuckyWheel, true, Id.None, false, false },
        { TutorialGatedControl.DiamondShop, true, Id.HowToUpgrade, true, false },
        { TutorialGatedControl.DiamondShop, true, Id.HowToExchangeCoins, true, false },
        { TutorialGatedControl.DiamondShop, true, Id.None, false, false },
        { TutorialGatedControl.DiamondShop, true, Id.None, true, true },
        { TutorialGatedControl.AddPassengers, true, Id.HowToQuickBuy, false, false },
        { TutorialGatedControl.AddPassengers, false, Id.HowToAddPassengers, false, true },
        { TutorialGatedControl.AddPassengers, false, Id.None, true, false },
        { TutorialGatedControl.QuickBuy, false, Id.HowToQuickBuy, false, true },
        { TutorialGatedControl.QuickBuy, true, Id.HowToMerge, false, false },
        { TutorialGatedControl.QuickBuy, true, Id.HowToUpgrade, true, false },
        { TutorialGatedControl.BoxButton, false, Id.HowToTouchBox, false, true },
        { TutorialGatedControl.BoxButton, false, Id.None, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_control_works_by_the_screens_input_and_the_lesson_that_teaches_it(TutorialGatedControl control, bool screenAccepts, Id lesson, bool firstTimeCompleted, bool works) =>
        Assert.Equal(works, TutorialGate.Allows(control, screenAccepts, lesson, firstTimeCompleted));

    [Fact]
    public void An_idle_hint_waits_for_fifteen_quiet_seconds_and_then_shows_the_hand_until_a_touch()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.PastTheTutorial(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;

        // A touch every ten seconds keeps the hints away.
        for (var i = 0; i < 6; i++)
        {
            // Ten seconds stays under the fifteen-second limit, and the touch restarts the wait.
            // Six rounds add up to 60 seconds, so a timer that ignored touches would have shown a
            // hint by then.
            game.Step(10);
            game.TouchDown(new System.Numerics.Vector2(0f, -4.3f));
            game.StepFrames(1);
            game.TouchUp();
            Assert.Equal(Id.None, tutorial.CurrentTutorialId);
            Assert.False(tutorial.Layer.IsHandShowing);
        }

        // Quiet: after the fifteen seconds and the counted ones, a hint points.
        game.Step(TutorialManager.minIdleTimeToShowAuto + tutorial._TimeForRecallBack + 3);
        // No particular lesson is expected, only that some lesson has become current and shows its
        // hand.
        Assert.NotEqual(Id.None, tutorial.CurrentTutorialId);
        Assert.True(tutorial.Layer.IsHandShowing);

        game.TouchDown(new System.Numerics.Vector2(0f, -4.3f));
        // The touch is held for two frames so that the game sees it before the release, and the
        // half second after it gives the hint time to clear.
        game.StepFrames(2);
        game.TouchUp();
        game.Step(0.5);
        Assert.Equal(Id.None, tutorial.CurrentTutorialId);
        Assert.False(tutorial.Layer.IsHandShowing);
    }

    [Fact]
    public void A_lesson_id_without_a_registered_lesson_leaves_no_lesson_current()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.PastTheTutorial(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        // C# lets an enum hold any value of its underlying type, so the cast succeeds; the null
        // check on the next line confirms that 99 has no lesson.
        const Id unknown = (Id)99;
        Assert.Null(tutorial.GetLesson(unknown));
        ((Tidewright.Board.Rewards.ITutorialRunner)tutorial).ExecuteTutorial((int)unknown);
        // Running the unknown id must return normally and leave None, not 99, as the current
        // lesson.
        Assert.Equal(Id.None, tutorial.CurrentTutorialId);
    }
}
