using System.Data.Common;

namespace Tidewright.Backend.Storage;

/// <summary>Where the service keeps everything. Each request opens a session and disposes it.</summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing. Safe to run from several instances at once.</summary>
    Task InitialiseAsync(CancellationToken cancellationToken = default);

    Task<IStoreSession> OpenAsync(CancellationToken cancellationToken = default);

    /// <summary>One cheap round trip; throws when the store does not answer (the health check).</summary>
    Task PingAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// True when the failure is a connection the database dropped (after a restart); the store
    /// then lets go of its pooled connections so that a retry gets a fresh one.
    /// </summary>
    bool ForgetDeadConnections(DbException failure);
}

/// <summary>
/// One connection to the store. Every method is a single atomic statement unless a transaction is
/// begun, in which case all of them belong to it until <see cref="CommitAsync"/>; disposing an
/// uncommitted transaction rolls it back.
/// </summary>
public interface IStoreSession : IAsyncDisposable
{
    /// <summary>How many statements this session has sent (a failure of the first one changed nothing).</summary>
    int StatementsStarted { get; }

    Task BeginAsync();

    Task CommitAsync();

    // Accounts
    Task CreatePlayerAsync(string playerId, long createdMs, bool isRival, string? displayName);

    Task<PlayerRecord?> GetPlayerAsync(string playerId);

    Task<string?> FindPlayerByDeviceAsync(string deviceId);

    Task<string?> FindPlayerByGoogleAsync(string googleId);

    /// <summary>Links the device to the player; false when the device belongs to another player.</summary>
    Task<bool> LinkDeviceAsync(string deviceId, string playerId);

    /// <summary>Links the games-services account to the player; false when it belongs to another player or the player has another one.</summary>
    Task<bool> LinkGoogleAsync(string googleId, string playerId);

    Task<string?> GetDeviceOfPlayerAsync(string playerId);

    Task<string?> GetGoogleOfPlayerAsync(string playerId);

    Task SetDisplayNameAsync(string playerId, string displayName);

    Task SetAvatarUrlAsync(string playerId, string avatarUrl);

    /// <summary>
    /// Stores a new session and drops the player's expired ones; of the live ones at most
    /// <paramref name="maxLive"/> stay, the new one and the latest before it.
    /// </summary>
    Task CreateSessionAsync(string ticketHash, string playerId, long expiresMs, long nowMs, int maxLive);

    /// <summary>Ends every session of the player; returns how many there were.</summary>
    Task<int> RevokeSessionsAsync(string playerId);

    /// <summary>Deletes the sessions that expired before <paramref name="nowMs"/>; returns how many.</summary>
    Task<int> DeleteExpiredSessionsAsync(long nowMs);

    /// <summary>Records a single-use token until it expires; false when it was used before.</summary>
    Task<bool> TryUseOnceAsync(string token, long expiresMs, long nowMs);

    // Moderation
    Task BanAsync(string playerId, long nowMs, string reason);

    Task<bool> IsBannedAsync(string playerId);

    /// <summary>Deletes the player's value of one statistic version; false when there was none.</summary>
    Task<bool> RemoveStatAsync(string statisticName, int version, string playerId);

    /// <summary>The last value of the statistic the service accepted from the player, in any version.</summary>
    Task<StatCheckpoint?> GetCheckpointAsync(string statisticName, string playerId);

    Task SaveCheckpointAsync(string statisticName, string playerId, int version, int value, long acceptedMs);

    // Store orders (the local store's own records of what was bought)
    Task CreateOrderAsync(string orderId, string playerId, string productId, long nowMs);

    /// <summary>Marks the order paid; false when there is no such order or it was confirmed before.</summary>
    Task<bool> ConfirmOrderAsync(string orderId, long nowMs);

    Task<StoreOrderRecord?> GetOrderAsync(string orderId);

    Task<string?> FindSessionPlayerAsync(string ticketHash, long nowMs);

    Task<int> CountRivalsAsync();

    // Key/value data
    Task<Dictionary<string, string>> GetDataAsync(DataScope scope, string owner, IReadOnlyCollection<string>? keys);

    Task<string?> GetDataValueAsync(DataScope scope, string owner, string key);

