using Tidewright.Backend.Client.Contracts;
using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>What a leaderboard row makes of the backend's numbers and of other players' names.</summary>
public sealed class LeaderboardTextsTests
{
    private static readonly TierData[] Tiers = [new(1, 30), new(3, 10), new(100, 1)];

    [Theory]
    [InlineData(0, 30)]
    [InlineData(1, 10)]
    [InlineData(2, 10)]
    [InlineData(3, 1)]
    [InlineData(99, 1)]
    [InlineData(100, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void A_position_pays_the_first_tier_that_reaches_past_it(int position, int payout) =>
        Assert.Equal(payout, TierData.GetPayoutForPlace(Tiers, position));

    [Theory]
    [InlineData(100_000_005, "5")]
    [InlineData(101_000_000, "0K")]
    [InlineData(102_523_456, "523,456M")]
    [InlineData(99_999_999, "999,999")]
    [InlineData(0, "0")]
    [InlineData(-5, "0")]
    [InlineData(int.MinValue, "0")]
    [InlineData(int.MaxValue, "483,647")]
    public void A_score_shows_the_coins_it_encodes_and_a_unit_out_of_range_indexes_nothing(int score, string shown)
    {
        using var culture = new CultureScope("en-US");
        FreshRun.Begin();
        Assert.Equal(shown, LeaderboardTexts.ScoreText(score));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(2500, "2K")]
    [InlineData(25_400, "25K")]
    [InlineData(0, "0")]
    [InlineData(-3, "0")]
    public void A_tournament_prize_above_999_shows_in_thousands(int payout, string shown)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(shown, LeaderboardTexts.VexelAmountText(payout));
    }

    [Theory]
    [InlineData(1, "$30")]
    [InlineData(2, "$20")]
    [InlineData(3, "$10")]
    [InlineData(4, "$5")]
    [InlineData(25, "$5")]
    [InlineData(26, "$3")]
    [InlineData(50, "$3")]
    [InlineData(51, "$1")]
    [InlineData(100, "$1")]
    [InlineData(101, null)]
    [InlineData(int.MaxValue, null)]
    public void The_main_board_pays_its_cash_prizes_to_the_first_hundred(int placement, string? prize) =>
        Assert.Equal(prize, LeaderboardTexts.CashPrizeText(placement));

    [Fact]
    public void No_place_shows_a_dash() => Assert.Equal("-", LeaderboardTexts.PlacementText(int.MaxValue));

    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("Captain Mara", "Captain Mara")]
    [InlineData("  Ann \t\n  Lee  ", "Ann Lee")]
    [InlineData("Ann\u0000\u202E\u200Bx", "Annx")]
    [InlineData("A very long captain's name indeed", "A very long capta…")]
    [InlineData("\u0007\u0008", "")]
    public void A_name_is_cleaned_and_cut_to_fit_its_row(string? name, string shown) =>
        Assert.Equal(shown, LeaderboardTexts.FitName(name));

    [Fact]
    public void A_cut_never_splits_an_emoji()
    {
        var family = "\U0001F468\u200D\U0001F469\u200D\U0001F467";
        var name = string.Concat(Enumerable.Repeat(family, 30));
        var shown = LeaderboardTexts.FitName(name);
        Assert.EndsWith("…", shown, StringComparison.Ordinal);
        Assert.Equal(string.Concat(Enumerable.Repeat(family, LeaderboardTexts.MaxNameCharacters - 1)) + "…", shown);
    }

    [Fact]
    public void Only_the_players_own_entry_falls_back_to_the_games_services_name()
    {
        FreshRun.Begin();
        PlayfabDataStore.playFabID = "ME";
        PlayfabDataStore.socialUserName = "Ann";
        var own = new PlayerLeaderboardEntry { PlayFabId = "ME", DisplayName = "" };
        var other = new PlayerLeaderboardEntry { PlayFabId = "R1", DisplayName = null };
        var named = new PlayerLeaderboardEntry { PlayFabId = "R2", DisplayName = "Skipper Wren" };

        Assert.Equal("Ann", PlayfabLeaderBoardUIController.ShownName(own, isOwn: true));
        Assert.Equal("Unnamed captain", PlayfabLeaderBoardUIController.ShownName(other, isOwn: false));
        Assert.Equal("Skipper Wren", PlayfabLeaderBoardUIController.ShownName(named, isOwn: false));
        Assert.Equal("Ann", PlayfabDataStore.socialUserName);
    }

    [Fact]
    public void The_prizes_panel_lists_each_tier_once_by_its_places()
    {
        using var culture = new CultureScope("en-US");
        TierData[] tiers = [new(1, 2500), new(3, 1000), new(10, 400), new(100, 25), new(1, 2500), new(3, 1000)];
        Assert.Equal("1: 2,500 Vexel\n2 – 3: 1,000 Vexel\n4 – 10: 400 Vexel\n11 – 100: 25 Vexel", PlayfabLeaderBoardUIController.PrizeTable(tiers));
    }

    [Theory]
    [InlineData(0, "00:00:00:00")]
    [InlineData(-50, "00:00:00:00")]
    [InlineData(2 * 86_400 + 5 * 3_600 + 9 * 60 + 33, "02:05:09:33")]
    [InlineData(59.9, "00:00:00:59")]
    public void The_countdown_shows_days_hours_minutes_and_seconds(double seconds, string shown)
    {
        var builder = new Tidewright.Core.StringFast(16);
        PlayfabLeaderBoardUIController.AppendCountdown(builder, seconds);
        Assert.Equal(shown, builder.ToString());
    }
}
