/*
 * Holds the database schema as data: numbered steps, each a list of SQL statements, which a caller
 * runs in list order and, within a step, in statement order. That order matters, because later
 * steps build on earlier ones: step 2 puts an index on the sessions table of step 1, and step 3
 * alters the stats table of step 1 and reads the bans table of step 2. Nothing here opens a
 * connection or checks what a database already has. Columns ending in _ms and the 0-or-1 flags are
 * all BIGINT, so code that reads them converts the flags itself.
 */
namespace Tidewright.Backend.Storage;

/// <summary>
/// The tables, written in the SQL that SQLite and PostgreSQL share. Every number is a BIGINT (or
/// a DOUBLE PRECISION) so that both engines read back the same types.
///
/// The schema grows by ordered migrations: each has a number, and a database records in
/// <c>schema_migrations</c> the ones it has had, so a deployed database upgrades in place. A
/// migration is never edited once released; a change is a new migration at the end.
/// </summary>
internal static class StoreSchema
{
    /// <summary>
    /// Most statements say IF NOT EXISTS or IF EXISTS and can be repeated, but the ADD COLUMN of
    /// step 3 cannot, so a database must get that step once. Its statements depend on their order:
    /// the column starts at 0 for existing rows, the UPDATE then sets 1 for players already in
    /// bans, and the index after it holds just the rows with hidden = 0. A query has to filter on
    /// hidden = 0 for that partial index to serve it. Within a name and version the index runs from
    /// the highest value down, equal values by earlier updated_ms, then by player_id.
    /// </summary>
    public static readonly IReadOnlyList<SchemaMigration> Migrations =
    [
        new(1, "the first tables", FirstTables()),
        new(2, "proofs of sign-in and purchase, bans and accepted statistic values",
        [
            """
            CREATE TABLE IF NOT EXISTS store_orders (
                order_id TEXT PRIMARY KEY,
                player_id TEXT NOT NULL,
                product_id TEXT NOT NULL,
                created_ms BIGINT NOT NULL,
                confirmed_ms BIGINT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS used_once (
                token TEXT PRIMARY KEY,
                expires_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS bans (
                player_id TEXT PRIMARY KEY,
                banned_ms BIGINT NOT NULL,
                reason TEXT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS stat_checkpoints (
                name TEXT NOT NULL,
                player_id TEXT NOT NULL,
                version BIGINT NOT NULL,
                value BIGINT NOT NULL,
                accepted_ms BIGINT NOT NULL,
                PRIMARY KEY (name, player_id))
            """,
            "CREATE INDEX IF NOT EXISTS sessions_player ON sessions (player_id, expires_ms)",
        ]),
        new(3, "boards read the visible entries from one covering index",
        [
            "ALTER TABLE stats ADD COLUMN hidden BIGINT NOT NULL DEFAULT 0",
            "UPDATE stats SET hidden = 1 WHERE player_id IN (SELECT player_id FROM bans)",
            "CREATE INDEX IF NOT EXISTS stats_board ON stats (name, version, value DESC, updated_ms, player_id) WHERE hidden = 0",
            "DROP INDEX IF EXISTS stats_rank",
        ]),
    ];

    /// <summary>
    /// The keys carry rules that other code can lean on. A device belongs to one player, yet a
    /// player may have several devices, hence the extra index on player_id; a google_id and a
    /// player pair one to one, because both columns are unique. Statistics are keyed by version
    /// too, so a new version starts without rows while the old ones stay. Daily counters get a row
    /// per day in the same way. The stats_rank index is still created here though step 3 drops it:
    /// a new database runs through all the steps, just as an upgraded one does.
    /// </summary>
    private static string[] FirstTables() =>
    [
        """
        CREATE TABLE IF NOT EXISTS players (
            player_id TEXT PRIMARY KEY,
            created_ms BIGINT NOT NULL,
            display_name TEXT NULL,
            avatar_url TEXT NULL,
            is_rival BIGINT NOT NULL DEFAULT 0)
        """,
        """
        CREATE TABLE IF NOT EXISTS device_links (
            device_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS device_links_player ON device_links (player_id)",
        """
        CREATE TABLE IF NOT EXISTS google_links (
            google_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL UNIQUE)
        """,
        """
        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            expires_ms BIGINT NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS data (
            scope TEXT NOT NULL,
            owner TEXT NOT NULL,
            data_key TEXT NOT NULL,
            value TEXT NOT NULL,
            updated_ms BIGINT NOT NULL,
            PRIMARY KEY (scope, owner, data_key))
        """,
        """
        CREATE TABLE IF NOT EXISTS stat_versions (
            name TEXT NOT NULL,
            version BIGINT NOT NULL,
            activated_ms BIGINT NOT NULL,
            deactivated_ms BIGINT NULL,
            next_reset_ms BIGINT NULL,
            PRIMARY KEY (name, version))
        """,
        """
        CREATE TABLE IF NOT EXISTS stats (
            name TEXT NOT NULL,
            version BIGINT NOT NULL,
            player_id TEXT NOT NULL,
            value BIGINT NOT NULL,
            updated_ms BIGINT NOT NULL,
            PRIMARY KEY (name, version, player_id))
        """,
        "CREATE INDEX IF NOT EXISTS stats_rank ON stats (name, version, value DESC, updated_ms, player_id)",
        """
        CREATE TABLE IF NOT EXISTS balances (
            player_id TEXT NOT NULL,
            currency TEXT NOT NULL,
            amount BIGINT NOT NULL,
            PRIMARY KEY (player_id, currency))
        """,
        """
        CREATE TABLE IF NOT EXISTS daily_counters (
            player_id TEXT NOT NULL,
            counter TEXT NOT NULL,
            day BIGINT NOT NULL,
            count BIGINT NOT NULL,
            PRIMARY KEY (player_id, counter, day))
        """,
        """
        CREATE TABLE IF NOT EXISTS game_data (
            player_id TEXT PRIMARY KEY,
            player_level BIGINT NOT NULL,
            item_level BIGINT NOT NULL,
            rewarded_player_level BIGINT NOT NULL,
            rewarded_item_level BIGINT NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS purchases (
            order_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL,
            product_id TEXT NOT NULL,
            iap_amount BIGINT NOT NULL,
            confirmed_ms BIGINT NOT NULL,
            consumed BIGINT NOT NULL DEFAULT 0)
        """,
        """
        CREATE TABLE IF NOT EXISTS schedules (
            name TEXT PRIMARY KEY,
            next_due_ms BIGINT NOT NULL)
        """,
        """
        CREATE TABLE IF NOT EXISTS rivals (
            player_id TEXT PRIMARY KEY,
            log_coins DOUBLE PRECISION NOT NULL,
            growth_per_hour DOUBLE PRECISION NOT NULL,
            tournament_log_coins DOUBLE PRECISION NULL)
        """,
    ];
}

/// <summary>One step of the schema: its number, what it brings, and its statements in order.</summary>
internal sealed record SchemaMigration(int Version, string Description, IReadOnlyList<string> Statements);
