using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The show at the lap finish marker: the marker shakes, the gold burst plays, the coin counter
/// bumps and the lap's amount rises beside the marker. The amount's text is built in a reused
/// buffer and copied into the rising label's own, so no lap makes a string, whatever it paid.
/// The labels rise clear of the finish flag (a fading label over it let the flag show through),
/// and laps that end while the last label still rises put theirs in the next free place.
/// </summary>
public sealed class LapFinishEffects : Singleton<LapFinishEffects>
{
    /// <summary>Where successive labels rise, across from the marker: left of the flag, right of it, further left.</summary>
    public static readonly float[] LabelPlaces = [-0.95f, 0.95f, -2.0f];

    /// <summary>How long a label rises; a lap ending sooner after the last takes the next place.</summary>
    public const double LabelSeconds = 0.9;

    private readonly StringFast _builder = new(32);
    private double _lastLabelTime = double.NegativeInfinity;
    private int _place;

    /// <summary>
    /// Plays the finish of a lap that paid (value, unit); the amount rises at the next free place
    /// beside the marker, moved by <paramref name="offset"/> (0.25 to 0.5) so that labels in one
    /// place do not sit exactly on each other.
    /// </summary>
    public void Play(double value, int unit, float offset)
    {
        var board = GameManager.Instance;
        if (board is not null)
        {
            var end = board.GetPositionEndLine();
            board.ShakeEndLine();
            board.ShakeCoins();
            board.FxExploseGold();
            board.FxDisplayGold(new System.Numerics.Vector3(end.X + NextLabelPlace() - (offset - 0.375f), end.Y, end.Z), AmountText(value, unit));
        }

        GameScreenSignals.Current.PostCoinShake();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.ExploseGold);
    }

    private float NextLabelPlace()
    {
        var now = Time.Time;
        _place = now - _lastLabelTime < LabelSeconds ? (_place + 1) % LabelPlaces.Length : 0;
        _lastLabelTime = now;
        return LabelPlaces[_place];
    }

    /// <summary>"+" and the lap's amount as the counters show it; valid until the next call.</summary>
    public ReadOnlySpan<char> AmountText(double value, int unit)
    {
        _builder.Clear().Append('+');
        Amounts.AppendFromUnit(_builder, value, unit);
        return _builder.AsSpan();
    }
}
