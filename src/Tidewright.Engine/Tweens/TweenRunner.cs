using System.Numerics;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;

namespace Tidewright.Engine.Tweens;

/// <summary>
/// The scene's tweens: created here, stepped once per frame after the routines. A tween created
/// during the step (say, from a completion callback) starts moving on the next frame. The records
/// of ended tweens go back to a pool when the list is compacted and serve later tweens, so
/// starting, finishing and killing tweens allocates nothing once the pool has grown to the
/// number of tweens that run at once.
/// </summary>
public sealed class TweenRunner
{
    // Sized for a busy board, so the lists seldom grow during play.
    private const int ExpectedTweens = 128;

    private readonly List<TweenState> _tweens = new(ExpectedTweens);
    private readonly Stack<TweenState> _pool = new(ExpectedTweens);
    private readonly GameClock _clock;
    private int _endedSinceCompact;

    internal TweenRunner(GameClock clock) => _clock = clock;

    public int ActiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (_tweens[i].IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public Tween Move(Transform target, Vector3 to, float duration) => Add(target, TweenProperty.Position, TweenMotion.To, to, duration);

    public Tween MoveLocal(Transform target, Vector3 to, float duration) => Add(target, TweenProperty.LocalPosition, TweenMotion.To, to, duration);

    /// <summary>Moves from where the transform is through the points in order, at even speed along the way (before easing).</summary>
    public Tween MoveAlong(Transform target, ReadOnlySpan<Vector3> points, float duration) =>
        Start(target, TweenProperty.Position, TweenMotion.Path, points.Length > 0 ? points[^1] : target.Position, duration, points);

    public Tween Scale(Transform target, Vector3 to, float duration) => Add(target, TweenProperty.LocalScale, TweenMotion.To, to, duration);

    public Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to, to, to), duration);

    public Tween Rotate(Transform target, float toDegrees, float duration) => Add(target, TweenProperty.Rotation, TweenMotion.To, new Vector3(toDegrees, 0f, 0f), duration);

    public Tween Fade(Renderer target, float toAlpha, float duration) => Add(target, TweenProperty.Alpha, TweenMotion.To, new Vector3(toAlpha, 0f, 0f), duration);

    /// <summary>Shakes the position by up to <paramref name="strength"/> per axis, dying down; it ends where it began.</summary>
    public Tween ShakePosition(Transform target, Vector3 strength, float duration) => Add(target, TweenProperty.LocalPosition, TweenMotion.Shake, strength, duration);

    public Tween ShakeScale(Transform target, Vector3 strength, float duration) => Add(target, TweenProperty.LocalScale, TweenMotion.Shake, strength, duration);

    /// <summary>Swings the position towards <paramref name="punch"/> and back, dying down; it ends where it began.</summary>
    public Tween PunchPosition(Transform target, Vector3 punch, float duration) => Add(target, TweenProperty.LocalPosition, TweenMotion.Punch, punch, duration);

    public Tween PunchScale(Transform target, Vector3 punch, float duration) => Add(target, TweenProperty.LocalScale, TweenMotion.Punch, punch, duration);

    public Tween Move(Widget target, Vector2 to, float duration) => Add(target, TweenProperty.WidgetPosition, TweenMotion.To, new Vector3(to, 0f), duration);

    public Tween Scale(Widget target, float to, float duration) => Add(target, TweenProperty.WidgetScale, TweenMotion.To, new Vector3(to, 0f, 0f), duration);

    public Tween Fade(Widget target, float toAlpha, float duration) => Add(target, TweenProperty.Alpha, TweenMotion.To, new Vector3(toAlpha, 0f, 0f), duration);

    public Tween Fill(Image target, float toAmount, float duration) => Add(target, TweenProperty.FillAmount, TweenMotion.To, new Vector3(toAmount, 0f, 0f), duration);

    public Tween PunchScale(Widget target, float punch, float duration) => Add(target, TweenProperty.WidgetScale, TweenMotion.Punch, new Vector3(punch, 0f, 0f), duration);

    public Tween ShakePosition(Widget target, Vector2 strength, float duration) => Add(target, TweenProperty.WidgetPosition, TweenMotion.Shake, new Vector3(strength, 0f), duration);

    /// <summary>Kills every tween of a target; with <paramref name="complete"/> they jump to their end and run their callbacks.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target))
            {
                _tweens[i].Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }

        Compact();
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].IsActive && ReferenceEquals(_tweens[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Step()
    {
        var count = _tweens.Count;
        for (var i = 0; i < count && i < _tweens.Count; i++)
        {
            _tweens[i].Advance(_clock.DeltaTime, _clock.UnscaledDeltaTime);
        }

        Compact();
    }

    internal void NoteEnded() => _endedSinceCompact++;

    /// <summary>Moves the running tweens of objects under <paramref name="root"/> from another runner into this one.</summary>
    internal void TakeTargetsUnder(TweenRunner from, GameObject root)
    {
        for (var i = 0; i < from._tweens.Count; i++)
        {
            var tween = from._tweens[i];
            var owner = tween.Target switch
            {
                Transform transform => transform.GameObject,
                Component component => component.GameObject,
                _ => null,
            };
            if (tween.IsActive && owner is not null && owner.Transform.IsChildOf(root.Transform))
            {
                tween.Runner = this;
                _tweens.Add(tween);
                from._tweens.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Records of ended tweens waiting to be reused.</summary>
    internal int PooledCount => _pool.Count;

    /// <summary>
    /// Makes records now until <paramref name="count"/> tweens can run at once without a new one
    /// (a scene's start, so the first frames' animations do not make them one by one).
    /// </summary>
    public void Reserve(int count)
    {
        while (_tweens.Count + _pool.Count < count)
        {
            _pool.Push(new TweenState());
        }
    }

    private Tween Add(object target, TweenProperty property, TweenMotion motion, Vector3 end, float duration) =>
        Start(target, property, motion, end, duration, default);

    private Tween Start(object target, TweenProperty property, TweenMotion motion, Vector3 end, float duration, ReadOnlySpan<Vector3> path)
    {
        var state = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        state.Setup(this, target, property, motion, end, duration, path);
        _tweens.Add(state);
        return new Tween(state);
    }

    private void Compact()
    {
        if (_endedSinceCompact == 0)
        {
            return;
        }

        _endedSinceCompact = 0;
        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive)
            {
                _tweens[kept++] = tween;
            }
            else
            {
                tween.Release();
                _pool.Push(tween);
            }
        }

        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
