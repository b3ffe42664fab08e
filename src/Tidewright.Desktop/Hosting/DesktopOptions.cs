using System.Globalization;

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

    /// <summary>Write a contact sheet of every boat level here and quit (needs no window).</summary>
    public string? ArtSheetPath { get; private set; }

    /// <summary>Check that this PNG exists and is not blank, then quit (used by the window check).</summary>
    public string? CheckPngPath { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Widgets to click, by path, one every <see cref="ClickIntervalFrames"/> frames from frame <see cref="FirstClickFrame"/> (window checks of screens behind buttons).</summary>
    public IReadOnlyList<string> Clicks => _clicks;

    public const int FirstClickFrame = 60;
    public const int ClickIntervalFrames = 30;

    private readonly List<string> _clicks = new();

    public const string Usage =
        "Usage: Tidewright.Desktop [options]\n" +
        "  --data-dir DIR        folder for the save file and the log\n" +
        "  --frames N            quit after N frames\n" +
        "  --screenshot FILE     write a PNG of the last frame when quitting\n" +
        "  --size WxH            window size in pixels (default 540x960)\n" +
        "  --art-sheet FILE      write a PNG sheet of all boat levels and quit\n" +
        "  --check-png FILE      check that a screenshot is not blank and quit\n" +
        "  --click PATH          click the widget at PATH (repeatable; from frame 60, one every 30 frames)\n" +
        "  --help                show this text";

    /// <summary>Parses the arguments; a bad one gives an error text and no options.</summary>
    public static DesktopOptions? TryParse(IReadOnlyList<string> args, out string error)
    {
        var options = new DesktopOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                options.ShowHelp = true;
                continue;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = IsKnown(name) ? $"Option {name} needs a value." : $"Unknown option '{name}'.";
                return null;
            }

            var value = args[++i];
            switch (name)
            {
                case "--data-dir":
                    options.DataDirectory = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'.";
                        return null;
                    }

                    options.Frames = frames;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--size":
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"--size needs WIDTHxHEIGHT between 100 and 8000 pixels, not '{value}'.";
                        return null;
                    }

                    options.WindowWidth = width;
                    options.WindowHeight = height;
                    break;
                case "--art-sheet":
                    options.ArtSheetPath = value;
                    break;
                case "--check-png":
                    options.CheckPngPath = value;
                    break;
                case "--click":
                    options._clicks.Add(value);
                    break;
                default:
                    error = $"Unknown option '{name}'.";
                    return null;
            }
        }

        return options;
    }

    private static bool IsKnown(string name) =>
        name is "--data-dir" or "--frames" or "--screenshot" or "--size" or "--art-sheet" or "--check-png" or "--click";

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 100 and <= 8000
            && height is >= 100 and <= 8000;
    }
}
