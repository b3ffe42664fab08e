namespace Tidewright.Platform;

/// <summary>The game's source of chance (reward levels, drops, shakes). Injected so that tests and tools replay a run from a seed.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1 (the minimum when the range is empty).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A number from 0 (inclusive) to 1 (exclusive).</summary>
    double NextDouble();
}

/// <summary>A repeatable random source: the same seed gives the same draws on every machine.</summary>
public sealed class SeededRandomSource : IRandomSource
{
    private readonly Random _random;

    public SeededRandomSource(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float minInclusive, float maxInclusive) =>
        maxInclusive <= minInclusive ? minInclusive : minInclusive + ((float)_random.NextDouble() * (maxInclusive - minInclusive));

    public double NextDouble() => _random.NextDouble();
}
