using Tidewright.Backend.Client.Contracts;

namespace Tidewright.Online;

/// <summary>The leaderboard screen's reads: the top of the board and the player's neighbourhood.</summary>
public sealed partial class PlayfabApiCalls
{
    /// <summary>Entries of the neighbourhood: the player in the middle, two above and two below.</summary>
    public const int NeighbourhoodSize = 5;

    /// <summary>What a leaderboard read asks of each player's profile: the name and the avatar a row shows.</summary>
    private static PlayerProfileViewConstraints NamesAndAvatars() => new() { ShowDisplayName = true, ShowAvatarUrl = true };

    /// <summary>The top <paramref name="count"/> of <paramref name="statisticName"/> from <paramref name="start"/>, and when the board resets.</summary>
    public void PlayFabGetLeaderboard(int count, int start, string statisticName, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetLeaderboard"))
        {
            return;
        }

        var request = new GetLeaderboardRequest
        {
            StatisticName = statisticName,
            StartPosition = start,
            MaxResultsCount = count,
            ProfileConstraints = NamesAndAvatars(),
        };
        client.GetLeaderboard(request, result =>
        {
            PlayfabDataStore.leaderboardEntryList.Clear();
            PlayfabDataStore.leaderboardEntryList.AddRange(result.Leaderboard);
            PlayfabDataStore.nextBoardResetDateTime = result.NextReset;
            done?.Invoke(true);
        }, Failed("GetLeaderboard", done));
    }

    /// <summary>The entries around the player (the player among them), for the screen's own part.</summary>
    public void PlayFabGetLeaderboardNeighbourhood(string statisticName, Action<bool>? done)
    {
        if (!CanCall(out var client, done, "GetLeaderboardAroundPlayer(neighbourhood)"))
        {
            return;
        }

        var request = new GetLeaderboardAroundPlayerRequest
        {
            StatisticName = statisticName,
            MaxResultsCount = NeighbourhoodSize,
            ProfileConstraints = NamesAndAvatars(),
        };
        client.GetLeaderboardAroundPlayer(request, result =>
        {
            PlayfabDataStore.neighbourhoodEntryList.Clear();
            PlayfabDataStore.neighbourhoodEntryList.AddRange(result.Leaderboard);
            done?.Invoke(true);
        }, Failed("GetLeaderboardAroundPlayer(neighbourhood)", done));
    }
}
