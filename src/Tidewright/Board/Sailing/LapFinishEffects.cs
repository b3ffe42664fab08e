using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The show at the lap finish marker: the marker shakes, the gold burst plays, the coin counter
/// bumps and the lap's amount rises beside the marker. The amount's text is built in a reused
/// buffer and copied into the rising label's own, so no lap makes a string, whatever it paid.
/// </summary>
public sealed class LapFinishEffects : Singleton<LapFinishEffects>
{
    private readonly StringFast _builder = new(32);

    /// <summary>Plays the finish of a lap that paid (value, unit); the amount rises <paramref name="offset"/> to the left of the marker.</summary>
    public void Play(double value, int unit, float offset)
    {
        var board = GameManager.Instance;
        if (board is not null)
        {
            var end = board.GetPositionEndLine();
            board.ShakeEndLine();
            board.ShakeCoins();
            board.FxExploseGold();
            board.FxDisplayGold(new System.Numerics.Vector3(end.X - offset, end.Y, end.Z), AmountText(value, unit));
        }

        GameScreenSignals.Current.PostCoinShake();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.ExploseGold);
    }

    /// <summary>"+" and the lap's amount as the counters show it; valid until the next call.</summary>
    public ReadOnlySpan<char> AmountText(double value, int unit)
    {
        _builder.Clear().Append('+');
        Amounts.AppendFromUnit(_builder, value, unit);
        return _builder.AsSpan();
    }
}
