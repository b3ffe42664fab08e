/*
 * Drives the bonus boat through its cycle: a wait measured from a stored moment, the boat on show,
 * a tap that opens the window, a claim with diamonds or an advertisement, and the wait again.
 * Settings are seeded before the game starts, and ShownBonus hands out a game in which the boat is
 * already on show. Tests that depend on the prize write Bonus._BonusId before tapping the boat, so
 * the window opens on a known prize. Prize boxes that find no free dock are kept as a stored
 * count, which further tests carry across restarts.
 */
using System.Numerics;
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Boosts.Wheel;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Bonus;

public sealed class BonusDropTests
{
    /// <summary>
    /// Looked up on each use, so that after a restart the current manager is read and not an old
    /// one.
    /// </summary>
    private static BonusManager Bonus => BonusManager.Instance!;

    /// <summary>
    /// The rows fit a game clock that starts at 12:00:00. A claim at 11:59:00 has 60 of its 120
    /// seconds behind it, so 60 remain. A claim at 12:30:00 lies in the future and waits the plain
    /// 120 seconds, not half an hour more. Text that is no time counts as long ago.
    /// </summary>
    [Theory]
    // the stored moment of the last claim, seconds after start it is still hidden, seconds by which it shows
    [InlineData("12:00:00", 119.5, 121)]
    [InlineData("11:59:00", 59.5, 61)]
    [InlineData("01/01/2000", 0.1, 0.5)]
    [InlineData("not a time", 0.1, 0.5)]
    [InlineData("12:30:00", 119.5, 121)]
    public void The_bonus_shows_120_seconds_after_the_stored_claim_and_a_clock_gone_back_waits_no_longer(string stored, double hiddenAt, double shownBy)
    {
        // Bare clock times get the game's day put in front; the other rows are stored as they are.
        var text = stored.Contains(':', StringComparison.Ordinal) ? "06/01/2026 " + stored : stored;
        using var game = new PrizeGame(store => store.SetString(SaveKeys.PlayerAppearBonus, text));

        // Stops just before the limit and then crosses it: for the first row 119.45 seconds, then
        // 1.5 more, which makes 120.95.
        game.Game.Step(hiddenAt - 0.05);
        Assert.False(Bonus.IsEnableBonusReward);
        game.Game.Step(shownBy - hiddenAt);
        Assert.True(Bonus.IsEnableBonusReward);
        Assert.True(Bonus._TransformBonus.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_wait_is_measured_from_the_stored_claim_across_a_restart()
    {
        using var game = new PrizeGame();
        game.Game.Step(60);
        game.Game.Quit();
        game.Game.Restart();

        // 60 seconds before the restart and 59 after it make 119, one short of the wait; the next
        // step takes it to 120.5.
        game.Game.Step(59);
        Assert.False(Bonus.IsEnableBonusReward);
        game.Game.Step(1.5);
        Assert.True(Bonus.IsEnableBonusReward);
    }

    [Fact]
    public void Before_player_level_4_no_bonus_shows_and_after_the_unlock_it_comes_within_five_seconds()
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerLevel, 3);
            // This old moment would let the bonus show at once, so the player level is what holds
            // it back.
            store.SetString(SaveKeys.PlayerAppearBonus, Helper.DefaultUtcTimeString);
        });
        game.Game.Step(30);
        Assert.False(Bonus.IsEnableBonusReward);

        PlayerData.IsBonusUnlocked = true;
        // Half a second more than the five seconds in which the unlocked bonus must appear.
        game.Game.Step(5.5);

        Assert.True(Bonus.IsEnableBonusReward);
    }

    [Fact]
    public void A_tap_on_the_boat_opens_the_window_and_a_tap_beside_it_or_under_another_window_does_not()
    {
        using var game = ShownBonus();
        var at = Bonus.GetBonusItemPosition();

        // One _WidthBonusCar to the side of the boat's position is already a miss.
        Tap(game, at + new Vector2(Bonus._WidthBonusCar, 0f));
        Assert.False(Bonus.IsUIActive);

        // A drag from elsewhere that only ends on the boat is no tap.
        game.Game.Drag(at + new Vector2(2f, 0f), Bonus.GetBonusItemPosition());
        game.Game.StepFrames(2);
        Assert.False(Bonus.IsUIActive);

        game.Click(BoostGameSpeedButton);
        Assert.True(SpeedUpManager.Instance!.IsUIActive);
        // The position is read again for each tap, as the boat may have moved since. Here the tap
        // hits the boat but another window is open; after that window closes, the same tap works.
        Tap(game, Bonus.GetBonusItemPosition());
        Assert.False(Bonus.IsUIActive);
        SpeedUpManager.Instance.Close();

        Tap(game, Bonus.GetBonusItemPosition());
        Assert.True(Bonus.IsUIActive);
        Assert.True(UIBonusManager.Instance!.IsOpen);
    }

    /// <summary>
    /// The prize adds 60 seconds of five-fold coins up to a ceiling of 120: 0 becomes 60, while 100
    /// becomes 120 and not 160, and 120 stays. The box prize leaves the time at 0.
    /// </summary>
    [Theory]
    [InlineData(BonusEnums.BonusId.X5RewardCoins, 0, 60)]
    [InlineData(BonusEnums.BonusId.X5RewardCoins, 100, 120)]
    [InlineData(BonusEnums.BonusId.X5RewardCoins, 120, 120)]
    [InlineData(BonusEnums.BonusId.RandomBox, 0, 0)]
    public void Three_diamonds_pay_for_the_prize_and_the_wait_starts_again(BonusEnums.BonusId kind, int running, int fiveFold)
    {
        // The board is emptied first, so that the three prize boxes find free docks at once.
        using var game = ShownBonus(store => ClearBoard(store, running));
        var boats = Tidewright.Board.GameManager.Instance!.CountItemsOnBoard();
        Bonus._BonusId = kind;
        var claims = 0;
        BonusManager.OnBonusClaimed += () => claims++;
        Tap(game, Bonus.GetBonusItemPosition());

        game.Click(PrizeGame.BonusCard + "Diamonds");
        game.Game.Step(0.5);

        // The game starts with 20 diamonds and the prize costs 3.
        Assert.Equal(17, PlayerData.Diamonds);
        Assert.Equal(1, claims);
        Assert.True(Bonus.HasPaidWithDiamonds);
        Assert.False(Bonus.IsUIActive);
        Assert.False(Bonus.IsEnableBonusReward);
        // Sixteen characters cover the day, the hour and the minute, so the seconds that passed
        // since the claim do not matter.
        Assert.Equal(Helper.GetUtcTimeString()[..16], game.Store.GetString(SaveKeys.PlayerAppearBonus, "")[..16]);
        // The time is already running down during the half second stepped above, so one second
        // less is accepted.
        Assert.InRange(PlayerData.TotalTimeMultiRewardCoins, fiveFold - 1, fiveFold);
        Assert.Equal(kind == BonusEnums.BonusId.RandomBox ? boats + 3 : boats, Tidewright.Board.GameManager.Instance.CountItemsOnBoard());
    }

    [Fact]
    public void Free_diamonds_are_claimed_with_the_free_button_alone()
    {
        using var game = ShownBonus();
        Bonus._BonusId = BonusEnums.BonusId.FreeDiamonds;
        Tap(game, Bonus.GetBonusItemPosition());
        var window = UIBonusManager.Instance!;
        Assert.False(window.gemButton.Visible);
        Assert.Equal("2 Gems", window.PrizeLabel.Content);
        // The constant ends in a slash for joining button names; without it the path names the
        // card itself.
        var card = game.Game.Scene.Canvas.Root.Find(PrizeGame.BonusCard.TrimEnd('/'))!.DrawRect;
        var free = game.Game.Scene.Canvas.Root.Find(PrizeGame.BonusCard + "Free")!.DrawRect;
        // With the diamond button hidden, the free button must sit in the middle of the card,
        // within half a unit.
        Assert.Equal(card.Center.X, free.Center.X, 0.5f);

        game.Click(PrizeGame.BonusCard + "Free");

        Assert.Equal(22, PlayerData.Diamonds);
        Assert.False(Bonus.IsUIActive);
    }

    [Fact]
    public void With_two_diamonds_the_window_stays_open_and_nothing_is_granted()
    {
        // One diamond short of the price, so the purchase must change neither the diamonds nor the
        // five-fold time.
        using var game = ShownBonus(store => store.SetInt(SaveKeys.PlayerDiamonds, 2));
        Bonus._BonusId = BonusEnums.BonusId.X5RewardCoins;
        Tap(game, Bonus.GetBonusItemPosition());

        game.Click(PrizeGame.BonusCard + "Diamonds");

        Assert.True(Bonus.IsUIActive);
        Assert.Equal(2, PlayerData.Diamonds);
        Assert.Equal(0, PlayerData.TotalTimeMultiRewardCoins);
        Assert.Equal("Not enough gems!", game.Game.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
    }

    [Fact]
    public void A_failed_advertisement_of_another_feature_resets_the_bonus_but_leaves_that_features_window_open()
    {
        using var game = ShownBonus();
        game.Click(BoostGameSpeedButton);
        // Sets the outcome of the next advertisement before the click that shows it.
        game.Ads.EndNextShowWith(AdShowResult.Failed);

        game.Click(Tidewright.Boosts.SpeedUp.UISpeedUpManager.WindowName + "/Card/Free");
        game.Game.Step(0.5);

        // The failed advertisement belonged to the speed-up window, yet the bonus goes back to
        // waiting and stores a new moment. The speed-up window must stay open and remain the
        // registered dialog.
        Assert.False(Bonus.IsEnableBonusReward);
        Assert.Equal(Helper.GetUtcTimeString()[..16], game.Store.GetString(SaveKeys.PlayerAppearBonus, "")[..16]);
        Assert.True(SpeedUpManager.Instance!.IsUIActive);
        Assert.True(ApplicationManager.Instance!.IsDialogEnable);
        Assert.Same(SpeedUpManager.Instance, ApplicationManager.Instance._IDialog);
    }

    [Fact]
    public void A_failed_bonus_advertisement_closes_the_bonus_window_and_the_player_waits_again()
    {
        using var game = ShownBonus();
        Bonus._BonusId = BonusEnums.BonusId.RandomBox;
        Tap(game, Bonus.GetBonusItemPosition());
        game.Ads.EndNextShowWith(AdShowResult.Failed);

        game.Click(PrizeGame.BonusCard + "Free");
        game.Game.Step(0.5);

        Assert.False(Bonus.IsUIActive);
        Assert.False(Bonus.IsEnableBonusReward);
        Assert.False(ApplicationManager.Instance!.IsDialogEnable);
        // A failure costs the full wait, and 121 seconds is just past its 120.
        game.Game.Step(121);
        Assert.True(Bonus.IsEnableBonusReward);
    }

    /// <summary>
    /// The lesson needs a prize that diamonds can pay for. Free diamonds and no prize are therefore
    /// replaced by five-fold coins, while the box prize stays as drawn.
    /// </summary>
    [Theory]
    [InlineData(BonusEnums.BonusId.FreeDiamonds, BonusEnums.BonusId.X5RewardCoins)]
    [InlineData(BonusEnums.BonusId.None, BonusEnums.BonusId.X5RewardCoins)]
    [InlineData(BonusEnums.BonusId.RandomBox, BonusEnums.BonusId.RandomBox)]
    public void During_the_bonus_lesson_the_prize_can_be_paid_and_only_paying_closes_the_window(BonusEnums.BonusId drawn, BonusEnums.BonusId offered)
    {
        // Exactly the price, so the payment at the end leaves 0.
        using var game = new PrizeGame(store => store.SetInt(SaveKeys.PlayerDiamonds, 3));
        Bonus._BonusId = drawn;
        // The lesson is set before the boat is shown and tapped, because the offered prize depends
        // on it.
        TutorialManager.Instance!.SetFeatureLesson(TutorialEnums.TutorialId.HowToBonus);
        Bonus.ShowForTutorial();
        game.Game.Step(0.5);
        Assert.True(Bonus.IsEnableBonusReward);
        Assert.False(Bonus.IsMoving);
        Tap(game, Bonus.GetBonusItemPosition());
        Assert.Equal(offered, Bonus._BonusId);

        // Both buttons are pressed and must do nothing: the window stays open and no advertisement
        // is shown.
        game.Click(PrizeGame.BonusCard + "Free");
        game.Click(PrizeGame.BonusCard + "Close");
        Assert.True(Bonus.IsUIActive);
        Assert.Empty(game.Ads.Shown);

        game.Click(PrizeGame.BonusCard + "Diamonds");

        Assert.True(Bonus.HasPaidWithDiamonds);
        Assert.False(Bonus.IsUIActive);
        Assert.Equal(0, PlayerData.Diamonds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Prize_boxes_waiting_for_free_docks_still_come_after_a_quit_or_a_kill(bool quit)
    {
        // With every dock taken, the three boxes cannot land and have to be kept as a stored
        // count.
        using var game = ShownBonus(FillBoard);
        var board = Tidewright.Board.GameManager.Instance!;
        Assert.False(board.HasFreeCell());
        var items = board.CountItemsOnBoard();
        Bonus._BonusId = BonusEnums.BonusId.RandomBox;
        Tap(game, Bonus.GetBonusItemPosition());
        game.Click(PrizeGame.BonusCard + "Diamonds");
        game.Game.Step(1);
        Assert.Equal(17, PlayerData.Diamonds);
        Assert.Equal(3, game.Store.GetInt(SaveKeys.PrizeBoxesToDrop, 0));

        // Without the Quit the restart stands for a killed game, so the count must already be in
        // the store by then.
        if (quit)
        {
            game.Game.Quit();
        }

        game.Game.Restart();
        game.Game.StepFrames(3);
        board = Tidewright.Board.GameManager.Instance!;
        Assert.Equal(items, board.CountItemsOnBoard());

        // Two docks come free: two boxes land, the third waits, also across another start.
        Assert.Equal(2, board.RemoveItems(FillLevel, 2));
        game.Game.Step(1);
        // Two boats left and two boxes landed, so the total is unchanged and one of the three
        // boxes is still owed.
        Assert.Equal(items, board.CountItemsOnBoard());
        Assert.Equal(1, game.Store.GetInt(SaveKeys.PrizeBoxesToDrop, 0));
        game.Game.Restart();
        game.Game.StepFrames(3);
        board = Tidewright.Board.GameManager.Instance!;
        Assert.Equal(1, board.RemoveItems(FillLevel, 1));
        game.Game.Step(1);
        Assert.Equal(items, board.CountItemsOnBoard());
        // The fallback of -1 makes sure that a real 0 is stored once the last box has landed.
        Assert.Equal(0, game.Store.GetInt(SaveKeys.PrizeBoxesToDrop, -1));
        Assert.Equal(17, PlayerData.Diamonds);
    }

    /// <summary>
    /// Neither a negative count nor a huge one is clamped to something usable; both are dropped,
    /// reset to 0 and logged.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(1_000_000)]
    public void An_impossible_stored_count_of_prize_boxes_drops_none_and_is_logged(int stored)
    {
        using var game = new PrizeGame(store =>
        {
            // Emptied, so that a single box dropped by mistake would show in the count.
            ClearBoard(store, 0);
            store.SetInt(SaveKeys.PrizeBoxesToDrop, stored);
        });
        game.Game.Step(1);

        Assert.Equal(0, Tidewright.Board.GameManager.Instance!.CountItemsOnBoard());
        Assert.Equal(0, game.Store.GetInt(SaveKeys.PrizeBoxesToDrop, -1));
        Assert.Contains(game.Game.Log, line => line.Contains("the stored count of prize boxes to drop", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Free")]
    [InlineData("Diamonds")]
    public void Five_fold_coins_claimed_either_way_show_their_splash_once_the_window_is_closed(string button)
    {
        using var game = ShownBonus();
        Bonus._BonusId = BonusEnums.BonusId.X5RewardCoins;
        Tap(game, Bonus.GetBonusItemPosition());

        game.Click(PrizeGame.BonusCard + button);
        game.Game.StepFrames(2);

        Assert.False(Bonus.IsUIActive);
        Assert.True(Tidewright.Boosts.BoostSplashManager.Instance!.IsShowing);
    }

    /// <summary>
    /// All docks get this one level, so removing a given number of boats of this level frees just
    /// as many docks.
    /// </summary>
    private const int FillLevel = 5;

    /// <summary>
    /// Writes a boat to each dock of the 3 by 5 board; it must run before the game starts, since
    /// the board is read from the store.
    /// </summary>
    private static void FillBoard(MemorySettingsStore store)
    {
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                store.SetInt($"ItemStatic-{x}-{y}", FillLevel);
            }
        }
    }

    private const string BoostGameSpeedButton = "GameScreen/BoostHud/SpeedUpButton";

    /// <summary>
    /// Starts a game whose last claim is long past and steps it until the boat shows. The caller's
    /// seed runs after that moment is written, so it can add settings or replace this one.
    /// </summary>
    private static PrizeGame ShownBonus(Action<MemorySettingsStore>? seed = null)
    {
        var game = new PrizeGame(store =>
        {
            store.SetString(SaveKeys.PlayerAppearBonus, Helper.DefaultUtcTimeString);
            seed?.Invoke(store);
        });
        game.Game.Step(0.5);
        Assert.True(Bonus.IsEnableBonusReward);
        return game;
    }

    /// <summary>
    /// Stores -1, the mark of an empty dock, for the whole 3 by 5 board, and sets how many seconds
    /// of five-fold coins are already running.
    /// </summary>
    private static void ClearBoard(MemorySettingsStore store, int fiveFoldRunning)
    {
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                store.SetInt($"ItemStatic-{x}-{y}", -1);
            }
        }

        store.SetInt(SaveKeys.PlayerTotalTimeMultiRewardCoins, fiveFoldRunning);
    }

    /// <summary>
    /// Presses and releases at a world point with a frame in between, so the press is seen on its
    /// own, and then gives the game two frames to react.
    /// </summary>
    private static void Tap(PrizeGame game, Vector2 world)
    {
        game.Game.TouchDown(world);
        game.Game.StepFrames(1);
        game.Game.TouchUp();
        game.Game.StepFrames(2);
    }
}
