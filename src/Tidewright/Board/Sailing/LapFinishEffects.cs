using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Board.Sailing;

/// <summary>
/// The show at the lap finish marker: the marker shakes, the gold burst plays, the coin counter
/// bumps and the lap's amount rises beside the marker. The text of an amount is built once and
/// kept, so a fleet lapping with the same amounts builds no new text.
/// </summary>
public sealed class LapFinishEffects : Singleton<LapFinishEffects>
{
    private const int CachedAmountTexts = 64;

    private readonly Dictionary<(double Whole, int Unit), string> _amountTexts = new();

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

    /// <summary>The amount text of a lap, built once per whole amount and unit.</summary>
    public string AmountText(double value, int unit)
    {
        var key = (Math.Truncate(value), unit);
        if (_amountTexts.TryGetValue(key, out var text))
        {
            return text;
        }

        if (_amountTexts.Count >= CachedAmountTexts)
        {
            _amountTexts.Clear();
        }

        text = "+" + Amounts.AppendFromUnit(value, unit);
        _amountTexts.Add(key, text);
        return text;
    }
}
