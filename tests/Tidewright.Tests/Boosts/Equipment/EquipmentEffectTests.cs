/*
 * Starts a real game from a save holding chosen equipment levels, then asks the running managers
 * for the numbers those levels change. Levels go into the store before the game starts, and the
 * managers are reached through their static instances, so each test keeps its game alive with a
 * using until its checks are done. Amounts of coins come as a value and a power of 1000, and the
 * tests turn both sides into plain coins before comparing them.
 */
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Board.Sailing;
using Tidewright.Boosts.Equipment;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Xunit;

namespace Tidewright.Tests.Boosts.Equipment;

/// <summary>
/// Each equipment level, stored in the save and read by the real game scene, changes the number
/// its reader gives: a lap's coins, the five-fold reward, a fare, the seats, the promo's load and
/// a boat's shop price. The expectations are worked from the shipped catalogue and equipment table.
/// </summary>
public sealed class EquipmentEffectTests
{
    private static EquipmentGroupData Table => GameData.Shipped.EquipmentGroupData;

    private static ItemNodeData Boat(int level) => GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(level)!;

    /// <summary>
    /// The table holds whole percents: 10 means 10 %, so a caller that needs a share divides by
    /// 100.
    /// </summary>
    private static float Percent(EquipmentEnums.AbilityId ability, int level) => Table.GetDataItem(level, ability)!.Value;

    /// <summary>A saved game past the tutorial with the equipment open (boat level 10) and the given ability levels stored.</summary>
    private static BoardGame Start(params (EquipmentEnums.AbilityId Ability, int Level)[] levels)
    {
        // Ability levels are written under their save keys before the game is started from that
        // store. Abilities not passed in are left as the base save has them.
        var store = BoardGame.PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 10);
        foreach (var (ability, level) in levels)
        {
            store.SetInt(EquipmentEnums.GetKey(ability), level);
        }

