/*
 * Checks how the backend client delivers answers and errors to its callers. A call only queues its
 * answer; the success or error handler runs inside DispatchPending, which stands for one frame of
 * the game. Most tests run against a TestBackend of their own, whose clock moves only by
 * Time.Advance, and use the client's Controls to add latency, failures or an outage. The last two
 * replace the service with small transports that return a fixed reply or fail, so they need
 * neither a store nor a login.
 */
using System.Text;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Tests.Support;
using Xunit;

namespace Tidewright.Backend.Tests.Clients;

public sealed class BackendClientTests
{
    /// <summary>
    /// With create false, a device the service does not know is refused with AccountNotFound
    /// instead of getting an account.
    /// </summary>
    private static LoginWithAndroidDeviceIdRequest Login(TestBackend backend, string device, bool create = true) =>
        new() { TitleId = backend.Settings.TitleId, AndroidDeviceId = device, CreateAccount = create };

    [Fact]
    public async Task Answers_wait_for_the_frame_and_arrive_in_call_order()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var client = backend.NewPlayer().Client;
        var delivered = new List<string>();
        client.LoginWithAndroidDeviceId(Login(backend, "anne"), _ => delivered.Add("login"), e => delivered.Add("login failed " + e.Error));
        // Made before the login's answer is delivered, so the client has no session yet and the
        // call is refused, although the login itself succeeds.
        client.GetTitleData(new GetDataRequest(), _ => delivered.Add("title"), e => delivered.Add("title " + e.Error));
        Assert.Empty(delivered);

