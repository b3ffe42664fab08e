using System.Text.Json;
using Tidewright.Backend.Api;
using Tidewright.Backend.Client;
using Tidewright.Backend.Client.Contracts;
using Tidewright.Backend.Client.Security;

namespace Tidewright.Backend.CloudFunctions;

/// <summary>One cloud-function call: who calls, its parameters, and the log lines it returns.</summary>
public sealed class CloudCall
{
    private readonly JsonElement? _parameters;

    public CloudCall(CallContext context, string functionName, JsonElement? parameters)
    {
        Context = context;
        FunctionName = functionName;
        _parameters = parameters;
    }

    public CallContext Context { get; }

    public string FunctionName { get; }

    public List<LogStatement> Logs { get; } = [];

    public void Log(string message) => Logs.Add(new LogStatement { Level = "Info", Message = message });

    /// <summary>An integer parameter; a missing or non-integer one refuses the call.</summary>
    public int GetInt(string key)
    {
        if (_parameters is not { ValueKind: JsonValueKind.Object } parameters || !parameters.TryGetProperty(key, out var value))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, $"{FunctionName} needs the parameter '{key}'.");
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            return number;
        }

        throw new BackendRefusalException(BackendErrorCodes.InvalidRequest, $"The parameter '{key}' of {FunctionName} must be a 32-bit integer.");
    }

    /// <summary>Reads a value and its check copy; a copy that does not match refuses the call.</summary>
    public int GetChecked(string valueKey, string copyKey, CheckCopy checkCopy)
    {
        var value = GetInt(valueKey);
        var copy = GetInt(copyKey);
        if (!checkCopy.Matches(value, copy))
        {
            throw new BackendRefusalException(BackendErrorCodes.InvalidCheckCopy, $"The check copy of '{valueKey}' does not match its value.", 403);
        }

        return value;
    }
}
