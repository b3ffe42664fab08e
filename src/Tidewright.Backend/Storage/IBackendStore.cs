namespace Tidewright.Backend.Storage;

/// <summary>Where the service keeps everything. Each request opens a session and disposes it.</summary>
public interface IBackendStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing. Safe to run from several instances at once.</summary>
    Task InitialiseAsync(CancellationToken cancellationToken = default);

    Task<IStoreSession> OpenAsync(CancellationToken cancellationToken = default);
}

/// <summary>
/// One connection to the store. Every method is a single atomic statement unless a transaction is
/// begun, in which case all of them belong to it until <see cref="CommitAsync"/>; disposing an
/// uncommitted transaction rolls it back.
/// </summary>
public interface IStoreSession : IAsyncDisposable
{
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

    /// <summary>Stores a new session and drops the player's expired ones.</summary>
    Task CreateSessionAsync(string ticketHash, string playerId, long expiresMs, long nowMs);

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

    /// <summary>Entries ordered by value descending, earlier update first on ties.</summary>
    Task<IReadOnlyList<RankedEntry>> GetTopAsync(string statisticName, int version, int startPosition, int count);

    Task<RankedEntry?> GetPlayerEntryAsync(string statisticName, int version, string playerId);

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
