using System.Data.Common;

namespace Tidewright.Backend.Storage;

/// <summary>
/// One open connection of a <see cref="SqlBackendStore"/>; every statement is parameterised. On a
/// store with a <see cref="SqliteWriter"/>, the connection only reads: a transaction, and a write
/// outside one, takes a turn on the writer's connection instead.
/// </summary>
internal sealed class SqlStoreSession : IStoreSession
{
    private readonly DbConnection _connection;
    private readonly SqlBackendStore _store;
    private DbTransaction? _transaction;
    private WriteTurn? _turn;

    public SqlStoreSession(DbConnection connection, SqlBackendStore store)
    {
        _connection = connection;
        _store = store;
    }

    public int StatementsStarted { get; private set; }

    public async Task BeginAsync()
    {
        if (_transaction is not null || _turn is not null)
        {
            throw new InvalidOperationException("A transaction is already open on this session.");
        }

        if (_store.Writer is { } writer)
        {
            _turn = await writer.EnterAsync().ConfigureAwait(false);
            return;
        }

        _transaction = await _store.BeginWriteTransactionAsync(_connection).ConfigureAwait(false);
    }

    public async Task CommitAsync()
    {
        if (_turn is { } turn)
        {
            _turn = null;
            await turn.FinishAsync(keep: true).ConfigureAwait(false);
            return;
        }

        if (_transaction is null)
        {
            throw new InvalidOperationException("No transaction is open on this session.");
        }

        await _transaction.CommitAsync().ConfigureAwait(false);
        await _transaction.DisposeAsync().ConfigureAwait(false);
        _transaction = null;
    }

    public async ValueTask DisposeAsync()
    {
        if (_turn is { } turn)
        {
            _turn = null;
            await turn.FinishAsync(keep: false).ConfigureAwait(false);
        }

        if (_transaction is not null)
        {
            await _transaction.DisposeAsync().ConfigureAwait(false);
            _transaction = null;
        }

        await _connection.DisposeAsync().ConfigureAwait(false);
    }

    // Accounts

    public Task CreatePlayerAsync(string playerId, long createdMs, bool isRival, string? displayName) =>
        ExecuteAsync(
            "INSERT INTO players (player_id, created_ms, display_name, avatar_url, is_rival) VALUES (@p, @c, @n, NULL, @r)",
            ("p", playerId), ("c", createdMs), ("n", displayName), ("r", isRival ? 1L : 0L));

    public async Task<PlayerRecord?> GetPlayerAsync(string playerId)
    {
        await using var command = Command(
            "SELECT player_id, created_ms, display_name, avatar_url, is_rival FROM players WHERE player_id = @p", ("p", playerId));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        if (!await reader.ReadAsync().ConfigureAwait(false))
        {
            return null;
        }

        return new PlayerRecord(
            reader.GetString(0), reader.GetInt64(1), NullableString(reader, 2), NullableString(reader, 3), reader.GetInt64(4) != 0);
    }

    public Task<string?> FindPlayerByDeviceAsync(string deviceId) =>
        ScalarStringAsync("SELECT player_id FROM device_links WHERE device_id = @d", ("d", deviceId));

    public Task<string?> FindPlayerByGoogleAsync(string googleId) =>
        ScalarStringAsync("SELECT player_id FROM google_links WHERE google_id = @g", ("g", googleId));

    public async Task<bool> LinkDeviceAsync(string deviceId, string playerId)
    {
        await ExecuteAsync(
            "INSERT INTO device_links (device_id, player_id) VALUES (@d, @p) ON CONFLICT (device_id) DO NOTHING",
            ("d", deviceId), ("p", playerId)).ConfigureAwait(false);
        return await FindPlayerByDeviceAsync(deviceId).ConfigureAwait(false) == playerId;
    }

    public async Task<bool> LinkGoogleAsync(string googleId, string playerId)
    {
        await ExecuteAsync(
            "INSERT INTO google_links (google_id, player_id) VALUES (@g, @p) ON CONFLICT DO NOTHING",
            ("g", googleId), ("p", playerId)).ConfigureAwait(false);
        return await FindPlayerByGoogleAsync(googleId).ConfigureAwait(false) == playerId;
    }

