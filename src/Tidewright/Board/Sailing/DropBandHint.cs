using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;

namespace Tidewright.Board.Sailing;

/// <summary>
/// Makes the drop band say "drop here to sail": the faint strip over the loop's top reach
/// brightens and breathes while the player drags a boat that could sail (a sailing place is
/// free), shows the words with arrows over the boats, and fades back when the boat is let go.
/// New players missed the band when it only brightened a little.
/// </summary>
public sealed class DropBandHint : Component
{
    public const string BandName = "DropBand";
    public const string LabelName = "Label";
    public const string LabelKey = "Text_label_drop_to_sail";
    public const float RestAlpha = 0.1f;
    public const float HeldAlpha = 0.42f;
    public const float BreathAlpha = 0.08f;
    public const float FadePerSecond = 2.5f;
    private const float BreathsPerSecond = 1.2f;

    private SpriteRenderer? _band;
    private WorldText? _label;
    private bool _wasHeld;
    private float _alpha = RestAlpha;
    private float _clock;

    /// <summary>The band's brightness now (its colour's alpha).</summary>
    public float Alpha => _alpha;

    protected internal override void Start()
    {
        var band = Scene.Find(BandName);
        _band = band?.GetComponent<SpriteRenderer>();
        _label = band?.Transform.Find(LabelName)?.GameObject.GetComponent<WorldText>();
    }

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
            ShowLabel();
        }

        if (held && !_wasHeld && _label is not null)
        {
            // Written when a hold begins, so it speaks the language chosen since.
            _label.Text = LabelKey.Localize();
        }

        _wasHeld = held;
    }

    private void ShowLabel()
    {
        if (_label is null)
        {
            return;
        }

        var strength = Math.Clamp((_alpha - RestAlpha) / (HeldAlpha - BreathAlpha - RestAlpha), 0f, 1f);
        _label.Visible = strength > 0f;
        _label.Alpha = strength;
    }

    private static bool IsSailableBoatHeld() =>
        GameManager.Instance is { } board
        && board._IsBeginDrag
        && board._IsDrag
        && board._NodeComponentInDrag is BasePlaneComponent boat
        && !boat.IsBusy()
        && board._NumberBaseActive < board._MaxBaseActive;
}
