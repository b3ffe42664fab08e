/*
 * Plays the tutorial lessons of the bonus and the wheel from unlock to end, and checks how a
 * missions lesson waits for an open wheel. The first two tests start just below the unlock, reach
 * it in play and let LessonPlayer carry the lesson through, while a callback records where the
 * hand points and what the speech board says. The third asks TutorialManager for a lesson
 * directly. All of them read the shared TutorialManager.Instance, which exists once the game has
 * run its first frames.
 */
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Tests.Missions;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Wheel;

public sealed class PrizeLessonTests
{
    [Theory]
    [InlineData(BonusEnums.BonusId.None)]
    [InlineData(BonusEnums.BonusId.FreeDiamonds)]
    public void The_bonus_lesson_gives_3_diamonds_and_leads_from_the_boat_to_the_diamond_button_until_the_player_pays(BonusEnums.BonusId drawnBefore)
    {
        var store = BoardGame.SavedGame(GameConfig.BonusUnlockLevel - 1);
        // Starting from zero makes the diamonds after the level-up exactly the level's own reward
        // plus the lesson's gift.
        store.SetInt(SaveKeys.PlayerDiamonds, 0);
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = store, BuildScene = GameScene.Build });
        game.StepFrames(1);
        var bonus = BonusManager.Instance!;
        // The lesson must reach a diamond payment whatever was drawn earlier: nothing at all, or
        // the free diamonds, a prize that is not paid for.
        bonus._BonusId = drawnBefore;
        var tutorial = TutorialManager.Instance!;

        LessonPlayer.ReachPlayerLevel(GameConfig.BonusUnlockLevel);
        game.Step(1);
        Assert.Equal(TutorialEnums.TutorialId.HowToBonus, tutorial.CurrentTutorialId);
        Assert.True(bonus.IsEnableBonusReward);
        // The bonus is shown but held still, so the hand can point at its home position; it floats
        // again only after the lesson.
        Assert.False(bonus.IsMoving);
        var level = GameData.Shipped.LevelData.GetLevelProperty(GameConfig.BonusUnlockLevel);
        Assert.Equal(level.Gems + GameConfig.DiamondCostToClaimBonus, PlayerData.Diamonds);

        var pointedAt = new List<Vector2>();
        var said = string.Empty;
        new LessonPlayer(game).Complete(() =>
        {
            // The hand keeps a target over many frames, so a position is added only when it
            // differs from the last one. The list then holds the steps of the lesson, two here,
            // and not its frames.
            if (tutorial.Layer.IsPressingHand && (pointedAt.Count == 0 || pointedAt[^1] != tutorial.Layer.HandTarget))
            {
                pointedAt.Add(tutorial.Layer.HandTarget);
            }

            if (tutorial.Layer.IsBoardShowing)
            {
                said = tutorial.Layer.SpeechText;
            }
        });

        Assert.Equal(BonusLesson.Message, said);
        Assert.Equal(2, pointedAt.Count);
        // The bonus lives in world coordinates and the hand in screen coordinates, so the first
        // target is converted. The button position is already on the screen.
        Assert.Equal(game.Scene.Camera.WorldToScreen(BonusManager.HomePosition), pointedAt[0]);
        Assert.Equal(UIBonusManager.Instance!.GetGemButtonPosition(), pointedAt[1]);
        Assert.True(bonus.HasPaidWithDiamonds);
        Assert.False(bonus.IsUIActive);
        Assert.True(bonus.IsMoving || !bonus.IsEnableBonusReward);
        // The gift of 3 covers exactly the price, so after paying only the level's own diamonds
        // remain.
        Assert.Equal(level.Gems, PlayerData.Diamonds);
        Assert.Equal(TutorialEnums.TutorialId.None, tutorial.CurrentTutorialId);
    }

    [Fact]
    public void The_wheel_lesson_points_at_the_wheel_button_and_ends_over_the_open_wheel()
    {
        var unlock = Unlock.BoatLevel(GameConfig.LuckyWheelItemUnlockLevel);
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = unlock.Save(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        unlock.Reach(game);
        Assert.True(PlayerData.IsLuckyWheelUnlocked);

        var pointed = Vector2.Zero;
        var said = string.Empty;
        new LessonPlayer(game).Complete(() =>
        {
            if (tutorial.Layer.IsPressingHand)
            {
                // Only the latest target is kept, so the comparison below concerns the last place
                // the hand pointed at.
                pointed = tutorial.Layer.HandTarget;
            }

            if (tutorial.Layer.IsBoardShowing)
            {
                said = tutorial.Layer.SpeechText;
            }
        });

        Assert.Equal(UIWheelLucky.Instance!.OpenButton.DrawRect.Center, pointed);
        Assert.Equal(WheelLesson.Message, said);
        Assert.True(WheelLuckyManager.Instance!.IsUIActive);
    }

    [Fact]
    public void The_missions_lesson_asked_for_while_the_wheel_is_open_begins_once_the_wheel_is_closed()
    {
        using var game = new PrizeGame(store => store.SetInt(SaveKeys.PlayerLevel, GameConfig.MissionUnlockLevel));
        var tutorial = TutorialManager.Instance!;
        game.Click(PrizeGame.WheelButton);

        tutorial.ExecuteTutorial(TutorialEnums.TutorialId.HowToMission);
        game.Game.Step(5);
        // The lesson is accepted at once and becomes the current one, but five seconds later the
        // hand is still hidden because the wheel covers the screen.
        Assert.Equal(TutorialEnums.TutorialId.HowToMission, tutorial.CurrentTutorialId);
        Assert.False(tutorial.Layer.IsPressingHand);

        game.Click(PrizeGame.Wheel + "Close");
        // The lesson is not asked for a second time: closing the wheel is enough for the waiting
        // one to go on to the mission button.
        game.Game.Step(3);

        Assert.True(tutorial.Layer.IsPressingHand);
        Assert.Equal(UIGameManager.Instance!.GetMissionButtonPosition(), tutorial.Layer.HandTarget);
    }
}
