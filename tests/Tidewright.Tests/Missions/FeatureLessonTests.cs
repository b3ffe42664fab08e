using Tidewright.Board;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Missions;

/// <summary>The feature lessons' common frame, told on the missions lesson.</summary>
public sealed class FeatureLessonTests : IDisposable
{
    private readonly HeadlessGame _game;

    public FeatureLessonTests()
    {
        var store = BoardGame.SavedGame(GameConfig.MissionUnlockLevel - 1, (0, 0, 1), (1, 0, 1));
        _game = HeadlessGame.Start(new HeadlessOptions { Settings = store, BuildScene = GameScene.Build });
        _game.StepFrames(1);
    }

    private static TutorialManager Tutorial => TutorialManager.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_missions_lesson_waits_for_the_level_up_panel_then_leads_to_the_missions_screen_and_hands_the_screen_back()
    {
        LessonPlayer.ReachPlayerLevel(GameConfig.MissionUnlockLevel);
        _game.Step(0.1);

        // The lesson started: the layer is lifted over the screens, the board is held, and the hand waits for the level-up panel.
        Assert.Equal(TutorialEnums.TutorialId.HowToMission, Tutorial.CurrentTutorialId);
        Assert.True(Tutorial.IsInFeatureTutorialModule);
        Assert.True(Tutorial.IsBoardBlockedByLesson);
        Assert.True(Tutorial.Layer.IsDetached);
        Assert.True(UILevelUpManager.Instance!.IsUIActive);
        _game.Step(5);
        Assert.False(Tutorial.Layer.IsHandShowing);
        Assert.False(Tutorial.Layer.IsBoardShowing);

        var player = new LessonPlayer(_game);
        var sawScreen = false;
        var said = string.Empty;
        player.Complete(() =>
        {
            sawScreen |= UIMissionManager.Instance!.IsUIActive;
            if (Tutorial.Layer.IsBoardShowing)
            {
                said = Tutorial.Layer.SpeechText;
            }
        });

        Assert.True(sawScreen);
        Assert.Equal(FeatureLessons.MissionMessage, said);
        Assert.Equal(TutorialEnums.TutorialId.None, Tutorial.CurrentTutorialId);
        Assert.False(Tutorial.IsInFeatureTutorialModule);
        Assert.False(Tutorial.IsBoardBlockedByLesson);
        Assert.False(Tutorial.Layer.IsDetached);
        Assert.True(UIGameManager.Instance!._IsInteractReady);

        // Back on its own place: under the windows built after it (settings), over the game screen.
        var canvas = _game.Scene.Canvas.Root;
        var home = canvas.IndexOf(canvas.FindChild(TutorialLayer.RootName)!);
        Assert.InRange(home, canvas.IndexOf(canvas.FindChild(GameScreenLayout.RootName)!) + 1, canvas.IndexOf(canvas.FindChild("Settings")!) - 1);
    }

    [Fact]
    public void While_the_missions_lesson_points_only_its_button_works_and_the_board_takes_no_gesture()
    {
        var board = GameManager.Instance!;
        LessonPlayer.ReachPlayerLevel(GameConfig.MissionUnlockLevel);
        var player = new LessonPlayer(_game);
        for (var i = 0; i < 60 && !Tutorial.Layer.IsPressingHand; i++)
        {
            player.Act();
            _game.Step(0.5);
        }

        Assert.True(Tutorial.Layer.IsPressingHand);
        Assert.Equal(UIGameManager.Instance!.GetMissionButtonPosition(), Tutorial.Layer.HandTarget);

        // A merge the lesson does not point at does not happen.
        _game.Drag(board.GetCellTouchPosition(0, 0), board.GetCellTouchPosition(1, 0));
        _game.Step(1);
        Assert.Equal(1, board.GetNodeInGrid(0, 0)?.GetLevel());
        Assert.Equal(1, board.GetNodeInGrid(1, 0)?.GetLevel());
        Assert.False(UIMissionManager.Instance!.IsUIActive);

        player.Complete();
        Assert.Equal(TutorialEnums.TutorialId.None, Tutorial.CurrentTutorialId);
    }

