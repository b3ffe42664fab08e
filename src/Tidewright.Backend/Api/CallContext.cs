using Tidewright.Backend.Storage;

namespace Tidewright.Backend.Api;

/// <summary>One call of a signed-in player: who, the open store session, and the service's time of the call.</summary>
public sealed record CallContext(string PlayerId, IStoreSession Store, DateTimeOffset Now)
{
    public long NowMs => Now.ToUnixTimeMilliseconds();

    /// <summary>The UTC day number, for once-a-day and per-day allowances.</summary>
    public int Day => (int)(Now.ToUnixTimeSeconds() / 86400);
}
