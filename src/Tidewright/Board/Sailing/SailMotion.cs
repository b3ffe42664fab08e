namespace Tidewright.Board.Sailing;

/// <summary>
/// One boat's endless motion round the loop: the fraction of the lap it has sailed, the seconds
/// one lap takes, an optional start delay, and the time factor that eases towards the fleet's
/// speed. Stepped by the path controller each frame; it reports the laps completed in the step.
/// </summary>
public sealed class SailMotion
{
    /// <summary>Seconds the time factor takes to reach a new target.</summary>
    public const float FactorEaseSeconds = 0.25f;

    private float _factorFrom;
    private float _factorTo;
    private float _factorElapsed = FactorEaseSeconds;

    public SailMotion(float lapSeconds, float startFraction, float startDelay)
    {
        LapSeconds = float.IsFinite(lapSeconds) && lapSeconds > 0f ? lapSeconds : 1f;
        Fraction = startFraction - MathF.Floor(startFraction);
        DelayLeft = Math.Max(0f, startDelay);
    }

    /// <summary>Seconds of one lap at time factor 1.</summary>
    public float LapSeconds { get; }

    /// <summary>How far round the current lap the boat is, 0..1.</summary>
    public float Fraction { get; private set; }

    public float DelayLeft { get; private set; }

    /// <summary>The current time factor (0 at start, easing to the fleet's speed).</summary>
    public float TimeFactor { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Eases the time factor from where it is to <paramref name="target"/> over <see cref="FactorEaseSeconds"/>.</summary>
    public void EaseTimeFactor(float target)
    {
        _factorFrom = TimeFactor;
        _factorTo = target;
        _factorElapsed = 0f;
    }

    public void Kill() => IsKilled = true;

    /// <summary>Moves the boat on by <paramref name="deltaTime"/> seconds of game time.</summary>
    /// <returns>The number of laps completed during the step.</returns>
    public int Advance(float deltaTime)
    {
        if (IsKilled || !(deltaTime > 0f))
        {
            return 0;
        }

        if (DelayLeft > 0f)
        {
            DelayLeft -= deltaTime;
            if (DelayLeft > 0f)
            {
                return 0;
            }

            deltaTime = -DelayLeft;
            DelayLeft = 0f;
        }

        // The factor eases linearly; the distance covered uses the mean factor of the step.
        var factorBefore = TimeFactor;
        if (_factorElapsed < FactorEaseSeconds)
        {
            _factorElapsed = Math.Min(FactorEaseSeconds, _factorElapsed + deltaTime);
            TimeFactor = _factorFrom + ((_factorTo - _factorFrom) * (_factorElapsed / FactorEaseSeconds));
        }

        Fraction += deltaTime * (factorBefore + TimeFactor) * 0.5f / LapSeconds;
        var laps = 0;
        while (Fraction >= 1f)
        {
            Fraction -= 1f;
            laps++;
        }

        return laps;
    }
}
