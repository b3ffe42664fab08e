/*
 * Drives the lucky wheel through a whole PrizeGame: button clicks start a spin, WheelLuckyManager
 * holds the drawn prize and the busy flag, and UIWheelLucky shows the rotation and the reward
 * card. A spin is paid for first, then the wheel turns, the card comes in, and a tap pays the
 * prize and frees the wheel. Other tests break that path with a failed advertisement, another
 * window, a quit or a killed process, and check that the prize is still paid once. Tests share
 * state through static instances and PlayerData, so each one builds its own PrizeGame and disposes
 * it. Unless a test stores another amount, the player starts with 20 diamonds.
 */
using Tidewright.Board;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Wheel;

public sealed class WheelSpinTests
{
    private const string Card = PrizeGame.Wheel + WheelCard.Name + "/" + WheelCard.TapName;

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void The_wheel_button_shows_once_a_boat_of_level_9_exists(int boatLevel, bool shown)
    {
        using var game = new PrizeGame(store => store.SetInt(SaveKeys.PlayerLevelUnlocked, boatLevel));

        var button = game.Game.Scene.Canvas.Root.Find(PrizeGame.WheelButton)!;

        Assert.Equal(shown, button.Visible);
        Assert.Equal(HudSlots.Of(FeatureButton.LuckyWheel), button.Position);
        // Click reports whether the button took the click, so a hidden button gives false and the
        // wheel stays closed.
        Assert.Equal(shown, game.Click(PrizeGame.WheelButton));
        Assert.Equal(shown, WheelLuckyManager.Instance!.IsUIActive);
    }

    [Fact]
    public void Coming_back_from_an_advertisement_or_the_background_keeps_the_feature_buttons_under_the_open_wheel_hidden()
    {
        using var game = new PrizeGame();
        var button = game.Game.Scene.Canvas.Root.Find(PrizeGame.WheelButton)!;
        game.Click(PrizeGame.WheelButton);
        // The button's own Visible flag is not enough here, since the open wheel may hide it
        // through a parent; the hierarchy check covers both.
        Assert.False(button.IsVisibleInHierarchy);

        // Resuming is the step that could switch the feature buttons back on over the open wheel;
        // the two frames after it let such a change show.
        game.Game.Pause();
        game.Game.Resume();
        game.Game.StepFrames(2);

        Assert.False(button.IsVisibleInHierarchy);
        game.Click(PrizeGame.Wheel + "Close");
        Assert.True(button.IsVisibleInHierarchy);
    }

