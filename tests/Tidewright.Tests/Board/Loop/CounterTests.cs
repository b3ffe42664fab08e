using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

public class CounterTests
{
    [Fact]
    public void The_coin_counter_counts_from_the_shown_number_to_the_balance_in_two_thirds_of_a_second()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var text = loop.Screen._TextCoins!;
        text.Content = "1,234";
        PlayerData.Coins = 2000;

        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(0.3);
        var midway = CoinCountUp.ReadDigits(text.Content);
        Assert.InRange(midway, 1235, 1999);

        loop.Game.Step(0.4);
        Assert.Equal("2,000", text.Content);
    }

    [Theory]
    [InlineData("12,345K", 12345)]
    [InlineData("1.234.567", 1234567)]
    [InlineData("", 0)]
    [InlineData("M", 0)]
    public void The_count_starts_from_the_digits_of_the_shown_text_alone(string shown, double start)
    {
        Assert.Equal(start, CoinCountUp.ReadDigits(shown));
    }

    [Fact]
    public void The_coin_text_is_rebuilt_only_when_the_shown_value_changes()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var text = loop.Screen._TextCoins!;
        PlayerData.Coins = 30;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(1);
        Assert.Equal("30", text.Content);

        var version = text.Version;
        PlayerData.Coins = 30.4;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(1);
        Assert.Equal(version, text.Version);

        PlayerData.Coins = 40;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(1);
        Assert.Equal("40", text.Content);
        Assert.InRange(text.Version - version, 1, 10);
    }

    [Fact]
    public void The_passenger_texts_and_the_income_line_follow_the_fleet()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        loop.Launch(LoopGame.Boat(profit: 1500f, lap: 10f, seats: 3));
        loop.Passengers.AddPassengers();

        Assert.Equal("1", loop.Screen.currentPassengersActiveText!.Content);
        Assert.Equal("/3", loop.Screen.currentPassengersCapacityText!.Content);

        // 1,500 a second and one passenger paying 10 × 1,500 / 10 / 3 = 500 per 10-second lap.
        Assert.Equal("1,550/sec", loop.Screen._TextProfitPerSec!.Content);
    }

    [Fact]
    public void The_experience_text_shows_the_progress_of_the_level()
    {
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);

        loop.Actions.SetExp(4);
        loop.Game.Step(0.3);

        Assert.Equal("4/10", loop.Screen._TextExp!.Content);
        Assert.Equal(0.4f, loop.Screen._LevelProcess!.FillAmount, 3);
        Assert.Equal("1", loop.Screen._TextLevel!.Content);
    }
}
