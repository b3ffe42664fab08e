using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Tidewright.Backend;
using Tidewright.Backend.Client.Transport;

namespace Tidewright.Server;

/// <summary>
/// The HTTP face of the service: <c>POST /api/{operation}</c> with the JSON request as the body
/// and the session ticket in the X-Authorization header; the answer envelope comes back with
/// the refusal's status code. <c>GET /health</c> answers "ok".
/// </summary>
public static class BackendServerHost
{
    public static WebApplication Build(BackendService service, string listen, LogLevel minimumLevel = LogLevel.Warning)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.SetMinimumLevel(minimumLevel);
        builder.WebHost.UseUrls(listen);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = Backend.Api.BackendApi.MaxRequestBytes);
        var app = builder.Build();
        app.MapGet("/health", () => Results.Text("ok"));
        app.MapPost("/api/{operation}", async (string operation, HttpContext http) =>
        {
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body, http.RequestAborted).ConfigureAwait(false);
            var ticket = http.Request.Headers[HttpBackendTransport.SessionHeader].ToString();
            var reply = await service.Api.HandleAsync(operation, body.GetBuffer().AsMemory(0, (int)body.Length), ticket, http.RequestAborted).ConfigureAwait(false);
            http.Response.StatusCode = reply.StatusCode;
            http.Response.ContentType = "application/json";
            await http.Response.Body.WriteAsync(reply.Body, http.RequestAborted).ConfigureAwait(false);
        });
        return app;
    }

    /// <summary>The address a started application actually listens on (port 0 picks a free port).</summary>
    public static Uri ListeningAddress(WebApplication app)
    {
        var address = app.Urls.First();
        return new Uri(address.EndsWith('/') ? address : address + "/");
    }
}
