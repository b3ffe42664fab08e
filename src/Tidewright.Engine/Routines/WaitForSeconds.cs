namespace Tidewright.Engine.Routines;

/// <summary>
/// Yielded from a routine: resume on the first frame at which this many seconds of scaled game time
/// have passed since the yield. The wait keeps no state of its own, so one instance can be cached
/// and yielded again and again (and by several routines) without allocating.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = WaitLength.Sane(seconds);

    public float Seconds { get; }
}

/// <summary>Like <see cref="WaitForSeconds"/>, but counts unscaled frame time.</summary>
public sealed class WaitForSecondsUnscaled
{
    public WaitForSecondsUnscaled(float seconds) => Seconds = WaitLength.Sane(seconds);

    public float Seconds { get; }
}

/// <summary>Yielded from a routine: resume on the first frame at which the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

/// <summary>Yielded from a routine: resume on the first frame at which the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    public Func<bool> Condition { get; }
}

internal static class WaitLength
{
    /// <summary>A negative or non-numeric wait (a bad table value) is no wait rather than a routine stuck for ever.</summary>
    public static float Sane(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
}
