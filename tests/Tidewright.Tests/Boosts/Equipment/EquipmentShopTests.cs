/*
 * Drives the equipment tab through clicks on named interface paths and checks the cards, the
 * player's coca, the stored levels and the confirmation panel. The constructor starts a game with
 * the tab unlocked, 1000 coca and the discount at level 10, and Dispose ends it. xUnit builds a
 * new instance for each test case, so purchases do not carry over. Most tests go through
 * OpenEquipmentTab first and then read a card or press its buy button.
 */
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Boosts.Equipment;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Equipment;

/// <summary>The equipment tab as a player uses it: the cards, a purchase paid in coca, its confirmation, the caps.</summary>
public sealed class EquipmentShopTests : IDisposable
{
    /// <summary>
    /// The paths are put together from the names the interface classes publish, plus the names of
    /// the buttons below them. A renamed button makes Click return false and fails the test that
    /// uses it.
    /// </summary>
    private const string ShopButton = GameScreenLayout.RootName + "/" + UIShopManager.HudName + "/ShopButton";
    private const string Tab = UIShopManager.RootName + "/TabOther";
    private const string ShopClose = UIShopManager.RootName + "/Close";
    private const string ConfirmationClose = UIEquipmentManager.PanelName + "/Close";

    private readonly BoardGame _game;

