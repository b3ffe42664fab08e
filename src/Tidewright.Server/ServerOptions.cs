namespace Tidewright.Server;

/// <summary>The server's command line: an optional admin command, then options.</summary>
public sealed class ServerOptions
{
    public const string DefaultListen = "http://127.0.0.1:5080";
    public const string PostgresEnvironmentVariable = "TIDEWRIGHT_POSTGRES";

    public string Command { get; private set; } = "serve";

    public string Listen { get; private set; } = DefaultListen;

    /// <summary>The PostgreSQL connection string; null means the SQLite file of the data folder.</summary>
    public string? Postgres { get; private set; }

    public string DataDirectory { get; private set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Tidewright", "server");

    public string ConfigPath { get; private set; } = Path.Combine(AppContext.BaseDirectory, "assets", "config", "backend.json");

    public int? Count { get; private set; }

    public int? Seed { get; private set; }

    public double? Hours { get; private set; }

    public string? PlayerId { get; private set; }

    public string? Account { get; private set; }

    /// <summary>Where the Prometheus metrics are served; null when they are off.</summary>
    public string? MetricsListen { get; private set; }

    public string Statistic { get; private set; } = "leaderboard_score";

    public string Reason { get; private set; } = "banned by the operator";

    /// <summary>The help for the command line when it asked for help (<c>--help</c>); null otherwise.</summary>
    public string? Help { get; private set; }

    /// <summary>The commands and options, as <c>--help</c> prints them.</summary>
    public static string Usage => new ServerCommandLine().HelpText(["--help"]);

    /// <summary>Parses the arguments; a problem is returned as a message for the operator.</summary>
    public static (ServerOptions? Options, string? Problem) Parse(IReadOnlyList<string> args)
    {
        var commandLine = new ServerCommandLine();
        var result = commandLine.Parse(args);
        if (result.GetResult(commandLine.Help) is not null)
        {
            return (new ServerOptions { Help = commandLine.HelpText(args) }, null);
        }

        if (result.Errors.Count > 0)
        {
            return (null, string.Join('\n', result.Errors.Select(static error => error.Message)));
        }

        var options = new ServerOptions
        {
            Command = commandLine.CommandName(result),
            Listen = result.GetValue(commandLine.Listen) ?? DefaultListen,
            Postgres = result.GetValue(commandLine.Postgres) ?? FromEnvironment(),
            Count = result.GetValue(commandLine.Count),
            Seed = result.GetValue(commandLine.Seed),
            Hours = result.GetValue(commandLine.Hours),
            PlayerId = result.GetValue(commandLine.PlayerId),
            Account = result.GetValue(commandLine.Account),
            MetricsListen = result.GetValue(commandLine.Metrics),
        };
        if (result.GetValue(commandLine.Statistic) is { } statistic)
        {
            options.Statistic = statistic;
        }

        if (result.GetValue(commandLine.Reason) is { } reason)
        {
            options.Reason = reason;
        }

        if (result.GetValue(commandLine.DataDirectory) is { } dataDirectory)
        {
            options.DataDirectory = dataDirectory;
        }

        if (result.GetValue(commandLine.Config) is { } config)
        {
            options.ConfigPath = config;
        }

        return (options, null);
    }

    private static string? FromEnvironment() =>
        Environment.GetEnvironmentVariable(PostgresEnvironmentVariable) is { Length: > 0 } connection ? connection : null;
}
