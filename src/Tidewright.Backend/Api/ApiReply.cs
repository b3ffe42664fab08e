namespace Tidewright.Backend.Api;

/// <summary>
/// The status and the JSON envelope of one answer, ready for either transport, with what the
/// request logs and metrics need: the refusal's error code and the signed-in player, when known.
/// </summary>
public readonly record struct ApiReply(int StatusCode, byte[] Body, string? Error = null, string? PlayerId = null);
