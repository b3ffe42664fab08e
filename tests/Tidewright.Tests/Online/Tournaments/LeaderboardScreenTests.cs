using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Online.Tournaments;

/// <summary>The leaderboard screen against the embedded backend and its seeded rivals.</summary>
public sealed class LeaderboardScreenTests
{
    [Fact]
    public void The_screen_shows_the_top_and_the_players_neighbourhood_with_names_scores_and_prizes()
    {
        using var culture = new CultureScope("en-US");
        var save = BoardGame.SavedGame(playerLevel: 9, (0, 0, 7));
        save.SetInt(SaveKeys.PlayerLevelUnlocked, 7);
        using var online = OnlineGame.Embedded("Ann", settings: save);
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 10));

        // A small fleet: the player stands among the rivals, with neighbours on both sides.
        PlayerData.LifetimeCoinUnit = 1;
        PlayerData.LifetimeCoins = 0;
        online.EarnLifetimeCoins(3);
        online.StepUntil(() => false, 2);

        var screen = PlayfabLeaderBoardUIController.Instance!;
        Assert.True(screen.OpenButton.IsVisibleInHierarchy);
        Assert.True(online.Game.Click(screen.OpenButton.Path));
        Assert.True(screen.IsUIActive);
        Assert.True(online.StepUntil(() => screen.IsRefreshed, 5));
        Assert.False(screen.IsWaiting);

        var top = screen.TopRows.Take(screen.ShownTopRows).ToList();
        Assert.InRange(top.Count, 40, PlayfabLeaderBoardUIController.TopCount);
        Assert.All(top, row => Assert.False(string.IsNullOrEmpty(row.NameText)));
        Assert.Equal(["1", "2", "3"], top.Take(3).Select(r => r.PlacementText));
        Assert.Equal([1, 2, 3], top.Take(3).Select(r => r.LaurelShown));
        Assert.Equal(["$30", "$20", "$10", "$5"], top.Take(4).Select(r => r.PayoutText));
        Assert.All(top, row => Assert.Matches(@"^[\d,]+[KMB]?[a-z]{0,2}$|^[\d,]+[A-Z]?$", row.ScoreText));
        Assert.All(top, row => Assert.Equal(AvatarCache.DefaultAvatar, row.AvatarSprite));

        var near = screen.NeighbourhoodRows.Take(screen.ShownNeighbourhoodRows).ToList();
        Assert.InRange(near.Count, 2, PlayfabApiCalls.NeighbourhoodSize);
        var own = Assert.Single(near, row => row.NameText == "Ann");
        Assert.Equal("3K", own.ScoreText);
        Assert.Equal(Assert.Single(top, row => row.NameText == "Ann").PlacementText, own.PlacementText);
        Assert.DoesNotContain(near.Where(r => r != own), row => row.NameText == "Ann");

        screen.CloseLeaderboard();
        Assert.False(screen.IsUIActive);
    }
}
