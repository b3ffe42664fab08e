using Tidewright.Board.Coca;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.Shop;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Boosts.Tycoon;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Engine.Widgets;
using Tidewright.Missions;
using Tidewright.Missions.Tutorial;
using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Store.Diamonds;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>
/// Every button of the game screen opens its screen, and only when it should: hidden while its
/// feature is locked, working once it is unlocked, refused while the screen's controls are locked
/// unless the current lesson teaches exactly that button. One row per button: a feature that puts
/// a button on the screen adds its row here (the last test fails until it does).
/// </summary>
public class GameScreenButtonTests
{
    /// <summary>
    /// A button of the game screen: the save that shows it and the one just short of it, the lesson
    /// that lets it through locked controls (None: no lesson does), and whether its screen is open.
    /// </summary>
    public sealed record ButtonRow(
        string Name,
        FeatureButton? Kind,
        string? Path,
        (int Level, int BestBoat) Unlocked,
        (int Level, int BestBoat)? Locked,
        TutorialEnums.TutorialId Lesson,
        Func<bool> IsOpen)
    {
        /// <summary>The button's sound plays even when the gate refuses the press (the leaderboard's, as designed).</summary>
        public bool SoundsWhenRefused { get; init; }

        /// <summary>No gate holds the button: it opens its screen even while the controls are locked (the partner store's, as designed).</summary>
        public bool Ungated { get; init; }
    }

    private static readonly ButtonRow[] Buttons =
    [
        new("shop", FeatureButton.Shop, null, (2, GameConfig.ShopItemUnlockLevel), (2, GameConfig.ShopItemUnlockLevel - 1),
            TutorialEnums.TutorialId.HowToUpgrade, static () => ShopManager.Instance!.IsShopOpen),
        new("speed-up", FeatureButton.SpeedBoost, null, (GameConfig.SpeedBoostUnlockLevel, 3), (GameConfig.SpeedBoostUnlockLevel - 1, 3),
            TutorialEnums.TutorialId.HowToSpeedUp, static () => UISpeedUpManager.Instance!.IsOpen),
        new("promo", FeatureButton.PromoBoost, null, (GameConfig.PromoBoostUnlockLevel, 3), (GameConfig.PromoBoostUnlockLevel - 1, 3),
            TutorialEnums.TutorialId.HowToPromo, static () => UIAdvertisementBoostManager.Instance!.IsOpen),
        new("missions", FeatureButton.Mission, null, (GameConfig.MissionUnlockLevel, 3), (GameConfig.MissionUnlockLevel - 1, 3),
            TutorialEnums.TutorialId.HowToMission, static () => UIMissionManager.Instance!.IsUIActive),
        new("coca-exchange", FeatureButton.Coca, null, (12, GameConfig.EquipmentItemUnlockLevel), (12, GameConfig.EquipmentItemUnlockLevel - 1),
            TutorialEnums.TutorialId.HowToExchangeCoins, static () => CocaManager.Instance!.IsOpen),
        new("time-boost", FeatureButton.TimeBoost, null, (12, GameConfig.TimeBoostItemUnlockLevel), (12, GameConfig.TimeBoostItemUnlockLevel - 1),
            TutorialEnums.TutorialId.HowToTimeBoost, static () => TimeBoostManager.Instance!.IsUIActive),
        new("tycoon-boost", FeatureButton.TycoonBoost, null, (12, GameConfig.TycoonBoostItemUnlockLevel), (12, GameConfig.TycoonBoostItemUnlockLevel - 1),
            TutorialEnums.TutorialId.HowToTycoonBoost, static () => UITycoonBoostManager.Instance!.IsUIActive),
        new("lucky-wheel", FeatureButton.LuckyWheel, null, (12, GameConfig.LuckyWheelItemUnlockLevel), (12, GameConfig.LuckyWheelItemUnlockLevel - 1),
            TutorialEnums.TutorialId.HowToLuckyWheel, static () => WheelLuckyManager.Instance!.IsUIActive),
        new("leaderboard", FeatureButton.Leaderboard, null, (12, GameConfig.LeaderboardItemUnlockLevel), (12, GameConfig.LeaderboardItemUnlockLevel - 1),
            TutorialEnums.TutorialId.HowToLeaderboard, static () => PlayfabLeaderBoardUIController.Instance!.IsUIActive) { SoundsWhenRefused = true },
        new("partner-store", FeatureButton.VexelRewards, null, (GameConfig.TournamentUnlockLevel, 3), (GameConfig.TournamentUnlockLevel - 1, 3),
            TutorialEnums.TutorialId.None, static () => UIVexelStorePanel.Instance!.IsOpen) { Ungated = true },
        new("diamond-shop", null, GameScreenLayout.RootName + "/" + StoreParts.ButtonName, (1, 1), null,
            TutorialEnums.TutorialId.None, static () => DiamondManager.Instance!.IsUIActive),
        new("settings", null, GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName, (1, 1), null,
            TutorialEnums.TutorialId.None, static () => UISettingsManager.Instance!.IsUIActive),
    ];

