using Tidewright.Board;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Engine.Widgets;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Tidewright.Online.Tournaments;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Tests.Missions;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>
/// The way back from a tournament: shown exactly while the player is in the tournament and the
/// game screen is shown, whatever opened and closed on the way (lessons, windows, the level-up
/// panel, a new language), and never in the harbour; the tournament's entry never inside it.
/// </summary>
public sealed class HarbourButtonTests
{
    /// <summary>What the player does before looking for the way back; each leaves no window open.</summary>
    public static TheoryData<string, bool> Paths()
    {
        var paths = new TheoryData<string, bool>();
        foreach (var path in Walks.Keys)
        {
            paths.Add(path, true);
            paths.Add(path, false);
        }

        return paths;
    }

    private static readonly Dictionary<string, Action<HeadlessGame>> Walks = new(StringComparer.Ordinal)
    {
        ["the tournament's lesson"] = static game => Lesson(game, TutorialEnums.TutorialId.HowToTournament),
        ["the leaderboard's lesson, then its screen closed"] = static game =>
        {
            Unlock(game, static () => PlayerData.IsLeaderboardUnlocked = true);
            Lesson(game, TutorialEnums.TutorialId.HowToLeaderboard);
            var board = PlayfabLeaderBoardUIController.Instance!;
            board.ClosePayoutPanel();
            Assert.True(game.Click(PlayfabLeaderBoardUIController.PanelName + "/" + PlayfabLeaderBoardUIController.CloseName));
        },
        ["the speed-up lesson"] = static game => Lesson(game, TutorialEnums.TutorialId.HowToSpeedUp),
        ["the equipment lesson"] = static game => Lesson(game, TutorialEnums.TutorialId.HowToEquipment),
        ["a level-up and its panel closed"] = static game =>
        {
            LessonPlayer.ReachPlayerLevel(PlayerData.Level + 1);
            game.Step(1);
            Assert.True(UILevelUpManager.Instance!.IsUIActive);
            AssertHiddenUnderWindow();
            Assert.True(game.Click("LevelUpPanel/Card/Close"));
        },
        ["the shop opened and closed"] = static game =>
        {
            Unlock(game, static () => PlayerData.IsShopUnlocked = true);
            Assert.True(game.Click(Tidewright.Boosts.Shop.UIShopManager.Instance!.ShopButton.Path));
            game.Step(1);
            AssertHiddenUnderWindow();
            Assert.True(game.Click(Tidewright.Boosts.Shop.UIShopManager.RootName + "/Close"));
        },
        ["German chosen in settings"] = static game =>
        {
            var settings = UISettingsManager.Instance!;
            settings.OpenFromGameScreen();
            game.StepFrames(1);
            settings.ChooseLanguage("de");
            game.StepFrames(1);
            settings.DisableSettings();
        },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_way_back_shows_in_the_tournament_and_only_there_whatever_came_before(string path, bool inTournament)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = BoardGame.SavedGame(GameConfig.SpeedBoostUnlockLevel + 7),
            BuildScene = inTournament ? GameScene.BuildTournament : GameScene.Build,
        });
        game.StepFrames(2);
        Assert.Equal(inTournament, PlayerData.Instance!.IsTournamentMode());

        Walks[path](game);
        game.Step(1);

        Assert.Equal(0, OpenWindows.Count);
        var tournaments = TournamentManager.Instance!;
        var harbour = tournaments.HarbourButton!;
        Assert.Equal(inTournament, harbour.IsVisibleInHierarchy);
        Assert.False(tournaments.EnterButton!.IsVisibleInHierarchy && inTournament, path + ": the entry shows inside the tournament");
        if (inTournament)
        {
            Assert.Equal(TournamentManager.HarbourLabelKey.Localize(), ((Text)harbour.FindChild("Label")!).Content);
            Assert.True(game.Click(harbour.Path), path + ": the way back does not take the click");
            game.StepFrames(2);
            Assert.Equal(GameScene.Name, game.Scene.Name);
            Assert.False(PlayerData.Instance!.IsTournamentMode());
        }

        Assert.False(TournamentManager.Instance!.HarbourButton!.IsVisibleInHierarchy);
    }

    [Fact]
    public async Task A_player_who_entered_a_tournament_by_its_button_goes_home_by_the_way_back_after_a_lesson_and_a_level_up_there()
    {
        var save = BoardGame.SavedGame(playerLevel: 7, (0, 0, 3), (1, 0, 2), (1, 1, 5));
        using var online = OnlineGame.Embedded("Ann", settings: save);
        var game = online.Game;
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 10));
        var admin = online.Service!.Admin;
        Assert.True(await admin.SeedAsync(12, 5) >= 0);
        Assert.NotNull(await admin.OpenTournamentAsync());
        Assert.True(online.StepUntil(() => PlayfabDataStore.isTournamentOpen && TournamentManager.Instance is { IsTrailRunning: false, EnterButton.Visible: true }, 30));

        // In the harbour, before the entry, the tournament's lesson: the way back is not offered.
        var tutorial = TutorialManager.Instance!;
        Assert.True(online.StepUntil(() => tutorial is { _IsShowingMessage: true }, 5));
        Assert.False(TournamentManager.Instance!.HarbourButton!.IsVisibleInHierarchy);
        new LessonPlayer(game).Complete();
        Assert.False(TournamentManager.Instance!.HarbourButton!.IsVisibleInHierarchy);
        Assert.True(game.Click(TournamentManager.Instance!.EnterButton!.Path));
        game.StepFrames(2);
        Assert.True(PlayerData.Instance!.IsTournamentMode());

        // Inside: a level-up and its panel, then the tournament's lesson said there to its end.
        var tournaments = TournamentManager.Instance!;
        Assert.True(tournaments.HarbourButton!.IsVisibleInHierarchy);
        LessonPlayer.ReachPlayerLevel(PlayerData.Level + 1);
        game.Step(1);
        AssertHiddenUnderWindow();
        TutorialManager.Instance!.ExecuteTutorial(TutorialEnums.TutorialId.HowToTournament);
        var lessonRan = false;
        new LessonPlayer(game).Complete(() => lessonRan |= TutorialManager.Instance!.CurrentTutorialId == TutorialEnums.TutorialId.HowToTournament);
        game.Step(1);

        Assert.True(lessonRan);
        Assert.True(tournaments.HarbourButton.IsVisibleInHierarchy);
        Assert.False(tournaments.EnterButton!.IsVisibleInHierarchy);
        Assert.True(game.Click(tournaments.HarbourButton.Path));
        game.StepFrames(2);

        Assert.False(PlayerData.Instance!.IsTournamentMode());
        Assert.Equal(GameScene.Name, game.Scene.Name);
        Assert.True(online.StepUntil(() => TournamentManager.Instance is { EnterButton.Visible: true }, 5));
        Assert.False(TournamentManager.Instance!.HarbourButton!.IsVisibleInHierarchy);
    }

    /// <summary>A feature unlocked as its boat level would (the tournament's slot starts from none).</summary>
    private static void Unlock(HeadlessGame game, Action unlock)
    {
        unlock();
        GameScreenSignals.Current.PostFeatureUnlocks();
        game.StepFrames(1);
    }

    /// <summary>Runs the feature lesson <paramref name="id"/> to its end as a player following the hand.</summary>
    private static void Lesson(HeadlessGame game, TutorialEnums.TutorialId id)
    {
        var tutorial = TutorialManager.Instance!;
        var ran = false;
        tutorial.ExecuteTutorial(id);
        game.StepFrames(1);
        new LessonPlayer(game).Complete(() => ran |= tutorial.CurrentTutorialId == id);
        Assert.True(ran, id + " did not run");
    }

    /// <summary>A window over the game screen hides the way back with the rest of the screen.</summary>
    private static void AssertHiddenUnderWindow()
    {
        Assert.NotEqual(0, OpenWindows.Count);
        Assert.False(TournamentManager.Instance!.HarbourButton!.IsVisibleInHierarchy);
    }
}