        // A single dispatch delivers both answers, the refusal included, in the order of the
        // calls.
        client.DispatchPending();
        Assert.Equal(["login", "title " + BackendErrorCodes.NotAuthenticated], delivered);
    }

    [Fact]
    public async Task The_client_counts_its_calls_when_made_and_their_answers_when_delivered()
    {
        // The bench tells the frames that send or receive by these counts.
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var client = backend.NewPlayer().Client;
        client.Controls.Latency = TimeSpan.FromMilliseconds(100);
        client.LoginWithAndroidDeviceId(Login(backend, "anne"), _ => { }, _ => { });
        // Set between the two calls, so that the second one fails. It must still count as made,
        // and its error as a delivered answer.
        client.Controls.Unreachable = true;
        client.GetTitleData(new GetDataRequest(), _ => { }, _ => { });
        Assert.Equal((2L, 0L), (client.CallsMade, client.AnswersDelivered));

        // No time has passed yet, so neither answer is due; the simulated failure waits out the
        // latency just as the real answer does.
        client.DispatchPending();
        Assert.Equal(0, client.AnswersDelivered);
        backend.Time.Advance(TimeSpan.FromMilliseconds(100));
        client.DispatchPending();
        Assert.Equal((2L, 2L), (client.CallsMade, client.AnswersDelivered));
    }

    [Fact]
    public async Task A_call_made_by_a_handler_is_answered_on_a_later_frame()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var client = backend.NewPlayer().Client;
        var titleAnswered = false;
        // The inner call succeeds only if the session is already in place when the login's handler
        // runs.
        client.LoginWithAndroidDeviceId(
            Login(backend, "anne"),
            _ => client.GetTitleData(new GetDataRequest(), _ => titleAnswered = true, _ => { }),
            _ => { });

        // The dispatch must leave out calls made while it runs; otherwise a handler that always
        // calls again would keep the frame from ending.
        client.DispatchPending();
        Assert.False(titleAnswered);
        client.DispatchPending();
        Assert.True(titleAnswered);
    }

    [Fact]
    public async Task Latency_holds_answers_back_until_it_has_passed()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var client = backend.NewPlayer().Client;
        client.Controls.Latency = TimeSpan.FromMilliseconds(500);
        var answered = false;
        client.LoginWithAndroidDeviceId(Login(backend, "anne"), _ => answered = true, _ => { });

        // Tests the boundary: at 499 ms the answer is held, and at exactly 500 ms it is due.
        backend.Time.Advance(TimeSpan.FromMilliseconds(499));
        client.DispatchPending();
        Assert.False(answered);
        backend.Time.Advance(TimeSpan.FromMilliseconds(1));
        client.DispatchPending();
        Assert.True(answered);
        Assert.True(client.IsLoggedIn);
    }

    [Fact]
    public async Task Failing_the_next_calls_fails_them_without_reaching_the_service()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var player = backend.NewPlayer();
        player.Client.Controls.FailNextCalls(2);

        // Both logins ask for an account to be created, so either would leave one behind if it
        // reached the service. The steps after them rely on that.
        Assert.Equal(BackendErrorCodes.SimulatedFailure, (await player.Refused<LoginResult>((ok, fail) => player.Client.LoginWithAndroidDeviceId(Login(backend, "anne"), ok, fail))).Error);
        Assert.Equal(BackendErrorCodes.SimulatedFailure, (await player.Refused<LoginResult>((ok, fail) => player.Client.LoginWithAndroidDeviceId(Login(backend, "anne"), ok, fail))).Error);
        Assert.Equal(0, player.Client.Controls.PendingFailures);
        // The failures are used up, so this call does reach the service. AccountNotFound proves
        // that the two before it created nothing; it has to come before the login below, which
        // does create the account.
        var notCreated = await player.Refused<LoginResult>((ok, fail) => player.Client.LoginWithAndroidDeviceId(Login(backend, "anne", create: false), ok, fail));
        Assert.Equal(BackendErrorCodes.AccountNotFound, notCreated.Error);
        Assert.True((await player.LoginAsync("anne")).NewlyCreated);
    }

    [Fact]
    public async Task An_unreachable_service_fails_every_call_until_it_is_back()
    {
        await using var backend = await TestBackend.CreateAsync(StoreKind.Sqlite);
        var player = backend.NewPlayer();
        player.Client.Controls.Unreachable = true;
        var error = await player.Refused<LoginResult>((ok, fail) => player.Client.LoginWithAndroidDeviceId(Login(backend, "anne"), ok, fail));
        Assert.Equal(BackendErrorCodes.ServiceUnavailable, error.Error);

        player.Client.Controls.Unreachable = false;
        // NewlyCreated also shows that the login made during the outage left no account behind.
        Assert.True((await player.LoginAsync("anne")).NewlyCreated);
    }

    /// <summary>
    /// The cases are a body that is not JSON, a success without any data, and a well-formed error
    /// whose own code must reach the handler unchanged.
    /// </summary>
    [Theory]
    [InlineData("not json", BackendErrorCodes.MalformedAnswer)]
    [InlineData("""{"code":200,"status":"OK"}""", BackendErrorCodes.MalformedAnswer)]
    [InlineData("""{"code":500,"status":"Error","error":"InternalError","errorMessage":"boom"}""", BackendErrorCodes.InternalError)]
    public void A_malformed_or_failed_answer_runs_the_error_handler(string body, string expected)
    {
        var client = new BackendClient(new CannedTransport(body));
        // Stays null if the error handler never runs, which then fails the comparison.
        BackendError? error = null;
        client.GetTitleData(new GetDataRequest(), _ => { }, e => error = e);
        client.DispatchPending();
        Assert.Equal(expected, error?.Error);
    }

    [Fact]
    public void A_transport_that_cannot_reach_the_server_reports_it_as_unavailable()
    {
        var client = new BackendClient(new UnreachableTransport());
        BackendError? error = null;
        client.GetTitleData(new GetDataRequest(), _ => { }, e => error = e);
        client.DispatchPending();
        Assert.Equal(BackendErrorCodes.ServiceUnavailable, error?.Error);
    }

    private sealed class CannedTransport(string body) : IBackendTransport
    {
        /// <summary>
        /// The HTTP status is taken from the body: any body containing "500" is sent as 500 and all
        /// others as 200. A new case with those digits elsewhere in its text would change status
        /// too.
        /// </summary>
        public Task<TransportReply> SendAsync(string operation, byte[] requestBody, string? sessionTicket, CancellationToken cancellationToken) =>
            Task.FromResult(new TransportReply(body.Contains("500", StringComparison.Ordinal) ? 500 : 200, Encoding.UTF8.GetBytes(body)));
    }

    private sealed class UnreachableTransport : IBackendTransport
    {
        /// <summary>
        /// The failure arrives as a faulted task, so it surfaces when the client awaits the reply
        /// and not as a throw from the call itself.
        /// </summary>
        public Task<TransportReply> SendAsync(string operation, byte[] requestBody, string? sessionTicket, CancellationToken cancellationToken) =>
            Task.FromException<TransportReply>(new BackendUnreachableException("connection refused"));
    }
}
