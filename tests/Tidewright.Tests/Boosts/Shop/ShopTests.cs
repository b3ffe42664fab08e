/*
 * Drives the whole shop in a headless game, through clicks on named interface paths or direct
 * calls, and checks the player's money, the cards and the boxes that reach the FakeBoard. xUnit
 * creates a new instance for each test, so the constructor gives each one a fresh store and game
 * with the highest boat at level 8, a million coins and 20 diamonds. With that level, cards 6 and
 * 7 cost diamonds and card 8 can be seen but not bought. Dispose ends the game.
 */
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Boosts.Shop;

/// <summary>
/// xUnit runs the classes of one collection one after another, so others that carry this name do
/// not run alongside the allocation test below.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class ShopTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemorySettingsStore _store = new();
    private readonly HeadlessGame _game;

    public ShopTests()
    {
        // Both stamps equal the game's start time, so the waiting periods begin at zero. An
        // unreadable stamp would make the free boat's timer count as run out at once.
        _store.SetString(SaveKeys.PlayerTimeFreeShopItem, Helper.ToUtcTimeString(Now));
        _store.SetString(SaveKeys.PlayerTimeUpgradeShopItem, Helper.ToUtcTimeString(Now));
        _game = HeadlessGame.Start(new HeadlessOptions { Settings = _store, StartTimeUtc = Now, BuildScene = ShopScene.Build });
        // The shop does not open before the tutorial is done, so most tests depend on this.
        PlayerData.SaveTutorial(true);
        PlayerData.LastLevelUnlocked = 8; // the row of level 8 puts the diamond band at 6 and 7
        PlayerData.Coins = 1_000_000;
        PlayerData.Diamonds = 20;
        _game.StepFrames(2);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through ShopBoxDelivery, so the tests inspect the very board that the shop delivers to.
    /// </summary>
    private static FakeBoard Board => ShopBoxDelivery.Instance!.Board as FakeBoard ?? throw new InvalidOperationException();

    private static UIShopManager Ui => UIShopManager.Instance!;

    /// <summary>
    /// The views are ordered by level from 1, so level 4 is at index 3.
    /// </summary>
    private UIItemView Card(int level) => Ui._ItemViews[level - 1];

    private void OpenShop()
    {
        Assert.True(_game.Click(UIShopManager.HudName + "/ShopButton"));
        Assert.True(Ui.IsShopVisible);
    }

    private bool Buy(int level) => _game.Click(UIShopManager.RootName + "/Boats/Card" + level + "/Buy");

    [Fact]
    public void A_coin_purchase_takes_the_price_counts_the_purchase_and_drops_the_boat()
    {
        OpenShop();
        // Read before the click, because the purchase raises the price on the card.
        var price = Card(4)._Prices;

        Assert.True(Buy(4));

        Assert.Equal(1_000_000 - price, PlayerData.Coins, 6);
        Assert.Equal(1, PlayerData.GetNumberBuyItemProfitCoefficient(4));
        Assert.Equal([(4, false)], Board.ShopBoxes);
        // One purchase multiplies the next price by the row's coefficient once.
        Assert.Equal(price * _game.Scene.FindObjectOfType<ApplicationManager>()!._ItemNodeGroupData.GetDataItemWithLevel(4)!.PricesCoefficient, Card(4)._Prices, 3);
    }

    [Fact]
    public void A_diamond_purchase_does_not_raise_the_count_or_the_price()
    {
        OpenShop();
        var card = Card(6);
        Assert.Equal(CurrencyEnums.CurrencyId.Diamonds, card._CurrencyId);
        var price = (int)card._Prices;

        Assert.True(Buy(6));

        Assert.Equal(20 - price, PlayerData.Diamonds);
        // Only coin purchases are counted, and the count drives the price growth, so the diamond
        // price stays the same.
        Assert.Equal(0, PlayerData.GetNumberBuyItemProfitCoefficient(6));
        Assert.Equal(price, (int)Card(6)._Prices);
        Assert.Equal([(6, false)], Board.ShopBoxes);
    }

    [Fact]
    public void Buying_on_a_full_board_says_so_and_takes_nothing()
    {
        OpenShop();
        // Fill books the docks as OtherItems, so an entry in ShopBoxes could still only come from
        // the purchase.
        Board.Fill();

        Buy(4);

        Assert.Equal(1_000_000, PlayerData.Coins);
        Assert.Empty(Board.ShopBoxes);
        Assert.Contains("No more docks available!", Board.Messages);
    }

    [Fact]
    public void Not_enough_coins_takes_nothing()
    {
        OpenShop();
        PlayerData.Coins = 10;
        // The coins were changed directly, so the cards are asked to check again what the player
        // can afford.
        Ui.RefreshInteractItemView();

        Assert.False(Card(4).BuyButton.Interactable);
        // The button is disabled, so the card is touched directly to reach the check that shows
        // the message.
        Card(4).TouchDown();

        Assert.Equal(10, PlayerData.Coins);
        Assert.Empty(Board.ShopBoxes);
        Assert.Contains("Not enough coins!", Board.Messages);
    }

    [Fact]
    public void Locked_levels_cannot_be_bought()
    {
        OpenShop();

        // Level 8 is the first view-only level; level 9 lies above the highest boat, so even its
        // name is hidden.
        Assert.False(Card(8)._IsCanBuy);
        Assert.Equal("????", Card(9).NameText.Content);
        Assert.False(Buy(8));
        Card(8).TouchDown();
        Assert.Empty(Board.ShopBoxes);
    }

    [Fact]
    public void The_free_boat_is_offered_once_180_seconds_have_passed()
    {
        PlayerData.IsFreeItemUnlocked = true;
        _game.AdvanceWallClock(TimeSpan.FromSeconds(179));
        _game.StepFrames(1);
        Assert.False(Ui.IsFreeItemAvailable);
        Assert.Equal(CurrencyEnums.CurrencyId.Cash, Card(5)._CurrencyId);

        // 179 seconds are too few; two more pass the limit of 180. The shop gets one frame after
        // each advance to look at the clock.
        _game.AdvanceWallClock(TimeSpan.FromSeconds(2));
        _game.StepFrames(1);

        Assert.True(Ui.IsFreeItemAvailable);
        // The offer falls on level 5, the last one below the diamond band, whose card otherwise
        // shows a cash price.
        Assert.Equal(CurrencyEnums.CurrencyId.Ads, Card(5)._CurrencyId);
        Assert.Equal("Watch Ad", Card(5).PriceText.Content);
    }

    [Fact]
    public void The_free_boat_without_an_advertisement_brings_nothing_and_stays_offered()
    {
        PlayerData.IsFreeItemUnlocked = true;
        _game.AdvanceWallClock(TimeSpan.FromMinutes(5));
        _game.StepFrames(1);
        OpenShop();

        Assert.True(Buy(5));

        // The click was accepted, but the boat depends on a finished advertisement. Without one
        // nothing is dropped or charged, and the offer is not used up.
        Assert.Empty(Board.ShopBoxes);
        Assert.Equal(1_000_000, PlayerData.Coins);
        Assert.True(Ui.IsFreeItemAvailable);
    }

    [Fact]
    public void A_watched_free_boat_advertisement_drops_the_boat_and_restarts_the_timer()
    {
        var presenter = new FinishingPresenter();
        // This presenter reports a finished advertisement inside Show, so the boat is on the board
        // when the click returns and no further frame is needed.
        RewardedAds.Presenter = presenter;
        PlayerData.IsFreeItemUnlocked = true;
        _game.AdvanceWallClock(TimeSpan.FromMinutes(5));
        _game.StepFrames(1);
        OpenShop();

        Buy(5);

        Assert.Equal([(5, false)], Board.ShopBoxes);
        Assert.False(Ui.IsFreeItemAvailable);
        Assert.Equal(CurrencyEnums.CurrencyId.Cash, Card(5)._CurrencyId);
        // The stamp is the game's clock time at the purchase, so a new wait begins there.
        Assert.Equal(Helper.ToUtcTimeString(_game.Clock.UtcNow), PlayerData._LastTimeFreeShopItem);
        Assert.Equal(1_000_000, PlayerData.Coins);
    }

    [Fact]
    public void The_quick_buy_boat_drops_opened_and_its_price_grows()
    {
        var card = Ui._QuickBuyUiItemView;
        Assert.Equal(4, card._Level); // the row of level 8 allows buying up to level 7: catalogue position 7 - 4

        var price = card._Prices;
        Assert.True(_game.Click(UIShopManager.HudName + "/QuickBuy/Buy"));

        // The quick buy passes true for autoOpen, whereas boats bought from the shop's cards
        // arrive with false.
        Assert.Equal([(4, true)], Board.ShopBoxes);
        Assert.Equal(1_000_000 - price, PlayerData.Coins, 6);
        Assert.True(card._Prices > price);
    }

    /// <summary>
    /// While the tutorial is unfinished, one item on the board still allows the purchase and two
    /// block it. Coins may go only together with a delivered boat.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_quick_buy_in_the_first_time_tutorial_brings_a_boat_only_to_a_nearly_empty_board_and_takes_nothing_otherwise(int items, bool bought)
    {
        PlayerData.SaveTutorial(false);
        Board.OtherItems = items;

        Ui.Buy(Ui._QuickBuyUiItemView);

        Assert.Equal(bought, Board.ShopBoxes.Count == 1);
        Assert.Equal(bought, PlayerData.Coins < 1_000_000);
    }

    [Fact]
    public void The_shop_waits_for_the_end_of_the_tutorial()
    {
        PlayerData.SaveTutorial(false);

        _game.Click(UIShopManager.HudName + "/ShopButton");

        Assert.False(Ui.IsShopVisible);
    }

    [Fact]
    public void Closing_the_shop_releases_the_dialog()
    {
        OpenShop();
        // The open shop is registered as the application's current dialog. If closing left it
        // there, IsDialogEnable would stay true.
        Assert.Same(ShopManager.Instance, ApplicationManager.Instance!._IDialog);

        Assert.True(_game.Click(UIShopManager.RootName + "/Close"));

        Assert.False(Ui.IsShopVisible);
        Assert.False(ApplicationManager.Instance.IsDialogEnable);
    }

    [Fact]
    public void The_equipment_tab_waits_for_boat_level_10()
    {
        OpenShop();

        _game.Click(UIShopManager.RootName + "/TabOther");

        // The highest boat is level 8, so the click only brings the message and the boats tab
        // stays selected.
        Assert.True(Ui._IsShopItemEnable);
        Assert.Contains("Equipment unlocked at item lvl 10", Board.Messages);
    }

    [Fact]
    public void Steady_frames_with_the_shop_open_allocate_nothing()
    {
        PlayerData.IsFreeItemUnlocked = true;
        OpenShop();
        // Lets one-time work such as first-use setup happen before the measurement starts.
        _game.StepFrames(30);

        // Frame by frame, so a failure names the frame that allocated and how much: this test
        // once saw 7,504 bytes in a full parallel run and never alone.
        long total = 0;
        // -1 means that no frame has allocated yet, so only the first offender is recorded.
        var firstFrame = -1;
        long firstBytes = 0;
        for (var frame = 0; frame < 600; frame++)
        {
            if (frame == 300)
            {
                // Collects halfway, so the later frames also show whether anything has to be
                // rebuilt after a collection. It runs before the counter is read, so its own
                // allocations are not counted.
                AllocationMeasurements.CollectEverything();
            }

            // This counter covers the current thread only, so work on other threads does not
            // disturb the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _game.StepFrames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && firstFrame < 0)
            {
                firstFrame = frame;
                firstBytes = bytes;
            }

            total += bytes;
        }

        Assert.True(total == 0, $"{total} bytes allocated over 600 frames; first in frame {firstFrame} ({firstBytes} bytes)");
    }

    [Fact]
    public void The_equipment_discount_lowers_coin_prices()
    {
        var full = Card(4)._Prices;
        // The hook returns whole percent, unlike the fraction that ShopPricing takes: 20 means a
        // factor of 0.8 and the label "-20%".
        UIShopManager.DiscountBuyPercent = () => 20f;

        // The event makes the cards work out their prices again at once; no frame is stepped
        // before the checks.
        ActionEventDispatcher.Instance!.PostEvent(ActionEnums.ActionID.UpdateDiscountBuy, null);

        Assert.Equal(full * 0.8, Card(4)._Prices, 3);
        Assert.Equal("-20%", Card(4).DiscountText.Content);
    }

    private sealed class FinishingPresenter : IRewardedAdPresenter
    {
        public void Show(RewardedAdType type, Action<RewardedAdResult> onResult) => onResult(RewardedAdResult.Finished);
    }
}