    public EquipmentShopTests()
    {
        var store = BoardGame.PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 10);
        store.SetString(SaveKeys.PlayerCoca, "1000");
        // Level 10 is the top of the discount in the main game, which gives the tests a card that
        // is sold out beside ones at level 0.
        store.SetInt(EquipmentEnums.GetKey(EquipmentEnums.AbilityId.DiscountBuy), 10);
        _game = BoardGame.Start(store);
        _game.Game.StepFrames(1);
    }

    public void Dispose() => _game.Dispose();

    private static EquipmentGroupData Table => GameData.Shipped.EquipmentGroupData;

    private static UIShopManager Shop => UIShopManager.Instance!;

    private static UIGameManager Screen => UIGameManager.Instance!;

    /// <summary>
    /// Single also checks the tab: it throws if an ability has no card or more than one.
    /// </summary>
    private static UIOtherView Card(EquipmentEnums.AbilityId ability) => Shop._OtherViews.Single(v => v._AbilityId == ability);

    /// <summary>
    /// A card's object name contains the same key under which the ability's level is saved.
    /// </summary>
    private static string BuyPath(EquipmentEnums.AbilityId ability) => UIShopManager.RootName + "/Equipment/Card" + EquipmentEnums.GetKey(ability) + "/Buy";

    /// <summary>
    /// The order matters, as the tab button sits inside the shop. Each click is asserted, so a
    /// blocked button shows up here and not as a puzzling failure later.
    /// </summary>
    private void OpenEquipmentTab()
    {
        Assert.True(_game.Game.Click(ShopButton));
        Assert.True(_game.Game.Click(Tab));
        Assert.True(Shop._IsShopOtherEnable);
    }

    [Fact]
    public void A_fresh_ability_sells_level_1_at_its_table_price_and_a_maxed_one_says_so_and_cannot_be_pressed()
    {
        OpenEquipmentTab();
        var first = Table.GetDataItem(1, EquipmentEnums.AbilityId.IncreaseEarnCoins)!;
        var earnings = Card(EquipmentEnums.AbilityId.IncreaseEarnCoins);

        // The card's level is the one for sale, not the one owned: with nothing owned it offers
        // level 1 while the progress bar is still at 0.
        Assert.Equal(1, earnings._Level);
        Assert.Equal(first.Price, earnings._Prices, 3);
        Assert.Equal("LVL 1", earnings.LevelText.Content);
        Assert.Equal("5%", earnings.PercentText.Content);
        Assert.Equal("Boat earnings increase", earnings.DescriptionText.Content);
        Assert.True(earnings.BuyButton.Interactable);
        Assert.Equal(0f, earnings.ProgressFill.FillAmount);

        var discount = Card(EquipmentEnums.AbilityId.DiscountBuy);
        Assert.Equal("Maxed", discount.PriceText.Content);
        Assert.False(discount.BuyButton.Interactable);
        Assert.Equal(1f, discount.ProgressFill.FillAmount);
        // Click returns false for a button that cannot be pressed, so a maxed card is shut to the
        // player as well as greyed out.
        Assert.False(_game.Game.Click(BuyPath(EquipmentEnums.AbilityId.DiscountBuy)));
    }

    [Fact]
    public void Buying_a_level_takes_its_coca_stores_the_level_raises_the_earnings_and_confirms_what_it_gives()
    {
        OpenEquipmentTab();
        var price = Table.GetDataItem(1, EquipmentEnums.AbilityId.IncreaseEarnCoins)!.Price;
        var earnings = EarningManager.Instance!;
        // A boat is registered first so that there is an income for the new level to raise.
        earnings.RegisterData(GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(10)!);
        var before = earnings.ProfitPerSec * Math.Pow(1000, earnings.ProfitUnit);
        var bought = 0;
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when the click fails.
        UIOtherView.OnBuy += Count;
        try
        {
            Assert.True(_game.Game.Click(BuyPath(EquipmentEnums.AbilityId.IncreaseEarnCoins)));
        }
        finally
        {
            UIOtherView.OnBuy -= Count;
        }

        Assert.Equal(1, bought);
        Assert.Equal(1000 - price, PlayerData.Coca, 3);
        // The key is written out here, which pins the name used in existing saves. The default of
        // -1 tells a missing entry from a stored 0.
        Assert.Equal(1, _game.Settings.GetInt("increase_earn_coins", -1));
        Assert.Equal(1, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.IncreaseEarnCoins));
        // The manager registered its boat before the purchase, so the new 5 % has to reach an
        // income that was already running.
        Assert.Equal(before * 1.05, earnings.ProfitPerSec * Math.Pow(1000, earnings.ProfitUnit), 2);

        // The card moves on to the next level; the confirmation says what the level gives.
        Assert.Equal(2, Card(EquipmentEnums.AbilityId.IncreaseEarnCoins)._Level);
        Assert.True(UIEquipmentManager.Instance!.IsConfirmationOpen);
        Assert.Equal("Earnings Increased by 5%", UIEquipmentManager.Instance.Description.Content);

        void Count() => bought++;
    }

    [Fact]
    public void Without_the_coca_the_button_stays_off_and_a_press_takes_nothing()
    {
        // Set before the tab is opened, so the card is drawn for a player who has 1 coca, less
        // than the level costs.
        PlayerData.Coca = 1;
        PlayerData.SaveCoca();
        OpenEquipmentTab();

        Assert.False(Card(EquipmentEnums.AbilityId.UpgradePassenger).BuyButton.Interactable);
        // Calls the handler directly, since the button is off: the purchase must check the coca
        // itself and not rely on the button's state.
        Card(EquipmentEnums.AbilityId.UpgradePassenger).OnBuyOther();

        Assert.Equal(1, PlayerData.Coca, 6);
        Assert.Equal(0, EquipmentManager.Instance!.GetLevelOfAbility(EquipmentEnums.AbilityId.UpgradePassenger));
        Assert.False(UIEquipmentManager.Instance!.IsConfirmationOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_screen_comes_back_only_once_both_the_shop_and_the_confirmation_are_closed(bool shopFirst)
    {
        OpenEquipmentTab();
        // The purchase opens the confirmation while the shop is still open, so both panels now
        // cover the game screen.
        Assert.True(_game.Game.Click(BuyPath(EquipmentEnums.AbilityId.IncreaseEarnCoins)));
        var topBar = Screen.TopHud!;
        var passengers = Screen.AddPassengersButton!;

        Assert.True(_game.Game.Click(shopFirst ? ShopClose : ConfirmationClose));
        _game.Game.StepFrames(1);
        // Whichever panel was closed, the other one still keeps the passenger button hidden.
        Assert.False(passengers.IsVisibleInHierarchy);
        // The top bar depends on the confirmation alone: it is back as soon as that is closed,
        // even with the shop open, and stays hidden while it is open.
        Assert.Equal(!shopFirst, topBar.Visible);

        Assert.True(_game.Game.Click(shopFirst ? ConfirmationClose : ShopClose));
        _game.Game.StepFrames(1);
        Assert.True(passengers.IsVisibleInHierarchy);
        Assert.True(topBar.Visible);
        Assert.False(UIEquipmentManager.Instance!.IsConfirmationOpen);
        Assert.False(Shop.IsShopVisible);
    }

    [Fact]
    public void In_a_tournament_s_slot_the_cards_stop_at_its_cap_and_sell_from_its_own_levels()
    {
        // A tournament keeps its levels under the ability's key with the tournament's key added,
        // here increase_earn_coins and 7. Level 3 is its cap, so the card is sold out at a level
        // the main game would still raise.
        _game.Settings.SetInt("increase_earn_coins7", 3);
        PlayerData.SetTournamentKey("7");
        // The levels are read again after the key is set, and before the tab draws its cards.
        // Otherwise they would still be those of the main game.
        EquipmentManager.Instance!.Load();
        OpenEquipmentTab();

        var earnings = Card(EquipmentEnums.AbilityId.IncreaseEarnCoins);
        Assert.Equal("Maxed", earnings.PriceText.Content);
        Assert.False(earnings.BuyButton.Interactable);
        Assert.Equal(1f, earnings.ProgressFill.FillAmount);

        // The main game's discount at 10 is not the tournament's: there it sells level 1.
        var discount = Card(EquipmentEnums.AbilityId.DiscountBuy);
        Assert.Equal(1, discount._Level);
        Assert.True(_game.Game.Click(BuyPath(EquipmentEnums.AbilityId.DiscountBuy)));
        Assert.Equal(1, _game.Settings.GetInt("discount_buy7", -1));
        // The purchase wrote to the tournament's entry only, and the main game's level 10 is
        // unchanged.
        Assert.Equal(10, _game.Settings.GetInt("discount_buy", -1));
    }

    [Fact]
    public void Below_boat_level_10_the_tab_stays_shut_with_its_lock_and_says_why()
    {
        // Lowered in the running game, as the constructor's save is already past the unlock. It is
        // done before the shop opens so that the lock is drawn for level 9.
        PlayerData.LastLevelUnlocked = 9;
        Assert.True(_game.Game.Click(ShopButton));

        Assert.True(Shop.equipmentLockButton.Visible);
        // The tab still takes the click, but the shop stays on the boat cards instead of
        // switching.
        Assert.True(_game.Game.Click(Tab));
        Assert.False(Shop._IsShopOtherEnable);
        Assert.True(Shop._IsShopItemEnable);
    }
}
