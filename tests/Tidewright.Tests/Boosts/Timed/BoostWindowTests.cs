using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Boosts.Timed;

public sealed class BoostWindowTests
{
    [Fact]
    public void The_game_screen_buttons_open_the_boost_windows()
    {
        using var boosts = new BoostGame();

        Assert.True(boosts.Click(BoostGame.SpeedButton));
        Assert.True(UISpeedUpManager.Instance!.IsOpen);
        Assert.True(boosts.Click(UISpeedUpManager.WindowName + "/Card/Close"));
        Assert.False(UISpeedUpManager.Instance.IsOpen);
        Assert.True(boosts.Click(BoostGame.PromoButton));
        Assert.True(UIAdvertisementBoostManager.Instance!.IsOpen);
        Assert.Equal(20, PlayerData.Diamonds);
    }
}
