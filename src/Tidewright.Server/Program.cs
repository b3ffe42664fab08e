/*
 * Runs one command of the server's command line and returns its exit code. It parses the
 * arguments, loads the settings, picks the store, resolves the key and creates the service, then
 * RunAsync carries out the command against that service. "serve" stays until shutdown, while the
 * other commands do one piece of work and end. Exit code 0 means done, 1 a failure or nothing to
 * act on, and 2 a command line that was not understood.
 */
using Tidewright.Backend;
using Tidewright.Backend.Configuration;
using Tidewright.Backend.Storage;
using Microsoft.Extensions.Logging;
using Tidewright.Backend.StandIns;
using Tidewright.Server;

var (options, problem) = ServerOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(problem);
    Console.Error.WriteLine(ServerOptions.Usage);
    return 2;
}

// Answered before the settings are loaded, so help works without a valid configuration or a store.
if (options.Help is { } help)
{
    Console.WriteLine(help);
    return 0;
}

BackendSettings settings;
try
{
    settings = BackendSettings.Load(options.ConfigPath);
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// A PostgreSQL connection takes precedence; without one the data is a SQLite file in the data
// directory. The directory matters in both cases, because the key file below is looked up there
// too.
IBackendStore store = options.Postgres is { } connection
    ? new PostgresBackendStore(connection)
    : new SqliteBackendStore(Path.Combine(options.DataDirectory, SqliteBackendStore.DefaultFileName));
StandInKey standInKey;
try
{
    standInKey = StandInKey.Resolve(Path.Combine(options.DataDirectory, settings.StandInKeyFile));
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Disposed when the program returns, after RunAsync has finished, so the service outlives the web
// application's run.
await using var service = await BackendService.CreateAsync(store, settings, log: Console.Error.WriteLine, standInKey: standInKey);

try
{
    // The await keeps the command's exceptions inside this try; returning the task directly would
    // not let the catch below see them.
    return await RunAsync(service, settings, options);
}
catch (Exception e) when (e is ArgumentException or Tidewright.Backend.Api.BackendRefusalException or InvalidOperationException)
{
    // These kinds are reported as a one-line message with exit code 1; other exceptions go on
    // unhandled with their stack trace.
    Console.Error.WriteLine(e.Message);
    return 1;
}

static async Task<int> RunAsync(BackendService service, BackendSettings settings, ServerOptions options)
{
    switch (options.Command)
    {
        case "serve":
            // Build's default minimum level is Warning, so the filter raises the request category
            // alone to Information; without it the request lines would be dropped.
            var app = BackendServerHost.Build(
                service, options.Listen, metricsListen: options.MetricsListen,
                logging: static logging => logging
                .AddFilter(BackendServerHost.RequestLogCategory, LogLevel.Information)
                .AddSimpleConsole(console =>
                {
                    console.SingleLine = true;
                    console.UseUtcTimestamp = true;
                    console.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";
                }));
            // Started separately from the wait so that the next line can print the addresses
            // really bound, including a port chosen for 0.
            await app.StartAsync();
            // For PostgreSQL only the name is printed, which keeps the connection string out of
            // the output.
            Console.WriteLine($"Tidewright backend serving on {string.Join(", ", app.Urls)} ({(options.Postgres is null ? "SQLite " + Path.Combine(options.DataDirectory, SqliteBackendStore.DefaultFileName) : "PostgreSQL")})");
            await app.WaitForShutdownAsync();
            return 0;
        case "seed":
            // Each command-line value overrides its setting independently, so a count can be given
            // while the seed still comes from the settings.
            var added = await service.Admin.SeedAsync(options.Count ?? settings.Rivals.Count, options.Seed ?? settings.Rivals.Seed);
            Console.WriteLine($"Added {added} rival players.");
            return 0;
        case "open-tournament":
            // Without hours, null is passed and the length is left to the service.
            var opened = await service.Admin.OpenTournamentAsync(options.Hours is { } hours ? TimeSpan.FromHours(hours) : null);
            Console.WriteLine(opened is { } version ? $"Tournament {version} is open." : "A tournament is running already.");
            // Null means nothing was opened; exit code 1 lets a script tell that from success.
            return opened is null ? 1 : 0;
        case "close-tournament":
            var closed = await service.Admin.CloseTournamentAsync();
            Console.WriteLine(closed is { } closedVersion ? $"Tournament {closedVersion} is closed and its places are paid." : "No tournament is running.");
            return closed is null ? 1 : 0;
        case "draw":
            var winner = await service.Admin.DrawAsync();
            // Having no winner is still a success, since a new drawing starts either way.
            Console.WriteLine(winner is null ? "Nobody entered; a new drawing has started." : $"Player {winner} won; a new drawing has started.");
            return 0;
        case "reset-leaderboard":
            Console.WriteLine($"The leaderboard is now at version {await service.Admin.ResetLeaderboardAsync()}.");
            return 0;
        case "enrol-partner":
            // The "!" checks nothing at run time: the commands that take a player rely on the
            // parsed options to hold an id.
            var enrolled = await service.Admin.EnrolPartnerAsync(options.PlayerId!);
            Console.WriteLine(enrolled ? $"Player {options.PlayerId} is enrolled with the partner." : $"There is no player {options.PlayerId}.");
            return enrolled ? 0 : 1;
        case "remove-score":
            var removed = await service.Admin.RemoveScoreAsync(options.PlayerId!, options.Statistic);
            Console.WriteLine(removed ? $"The {options.Statistic} value of player {options.PlayerId} is removed." : $"Player {options.PlayerId} has no {options.Statistic} value.");
            return removed ? 0 : 1;
        case "ban":
            var banned = await service.Admin.BanAsync(options.PlayerId!, options.Reason);
            Console.WriteLine(banned ? $"Player {options.PlayerId} is banned." : $"There is no player {options.PlayerId}.");
            return banned ? 0 : 1;
        case "revoke-tickets":
            // Ending zero sessions also returns 0; only the printed count shows it.
            Console.WriteLine($"{await service.Admin.RevokeTicketsAsync(options.PlayerId!)} sessions of player {options.PlayerId} are ended.");
            return 0;
        case "clean-sessions":
            Console.WriteLine($"{await service.Admin.CleanSessionsAsync()} expired sessions are deleted.");
            return 0;
        case "issue-auth-code":
            Console.WriteLine(service.GamesServices.IssueCode(options.Account!));
            return 0;
        default:
            // Reached when the command matches no case; it answers like a failed parse, with the
            // usage text and 2.
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
    }
}
