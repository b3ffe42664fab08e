using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tidewright.Server;

/// <summary>
/// The server's command line as a System.CommandLine command tree: the root serves, each admin
/// command is a subcommand, and the store options apply to all of them. <see cref="ServerOptions"/>
/// turns a parse into its properties.
/// </summary>
internal sealed class ServerCommandLine
{
    private const string Name = "Tidewright.Server";

    private readonly Command _root = new(Name, "Tidewright backend server. With no command it serves the backend over HTTP.");

    public ServerCommandLine()
    {
        Help = new HelpOption("--help", "-h") { Description = "show this text", Recursive = true };
        Listen = new Option<string>("--listen")
        {
            HelpName = "URL",
            Description = "address to serve on (loopback only by default)",
            DefaultValueFactory = static _ => ServerOptions.DefaultListen,
            Recursive = true,
        };

        // No default value here: the help would print it, and the variable may hold a password.
        Postgres = new Option<string?>("--postgres")
        {
            HelpName = "CONNSTR",
            Description = $"use PostgreSQL (also read from {ServerOptions.PostgresEnvironmentVariable}); default is SQLite",
            Recursive = true,
        };
        DataDirectory = new Option<string?>("--data-dir") { HelpName = "DIR", Description = "folder of the SQLite file backend.db", Recursive = true };
        Config = new Option<string?>("--config") { HelpName = "FILE", Description = "backend settings file (default assets/config/backend.json)", Recursive = true };
        Count = new Option<int?>("--count") { HelpName = "N", Description = "rival players there should be (default from the settings)", CustomParser = ParseCount };
        Seed = new Option<int?>("--seed") { HelpName = "S", Description = "seed of the rivals' names and scores (default from the settings)", CustomParser = ParseSeed };
        Hours = new Option<double?>("--hours") { HelpName = "H", Description = "close the tournament after H hours", CustomParser = ParseHours };
        Metrics = new Option<string?>("--metrics-listen")
        {
            HelpName = "URL",
            Description = "also serve Prometheus metrics at URL/metrics, on a port of their own (off by default)",
        };
        Statistic = new Option<string?>("--statistic") { HelpName = "NAME", Description = "the statistic (default leaderboard_score)" };
        Reason = new Option<string?>("--reason") { HelpName = "TEXT", Description = "why, kept with the ban" };
        PlayerId = new Argument<string>("PLAYER_ID") { Description = "the player" };
        PlayerId.Validators.Add(static result =>
        {
            // The old line "enrol-partner --listen URL" forgot the id; an option's name is never one.
            if (result.Tokens is [{ Value: var value }] && value.StartsWith("--", StringComparison.Ordinal))
            {
                var command = (result.Parent as CommandResult)?.Command.Name ?? "the command";
                result.AddError($"{command} needs the player id before the options, not '{value}'.");
            }
        });
        Account = new Argument<string>("ACCOUNT") { Description = "the games-services account name" };

        _root.Options.Add(Help);
        _root.Options.Add(Listen);
        _root.Options.Add(Postgres);
        _root.Options.Add(DataDirectory);
        _root.Options.Add(Config);
        _root.Options.Add(Metrics);

        // The root serves when no command is named. A command with subcommands and no action of its
        // own makes the parser demand a command; Program does the serving after the parse, so this
        // action only marks the root as runnable and is never invoked.
        _root.SetAction(static _ => 0);

        _root.Subcommands.Add(new Command("serve", "serve the backend over HTTP") { Metrics });
        _root.Subcommands.Add(new Command("seed", "add seeded rival players up to N (--count N, --seed S)") { Count, Seed });
        _root.Subcommands.Add(new Command("open-tournament", "open a tournament now, until closed (or for --hours H)") { Hours });
        _root.Subcommands.Add(new Command("close-tournament", "close the running tournament and pay its places"));
        _root.Subcommands.Add(new Command("draw", "draw the free drawing now"));
        _root.Subcommands.Add(new Command("reset-leaderboard", "reset the main leaderboard now"));
        _root.Subcommands.Add(new Command("enrol-partner", "enrol a player with the partner rewards") { PlayerId });
        _root.Subcommands.Add(new Command("remove-score", "remove a player's value of the current version (--statistic NAME)") { PlayerId, Statistic });
        _root.Subcommands.Add(new Command("ban", "ban a player: sessions end, logins are refused, boards leave the player out (--reason TEXT)") { PlayerId, Reason });
        _root.Subcommands.Add(new Command("revoke-tickets", "end every session of a player") { PlayerId });
        _root.Subcommands.Add(new Command("clean-sessions", "delete the expired sessions"));
        _root.Subcommands.Add(new Command("issue-auth-code", "print a games-services auth code of the local stand-in for an account") { Account });
    }

    public HelpOption Help { get; }

    public Option<string> Listen { get; }

    public Option<string?> Postgres { get; }

    public Option<string?> DataDirectory { get; }

    public Option<string?> Config { get; }

    public Option<int?> Count { get; }

    public Option<int?> Seed { get; }

    public Option<double?> Hours { get; }

    public Argument<string> PlayerId { get; }

    public Argument<string> Account { get; }

    public Option<string?> Metrics { get; }

    public Option<string?> Statistic { get; }

    public Option<string?> Reason { get; }

    /// <summary>Parses the arguments as given: no response files, so a value may start with '@'.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) =>
        _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });

    /// <summary>The help the library writes for <c>--help</c> on the command line <paramref name="args"/>.</summary>
    public string HelpText(IReadOnlyList<string> args)
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        Parse(args).Invoke(new InvocationConfiguration { Output = output });
        return output.ToString().TrimEnd();
    }

    /// <summary>The name of the command a parse chose; the root is "serve".</summary>
    public string CommandName(ParseResult result) =>
        result.CommandResult.Command == _root ? "serve" : result.CommandResult.Command.Name;

    private static int? ParseCount(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count >= 0)
        {
            return count;
        }

        result.AddError($"--count needs a whole number of at least 0, not '{text}'.");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
        {
            return seed;
        }

        result.AddError($"--seed needs a whole number, not '{text}'.");
        return null;
    }

    // Invariant culture: "1.5" is an hour and a half on every machine, not fifteen hours. The top
    // bound is the longest time span there is.
    private static double? ParseHours(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) && hours > 0 && hours < TimeSpan.MaxValue.TotalHours)
        {
            return hours;
        }

        result.AddError($"--hours needs a number of hours above 0, not '{text}'.");
        return null;
    }
}
