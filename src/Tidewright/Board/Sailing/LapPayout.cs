using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Sailing;

/// <summary>What one completed lap of a boat pays, and the paying of it.</summary>
public static class LapPayout
{
    /// <summary>Factor of every lap while the five-fold coin reward runs.</summary>
    public const int MultiRewardLapFactor = 5;

    /// <summary>
    /// The amount of one lap of a boat: its lap profit with the earnings multipliers, plus the
    /// fares of the passengers it carries (in the boat's own unit), five times over while the
    /// five-fold reward runs.
    /// </summary>
    public static void Compute(ItemNodeData data, out double value, out int unit)
    {
        // The lap profit is worked in single precision, as the catalogue's figures are.
        value = data.ProfitPerSec * data.PerCircleTime;
        unit = data.ProfitPerSecUnit;
        EarningManager.Instance?.GetRealEarning(ref value, ref unit);

        var fares = PassengerManager.Instance?.GetPayout(data.PassengerCapacity, data.GetPassengerFee()) ?? 0f;

        // The multipliers may have moved the profit to another unit; the fares stay in the boat's.
        Helper.AddValue(ref value, ref unit, fares, data.ProfitPerSecUnit);
        if (PlayerData.TotalTimeMultiRewardCoins >= 1)
        {
            value *= MultiRewardLapFactor;
        }

        Helper.FixUnit(ref value, ref unit);
        Helper.FixNumber(ref value, ref unit);
    }

    /// <summary>Pays a completed lap: credits the coins, plays the finish effects and lets the riders ride one lap less.</summary>
    public static void Pay(ItemNodeData data)
    {
        Compute(data, out var value, out var unit);
        var offset = GameServices.Random.Range(0.25f, 0.5f);
        EarningManager.CreditCoins(value, unit);
        LapFinishEffects.Instance?.Play(value, unit, offset);
        PassengerManager.Instance?.DecreasePassengers(data.PassengerCapacity);
    }
}
