using System.Numerics;
using Tidewright.Platform;

namespace Tidewright.Engine.Tweens;

/// <summary>
/// The runner's record of one animation of one property. The runner keeps these in a pool: a
/// record that ended goes back to it at the end of the step and is reused for a later tween,
/// with a new <see cref="Version"/> so that the handles of its earlier use no longer reach it.
/// </summary>
internal sealed class TweenState
{
    private Vector3 _end;
    private Vector3[] _path = [];
    private int _pathCount;
    private float[] _pathLengths = [];
    private Vector3 _start;
    private Action? _onComplete;
    private double _elapsed;
    private float _delayLeft;
    private bool _started;
    private int _shakeSeed;

    /// <summary>Counts the uses of this record; a handle names one use.</summary>
    public int Version { get; private set; }

    public object? Target { get; private set; }

    public TweenRunner Runner { get; set; } = null!;

    public TweenProperty Property { get; private set; }

    public TweenMotion Motion { get; private set; }

    public float Duration { get; private set; }

    public Ease Ease { get; set; }

    public float Delay { get; private set; }

    public bool IgnoresTimeScale { get; set; }

    public int Vibrato { get; private set; } = 10;

    public bool OrientsToPath { get; set; }

    public bool IsActive { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>Sets the record up for a new tween; the handles of its earlier use go stale.</summary>
    public void Setup(TweenRunner runner, object target, TweenProperty property, TweenMotion motion, Vector3 end, float duration, ReadOnlySpan<Vector3> path)
    {
        Version++;
        Runner = runner;
        Target = target;
        Property = property;
        Motion = motion;
        _end = end;
        if (_path.Length < path.Length)
        {
            _path = new Vector3[path.Length];
            _pathLengths = new float[path.Length + 1];
        }

        path.CopyTo(_path);
        _pathCount = path.Length;
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Ease = motion is TweenMotion.Shake or TweenMotion.Punch ? Ease.Linear : Ease.OutQuad;
        Delay = 0f;
        _delayLeft = 0f;
        IgnoresTimeScale = false;
        Vibrato = 10;
        OrientsToPath = false;
        IsActive = true;
        IsComplete = false;
        _started = false;
        _elapsed = 0;
        _onComplete = null;
    }

    /// <summary>Lets go of the target and the callbacks of an ended tween, so the pool keeps nothing alive.</summary>
    public void Release()
    {
        Target = null;
        _onComplete = null;
    }

    public void SetDelay(float seconds)
    {
        Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        _delayLeft = Delay;
    }

    public void SetVibrato(int vibrato) => Vibrato = Math.Max(1, vibrato);

    public void OnComplete(Action callback) => _onComplete += callback;

    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && TweenTargets.IsAlive(Target!))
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

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!IsActive)
        {
            return;
        }

        if (!TweenTargets.IsAlive(Target!))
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
        _start = TweenTargets.Read(Target!, Property);
        if (Motion == TweenMotion.Shake)
        {
            _shakeSeed = GameServicesRandom();
        }

        if (Motion == TweenMotion.Path && _pathCount > 0)
        {
            _pathLengths[0] = 0f;
            var previous = _start;
            for (var i = 0; i < _pathCount; i++)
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
                TweenTargets.Write(Target!, Property, _start + ((_end - _start) * eased));
                break;
            case TweenMotion.Path:
                ApplyPath(progress >= 1f ? 1f : eased);
                break;
            case TweenMotion.Shake:
                TweenTargets.Write(Target!, Property, progress >= 1f ? _start : _start + ShakeOffset(eased));
                break;
            case TweenMotion.Punch:
                TweenTargets.Write(Target!, Property, progress >= 1f ? _start : _start + PunchOffset(eased));
                break;
        }
    }

    private void ApplyPath(float eased)
    {
        if (_pathCount == 0)
        {
            return;
        }

        var last = _path[_pathCount - 1];
        var total = _pathLengths[_pathCount];
        var distance = total * eased;
        var segment = 0;
        while (segment < _pathCount - 1 && _pathLengths[segment + 1] < distance)
        {
            segment++;
        }

        var from = segment == 0 ? _start : _path[segment - 1];
        var to = _path[segment];
        var length = _pathLengths[segment + 1] - _pathLengths[segment];
        var along = length <= 0f ? 1f : Math.Clamp((distance - _pathLengths[segment]) / length, 0f, 1f);
        TweenTargets.Write(Target!, Property, eased >= 1f ? last : Vector3.Lerp(from, to, along));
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
