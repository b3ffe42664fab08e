/*
 * Checks the number texts of the game screen against the balances in PlayerData. A test sets a
 * balance, calls the matching update method on the screen and steps the game, since the coin count
 * runs over later frames and not inside the call. The count starts from what the text shows, and
 * the text's Version tells how often it was rebuilt. The last test repeats such changes and
 * requires that no bytes are allocated once the game is warm.
 */
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Board.Loop;

/// <summary>
/// Classes under one collection name don't run in parallel with each other.
/// </summary>
[Collection(AllocationMeasurements.Name)]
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
        // 0.3 s of the two thirds have passed, so the count must lie strictly between 1,234 and
        // 2,000; the 0.4 s below take it past the end.
        Assert.InRange(midway, 1235, 1999);

        loop.Game.Step(0.4);
        Assert.Equal("2,000", text.Content);
    }

    [Fact]
    public void In_a_power_notation_the_count_runs_from_the_amount_shown_not_from_the_digits_of_its_text()
    {
        using var scope = new CultureScope("en-US");
        using var loop = LoopGame.Start();
        Tidewright.Core.AmountNotationSetting.Set(Tidewright.Core.AmountNotation.Scientific);
        PlayerData.Coins = 2000;
        // 2000 in unit 3 is 2000 × 1000³ = 2e12.
        PlayerData.CoinUnit = 3;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(1);
        var text = loop.Screen._TextCoins!;
        Assert.Equal("2.00e12", text.Content);

        // The digits of "2.00e12" would read as 20012: the count must not start up there.
        PlayerData.Coins = 4000;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(0.3);
        Assert.EndsWith("e12", text.Content, StringComparison.Ordinal);
        // Both amounts share the exponent 12, so the first four characters alone show the progress
        // from 2.00 to 4.00.
        Assert.InRange(double.Parse(text.Content.AsSpan(0, 4), System.Globalization.CultureInfo.InvariantCulture), 2.01, 3.99);

        loop.Game.Step(0.4);
        Assert.Equal("4.00e12", text.Content);
    }

    [Theory]
    [InlineData("12,345K", 12345)]
    [InlineData("1.234.567", 1234567)]
    [InlineData("", 0)]
    [InlineData("M", 0)]
    public void The_count_starts_from_the_digits_of_the_shown_text_alone(string shown, double start)
    {
        // Separators and unit letters are skipped, and a text without digits counts as 0.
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
        // 30.4 also shows as 30, so the text must not be built again.
        Assert.Equal(version, text.Version);

        PlayerData.Coins = 40;
        loop.Screen.UpdateTextCoins(false);
        loop.Game.Step(1);
        Assert.Equal("40", text.Content);
        // From 30 to 40 there are ten new whole values, which bounds the rebuilds however many
        // frames ran.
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
        // 4 of the 10 points that level 1 needs.
        Assert.Equal(0.4f, loop.Screen._LevelProcess!.FillAmount, 3);
        Assert.Equal("1", loop.Screen._TextLevel!.Content);
    }

    [Fact]
    public void Counters_changing_their_shown_value_allocate_nothing_once_warm()
    {
        using var culture = new CultureScope("en-US");
        using var loop = LoopGame.Start();
        loop.Game.StepFrames(1);
        var screen = loop.Screen;

        // Gives the counters new values and plays one second in all, 0.3 s before the counters
        // other than coins change and 0.7 s after.
        void Change(int i)
        {
            PlayerData.Coins = 1_000 + (i * 37);
            screen.UpdateTextCoins(false);
            loop.Game.Step(0.3);
            PlayerData.Diamonds = 50 + i;
            screen.UpdateTextDiamonds(false);
            PlayerData.Exp = i % 10;
            screen.UpdateTextExp();
            screen.UpdatePassengers(1_000 + i, 2_000 + i);

            // A lap or so apart, as in play: the icon pulses and the bar's fill have settled.
            loop.Game.Step(0.7);
        }

        // The first quarter hour of play still fills the game's own lists now and then (32 B a
        // hundred seconds or so, with or without the counters), so the count starts after it.
        for (var i = 0; i < 900; i++)
        {
            // Nine rounds through the same 100 values as the measured loop, a second each: 900 s
            // of play.
            Change(i % 100);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            Change(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // What the counters show is read back as strings, made only now.
        loop.Game.Step(1);
        // The last call had i = 99: coins 1,000 + 99 × 37 = 4,663, diamonds 50 + 99 = 149,
        // experience 99 % 10 = 9.
        Assert.Equal("4,663", screen._TextCoins!.Content);
        Assert.Equal("149", screen._TextDiamonds!.Content);
        Assert.Equal("9/10", screen._TextExp!.Content);
        Assert.Equal("1,099", screen.currentPassengersActiveText!.Content);
        Assert.Equal("/2,099", screen.currentPassengersCapacityText!.Content);
    }
}
