using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>
/// A run's wall clock as a <see cref="TimeProvider"/>, for a backend client (answer latency,
/// session expiry) and an embedded backend that go by the game's clock: a headless game's manual
/// clock moves them with its frames.
/// </summary>
public sealed class ClockTimeProvider : TimeProvider
{
    private readonly IClock _clock;

    public ClockTimeProvider(IClock clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(_clock.UtcNow, DateTimeKind.Utc), TimeSpan.Zero);
}