    /// <summary>The states a button is pressed in, and whether its screen must open.</summary>
    public enum State
    {
        Locked,
        Unlocked,
        ControlsLocked,
        ControlsLockedInItsLesson,
        ControlsLockedInAnotherLesson,
    }

    public static TheoryData<string, State> Cases()
    {
        var cases = new TheoryData<string, State>();
        foreach (var row in Buttons)
        {
            foreach (var state in Enum.GetValues<State>())
            {
                if ((state == State.Locked && row.Locked is null) || (state == State.ControlsLockedInItsLesson && row.Lesson == TutorialEnums.TutorialId.None))
                {
                    continue;
                }

                cases.Add(row.Name, state);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_button_opens_its_screen_under_the_unlocks_and_the_lesson_gates(string name, State state)
    {
        var row = Buttons.Single(b => b.Name == name);
        var (level, bestBoat) = state == State.Locked ? row.Locked!.Value : row.Unlocked;
        var store = BoardGame.SavedGame(level, (0, 0, 1), (1, 0, 2));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, bestBoat);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        var screen = UIGameManager.Instance!;
        var button = ButtonOf(screen, row);

        if (state is State.ControlsLocked or State.ControlsLockedInItsLesson or State.ControlsLockedInAnotherLesson)
        {
            ActionEventDispatcher.Instance!.PostEvent(ActionEnums.ActionID.SetStateInteractUI, false);
            Assert.False(screen._IsInteractReady);
        }

        var lesson = state switch
        {
            State.ControlsLockedInItsLesson => row.Lesson,
            State.ControlsLockedInAnotherLesson => row.Lesson == TutorialEnums.TutorialId.HowToMerge ? TutorialEnums.TutorialId.HowToDiscard : TutorialEnums.TutorialId.HowToMerge,
            _ => TutorialEnums.TutorialId.None,
        };
        if (lesson != TutorialEnums.TutorialId.None)
        {
            TutorialManager.Instance!.SetFeatureLesson(lesson);
        }

        var audio = (SilentAudioPlayer)game.Game.Audio;
        var soundsBefore = audio.SoundsPlayed;
        var mustOpen = state is State.Unlocked or State.ControlsLockedInItsLesson || (row.Ungated && state != State.Locked);
        Assert.Equal(state != State.Locked, button.IsVisibleInHierarchy);

        var clicked = game.Game.Click(button.Path);
        game.Game.Step(0.2);

        Assert.Equal(state != State.Locked, clicked);
        Assert.Equal(mustOpen, row.IsOpen());
        if (mustOpen)
        {
            Assert.Equal((int)AudioEnums.SoundId.TapOnButton, audio.LastSound);
        }
        else if (row.SoundsWhenRefused && clicked)
        {
            Assert.Equal((int)AudioEnums.SoundId.TapOnButton, audio.LastSound);
            Assert.Equal(soundsBefore + 1, audio.SoundsPlayed);
        }
        else
        {
            Assert.Equal(soundsBefore, audio.SoundsPlayed);
        }
    }

    [Fact]
    public void Every_feature_button_on_the_screen_has_its_row()
    {
        // Late in the game, every feature is unlocked.
        var store = BoardGame.SavedGame(GameConfig.MissionUnlockLevel + 20, (0, 0, 1));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, GameConfig.TycoonBoostItemUnlockLevel + 5);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.2);

        var covered = Buttons.Where(static b => b.Kind is not null).Select(static b => b.Kind!.Value).ToHashSet();

        // It enters the tournament's own scene rather than opening a screen over this one, on an open
        // tournament of the backend: TournamentFlowTests press it there.
        covered.Add(FeatureButton.EnterTournament);

        // The way back, inside the tournament, leaves its scene for the harbour's: HarbourButtonTests press it there.
        covered.Add(FeatureButton.Harbour);
        var missing = UIGameManager.Instance!.FeatureButtonKinds.Where(kind => !covered.Contains(kind)).ToList();
        Assert.True(missing.Count == 0, "feature buttons without a row in " + nameof(GameScreenButtonTests) + ": " + string.Join(", ", missing));
    }

    private static Widget ButtonOf(UIGameManager screen, ButtonRow row) =>
        row.Kind is { } kind
            ? screen.GetFeatureButton(kind) ?? throw new InvalidOperationException("The screen has no " + kind + " button.")
            : screen.Scene.Canvas.Find(row.Path!) ?? throw new InvalidOperationException("No widget at " + row.Path);
}
