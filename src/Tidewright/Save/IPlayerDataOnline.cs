namespace Tidewright.Save;

/// <summary>
/// What the save store needs from the online layer (the backend mirror, the call layer and the
/// login). The online layer sets <see cref="PlayerData.Online"/> when it starts; until then the
/// store runs as a player who is not signed in: nothing is sent and nothing pretends it was.
/// </summary>
public interface IPlayerDataOnline
{
    /// <summary>The current tournament version: the suffix of the tournament slot's keys.</summary>
    int TournamentVersion { get; }

    /// <summary>The highest player level the backend knows.</summary>
    int MaxPlayerLevelReached { get; }

    /// <summary>The highest boat level the backend knows.</summary>
    int MaxItemLevelReached { get; }

    /// <summary>The player is signed in to the backend.</summary>
    bool IsSignedIn { get; }

    /// <summary>The backend call layer exists and can take calls.</summary>
    bool IsCallLayerReady { get; }

    /// <summary>The login controller exists.</summary>
    bool IsLoginControllerReady { get; }

    /// <summary>Keeps the score's check copy in the backend mirror.</summary>
    void SetScoreCheck(int check);

    /// <summary>Keeps the check copies of the player level and the highest boat level in the backend mirror.</summary>
    void SetGameDataChecks(int levelCheck, int itemLevelCheck);

    /// <summary>Tells the leaderboard screen that a new high score was reached.</summary>
    void MarkHighScoreReached();

    /// <summary>Sends the leaderboard score with its check copy (the tournament statistic in tournament mode).</summary>
    void UpdateScoreStatistic(int score, int check, bool isTournament);

    /// <summary>Sends the player level and the highest boat level with their check copies.</summary>
    void UpdateGameData(int level, int levelCheck, int itemLevel, int itemLevelCheck);

    /// <summary>Asks for the leaderboard entries around the player (the tournament board in tournament mode).</summary>
    void RequestLeaderboardAroundPlayer(bool isTournament);
}

/// <summary>
/// Hands out the tournament start gift on the board: one touch-to-open box and a coin credit.
/// Set by the board when it starts; <see cref="PlayerData"/> decides when the gift is due.
/// </summary>
public interface ITournamentStartGift
{
    void DropTouchBox();

    void CreditCoins(double value, int unit);
}
