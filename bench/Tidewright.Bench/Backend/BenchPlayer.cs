/*
 * Turns the callback-style backend client into blocking calls, so a benchmark can time a request
 * from its start to its delivered answer. Login, SendScore and Top100 each hand Await a delegate
 * that starts one request, and Await pumps DispatchPending on the calling thread until a callback
 * has run. A refusal or a timeout surfaces as an exception, so a call that returns normally was
 * answered with success.
 */
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Security;

namespace Tidewright.Bench.Backend;

/// <summary>
/// One player's backend client, used as the game uses it: a call, then <c>DispatchPending</c>
/// once per turn until the answer has been delivered.
/// </summary>
public sealed class BenchPlayer(BackendClient client, CheckCopy checkCopy, string titleId)
{
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);

    public BackendClient Client { get; } = client;

    public string SessionTicket { get; private set; } = "";

    public LoginResult Login(string deviceId)
    {
        // CreateAccount lets the benchmarks log in with made-up device ids on an empty database
        // without registering them first.
        var result = Await<LoginResult>((ok, fail) => Client.LoginWithAndroidDeviceId(
            new LoginWithAndroidDeviceIdRequest { TitleId = titleId, AndroidDeviceId = deviceId, CreateAccount = true }, ok, fail));
        SessionTicket = result.SessionTicket;
        return result;
    }

    public void SendScore(int score) =>
        Await<ExecuteCloudScriptResult>((ok, fail) => Client.ExecuteCloudScript(UpdateStatistic(score, checkCopy), ok, fail));

    public GetLeaderboardResult Top100() =>
        Await<GetLeaderboardResult>((ok, fail) => Client.GetLeaderboard(
            new GetLeaderboardRequest
            {
                StatisticName = "leaderboard_score",
                MaxResultsCount = 100,
                ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true },
            },
            ok,
            fail));

    /// <summary>The statistic update the save component sends: the score and its check copy.</summary>
    public static ExecuteCloudScriptRequest UpdateStatistic(int score, CheckCopy checkCopy) => new()
    {
        FunctionName = "UpdateStatistic",
        FunctionParameter = JsonSerializer.SerializeToElement(new ScoreParameters(score, checkCopy.Encode(score))),
    };

    /// <summary>
    /// The separate done flag marks the end, because a default answer could not be told from one
    /// still pending. Exactly one of answer or error is expected to be set by then.
    /// </summary>
    private T Await<T>(Action<Action<T>, Action<BackendError>> start)
    {
        T? answer = default;
        BackendError? error = null;
        var done = false;
        start(result => { answer = result; done = true; }, failure => { error = failure; done = true; });
        var deadline = DateTime.UtcNow + AnswerTimeout;
        while (!done)
        {
            Client.DispatchPending();
            // Checked again after the dispatch so that an answer delivered in this pass ends the
            // loop even when the deadline has just gone by.
            if (!done)
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException("The backend did not answer within " + AnswerTimeout.TotalSeconds + " s.");
                }

                // Yielding instead of sleeping keeps a sleep's timer granularity out of the
                // latencies measured around this call.
                Thread.Yield();
            }
        }

        return error is null ? answer! : throw new InvalidOperationException("The backend refused the call: " + error.GenerateErrorReport());
    }

    /// <summary>The cloud function's parameters, named as the function reads them.</summary>
    private sealed record ScoreParameters(int playerScore, int hashedScore);
}
