using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Tweens;

namespace Tidewright.Board.Rewards;

/// <summary>
/// The flight of one coin or diamond icon of a reward: it grows in where it appears, flies to its
/// counter, and then the reward manager takes it back and plays the landing. It lives on the
/// pooled icon and keeps its step callbacks, so a reward's flight makes no objects once the icon
/// has flown once (the collected earnings' ten coins made about 2 KB of callbacks a time).
/// </summary>
public sealed class RewardIconFlight : Component
{
    private readonly Action _grown;
    private readonly Action _landed;
    private Action<RewardIconFlight>? _land;
    private Vector3 _end;
    private float _flightSeconds;
    private float _flightDelay;

    public RewardIconFlight()
    {
        _grown = Grown;
        _landed = Landed;
    }

    /// <summary>The pool the icon goes back to.</summary>
    public PoolEnums.PoolId Pool { get; private set; }

    /// <summary>What runs once the reward's last icon has landed: set on the last icon only, null on the others.</summary>
    public Action? OnCompleted { get; private set; }

    /// <summary>
    /// Grows the icon in for <paramref name="growSeconds"/> after <paramref name="delay"/>, then flies it
    /// to <paramref name="end"/> for <paramref name="flightSeconds"/> after <paramref name="flightDelay"/>;
    /// <paramref name="land"/> is called when it arrives.
    /// </summary>
    public void Fly(PoolEnums.PoolId pool, Vector3 end, float delay, float growSeconds, float flightDelay, float flightSeconds, Action? onCompleted, Action<RewardIconFlight> land)
    {
        Pool = pool;
        OnCompleted = onCompleted;
        _land = land;
        _end = end;
        _flightDelay = flightDelay;
        _flightSeconds = flightSeconds;
        Scene.Tweens.Scale(Transform, 1f, growSeconds).SetEase(Ease.OutBack).SetDelay(delay).OnComplete(_grown);
    }

    private void Grown() =>
        Scene.Tweens.Move(Transform, _end, _flightSeconds).SetEase(Ease.InBack).SetDelay(_flightDelay).OnComplete(_landed);

    private void Landed()
    {
        var land = _land;
        _land = null;
        land?.Invoke(this);
        OnCompleted = null;
    }
}
