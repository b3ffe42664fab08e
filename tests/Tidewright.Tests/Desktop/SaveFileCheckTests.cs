/*
 * Runs the desktop host against data directories that cannot hold a save, and checks the exit
 * code, the error output and the single message meant for the window. Each theory case spoils the
 * directory in its own way, then starts DesktopApp with that path and a callback that collects the
 * messages in a list. The run touches process-wide state, so the fields capture GameServices and
 * Console.Error before the test body and Dispose puts them back.
 */
using Tidewright.Board;
using Tidewright.Desktop.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Desktop;

/// <summary>The window host stops with a message, not a crash, when it cannot use the player's save.</summary>
[Collection(ConsoleRedirection.Name)]
public sealed class SaveFileCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DiagnosticLog _savedLog = GameServices.Log;
    private readonly string _savedDataDirectory = GameServices.DataDirectory;
    private readonly string _savedAssets = GameServices.AssetsDirectory;
    private readonly IClock _savedClock = GameServices.Clock;
    private readonly ISettingsStore _savedSettings = GameServices.Settings;
    private readonly TextWriter _savedError = Console.Error;

    public void Dispose()
    {
        Console.SetError(_savedError);
        GameServices.Log = _savedLog;
        GameServices.DataDirectory = _savedDataDirectory;
        GameServices.AssetsDirectory = _savedAssets;
        GameServices.Clock = _savedClock;
        GameServices.Settings = _savedSettings;
        _folder.Dispose();
    }

    public static TheoryData<string> Problems => new() { "save is a folder", "data folder is a file", "read-only folder" };

    [Theory]
    [MemberData(nameof(Problems))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_host_names_the_path_and_what_to_do_on_stderr_and_in_the_window_and_exits_5(string problem)
    {
        var dataDir = _folder.File("data");
        // The path the message has to name: the save file itself, unless a case below points it
        // elsewhere.
        var named = Path.Combine(dataDir, "save.db");
        ReadOnlyPath? readOnly = null;
        switch (problem)
        {
            case "save is a folder":
                // A folder at the save's own path cannot be opened as a file. This call creates
                // the data folder above it too.
                Directory.CreateDirectory(named);
                break;
            case "data folder is a file":
                File.WriteAllText(dataDir, "not a folder");
                // Nothing can exist below a plain file, so here the message must name the data
                // path.
                named = dataDir;
                break;
            default:
                Directory.CreateDirectory(dataDir);
                readOnly = new ReadOnlyPath(dataDir);
                break;
        }

        var error = new StringWriter();
        Console.SetError(error);
        var shown = new List<string>();
        int code;
        try
        {
            var options = DesktopOptions.TryParse(["--data-dir", dataDir], out _)!;
            code = new DesktopApp(options, GameScene.Build, showStartupProblem: shown.Add).Run();
        }
        finally
        {
            // Released even when Run throws, and before Dispose deletes the folder.
            readOnly?.Dispose();
        }

        Assert.Equal(SaveFileCheck.UnusableSaveExitCode, code);
        Assert.Contains(named, error.ToString(), StringComparison.Ordinal);
        Assert.Contains(SaveFileUnusableException.Advice, error.ToString(), StringComparison.Ordinal);
        // .NET stack trace lines begin with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", error.ToString(), StringComparison.Ordinal);
        var message = Assert.Single(shown);
        Assert.Contains(named, message, StringComparison.Ordinal);
        Assert.Contains(SaveFileUnusableException.Advice, message, StringComparison.Ordinal);
    }
}
