/*
 * Each shorthand finds the target's scene and passes the call to that scene's tween runner, which
 * starts or kills the tweens.
 */
using System.Numerics;
using Tidewright.Engine.Rendering;

namespace Tidewright.Engine.Tweens;

/// <summary>Shorthands that start a tween in the scene of the object they animate.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Writes world position each step, so the end point holds even if the parent moves.
    /// </summary>
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) => transform.GameObject.Scene.Tweens.Move(transform, to, duration);

    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) => transform.GameObject.Scene.Tweens.MoveLocal(transform, to, duration);

    /// <summary>
    /// The points are copied during the call, so the span's memory may be reused afterwards.
    /// </summary>
    public static Tween DoMoveAlong(this Transform transform, ReadOnlySpan<Vector3> points, float duration) => transform.GameObject.Scene.Tweens.MoveAlong(transform, points, duration);

    public static Tween DoScale(this Transform transform, float to, float duration) => transform.GameObject.Scene.Tweens.Scale(transform, to, duration);

    public static Tween DoScale(this Transform transform, Vector3 to, float duration) => transform.GameObject.Scene.Tweens.Scale(transform, to, duration);

    /// <summary>
    /// Degrees are blended as plain numbers without wrapping: 350 to 10 turns back through 340
    /// degrees.
    /// </summary>
    public static Tween DoRotate(this Transform transform, float toDegrees, float duration) => transform.GameObject.Scene.Tweens.Rotate(transform, toDegrees, duration);

    public static Tween DoShakePosition(this Transform transform, Vector3 strength, float duration) => transform.GameObject.Scene.Tweens.ShakePosition(transform, strength, duration);

    /// <summary>
    /// The punch is added to the starting scale: 0.2 on a scale of 1 first peaks near 1.19.
    /// </summary>
    public static Tween DoPunchScale(this Transform transform, Vector3 punch, float duration) => transform.GameObject.Scene.Tweens.PunchScale(transform, punch, duration);

    public static Tween DoPunchPosition(this Transform transform, Vector3 punch, float duration) => transform.GameObject.Scene.Tweens.PunchPosition(transform, punch, duration);

    public static Tween DoFade(this Renderer renderer, float toAlpha, float duration) => renderer.Scene.Tweens.Fade(renderer, toAlpha, duration);

    /// <summary>
    /// Matches tweens by this transform's reference, so a fade started on a renderer keeps running;
    /// returns how many were killed.
    /// </summary>
    public static int DoKill(this Transform transform, bool complete = false) => transform.GameObject.Scene.Tweens.Kill(transform, complete);
}
