using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Save;

// The values the backend ranks and checks: the leaderboard score and the game data, each sent
// with its check copy, which is also kept in the store.
public sealed partial class PlayerData
{
    /// <summary>
    /// The leaderboard score: the lifetime unit (lifted to at least 100) in the millions and the
    /// whole part of the canonical mantissa below, so players order by unit first.
    /// </summary>
    public static int GetLeaderboardScore()
    {
        long unit = LifetimeCoinUnit;
        if (unit < 100)
        {
            unit += 100;
        }

        var score = unit * 1_000_000 + (long)Math.Truncate(LifetimeCoins);
        // A score past the 32-bit range would wrap into a negative rank; it stays at the top instead.
        return (int)Math.Clamp(score, int.MinValue, int.MaxValue);
    }

    /// <summary>Keeps the score's check copy and sends the score to the leaderboard.</summary>
    public static void SendStatistic()
    {
        var isTournament = Instance?.isTournamentMode ?? false;
        GameServices.Log.Info("PlayerData.SendStatistic: Is Tournament: " + (isTournament ? "True" : "False"));
        var score = GetLeaderboardScore();
        var check = CheckCopy.Current.Encode(score);
        Online?.SetScoreCheck(check);
        Store.SetInt(SaveKeys.ScoreCheck, check);
        Online?.MarkHighScoreReached();
        Online?.UpdateScoreStatistic(score, Store.GetInt(SaveKeys.ScoreCheck), isTournament);
    }

    /// <summary>Keeps the check copies of the level and the highest boat level and sends both to the backend.</summary>
    public static void SendUserData()
    {
        var checks = CheckCopy.Current;
        var levelCheck = checks.Encode(Level);
        var itemLevelCheck = checks.Encode(LastLevelUnlocked);
        Online?.SetGameDataChecks(levelCheck, itemLevelCheck);
        Store.SetInt(SaveKeys.LevelCheck, levelCheck);
        Store.SetInt(SaveKeys.ItemLevelCheck, itemLevelCheck);
        Online?.UpdateGameData(Level, levelCheck, LastLevelUnlocked, itemLevelCheck);
    }
}
