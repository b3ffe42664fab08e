/*
 * Checks the speed-up and promo buttons on the game screen and the windows they open: one dialog
 * at a time, visibility by player level and after a return from the background, and names that
 * follow the language. Each test drives its own BoostGame through clicks and reads the singletons
 * or the canvas.
 */
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Boosts.Timed;

public sealed class BoostWindowTests
{
    [Fact]
    public void The_game_screen_buttons_open_the_boost_windows_as_the_one_open_dialog()
    {
        using var boosts = new BoostGame();

        Assert.True(boosts.Click(BoostGame.SpeedButton));
        Assert.True(UISpeedUpManager.Instance!.IsOpen);
        // The application manager holds the open window's manager as its dialog, and closing must
        // clear it before the promo window can take its place.
        Assert.Same(SpeedUpManager.Instance, ApplicationManager.Instance!._IDialog);
        Assert.True(boosts.Click(UISpeedUpManager.WindowName + "/Card/Close"));
        Assert.False(UISpeedUpManager.Instance.IsOpen);
        Assert.Null(ApplicationManager.Instance._IDialog);
        Assert.True(boosts.Click(BoostGame.PromoButton));
        Assert.True(UIAdvertisementBoostManager.Instance!.IsOpen);
        Assert.Equal(20, PlayerData.Diamonds);
    }

    [Fact]
    public void The_buttons_stay_hidden_under_an_open_window_when_the_game_comes_back_from_the_background()
    {
        using var boosts = new BoostGame();
        boosts.Click(BoostGame.SpeedButton);

        boosts.Game.Pause();
        boosts.Game.Resume();
        boosts.Game.StepFrames(2);

        var canvas = boosts.Game.Scene.Canvas;
        // Resuming must not bring the buttons back over the window; they return only once it is
        // closed below.
        Assert.False(canvas.Find(BoostGame.SpeedButton)!.IsVisibleInHierarchy);
        Assert.False(canvas.Find(BoostGame.PromoButton)!.IsVisibleInHierarchy);
        boosts.Click(UISpeedUpManager.WindowName + "/Card/Close");
        Assert.True(canvas.Find(BoostGame.SpeedButton)!.IsVisibleInHierarchy);
    }

    [Theory]
    [InlineData(2, false, false)]
    [InlineData(3, true, false)]
    [InlineData(5, true, true)]
    public void The_buttons_show_from_their_unlock_levels(int level, bool speed, bool promo)
    {
        // The seed runs after BoostGame's own values, so this level replaces its 6.
        // PlayerLevelUnlocked stays at 6, which shows that the buttons go by PlayerLevel.
        using var boosts = new BoostGame(store => store.SetInt(SaveKeys.PlayerLevel, level));
        var canvas = boosts.Game.Scene.Canvas;

        Assert.Equal((speed, promo), (canvas.Find(BoostGame.SpeedButton)!.IsVisibleInHierarchy, canvas.Find(BoostGame.PromoButton)!.IsVisibleInHierarchy));
    }

    [Fact]
    public void A_language_chosen_in_settings_renames_the_buttons()
    {
        using var boosts = new BoostGame();
        Assert.Equal("Speed", UISpeedUpHub.Instance!.NameText.Content);

        Assert.True(boosts.Click("GameScreen/TopBar/SettingsButton"));
        Assert.True(boosts.Click(Tidewright.Ui.UISettingsManager.PanelName + "/Language-de"));

        Assert.Equal("Tempo", UISpeedUpHub.Instance.NameText.Content);
        Assert.Equal("PROMO", UIAdvertisementBoostHub.Instance!.NameText.Content);
    }
}
