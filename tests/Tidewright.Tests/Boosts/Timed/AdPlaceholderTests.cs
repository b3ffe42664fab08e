/*
 * Checks the placeholder that stands in for a rewarded advertisement: its countdown, the frozen
 * and muted game beneath it, and the payout or skip at its end. Most tests start a BoostGame with
 * a PlaceholderAdsService, open the speed-up window, click its free button and then step the clock
 * or close the placeholder. The last ones check the length given to the service and a request
 * whose owner is destroyed.
 */
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Boosts.Timed;

public sealed class AdPlaceholderTests
{
    private const string Free = UISpeedUpManager.WindowName + "/Card/Free";
    private const string Close = UIAdPlaceholder.RootName + "/Close";

    private static BoostGame Start(float seconds = 5f) => new(ads: new PlaceholderAdsService(seconds));

    [Fact]
    public void The_placeholder_counts_down_over_a_frozen_muted_game_and_pays_when_it_ends()
    {
        using var boosts = Start();
        var audio = boosts.Game.Audio;
        boosts.Click(BoostGame.SpeedButton);

        boosts.Click(Free);

        var placeholder = UIAdPlaceholder.Instance!;
        Assert.True(placeholder.IsOpen);
        Assert.True(boosts.Game.Scene.Canvas.Find(UIAdPlaceholder.RootName)!.IsVisibleInHierarchy);
        Assert.Equal("5", placeholder.Countdown.Content);
        Assert.True(audio.SoundMuted);
        Assert.True(audio.MusicMuted);
        Assert.Equal(0f, boosts.Game.Scene.Clock.TimeScale);
        Assert.True(ApplicationManager.Instance!.PausedFromAd);
        Assert.Contains(boosts.Game.Log, line => line == "Paused True on Application Pause");
        // The countdown moves on although the time scale is 0, so it must not depend on scaled
        // game time. Some 2.45 of the 5 seconds are left here and are shown rounded up as 3.
        boosts.Game.Step(2.5);
        Assert.Equal("3", placeholder.Countdown.Content);
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);

        boosts.Game.Step(3);

        Assert.False(placeholder.IsOpen);
        // The boost starts to run down as soon as it is paid, and the step went about half a
        // second past the end, so one second may already be gone.
        Assert.InRange(PlayerData.TotalTimeSpeedUp, GameConfig.TimeSpeedUp - 1, GameConfig.TimeSpeedUp);
        Assert.False(audio.SoundMuted);
        Assert.False(audio.MusicMuted);
        Assert.Equal(1f, boosts.Game.Scene.Clock.TimeScale);
        Assert.False(ApplicationManager.Instance.PausedFromAd);
        Assert.Contains(boosts.Game.Log, line => line == " Paused False On Application Pause");
    }

    [Fact]
    public void Closing_the_placeholder_before_the_end_is_a_skip_and_pays_nothing()
    {
        using var boosts = Start();
        boosts.Click(BoostGame.SpeedButton);
        boosts.Click(Free);
        boosts.Game.Step(1);

        Assert.True(boosts.Click(Close));

        Assert.False(UIAdPlaceholder.Instance!.IsOpen);
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);
        Assert.False(RewardedAds.IsPending);
        Assert.False(boosts.Game.Audio.MusicMuted);
        // A skip leads back to the window that asked, where the player can try again.
        Assert.True(UISpeedUpManager.Instance!.IsOpen);
    }

    [Fact]
    public void Esc_closes_the_placeholder_as_its_close_does_and_then_the_window_under_it()
    {
        using var boosts = Start();
        boosts.Click(BoostGame.SpeedButton);
        boosts.Click(Free);
        var keys = Tidewright.Ui.GameKeys.Instance!;

        Assert.True(keys.Press(Tidewright.Ui.GameKey.Back));
        // Frames must run between the two presses: the first press ends the advertisement, and its
        // answer arrives before the second closes the window.
        boosts.Game.StepFrames(3);
        Assert.False(UIAdPlaceholder.Instance!.IsOpen);
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);

        Assert.True(keys.Press(Tidewright.Ui.GameKey.Back));
        Assert.False(UISpeedUpManager.Instance!.IsOpen);
    }

    [Fact]
    public void Returning_from_the_placeholder_does_not_count_as_time_away()
    {
        using var boosts = Start();
        boosts.Click(BoostGame.SpeedButton);
        boosts.Click(Free);
        // Six seconds outlast the five of the placeholder, so the game has been paused and resumed
        // by now.
        boosts.Game.Step(6);

        // Only the start-up computation: the resume after the advertisement computes nothing.
        Assert.Contains(boosts.Game.Log, line => line == " Paused False On Application Pause");
        Assert.Equal(1, boosts.Game.Log.Count(line => line.StartsWith("OFFLINE - LAST TIME ONLINE", StringComparison.Ordinal)));
    }

    /// <summary>
    /// NaN is listed apart from zero and the negative because it compares false with any number,
    /// and a plain check for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void A_placeholder_length_that_makes_no_sense_falls_back_to_five_seconds(float seconds) =>
        Assert.Equal(PlaceholderAdsService.DefaultSeconds, new PlaceholderAdsService(seconds).Seconds);

    [Fact]
    public void A_request_whose_screen_is_gone_when_the_advertisement_ends_is_dropped()
    {
        using var boosts = new BoostGame();
        var owner = boosts.Game.Scene.CreateGameObject("Screen").AddComponent<Probe>();
        var granted = 0;
        var failed = 0;

        RewardedAds.Show(RewardedAdType.Bonus, () => granted++, () => failed++, owner);
        // The owner goes before any frame has run, so the answer finds it gone. Neither callback
        // may run, yet the pending state must still clear.
        Component.Destroy(owner.GameObject);
        boosts.Game.StepFrames(3);

        Assert.Equal((0, 0), (granted, failed));
        Assert.False(RewardedAds.IsPending);
    }

    private sealed class Probe : Component
    {
    }
}
