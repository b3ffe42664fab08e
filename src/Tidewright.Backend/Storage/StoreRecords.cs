namespace Tidewright.Backend.Storage;

/// <summary>Which family of key/value data a row belongs to.</summary>
public enum DataScope
{
    /// <summary>Per-player data the game reads ("last_win", "membershipcurrencybonus", …).</summary>
    User,

    /// <summary>Per-player data shared with the partner ("History").</summary>
    Publisher,

    /// <summary>Title-wide values written by the schedules ("lastWeekWinnerName").</summary>
    Title,

    /// <summary>The service's own bookkeeping (tournament state), never served to a client.</summary>
    Service,
}

public sealed record PlayerRecord(string PlayerId, long CreatedMs, string? DisplayName, string? AvatarUrl, bool IsRival);

public sealed record StatVersionRecord(string StatisticName, int Version, long ActivatedMs, long? DeactivatedMs, long? NextResetMs);

/// <summary>A leaderboard row with its 0-based position.</summary>
public sealed record RankedEntry(string PlayerId, int Position, int Value, long UpdatedMs, string? DisplayName, string? AvatarUrl);

public sealed record GameDataRecord(int PlayerLevel, int ItemLevel, int RewardedPlayerLevel, int RewardedItemLevel);

/// <summary>A seeded rival's progress, kept as log10 of lifetime coins so that growth is a simple sum.</summary>
public sealed record RivalRecord(string PlayerId, double LogCoins, double GrowthPerHour, double? TournamentLogCoins);

/// <summary>The last value of a statistic the service accepted from a player, and when.</summary>
public sealed record StatCheckpoint(int Version, int Value, long AcceptedMs);

/// <summary>An order of the local store: created when the purchase starts, confirmed when it is paid.</summary>
public sealed record StoreOrderRecord(string OrderId, string PlayerId, string ProductId, long CreatedMs, long? ConfirmedMs);
