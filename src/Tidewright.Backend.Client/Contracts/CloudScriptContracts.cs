using System.Text.Json;

namespace Tidewright.Backend.Client.Contracts;

public sealed class ExecuteCloudScriptRequest
{
    public string FunctionName { get; set; } = "";

    /// <summary>The function's parameter object; its member names are the parameter keys.</summary>
    public JsonElement? FunctionParameter { get; set; }
}

public sealed class ExecuteCloudScriptResult
{
    public string FunctionName { get; set; } = "";

    /// <summary>The function's answer; null when it returned nothing.</summary>
    public JsonElement? FunctionResult { get; set; }

    public List<LogStatement> Logs { get; set; } = [];
}

public sealed class LogStatement
{
    public string Level { get; set; } = "Info";

    public string Message { get; set; } = "";
}
