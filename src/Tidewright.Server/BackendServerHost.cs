/*
 * Builds the web application around a BackendService and writes each answer through shared
 * helpers. A request passes the forwarded-header step if proxies are configured, then the metrics
 * port split if metrics are on, then the request log, the rate limiter and finally the health or
 * API endpoint. That order matters: the address must be settled before the limiter keys on it, and
 * the log must wrap the limiter so that refusals are logged too. The API endpoint and the log
 * share the player id through the request's Items. The limiter's buckets live in memory, so their
 * counts belong to this one process.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using Microsoft.Extensions.Logging;
using OpenTelemetry.Metrics;
using Tidewright.Backend;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Transport;
using Tidewright.Backend.Configuration;

namespace Tidewright.Server;

/// <summary>
/// The HTTP face of the service: <c>POST /api/{operation}</c> with the JSON request as the body
/// and the session ticket in the X-Authorization header; the answer envelope comes back with
/// the refusal's status code. <c>GET /health</c> answers "ok" while the store answers. Rate
/// limits (ASP.NET Core's middleware) refuse with 429 in the same envelope; every request writes
/// one log line; with a metrics address, Prometheus reads the OpenTelemetry metrics there.
/// </summary>
public static class BackendServerHost
{
    /// <summary>The log category of the one line per request.</summary>
    public const string RequestLogCategory = "Tidewright.Server.Requests";

    /// <summary>
    /// Key in HttpContext.Items: the API endpoint stores the player id under it, and the log step
    /// reads it once the rest of the pipeline has finished.
    /// </summary>
    private const string PlayerItem = "tidewright.player";

    /// <summary>
    /// Only assembles the application; the caller starts it. The service is captured by the
    /// handlers and not registered in the container, so disposing the application leaves the
    /// service to its owner.
    /// </summary>
    public static WebApplication Build(
        BackendService service, string listen, LogLevel minimumLevel = LogLevel.Warning, string? metricsListen = null, Action<ILoggingBuilder>? logging = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Set before the callback runs, so a host can add a more specific filter for one category
        // on top of this general minimum.
        builder.Logging.SetMinimumLevel(minimumLevel);
        // The request lines are Information: a host that wants them raises their category (the
        // server's command line does; tests and the bench leave them out).
        logging?.Invoke(builder.Logging);
        // Null means metrics are off. Otherwise this number is compared with each connection's
        // local port to tell scrapes from game traffic.
        var metricsPort = metricsListen is null ? (int?)null : new Uri(metricsListen).Port;
        builder.WebHost.UseUrls(metricsListen is null ? [listen] : [listen, metricsListen]);
        // Kestrel enforces the limit while the body is being read, so an oversized body surfaces
        // as the 413 exception caught in the API endpoint.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = BackendApi.MaxRequestBytes);
        builder.Services.AddRateLimiter(options => ConfigureLimits(options, service));
        builder.Services.AddHealthChecks().AddCheck("store", new StoreHealthCheck(service));
        if (metricsPort is not null)
        {
            builder.Services.AddOpenTelemetry().WithMetrics(metrics => metrics
                .AddMeter(BackendMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting")
                .AddPrometheusExporter());
        }

        var app = builder.Build();
        // With no proxies configured the forwarding headers are ignored and the address stays that
        // of the direct peer. Otherwise this has to run first, because the log scheme, the
        // limiter's keys and the body-size warning all follow the rewritten connection.
        if (service.Settings.TrustedProxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            foreach (var proxy in service.Settings.TrustedProxies)
            {
                // A malformed address throws FormatException here, while the application is being
                // built, not on a later request.
                forwarded.KnownProxies.Add(IPAddress.Parse(proxy));
            }

            app.UseForwardedHeaders(forwarded);
        }

        if (metricsPort is { } port)
        {
            // The metrics answer on their own port only, and nothing else does there.
            app.UseOpenTelemetryPrometheusScrapingEndpoint(context => context.Connection.LocalPort == port && context.Request.Path == "/metrics");
            // Ends whatever the scraping endpoint did not take on the metrics port. As this comes
            // before the log and the limiter, traffic on that port is neither logged nor counted
            // against a bucket.
            app.Use((context, next) => context.Connection.LocalPort == port ? WriteEmptyAsync(context, 404) : next(context));
        }

        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(RequestLogCategory);
        app.Use(async (context, next) =>
        {
            // Taken before the rest of the pipeline runs, so the duration covers the limiter,
            // reading the body, the operation and writing the answer.
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            await next(context).ConfigureAwait(false);
            if (!requests.IsEnabled(LogLevel.Information))
            {
                return;
            }

            // Written after the pipeline so the final status and player are known. The player is
            // "-" where the endpoint stored none, as for health checks and rate-limited requests.
            requests.LogInformation(
                "{Method} {Route} {Status} player {Player} {DurationMs:0.0} ms",
                context.Request.Method,
                BackendApi.Echo(context.Request.Path.Value, 80),
                context.Response.StatusCode,
                context.Items.TryGetValue(PlayerItem, out var player) ? player : "-",
                System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        // Sits inside the log step but ahead of the endpoints, so a refused request is logged
        // without its body being read or its operation run.
        app.UseRateLimiter();
        // The path is outside /api, so no bucket applies to it. By default the middleware answers
        // 200 when healthy and 503 when unhealthy; the writer only replaces the text.
        app.MapHealthChecks("/health", new HealthCheckOptions
        {
            ResponseWriter = static (context, report) =>
                context.Response.WriteAsync(report.Status == HealthStatus.Healthy ? "ok" : "store unavailable"),
        });
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tidewright.Server");
        app.MapPost("/api/{operation}", async (string operation, HttpContext http) =>
        {
            // The whole body is collected first because the API takes it as one block of memory.
            using var body = new MemoryStream();
            try
            {
                await http.Request.Body.CopyToAsync(body, http.RequestAborted).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                log.LogWarning("Refused a request body over {Limit} bytes from {Address}", BackendApi.MaxRequestBytes, http.Connection.RemoteIpAddress);
                service.Metrics.Refused(BackendErrorCodes.RequestTooLarge);
                await WriteAsync(http, BackendApi.Refusal(413, BackendErrorCodes.RequestTooLarge, $"The request is larger than {BackendApi.MaxRequestBytes} bytes."))
                    .ConfigureAwait(false);
                return;
            }

            // A missing header gives an empty string, not null; the API decides whether the
            // operation needs a ticket.
            var ticket = http.Request.Headers[HttpBackendTransport.SessionHeader].ToString();
            // GetBuffer avoids a copy but may return an array longer than the content, hence the
            // slice to Length. The stream stays undisposed until the call has been awaited, so the
            // memory is valid throughout.
            var reply = await service.Api.HandleAsync(operation, body.GetBuffer().AsMemory(0, (int)body.Length), ticket, http.RequestAborted).ConfigureAwait(false);
            if (reply.PlayerId is { } playerId)
            {
                http.Items[PlayerItem] = playerId;
            }

            await WriteAsync(http, reply).ConfigureAwait(false);
        });
        return app;
    }

    /// <summary>The address a started application actually listens on (port 0 picks a free port).</summary>
    public static Uri ListeningAddress(WebApplication app)
    {
        // Call it after the start: until then a configured port 0 still reads as 0. First throws
        // if there are no addresses.
        var address = app.Urls.First();
        return new Uri(address.EndsWith('/') ? address : address + "/");
    }

    private static async Task WriteAsync(HttpContext http, ApiReply reply)
    {
        // Status and content type come before the body because the first write sends the headers,
        // after which they can no longer change.
        http.Response.StatusCode = reply.StatusCode;
        http.Response.ContentType = "application/json";
        await http.Response.Body.WriteAsync(reply.Body, http.RequestAborted).ConfigureAwait(false);
    }

    private static Task WriteEmptyAsync(HttpContext http, int status)
    {
        http.Response.StatusCode = status;
        return Task.CompletedTask;
    }

    /// <summary>
    /// Three token buckets, all of which a request must pass: its client address, its session
    /// ticket (one player's session), and, for logins, its address again with a tighter limit.
    /// </summary>
    private static void ConfigureLimits(RateLimiterOptions options, BackendService service)
    {
        var limits = service.Settings.RateLimits;
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        // The chain asks the limiters in order and stops at the first refusal. Tokens already
        // taken from earlier buckets are not given back, so a login refused by the third limiter
        // has still cost its address a token. The ticket is hashed so that keys have a fixed
        // length and the limiter does not hold the ticket itself. A request without a ticket of 1
        // to 200 characters gets no player bucket and is held by the address limits alone.
        options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
            PartitionedRateLimiter.Create<HttpContext, string>(context => IsApi(context)
                ? Bucket("address:" + Address(context), limits.PerAddressPerMinute, limits.PerAddressBurst)
                : RateLimitPartition.GetNoLimiter(string.Empty)),
            PartitionedRateLimiter.Create<HttpContext, string>(context =>
                IsApi(context) && context.Request.Headers[HttpBackendTransport.SessionHeader].ToString() is { Length: > 0 and <= 200 } ticket
                    ? Bucket("player:" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(ticket))), limits.PerPlayerPerMinute, limits.PerPlayerBurst)
                    : RateLimitPartition.GetNoLimiter(string.Empty)),
            PartitionedRateLimiter.Create<HttpContext, string>(context => IsLogin(context)
                ? Bucket("login:" + Address(context), limits.LoginsPerAddressPerMinute, limits.LoginsPerAddressBurst)
                : RateLimitPartition.GetNoLimiter(string.Empty)));
        options.OnRejected = async (rejected, cancellationToken) =>
        {
            service.Metrics.Refused(BackendErrorCodes.TooManyRequests);
            if (rejected.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retryAfter))
            {
                // Rounded up to whole seconds and at least 1, so a client does not return too
                // early: 0.2 s becomes 1 and 1.2 s becomes 2.
                rejected.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            // Only the body of this reply is used; the status was already set from
            // RejectionStatusCode.
            var reply = BackendApi.Refusal(429, BackendErrorCodes.TooManyRequests, "Too many requests; wait a little and try again.");
            rejected.HttpContext.Response.ContentType = "application/json";
            await rejected.HttpContext.Response.Body.WriteAsync(reply.Body, cancellationToken).ConfigureAwait(false);
        };
    }

    /// <summary>
    /// The options are made once for each new key. Whole tokens force rounding up: 120 a minute
    /// gives 2 each second, but so does 90, (90 + 59) / 60 = 2. At 20 a minute one token comes
    /// every 3 seconds, and 0 counts as 1, one a minute. With no queue, an empty bucket refuses at
    /// once.
    /// </summary>
    private static RateLimitPartition<string> Bucket(string key, int perMinute, int burst) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            // A second's share of the minute's tokens each second; below one a second, one token each 60/n seconds.
            TokenLimit = burst,
            TokensPerPeriod = perMinute >= 60 ? (perMinute + 59) / 60 : 1,
            ReplenishmentPeriod = perMinute >= 60 ? TimeSpan.FromSeconds(1) : TimeSpan.FromSeconds(60.0 / Math.Max(1, perMinute)),
            QueueLimit = 0,
            AutoReplenishment = true,
        });

    /// <summary>
    /// Compares whole segments, so "/api/x" matches and "/apix" does not.
    /// </summary>
    private static bool IsApi(HttpContext context) => context.Request.Path.StartsWithSegments("/api", StringComparison.Ordinal);

    private static bool IsLogin(HttpContext context) =>
        context.Request.Path.Value is "/api/" + BackendOperations.LoginWithAndroidDeviceID or "/api/" + BackendOperations.LoginWithGoogleAccount;

    /// <summary>
    /// Connections without a remote IP address all share the one "unknown" bucket.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>Healthy while the store answers a round trip.</summary>
    private sealed class StoreHealthCheck(BackendService service) : IHealthCheck
    {
        public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancellationToken = default)
        {
            try
            {
                // Only database errors are turned into a result here; the health service itself
                // reports other exceptions as a failure. The message goes into the report, while
                // the client sees just the fixed text.
                await service.Store.PingAsync(cancellationToken).ConfigureAwait(false);
                return HealthCheckResult.Healthy();
            }
            catch (System.Data.Common.DbException e)
            {
                return HealthCheckResult.Unhealthy("The store does not answer: " + e.Message);
            }
        }
    }
}
