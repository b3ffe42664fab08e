using System.Text;
using SQLitePCL;

namespace Tidewright.Save;

/// <summary>
/// The store's one write, "insert or replace this key's value", prepared once on SQLite's own
/// statement interface and then bound, stepped and reset per write. Going below
/// Microsoft.Data.Sqlite's command here is what makes a write allocate nothing: a command makes a
/// data reader and a parameter binder per run and boxes the value, and coins are written on
/// every lap. Keys are encoded to UTF-8 once each; texts are encoded into one reused buffer.
/// </summary>
internal sealed class SqliteUpsert : IDisposable
{
    private const string Sql = "INSERT INTO settings (key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const int KeyIndex = 1;
    private const int ValueIndex = 2;

    // A zero-length span pins to a null pointer, which SQLite would bind as NULL rather than "".
    private static readonly byte[] EmptyText = [0];

    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;
    private readonly Dictionary<string, byte[]> _keyBytes = new(StringComparer.Ordinal);
    private byte[] _textBytes = new byte[256];

    public SqliteUpsert(sqlite3 db)
    {
        _db = db;
        Check(raw.sqlite3_prepare_v2(db, Sql, out _statement));
    }

    /// <summary>Writes an integer value; false with SQLite's message when the write failed.</summary>
    public bool Write(string key, long value, out string problem)
    {
        var rc = BindKey(key);
        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_bind_int64(_statement, ValueIndex, value);
        }

        return Step(rc, out problem);
    }

    /// <summary>Writes a real value; false with SQLite's message when the write failed.</summary>
    public bool Write(string key, double value, out string problem)
    {
        var rc = BindKey(key);
        if (rc == raw.SQLITE_OK)
        {
            rc = raw.sqlite3_bind_double(_statement, ValueIndex, value);
        }

        return Step(rc, out problem);
    }

    /// <summary>Writes a text value; false with SQLite's message when the write failed.</summary>
    public bool Write(string key, ReadOnlySpan<char> value, out string problem)
    {
        var rc = BindKey(key);
        if (rc == raw.SQLITE_OK)
        {
            rc = value.IsEmpty
                ? raw.sqlite3_bind_text(_statement, ValueIndex, utf8z.FromSpan(EmptyText))
                : raw.sqlite3_bind_text(_statement, ValueIndex, Encode(value));
        }

        return Step(rc, out problem);
    }

    public void Dispose() => _statement.Dispose();

    /// <summary>Encodes the key now (the store does this for every key it loads), so its first write allocates nothing.</summary>
    public byte[] PrepareKey(string key)
    {
        if (!_keyBytes.TryGetValue(key, out var bytes))
        {
            bytes = Encoding.UTF8.GetBytes(key);
            _keyBytes.Add(key, bytes);
        }

        return bytes;
    }

    /// <summary>Sizes the text buffer for a text of up to <paramref name="length"/> characters now.</summary>
    public void ReserveText(int length)
    {
        var most = Encoding.UTF8.GetMaxByteCount(length);
        if (_textBytes.Length < most)
        {
            _textBytes = new byte[most];
        }
    }

    private int BindKey(string key)
    {
        var bytes = PrepareKey(key);

        // SQLite copies bound texts (it is given SQLITE_TRANSIENT), so the buffers are free again at once.
        return bytes.Length == 0
            ? raw.sqlite3_bind_text(_statement, KeyIndex, utf8z.FromSpan(EmptyText))
            : raw.sqlite3_bind_text(_statement, KeyIndex, bytes);
    }

    private ReadOnlySpan<byte> Encode(ReadOnlySpan<char> value)
    {
        var most = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (_textBytes.Length < most)
        {
            _textBytes = new byte[Math.Max(most, _textBytes.Length * 2)];
        }

        return _textBytes.AsSpan(0, Encoding.UTF8.GetBytes(value, _textBytes));
    }

    private bool Step(int bindResult, out string problem)
    {
        var rc = bindResult == raw.SQLITE_OK ? raw.sqlite3_step(_statement) : bindResult;
        problem = rc == raw.SQLITE_DONE ? string.Empty : raw.sqlite3_errmsg(_db).utf8_to_string();
        // Reset at once so the statement holds no lock on the file between writes.
        raw.sqlite3_reset(_statement);
        return rc == raw.SQLITE_DONE;
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            throw new Microsoft.Data.Sqlite.SqliteException(raw.sqlite3_errmsg(_db).utf8_to_string(), rc);
        }
    }
}