    [Fact]
    public void A_lesson_asked_for_while_another_runs_starts_when_that_one_is_over()
    {
        var seen = new List<TutorialEnums.TutorialId>();
        Tutorial.RegisterLesson(new PauseLesson(TutorialEnums.TutorialId.HowToLeaderboard));
        LessonPlayer.ReachPlayerLevel(GameConfig.MissionUnlockLevel);
        _game.Step(0.1);
        Tutorial.ExecuteTutorial(TutorialEnums.TutorialId.HowToLeaderboard);
        Assert.Equal(TutorialEnums.TutorialId.HowToMission, Tutorial.CurrentTutorialId);
        Assert.True(Tutorial.HasWaitingLessons);

        new LessonPlayer(_game).Complete(() =>
        {
            if (seen.Count == 0 || seen[^1] != Tutorial.CurrentTutorialId)
            {
                seen.Add(Tutorial.CurrentTutorialId);
            }
        });

        Assert.Equal([TutorialEnums.TutorialId.HowToMission, TutorialEnums.TutorialId.HowToLeaderboard, TutorialEnums.TutorialId.None], seen);
    }

    [Fact]
    public void The_missions_lesson_started_while_the_lucky_wheel_screen_is_open_begins_once_it_is_closed()
    {
        var wheelOpen = true;
        Tutorial.RegisterLesson(new ButtonLesson(
            TutorialEnums.TutorialId.HowToLuckyWheel,
            "Test your luck here, you get free spins everyday!",
            static () => null,
            () => wheelOpen));
        LessonPlayer.ReachPlayerLevel(GameConfig.MissionUnlockLevel);
        _game.Step(1);
        Assert.True(_game.Click("LevelUpPanel/Card/Close"));
        _game.Step(10);
        Assert.Equal(TutorialEnums.TutorialId.HowToMission, Tutorial.CurrentTutorialId);
        Assert.False(Tutorial.Layer.IsHandShowing);

        wheelOpen = false;
        _game.Step(3);
        Assert.True(Tutorial.Layer.IsPressingHand);
        Assert.Equal(UIGameManager.Instance!.GetMissionButtonPosition(), Tutorial.Layer.HandTarget);
    }

    [Fact]
    public void A_missions_button_that_is_gone_ends_the_lesson_and_hands_the_screen_back()
    {
        LessonPlayer.ReachPlayerLevel(GameConfig.MissionUnlockLevel);
        var player = new LessonPlayer(_game);
        for (var i = 0; i < 60 && !Tutorial.Layer.IsPressingHand; i++)
        {
            player.Act();
            _game.Step(0.5);
        }

        PlayerData.IsMissionUnlocked = false;
        UIGameManager.Instance!.UnlockFeatures();
        _game.Step(0.5);

        Assert.Null(Tutorial.RunningLesson);
        Assert.Equal(TutorialEnums.TutorialId.None, Tutorial.CurrentTutorialId);
        Assert.False(Tutorial.Layer.IsHandShowing);
        Assert.True(UIGameManager.Instance._IsInteractReady);
    }

    [Fact]
    public void A_lesson_that_starts_while_the_merge_hint_pauses_the_board_leaves_the_board_to_the_player()
    {
        // The idle hint is drawn at random: the first seed that draws the merge hint.
        for (var seed = 1; seed <= 40; seed++)
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.SavedGame(GameConfig.SpeedBoostUnlockLevel - 1, (0, 0, 1), (1, 0, 1)), RandomSeed = seed, BuildScene = GameScene.Build });
            game.StepFrames(1);
            var tutorial = TutorialManager.Instance!;
            for (var t = 0; t < 400 && tutorial.CurrentTutorialId == TutorialEnums.TutorialId.None; t++)
            {
                game.Step(0.1);
            }

            if (tutorial.CurrentTutorialId != TutorialEnums.TutorialId.HowToMerge)
            {
                continue;
            }

            Assert.False(GameManager.Instance!._IsTouchReady);
            tutorial.RegisterLesson(new PauseLesson(TutorialEnums.TutorialId.HowToLeaderboard));
            tutorial.ExecuteTutorial(TutorialEnums.TutorialId.HowToLeaderboard);
            new LessonPlayer(game).Complete();

            Assert.True(GameManager.Instance._IsTouchReady);
            Assert.Equal(TutorialEnums.TutorialId.None, tutorial.CurrentTutorialId);
            return;
        }

        Assert.Fail("no seed drew the merge hint");
    }

    /// <summary>A lesson that only holds the frame for a second.</summary>
    internal sealed class PauseLesson(TutorialEnums.TutorialId id) : FeatureLesson(id)
    {
        protected internal override System.Collections.IEnumerator Run(TutorialManager tutorial)
        {
            tutorial.BeginFeatureLesson(Id);
            yield return new Tidewright.Engine.Routines.WaitForSeconds(1f);
            tutorial.FinishFeatureLesson();
        }
    }
}

