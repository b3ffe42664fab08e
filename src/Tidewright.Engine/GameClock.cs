namespace Tidewright.Engine;

/// <summary>
/// The game's frame clock. Game time is scaled by <see cref="TimeScale"/> (0 freezes it); the
/// unscaled time follows the frames as the host delivered them. Routines, tweens and waits run on
/// game time unless they ask for unscaled time.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of scaled game time since the clock started.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of unscaled frame time since the clock started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames run so far; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>Starts a new frame lasting <paramref name="unscaledSeconds"/> of real frame time.</summary>
    public void BeginFrame(float unscaledSeconds)
    {
        // A host that hands us a negative or broken frame time (a clock step, a debugger pause)
        // must not run the game backwards.
        if (!float.IsFinite(unscaledSeconds) || unscaledSeconds < 0f)
        {
            unscaledSeconds = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = unscaledSeconds;
        DeltaTime = unscaledSeconds * _timeScale;
        UnscaledTime += unscaledSeconds;
        Time += DeltaTime;
    }
}