        return BoardGame.Start(store);
    }

    /// <summary>A lap of the level-10 boat with nobody aboard, as the path pays it.</summary>
    private static double LapCoins()
    {
        // Value and unit belong together: 2.5 with unit 2 is 2.5 × 1000², or 2,500,000 coins. The
        // result takes in the equipment and boosts of the running game, so a game must have been
        // started first.
        LapPayout.Compute(Boat(10), out var value, out var unit);
        return value * Math.Pow(1000, unit);
    }

    /// <summary>
    /// The baseline without equipment or boosts: income per second times the seconds of one lap,
    /// brought to plain coins in the same way as LapCoins.
    /// </summary>
    private static double PlainLap() => (double)(Boat(10).ProfitPerSec * Boat(10).PerCircleTime) * Math.Pow(1000, Boat(10).ProfitPerSecUnit);

    [Fact]
    public void The_earnings_level_raises_what_a_lap_pays_and_the_income()
    {
        using var game = Start((EquipmentEnums.AbilityId.IncreaseEarnCoins, 2));
        var share = Percent(EquipmentEnums.AbilityId.IncreaseEarnCoins, 2) / 100.0;
        Assert.Equal(0.10, share, 6);

        Assert.Equal(PlainLap() * 1.10, LapCoins(), 3);
        var earnings = EarningManager.Instance!;
        // Registering the boat gives the manager an income to raise.
        earnings.RegisterData(Boat(10));
        var raw = earnings.RawProfitPerSec * Math.Pow(1000, earnings.RawProfitUnit);
        // With no income both sides of the next check would be 0 and it would pass without proving
        // anything.
        Assert.True(raw > 0);
        Assert.Equal(raw * 1.10, earnings.ProfitPerSec * Math.Pow(1000, earnings.ProfitUnit), 2);
    }

    [Fact]
    public void The_five_fold_reward_pays_with_the_multi_reward_row_on_top_of_the_earnings_level()
    {
        using var game = Start((EquipmentEnums.AbilityId.IncreaseEarnCoins, 2));
        // The row holds the addition, not the whole factor: 4 gives 1 + 4 = 5, which is the number
        // Contains reports below.
        Assert.Equal(4f, Table._EquipmentMultiRewardCoins.Value);

        GameActionManager.SetMultiRewardCoins(60);

        // (1 + 10 %) × (1 + (1 + 4)) × 5: the earnings level, the reward's factor from its row, five laps' worth.
        Assert.Equal(5f, Contains.MultiRewardCoins);
        // Worked through, 1.10 × 6 × 5 is 33 plain laps. The tolerance is one decimal place, wider
        // than in the plain lap test, because the amount is that much larger.
        Assert.Equal(PlainLap() * 1.10 * 6 * 5, LapCoins(), 1);
    }

    [Fact]
    public void The_passenger_level_raises_each_fare()
    {
        using var game = Start((EquipmentEnums.AbilityId.UpgradePassenger, 3));
        var passengers = PassengerManager.Instance!;
        var fee = Boat(10).GetPassengerFee();

        // Two passengers aboard a boat of enough seats, each paying the fee and 30 % more.
        PlayerData.passengers.Passengers.Add(new Passenger { Cycles = 5 });
        // The passengers are put straight into the player's list, so the payout depends on exactly
        // these two and not on who happens to board.
        PlayerData.passengers.Passengers.Add(new Passenger { Cycles = 5 });

        Assert.Equal(30f, Percent(EquipmentEnums.AbilityId.UpgradePassenger, 3));
        // Level 3 gives 30 %, so two passengers bring 2 × 1.3 = 2.6 fees in total.
        Assert.Equal(2 * fee * 1.3f, passengers.GetPayout(Boat(10).PassengerCapacity, fee), 3);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(4, 12)]   // 20 %: two more seats
    [InlineData(5, 13)]   // 25 % of 10 seats is 2.5, rounded up
    [InlineData(10, 15)]  // 50 %
    public void The_capacity_level_adds_seats_to_the_fleet_and_the_counter_shows_them(int level, int seats)
    {
        var store = BoardGame.PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 10);
        // The track capacity must be in the store before the start as well, which is why the Start
        // helper is not used. A base of 10 keeps the sums short: 20 % of it is 2, so 12 seats.
        store.SetInt(SaveKeys.TrackCapacity, 10);
        store.SetInt(EquipmentEnums.GetKey(EquipmentEnums.AbilityId.IncreaseCapacity), level);
        using var game = BoardGame.Start(store);

        Assert.Equal(seats, PassengerManager.Instance!.GetAdjustedCapacity());
        // The label on the game screen must agree with the manager's figure, including the
        // rounding up at level 5.
        Assert.Equal("/" + seats, Tidewright.Ui.UIGameManager.Instance!.currentPassengersCapacityText!.Content);
    }

    [Fact]
    public void The_promo_level_brings_more_passengers_aboard_with_each_boost()
    {
        var store = BoardGame.PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 10);
        // Room for 100 keeps the 30 passengers of one boost from being cut short by the capacity.
        store.SetInt(SaveKeys.TrackCapacity, 100);
        store.SetInt(EquipmentEnums.GetKey(EquipmentEnums.AbilityId.UpgradeAdvertisement), 5);
        using var game = BoardGame.Start(store);
        var promo = AdvertisementBoostManager.Instance!;

        // 20 a boost and 50 % more.
        Assert.Equal(30, promo.GetAdvertisementPassengerLoad());
        promo.AddAdvertisementBoost();
        // The passengers are counted only after five seconds of play, which gives the boost time
        // to bring them in.
        game.Game.Step(5);

        Assert.Equal(30, PassengerManager.Instance!.GetAmountOfAdvertisementPassengers());
    }

    [Fact]
    public void The_discount_level_lowers_the_coin_price_of_every_boat_card()
    {
        using var game = Start((EquipmentEnums.AbilityId.DiscountBuy, 5));
        var shop = UIShopManager.Instance!;
        // The shop is enabled before the cards are read, so that they show prices for the stored
        // discount level.
        ShopManager.Instance!.EnableShop();

        Assert.Equal(10f, Percent(EquipmentEnums.AbilityId.DiscountBuy, 5));
        foreach (var level in new[] { 1, 5, 7 })
        {
            // The list starts at index 0 with the boat of level 1, hence the minus one.
            var card = shop._ItemViews[level - 1];
            Assert.Equal(CurrencyEnums.CurrencyId.Cash, card._CurrencyId);
            // The card may express its price in another unit than the catalogue: 1.05 with unit 1
            // less 10 % can be written as 945 with unit 0. Comparing plain coins holds for both
            // forms.
            Assert.Equal(Boat(level).Prices * 0.9 * Math.Pow(1000, Boat(level).PricesUnit), card._Prices * Math.Pow(1000, card._PriceUnit), 2);
            Assert.Equal("-10%", card.DiscountText.Content);
        }
    }

    [Fact]
    public void A_new_player_owns_nothing_so_every_reader_gives_its_plain_number()
    {
        // No level is passed in, so this is the control for the tests above: a lap pays its plain
        // amount, one passenger pays one fee, a boost brings 20 and the discount is 0.
        using var game = Start();
        var passengers = PassengerManager.Instance!;
        Assert.Equal(PlainLap(), LapCoins(), 3);
        PlayerData.passengers.Passengers.Add(new Passenger { Cycles = 5 });

        Assert.Equal(Boat(10).GetPassengerFee(), passengers.GetPayout(Boat(10).PassengerCapacity, Boat(10).GetPassengerFee()), 3);
        Assert.Equal(20, AdvertisementBoostManager.Instance!.GetAdvertisementPassengerLoad());
        Assert.Equal(0f, UIShopManager.Instance!._DiscountPercent);
        foreach (var ability in EquipmentDataValidator.Sold)
        {
            Assert.Equal(0, EquipmentManager.Instance!.GetLevelOfAbility(ability));
        }
    }
}
