/*
 * Puts something other than a usable save where the store looks and checks which answer comes
 * back. A path of the wrong kind or without write access throws SaveFileUnusableException and
 * keeps its content, a database with another schema is moved aside for a fresh store, and an empty
 * file starts a new game. Each test works in its own temporary folder and swaps its own log into
 * the static GameServices.Log until Dispose.
 */
using Microsoft.Data.Sqlite;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

/// <summary>
/// Player files the store cannot play on: each one gets an answer that names the file, either a
/// refusal with what to do or, for a file of the wrong shape, the damaged-file treatment.
/// </summary>
public sealed class UnusableSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the previous log before it
    /// is replaced.
    /// </summary>
    private readonly DiagnosticLog _savedLog = GameServices.Log;
    private readonly DiagnosticLog _log = new();

    public UnusableSaveTests() => GameServices.Log = _log;

    public void Dispose()
    {
        // The log is static, so leaving this one in place would carry it into tests that run
        // later.
        GameServices.Log = _savedLog;
        _folder.Dispose();
    }

    /// <summary>
    /// Uses the store's default file name, so whatever is planted here is what OpenInFolder meets
    /// in this folder.
    /// </summary>
    private string SavePath => _folder.File(SqliteSettingsStore.DefaultFileName);

    [Fact]
    public void A_save_that_is_a_folder_is_refused_with_its_name_and_left_alone()
    {
        Directory.CreateDirectory(SavePath);
        // The file inside shows that the refusal neither deletes nor empties the folder.
        File.WriteAllText(Path.Combine(SavePath, "keep.txt"), "mine");

        var e = Assert.Throws<SaveFileUnusableException>(() => SqliteSettingsStore.OpenInFolder(_folder.Path));

        Assert.Contains(SavePath, e.Message, StringComparison.Ordinal);
        Assert.Contains("is a folder", e.Message, StringComparison.Ordinal);
        Assert.Contains(SaveFileUnusableException.Advice, e.Message, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(SavePath, "keep.txt")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_refused_with_its_name()
    {
        var file = _folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        var e = Assert.Throws<SaveFileUnusableException>(() => SqliteSettingsStore.OpenInFolder(file));

        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.Contains("is a file, not a folder", e.Message, StringComparison.Ordinal);
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>
    /// SQLite creates its journal beside the database, so a folder without write access stops a
    /// save just as a read-only file does.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_save_or_folder_is_refused_at_open_and_the_save_keeps_its_values(string readOnly)
    {
        // The store is closed before the path becomes read-only, so the level is already on disk
        // and can be compared afterwards.
        using (var store = SqliteSettingsStore.Open(SavePath))
        {
            store.SetInt("PlayerLevel", 7);
        }

        // Declared outside the block so that the message can be checked, and the save reopened,
        // once the path is writable again.
        SaveFileUnusableException e;
        using (new ReadOnlyPath(readOnly == "file" ? SavePath : _folder.Path))
        {
            e = Assert.Throws<SaveFileUnusableException>(() => SqliteSettingsStore.Open(SavePath));
        }

        Assert.Contains(SavePath, e.Message, StringComparison.Ordinal);
        Assert.True(e.Message.Contains("read-only", StringComparison.Ordinal), e.Message);
        using var reopened = SqliteSettingsStore.Open(SavePath);
        Assert.Equal(7, reopened.GetInt("PlayerLevel"));
        // A refusal for lack of access must not count as damage, or a good save would be moved
        // away.
        Assert.False(reopened.WasDamagedFileSetAside);
    }

    /// <summary>
    /// A table named settings is not enough: other columns, or value and key in that order, are
    /// logged as a column problem.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE settings (name TEXT, amount INTEGER, note TEXT)", "columns")]
    [InlineData("CREATE TABLE settings (value, key)", "columns")]
    [InlineData("CREATE TABLE scores (player TEXT, points INTEGER)", "no settings table")]
    public void A_database_that_is_not_a_save_of_this_game_is_set_aside_like_a_damaged_one(string schema, string reason)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // could keep it open while the store tries to move it.
        using (var connection = new SqliteConnection("Data Source=" + SavePath + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = schema;
            command.ExecuteNonQuery();
        }

        // Taken before the store opens the file, to prove that the copy set aside is the same byte
        // for byte.
        var original = File.ReadAllBytes(SavePath);

        using var store = SqliteSettingsStore.Open(SavePath);

        Assert.True(store.WasDamagedFileSetAside);
        Assert.Equal(original, File.ReadAllBytes(store.SetAsidePath!));
        Assert.True(_log.Contains(reason));
        Assert.True(store.TryTakeStartupNotice(out var notice));
        Assert.Contains(Path.GetFileName(store.SetAsidePath!), notice, StringComparison.Ordinal);
        store.SetInt("PlayerLevel", 3);
        Assert.Equal(3, store.GetInt("PlayerLevel"));
    }

    [Fact]
    public void An_empty_file_is_a_new_game_and_nothing_is_set_aside()
    {
        // SQLite treats a file of zero bytes as an empty database, so there are no values to
        // preserve.
        File.WriteAllBytes(SavePath, []);

        using var store = SqliteSettingsStore.Open(SavePath);

        Assert.False(store.WasDamagedFileSetAside);
        Assert.False(store.TryTakeStartupNotice(out _));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
        store.SetInt("PlayerLevel", 2);
        Assert.Equal(2, store.GetInt("PlayerLevel"));
    }
}
