/*
 * Maps function names to delegates and runs the one a request names. BackendService fills the
 * registry in its constructor, and BackendApi calls ExecuteAsync once the player is authenticated.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>A cloud function: its answer, or null for none.</summary>
public delegate Task<JsonNode?> CloudFunction(CloudCall call);

/// <summary>The cloud functions by name.</summary>
public sealed class CloudFunctionRegistry
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "getapplicationversion" does not find
    /// "GetApplicationVersion".
    /// </summary>
    private readonly Dictionary<string, CloudFunction> _functions = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => _functions.Keys;

    /// <summary>
    /// A name registered twice throws ArgumentException, so a clash stops the service from being
    /// built.
    /// </summary>
    public void Add(string name, CloudFunction function) => _functions.Add(name, function);

    public async Task<ExecuteCloudScriptResult> ExecuteAsync(CallContext context, ExecuteCloudScriptRequest request)
    {
        if (string.IsNullOrEmpty(request.FunctionName) || !_functions.TryGetValue(request.FunctionName, out var function))
        {
            throw new BackendRefusalException(BackendErrorCodes.CloudScriptNotFound, $"There is no cloud function '{Api.BackendApi.Echo(request.FunctionName)}'.", 404);
        }

        // The function writes its log lines into this object, and they are returned only if it
        // completes; a refusal thrown inside it goes to BackendApi without them.
        var call = new CloudCall(context, request.FunctionName, request.FunctionParameter);
        var answer = await function(call).ConfigureAwait(false);
        return new ExecuteCloudScriptResult
        {
            FunctionName = request.FunctionName,
            FunctionResult = answer is null ? null : JsonSerializer.SerializeToElement(answer),
            Logs = call.Logs,
        };
    }
}