/// <summary>
/// A player who unlocks each feature in turn completes its lesson with only the gestures the lesson
/// points at. One row per lesson: how the feature unlocks, the lesson, and whether its screen is open.
/// A feature that brings a lesson adds its row.
/// </summary>
public sealed class EveryLessonTests
{
    /// <summary>The feature, how it unlocks, its lesson, whether the lesson's screen is open, and what the player has once the lesson is over.</summary>
    public static TheoryData<string, Unlock, TutorialEnums.TutorialId, Func<bool>, Func<bool>> Lessons() => new()
    {
        { "speed-up", Unlock.PlayerLevel(GameConfig.SpeedBoostUnlockLevel), TutorialEnums.TutorialId.HowToSpeedUp, static () => SpeedUpManager.Instance is { IsUIActive: true }, static () => PlayerData.TotalTimeSpeedUp > 0 && SpeedUpManager.Instance is { IsUIActive: false } },
        { "promo", Unlock.PlayerLevel(GameConfig.PromoBoostUnlockLevel), TutorialEnums.TutorialId.HowToPromo, static () => AdvertisementBoostManager.Instance is { IsUIActive: true }, static () => PlayerData.TotalTimeAdvertisementBoost > 0 && AdvertisementBoostManager.Instance is { IsUIActive: false } },
        { "missions", Unlock.PlayerLevel(GameConfig.MissionUnlockLevel), TutorialEnums.TutorialId.HowToMission, static () => UIMissionManager.Instance is { IsUIActive: true }, static () => UIMissionManager.Instance is { IsUIActive: true } },
        { "bonus", Unlock.PlayerLevel(GameConfig.BonusUnlockLevel), TutorialEnums.TutorialId.HowToBonus, static () => Tidewright.Boosts.Bonus.BonusManager.Instance is { IsUIActive: true }, static () => Tidewright.Boosts.Bonus.BonusManager.Instance is { HasPaidWithDiamonds: true, IsUIActive: false } },
        { "lucky wheel", Unlock.BoatLevel(GameConfig.LuckyWheelItemUnlockLevel), TutorialEnums.TutorialId.HowToLuckyWheel, static () => Tidewright.Boosts.Wheel.WheelLuckyManager.Instance is { IsUIActive: true }, static () => Tidewright.Boosts.Wheel.WheelLuckyManager.Instance is { IsUIActive: true } },
        { "equipment", Unlock.BoatLevel(GameConfig.EquipmentItemUnlockLevel), TutorialEnums.TutorialId.HowToEquipment, static () => Tidewright.Boosts.Shop.UIShopManager.Instance is { IsShopVisible: true, _IsShopOtherEnable: true }, static () => Tidewright.Boosts.Equipment.EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins) == 1 && Tidewright.Boosts.Shop.UIShopManager.Instance is { IsShopVisible: false } },
        { "time boost", Unlock.BoatLevel(GameConfig.TimeBoostItemUnlockLevel), TutorialEnums.TutorialId.HowToTimeBoost, static () => Tidewright.Boosts.TimeBoost.TimeBoostManager.Instance is { IsUIActive: true }, static () => Tidewright.Boosts.TimeBoost.TimeBoostManager.Instance is { IsUIActive: true } },
        { "leaderboard", Unlock.BoatLevel(GameConfig.LeaderboardItemUnlockLevel), TutorialEnums.TutorialId.HowToLeaderboard, static () => Tidewright.Online.Leaderboards.PlayfabLeaderBoardUIController.Instance is { IsUIActive: true }, static () => Tidewright.Online.Leaderboards.PlayfabLeaderBoardUIController.Instance is { IsUIActive: true } },
        { "tycoon boost", Unlock.BoatLevel(GameConfig.TycoonBoostItemUnlockLevel), TutorialEnums.TutorialId.HowToTycoonBoost, static () => Tidewright.Boosts.Tycoon.UITycoonBoostManager.Instance is { IsUIActive: true }, static () => Tidewright.Boosts.Tycoon.UITycoonBoostManager.Instance is { IsUIActive: true } },
    };

    [Theory]
    [MemberData(nameof(Lessons))]
    public void A_player_who_unlocks_the_feature_completes_its_lesson_by_following_the_hand(string feature, Unlock unlock, TutorialEnums.TutorialId lesson, Func<bool> isScreenOpen, Func<bool> afterwards)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = unlock.Save(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        unlock.Reach(game);

        var ran = false;
        var opened = false;
        new LessonPlayer(game).Complete(() =>
        {
            ran |= tutorial.CurrentTutorialId == lesson;
            opened |= ran && isScreenOpen();
        });

        Assert.True(ran, feature + ": the lesson did not start");
        Assert.True(opened, feature + ": the lesson did not lead to its screen");
        Assert.True(afterwards(), feature + ": the player did not do what the lesson teaches");
        Assert.Equal(TutorialEnums.TutorialId.None, tutorial.CurrentTutorialId);
        Assert.False(tutorial.IsInFeatureTutorialModule);
        Assert.False(tutorial.IsBoardBlockedByLesson);
        Assert.True(UIGameManager.Instance!._IsInteractReady);
    }
}

