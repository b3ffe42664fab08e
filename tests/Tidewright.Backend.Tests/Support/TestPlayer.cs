/*
 * Turns the client's callback-style calls into awaitable ones for tests. Each helper builds a
 * request and passes a starter to Call, which expects success, or to Refused, which expects an
 * error. Both go through Run, which starts the call and keeps dispatching the client's pending
 * answers until one of the two callbacks has fired. Nothing else here pumps the client, so an
 * answer is delivered only while a helper is being awaited.
 */
using System.Text.Json;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Security;

namespace Tidewright.Backend.Tests.Support;

/// <summary>A client of one player, with helpers that make a call and pump answers until it is answered.</summary>
public sealed class TestPlayer(BackendClient client, CheckCopy checkCopy, string titleId)
{
    public BackendClient Client { get; } = client;

    public string Id => Client.PlayFabId;

    public CheckCopy CheckCopy { get; } = checkCopy;

    /// <summary>
    /// Gives the result of a successful call and turns a backend error into an exception carrying
    /// its report, so an unexpected refusal fails the test with the reason.
    /// </summary>
    public async Task<T> Call<T>(Action<Action<T>, Action<BackendError>> start)
    {
        var (result, error) = await Run(start);
        return error is null ? result! : throw new InvalidOperationException("The call failed: " + error.GenerateErrorReport());
    }

    /// <summary>
    /// The mirror of Call: the error is the return value, and a success throws, so a test cannot
    /// pass by overlooking a call that went through.
    /// </summary>
    public async Task<BackendError> Refused<T>(Action<Action<T>, Action<BackendError>> start)
    {
        var (_, error) = await Run(start);
        return error ?? throw new InvalidOperationException("The call was expected to fail but succeeded.");
    }

    /// <summary>
    /// With create set to false the request asks for no new account, which lets a test log in
    /// without registering the device.
    /// </summary>
    public Task<LoginResult> LoginAsync(string deviceId, bool create = true) =>
        Call<LoginResult>((ok, fail) => Client.LoginWithAndroidDeviceId(
            new LoginWithAndroidDeviceIdRequest { TitleId = titleId, AndroidDeviceId = deviceId, CreateAccount = create }, ok, fail));

    public async Task<JsonElement?> Cloud(string function, object? parameters = null)
    {
        var result = await Call<ExecuteCloudScriptResult>((ok, fail) => Client.ExecuteCloudScript(Request(function, parameters), ok, fail));
        return result.FunctionResult;
    }

    public Task<BackendError> CloudRefused(string function, object? parameters = null) =>
        Refused<ExecuteCloudScriptResult>((ok, fail) => Client.ExecuteCloudScript(Request(function, parameters), ok, fail));

    /// <summary>
    /// The score is sent twice, plain and encoded by the check copy, both made from the same number
    /// so that they agree.
    /// </summary>
    public Task<JsonElement?> SendScore(int score) => Cloud("UpdateStatistic", new { playerScore = score, hashedScore = CheckCopy.Encode(score) });

    public Task<GetLeaderboardResult> Top(string statistic, int count = 100, int? version = null) =>
        Call<GetLeaderboardResult>((ok, fail) => Client.GetLeaderboard(
            new GetLeaderboardRequest
            {
                StatisticName = statistic, MaxResultsCount = count, Version = version,
                ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true },
            },
            ok,
            fail));

    public Task<GetLeaderboardResult> Around(string statistic, int? version = null) =>
        Call<GetLeaderboardResult>((ok, fail) => Client.GetLeaderboardAroundPlayer(
            new GetLeaderboardAroundPlayerRequest
            {
                StatisticName = statistic, MaxResultsCount = 1, Version = version,
                ProfileConstraints = new PlayerProfileViewConstraints { ShowDisplayName = true, ShowAvatarUrl = true },
            },
            ok,
            fail));

    /// <summary>
    /// Called without keys, this sends an empty list and not null; the two methods below do the
    /// same.
    /// </summary>
    public Task<GetDataResult> UserData(params string[] keys) =>
        Call<GetDataResult>((ok, fail) => Client.GetUserData(new GetDataRequest { Keys = [.. keys] }, ok, fail));

    public Task<GetDataResult> PublisherData(params string[] keys) =>
        Call<GetDataResult>((ok, fail) => Client.GetUserPublisherData(new GetDataRequest { Keys = [.. keys] }, ok, fail));

    public Task<GetDataResult> TitleData(params string[] keys) =>
        Call<GetDataResult>((ok, fail) => Client.GetTitleData(new GetDataRequest { Keys = [.. keys] }, ok, fail));

    public Task<UpdateUserTitleDisplayNameResult> Rename(string name) =>
        Call<UpdateUserTitleDisplayNameResult>((ok, fail) => Client.UpdateUserTitleDisplayName(new UpdateUserTitleDisplayNameRequest { DisplayName = name }, ok, fail));

    /// <summary>
    /// A null argument leaves the parameter null instead of becoming a JSON null element. Anything
    /// else is serialised by its property names, so an anonymous object's member names must match
    /// what the function reads.
    /// </summary>
    private static ExecuteCloudScriptRequest Request(string function, object? parameters) => new()
    {
        FunctionName = function,
        FunctionParameter = parameters is null ? null : JsonSerializer.SerializeToElement(parameters),
    };

    private async Task<(T? Result, BackendError? Error)> Run<T>(Action<Action<T>, Action<BackendError>> start)
    {
        // These three locals are captured by both callbacks, which is how the answer gets back to
        // the loop below.
        var done = false;
        T? result = default;
        BackendError? error = null;
        start(r => { result = r; done = true; }, e => { error = e; done = true; });
        // Uses the real clock, since the test's manual one stands still unless moved and would
        // never reach a deadline.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            // Dispatching comes before the deadline check, so an answer that is ready at the last
            // moment is still returned and not reported as a timeout.
            Client.DispatchPending();
            if (done)
            {
                return (result, error);
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("No answer arrived.");
            }

            await Task.Delay(2);
        }
    }
}