    Task SetDataAsync(DataScope scope, string owner, string key, string value, long nowMs);

    /// <summary>Writes the value only when the key is absent; true when it was written.</summary>
    Task<bool> SetDataIfAbsentAsync(DataScope scope, string owner, string key, string value, long nowMs);

    /// <summary>Replaces the value only when it still equals <paramref name="expected"/>; true when it was replaced.</summary>
    Task<bool> ReplaceDataAsync(DataScope scope, string owner, string key, string expected, string value, long nowMs);

    Task DeleteDataAsync(DataScope scope, string owner, string key);

    /// <summary>Deletes the key of every owner in the scope (a flag that only one player may hold).</summary>
    Task DeleteDataOfAllAsync(DataScope scope, string key);

    // Statistics
    Task<IReadOnlyList<StatVersionRecord>> GetStatVersionsAsync(string statisticName);

    Task<StatVersionRecord?> GetCurrentVersionAsync(string statisticName);

    /// <summary>Adds a version; false when it exists already.</summary>
    Task<bool> CreateStatVersionAsync(string statisticName, int version, long activatedMs, long? nextResetMs);

    Task DeactivateVersionAsync(string statisticName, int version, long deactivatedMs);

    /// <summary>Keeps the larger of the stored and the submitted value; returns the stored value afterwards.</summary>
    Task<int> SubmitBestAsync(string statisticName, int version, string playerId, int value, long nowMs);

    /// <summary>Adds to the stored value (0 when absent); returns the new value.</summary>
    Task<long> AddToStatAsync(string statisticName, int version, string playerId, int delta, long nowMs);

    /// <summary>Entries ordered by value descending, earlier update first on ties; banned players are left out.</summary>
    Task<IReadOnlyList<RankedEntry>> GetTopAsync(string statisticName, int version, int startPosition, int count);

    /// <summary>
    /// The player's entry; its position counts at most <paramref name="depth"/> entries ahead, so
    /// a player further down is answered at position <paramref name="depth"/>. Null for a player
    /// without a value or a banned one.
    /// </summary>
    Task<RankedEntry?> GetPlayerEntryAsync(string statisticName, int version, string playerId, int depth);

    // Balances and counters
    Task<int> GetBalanceAsync(string playerId, string currency);

    Task<int> AddBalanceAsync(string playerId, string currency, int delta);

    /// <summary>Takes the amount when the balance covers it; the new balance, or null when it does not.</summary>
    Task<int?> TrySpendAsync(string playerId, string currency, int amount);

    /// <summary>Counts one more use of a daily allowance; false when the day's cap is reached.</summary>
    Task<bool> TryCountDailyAsync(string playerId, string counter, int day, int cap, int amount);

    // Game data
    Task<GameDataRecord> GetGameDataAsync(string playerId);

    /// <summary>Raises the known levels to the given ones (never lowers them).</summary>
    Task SaveGameLevelsAsync(string playerId, int playerLevel, int itemLevel);

    /// <summary>
    /// Marks the player's current level (or boat level) as rewarded when it is above the last
    /// rewarded one; false when there is nothing new to reward.
    /// </summary>
    Task<bool> TryMarkLevelRewardedAsync(string playerId, bool boatLevel);

    // Purchases
    Task<bool> RecordPurchaseAsync(string orderId, string playerId, string productId, int iapAmount, long nowMs);

    /// <summary>Uses one confirmed, not yet rewarded purchase of that cashback amount; false when there is none.</summary>
    Task<bool> TryConsumePurchaseAsync(string playerId, int iapAmount);

    // Schedules
    Task<long?> GetScheduleAsync(string name);

    Task EnsureScheduleAsync(string name, long dueMs);

    /// <summary>Moves the schedule from <paramref name="expectedDueMs"/> to <paramref name="nextDueMs"/>; false when another instance did it first.</summary>
    Task<bool> TryAdvanceScheduleAsync(string name, long expectedDueMs, long nextDueMs);

    Task SetScheduleAsync(string name, long dueMs);

    // Rivals
    Task<IReadOnlyList<RivalRecord>> GetRivalsAsync();

    Task SaveRivalAsync(RivalRecord rival);
}