/// <summary>How a test player reaches a feature's unlock: a saved game just below it, then the step over it.</summary>
public sealed class Unlock
{
    private readonly int _savedPlayerLevel;
    private readonly int _targetPlayerLevel;
    private readonly int _boatLevel;

    private Unlock(int savedPlayerLevel, int targetPlayerLevel, int boatLevel)
    {
        _savedPlayerLevel = savedPlayerLevel;
        _targetPlayerLevel = targetPlayerLevel;
        _boatLevel = boatLevel;
    }

    /// <summary>Player level <paramref name="level"/>: the game is saved one level below and the experience to the next is granted.</summary>
    public static Unlock PlayerLevel(int level) => new(level - 1, level, 0);

    /// <summary>
    /// The first boat of level <paramref name="level"/>: two boats of the level below stand on the
    /// board of a player of <paramref name="playerLevel"/>, who merges them (the highest boat level
    /// reached so far is the one below).
    /// </summary>
    public static Unlock BoatLevel(int level, int playerLevel = 10) => new(playerLevel, playerLevel, level);

    public override string ToString() => _boatLevel > 0 ? "boat level " + _boatLevel : "player level " + _targetPlayerLevel;

    internal MemorySettingsStore Save()
    {
        if (_boatLevel == 0)
        {
            return BoardGame.SavedGame(_savedPlayerLevel);
        }

        // The middle column: the side columns lie under the game screen's feature buttons.
        var store = BoardGame.SavedGame(_savedPlayerLevel, (1, 0, _boatLevel - 1), (1, 1, _boatLevel - 1));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, _boatLevel - 1);
        return store;
    }

    internal void Reach(HeadlessGame game)
    {
        if (_boatLevel > 0)
        {
            var board = GameManager.Instance!;
            game.Drag(board.GetCellTouchPosition(1, 0), board.GetCellTouchPosition(1, 1));

            // The merge plays its animation, and the new level's lesson waits for the game to be
            // ready, before the lesson is asked for: a few seconds at most.
            for (var i = 0; i < 50 && TutorialManager.Instance is { RunningLesson: null, HasWaitingLessons: false }; i++)
            {
                game.Step(0.1);
            }
        }
        else
        {
            LessonPlayer.ReachPlayerLevel(_targetPlayerLevel);
        }

        game.StepFrames(1);
    }
}

/// <summary>
/// A player who does only what a feature lesson shows: a press where the pressing hand points, a
/// tap on the captain's message once it has shown, and closing the level-up and new-boat panels
/// that the game opens on the way.
/// </summary>
internal sealed class LessonPlayer(HeadlessGame game)
{
    private readonly TutorialFollower _follower = new(game);

    /// <summary>Raises the player to <paramref name="level"/> the way merges do: experience up to each level's need.</summary>
    public static void ReachPlayerLevel(int level)
    {
        var levels = GameActionManager.Instance!;
        while (PlayerData.Level < level)
        {
            levels.SetExp(Math.Max(1, Contains.ExpNeedReach - PlayerData.Exp));
        }
    }

    /// <summary>One move: what the lesson shows, or, with nothing shown, closing a screen left open by the lesson before.</summary>
    public void Act()
    {
        var tutorial = TutorialManager.Instance!;
        var layer = tutorial.Layer;
        if (!layer.IsHandShowing && !layer.IsBoardShowing && UIMissionManager.Instance is { IsUIActive: true } && tutorial.RunningLesson is not { IsOwnScreenOpen: true })
        {
            Assert.True(game.Click(UIMissionManager.PanelName + "/" + UIMissionManager.CloseName));
            game.StepFrames(1);
            return;
        }

        _follower.Act();
    }

