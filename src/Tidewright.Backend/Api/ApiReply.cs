namespace Tidewright.Backend.Api;

/// <summary>The status and the JSON envelope of one answer, ready for either transport.</summary>
public readonly record struct ApiReply(int StatusCode, byte[] Body);
