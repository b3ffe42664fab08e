using System.Globalization;

namespace Tidewright.Server;

/// <summary>The server's command line: an optional admin command, then options.</summary>
public sealed class ServerOptions
{
    public const string DefaultListen = "http://127.0.0.1:5080";
    public const string PostgresEnvironmentVariable = "TIDEWRIGHT_POSTGRES";

    public static readonly string[] Commands = ["serve", "seed", "open-tournament", "close-tournament", "draw", "reset-leaderboard", "enrol-partner"];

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

    public static string Usage =>
        """
        Tidewright backend server

          Tidewright.Server [serve] [options]           serve the backend over HTTP
          Tidewright.Server seed [--count N] [--seed S]  add seeded rival players up to N
          Tidewright.Server open-tournament [--hours H]  open a tournament now (until closed, or for H hours)
          Tidewright.Server close-tournament             close the running tournament and pay its places
          Tidewright.Server draw                         draw the free drawing now
          Tidewright.Server reset-leaderboard            reset the main leaderboard now
          Tidewright.Server enrol-partner PLAYER_ID      enrol a player with the partner rewards

        Options
          --listen URL          address to serve on (default http://127.0.0.1:5080, loopback only)
          --postgres CONNSTR    use PostgreSQL (also read from TIDEWRIGHT_POSTGRES); default is SQLite
          --data-dir DIR        folder of the SQLite file backend.db
          --config FILE         backend settings file (default assets/config/backend.json)
        """;

    /// <summary>Parses the arguments; a problem is returned as a message for the operator.</summary>
    public static (ServerOptions? Options, string? Problem) Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions { Postgres = Environment.GetEnvironmentVariable(PostgresEnvironmentVariable) is { Length: > 0 } env ? env : null };
        var i = 0;
        if (args.Count > 0 && !args[0].StartsWith("--", StringComparison.Ordinal))
        {
            if (!Commands.Contains(args[0]))
            {
                return (null, $"Unknown command '{args[0]}'.");
            }

            options.Command = args[0];
            i = 1;
            if (options.Command == "enrol-partner")
            {
                if (args.Count < 2 || args[1].StartsWith("--", StringComparison.Ordinal))
                {
                    return (null, "enrol-partner needs the player id.");
                }

                options.PlayerId = args[1];
                i = 2;
            }
        }

        for (; i < args.Count; i++)
        {
            var name = args[i];
            if (i + 1 >= args.Count)
            {
                return (null, $"The option '{name}' needs a value.");
            }

            var value = args[++i];
            switch (name)
            {
                case "--listen":
                    options.Listen = value;
                    break;
                case "--postgres":
                    options.Postgres = value;
                    break;
                case "--data-dir":
                    options.DataDirectory = value;
                    break;
                case "--config":
                    options.ConfigPath = value;
                    break;
                case "--count" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) && count >= 0:
                    options.Count = count;
                    break;
                case "--seed" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed):
                    options.Seed = seed;
                    break;
                case "--hours" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var hours) && hours > 0:
                    options.Hours = hours;
                    break;
                default:
                    return (null, $"Unknown option or bad value: {name} {value}");
            }
        }

        return (options, null);
    }
}