    /// <summary>Follows the lessons until none runs or waits (five minutes at most); <paramref name="look"/> runs before each move.</summary>
    public void Complete(Action? look = null)
    {
        var tutorial = TutorialManager.Instance!;
        for (var move = 0; move < 600; move++)
        {
            look?.Invoke();
            if (tutorial.RunningLesson is null && !tutorial.HasWaitingLessons)
            {
                return;
            }

            Act();
            game.Step(0.5);
        }

        Assert.Fail("the lesson did not end: " + tutorial.CurrentTutorialId);
    }
}

/// <summary>The boost lessons' own cases: the panel they wait for, the diamonds they give, and the waits that cannot soft-lock.</summary>
public sealed class BoostLessonTests : IDisposable
{
    private readonly HeadlessGame _game;

    public BoostLessonTests()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.SavedGame(GameConfig.SpeedBoostUnlockLevel - 1), BuildScene = GameScene.Build });
        _game.StepFrames(1);
    }

    private static TutorialManager Tutorial => TutorialManager.Instance!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Reaching_level_3_with_the_level_up_panel_open_the_lesson_speaks_only_once_the_panel_is_closed()
    {
        LessonPlayer.ReachPlayerLevel(GameConfig.SpeedBoostUnlockLevel);
        var afterLevelUp = PlayerData.Diamonds;
        _game.Step(10);

        Assert.True(UILevelUpManager.Instance!.Panel!.Visible);
        Assert.Equal(TutorialEnums.TutorialId.HowToSpeedUp, Tutorial.CurrentTutorialId);
        Assert.False(Tutorial.Layer.IsBoardShowing);
        Assert.False(Tutorial.Layer.IsHandShowing);
        Assert.Equal(afterLevelUp + BoostLesson.LessonDiamonds, PlayerData.Diamonds);

        Assert.True(_game.Click("LevelUpPanel/Card/Close"));
        _game.Step(1.5);
        Assert.True(Tutorial.Layer.IsBoardShowing);
        Assert.Equal(BoostLesson.SpeedUpMessage, Tutorial.Layer.SpeechText);
    }

    [Fact]
    public void The_speed_up_lesson_gives_exactly_the_price_and_the_player_pays_with_it()
    {
        PlayerData.Diamonds = 0;
        PlayerData.SaveDiamonds();
        LessonPlayer.ReachPlayerLevel(GameConfig.SpeedBoostUnlockLevel);
        var afterLevelUp = PlayerData.Diamonds;
        var most = 0;
        new LessonPlayer(_game).Complete(() => most = Math.Max(most, PlayerData.Diamonds));

        Assert.Equal(3, BoostLesson.LessonDiamonds);
        Assert.Equal(3, GameConfig._DiamondBuySpeedUp);
        Assert.Equal(afterLevelUp + 3, most);
        Assert.Equal(afterLevelUp, PlayerData.Diamonds);
        Assert.InRange(PlayerData.TotalTimeSpeedUp, 1, GameConfig.TimeSpeedUp);
    }

    /// <summary>What goes wrong once the window is open, and whether the player still ends with the boost.</summary>
    public static TheoryData<string, Action, bool> SetBacks() => new()
    {
        // Another window takes over before the purchase: the hand goes back to the open button.
        { "window closed by another", static () => SpeedUpManager.Instance!.DisableHud(), true },

        // The price went up: what the lesson gives cannot pay, so the lesson goes on to the close.
        { "price above the gift", static () => GameConfig._DiamondBuySpeedUp = 5, false },

        // The open button is gone: nothing can open the window, the lesson ends.
        { "button gone", static () => { SpeedUpManager.Instance!.DisableHud(); ApplicationManager.Instance!.UnSetDialog(SpeedUpManager.Instance); PlayerData.IsSpeedBoostUnlocked = false; UIGameManager.Instance!.UnlockFeatures(); }, false },
    };

    [Theory]
    [MemberData(nameof(SetBacks))]
    public void The_speed_up_lesson_never_waits_for_what_cannot_happen(string setBack, Action apply, bool boosted)
    {
        LessonPlayer.ReachPlayerLevel(GameConfig.SpeedBoostUnlockLevel);
        var player = new LessonPlayer(_game);
        for (var move = 0; move < 200 && !SpeedUpManager.Instance!.IsUIActive; move++)
        {
            player.Act();
            _game.Step(0.5);
        }

        Assert.True(SpeedUpManager.Instance!.IsUIActive, setBack);
        _game.Step(1);
        apply();
        player.Complete();

        Assert.Equal(TutorialEnums.TutorialId.None, Tutorial.CurrentTutorialId);
        Assert.False(Tutorial.IsInFeatureTutorialModule);
        Assert.False(SpeedUpManager.Instance.IsUIActive);
        Assert.True(UIGameManager.Instance!._IsInteractReady);
        Assert.Equal(boosted, PlayerData.TotalTimeSpeedUp > 0);
    }

    [Fact]
    public void A_second_run_of_the_lesson_waits_for_the_player_again()
    {
        LessonPlayer.ReachPlayerLevel(GameConfig.SpeedBoostUnlockLevel);
        new LessonPlayer(_game).Complete();

        Tutorial.ExecuteTutorial(TutorialEnums.TutorialId.HowToSpeedUp);
        for (var move = 0; move < 40; move++)
        {
            if (Tutorial.Layer.IsBoardShowing)
            {
                Assert.True(_game.Click(TutorialLayer.MessageBoardPath));
            }

            _game.Step(0.5);
        }

        Assert.Equal(TutorialEnums.TutorialId.HowToSpeedUp, Tutorial.CurrentTutorialId);
        Assert.True(Tutorial.Layer.IsPressingHand);
        Assert.Equal(UIGameManager.Instance!.GetFeatureButtonPosition(FeatureButton.SpeedBoost), Tutorial.Layer.HandTarget);
    }
}

