using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The window host's command line as a System.CommandLine command: the options, how each value is
/// read and checked, and the help text. <see cref="DesktopOptions"/> turns a parse into its properties.
/// </summary>
internal sealed class DesktopCommandLine
{
    private const string Name = "Tidewright.Desktop";

    private readonly Command _command = new(Name, "Tidewright, the harbour merge game, in a phone-shaped window.");

    public DesktopCommandLine()
    {
        // Only the two spellings the host has always taken; the library's default also claims
        // "/h" and "/?", which on Linux are paths.
        Help = new HelpOption("--help", "-h") { Description = "show this text" };
        DataDirectory = Text("--data-dir", "DIR", "folder for the save file and the log");
        Frames = Value<int?>("--frames", "N", "quit after N frames", ParseFrames);
        Screenshot = Text("--screenshot", "FILE", "write a PNG of the last frame when quitting");
        Size = Value<(int Width, int Height)?>("--size", "WxH", $"window size in pixels at the desktop's scale 1, scaled with it (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}, or the size the window had last time)", ParseSize);
        ArtSheet = Text("--art-sheet", "FILE", "write a PNG sheet of all boat levels and quit");
        CheckPng = Text("--check-png", "FILE", "check that a screenshot is not blank and quit");
        Offline = new Option<bool>("--offline") { Description = "run as a device with no internet connection (advertisements are not available)" };
        AdSeconds = Value<int?>("--ad-seconds", "N", $"length of the placeholder advertisement in seconds (default {(int)Tidewright.Platform.PlaceholderAdsService.DefaultSeconds})", ParseAdSeconds);
        NoHighDpi = new Option<bool>("--no-high-dpi") { Description = "open the window at its size in pixels and let the desktop scale the picture up (for a desktop where the scaled window misbehaves)" };
        FullCanvas = new Option<bool>("--full-canvas") { Description = "draw into a full 1080x1920 picture and scale it into the window (the older, slower way; for comparisons)" };
        CompareDrawing = Text("--compare-drawing", "DIR", "on the last frame, draw it both ways, write both pictures to DIR and print how far they differ");
        Backend = Value<Uri?>("--backend", "URL", "play against a running Tidewright.Server at URL (default: the backend inside the game, on backend.db)", ParseBackendUrl);
        Player = Text("--player", "NAME", "sign in to the local games services as NAME (default: the OS user name)");
        Screens = Text("--screens", "DIR", "write a 540x960 picture of every screen of the game in every language into DIR (tidewright screens), then quit");
        Only = Text("--only", "NAMES", "with --screens: only these set-ups (comma-separated names)");
        Languages = Text("--languages", "CODES", "with --screens: only these languages (comma-separated: zh-CHS,en,fr,de,ru)");
        CompareWith = Text("--compare-with", "DIR", "with --screens: compare every picture under DIR (LANGUAGE/NAME.png) with the one drawn, and fail naming each that differs");
        Clicks = Repeated("--click", "PATH", $"click the widget at PATH (repeatable; from frame {DesktopOptions.FirstClickFrame}, one every {DesktopOptions.ClickIntervalFrames} frames)");

        _command.Options.Add(DataDirectory);
        _command.Options.Add(Frames);
        _command.Options.Add(Screenshot);
        _command.Options.Add(Size);
        _command.Options.Add(ArtSheet);
        _command.Options.Add(CheckPng);
        _command.Options.Add(Offline);
        _command.Options.Add(AdSeconds);
        _command.Options.Add(NoHighDpi);
        _command.Options.Add(FullCanvas);
        _command.Options.Add(CompareDrawing);
        _command.Options.Add(Clicks);
        _command.Options.Add(Screens);
        _command.Options.Add(Only);
        _command.Options.Add(Languages);
        _command.Options.Add(CompareWith);
        _command.Options.Add(Backend);
        _command.Options.Add(Player);
        _command.Options.Add(Help);
    }

    public HelpOption Help { get; }

    public Option<string?> DataDirectory { get; }

    public Option<int?> Frames { get; }

    public Option<string?> Screenshot { get; }

    public Option<(int Width, int Height)?> Size { get; }

    public Option<string?> ArtSheet { get; }

    public Option<string?> CheckPng { get; }

    public Option<bool> Offline { get; }

    public Option<bool> NoHighDpi { get; }

    public Option<int?> AdSeconds { get; }

    public Option<bool> FullCanvas { get; }

