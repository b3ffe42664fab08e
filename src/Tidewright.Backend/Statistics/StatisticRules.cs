using Tidewright.Backend.Api;
using Tidewright.Backend.Client;

namespace Tidewright.Backend.Statistics;

public enum StatisticAggregation
{
    /// <summary>The best value of the version is kept.</summary>
    Best,

    /// <summary>Every update adds to the value of the version.</summary>
    Sum,
}

/// <summary>One leaderboard statistic the game uses, and the values it accepts.</summary>
public sealed record StatisticRule(string Name, StatisticAggregation Aggregation, int MinValue, int MaxValue);

/// <summary>The game's three statistics. Clients never write them directly, only through cloud functions.</summary>
public static class StatisticRules
{
    public const string LeaderboardScore = "leaderboard_score";
    public const string Tournament = "pirate_mode_tournament";
    public const string FreeDrawing = "freeDrawing";

    /// <summary>
    /// A score is (unit + 100) × 1,000,000 + the whole mantissa of the lifetime coins; units below
    /// 100 are lifted by 100, so no real score is below 100,000,000.
    /// </summary>
    public const int MinScore = 100_000_000;

    public static readonly StatisticRule Score = new(LeaderboardScore, StatisticAggregation.Best, MinScore, int.MaxValue);
    public static readonly StatisticRule TournamentScore = new(Tournament, StatisticAggregation.Best, MinScore, int.MaxValue);
    public static readonly StatisticRule TicketsEntered = new(FreeDrawing, StatisticAggregation.Sum, 1, 1_000_000);

    public static StatisticRule Get(string? name) => name switch
    {
        LeaderboardScore => Score,
        Tournament => TournamentScore,
        FreeDrawing => TicketsEntered,
        _ => throw new BackendRefusalException(BackendErrorCodes.UnknownStatistic, $"There is no statistic '{Api.BackendApi.Echo(name)}'.", 404),
    };

    public static void CheckValue(StatisticRule rule, int value)
    {
        if (value < 0)
        {
            throw new BackendRefusalException(BackendErrorCodes.ValueOutOfRange, $"A value of '{rule.Name}' is never negative.");
        }

        if (value < rule.MinValue || value > rule.MaxValue)
        {
            throw new BackendRefusalException(
                BackendErrorCodes.ValueOutOfRange, $"A value of '{rule.Name}' lies between {rule.MinValue} and {rule.MaxValue}.");
        }
    }
}
