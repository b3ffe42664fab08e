using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The show at the lap finish marker: the marker shakes, the gold burst plays, the coin counter
/// bumps and the lap's amount rises beside the marker. The amount's text is built in a reused
/// buffer and compared with the texts shown lately; a string is made only for a text not among
/// them, so a fleet lapping with the same amounts builds no new text.
/// </summary>
public sealed class LapFinishEffects : Singleton<LapFinishEffects>
{
    // A fleet of boats of different levels pays a handful of different amounts in turn.
    private const int RecentTexts = 16;

    private readonly StringFast _builder = new(32);
    private readonly string[] _recent = new string[RecentTexts];
    private int _nextSlot;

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

        UIGameManager.Instance?.ShakeCoins();
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.ExploseGold);
    }

    /// <summary>"+" and the lap's amount as the counters show it; the same string as long as the shown text is the same.</summary>
    public string AmountText(double value, int unit)
    {
        _builder.Clear().Append('+');
        Amounts.AppendFromUnit(_builder, value, unit);
        var shown = _builder.AsSpan();
        for (var i = 0; i < _recent.Length; i++)
        {
            if (_recent[i] is { } text && shown.SequenceEqual(text))
            {
                return text;
            }
        }

        var made = _builder.ToString();
        _recent[_nextSlot] = made;
        _nextSlot = (_nextSlot + 1) % _recent.Length;
        return made;
    }
}
