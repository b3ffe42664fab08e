using System.Numerics;
using Tidewright.Platform;

namespace Tidewright.Engine.Tweens;

/// <summary>How a tween moves its property over its duration.</summary>
public enum TweenMotion
{
    /// <summary>From the value at start to the end value.</summary>
    To,

    /// <summary>From the position at start through a list of points.</summary>
    Path,

    /// <summary>Random offsets around the start value that die down; ends on the start value.</summary>
    Shake,

    /// <summary>A damped swing towards an offset and back; ends on the start value.</summary>
    Punch,
}

/// <summary>
/// One animation of one property, stepped by the scene after the routines. Set it up with the
/// fluent calls right after creating it; the start value is read when its delay is over. A tween
/// whose target object is destroyed ends quietly without its completion callback.
/// </summary>
public sealed class Tween
{
    private readonly Vector3 _end;
    private readonly Vector3[]? _path;
    private float[]? _pathLengths;
    private Vector3 _start;
    private Action? _onComplete;
    private double _elapsed;
    private float _delayLeft;
    private bool _started;
    private int _shakeSeed;

    internal Tween(TweenRunner runner, object target, TweenProperty property, TweenMotion motion, Vector3 end, float duration, Vector3[]? path = null)
    {
        Runner = runner;
        Target = target;
        Property = property;
        Motion = motion;
        _end = end;
        _path = path;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Ease = motion is TweenMotion.Shake or TweenMotion.Punch ? Ease.Linear : Ease.OutQuad;
    }

    public object Target { get; }

    internal TweenRunner Runner { get; set; }

    public TweenProperty Property { get; }

    public TweenMotion Motion { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Counts unscaled frame time instead of game time.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Swings of a shake or a punch over the duration.</summary>
    public int Vibrato { get; private set; } = 10;

    /// <summary>A path tween turns its transform to face the way it moves.</summary>
    public bool OrientsToPath { get; private set; }

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Reached its end (not killed).</summary>
    public bool IsComplete { get; private set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
        return this;
    }

    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    public Tween SetVibrato(int vibrato)
    {
        Vibrato = Math.Max(1, vibrato);
        return this;
    }

    public Tween SetOrientToPath(bool orient = true)
    {
        OrientsToPath = orient;
        return this;
    }

    /// <summary>Adds a callback run once when the tween reaches its end.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its callbacks.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && TweenTargets.IsAlive(Target))
        {
            if (!_started)
            {
                Begin();
            }

            Apply(1f);
            Finish();
            return;
        }

        IsActive = false;
        Runner.NoteEnded();
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsActive)
        {
            return;
        }

        if (!TweenTargets.IsAlive(Target))
        {
            IsActive = false;
            Runner.NoteEnded();
            return;
        }

        var dt = IgnoresTimeScale ? unscaledDeltaTime : deltaTime;
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            // The part of the frame left after the delay already counts for the tween.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        if (!_started)
        {
            Begin();
        }

        _elapsed += dt;

        // Frame times add up in binary fractions; a tween within a hair of its end counts as done.
        var progress = Duration <= 0f || _elapsed + 1e-6 + (Duration * 1e-5) >= Duration ? 1f : (float)(_elapsed / Duration);
        Apply(progress);
        if (progress >= 1f)
        {
            Finish();
        }
    }

    private void Begin()
    {
        _started = true;
        _start = TweenTargets.Read(Target, Property);
        if (Motion == TweenMotion.Shake)
        {
            _shakeSeed = GameServicesRandom();
        }

        if (Motion == TweenMotion.Path && _path is { Length: > 0 })
        {
            _pathLengths = new float[_path.Length + 1];
            var previous = _start;
            for (var i = 0; i < _path.Length; i++)
            {
                _pathLengths[i + 1] = _pathLengths[i] + Vector3.Distance(previous, _path[i]);
                previous = _path[i];
            }
        }
    }

    private void Apply(float progress)
    {
        var eased = Easing.Evaluate(Ease, progress);
        switch (Motion)
        {
            case TweenMotion.To:
                TweenTargets.Write(Target, Property, _start + ((_end - _start) * eased));
                break;
            case TweenMotion.Path:
                ApplyPath(progress >= 1f ? 1f : eased);
                break;
            case TweenMotion.Shake:
                TweenTargets.Write(Target, Property, progress >= 1f ? _start : _start + ShakeOffset(eased));
                break;
            case TweenMotion.Punch:
                TweenTargets.Write(Target, Property, progress >= 1f ? _start : _start + PunchOffset(eased));
                break;
        }
    }

    private void ApplyPath(float eased)
    {
        if (_path is not { Length: > 0 } || _pathLengths is null)
        {
            return;
        }

        var total = _pathLengths[^1];
        var distance = total * eased;
        var segment = 0;
        while (segment < _path.Length - 1 && _pathLengths[segment + 1] < distance)
        {
            segment++;
        }

        var from = segment == 0 ? _start : _path[segment - 1];
        var to = _path[segment];
        var length = _pathLengths[segment + 1] - _pathLengths[segment];
        var along = length <= 0f ? 1f : Math.Clamp((distance - _pathLengths[segment]) / length, 0f, 1f);
        TweenTargets.Write(Target, Property, eased >= 1f ? _path[^1] : Vector3.Lerp(from, to, along));
        if (OrientsToPath && Target is Transform transform && length > 0f)
        {
            var direction = to - from;
            transform.LocalRotation = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        }
    }

    private Vector3 PunchOffset(float t) => _end * ((1f - t) * MathF.Sin(t * MathF.PI * Vibrato));

    private Vector3 ShakeOffset(float t)
    {
        // The shake jumps between Vibrato random offsets, easing from one to the next, and dies down.
        var position = t * Vibrato;
        var step = (int)position;
        var blend = position - step;
        var a = RandomDirection(step);
        var b = RandomDirection(step + 1);
        return Vector3.Lerp(a, b, blend) * _end * (1f - t);
    }

    private Vector3 RandomDirection(int step)
    {
        if (step == 0)
        {
            return Vector3.Zero;
        }

        return new Vector3(Noise(step, 0), Noise(step, 1), Noise(step, 2));
    }

    private float Noise(int step, int axis)
    {
        // A small integer hash: the same tween shakes the same way every frame without storing offsets.
        var h = unchecked((uint)((_shakeSeed * 73856093) ^ (step * 19349663) ^ (axis * 83492791)));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return ((h & 0xFFFF) / 32767.5f) - 1f;
    }

    private static int GameServicesRandom() => GameServices.Random.Range(1, int.MaxValue);

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        Runner.NoteEnded();
        _onComplete?.Invoke();
    }
}
