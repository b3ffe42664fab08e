using Tidewright.Board.Coca;
using Tidewright.Board.Earnings;
using Tidewright.Boosts.Equipment;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Hosting;
using Tidewright.Save;

namespace Tidewright.Balance.Simulation;

/// <summary>
/// The player's coca: once the exchange opens, the cheapest next equipment level is bought as
/// soon as its coca, at the exchange's rate, costs no more than <see cref="IncomeMinutes"/>
/// minutes of the fleet's income. The missing coca is exchanged first at the coca exchange, then
/// the shop's equipment card is bought.
/// </summary>
public sealed class EquipmentBuyer : ICocaSpender
{
    /// <summary>Minutes of income the player will turn into one equipment level.</summary>
    public const double IncomeMinutes = 10;

    public static ICocaSpender For(HeadlessGame game) => new EquipmentBuyer();

    public bool Spend(out string what, out double cocaPaid)
    {
        what = string.Empty;
        cocaPaid = 0;
        if (!PlayerData.IsEquipmentUnlocked || Cheapest() is not { } card || CocaManager.Instance is not { } exchange || EarningManager.Instance is not { } earnings)
        {
            return false;
        }

        var price = BalancePlayer.Amount(card._Prices, card._PriceUnit);
        var missing = Math.Ceiling(price - BalancePlayer.Coca);
        earnings.GetIncomePerSecond(out var income, out var incomeUnit);
        if (missing > 0)
        {
            if (missing * exchange.CoinExchange > BalancePlayer.Amount(income, incomeUnit) * IncomeMinutes * 60)
            {
                return false;
            }

            var value = missing;
            var unit = 0;
            Helper.FixUnit(ref value, ref unit);
            exchange._ExchangeValue = value;
            exchange._ExchangeUnit = unit;
            if (!exchange.ExchangeValue())
            {
                return false;
            }
        }

        var level = EquipmentManager.Instance?.GetLevelOfAbility(card._AbilityId) ?? 0;
        card.UpdateInfo();
        card.OnBuyOther();
        if ((EquipmentManager.Instance?.GetLevelOfAbility(card._AbilityId) ?? 0) <= level)
        {
            return false;
        }

        what = "equipment: " + card._AbilityId;
        cocaPaid = price;
        return true;
    }

    public double DearestPrice()
    {
        if (!PlayerData.IsEquipmentUnlocked || UIShopManager.Instance is not { } shop || EquipmentManager.Instance is not { } equipment)
        {
            return 0;
        }

        double dearest = 0;
        foreach (var card in shop._OtherViews)
        {
            dearest = Math.Max(dearest, NextPrice(equipment, card._AbilityId));
        }

        return dearest;
    }

    /// <summary>The coca price of the next level of <paramref name="ability"/> from the table, or 0 when none is for sale (maxed, or locked).</summary>
    private static double NextPrice(EquipmentManager equipment, Tidewright.Core.EquipmentEnums.AbilityId ability)
    {
        var level = equipment.GetLevelOfAbility(ability);
        if (level >= equipment.GetLevelCap() || !equipment.IsUnlockedToBuy(ability, level + 1) || equipment._EquipmentData.GetDataItem(level + 1, ability) is not { } row)
        {
            return 0;
        }

        return BalancePlayer.Amount(row.Price, row.PriceUnit);
    }

    /// <summary>The card of the cheapest next level on sale, with its price drawn from the table.</summary>
    private static UIOtherView? Cheapest()
    {
        if (UIShopManager.Instance is not { } shop || EquipmentManager.Instance is not { } equipment)
        {
            return null;
        }

        UIOtherView? cheapest = null;
        var lowest = double.MaxValue;
        foreach (var card in shop._OtherViews)
        {
            var price = NextPrice(equipment, card._AbilityId);
            if (price > 0 && price < lowest)
            {
                cheapest = card;
                lowest = price;
            }
        }

        cheapest?.UpdateInfo();
        return cheapest;
    }
}
