/*
 * Checks the HTTP server and its client transport, then the parsing of the server's command line.
 * The transport tests put a server in front of a test backend and use the same player helper as
 * the embedded tests, so error codes can be compared while HTTP status codes are checked as well.
 * Players made by the harness share the backend's clock. The command line tests call
 * ServerOptions.Parse directly, which answers either options or a problem text.
 */
using System.Net;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Tests.Support;
using Tidewright.Server;
using Xunit;

namespace Tidewright.Backend.Tests.Http;

public sealed class HttpServerTests
{
    [Fact]
    public async Task The_http_transport_gives_the_same_answers_and_refusals_as_the_embedded_one()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        await using var server = await ServerHarness.StartAsync(backend.Service);
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(server.Address.Host)));
        var anne = server.NewPlayer(backend.Time);
        var ben = server.NewPlayer(backend.Time);

        // Called before any login, so no session exists yet and the answer must be 401, not an
        // empty result.
        var missing = await anne.CloudRefused("GetGameData");
        Assert.Equal(BackendErrorCodes.NotAuthenticated, missing.Error);
        Assert.Equal(401, missing.HttpCode);

        await anne.LoginAsync("anne");
        await ben.LoginAsync("ben");
        await anne.Rename("Anne Bonny");
        await anne.SendScore(101_000_000);
        await ben.SendScore(100_500_000);
        var forged = await ben.CloudRefused("UpdateStatistic", new { playerScore = 190_000_000, hashedScore = 1 });
        Assert.Equal(BackendErrorCodes.InvalidCheckCopy, forged.Error);
        Assert.Equal(403, forged.HttpCode);

        using var http = new HttpClient { BaseAddress = server.Address };
        // Opening a tournament exists on the service's Admin object but must not be reachable over
        // HTTP. A valid player session is attached so that the 404 cannot be put down to a missing
        // login.
        using var admin = new HttpRequestMessage(HttpMethod.Post, "api/open-tournament") { Content = new StringContent("{}") };
        admin.Headers.Add(HttpBackendTransport.SessionHeader, (await ben.LoginAsync("ben")).SessionTicket);
        using var adminAnswer = await http.SendAsync(admin);
        Assert.Equal(HttpStatusCode.NotFound, adminAnswer.StatusCode);
        Assert.Contains(BackendErrorCodes.UnknownOperation, await adminAnswer.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        var top = await ben.Top("leaderboard_score");
        Assert.Equal([anne.Id, ben.Id], top.Leaderboard.Select(e => e.PlayFabId));
        Assert.Equal("Anne Bonny", top.Leaderboard[0].Profile?.DisplayName);
        Assert.Equal([101_000_000, 100_500_000], top.Leaderboard.Select(e => e.StatValue));
    }

    [Fact]
    public async Task A_server_that_is_not_running_gives_the_unavailable_error()
    {
        Uri address;
        // Only the address outlives this block. The server is disposed before the backend it
        // serves, because it was declared later.
        await using (var backend = await TestBackend.CreateAsync(StoreKind.Sqlite))
        {
            await using var server = await ServerHarness.StartAsync(backend.Service);
            address = server.Address;
        }

        using var transport = new HttpBackendTransport(address, TimeSpan.FromSeconds(5));
        var client = new BackendClient(transport);
        var player = new TestPlayer(client, TestBackend.DefaultSettings().CheckCopy, "TIDEWRIGHT");
        // A failed connection must reach the caller through the ordinary failure callback as a
        // backend error and not as an exception from the transport.
        var error = await player.Refused<GetDataResult>((ok, fail) => client.GetTitleData(new GetDataRequest(), ok, fail));
        Assert.Equal(BackendErrorCodes.ServiceUnavailable, error.Error);
    }

    [Theory]
    [InlineData(new string[0], "serve", ServerOptions.DefaultListen, null)]
    [InlineData(new[] { "--postgres", "Host=db;Database=t" }, "serve", ServerOptions.DefaultListen, "Host=db;Database=t")]
    [InlineData(new[] { "seed", "--count", "12", "--seed", "5" }, "seed", ServerOptions.DefaultListen, null)]
    [InlineData(new[] { "enrol-partner", "ABC123", "--listen", "http://127.0.0.1:6000" }, "enrol-partner", "http://127.0.0.1:6000", null)]
    public void The_command_line_names_the_command_and_defaults_to_loopback_and_sqlite(string[] args, string command, string listen, string? postgres)
    {
        // Cleared first so that a connection string set on the machine cannot influence the rows
        // that expect null.
        Environment.SetEnvironmentVariable(ServerOptions.PostgresEnvironmentVariable, null);
        var (options, problem) = ServerOptions.Parse(args);
        Assert.Null(problem);
        Assert.Equal(command, options!.Command);
        Assert.Equal(listen, options.Listen);
        Assert.Equal(postgres, options.Postgres);
    }

    [Theory]
    [InlineData("launch")]
    [InlineData("seed", "--count", "-1")]
    [InlineData("enrol-partner")]
    [InlineData("--listen")]
    public void A_bad_command_line_is_reported(params string[] args)
    {
        // Exactly one half of the pair is filled: on failure the options are null and the problem
        // has text to show.
        var (options, problem) = ServerOptions.Parse(args);
        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}
