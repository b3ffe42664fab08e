using Tidewright.Board.Levels;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Online.Leaderboards;
using Tidewright.Online.Tournaments;
using Tidewright.Tests.Board;
using Tidewright.Tests.Missions;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>The leaderboard's lesson, from the first boat of level 7 to the captain's line over the open screen.</summary>
public sealed class LeaderboardLessonTests
{
    [Fact]
    public void The_first_level_7_boat_shows_the_leaderboard_button_and_its_lesson_leads_to_the_screen()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.SavedGame(5, (0, 0, 6), (1, 0, 6)) });
        game.StepFrames(2);
        var button = PlayfabLeaderBoardUIController.Instance!.OpenButton;
        Assert.False(button.IsVisibleInHierarchy);
        Assert.Equal(HudSlots.Of(FeatureButton.Leaderboard), button.Position);

        FeatureUnlockManager.Instance!.HandleItemUnlock(GameConfig.LeaderboardItemUnlockLevel);
        game.Step(1);
        Assert.True(button.IsVisibleInHierarchy);
        Assert.Equal(TutorialEnums.TutorialId.HowToLeaderboard, TutorialManager.Instance!.CurrentTutorialId);

        var sawScreen = false;
        var said = string.Empty;
        new LessonPlayer(game).Complete(() =>
        {
            sawScreen |= PlayfabLeaderBoardUIController.Instance!.IsUIActive;
            if (TutorialManager.Instance!.Layer.IsBoardShowing)
            {
                said = TutorialManager.Instance.Layer.SpeechText;
            }
        });

        Assert.True(sawScreen);
        Assert.Equal(TournamentLessons.LeaderboardMessage, said);
        Assert.Equal(TutorialEnums.TutorialId.None, TutorialManager.Instance!.CurrentTutorialId);
    }
}
