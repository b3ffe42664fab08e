/*
 * Broken game data must end the host's run with its own exit code and a readable message, before
 * the save is opened. The constructor spoils a private copy of the tables, and the tests hand
 * DesktopApp a loader that reads such a copy. Running the host touches process-wide state, the
 * GameServices members and the console's error stream, so the fields save it and Dispose restores
 * it. The shared collection keeps these tests from running beside others that redirect the
 * console.
 */
using System.Text.Json.Nodes;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Desktop.Hosting;
using Tidewright.Platform;
using Tidewright.Tests.Board.Data;
using Xunit;

namespace Tidewright.Tests.Desktop;

/// <summary>The window host stops before opening its window when a game-data table is broken.</summary>
[Collection(ConsoleRedirection.Name)]
public sealed class GameDataCheckTests : IDisposable
{
    /// <summary>
    /// Rows count from 1 in the message: row 3 is index 2, the entry the constructor edits.
    /// </summary>
    private const string Message = "Game data catalogue.json, row 3: every boat needs at least one passenger seat";

    /// <summary>
    /// xUnit creates a new instance for each test and field initialisers run before the constructor
    /// body, so the saved values below are taken before the test changes anything.
    /// </summary>
    private readonly TempFolder _tables = GameDataLoadingTests.CopyOfShippedData();
    private readonly TempFolder _dataDir = new();
    private readonly DiagnosticLog _savedLog = GameServices.Log;
    private readonly string _savedDataDirectory = GameServices.DataDirectory;
    private readonly string _savedAssets = GameServices.AssetsDirectory;
    private readonly IClock _savedClock = GameServices.Clock;
    private readonly TextWriter _savedError = Console.Error;

    public GameDataCheckTests() =>
        GameDataLoadingTests.Edit(_tables, GameData.CatalogueFile, root => root["_ItemNodeDatas"]![2]!["PassengerCapacity"] = JsonValue.Create(0));

    public void Dispose()
    {
        // The shared state goes back before the folders are deleted, so later tests are not left
        // with a data directory that no longer exists.
        Console.SetError(_savedError);
        GameServices.Log = _savedLog;
        GameServices.DataDirectory = _savedDataDirectory;
        GameServices.AssetsDirectory = _savedAssets;
        GameServices.Clock = _savedClock;
        _tables.Dispose();
        _dataDir.Dispose();
    }

    [Fact]
    public void A_broken_table_stops_the_host_before_the_window_with_the_message_on_the_console_and_in_the_log()
    {
        var options = DesktopOptions.TryParse(["--data-dir", _dataDir.Path], out _)!;
        var error = new StringWriter();
        Console.SetError(error);

        // Loading is passed as a function, so the failure happens inside Run, where it can become
        // an exit code instead of an exception in the test.
        var code = new DesktopApp(options, GameScene.Build, () => GameData.Load(_tables.Path)).Run();

        Assert.Equal(GameDataCheck.BrokenDataExitCode, code);
        // Comparing with the constant alone would still pass if the constant became 0, which a
        // shell reads as success.
        Assert.NotEqual(0, code);
        Assert.Contains(Message, error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal); // a message, not a stack trace
        Assert.Contains("ERROR: DATA - start-up stopped: " + Message, File.ReadAllText(_dataDir.File("tidewright.log")), StringComparison.Ordinal);
        Assert.False(File.Exists(_dataDir.File("save.db")), "the save is not opened when the game cannot start");
    }

    [Fact]
    public void Sound_tables_pass_and_only_game_data_faults_are_turned_into_a_message()
    {
        using var log = new DiagnosticLog();
        var error = new StringWriter();

        Assert.True(GameDataCheck.Passes(() => GameData.Load(GameDataLoadingTests.ShippedData), log, error));
        Assert.Empty(error.ToString());
        // An ordinary IOException must come out unchanged, because reporting it as a data fault
        // would hide its real cause.
        Assert.Throws<IOException>(() => GameDataCheck.Passes(() => throw new IOException("disk"), log, error));
    }

    [Fact]
    public void A_broken_file_beside_the_tables_stops_the_host_before_the_window_too()
    {
        // The file is deleted from a copy, so the shipped assets stay whole for other tests.
        using var assets = GameFilesTests.CopyOfShippedAssets();
        File.Delete(Path.Combine(assets.Path, "localization", "en.json"));
        var options = DesktopOptions.TryParse(["--data-dir", _dataDir.Path], out _)!;
        var error = new StringWriter();
        Console.SetError(error);

        // This loader goes through GameFiles, which also covers the localisation files beside the
        // tables.
        var code = new DesktopApp(options, GameScene.Build, () => GameFiles.Load(assets.Path).Data).Run();

        Assert.Equal(GameDataCheck.BrokenDataExitCode, code);
        Assert.Contains("Game data localisation en.json: the file is missing", error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(_dataDir.File("save.db")), "the save is not opened when the game cannot start");
    }
}
