namespace Tidewright.Desktop.Hosting;

/// <summary>The command-line options of the window host.</summary>
public sealed class DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Overrides the per-user data folder (saves and the log).</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; private set; }

    /// <summary>Write a PNG of the last frame here when the host quits.</summary>
    public string? ScreenshotPath { get; private set; }

    public int WindowWidth { get; private set; } = DefaultWidth;

    public int WindowHeight { get; private set; } = DefaultHeight;

    /// <summary>The size came from the command line, so it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Write a contact sheet of every boat level here and quit (needs no window).</summary>
    public string? ArtSheetPath { get; private set; }

    /// <summary>Check that this PNG exists and is not blank, then quit (used by the window check).</summary>
    public string? CheckPngPath { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The platform reports no internet connection.</summary>
    public bool Offline { get; private set; }

    /// <summary>Open the window with raylib's high-DPI flag, at the desktop's scale and drawn at its pixels (the default).</summary>
    public bool HighDpi { get; private set; } = true;

    /// <summary>How long a placeholder advertisement runs.</summary>
    public float AdSeconds { get; private set; } = Tidewright.Platform.PlaceholderAdsService.DefaultSeconds;

    /// <summary>Draw through the full 1080 x 1920 canvas scaled into the window, the older way, instead of at the window's size.</summary>
    public bool FullCanvas { get; private set; }

    /// <summary>On the last frame, draw it both ways into the window and write both pictures and their difference here.</summary>
    public string? CompareDrawingDirectory { get; private set; }

    /// <summary>The address of a running backend server; null plays on the backend inside the game.</summary>
    public Uri? BackendUrl { get; private set; }

    /// <summary>The games-services user name; null takes the OS user name.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>Write a picture of every screen set-up in every language into this folder, then quit.</summary>
    public string? ScreensDirectory { get; private set; }

    /// <summary>With <see cref="ScreensDirectory"/>: the set-ups to draw (all when empty).</summary>
    public IReadOnlyList<string> ScreenNames { get; private set; } = [];

    /// <summary>With <see cref="ScreensDirectory"/>: the languages to draw them in (all when empty).</summary>
    public IReadOnlyList<string> ScreenLanguages { get; private set; } = [];

    /// <summary>With <see cref="ScreensDirectory"/>: reference pictures to compare the drawn ones with.</summary>
    public string? CompareScreensDirectory { get; private set; }

    /// <summary>Widgets to click, by path, one every <see cref="ClickIntervalFrames"/> frames from frame <see cref="FirstClickFrame"/> (window checks of screens behind buttons).</summary>
    public IReadOnlyList<string> Clicks => _clicks;

    public const int FirstClickFrame = 60;
    public const int ClickIntervalFrames = 30;

    private readonly List<string> _clicks = new();

    /// <summary>The options and what they mean, as <c>--help</c> prints them.</summary>
    public static string Usage => new DesktopCommandLine().HelpText();

    /// <summary>Parses the arguments; a bad one gives an error text and no options.</summary>
    public static DesktopOptions? TryParse(IReadOnlyList<string> args, out string error)
    {
        var commandLine = new DesktopCommandLine();
        var result = commandLine.Parse(args);
        var options = new DesktopOptions();

        // Asking for help shows the help whatever else is on the line, as the library does.
        if (result.GetResult(commandLine.Help) is not null)
        {
            options.ShowHelp = true;
            error = string.Empty;
            return options;
        }

        error = DesktopCommandLine.Problems(result);
        if (error.Length > 0)
        {
            return null;
        }

        options.DataDirectory = result.GetValue(commandLine.DataDirectory);
        options.Frames = result.GetValue(commandLine.Frames);
        options.ScreenshotPath = result.GetValue(commandLine.Screenshot);
        if (result.GetValue(commandLine.Size) is { } size)
        {
            options.WindowWidth = size.Width;
            options.WindowHeight = size.Height;
            options.SizeGiven = true;
        }

        options.BackendUrl = result.GetValue(commandLine.Backend);
        options.PlayerName = result.GetValue(commandLine.Player);
        options.ArtSheetPath = result.GetValue(commandLine.ArtSheet);
        options.CheckPngPath = result.GetValue(commandLine.CheckPng);
        options.Offline = result.GetValue(commandLine.Offline);
        options.HighDpi = !result.GetValue(commandLine.NoHighDpi);
        if (result.GetValue(commandLine.AdSeconds) is { } adSeconds)
        {
            options.AdSeconds = adSeconds;
        }

        options.FullCanvas = result.GetValue(commandLine.FullCanvas);
        options.CompareDrawingDirectory = result.GetValue(commandLine.CompareDrawing);
        options.ScreensDirectory = result.GetValue(commandLine.Screens);
        options.ScreenNames = SplitList(result.GetValue(commandLine.Only));
        options.ScreenLanguages = SplitList(result.GetValue(commandLine.Languages));
        options.CompareScreensDirectory = result.GetValue(commandLine.CompareWith);
        if (result.GetValue(commandLine.Clicks) is { } clicks)
        {
            options._clicks.AddRange(clicks);
        }

        return options;
    }

    private static string[] SplitList(string? text) =>
        text is null ? [] : text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
