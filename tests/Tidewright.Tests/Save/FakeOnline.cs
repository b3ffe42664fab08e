/*
 * Implements IPlayerDataOnline without a network: a test sets the state the save store asks for,
 * runs the store, then reads back what it was handed. Nothing is checked or computed here, so
 * values that do not belong together are recorded as they come.
 */
using Tidewright.Save;

namespace Tidewright.Tests.Save;

/// <summary>Stands in for the online layer and writes down what the save store handed it.</summary>
public sealed class FakeOnline : IPlayerDataOnline
{
    public int TournamentVersion { get; set; }
    public int MaxPlayerLevelReached { get; set; }
    public int MaxItemLevelReached { get; set; }
    public bool IsSignedIn { get; set; }
    public bool IsCallLayerReady { get; set; }
    public bool IsLoginControllerReady { get; set; }

    /// <summary>
    /// Null until the store sends a check, which tells "never sent" from a check of zero; a later
    /// call replaces the earlier one.
    /// </summary>
    public int? ScoreCheck { get; private set; }
    public (int Level, int ItemLevel)? GameDataChecks { get; private set; }
    public bool HighScoreReached { get; private set; }
    /// <summary>
    /// Lists rather than last values, so a test can see repeated calls and their order.
    /// </summary>
    public List<(int Score, int Check, bool IsTournament)> ScoreUpdates { get; } = new();
    public List<(int Level, int LevelCheck, int ItemLevel, int ItemLevelCheck)> GameDataUpdates { get; } = new();
    public List<bool> LeaderboardRequests { get; } = new();

    public void SetScoreCheck(int check) => ScoreCheck = check;

    public void SetGameDataChecks(int levelCheck, int itemLevelCheck) => GameDataChecks = (levelCheck, itemLevelCheck);

    public void MarkHighScoreReached() => HighScoreReached = true;

    public void UpdateScoreStatistic(int score, int check, bool isTournament) => ScoreUpdates.Add((score, check, isTournament));

    public void UpdateGameData(int level, int levelCheck, int itemLevel, int itemLevelCheck) =>
        GameDataUpdates.Add((level, levelCheck, itemLevel, itemLevelCheck));

    public void RequestLeaderboardAroundPlayer(bool isTournament) => LeaderboardRequests.Add(isTournament);
}