    public Option<string?> CompareDrawing { get; }

    public Option<List<string>> Clicks { get; }

    public Option<string?> Screens { get; }

    public Option<string?> Only { get; }

    public Option<string?> Languages { get; }

    public Option<string?> CompareWith { get; }

    public Option<Uri?> Backend { get; }

    public Option<string?> Player { get; }

    /// <summary>Parses the arguments as given: no response files, so a value may start with '@'.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) =>
        _command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>An absolute http or https address of a server.</summary>
    private static Uri? ParseBackendUrl(string text, ArgumentResult result)
    {
        if (Uri.TryCreate(text, UriKind.Absolute, out var address) && address.Scheme is "http" or "https")
        {
            // A base address without a closing slash would drop its last segment from every call.
            return address.AbsolutePath.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        }

        result.AddError($"--backend needs an http or https address, such as http://127.0.0.1:5080/, not '{text}'.");
        return null;
    }

    /// <summary>The help text the library writes for <c>--help</c>.</summary>
    public string HelpText()
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().TrimEnd();
    }

    /// <summary>
    /// What is wrong with a parse, one line per problem, in the host's own words where the
    /// library's would be vaguer; empty when the parse is good.
    /// </summary>
    public static string Problems(ParseResult result)
    {
        var lines = new List<string>();
        foreach (var token in result.UnmatchedTokens)
        {
            lines.Add($"Unknown option '{token}'.");
        }

        foreach (var error in result.Errors)
        {
            // The command itself only reports the unmatched tokens, already named above: the host
            // takes no arguments of its own.
            if (error.SymbolResult is not CommandResult)
            {
                lines.Add(error.Message);
            }
        }

        if (lines.Count == 0 && result.Errors.Count > 0)
        {
            lines.Add(result.Errors[0].Message);
        }

        return string.Join('\n', lines);
    }

    /// <summary>
    /// An option that takes one value. It accepts zero values at the parser level so that a missing
    /// value (end of the line, or the next option's name) gets this host's message rather than the
    /// next option being taken as an unknown argument.
    /// </summary>
    private static Option<T> Value<T>(string name, string valueName, string description, Func<string, ArgumentResult, T> read)
    {
        var option = new Option<T>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ZeroOrOne };
        option.CustomParser = result =>
        {
            if (result.Tokens.Count == 0 || LooksLikeAnOption(result.Tokens[0].Value))
            {
                result.AddError(NeedsAValue(name));
                return default!;
            }

            return read(result.Tokens[0].Value, result);
        };
        return option;
    }

    /// <summary>An option whose value is taken as it is (a path).</summary>
    private static Option<string?> Text(string name, string valueName, string description) =>
        Value<string?>(name, valueName, description, static (text, _) => text);

    /// <summary>An option that may be given several times, one value each time.</summary>
    private static Option<List<string>> Repeated(string name, string valueName, string description)
    {
        var option = new Option<List<string>>(name) { HelpName = valueName, Description = description, Arity = ArgumentArity.ZeroOrMore };
        option.CustomParser = result =>
        {
            var values = new List<string>(result.Tokens.Count);
            foreach (var token in result.Tokens)
            {
                values.Add(token.Value);
            }

            if ((result.Parent is OptionResult given && result.Tokens.Count < given.IdentifierTokenCount) || values.Exists(LooksLikeAnOption))
            {
                result.AddError(NeedsAValue(name));
            }

            return values;
        };
        return option;
    }

    private static int? ParseFrames(string text, ArgumentResult result)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames >= 1)
        {
            return frames;
        }

        result.AddError($"--frames needs a whole number of at least 1, not '{text}'.");
        return null;
    }

    private static int? ParseAdSeconds(string text, ArgumentResult result)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds is >= 1 and <= 600)
        {
            return seconds;
        }

        result.AddError($"--ad-seconds needs a whole number from 1 to 600, not '{text}'.");
        return null;
    }

    private static (int Width, int Height)? ParseSize(string text, ArgumentResult result)
    {
        var x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 100 and <= 8000
            && height is >= 100 and <= 8000)
        {
            return (width, height);
        }

        result.AddError($"--size needs WIDTHxHEIGHT between 100 and 8000 pixels, not '{text}'.");
        return null;
    }

    private static bool LooksLikeAnOption(string value) => value.StartsWith("--", StringComparison.Ordinal);

    private static string NeedsAValue(string name) => $"Option {name} needs a value.";
}
