using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Rewards;

/// <summary>
/// The flight of a new passenger's icon to the passenger counter: it flies in while shrinking, then
/// grows back and fades, and goes back to its pool. It lives on the pooled icon and keeps its step
/// callbacks, so a flight makes no objects once the icon has flown once.
/// </summary>
public sealed class PassengerIconFlight : Component
{
    private const float StepSeconds = 0.2f;

    private readonly Action _arrived;
    private SpriteRenderer? _renderer;
    private PoolReturn? _return;

    public PassengerIconFlight() => _arrived = Arrived;

    /// <summary>Starts the flight from the icon's position to <paramref name="counter"/>.</summary>
    public void Fly(Vector3 counter)
    {
        _renderer ??= GameObject.GetComponent<SpriteRenderer>();
        _return ??= PoolReturn.On(GameObject, PoolEnums.PoolId.Passenger);
        var tweens = Scene.Tweens;
        tweens.Move(Transform, counter, StepSeconds).OnComplete(_arrived);
        tweens.Scale(Transform, 0.2f, StepSeconds);
    }

    private void Arrived()
    {
        var tweens = Scene.Tweens;
        tweens.Scale(Transform, 1f, StepSeconds);
        if (_renderer is null)
        {
            _return!.Callback();
            return;
        }

        tweens.Fade(_renderer, 0f, StepSeconds).OnComplete(_return!.Callback);
    }
}
