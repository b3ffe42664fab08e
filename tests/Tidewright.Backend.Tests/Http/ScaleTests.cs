/*
 * Runs two backend services, each behind its own HTTP server, over one PostgreSQL database and
 * checks that players cannot tell them apart. The second service is built from the first one's
 * connection string, settings and clock, so they agree on check copies and time. One test writes
 * through the first server and reads through the second; the other sends updates to both at once.
 * What one instance knows of the other's work has to come from the database.
 */
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Storage;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Http;

/// <summary>Two server instances on loopback over one PostgreSQL database answer as one.</summary>
public sealed class ScaleTests
{
    [PostgresFact]
    public async Task Two_instances_share_one_database_scores_written_on_one_are_read_on_the_other()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Postgres);
        await using var second = await BackendService.CreateAsync(new PostgresBackendStore(backend.ConnectionString!), backend.Settings, backend.Time);
        await using var writer = await ServerHarness.StartAsync(backend.Service);
        await using var reader = await ServerHarness.StartAsync(second);

        var writers = new List<TestPlayer>();
        for (var i = 0; i < 5; i++)
        {
            var player = writer.NewPlayer(backend.Time);
            await player.LoginAsync("writer-" + i);
            // Scores rise with i, from 100,000,000 to 100,004,000, so the board must list the
            // writers in reverse order of creation. The watcher sends no score and does not
            // appear.
            await player.SendScore(100_000_000 + (i * 1000));
            writers.Add(player);
        }

        var watcher = reader.NewPlayer(backend.Time);
        await watcher.LoginAsync("watcher");
        var top = await watcher.Top("leaderboard_score");
        Assert.Equal(writers.Select(p => p.Id).Reverse(), top.Leaderboard.Select(e => e.PlayFabId));

        // A session opened on one instance is honoured by the other.
        var sameAccount = reader.NewPlayer(backend.Time);
        // With create set to false the login cannot make an account, so success means the second
        // instance found the one created through the first.
        Assert.False((await sameAccount.LoginAsync("writer-0", create: false)).NewlyCreated);
        Assert.Equal(writers[0].Id, Assert.Single((await sameAccount.Around("leaderboard_score")).Leaderboard).PlayFabId);
    }

    [PostgresFact]
    public async Task Concurrent_updates_of_one_player_through_both_instances_keep_the_best()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Postgres);
        await using var second = await BackendService.CreateAsync(new PostgresBackendStore(backend.ConnectionString!), backend.Settings, backend.Time);
        await using var one = await ServerHarness.StartAsync(backend.Service);
        await using var two = await ServerHarness.StartAsync(second);
        // One login on the first instance supplies the ticket for all requests, including those
        // sent to the second, so both must accept the same session.
        var login = await one.NewPlayer(backend.Time).LoginAsync("anne");
        var copy = backend.Settings.CheckCopy;
        // The highest of the 60 comes at i = 44, where 348,436 modulo 50,000 is 48,436. The best
        // is therefore 100,048,436, with lower scores started before and after it.
        var scores = Enumerable.Range(0, 60).Select(i => 100_000_000 + ((i * 7919) % 50_000)).ToArray();

        using var http = new HttpClient();
        await Task.WhenAll(scores.Select((score, i) => Task.Run(async () =>
        {
            // Alternating targets makes the instances compete for the same row, where a lock held
            // inside one process would not protect the best score.
            var target = i % 2 == 0 ? one.Address : two.Address;
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(target, "api/" + BackendOperations.ExecuteCloudScript));
            request.Headers.Add(HttpBackendTransport.SessionHeader, login.SessionTicket);
            request.Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(new ExecuteCloudScriptRequest
            {
                FunctionName = "UpdateStatistic",
                FunctionParameter = JsonSerializer.SerializeToElement(new { playerScore = score, hashedScore = copy.Encode(score) }),
            }));
            using var response = await http.SendAsync(request);
            // A score below the current best still has to answer with success; it is accepted and
            // simply changes nothing.
            response.EnsureSuccessStatusCode();
        })));

        var anne = two.NewPlayer(backend.Time);
        await anne.LoginAsync("anne", create: false);
        Assert.Equal(scores.Max(), Assert.Single((await anne.Around("leaderboard_score")).Leaderboard).StatValue);
    }
}