    [Theory]
    // stored turns, spin button, diamonds after, turns after
    [InlineData(3, "SpinWithGem", 17, 3)]
    [InlineData(0, "SpinWithGem", 17, 0)]
    [InlineData(3, "SpinWithAd", 20, 2)]
    [InlineData(1, "SpinWithAd", 20, 0)]
    public void A_diamond_spin_costs_3_diamonds_and_an_advertisement_spin_one_free_turn(int turns, string button, int diamonds, int turnsAfter)
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, turns);
            // A period start of Now means no turn can come back by time, so the turn count changes
            // only through the spin.
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now));
        });
        game.Click(PrizeGame.WheelButton);

        game.Click(PrizeGame.Wheel + button);

        var wheel = WheelLuckyManager.Instance!;
        Assert.True(wheel.IsBusy);
        Assert.True(UIWheelLucky.Instance!.IsRotating);
        Assert.Equal(diamonds, PlayerData.Diamonds);
        Assert.Equal(turnsAfter, PlayerData._LastNumberTurnSpin);
        // The store is checked as well as PlayerData, because a turn used but not saved would
        // return after a restart. The default of -1 makes a missing key fail.
        Assert.Equal(turnsAfter, game.Store.GetInt(SaveKeys.PlayerNumberTurnSpin, -1));
        // The first 16 characters hold the date, hour and minute, so the few seconds that pass
        // before the spin do not matter.
        if (turns == 3)
        {
            // The 8-hour count begins with a spin from three turns, whatever paid for it.
            Assert.Equal(Helper.ToUtcTimeString(PrizeGame.Now), PlayerData._LastTimeSpinLucky[..16] + ":00");
        }
    }

    [Theory]
    [InlineData(AdShowResult.Failed)]
    [InlineData(AdShowResult.Skipped)]
    public void An_advertisement_not_watched_to_the_end_spins_nothing_and_uses_no_turn(AdShowResult result)
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 2);
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now));
        });
        game.Click(PrizeGame.WheelButton);
        // Has to be set before the click, as it decides how the next advertisement ends.
        game.Ads.EndNextShowWith(result);

        game.Click(PrizeGame.Wheel + "SpinWithAd");

        Assert.False(WheelLuckyManager.Instance!.IsBusy);
        Assert.False(WheelLuckyManager.Instance.paidWithAd);
        Assert.Equal(2, PlayerData._LastNumberTurnSpin);
    }

    [Fact]
    public void Without_diamonds_or_turns_nothing_spins_and_the_player_is_told()
    {
        using var game = new PrizeGame(store =>
        {
            // One diamond short of the price of 3, so the balance must still be 2 after the
            // refused spin.
            store.SetInt(SaveKeys.PlayerDiamonds, 2);
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 0);
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now));
        });
        game.Click(PrizeGame.WheelButton);

        // With no turns left the advertisement button takes no click at all, while the diamond
        // button accepts the click and answers with a message.
        Assert.False(game.Click(PrizeGame.Wheel + "SpinWithAd"));
        game.Click(PrizeGame.Wheel + "SpinWithGem");

        Assert.False(WheelLuckyManager.Instance!.IsBusy);
        Assert.Equal(2, PlayerData.Diamonds);
        Assert.Equal("Not enough gems!", game.Game.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(77)]
    public void The_wheel_turns_on_an_eased_curve_and_stops_on_the_drawn_segment_then_the_card_pays_on_a_tap(int seed)
    {
        using var game = new PrizeGame(randomSeed: seed);
        game.Click(PrizeGame.WheelButton);
        game.Click(PrizeGame.Wheel + "SpinWithGem");
        var wheel = WheelLuckyManager.Instance!;
        var screen = UIWheelLucky.Instance!;

        // Fast at first, slower and slower: the angle covered each half second shrinks.
        var covered = new List<float>();
        var last = screen.Angle;
        while (screen.IsRotating)
        {
            game.Game.Step(0.5);
            // The angle falls as the wheel turns, so the distance covered is the old angle minus
            // the new one.
            var step = last - screen.Angle;
            Assert.True(step >= 0f, "the wheel turns one way");
            covered.Add(step);
            last = screen.Angle;
        }

        // Steps are half a second each, so 7 to 10 of them mean a spin of roughly 3 to 5 seconds.
        Assert.InRange(covered.Count, 7, 10);
        // Compares with the last but one step, because the wheel can stop partway through the last
        // one and make it short whatever the curve.
        Assert.True(covered[0] > covered[^2], "the spin slows down");
        Assert.True(-screen.Angle > 360f * (wheel._MaxRoundRotation - 1), "from 0 it turns whole rounds before landing");
        // The segment is worked out from the final angle and must match the drawn index; the next
        // check ties that same segment to the prize that will be paid. If the two drifted apart,
        // the player would see one prize and get another.
        Assert.Equal(wheel.currentIndex, screen.SegmentUnderPointer());
        Assert.Equal(wheel._RewardId, GameDataOf(wheel).GetProperty(screen.SegmentUnderPointer()).Id);

        // The card comes in; a tap before its animation has ended takes nothing, and the wheel cannot be closed.
        Assert.True(screen.Card.IsShown);
        game.Click(Card);
        Assert.True(wheel.IsBusy);
        game.Click(PrizeGame.Wheel + "Close");
        Assert.True(wheel.IsUIActive);

        // Long enough for the card's animation to end, after which the same tap that was ignored
        // above is accepted.
        game.Game.Step(1.6);
        Assert.True(wheel.IsReadyToGetReward);
        game.Click(Card);

        Assert.False(wheel.IsBusy);
        Assert.False(screen.Card.IsShown);
        Assert.True(screen.IsFlying);
        // The wheel is no longer busy while the prize is flying, but the flight must be over
        // within a second.
        game.Game.Step(1);
        Assert.False(screen.IsFlying);
        Assert.True(game.Click(PrizeGame.Wheel + "Close"));
        Assert.False(wheel.IsUIActive);
    }

    [Theory]
    [InlineData(RewardEnums.RewardId.X5RewardCoins)]
    [InlineData(RewardEnums.RewardId.Diamonds)]
    [InlineData(RewardEnums.RewardId.SpeedUp)]
    [InlineData(RewardEnums.RewardId.Box)]
    [InlineData(RewardEnums.RewardId.AdvertisementBoost)]
    [InlineData(RewardEnums.RewardId.FastForward4Hours)]
    public void Each_prize_pays_what_its_card_says(RewardEnums.RewardId kind)
    {
        using var game = new PrizeGame(BoostGameFleet);
        game.Click(PrizeGame.WheelButton);
        var wheel = WheelLuckyManager.Instance!;
        var boxesBefore = CountBoxes();
        // Sets the prize by hand instead of spinning, so each kind is tested whatever the random
        // draw gives. The busy flag is set too, as a real spin would have done, and no price is
        // paid.
        wheel._RewardId = kind;
        wheel.IsBusy = true;

        wheel.DoCompletedRotation();
        game.Click(PrizeGame.Wheel + "Close");
        game.Game.Step(1);

        Assert.False(wheel.IsBusy);
        switch (kind)
        {
            case RewardEnums.RewardId.X5RewardCoins:
                // The boost is already running down during the second stepped above, so the 60
                // seconds may have lost one.
                Assert.InRange(PlayerData.TotalTimeMultiRewardCoins, 59, 60);
                break;
            case RewardEnums.RewardId.Diamonds:
                // 20 diamonds at the start plus a prize of 5; no spin was bought.
                Assert.Equal(25, PlayerData.Diamonds);
                Assert.Equal(25, game.Store.GetInt(SaveKeys.PlayerDiamonds, 0));
                break;
            case RewardEnums.RewardId.SpeedUp:
                Assert.InRange(PlayerData.TotalTimeSpeedUp, 298, 300);
                Assert.True(BoostSplashIsShowing());
                break;
            case RewardEnums.RewardId.Box:
                // A box prize puts three items on the board, which needs room for them.
                Assert.Equal(boxesBefore + 3, CountBoxes());
                break;
            case RewardEnums.RewardId.AdvertisementBoost:
                Assert.InRange(PlayerData.TotalTimeAdvertisementBoost, 298, 300);
                Assert.True(BoostSplashIsShowing());
                break;
            case RewardEnums.RewardId.FastForward4Hours:
                // Four hours are 14,400 seconds. The log line must not mention diamonds, because
                // as a prize the time boost is free; the balance of 20 checks the same thing.
                Assert.Contains(game.Game.Log, line => line.Contains("TIME BOOST - paid", StringComparison.Ordinal) && line.Contains("for 14400 s", StringComparison.Ordinal) && !line.Contains("diamonds", StringComparison.Ordinal));
                Assert.Equal(20, PlayerData.Diamonds);
                break;
        }
    }

    [Theory]
    [InlineData("en", RewardEnums.RewardId.X5RewardCoins, 60, "60 Second Coin Boost")]
    [InlineData("en", RewardEnums.RewardId.Box, 3, "3 Golden Boxes")]
    [InlineData("en", RewardEnums.RewardId.FastForward4Hours, 4, "4 Hour Time Boost")]
    [InlineData("de", RewardEnums.RewardId.Diamonds, 5, "5 Edelsteine")]
    [InlineData("de", RewardEnums.RewardId.SpeedUp, 300, "300 Sekunden Tempo-Boost")]
    public void The_reward_card_names_the_prize_in_the_players_language(string language, RewardEnums.RewardId kind, int quantity, string text)
    {
        // The machine culture stays English in every row, so German text can only come from the
        // stored player language.
        using var culture = new CultureScope("en-US");
        using var game = new PrizeGame(store => store.SetString(SaveKeys.PlayerLanguage, language));

        Assert.Equal(text, UIWheelLucky.RewardText(new WheelLuckyProperty { Id = kind, Quantity = quantity, Percent = 1, Icon = "ui/coin" }));
    }

    [Fact]
    public void Another_window_taking_over_mid_spin_closes_the_wheel_and_pays_the_drawn_prize()
    {
        using var game = new PrizeGame();
        game.Click(PrizeGame.WheelButton);
        game.Click(PrizeGame.Wheel + "SpinWithGem");
        var wheel = WheelLuckyManager.Instance!;
        // Read after the spin has been paid for, so the difference at the end is the prize alone.
        var diamondsAfterSpin = PlayerData.Diamonds;
        // Replaces the drawn prize while the wheel turns. The payout follows _RewardId, which
        // makes the expected gain a fixed 5 diamonds.
        wheel._RewardId = RewardEnums.RewardId.Diamonds;

        ApplicationManager.Instance!.SetDialog(new OtherDialog());

        Assert.False(wheel.IsUIActive);
        Assert.False(wheel.IsBusy);
        Assert.Equal(diamondsAfterSpin + 5, PlayerData.Diamonds);
    }

    [Fact]
    public void An_advertisement_that_ends_after_the_wheel_was_closed_pays_its_spin_at_once()
    {
        using var game = new PrizeGame(store =>
        {
            store.SetInt(SaveKeys.PlayerNumberTurnSpin, 2);
            store.SetString(SaveKeys.PlayerTimeSpin, Helper.ToUtcTimeString(PrizeGame.Now));
        });
        // Holds the advertisement's callback back, so the test can close the wheel first and
        // finish the advertisement by hand later.
        game.Ads.NeverCallsBack = true;
        game.Click(PrizeGame.WheelButton);
        game.Click(PrizeGame.Wheel + "SpinWithAd");
        ApplicationManager.Instance!.SetDialog(new OtherDialog());
        var wheel = WheelLuckyManager.Instance!;
        Assert.False(wheel.IsUIActive);

        // The watched advertisement has earned its spin although the wheel is closed: one of the
        // two turns is used and nothing is left waiting for a card tap.
        game.Ads.PendingForever!(AdShowResult.Finished);
        game.Game.StepFrames(2);

        Assert.False(wheel.IsBusy);
        Assert.Equal(1, PlayerData._LastNumberTurnSpin);
        // A busy flag left over from the late callback would block the wheel, so a new spin has to
        // start normally.
        Assert.True(game.Click(PrizeGame.WheelButton));
        Assert.True(game.Click(PrizeGame.Wheel + "SpinWithGem"));
        Assert.True(wheel.IsBusy);
    }

    [Theory]
    // quit: the player closes the game; otherwise the process is killed (the scene is gone without a quit)
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_spin_the_game_stops_in_pays_its_prize_once_at_the_next_start(bool quit, bool cardShown)
    {
        using var game = new PrizeGame(BoostGameFleet);
        game.Click(PrizeGame.WheelButton);
        game.Click(PrizeGame.Wheel + "SpinWithGem");
        var drawn = WheelLuckyManager.Instance!._RewardId;
        // The quantity is read from the wheel's data because the draw is random and the test must
        // accept whichever prize came up.
        var quantity = GameDataOf(WheelLuckyManager.Instance)._WheelLuckyProperties.First(s => s.Id == drawn).Quantity;
        if (cardShown)
        {
            game.Game.Step(8f);
            Assert.True(UIWheelLucky.Instance!.Card.IsShown);
        }

        // 20 less the price of 3: the spin is paid for, but the prize is not paid yet, even when
        // its card is already showing.
        Assert.Equal(17, PlayerData.Diamonds);
        var boxesBefore = CountBoxes();
        if (quit)
        {
            game.Game.Quit();
        }

        // Without the Quit above, the restart stands for a killed process, so the unpaid prize
        // must have been saved before the game had any chance to shut down.
        game.Game.Restart();
        game.Game.StepFrames(3);
        game.Game.Step(2f);

        Assert.Contains(game.Game.Log, line => line.Contains("WHEEL - the prize of a spin the game stopped in is paid now: " + drawn, StringComparison.Ordinal));
        Assert.False(WheelLuckyManager.Instance!.IsBusy);
        AssertPaid(drawn, quantity, boxesBefore);

        // Paid once: a second start pays nothing more.
        var logLines = game.Game.Log.Count(line => line.Contains("is paid now", StringComparison.Ordinal));
        // If the stored prize were not cleared when it was paid, this start would pay it again.
        game.Game.Restart();
        game.Game.StepFrames(3);
        Assert.Equal(logLines, game.Game.Log.Count(line => line.Contains("is paid now", StringComparison.Ordinal)));
        Assert.Equal(drawn == RewardEnums.RewardId.Diamonds ? 17 + quantity : 17, PlayerData.Diamonds);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-7)]
    public void A_stored_unpaid_prize_that_is_not_on_the_wheel_is_dropped_with_a_log_line(int stored)
    {
        // The -7 row is only a marker: it stores Captain, a real reward kind that the wheel does
        // not carry. The 42 row is stored as it is.
        using var game = new PrizeGame(store => store.SetInt(SaveKeys.WheelPendingPrize, stored == -7 ? (int)RewardEnums.RewardId.Captain : stored));

        Assert.Contains(game.Game.Log, line => line.Contains("of an unfinished spin is not on the wheel; dropped", StringComparison.Ordinal));
        // The default of 0 differs from the expected -1, so this passes only if -1 was really
        // written to the store.
        Assert.Equal(-1, game.Store.GetInt(SaveKeys.WheelPendingPrize, 0));
        Assert.Equal(20, PlayerData.Diamonds);
    }

    /// <summary>
    /// Expects the balance after one diamond spin, hence the base of 17. Timed boosts may have lost
    /// up to 3 seconds, since they run down while the test steps the game after the restart.
    /// </summary>
    private void AssertPaid(RewardEnums.RewardId kind, int quantity, int boxesBefore)
    {
        switch (kind)
        {
            case RewardEnums.RewardId.X5RewardCoins:
                Assert.InRange(PlayerData.TotalTimeMultiRewardCoins, quantity - 3, quantity);
                break;
            case RewardEnums.RewardId.Diamonds:
                Assert.Equal(17 + quantity, PlayerData.Diamonds);
                break;
            case RewardEnums.RewardId.SpeedUp:
                Assert.InRange(PlayerData.TotalTimeSpeedUp, quantity - 3, quantity);
                break;
            case RewardEnums.RewardId.Box:
                Assert.Equal(boxesBefore + quantity, CountBoxes());
                break;
            case RewardEnums.RewardId.AdvertisementBoost:
                Assert.InRange(PlayerData.TotalTimeAdvertisementBoost, 297, 300);
                break;
            default:
                // Fails on a kind without a check here, so a drawn prize cannot pass unverified.
                Assert.Fail("a prize the test does not know: " + kind);
                break;
        }
    }

    [Fact]
    public void Every_amount_lies_on_the_blue_disc_clear_of_the_rim_and_of_its_picture_however_the_wheel_stands()
    {
        using var game = new PrizeGame();
        game.Click(PrizeGame.WheelButton);
        var root = game.Game.Scene.Canvas.Root;
        // The wheel turns about its centre, so the point is read once and holds for every spin.
        var centre = root.Find(PrizeGame.Wheel + "Wheel")!.DrawRect.Center;
        var segments = GameDataOf(WheelLuckyManager.Instance!).GetSize();

        for (var spin = 0; spin <= 3; spin++)
        {
            if (spin > 0)
            {
                // The wheel at rest, then where each spin leaves it.
                game.Click(PrizeGame.Wheel + "SpinWithGem");
                game.Game.Step(8f);
                // Taking the prize frees the wheel for the next round. Three spins cost 9 of the
                // 20 diamonds, so the player can pay for all of them.
                game.Click(PrizeGame.Wheel + WheelCard.Name + "/" + WheelCard.TapName);
            }

            for (var i = 0; i < segments; i++)
            {
                var label = (Tidewright.Engine.Widgets.Text)root.Find(PrizeGame.Wheel + "Amount" + i)!;
                var icon = root.Find(PrizeGame.Wheel + "Icon" + i)!.DrawRect;
                // A generous box round the digits: each at most 0.6 of the font size wide, the line a font size high.
                var half = new System.Numerics.Vector2(label.Content.Length * label.FontSize * 0.3f, label.FontSize * 0.5f);
                var at = label.DrawRect.Center;
                // A disc has no dents, so when all four corners lie inside it the whole box does.
                foreach (var corner in new[] { at - half, at + half, at + new System.Numerics.Vector2(half.X, -half.Y), at + new System.Numerics.Vector2(-half.X, half.Y) })
                {
                    Assert.True(System.Numerics.Vector2.Distance(corner, centre) < UIWheelLucky.DiscRadius, $"amount {i} ({label.Content}) reaches the rim at {corner} after {spin} spins");
                }

                // Two boxes are apart when one lies wholly to the left, right, above or below the
                // other. Boxes that just touch do not count as apart.
                var apart = at.X + half.X < icon.X || at.X - half.X > icon.Right || at.Y + half.Y < icon.Y || at.Y - half.Y > icon.Bottom;
                Assert.True(apart, $"amount {i} ({label.Content}) covers its picture after {spin} spins");
            }
        }
    }

    private static Tidewright.Boosts.Wheel.WheelLuckyData GameDataOf(WheelLuckyManager wheel) => wheel._WheelLuckyData;

    private static bool BoostSplashIsShowing() => Tidewright.Boosts.BoostSplashManager.Instance!.IsShowing;

    /// <summary>
    /// Writes -1 to the 3 x 5 = 15 ItemStatic keys before the game starts, giving the tests that
    /// count boxes a known board.
    /// </summary>
    private static void BoostGameFleet(MemorySettingsStore store)
    {
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                store.SetInt($"ItemStatic-{x}-{y}", -1);
            }
        }
    }

    /// <summary>
    /// Counts all items on the board, not only boxes, so the number means something only as a
    /// difference between two moments with no other change to the board.
    /// </summary>
    private static int CountBoxes()
    {
        var board = GameManager.Instance!;
        return board.CountItemsOnBoard();
    }

    /// <summary>
    /// Does nothing itself; handing SetDialog a different dialog is what makes the wheel give way.
    /// </summary>
    private sealed class OtherDialog : IDialog
    {
        public void DisableHud()
        {
        }

        public void EnableHud()
        {
        }
    }
}
