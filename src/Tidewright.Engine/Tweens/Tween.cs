namespace Tidewright.Engine.Tweens;

/// <summary>
/// A handle to one animation of one property, stepped by the scene after the routines. Set it up
/// with the fluent calls right after creating it; the start value is read when its delay is over.
/// A tween whose target object is destroyed ends quietly without its completion callback.
/// The runner reuses the records of ended tweens, so a handle kept after its tween ended may
/// outlive it: once the record serves a new tween, the old handle reads as ended and not complete,
/// and its calls do nothing (they never reach the new tween). <c>default</c> is such a handle too.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _state;
    private readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive => Current is { IsActive: true };

    /// <summary>Reached its end (not killed); false once the runner has reused the tween's record.</summary>
    public bool IsComplete => Current is { IsComplete: true };

    /// <summary>The record while it still belongs to this handle's tween.</summary>
    private TweenState? Current => _state is not null && _state.Version == _version ? _state : null;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } state)
        {
            state.Ease = ease;
        }

        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Counts unscaled frame time instead of game time.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } state)
        {
            state.IgnoresTimeScale = ignore;
        }

        return this;
    }

    /// <summary>Swings of a shake or a punch over the duration.</summary>
    public Tween SetVibrato(int vibrato)
    {
        Live?.SetVibrato(vibrato);
        return this;
    }

    /// <summary>A path tween turns its transform to face the way it moves.</summary>
    public Tween SetOrientToPath(bool orient = true)
    {
        if (Live is { } state)
        {
            state.OrientsToPath = orient;
        }

        return this;
    }

    /// <summary>Adds a callback run once when the tween reaches its end; an ended tween takes none.</summary>
    public Tween OnComplete(Action callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>The record while this handle's tween is still running.</summary>
    private TweenState? Live => Current is { IsActive: true } state ? state : null;
}
