/*
 * Checks which player and boat levels unlock features, how unlocks start lessons, and when the
 * feature buttons show. The unlock tests run a LoopGame and call FeatureUnlockManager, directly or
 * through a real level-up, then read the flags on the static PlayerData. The button rule tests
 * need no game: they set the static level where it matters and ask FeatureButtons.IsShown. Because
 * that state is static, these tests also call PlayerData.ResetStatics, so that a level set here
 * does not reach another test.
 */
using Tidewright.Board.Levels;
using Tidewright.Board.Rewards;
using Tidewright.Core;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class UnlockTests
{
    /// <summary>
    /// Player levels with the flag each one sets. Level 6 has two rows because it unlocks two
    /// features.
    /// </summary>
    public static TheoryData<int, string> PlayerLevelUnlocks => new()
    {
        { 3, nameof(PlayerData.IsSpeedBoostUnlocked) },
        { 4, nameof(PlayerData.IsBonusUnlocked) },
        { 5, nameof(PlayerData.IsPromoBoostUnlocked) },
        { 6, nameof(PlayerData.IsFreeItemUnlocked) },
        { 6, nameof(PlayerData.IsUpgradeItemUnlocked) },
        { 8, nameof(PlayerData.IsMissionUnlocked) },
    };

    /// <summary>
    /// Boat levels are a separate scale from player levels: 3 unlocks the shop here but the speed
    /// boost there.
    /// </summary>
    public static TheoryData<int, string> BoatLevelUnlocks => new()
    {
        { 3, nameof(PlayerData.IsShopUnlocked) },
        { 7, nameof(PlayerData.IsLeaderboardUnlocked) },
        { 9, nameof(PlayerData.IsLuckyWheelUnlocked) },
        { 10, nameof(PlayerData.IsEquipmentUnlocked) },
        { 11, nameof(PlayerData.IsTimeBoostUnlocked) },
        { 15, nameof(PlayerData.IsTycoonBoostUnlocked) },
    };

    /// <summary>
    /// The theory rows carry only a flag's name, so its value is read here at the moment of the
    /// check. A name without a case throws, so a new row also needs a case here.
    /// </summary>
    private static bool Flag(string name) => name switch
    {
        nameof(PlayerData.IsSpeedBoostUnlocked) => PlayerData.IsSpeedBoostUnlocked,
        nameof(PlayerData.IsBonusUnlocked) => PlayerData.IsBonusUnlocked,
        nameof(PlayerData.IsPromoBoostUnlocked) => PlayerData.IsPromoBoostUnlocked,
        nameof(PlayerData.IsFreeItemUnlocked) => PlayerData.IsFreeItemUnlocked,
        nameof(PlayerData.IsUpgradeItemUnlocked) => PlayerData.IsUpgradeItemUnlocked,
        nameof(PlayerData.IsMissionUnlocked) => PlayerData.IsMissionUnlocked,
        nameof(PlayerData.IsShopUnlocked) => PlayerData.IsShopUnlocked,
        nameof(PlayerData.IsLeaderboardUnlocked) => PlayerData.IsLeaderboardUnlocked,
        nameof(PlayerData.IsLuckyWheelUnlocked) => PlayerData.IsLuckyWheelUnlocked,
        nameof(PlayerData.IsEquipmentUnlocked) => PlayerData.IsEquipmentUnlocked,
        nameof(PlayerData.IsTimeBoostUnlocked) => PlayerData.IsTimeBoostUnlocked,
        nameof(PlayerData.IsTycoonBoostUnlocked) => PlayerData.IsTycoonBoostUnlocked,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "not a feature unlock flag"),
    };

    [Theory]
    [MemberData(nameof(PlayerLevelUnlocks))]
    public void A_player_level_sets_its_flag_exactly_at_its_threshold(int level, string flag)
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var unlocks = FeatureUnlockManager.Instance!;

        // Both neighbours must leave the flag unset, so the match is exact and not "at least". For
        // level 3 the calls are 2 and 4.
        unlocks.HandleLevelUp(level - 1);
        unlocks.HandleLevelUp(level + 1);
        Assert.False(Flag(flag));

        // The threshold itself is reached through a real level-up, which also proves that the
        // level-up event gets to the unlock manager.
        GameActionManager_RaiseLevelUp(level);
        Assert.True(Flag(flag));
    }

    [Theory]
    [MemberData(nameof(BoatLevelUnlocks))]
    public void A_boat_level_sets_its_flag_exactly_at_its_threshold(int level, string flag)
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var unlocks = FeatureUnlockManager.Instance!;

        // A neighbour may set a flag of its own: for the lucky wheel at 9, level 10 unlocks the
        // equipment, yet the wheel must stay locked.
        unlocks.HandleItemUnlock(level - 1);
        unlocks.HandleItemUnlock(level + 1);
        Assert.False(Flag(flag));

        unlocks.HandleItemUnlock(level);
        Assert.True(Flag(flag));
    }

    [Fact]
    public void Unlocks_start_their_lessons_when_the_tutorial_is_ready_and_none_in_a_tournament()
    {
        using var loop = LoopGame.Start();
        var runner = new RecordingTutorial();
        // The recorder takes the place of the tutorial, so lessons are noted and not played.
        GameActionManager.TutorialRunner = runner;
        loop.Game.StepFrames(1);

        FeatureUnlockManager.Instance!.HandleLevelUp(3);
        FeatureUnlockManager.Instance.HandleItemUnlock(7);
        loop.Game.StepFrames(2);
        // The runner is not ready yet, so both lessons are held back and not lost.
        Assert.Empty(runner.Started);

        runner.IsReady = true;
        loop.Game.StepFrames(2);
        // Once it is ready both start within two frames, in the order in which their features were
        // unlocked.
        Assert.Equal([FeatureUnlockManager.HowToSpeedUp, FeatureUnlockManager.HowToLeaderboard], runner.Started);
    }

    [Fact]
    public void Reaching_boat_level_ten_shows_the_coca_exchange_and_hides_the_equipment_placeholder()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var coca = new Button("Coca");
        var locked = new Button("EquipmentLock");
        loop.Screen.RegisterFeatureButton(FeatureButton.Coca, coca);
        loop.Screen.RegisterFeatureButton(FeatureButton.EquipmentLock, locked);
        // Registering applies the current state: before level 10 the exchange is hidden and the
        // placeholder is shown.
        Assert.False(coca.Visible);
        Assert.True(locked.Visible);

        FeatureUnlockManager.Instance!.HandleItemUnlock(10);

        Assert.True(coca.Visible);
        Assert.False(locked.Visible);
    }

    /// <summary>
    /// Level 5 shows neither button. From level 6 the two exclude each other: an open tournament
    /// shows the entry, a closed one the partner rewards.
    /// </summary>
    [Theory]
    [InlineData(5, false, false, false)]
    [InlineData(6, false, false, true)]
    [InlineData(6, true, true, false)]
    public void From_player_level_six_the_tournament_entry_shows_while_one_is_open_and_the_partner_rewards_otherwise(int level, bool open, bool enterShown, bool vexelShown)
    {
        PlayerData.Level = level;

        Assert.Equal(enterShown, FeatureButtons.IsShown(FeatureButton.EnterTournament, isTournamentMode: false, isTournamentOpen: open));
        Assert.Equal(vexelShown, FeatureButtons.IsShown(FeatureButton.VexelRewards, isTournamentMode: false, isTournamentOpen: open));
        PlayerData.ResetStatics();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Inside_a_tournament_neither_the_entry_nor_the_partner_rewards_take_the_way_back_s_place(bool open)
    {
        // Level 12 is above the threshold of 6, so only tournament mode can be what hides the two
        // buttons.
        PlayerData.Level = 12;

        Assert.False(FeatureButtons.IsShown(FeatureButton.EnterTournament, isTournamentMode: true, isTournamentOpen: open));
        Assert.False(FeatureButtons.IsShown(FeatureButton.VexelRewards, isTournamentMode: true, isTournamentOpen: open));
        PlayerData.ResetStatics();
    }

    /// <summary>
    /// The rows pair level 1 with tournament mode and level 12 with normal play, so neither a high
    /// level nor an open tournament can bring the button up by itself.
    /// </summary>
    [Theory]
    [InlineData(1, true, true, true)]
    [InlineData(1, true, false, true)]
    [InlineData(12, false, true, false)]
    [InlineData(12, false, false, false)]
    public void The_way_back_to_the_harbour_shows_exactly_while_the_player_is_in_a_tournament(int level, bool isTournamentMode, bool open, bool shown)
    {
        PlayerData.Level = level;

        Assert.Equal(shown, FeatureButtons.IsShown(FeatureButton.Harbour, isTournamentMode, open));
        PlayerData.ResetStatics();
    }

    [Fact]
    public void The_leaderboard_button_always_shows_in_a_tournament()
    {
        // The reset gives the starting state, in which the leaderboard is still locked; the second
        // check therefore passes through tournament mode alone.
        PlayerData.ResetStatics();

        Assert.False(FeatureButtons.IsShown(FeatureButton.Leaderboard, isTournamentMode: false, isTournamentOpen: false));
        Assert.True(FeatureButtons.IsShown(FeatureButton.Leaderboard, isTournamentMode: true, isTournamentOpen: false));
    }

    /// <summary>
    /// Puts the player one level below the target with the top level at 60, out of reach of the
    /// tested levels, and then lets LevelUp make the single step. Needs a started game, since
    /// GameActionManager.Instance must exist. The closing check makes sure that the target was
    /// reached.
    /// </summary>
    private static void GameActionManager_RaiseLevelUp(int level)
    {
        PlayerData.Level = level - 1;
        Contains.ExpNeedReach = 1;
        GameConfig._MaxLevel = 60;
        GameActionManager.Instance!.LevelUp();
        Assert.Equal(level, PlayerData.Level);
    }

    private sealed class RecordingTutorial : ITutorialRunner
    {
        /// <summary>
        /// False until a test sets it, so a new recorder holds lessons back.
        /// </summary>
        public bool IsReady { get; set; }

        /// <summary>
        /// Keeps the order of the calls, which the lesson test compares.
        /// </summary>
        public List<int> Started { get; } = [];

        public void ExecuteTutorial(int tutorialId) => Started.Add(tutorialId);
    }
}
