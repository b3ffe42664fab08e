using System.Globalization;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Data;
using Tidewright.Backend.Rivals;
using Tidewright.Backend.Schedules;
using Tidewright.Backend.Statistics;
using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Competitions;

/// <summary>
/// The weekly reset of "leaderboard_score": the version closes, its prize places are written to
/// the players' user data "last_win" (tier 1 to 6, the cash prizes of the leaderboard screen) and
/// a new version starts.
/// </summary>
public sealed class LeaderboardResetOperations
{
    public const int PrizePlaces = 100;

    private readonly BackendSettings _settings;
    private readonly RivalOperations _rivals;

    public LeaderboardResetOperations(BackendSettings settings, RivalOperations rivals)
    {
        _settings = settings;
        _rivals = rivals;
    }

    /// <summary>The prize tier of a 1-based place: 1, 2, 3, then 4 up to 25, 5 up to 50, 6 up to 100; 0 beyond.</summary>
    public static int PrizeTier(int place) => place switch
    {
        1 => 1,
        2 => 2,
        3 => 3,
        <= 25 and > 3 => 4,
        <= 50 and > 25 => 5,
        <= PrizePlaces and > 50 => 6,
        _ => 0,
    };

    /// <summary>Closes the current version and opens the next; returns the new version.</summary>
    public async Task<int> ResetAsync(IStoreSession store, DateTimeOffset now)
    {
        var nowMs = now.ToUnixTimeMilliseconds();
        var current = await store.GetCurrentVersionAsync(StatisticRules.LeaderboardScore).ConfigureAwait(false);
        var next = (current?.Version ?? -1) + 1;
        if (current is not null)
        {
            await store.DeactivateVersionAsync(current.StatisticName, current.Version, nowMs).ConfigureAwait(false);
            var places = await store.GetTopAsync(current.StatisticName, current.Version, 0, PrizePlaces).ConfigureAwait(false);
            foreach (var entry in places)
            {
                var tier = PrizeTier(entry.Position + 1);
                await store.SetDataAsync(DataScope.User, entry.PlayerId, GameDataKeys.LastWin, tier.ToString(CultureInfo.InvariantCulture), nowMs).ConfigureAwait(false);
            }
        }

        var reset = _settings.LeaderboardReset;
        await store.CreateStatVersionAsync(
            StatisticRules.LeaderboardScore, next, nowMs, Calendars.NextWeekly(now, reset.DayOfWeek, reset.HourUtc).ToUnixTimeMilliseconds()).ConfigureAwait(false);
        await _rivals.SubmitAllAsync(store, now).ConfigureAwait(false);
        return next;
    }
}