/// <summary>The level and boat-level unlocks start their lessons outside tournaments only.</summary>
public sealed class LessonTriggerTests
{
    [Fact]
    public void In_a_tournament_the_unlocks_set_their_flags_and_start_no_lesson()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            BuildScene = static scene =>
            {
                PlayerData.AddTo(scene, isTournamentMode: true);
                scene.CreateGameObject("Buses").AddComponent<ActionEventDispatcher>();
                scene.CreateGameObject("Application").AddComponent<ApplicationManager>();
                scene.CreateGameObject("Pools").AddComponent<Tidewright.Core.Pools.PoolManager>();
                LoopParts.AddTo(scene);
            },
        });
        var runner = new Runner();
        GameActionManager.TutorialRunner = runner;
        game.StepFrames(1);
        var unlocks = Tidewright.Board.Levels.FeatureUnlockManager.Instance!;

        unlocks.HandleLevelUp(GameConfig.SpeedBoostUnlockLevel);
        unlocks.HandleLevelUp(GameConfig.MissionUnlockLevel);
        unlocks.HandleItemUnlock(GameConfig.LeaderboardItemUnlockLevel);
        game.StepFrames(3);

        Assert.True(PlayerData.IsSpeedBoostUnlocked);
        Assert.True(PlayerData.IsMissionUnlocked);
        Assert.True(PlayerData.IsLeaderboardUnlocked);
        Assert.Empty(runner.Started);
    }

    [Fact]
    public void A_lesson_asked_for_during_the_first_time_tutorial_starts_once_that_is_complete()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = new MemorySettingsStore(), BuildScene = GameScene.Build });
        game.StepFrames(1);
        var tutorial = TutorialManager.Instance!;
        PlayerData.IsSpeedBoostUnlocked = true;
        tutorial.ExecuteTutorial(TutorialEnums.TutorialId.HowToSpeedUp);
        Assert.True(tutorial.IsRunningFirstTime);
        Assert.True(tutorial.HasWaitingLessons);
        Assert.Null(tutorial.RunningLesson);

        new TutorialFollower(game).Follow();
        Assert.True(PlayerData.IsTutorialCompleted());
        Assert.Equal(TutorialEnums.TutorialId.HowToSpeedUp, tutorial.RunningLesson?.Id);

        new LessonPlayer(game).Complete();
        Assert.True(PlayerData.TotalTimeSpeedUp > 0);
    }

    private sealed class Runner : ITutorialRunner
    {
        public List<int> Started { get; } = [];

        public bool IsReady => true;

        public void ExecuteTutorial(int tutorialId) => Started.Add(tutorialId);
    }
}
