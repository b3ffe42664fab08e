/*
 * Covers what is particular to the SQLite store: values that outlast a restart, grouped writes,
 * damaged files, the layout of the table and the way start-up opens the store. Most tests write
 * through one store, close it, then open the file again or query it over a plain connection, so
 * that the answer comes from disk. The log, settings store and data directory in GameServices are
 * static, so each class saves the ones its tests replace and puts them back in Dispose.
 */
using Microsoft.Data.Sqlite;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

public sealed class SqliteSettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the log that was in place
    /// before the swap.
    /// </summary>
    private readonly DiagnosticLog _savedLog = GameServices.Log;
    private readonly DiagnosticLog _log = new();

    public SqliteSettingsStoreTests() => GameServices.Log = _log;

    public void Dispose()
    {
        GameServices.Log = _savedLog;
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_closing_and_opening_the_file()
    {
        using (var store = SqliteSettingsStore.OpenInFolder(_folder.Path))
        {
            store.SetString("PlayerCoins", "1500.25");
            store.SetInt("PlayerCoinsUnit", 2);
            store.SetFloat("Volume", 0.6f);
            store.SetInt("Removed", 1);
            // The deletion has to reach the file as well, or the key would return on reopening.
            store.DeleteKey("Removed");
        }

        using var reopened = SqliteSettingsStore.OpenInFolder(_folder.Path);
        Assert.Equal("1500.25", reopened.GetString("PlayerCoins"));
        Assert.Equal(2, reopened.GetInt("PlayerCoinsUnit"));
        Assert.Equal(0.6f, reopened.GetFloat("Volume"));
        Assert.False(reopened.HasKey("Removed"));
        Assert.False(reopened.WasDamagedFileSetAside);
    }

    [Fact]
    public void Writes_made_together_are_kept_all_or_none()
    {
        using (var store = SqliteSettingsStore.OpenInFolder(_folder.Path))
        {
            store.WriteTogether(() =>
            {
                store.SetInt("PlayerDiamonds", 190);
                // The nested call becomes part of the outer group instead of ending it early.
                store.WriteTogether(() => store.SetString("PurchasesGranted", "[\"tx-1\"]"));
                store.DeleteKey("PurchasePending");
            });
            // Gives the failing group below a stored value to delete, so that undoing the deletion
            // can be seen.
            store.SetString("PurchasePending", "kept");

            // The exception must reach the caller and both changes before it must be undone:
            // diamonds go back from 999 to 190, and the deleted key still reads "kept".
            Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetInt("PlayerDiamonds", 999);
                store.DeleteKey("PurchasePending");
                throw new InvalidOperationException("stopped part-way");
            }));
        }

        using var reopened = SqliteSettingsStore.OpenInFolder(_folder.Path);
        Assert.Equal(190, reopened.GetInt("PlayerDiamonds"));
        Assert.Equal("[\"tx-1\"]", reopened.GetString("PurchasesGranted"));
        Assert.Equal("kept", reopened.GetString("PurchasePending"));
    }

    [Fact]
    public void A_set_is_on_disk_when_it_returns_without_closing_the_store()
    {
        // Copying the files while the store is still open is what a killed process leaves behind.
        using var store = SqliteSettingsStore.OpenInFolder(_folder.Path);
        store.SetString("PlayerCoins", "42");
        store.SetInt("PlayerLevel", 7);

        var copy = Path.Combine(_folder.Path, "copy");
        Directory.CreateDirectory(copy);
        // The trailing * also picks up files that SQLite may keep beside the database, such as a
        // write-ahead log, where the latest writes can sit before they are moved into the main
        // file.
        foreach (var file in Directory.GetFiles(_folder.Path, SqliteSettingsStore.DefaultFileName + "*"))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }

        using var afterKill = SqliteSettingsStore.OpenInFolder(copy);
        Assert.Equal("42", afterKill.GetString("PlayerCoins"));
        Assert.Equal(7, afterKill.GetInt("PlayerLevel"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_a_fresh_store_starts()
    {
        var path = _folder.File(SqliteSettingsStore.DefaultFileName);
        var garbage = new byte[4096];
        // The fixed seed gives the same bytes on each run.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(path, garbage);

        using var store = SqliteSettingsStore.Open(path);

        Assert.True(store.WasDamagedFileSetAside);
        Assert.NotNull(store.SetAsidePath);
        // The damaged file must be kept byte for byte, so that something may still be recovered
        // from it.
        Assert.Equal(garbage, File.ReadAllBytes(store.SetAsidePath!));
        Assert.False(store.HasKey("PlayerCoins"));
        Assert.True(_log.Contains("cannot be read"));
        Assert.True(_log.Contains(store.SetAsidePath!));

        Assert.True(store.TryTakeStartupNotice(out var notice));
        // The notice carries the bare file name, while the log line checked above carries the full
        // path.
        Assert.Contains(Path.GetFileName(store.SetAsidePath!), notice, StringComparison.Ordinal);
        Assert.False(store.TryTakeStartupNotice(out _)); // said once

        // The replacement must be a working store, not just an empty one.
        store.SetInt("PlayerLevel", 2);
        Assert.Equal(2, store.GetInt("PlayerLevel"));
    }

    [Fact]
    public void A_database_with_damaged_pages_is_set_aside_too()
    {
        var path = _folder.File(SqliteSettingsStore.DefaultFileName);
        using (var store = SqliteSettingsStore.Open(path))
        {
            // 400 values of 100 characters make at least 40,000 bytes, so the data spreads well
            // past the first 4096.
            for (var i = 0; i < 400; i++)
            {
                store.SetString("Key-" + i, new string('x', 100));
            }
        }

        var bytes = File.ReadAllBytes(path);
        // The first 4096 bytes stay whole, and with them SQLite's file header, so the file still
        // looks like a database at its start. The damage is in what follows, and opening has to
        // notice that too.
        Array.Fill(bytes, (byte)0xA5, 4096, bytes.Length - 4096);
        File.WriteAllBytes(path, bytes);

        using var reopened = SqliteSettingsStore.Open(path);
        Assert.True(reopened.WasDamagedFileSetAside);
        Assert.False(reopened.HasKey("Key-1"));
    }

    [Fact]
    public void A_sound_file_gives_no_startup_notice()
    {
        using var store = SqliteSettingsStore.OpenInFolder(_folder.Path);
        Assert.False(store.TryTakeStartupNotice(out var notice));
        Assert.Equal(string.Empty, notice);
    }

    [Fact]
    public void Each_kind_is_stored_in_the_file_as_before_and_reads_back_after_a_restart()
    {
        var path = _folder.File(SqliteSettingsStore.DefaultFileName);
        using (var store = SqliteSettingsStore.Open(path))
        {
            store.SetInt("PlayerLevel", -7);
            store.SetFloat("Volume", 0.25f);
            store.SetString("PlayerCoins", "1234.5");
            // The slice of 17 characters ends at the closing brace, so "xyz" must not reach the
            // file.
            store.SetString("TotalPassengers", "{\"Passengers\":[]}xyz".AsSpan(0, 17));
            store.SetString("PlayerLanguage", string.Empty);
            // An empty span must be stored as empty text and not as NULL; the row check and the
            // TryGetString after reopening both depend on it.
            store.SetString("PlayerTimeSpin", ReadOnlySpan<char>.Empty);
            store.SetString("Ünïcödé-漢字", "кириллица".AsSpan());
        }

        var rows = new List<string>();
        // Without pooling, closing the connection really releases the file before the store opens
        // it again.
        using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // typeof shows the storage class SQLite chose and quote writes the value as an SQL
            // literal, so an integer, a real and a text cannot be mistaken for one another. The
            // ordering makes the list comparable row by row.
            command.CommandText = "SELECT key, typeof(value), quote(value) FROM settings ORDER BY key";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add(reader.GetString(0) + " " + reader.GetString(1) + " " + reader.GetString(2));
            }
        }

        Assert.Equal(
            new[]
            {
                "PlayerCoins text '1234.5'",
                "PlayerLanguage text ''",
                "PlayerLevel integer -7",
                "PlayerTimeSpin text ''",
                "TotalPassengers text '{\"Passengers\":[]}'",
                "Volume real 0.25",
                "Ünïcödé-漢字 text 'кириллица'",
            },
            rows);

        using var reopened = SqliteSettingsStore.Open(path);
        Assert.Equal(-7, reopened.GetInt("PlayerLevel"));
        Assert.Equal("{\"Passengers\":[]}", reopened.GetString("TotalPassengers"));
        Assert.True(reopened.TryGetString("PlayerTimeSpin", out var empty));
        Assert.Equal(string.Empty, empty);
        Assert.Equal("кириллица", reopened.GetString("Ünïcödé-漢字"));
    }

    [Fact]
    public void A_write_the_file_refuses_reports_sqlites_message_and_the_next_write_works()
    {
        var path = _folder.File(SqliteSettingsStore.DefaultFileName);
        // Opened and closed just to create the file with its settings table.
        SqliteSettingsStore.Open(path).Dispose();
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        // Works on the handle of the connection above; being declared later, it is disposed before
        // that connection closes.
        using var upsert = new SqliteUpsert(connection.Handle!);
        using var command = connection.CreateCommand();

        // With query_only on, SQLite refuses changes on this connection with a read-only error,
        // which gives a failing write without touching the file's permissions.
        command.CommandText = "PRAGMA query_only=1";
        command.ExecuteNonQuery();
        // The refusal comes back as false with SQLite's text in problem, not as an exception.
        Assert.False(upsert.Write("PlayerLevel", 3L, out var problem));
        Assert.Contains("readonly", problem, StringComparison.Ordinal);

        command.CommandText = "PRAGMA query_only=0";
        command.ExecuteNonQuery();
        // The same instance is used again on purpose: a failed write must not leave it stuck, and
        // the success must clear the earlier message.
        Assert.True(upsert.Write("PlayerLevel", 4L, out problem));
        Assert.Equal(string.Empty, problem);
        command.CommandText = "SELECT value FROM settings WHERE key = 'PlayerLevel'";
        Assert.Equal(4L, command.ExecuteScalar());
    }

    [Fact]
    public void A_stored_value_of_an_unknown_kind_reads_as_absent_with_a_log_line()
    {
        var path = _folder.File(SqliteSettingsStore.DefaultFileName);
        SqliteSettingsStore.Open(path).Dispose();
        using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // x'01' is a blob, a kind the store has no getter for, and 99999999999 is an integer
            // above int.MaxValue (2,147,483,647). The plain 5 shows that odd rows do not stop
            // their neighbours from loading.
            command.CommandText = "INSERT INTO settings (key, value) VALUES ('PlayerLevel', x'01'), ('PlayerExp', 99999999999), ('PlayerDiamonds', 5)";
            command.ExecuteNonQuery();
        }

        using var store = SqliteSettingsStore.Open(path);
        Assert.Equal(1, store.GetInt("PlayerLevel", 1));
        Assert.Equal(0, store.GetInt("PlayerExp", 0));
        Assert.Equal(5, store.GetInt("PlayerDiamonds"));
        // The key is named in the log, so a value that reads as absent can be traced.
        Assert.True(_log.Contains("PlayerLevel"));
        Assert.True(_log.Contains("PlayerExp"));
    }
}

/// <summary>
/// Checks that start-up opens the store in the given folder and publishes both through
/// GameServices.
/// </summary>
public sealed class SaveStoreStartupTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ISettingsStore _savedStore = GameServices.Settings;
    private readonly string _savedDataDirectory = GameServices.DataDirectory;

    public void Dispose()
    {
        // The test's store is already disposed by now, so leaving it in GameServices would hand
        // later tests a closed store.
        GameServices.Settings = _savedStore;
        GameServices.DataDirectory = _savedDataDirectory;
        _folder.Dispose();
    }

    [Fact]
    public void The_data_dir_option_decides_where_the_game_saves()
    {
        // The test creates neither level, so opening has to make the whole path.
        var folder = Path.Combine(_folder.Path, "nested", "saves");
        using var store = SaveStoreStartup.Open(folder);

        // The game must use the very instance that was returned, not a second store on the same
        // file.
        Assert.Same(store, GameServices.Settings);
        Assert.Equal(folder, GameServices.DataDirectory);
        Assert.Equal(Path.Combine(folder, "save.db"), store.FilePath);
        Assert.True(File.Exists(store.FilePath));
    }
}
