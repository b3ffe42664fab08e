namespace Tidewright.Backend.Statistics;

/// <summary>Lifetime coins (as log10) to the leaderboard score the game sends for them.</summary>
public static class ScoreEncoding
{
    /// <summary>
    /// Coins are a mantissa below 1,000,000 and a power-of-1000 unit; the score is
    /// (unit + 100) × 1,000,000 + the whole mantissa, capped at the largest 32-bit value.
    /// </summary>
    public static int FromLogCoins(double logCoins)
    {
        if (double.IsNaN(logCoins) || logCoins < 0)
        {
            return StatisticRules.MinScore;
        }

        var unit = logCoins < 6 ? 0 : (int)Math.Floor((logCoins - 3) / 3);
        var mantissa = Math.Pow(10, logCoins - (3.0 * unit));
        var lifted = unit < 100 ? unit + 100 : unit;
        var score = (lifted * 1_000_000.0) + Math.Min(999_999, Math.Floor(mantissa));
        return score >= int.MaxValue ? int.MaxValue : (int)score;
    }
}
