/*
 * Checks how ServerOptions.Parse turns a command line into options, a problem or a help text.
 * Parse returns a pair: a good line gives options and no problem, a bad line gives a problem and
 * no options, and a help request counts as a good line whose options carry the text. ParseUnder
 * runs it under a chosen culture, and Describe flattens the result into one line that the rows can
 * spell out.
 */
using System.Globalization;
using Tidewright.Server;
using Xunit;

namespace Tidewright.Backend.Tests.Http;

public sealed class ServerOptionsTests
{
    [Theory]
    [InlineData(new[] { "seed", "--count", "0" }, "seed; count 0; seed ; hours ; player ; data default; config default")]
    [InlineData(new[] { "seed", "--seed", "-7" }, "seed; count ; seed -7; hours ; player ; data default; config default")]
    [InlineData(new[] { "open-tournament", "--hours", "1.5" }, "open-tournament; count ; seed ; hours 1.5; player ; data default; config default")]
    [InlineData(new[] { "close-tournament" }, "close-tournament; count ; seed ; hours ; player ; data default; config default")]
    [InlineData(new[] { "reset-leaderboard" }, "reset-leaderboard; count ; seed ; hours ; player ; data default; config default")]
    [InlineData(new[] { "--data-dir", "/srv/tw", "draw" }, "draw; count ; seed ; hours ; player ; data /srv/tw; config default")]
    [InlineData(new[] { "enrol-partner", "ABC123", "--config", "/etc/tw/backend.json" }, "enrol-partner; count ; seed ; hours ; player ABC123; data default; config /etc/tw/backend.json")]
    [InlineData(new[] { "serve", "--data-dir", "@data" }, "serve; count ; seed ; hours ; player ; data @data; config default")]
    [InlineData(new[] { "ban", "ABC123", "--reason", "scores out of reach" }, "ban; count ; seed ; hours ; player ABC123; data default; config default")]
    [InlineData(new[] { "remove-score", "ABC123", "--statistic", "pirate_mode_tournament" }, "remove-score; count ; seed ; hours ; player ABC123; data default; config default")]
    [InlineData(new[] { "revoke-tickets", "ABC123" }, "revoke-tickets; count ; seed ; hours ; player ABC123; data default; config default")]
    [InlineData(new[] { "clean-sessions" }, "clean-sessions; count ; seed ; hours ; player ; data default; config default")]
    public void Each_command_reads_its_own_arguments(string[] args, string expected)
    {
        // German uses the comma for decimals and the point for grouping, so a parser that followed
        // the current culture would read 1.5 hours as 15.
        var (options, problem) = ParseUnder("de-DE", args);
        Assert.Null(problem);
        Assert.NotNull(options);
        Assert.Null(options.Help);
        Assert.Equal(expected, Describe(options));
    }

    /// <summary>
    /// Each reason is a part of the message that must appear, not always the whole of it. Among the
    /// cases are options that belong to another command, an option given twice, one without its
    /// value, a second player id, and 1e400, which is beyond the range of a double and must not
    /// pass as a number above 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "seed", "--count", "ten" }, "--count needs a whole number of at least 0, not 'ten'.")]
    [InlineData(new[] { "seed", "--seed", "1.5" }, "--seed needs a whole number, not '1.5'.")]
    [InlineData(new[] { "open-tournament", "--hours", "0" }, "--hours needs a number of hours above 0, not '0'.")]
    [InlineData(new[] { "open-tournament", "--hours", "1e400" }, "--hours needs a number of hours above 0")]
    [InlineData(new[] { "enrol-partner", "--listen", "http://127.0.0.1:6000" }, "enrol-partner")]
    [InlineData(new[] { "enrol-partner", "--fast" }, "enrol-partner needs the player id before the options, not '--fast'.")]
    [InlineData(new[] { "enrol-partner", "ABC123", "DEF456" }, "'DEF456'")]
    [InlineData(new[] { "draw", "--count", "3" }, "'--count'")]
    [InlineData(new[] { "seed", "--count", "3", "--count", "4" }, "--count")]
    [InlineData(new[] { "--postgres" }, "--postgres")]
    [InlineData(new[] { "--verbose" }, "'--verbose'")]
    public void A_bad_line_names_what_is_wrong(string[] args, string reason)
    {
        var (options, problem) = ServerOptions.Parse(args);
        // No half-filled options come back with a problem, so a caller cannot go on with a bad
        // line by mistake.
        Assert.Null(options);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Help after a command is checked for that command's options, while help alone must show the
    /// commands as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, new[] { "--listen <URL>", "--postgres <CONNSTR>", "--data-dir <DIR>", "--config <FILE>", "serve", "seed", "open-tournament", "close-tournament", "draw", "reset-leaderboard", "enrol-partner <PLAYER_ID>" })]
    [InlineData(new[] { "seed", "--help" }, new[] { "--count <N>", "--seed <S>", "--data-dir <DIR>" })]
    [InlineData(new[] { "open-tournament", "-h" }, new[] { "--hours <H>", "--postgres <CONNSTR>" })]
    public void Help_shows_the_commands_and_options_of_the_line(string[] args, string[] shown)
    {
        var (options, problem) = ServerOptions.Parse(args);
        Assert.Null(problem);
        var help = options?.Help;
        Assert.NotNull(help);
        foreach (var text in shown)
        {
            Assert.Contains(text, help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_postgres_variable_is_used_unless_the_option_is_given_and_is_never_shown()
    {
        const string fromVariable = "Host=db;Username=tw;Password=hunter2";
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even when an assertion fails. An old value of null removes the variable
        // again.
        var before = Environment.GetEnvironmentVariable(ServerOptions.PostgresEnvironmentVariable);
        Environment.SetEnvironmentVariable(ServerOptions.PostgresEnvironmentVariable, fromVariable);
        try
        {
            Assert.Equal(fromVariable, ServerOptions.Parse(["seed"]).Options!.Postgres);
            // The variable is still set here, so this shows that the option wins over it.
            Assert.Equal("Host=other", ServerOptions.Parse(["--postgres", "Host=other"]).Options!.Postgres);
            // The connection string holds a password, so neither the help nor the usage text may
            // print the value in force as a default.
            Assert.DoesNotContain("hunter2", ServerOptions.Parse(["--help"]).Options!.Help, StringComparison.Ordinal);
            Assert.DoesNotContain("hunter2", ServerOptions.Usage, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(ServerOptions.PostgresEnvironmentVariable, before);
        }
    }

    /// <summary>Parses with another culture in force: numbers on the command line are read the same everywhere.</summary>
    private static (ServerOptions? Options, string? Problem) ParseUnder(string culture, string[] args)
    {
        var before = CultureInfo.CurrentCulture;
        // The culture stays with the thread's current flow, so it is restored afterwards to keep
        // it from reaching code that runs later.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            return ServerOptions.Parse(args);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    private static string Describe(ServerOptions options)
    {
        // An empty line parses to the defaults, which serve as the yardstick. The expected texts
        // can then say default and need not repeat the real paths. A path given explicitly but
        // equal to the default also reads as default.
        var defaults = ServerOptions.Parse([]).Options!;
        var data = options.DataDirectory == defaults.DataDirectory ? "default" : options.DataDirectory;
        var config = options.ConfigPath == defaults.ConfigPath ? "default" : options.ConfigPath;
        // The invariant culture prints 1.5 with a point on every machine, and null values print as
        // nothing, which is what the expected rows rely on.
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{options.Command}; count {options.Count}; seed {options.Seed}; hours {options.Hours}; player {options.PlayerId}; data {data}; config {config}");
    }
}