    public Task<string?> GetDeviceOfPlayerAsync(string playerId) =>
        ScalarStringAsync("SELECT device_id FROM device_links WHERE player_id = @p ORDER BY device_id LIMIT 1", ("p", playerId));

    public Task<string?> GetGoogleOfPlayerAsync(string playerId) =>
        ScalarStringAsync("SELECT google_id FROM google_links WHERE player_id = @p", ("p", playerId));

    public Task SetDisplayNameAsync(string playerId, string displayName) =>
        ExecuteAsync("UPDATE players SET display_name = @n WHERE player_id = @p", ("n", displayName), ("p", playerId));

    public Task SetAvatarUrlAsync(string playerId, string avatarUrl) =>
        ExecuteAsync("UPDATE players SET avatar_url = @u WHERE player_id = @p", ("u", avatarUrl), ("p", playerId));

    public async Task CreateSessionAsync(string ticketHash, string playerId, long expiresMs, long nowMs, int maxLive)
    {
        await ExecuteAsync("DELETE FROM sessions WHERE player_id = @p AND expires_ms <= @now", ("p", playerId), ("now", nowMs)).ConfigureAwait(false);
        // The sessions that would stay beyond the cap are the oldest (earliest to expire).
        await ExecuteAsync(
            """
            DELETE FROM sessions WHERE player_id = @p AND ticket_hash NOT IN (
                SELECT ticket_hash FROM sessions WHERE player_id = @p ORDER BY expires_ms DESC, ticket_hash LIMIT @keep)
            """,
            ("p", playerId), ("keep", (long)Math.Max(0, maxLive - 1))).ConfigureAwait(false);
        await ExecuteAsync(
            "INSERT INTO sessions (ticket_hash, player_id, expires_ms) VALUES (@h, @p, @e)",
            ("h", ticketHash), ("p", playerId), ("e", expiresMs)).ConfigureAwait(false);
    }

    public Task<int> RevokeSessionsAsync(string playerId) =>
        ExecuteAsync("DELETE FROM sessions WHERE player_id = @p", ("p", playerId));

    public Task<int> DeleteExpiredSessionsAsync(long nowMs) =>
        ExecuteAsync("DELETE FROM sessions WHERE expires_ms <= @now", ("now", nowMs));

    public async Task<bool> TryUseOnceAsync(string token, long expiresMs, long nowMs)
    {
        await ExecuteAsync("DELETE FROM used_once WHERE expires_ms <= @now", ("now", nowMs)).ConfigureAwait(false);
        return await ExecuteAsync(
            "INSERT INTO used_once (token, expires_ms) VALUES (@t, @e) ON CONFLICT (token) DO NOTHING",
            ("t", token), ("e", expiresMs)).ConfigureAwait(false) == 1;
    }

    // Moderation

    public async Task BanAsync(string playerId, long nowMs, string reason)
    {
        await ExecuteAsync(
            "INSERT INTO bans (player_id, banned_ms, reason) VALUES (@p, @t, @r) ON CONFLICT (player_id) DO UPDATE SET reason = excluded.reason",
            ("p", playerId), ("t", nowMs), ("r", reason)).ConfigureAwait(false);
        await ExecuteAsync("UPDATE stats SET hidden = 1 WHERE player_id = @p", ("p", playerId)).ConfigureAwait(false);
    }

    public async Task<bool> IsBannedAsync(string playerId) =>
        await ScalarLongAsync("SELECT COUNT(*) FROM bans WHERE player_id = @p", ("p", playerId)).ConfigureAwait(false) > 0;

    public async Task<bool> RemoveStatAsync(string statisticName, int version, string playerId) =>
        await ExecuteAsync(
            "DELETE FROM stats WHERE name = @n AND version = @v AND player_id = @p",
            ("n", statisticName), ("v", (long)version), ("p", playerId)).ConfigureAwait(false) == 1;

