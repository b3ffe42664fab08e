/*
 * Starts the real game headless, writes balances and boost times straight into the static
 * PlayerData, steps game time and reads what the screen then shows. UIGameManager.Instance and the
 * other window managers are static as well, so a game has to be running before they are read, and
 * PlayerData is set only after the start. Changes are followed by a step before their effect is
 * checked, because the count, the effects and the windows move with game time. The tests about
 * windows share VisibleCoinTexts, which counts the labels showing the current balance and has to
 * find exactly one.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Engine.Widgets;
using Tidewright.Hosting;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Tests.Board.Loop;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>The game screen on the real game scene: the coin count's last frame, the top bar with a window open, the boost effects.</summary>
public class GameScreenTests
{
    // Frame times that never land the count exactly on its end, and a balance a float cannot hold (16,777,217 would read 16,777,216).
    [Theory]
    [InlineData(1.0 / 60, 1_234, 2_000, "2,000")]
    [InlineData(1.0 / 7, 0, 999_999, "999,999")]
    [InlineData(0.1, 12_345, 987_654.75, "987,655")]
    [InlineData(1.0 / 30, 500, 16_777_217, "16,777,217")]
    [InlineData(1.0 / 144, 999_998, 999_999, "999,999")]
    public void The_count_ends_on_the_exact_balance_whatever_the_frame_times(double frameTime, double shownBefore, double balance, string expected)
    {
        // The expected texts group their digits with commas, so the culture is fixed and the
        // machine's own settings cannot change the result.
        using var scope = new CultureScope("en-US");
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = BoardGame.PastTheTutorial(), FrameTime = frameTime });
        game.StepFrames(1);
        var screen = UIGameManager.Instance!;
        var text = screen._TextCoins!;
        // The label is set by hand to the amount before the change, which gives the count a
        // distance to cover: from 1,234 to 2,000 in the first row.
        text.Content = shownBefore.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        PlayerData.Coins = balance;
        PlayerData.CoinUnit = 0;

        screen.UpdateTextCoins(false);
        // After half a second the end must not show yet; 0.3 seconds later, 0.8 in all, it must.
        // The row from 999,998 to 999,999 is the tight one: its count spans a single coin, so a
        // value rounded up on the way would already read as the end and fail here.
        game.Step(0.5);
        Assert.NotEqual(expected, text.Content);
        game.Step(0.3);

        Assert.Equal(expected, text.Content);
        Assert.Equal(Amounts.GetPlayerCoinsText(PlayerData.Coins, PlayerData.CoinUnit), text.Content);
    }

    [Fact]
    public void Coins_earned_while_the_count_runs_are_on_the_counter_when_it_ends()
    {
        using var scope = new CultureScope("en-US");
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var text = loop.Screen._TextCoins!;
        PlayerData.Coins = 1_000;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(0.3);
        // The balance changes 0.3 seconds into the count, and UpdateTextCoins is not called again.
        // The running count therefore has to take up the new balance by its end, or the label
        // would stop at 1,000.
        PlayerData.Coins = 1_777;
        loop.Game.Step(0.5);

        Assert.Equal("1,777", text.Content);
    }

    [Fact]
    public void With_a_window_showing_the_coins_in_the_top_bar_slot_the_coins_show_once()
    {
        using var scope = new CultureScope("en-US");
        var store = BoardGame.SavedGame(8, (0, 0, 4), (1, 1, 6));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 9);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        var screen = UIGameManager.Instance!;
        Assert.Equal(1, VisibleCoinTexts(screen));
        Assert.True(screen._TextCoins!.IsVisibleInHierarchy);

        ShopManager.Instance!.EnableShop();
        game.Game.Step(0.2);
        Assert.True(screen._IsEnableHubCoins);
        // One text and not two: if the top bar's own label stayed up beside the slot, both would
        // match the balance and the count would be 2.
        Assert.Equal(1, VisibleCoinTexts(screen));
        Assert.True(screen._TextCoinsHub!.IsVisibleInHierarchy);

        // Coins earned meanwhile count up where they are shown.
        PlayerData.Coins += 500;
        screen.UpdateTextCoins(false);
        // A full second is longer than the 0.8 within which the first test wants a count finished,
        // so the slot's label holds its final amount here.
        game.Game.Step(1);
        Assert.Equal(Amounts.GetPlayerCoinsText(PlayerData.Coins, PlayerData.CoinUnit), screen._TextCoinsHub.Content);

        ShopManager.Instance.DisableShop();
        game.Game.Step(0.2);
        Assert.False(screen._IsEnableHubCoins);
        Assert.Equal(1, VisibleCoinTexts(screen));
        Assert.True(screen._TextCoins.IsVisibleInHierarchy);
        Assert.True(screen._TextProfitPerSec!.IsVisibleInHierarchy);
    }

    [Fact]
    public void The_offline_window_opened_at_start_up_has_the_coins_in_the_slot_and_nowhere_else()
    {
        var store = BoardGame.SavedGame(8, (0, 0, 4), (1, 1, 6));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 9);
        store.SetInt(BoardGame.SailingKey(1, 1), 6);
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(new DateTime(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc)));
        using var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        var screen = UIGameManager.Instance!;

        // No call in this test opens the window; the start has to do it from the saved sailing
        // boat and last time online.
        Assert.True(UIOfflineManager.Instance!.IsOpen);
        Assert.True(screen._IsEnableHubCoins);
        Assert.True(screen._TextCoinsHub!.IsVisibleInHierarchy);
        Assert.Equal(1, VisibleCoinTexts(screen));
    }

    [Fact]
    public void Each_boost_effect_is_on_exactly_while_its_boost_has_time_left()
    {
        var store = BoardGame.SavedGame(30, (0, 0, 4));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 12);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.2);
        var screen = UIGameManager.Instance!;
        var effects = screen.BoostEffects!;
        Assert.False(effects.Speed.Visible || effects.Promo.Visible || effects.Earnings.Visible);

        PlayerData.TotalTimeSpeedUp = 2;
        PlayerData.TotalTimeMultiRewardCoins = 600;
        // One frame is enough for the screen to pick up times written to PlayerData. Promo was
        // given none and has to stay off, so the effects are switched one by one.
        game.Game.StepFrames(1);
        Assert.True(effects.IsActive(RewardEnums.RewardId.SpeedUp));
        Assert.True(effects.Speed.Visible);
        Assert.True(effects.Earnings.Visible);
        Assert.False(effects.Promo.Visible);

        // The sparkles circle the speed-up button, drawn over it.
        var button = screen.GetFeatureButton(FeatureButton.SpeedBoost)!.DrawRect;
        var sparkle = effects.Speed.Children[0].DrawRect.Center;
        Assert.InRange(sparkle.X, button.X - 60f, button.Right + 60f);
        Assert.InRange(sparkle.Y, button.Y - 60f, button.Bottom + 60f);

        PlayerData.TotalTimeSpeedUp = 0;
        game.Game.StepFrames(1);
        Assert.False(effects.Speed.Visible);
        Assert.True(effects.Earnings.Visible);

        // Switched by hand: a kind without an effect changes nothing.
        screen.SetBoostParticle(RewardEnums.RewardId.AdvertisementBoost, true);
        screen.SetBoostParticle(RewardEnums.RewardId.Diamonds, false);
        screen.SetBoostParticle(RewardEnums.RewardId.Diamonds, true);
        // The frame makes the switched state outlast an update of the screen. Earnings still has
        // the 600 set above, and Speed stays off because its time is zero.
        game.Game.StepFrames(1);
        Assert.True(effects.Promo.Visible);
        Assert.True(effects.Earnings.Visible);
        Assert.False(effects.Speed.Visible);

        // A window over the screen hides them with the screen.
        ShopManager.Instance!.EnableShop();
        game.Game.StepFrames(1);
        // The root is asked about its whole chain of parents, since hiding the screen need not
        // change the effects' own Visible flags.
        Assert.False(effects.Root.IsVisibleInHierarchy);
    }

    /// <summary>
    /// The Russian text is written in Cyrillic letters: it looks like the English one but is a
    /// different string, so retyping it in Latin letters would break the row.
    /// </summary>
    [Theory]
    [InlineData("en", "OK")]
    [InlineData("ru", "ОК")]
    [InlineData("zh-CHS", "确定")]
    public void The_panels_ok_buttons_speak_the_language(string language, string ok)
    {
        var store = BoardGame.SavedGame(3, (0, 0, 2));
        store.SetString(SaveKeys.PlayerLanguage, language);
        using var game = BoardGame.Start(store);
        UILevelUpManager.Instance!.ShowLevelUpUI(1, 1, 2, 1, 500);
        game.Game.Step(2);
        Assert.Equal(ok, game.Game.Scene.Canvas.Find<Text>("LevelUpPanel/Card/Close/Label")!.Content);
        UILevelUpManager.Instance.DisableCanvas();

        UnlockManager.Instance!.ShowNewItem(5);
        game.Game.Step(1);
        Assert.Equal(ok, game.Game.Scene.Canvas.Find<Text>("NewBoatPanel/Card/Close/Label")!.Content);
    }

    [Fact]
    public void The_passenger_icon_bumps_to_one_and_a_half_and_back_and_the_tournament_button_to_twice_its_size()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(8, (0, 0, 4)));
        var screen = UIGameManager.Instance!;
        var icon = screen.TransformPassengerIcon!;
        screen.ScalePassengerIconUpAndDown();
        // The first step ends at the peak of the bump and the next, with 0.05 seconds to spare,
        // after its end. The peak is compared to two decimals only, the resting size to three.
        game.Game.Step(UIGameManager.BumpSeconds);
        Assert.Equal(UIGameManager.ScaleUpAmount, icon.Scale, 2);
        game.Game.Step(UIGameManager.BumpSeconds + 0.05);
        Assert.Equal(1f, icon.Scale, 3);

        // Without the button nothing happens; with it, twice the size after half a second and back after one.
        screen.ExpandTournamentButton();
        // The probe has to be registered as the tournament button before the second call, which
        // finds its target by that kind.
        var button = screen.Canvas!.Add(new Button("EnterTournamentProbe") { Size = new System.Numerics.Vector2(100f, 100f) });
        screen.RegisterFeatureButton(FeatureButton.EnterTournament, button);
        screen.ExpandTournamentButton();
        game.Game.Step(UIGameManager.TournamentExpandSeconds);
        Assert.Equal(2f, button.Scale, 2);
        game.Game.Step(UIGameManager.TournamentExpandSeconds + 0.05);
        Assert.Equal(1f, button.Scale, 3);
    }

    /// <summary>Visible texts of the top bar that show the coin balance.</summary>
    private static int VisibleCoinTexts(UIGameManager screen)
    {
        var shown = Amounts.GetPlayerCoinsText(PlayerData.Coins, PlayerData.CoinUnit);
        var count = 0;
        foreach (var text in new[] { screen._TextCoins!, screen._TextCoinsHub! })
        {
            // A label in the middle of a count does not match the balance and is not counted, so
            // callers let the count finish first.
            if (text.IsVisibleInHierarchy && text.Content == shown)
            {
                count++;
            }
        }

        return count;
    }
}
