using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidewright.Backend.Client;

/// <summary>The one JSON shape both ends of the wire use: member names as declared, case-insensitive reads.</summary>
public static class BackendJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        MaxDepth = 32,
        Converters = { new JsonStringEnumConverter() },
    };
}

/// <summary>
/// The envelope of every answer: <c>{"code":200,"status":"OK","data":{…}}</c> on success,
/// <c>{"code":400,"status":"BadRequest","error":"…","errorMessage":"…","errorDetails":{…}}</c> on a refusal.
/// Typed by its data, so that an answer is read in one pass.
/// </summary>
public sealed class ApiEnvelope<TData>
{
    [JsonPropertyName("code")]
    public int Code { get; set; }

    [JsonPropertyName("status")]
    public string Status { get; set; } = "";

    [JsonPropertyName("data")]
    public TData? Data { get; set; }

    [JsonPropertyName("error")]
    public string? Error { get; set; }

    [JsonPropertyName("errorMessage")]
    public string? ErrorMessage { get; set; }

    [JsonPropertyName("errorDetails")]
    public Dictionary<string, string[]>? ErrorDetails { get; set; }
}
