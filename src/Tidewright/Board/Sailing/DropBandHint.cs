using Tidewright.Board.Nodes;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Sailing;

/// <summary>
/// Makes the drop band say "drop here to sail": the faint strip over the loop's top reach
/// brightens and breathes while the player drags a boat that could sail (a sailing place is
/// free), and fades back when the boat is let go.
/// </summary>
public sealed class DropBandHint : Component
{
    public const string BandName = "DropBand";
    public const float RestAlpha = 0.1f;
    public const float HeldAlpha = 0.3f;
    public const float BreathAlpha = 0.08f;
    public const float FadePerSecond = 2.5f;
    private const float BreathsPerSecond = 1.2f;

    private SpriteRenderer? _band;
    private float _alpha = RestAlpha;
    private float _clock;

    /// <summary>The band's brightness now (its colour's alpha).</summary>
    public float Alpha => _alpha;

    protected internal override void Start() => _band = Scene.Find(BandName)?.GetComponent<SpriteRenderer>();

    protected internal override void Update()
    {
        if (_band is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var held = IsSailableBoatHeld();
        _clock = held ? _clock + dt : 0f;
        var target = held ? HeldAlpha + (BreathAlpha * MathF.Sin(_clock * BreathsPerSecond * 2f * MathF.PI)) : RestAlpha;
        var step = FadePerSecond * dt;
        _alpha = _alpha < target ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        var colour = _band.Color;
        if (colour.A != _alpha)
        {
            _band.Color = colour with { A = _alpha };
        }
    }

    private static bool IsSailableBoatHeld() =>
        GameManager.Instance is { } board
        && board._IsBeginDrag
        && board._IsDrag
        && board._NodeComponentInDrag is BasePlaneComponent boat
        && !boat.IsBusy()
        && board._NumberBaseActive < board._MaxBaseActive;
}