    public async Task<StatCheckpoint?> GetCheckpointAsync(string statisticName, string playerId)
    {
        await using var command = Command(
            "SELECT version, value, accepted_ms FROM stat_checkpoints WHERE name = @n AND player_id = @p", ("n", statisticName), ("p", playerId));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false)
            ? new StatCheckpoint((int)reader.GetInt64(0), (int)reader.GetInt64(1), reader.GetInt64(2))
            : null;
    }

    public Task SaveCheckpointAsync(string statisticName, string playerId, int version, int value, long acceptedMs) =>
        ExecuteAsync(
            """
            INSERT INTO stat_checkpoints (name, player_id, version, value, accepted_ms) VALUES (@n, @p, @v, @val, @t)
            ON CONFLICT (name, player_id) DO UPDATE SET version = excluded.version, value = excluded.value, accepted_ms = excluded.accepted_ms
            """,
            ("n", statisticName), ("p", playerId), ("v", (long)version), ("val", (long)value), ("t", acceptedMs));

    // Store orders

    public Task CreateOrderAsync(string orderId, string playerId, string productId, long nowMs) =>
        ExecuteAsync(
            "INSERT INTO store_orders (order_id, player_id, product_id, created_ms, confirmed_ms) VALUES (@o, @p, @i, @t, NULL)",
            ("o", orderId), ("p", playerId), ("i", productId), ("t", nowMs));

    public async Task<bool> ConfirmOrderAsync(string orderId, long nowMs) =>
        await ExecuteAsync(
            "UPDATE store_orders SET confirmed_ms = @t WHERE order_id = @o AND confirmed_ms IS NULL", ("t", nowMs), ("o", orderId)).ConfigureAwait(false) == 1;

    public async Task<StoreOrderRecord?> GetOrderAsync(string orderId)
    {
        await using var command = Command("SELECT order_id, player_id, product_id, created_ms, confirmed_ms FROM store_orders WHERE order_id = @o", ("o", orderId));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false)
            ? new StoreOrderRecord(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.IsDBNull(4) ? null : reader.GetInt64(4))
            : null;
    }

    public Task<string?> FindSessionPlayerAsync(string ticketHash, long nowMs) =>
        ScalarStringAsync("SELECT player_id FROM sessions WHERE ticket_hash = @h AND expires_ms > @now", ("h", ticketHash), ("now", nowMs));

    public async Task<int> CountRivalsAsync() =>
        (int)await ScalarLongAsync("SELECT COUNT(*) FROM rivals").ConfigureAwait(false);

    // Key/value data

    public async Task<Dictionary<string, string>> GetDataAsync(DataScope scope, string owner, IReadOnlyCollection<string>? keys)
    {
        var wanted = keys is { Count: > 0 } ? new HashSet<string>(keys, StringComparer.Ordinal) : null;
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        await using var command = Command(
            "SELECT data_key, value FROM data WHERE scope = @s AND owner = @o ORDER BY data_key", ("s", scope.ToString()), ("o", owner));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            var key = reader.GetString(0);
            if (wanted is null || wanted.Contains(key))
            {
                data[key] = reader.GetString(1);
            }
        }

        return data;
    }

    public Task<string?> GetDataValueAsync(DataScope scope, string owner, string key) =>
        ScalarStringAsync(
            "SELECT value FROM data WHERE scope = @s AND owner = @o AND data_key = @k", ("s", scope.ToString()), ("o", owner), ("k", key));

    public Task SetDataAsync(DataScope scope, string owner, string key, string value, long nowMs) =>
        ExecuteAsync(
            """
            INSERT INTO data (scope, owner, data_key, value, updated_ms) VALUES (@s, @o, @k, @v, @t)
            ON CONFLICT (scope, owner, data_key) DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms
            """,
            ("s", scope.ToString()), ("o", owner), ("k", key), ("v", value), ("t", nowMs));

    public async Task<bool> SetDataIfAbsentAsync(DataScope scope, string owner, string key, string value, long nowMs) =>
        await ExecuteAsync(
            """
            INSERT INTO data (scope, owner, data_key, value, updated_ms) VALUES (@s, @o, @k, @v, @t)
            ON CONFLICT (scope, owner, data_key) DO NOTHING
            """,
            ("s", scope.ToString()), ("o", owner), ("k", key), ("v", value), ("t", nowMs)).ConfigureAwait(false) == 1;

    public async Task<bool> ReplaceDataAsync(DataScope scope, string owner, string key, string expected, string value, long nowMs) =>
        await ExecuteAsync(
            "UPDATE data SET value = @v, updated_ms = @t WHERE scope = @s AND owner = @o AND data_key = @k AND value = @e",
            ("v", value), ("t", nowMs), ("s", scope.ToString()), ("o", owner), ("k", key), ("e", expected)).ConfigureAwait(false) == 1;

    public Task DeleteDataAsync(DataScope scope, string owner, string key) =>
        ExecuteAsync("DELETE FROM data WHERE scope = @s AND owner = @o AND data_key = @k", ("s", scope.ToString()), ("o", owner), ("k", key));

    public Task DeleteDataOfAllAsync(DataScope scope, string key) =>
        ExecuteAsync("DELETE FROM data WHERE scope = @s AND data_key = @k", ("s", scope.ToString()), ("k", key));

    // Statistics

    public async Task<IReadOnlyList<StatVersionRecord>> GetStatVersionsAsync(string statisticName)
    {
        var versions = new List<StatVersionRecord>();
        await using var command = Command(
            "SELECT name, version, activated_ms, deactivated_ms, next_reset_ms FROM stat_versions WHERE name = @n ORDER BY version",
            ("n", statisticName));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            versions.Add(ReadVersion(reader));
        }

        return versions;
    }

    public async Task<StatVersionRecord?> GetCurrentVersionAsync(string statisticName)
    {
        await using var command = Command(
            "SELECT name, version, activated_ms, deactivated_ms, next_reset_ms FROM stat_versions WHERE name = @n ORDER BY version DESC LIMIT 1",
            ("n", statisticName));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false) ? ReadVersion(reader) : null;
    }

    public async Task<bool> CreateStatVersionAsync(string statisticName, int version, long activatedMs, long? nextResetMs) =>
        await ExecuteAsync(
            """
            INSERT INTO stat_versions (name, version, activated_ms, deactivated_ms, next_reset_ms) VALUES (@n, @v, @a, NULL, @r)
            ON CONFLICT (name, version) DO NOTHING
            """,
            ("n", statisticName), ("v", (long)version), ("a", activatedMs), ("r", nextResetMs)).ConfigureAwait(false) == 1;

    public Task DeactivateVersionAsync(string statisticName, int version, long deactivatedMs) =>
        ExecuteAsync(
            "UPDATE stat_versions SET deactivated_ms = @d WHERE name = @n AND version = @v",
            ("d", deactivatedMs), ("n", statisticName), ("v", (long)version));

    // One round trip: the row keeps the larger value (and the time it was reached) and answers it.
    public async Task<int> SubmitBestAsync(string statisticName, int version, string playerId, int value, long nowMs) =>
        (int)await ScalarLongAsync(
            """
            INSERT INTO stats (name, version, player_id, value, updated_ms) VALUES (@n, @v, @p, @val, @t)
            ON CONFLICT (name, version, player_id) DO UPDATE SET
                updated_ms = CASE WHEN excluded.value > stats.value THEN excluded.updated_ms ELSE stats.updated_ms END,
                value = CASE WHEN excluded.value > stats.value THEN excluded.value ELSE stats.value END
            RETURNING value
            """,
            ("n", statisticName), ("v", (long)version), ("p", playerId), ("val", (long)value), ("t", nowMs)).ConfigureAwait(false);

    public Task<long> AddToStatAsync(string statisticName, int version, string playerId, int delta, long nowMs) =>
        ScalarLongAsync(
            """
            INSERT INTO stats (name, version, player_id, value, updated_ms) VALUES (@n, @v, @p, @d, @t)
            ON CONFLICT (name, version, player_id) DO UPDATE SET value = stats.value + excluded.value, updated_ms = excluded.updated_ms
            RETURNING value
            """,
            ("n", statisticName), ("v", (long)version), ("p", playerId), ("d", (long)delta), ("t", nowMs));

    public async Task<IReadOnlyList<RankedEntry>> GetTopAsync(string statisticName, int version, int startPosition, int count)
    {
        var entries = new List<RankedEntry>(Math.Min(count, 100));
        await using var command = Command(
            """
            SELECT s.player_id, s.value, s.updated_ms, p.display_name, p.avatar_url
            FROM (
                SELECT player_id, value, updated_ms FROM stats
                WHERE name = @n AND version = @v AND hidden = 0
                ORDER BY value DESC, updated_ms, player_id
                LIMIT @count OFFSET @start) s
            LEFT JOIN players p ON p.player_id = s.player_id
            ORDER BY s.value DESC, s.updated_ms, s.player_id
            """,
            ("n", statisticName), ("v", (long)version), ("count", (long)count), ("start", (long)startPosition));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        var position = startPosition;
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            entries.Add(new RankedEntry(
                reader.GetString(0), position++, (int)reader.GetInt64(1), reader.GetInt64(2), NullableString(reader, 3), NullableString(reader, 4)));
        }

        return entries;
    }

    public async Task<RankedEntry?> GetPlayerEntryAsync(string statisticName, int version, string playerId, int depth)
    {

        long value;
        long updated;
        await using (var command = Command(
            "SELECT value, updated_ms FROM stats WHERE name = @n AND version = @v AND player_id = @p AND hidden = 0",
            ("n", statisticName), ("v", (long)version), ("p", playerId)))
        {
            await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
            if (!await reader.ReadAsync().ConfigureAwait(false))
            {
                return null;
            }

            value = reader.GetInt64(0);
            updated = reader.GetInt64(1);
        }

        // The count walks the rank index from the top and stops at the depth, so a deep player costs
        // no more than the depth.
        var ahead = await ScalarLongAsync(
            """
            SELECT COUNT(*) FROM (
                SELECT 1 FROM stats
                WHERE name = @n AND version = @v
                  AND hidden = 0
                  AND (value > @val OR (value = @val AND (updated_ms < @t OR (updated_ms = @t AND player_id < @p))))
                LIMIT @depth) ahead
            """,
            ("n", statisticName), ("v", (long)version), ("val", value), ("t", updated), ("p", playerId), ("depth", (long)depth)).ConfigureAwait(false);
        var player = await GetPlayerAsync(playerId).ConfigureAwait(false);
        return new RankedEntry(playerId, (int)ahead, (int)value, updated, player?.DisplayName, player?.AvatarUrl);
    }

    // Balances and counters

    public async Task<int> GetBalanceAsync(string playerId, string currency) =>
        (int)await ScalarLongAsync(
            "SELECT COALESCE(MAX(amount), 0) FROM balances WHERE player_id = @p AND currency = @c", ("p", playerId), ("c", currency)).ConfigureAwait(false);

    public async Task<int> AddBalanceAsync(string playerId, string currency, int delta) =>
        (int)await ScalarLongAsync(
            """
            INSERT INTO balances (player_id, currency, amount) VALUES (@p, @c, @d)
            ON CONFLICT (player_id, currency) DO UPDATE SET amount = balances.amount + excluded.amount
            RETURNING amount
            """,
            ("p", playerId), ("c", currency), ("d", (long)delta)).ConfigureAwait(false);

    public async Task<int?> TrySpendAsync(string playerId, string currency, int amount)
    {
        var result = await ScalarAsync(
            "UPDATE balances SET amount = amount - @a WHERE player_id = @p AND currency = @c AND amount >= @a RETURNING amount",
            ("a", (long)amount), ("p", playerId), ("c", currency)).ConfigureAwait(false);
        return result is null or DBNull ? null : (int)Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    public async Task<bool> TryCountDailyAsync(string playerId, string counter, int day, int cap, int amount)
    {
        if (amount > cap)
        {
            return false;
        }

        return await ExecuteAsync(
            """
            INSERT INTO daily_counters (player_id, counter, day, count) VALUES (@p, @c, @d, @a)
            ON CONFLICT (player_id, counter, day) DO UPDATE SET count = daily_counters.count + excluded.count
            WHERE daily_counters.count + excluded.count <= @cap
            """,
            ("p", playerId), ("c", counter), ("d", (long)day), ("a", (long)amount), ("cap", (long)cap)).ConfigureAwait(false) == 1;
    }

    // Game data

    public async Task<GameDataRecord> GetGameDataAsync(string playerId)
    {
        await using var command = Command(
            "SELECT player_level, item_level, rewarded_player_level, rewarded_item_level FROM game_data WHERE player_id = @p", ("p", playerId));
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        return await reader.ReadAsync().ConfigureAwait(false)
            ? new GameDataRecord((int)reader.GetInt64(0), (int)reader.GetInt64(1), (int)reader.GetInt64(2), (int)reader.GetInt64(3))
            : new GameDataRecord(0, 0, 0, 0);
    }

    public Task SaveGameLevelsAsync(string playerId, int playerLevel, int itemLevel) =>
        ExecuteAsync(
            """
            INSERT INTO game_data (player_id, player_level, item_level, rewarded_player_level, rewarded_item_level) VALUES (@p, @pl, @il, 0, 0)
            ON CONFLICT (player_id) DO UPDATE SET
                player_level = CASE WHEN excluded.player_level > game_data.player_level THEN excluded.player_level ELSE game_data.player_level END,
                item_level = CASE WHEN excluded.item_level > game_data.item_level THEN excluded.item_level ELSE game_data.item_level END
            """,
            ("p", playerId), ("pl", (long)playerLevel), ("il", (long)itemLevel));

    public async Task<bool> TryMarkLevelRewardedAsync(string playerId, bool boatLevel) =>
        await ExecuteAsync(
            boatLevel
                ? "UPDATE game_data SET rewarded_item_level = item_level WHERE player_id = @p AND item_level > rewarded_item_level"
                : "UPDATE game_data SET rewarded_player_level = player_level WHERE player_id = @p AND player_level > rewarded_player_level",
            ("p", playerId)).ConfigureAwait(false) == 1;

    // Purchases

    public async Task<bool> RecordPurchaseAsync(string orderId, string playerId, string productId, int iapAmount, long nowMs) =>
        await ExecuteAsync(
            """
            INSERT INTO purchases (order_id, player_id, product_id, iap_amount, confirmed_ms, consumed) VALUES (@o, @p, @i, @c, @t, 0)
            ON CONFLICT (order_id) DO NOTHING
            """,
            ("o", orderId), ("p", playerId), ("i", productId), ("c", (long)iapAmount), ("t", nowMs)).ConfigureAwait(false) == 1;

    public async Task<bool> TryConsumePurchaseAsync(string playerId, int iapAmount) =>
        await ExecuteAsync(
            """
            UPDATE purchases SET consumed = 1
            WHERE consumed = 0 AND order_id = (
                SELECT order_id FROM purchases WHERE player_id = @p AND iap_amount = @c AND consumed = 0
                ORDER BY confirmed_ms, order_id LIMIT 1)
            """,
            ("p", playerId), ("c", (long)iapAmount)).ConfigureAwait(false) == 1;

    // Schedules

    public async Task<long?> GetScheduleAsync(string name)
    {
        await using var command = Command("SELECT next_due_ms FROM schedules WHERE name = @n", ("n", name));
        var result = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return result is null or DBNull ? null : Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    public Task EnsureScheduleAsync(string name, long dueMs) =>
        ExecuteAsync("INSERT INTO schedules (name, next_due_ms) VALUES (@n, @d) ON CONFLICT (name) DO NOTHING", ("n", name), ("d", dueMs));

    public async Task<bool> TryAdvanceScheduleAsync(string name, long expectedDueMs, long nextDueMs) =>
        await ExecuteAsync(
            "UPDATE schedules SET next_due_ms = @next WHERE name = @n AND next_due_ms = @expected",
            ("next", nextDueMs), ("n", name), ("expected", expectedDueMs)).ConfigureAwait(false) == 1;

    public Task SetScheduleAsync(string name, long dueMs) =>
        ExecuteAsync(
            "INSERT INTO schedules (name, next_due_ms) VALUES (@n, @d) ON CONFLICT (name) DO UPDATE SET next_due_ms = excluded.next_due_ms",
            ("n", name), ("d", dueMs));

    // Rivals

    public async Task<IReadOnlyList<RivalRecord>> GetRivalsAsync()
    {
        var rivals = new List<RivalRecord>();
        await using var command = Command("SELECT player_id, log_coins, growth_per_hour, tournament_log_coins FROM rivals ORDER BY player_id");
        await using var reader = await command.ExecuteReaderAsync().ConfigureAwait(false);
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            rivals.Add(new RivalRecord(
                reader.GetString(0), reader.GetDouble(1), reader.GetDouble(2), reader.IsDBNull(3) ? null : reader.GetDouble(3)));
        }

        return rivals;
    }

    public Task SaveRivalAsync(RivalRecord rival) =>
        ExecuteAsync(
            """
            INSERT INTO rivals (player_id, log_coins, growth_per_hour, tournament_log_coins) VALUES (@p, @l, @g, @t)
            ON CONFLICT (player_id) DO UPDATE SET
                log_coins = excluded.log_coins, growth_per_hour = excluded.growth_per_hour, tournament_log_coins = excluded.tournament_log_coins
            """,
            ("p", rival.PlayerId), ("l", rival.LogCoins), ("g", rival.GrowthPerHour), ("t", rival.TournamentLogCoins));

    // Plumbing

    private StoreCommand Command(string sql, params (string Name, object? Value)[] parameters)
    {
        StatementsStarted++;
        if (_turn is not null)
        {
            return new StoreCommand(_turn.Command(sql, parameters), owned: false);
        }

        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = _transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        return new StoreCommand(command, owned: true);
    }

    private Task<int> ExecuteAsync(string sql, params (string Name, object? Value)[] parameters) =>
        InWriteTurnAsync(sql, parameters, static command => command.ExecuteNonQueryAsync());

    /// <summary>
    /// Runs one statement. On a store with a writer, a write outside a transaction takes a turn of
    /// its own, and answers once that turn is committed.
    /// </summary>
    private async Task<T> InWriteTurnAsync<T>(string sql, (string Name, object? Value)[] parameters, Func<DbCommand, Task<T>> run)
    {
        if (_store.Writer is not { } writer || _turn is not null || !IsWrite(sql))
        {
            await using var command = Command(sql, parameters);
            return await run(command.Inner).ConfigureAwait(false);
        }

        _turn = await writer.EnterAsync().ConfigureAwait(false);
        var turn = _turn;
        T result;
        try
        {
            result = await run(Command(sql, parameters).Inner).ConfigureAwait(false);
        }
        catch
        {
            _turn = null;
            await turn.FinishAsync(keep: false).ConfigureAwait(false);
            throw;
        }

        _turn = null;
        await turn.FinishAsync(keep: true).ConfigureAwait(false);
        return result;
    }

    private static bool IsWrite(string sql)
    {
        var text = sql.AsSpan().TrimStart();
        return text.StartsWith("INSERT", StringComparison.OrdinalIgnoreCase)
            || text.StartsWith("UPDATE", StringComparison.OrdinalIgnoreCase)
            || text.StartsWith("DELETE", StringComparison.OrdinalIgnoreCase);
    }

    private async Task<string?> ScalarStringAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(sql, parameters);
        var result = await command.ExecuteScalarAsync().ConfigureAwait(false);
        return result is null or DBNull ? null : (string)result;
    }

    private async Task<long> ScalarLongAsync(string sql, params (string Name, object? Value)[] parameters)
    {
        var result = await ScalarAsync(sql, parameters).ConfigureAwait(false);
        return result is null or DBNull ? 0 : Convert.ToInt64(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    private Task<object?> ScalarAsync(string sql, params (string Name, object? Value)[] parameters) =>
        InWriteTurnAsync(sql, parameters, static command => command.ExecuteScalarAsync());

    private static string? NullableString(DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    private static StatVersionRecord ReadVersion(DbDataReader reader) =>
        new(
            reader.GetString(0),
            (int)reader.GetInt64(1),
            reader.GetInt64(2),
            reader.IsDBNull(3) ? null : reader.GetInt64(3),
            reader.IsDBNull(4) ? null : reader.GetInt64(4));
}

/// <summary>A command of a session: its own (disposed after use) or the writer's prepared one (kept).</summary>
internal readonly struct StoreCommand(DbCommand command, bool owned) : IAsyncDisposable
{
    public DbCommand Inner => command;

    public Task<DbDataReader> ExecuteReaderAsync() => command.ExecuteReaderAsync();

    public Task<object?> ExecuteScalarAsync() => command.ExecuteScalarAsync();

    public ValueTask DisposeAsync() => owned ? command.DisposeAsync() : ValueTask.CompletedTask;
}
