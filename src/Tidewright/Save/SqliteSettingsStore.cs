using System.Globalization;
using Microsoft.Data.Sqlite;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>
/// The durable settings store: one SQLite file, opened once per run and written through on every
/// set. The write-ahead log with synchronous=NORMAL makes a set durable against a killed process
/// as soon as it returns, while a write costs a few tens of microseconds (no flush to the disk
/// per write), which matters because coins are saved on every lap. Reads are served from an
/// in-memory copy loaded at open, so the two stores behave the same by construction.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string DefaultFileName = "save.db";

    // SQLite's result codes for a file that is not (or no longer) a readable database.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;
    private const int SqlitePermission = 3;

    private readonly MemorySettingsStore _cache = new();
    private readonly SqliteConnection _connection;
    private readonly SqliteUpsert _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private string? _startupNotice;
    private bool _writeFailing;
    private int _togetherDepth;

    private SqliteSettingsStore(string path, SqliteConnection connection, string? setAsidePath)
    {
        FilePath = path;
        _connection = connection;
        SetAsidePath = setAsidePath;

        _upsert = new SqliteUpsert(connection.Handle!);
        _delete = Prepare("DELETE FROM settings WHERE key = $key");
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare("DELETE FROM settings");

        if (setAsidePath is not null)
        {
            _startupNotice = "Your saved game could not be read. It was kept as " + Path.GetFileName(setAsidePath) + " and a new game was started.";
        }
    }

    /// <summary>The save file in use.</summary>
    public string FilePath { get; }

    /// <summary>Where a damaged save file found at open was moved to; null when the file was sound.</summary>
    public string? SetAsidePath { get; }

    public bool WasDamagedFileSetAside => SetAsidePath is not null;

    /// <summary>Opens (or creates) the save file <see cref="DefaultFileName"/> in <paramref name="folder"/>.</summary>
    /// <exception cref="SaveFileUnusableException">The folder cannot be made or the file cannot be used.</exception>
    public static SqliteSettingsStore OpenInFolder(string folder)
    {
        var fullFolder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(fullFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = File.Exists(fullFolder) ? "is a file, not a folder" : "cannot be created (" + e.Message + ")";
            throw new SaveFileUnusableException("folder " + fullFolder, problem, e);
        }

        return Open(Path.Combine(fullFolder, DefaultFileName));
    }

    /// <summary>
    /// Opens (or creates) the save file. A file SQLite cannot read as a database, or a database
    /// that is not a save of this game (no settings table, or one of another shape), is renamed
    /// aside, kept for the player, and a fresh store takes its place; the log and
    /// <see cref="TryTakeStartupNotice"/> say so. An empty file is a new game (a process killed
    /// during its very first start leaves one).
    /// </summary>
    /// <exception cref="SaveFileUnusableException">
    /// The path is a folder, or the file or its folder cannot be written: the game refuses to
    /// start rather than let the player play a game that is not saved.
    /// </exception>
    public static SqliteSettingsStore Open(string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (Directory.Exists(fullPath))
        {
            throw new SaveFileUnusableException("file " + fullPath, "is a folder, not a file");
        }

        try
        {
            return OpenOrThrow(fullPath, null);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            string aside;
            try
            {
                aside = SetAside(fullPath);
            }
            catch (Exception moveFailed) when (moveFailed is IOException or UnauthorizedAccessException)
            {
                throw new SaveFileUnusableException("file " + fullPath, "cannot be read (" + e.Message + ") and cannot be moved aside (" + moveFailed.Message + ")", moveFailed);
            }

            GameServices.Log.Error("SAVE - the save file " + fullPath + " cannot be read (" + e.Message + "); it was kept as " + aside + " and a fresh save was started");
            return OpenUsable(fullPath, aside);
        }
        catch (SqliteException e)
        {
            throw Unusable(fullPath, e);
        }
    }

    private static SqliteSettingsStore OpenUsable(string path, string? setAsidePath)
    {
        try
        {
            return OpenOrThrow(path, setAsidePath);
        }
        catch (SqliteException e)
        {
            throw Unusable(path, e);
        }
    }

    private static SaveFileUnusableException Unusable(string path, SqliteException e)
    {
        var problem = e.SqliteErrorCode switch
        {
            SqliteReadOnly or SqlitePermission => "cannot be written: the file or its folder is read-only",
            SqliteCantOpen => "cannot be opened or created: the file or its folder is read-only or out of reach",
            _ => "cannot be used",
        };
        return new SaveFileUnusableException("file " + path, problem + " (" + e.Message + ")", e);
    }

    /// <summary>The message the screen shows once after a damaged save was set aside; false when there is none (left).</summary>
    public bool TryTakeStartupNotice(out string message)
    {
        message = _startupNotice ?? string.Empty;
        _startupNotice = null;
        return message.Length > 0;
    }

    public int GetInt(string key, int defaultValue = 0) => _cache.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _cache.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _cache.GetString(key, defaultValue);

    public bool TryGetInt(string key, out int value) => _cache.TryGetInt(key, out value);

    public bool TryGetString(string key, out string value) => _cache.TryGetString(key, out value);

    public bool HasKey(string key) => _cache.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (Report(_upsert.Write(key, (long)value, out var problem), key, problem))
        {
            _cache.SetInt(key, value);
        }
    }

    public void SetFloat(string key, float value)
    {
        if (Report(_upsert.Write(key, (double)value, out var problem), key, problem))
        {
            _cache.SetFloat(key, value);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Report(_upsert.Write(key, value.AsSpan(), out var problem), key, problem))
        {
            _cache.SetString(key, value);
        }
    }

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (Report(_upsert.Write(key, value, out var problem), key, problem))
        {
            _cache.SetString(key, value);
        }
    }

    public void ReserveText(string key, int length)
    {
        _upsert.PrepareKey(key);
        _upsert.ReserveText(length);
        _cache.ReserveText(key, length);
    }

    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_togetherDepth > 0)
        {
            writes();
            return;
        }

        var begun = TryExecute("BEGIN IMMEDIATE");
        _togetherDepth++;
        var done = false;
        try
        {
            writes();
            done = true;
        }
        finally
        {
            _togetherDepth--;
            if (begun && !TryExecute(done ? "COMMIT" : "ROLLBACK"))
            {
                // A commit the disk refused: SQLite rolls the transaction back and nothing of it is kept.
                TryExecute("ROLLBACK");
            }
        }
    }

    public void DeleteKey(string key)
    {
        _deleteKey.Value = key;
        if (Run(_delete, key))
        {
            _cache.DeleteKey(key);
        }
    }

    public void DeleteAll()
    {
        if (Run(_deleteAll, "(all keys)"))
        {
            _cache.DeleteAll();
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    public override string ToString() => "SqliteSettingsStore(" + FilePath + ")";

    private static SqliteSettingsStore OpenOrThrow(string path, string? setAsidePath)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The file is opened once and kept; a pooled handle would keep it open after
            // Dispose and stop a damaged file from being moved aside.
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Checked before the journal mode is set: switching to the write-ahead log rewrites
            // the header, and a file that is set aside is kept exactly as the player had it.
            CheckIntegrity(connection);
            CheckShape(connection);
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            // The writes bypass the command layer, which waited up to its 30 s timeout for a lock
            // held by another connection; SQLite's own wait keeps that.
            SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, 30_000);
            Execute(connection, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID");
            ProbeWrite(connection);
            var store = new SqliteSettingsStore(path, connection, setAsidePath);
            store.LoadRows();
            return store;
        }
        catch (SqliteException)
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var result = command.ExecuteScalar() as string;
        if (!string.Equals(result, "ok", StringComparison.Ordinal))
        {
            throw new SqliteException("integrity check failed: " + result, SqliteCorrupt);
        }
    }

    /// <summary>
    /// A database that holds tables but none of them is our settings table, or whose settings
    /// table has other columns, is some other program's file or a damaged one: it is treated as
    /// damaged (set aside), not silently played over. A database with no tables at all is new.
    /// </summary>
    private static void CheckShape(SqliteConnection connection)
    {
        var tables = 0;
        var hasSettings = false;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                tables++;
                hasSettings |= string.Equals(reader.GetString(0), "settings", StringComparison.Ordinal);
            }
        }

        if (tables == 0)
        {
            return;
        }

        if (!hasSettings)
        {
            throw new SqliteException("the database holds no settings table", SqliteCorrupt);
        }

        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        if (columns.Count != 2 || columns[0] != "key" || columns[1] != "value")
        {
            throw new SqliteException("the settings table has the columns (" + string.Join(", ", columns) + ") instead of (key, value)", SqliteCorrupt);
        }
    }

    /// <summary>
    /// Writes nothing but needs the right to write: a read-only file or folder fails here, at
    /// start, rather than at the first save with the player's progress already at stake.
    /// </summary>
    private static void ProbeWrite(SqliteConnection connection)
    {
        Execute(connection, "SAVEPOINT probe");
        try
        {
            Execute(connection, "INSERT INTO settings (key, value) VALUES ('', NULL) ON CONFLICT(key) DO NOTHING");
        }
        finally
        {
            Execute(connection, "ROLLBACK TO probe");
            Execute(connection, "RELEASE probe");
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Moves the damaged file and its journal files aside under one new name and returns it.</summary>
    private static string SetAside(string path)
    {
        var stamp = GameServices.Clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
        // A journal left beside the old file belongs to it; the fresh file must not replay it.
        foreach (var journal in new[] { "-wal", "-shm", "-journal" })
        {
            if (File.Exists(path + journal))
            {
                File.Move(path + journal, aside + journal);
            }
        }

        return aside;
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void LoadRows()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(value) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);

            // A stored key is written again in play (coins on every lap): its UTF-8 form is made
            // now, at start-up, rather than in the frame of its first write.
            _upsert.PrepareKey(key);
            switch (reader.GetString(2))
            {
                case "integer":
                    var wide = reader.GetInt64(1);
                    if (wide is >= int.MinValue and <= int.MaxValue)
                    {
                        _cache.SetInt(key, (int)wide);
                    }
                    else
                    {
                        GameServices.Log.Warning("SAVE - the stored value of " + key + " is out of range and reads as absent");
                    }

                    break;
                case "real":
                    _cache.SetFloat(key, (float)reader.GetDouble(1));
                    break;
                case "text":
                    _cache.SetString(key, reader.GetString(1));
                    break;
                default:
                    GameServices.Log.Warning("SAVE - the stored value of " + key + " has no readable kind and reads as absent");
                    break;
            }
        }
    }

    private bool TryExecute(string sql)
    {
        try
        {
            Execute(_connection, sql);
            return Report(true, sql, string.Empty);
        }
        catch (SqliteException e)
        {
            return Report(false, sql, e.Message);
        }
    }

    /// <summary>
    /// Runs a delete. A failure is reported as a failed write; the memory copy then keeps what the file has.
    /// </summary>
    private bool Run(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
            return Report(true, key, string.Empty);
        }
        catch (SqliteException e)
        {
            return Report(false, key, e.Message);
        }
    }

    /// <summary>
    /// Notes how a write went. A failed write (a full or vanished disk) is logged when writes start
    /// to fail and when they work again, not on every lap.
    /// </summary>
    private bool Report(bool written, string key, string problem)
    {
        if (written)
        {
            if (_writeFailing)
            {
                _writeFailing = false;
                GameServices.Log.Info("SAVE - writing to " + FilePath + " works again");
            }

            return true;
        }

        if (!_writeFailing)
        {
            _writeFailing = true;
            GameServices.Log.Error("SAVE - could not write " + key + " to " + FilePath + ": " + problem);
        }

        return false;
    }
}
