using Tidewright.Boosts.Shop;
using Tidewright.Boosts.TimeBoost;
using Tidewright.Core;
using Tidewright.Save;

namespace Tidewright.Balance.Simulation;

/// <summary>
/// Whether each currency has something worth buying at this moment. A currency counts from the
/// moment the player can hold it (coins and diamonds from the start, coca once the exchange
/// opens); it has something to buy while the dearest thing on sale for it costs at least a
/// hundredth of the balance, so a balance that piles up far beyond every price counts as unused.
/// </summary>
public static class CurrencyUse
{
    public const double PileFactor = 100;

    public static void Observe(BalanceRecord record, ICocaSpender? coca, double playSeconds)
    {
        Count(record, playSeconds, Currency.Coins, true, DearestCoinPrice(coca), BalancePlayer.Coins);
        Count(record, playSeconds, Currency.Diamonds, true, DearestDiamondPrice(), PlayerData.Diamonds);
        Count(record, playSeconds, Currency.Coca, PlayerData.LastLevelUnlocked >= GameConfig.EquipmentItemUnlockLevel, coca?.DearestPrice() ?? 0, BalancePlayer.Coca);
    }

    private static void Count(BalanceRecord record, double playSeconds, Currency currency, bool unlocked, double dearest, double balance)
    {
        if (!unlocked)
        {
            return;
        }

        record.CurrencyUnlocked[(int)currency]++;
        if (dearest > 0 && dearest * PileFactor >= balance)
        {
            record.CurrencyHadUse[(int)currency]++;
        }
        else
        {
            if (record.CurrencyFirstUnused[(int)currency] < 0)
            {
                record.CurrencyFirstUnused[(int)currency] = playSeconds;
            }

            record.CurrencyUnusedLater[(int)currency] += playSeconds > 3600 ? 1 : 0;
        }
    }

    private static double DearestCoinPrice(ICocaSpender? coca)
    {
        if (coca is not null && coca.DearestPrice() > 0)
        {
            // Coca for the upgrades can always be bought: coins then have no ceiling to pile up under.
            return double.MaxValue;
        }

        var shop = UIShopManager.Instance;
        var top = Tidewright.Board.Data.GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(PlayerData.LastLevelUnlocked);
        if (shop is null || top is null)
        {
            return 0;
        }

        var row = Tidewright.Board.Data.GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(Math.Max(1, top.BuyFromLevel))!;
        return BalancePlayer.Price(row, shop._DiscountPercent);
    }

    private static double DearestDiamondPrice()
    {
        double dearest = PlayerData.IsSpeedBoostUnlocked ? GameConfig._DiamondBuySpeedUp : 0;
        if (PlayerData.IsShopUnlocked && UIShopManager.Instance is { } shop)
        {
            foreach (var view in shop._ItemViews)
            {
                if (view._CurrencyId == CurrencyEnums.CurrencyId.Diamonds && view._IsCanBuy)
                {
                    dearest = Math.Max(dearest, view._Prices);
                }
            }
        }

        if (PlayerData.IsTimeBoostUnlocked && TimeBoostManager.Instance is { } boost)
        {
            foreach (var option in boost.timeBoosts)
            {
                dearest = Math.Max(dearest, option.cost);
            }
        }

        return dearest;
    }
}
