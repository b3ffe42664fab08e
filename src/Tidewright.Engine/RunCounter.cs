using System.Runtime.CompilerServices;

namespace Tidewright.Engine;

/// <summary>A number that counts up within each run (1, 2, 3 …), for identities and creation order.</summary>
public sealed class RunCounter
{
    private readonly RunLocal<StrongBox<long>> _last = new(static () => new StrongBox<long>());

    /// <summary>The next number of the current run.</summary>
    public long Next() => Interlocked.Increment(ref _last.Value.Value);
}
