using Tidewright.Core;

namespace Tidewright.Board.Data;

/// <summary>One boat level of the catalogue: how it sails, what it earns, what it costs.</summary>
public sealed class ItemNodeData
{
    /// <summary>Display name of the boat.</summary>
    public string Name { get; init; } = "";

    /// <summary>Currency the shop sells this boat in outside its diamond-priced range.</summary>
    public CurrencyEnums.CurrencyId CurrencyId { get; init; } = CurrencyEnums.CurrencyId.Cash;

    /// <summary>Boat level, the key of every lookup; two boats of level L merge into level L + 1.</summary>
    public int Level { get; init; }

    /// <summary>Base duration of one lap on the sail path, in seconds.</summary>
    public float PerCircleTime { get; init; }

    public float ProfitPerSec { get; init; }

    public int ProfitPerSecUnit { get; init; }

    /// <summary>Experience granted when a merge creates a boat of this level.</summary>
    public int Exp { get; init; }

    public float Prices { get; init; }

    public int PricesUnit { get; init; }

    /// <summary>Price growth factor per earlier purchase of this level.</summary>
    public float PricesCoefficient { get; init; } = 1f;

    /// <summary>With this boat as the highest reached, the shop's diamond band starts just above this level.</summary>
    public int BuyFromLevel { get; init; } = 1;

    /// <summary>Passenger seats this boat adds to the sail path while it sails.</summary>
    public int PassengerCapacity { get; init; } = 1;

    /// <summary>
    /// What one passenger pays per lap before passenger upgrades, a plain number in the boat's own
    /// profit unit. Worked in single precision, as the lap payout does.
    /// </summary>
    public float GetPassengerFee() => PerCircleTime * ProfitPerSec / 10f / PassengerCapacity;

    /// <summary>
    /// Coin price of the purchase that follows <paramref name="purchases"/> earlier ones:
    /// Prices × 1000^PricesUnit × (1 − discount) × PricesCoefficient^purchases, in canonical form.
    /// </summary>
    /// <param name="discount">Shop discount as a fraction from 0 to 1.</param>
    public void GetPrice(int purchases, float discount, out double value, out int unit)
    {
        value = Prices;
        unit = PricesUnit;
        value -= discount * value;

        // The power is taken in steps of at most five so the mantissa is normalised before it
        // can grow out of range.
        var n = Math.Max(0, purchases);
        var fivefold = Math.Pow(PricesCoefficient, 5);
        while (n >= 6)
        {
            value *= fivefold;
            Helper.FixUnit(ref value, ref unit);
            n -= 5;
        }

        value *= Math.Pow(PricesCoefficient, n);
        Helper.FixUnit(ref value, ref unit);

        // A discount can take a price with a unit below 1,000; the canonical form keeps the
        // big-number comparisons of the shop and the spending check right.
        Helper.FixNumber(ref value, ref unit);
    }

    /// <summary>Raises a current price by one purchase: one more factor of PricesCoefficient, normalised up.</summary>
    public void RaisePrice(ref double value, ref int unit)
    {
        value *= PricesCoefficient;
        Helper.FixUnit(ref value, ref unit);
    }
}
