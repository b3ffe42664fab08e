/*
 * Follows the daily offer from its JSON text through the diamond shop to the grant. The first
 * tests use ShopOffer alone; the others run a StoreGame, where the offer text sits in
 * PlayfabDataStore.currentShopOffer and a change shows after the next frames. Grants are read back
 * from PlayerData, in two tests also after the game is killed, so a reward has to be saved as well
 * as shown. Most balances start from 10 diamonds.
 */
using Tidewright.Boosts;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Store.Diamonds;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class DailyOfferTests
{
    /// <summary>
    /// Parse answers null instead of throwing, whether the text is empty, cut off, an array or an
    /// object with bad fields. The id must be a non-empty string, gems a whole number that is not
    /// negative, and the price present and not negative.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"id\":\"com.tidewright.offer_1\",\"gems\":300")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"gems\":300,\"msrp\":9.99,\"price\":4.99}")]
    [InlineData("{\"id\":\"\",\"gems\":300,\"msrp\":9.99,\"price\":4.99}")]
    [InlineData("{\"id\":7,\"gems\":300,\"msrp\":9.99,\"price\":4.99}")]
    [InlineData("{\"id\":\"com.tidewright.offer_1\",\"gems\":-300,\"msrp\":9.99,\"price\":4.99}")]
    [InlineData("{\"id\":\"com.tidewright.offer_1\",\"gems\":2.5,\"msrp\":9.99,\"price\":4.99}")]
    [InlineData("{\"id\":\"com.tidewright.offer_1\",\"gems\":\"300\",\"msrp\":9.99,\"price\":4.99}")]
    [InlineData("{\"id\":\"com.tidewright.offer_1\",\"gems\":300,\"msrp\":9.99}")]
    [InlineData("{\"id\":\"com.tidewright.offer_1\",\"gems\":300,\"msrp\":9.99,\"price\":-1}")]
    public void Offer_text_that_is_not_an_offer_means_no_offer(string text) => Assert.Null(ShopOffer.Parse(text));

    /// <summary>
    /// The percentage is rounded down to a multiple of ten: 1.99 against 4.99 saves about 60.1
    /// percent and shows 60. A price equal to or above the list price, or either one at zero, gives
    /// no discount.
    /// </summary>
    [Theory]
    [InlineData(4.99, 9.99, true, 50)]
    [InlineData(2.99, 9.99, true, 70)]
    [InlineData(1.99, 4.99, true, 60)]
    [InlineData(9.99, 9.99, false, 0)]
    [InlineData(12.99, 9.99, false, 0)]
    [InlineData(0, 9.99, false, 0)]
    [InlineData(4.99, 0, false, 0)]
    public void A_discount_is_shown_only_for_a_price_between_nothing_and_the_list_price_cut_down_to_tens(double price, double msrp, bool shown, int percent)
    {
        var offer = new ShopOffer("com.tidewright.offer_0", 10, 0, 0, msrp, price);
        Assert.Equal(shown, offer.HasDiscount);
        Assert.Equal(percent, offer.DiscountPercent);
    }

    /// <summary>
    /// Plus signs stand between visible lines, so there is one fewer than there are lines, but none
    /// when no line shows. The block itself stays visible even with all three contents at zero.
    /// </summary>
    [Theory]
    [InlineData(200, 30, 0, true, true, false, 1)]
    [InlineData(200, 0, 0, true, false, false, 0)]
    [InlineData(300, 30, 4, true, true, true, 2)]
    [InlineData(0, 0, 0, false, false, false, 0)]
    public void The_offer_block_shows_its_non_zero_lines_with_a_plus_sign_between_two(int gems, int minutes, int hours, bool gemLine, bool promoLine, bool timeLine, int plusSigns)
    {
        // With two dollar signs, single braces are literal JSON and double braces insert a value.
        var offer = $$"""{"id":"com.tidewright.offer_1","gems":{{gems}},"time_boost_hours":{{hours}},"promo_boost_minutes":{{minutes}},"msrp":9.99,"price":4.99}""";
        using var store = new StoreGame(offer: offer);
        store.Click(StoreGame.ShopButton);

        var ui = UIDiamondManager.Instance!;
        Assert.True(ui.offerObject.IsVisibleInHierarchy);
        Assert.Equal(gemLine, ui.gemObject.Visible);
        Assert.Equal(promoLine, ui.promoObject.Visible);
        Assert.Equal(timeLine, ui.timeObject.Visible);
        Assert.Equal(plusSigns, ui.PlusSigns.Count(p => p.Visible));
        Assert.Equal("$4.99", ui.priceText.Content);
        Assert.Equal("$9.99", ui.msrpText.Content);
        Assert.Equal("50% OFF", ui.discountText.Content);
    }

    [Fact]
    public void A_broken_offer_text_hides_the_block_and_a_price_above_the_list_price_shows_no_discount()
    {
        using var store = new StoreGame(offer: "{broken");
        store.Click(StoreGame.ShopButton);
        Assert.False(UIDiamondManager.Instance!.offerObject.Visible);
        Assert.Null(DiamondManager.Instance!.Offer);

        // The text is replaced while the shop is open, so this also shows that the block recovers
        // from a broken offer without being reopened. Boost fields may be missing from the text.
        Tidewright.Online.PlayfabDataStore.currentShopOffer = """{"id":"com.tidewright.offer_0","gems":100,"msrp":1.99,"price":4.99}""";
        store.Game.StepFrames(2);
        var ui = UIDiamondManager.Instance!;
        Assert.True(ui.offerObject.Visible);
        Assert.False(ui.DiscountBadge.Visible);
        Assert.False(ui.msrpText.Visible);
        Assert.False(ui.MsrpStrike.Visible);
    }

    [Fact]
    public void Buying_the_offer_grants_each_content_closes_the_shop_and_shows_the_promo_banner_only_after_it_closed()
    {
        using var store = new StoreGame(offer: StoreGame.Offer1);
        var granted = new List<string>();
        PurchaseEvents.PurchaseGranted += (id, _) => granted.Add(id);
        store.Click(StoreGame.ShopButton);

        store.Click(StoreGame.OfferBuy);

        // 10 diamonds at the start plus 300 from the offer. The save is compared before any
        // further frame, so the grant must already be stored.
        Assert.Equal(310, PlayerData.Diamonds);
        Assert.Equal(310, store.Save.GetInt(SaveKeys.PlayerDiamonds));
        Assert.Equal(30 * 60, PlayerData.TotalTimeAdvertisementBoost);
        Assert.False(DiamondManager.Instance!.IsUIActive);
        Assert.False(DiamondManager.Instance.IsOfferShown);
        Assert.Equal(["com.tidewright.offer_1"], granted);
        Assert.Equal("Purchase Success", store.Message);
        Assert.Contains("Purchaser: attribution event IAPOffer1", store.Game.Log);
        // The banner is checked only after these frames, once the shop has closed.
        store.Game.StepFrames(2);
        Assert.True(BoostSplashManager.Instance!.IsShowing);

        // After the kill the total must still be 310: a lost grant would give 10 and a repeated
        // one 610.
        store.Kill();
        Assert.Equal(310, PlayerData.Diamonds);
    }

    [Fact]
    public void The_offers_time_boost_pays_its_hours_of_the_fleets_income_without_diamonds()
    {
        var save = new MemorySettingsStore();
        StoreGame.Seed(save, boatLevel: 12);
        // The boost pays out of the fleet's income, so boats must be sailing in the save before
        // the game starts.
        Tidewright.Tests.Boosts.Timed.BoostGame.SailingFleet(save);
        using var store = new StoreGame(offer: """{"id":"com.tidewright.offer_0","gems":0,"time_boost_hours":2,"promo_boost_minutes":0,"msrp":4.99,"price":1.99}""", save: save);
        // Coins are an amount with a unit, so both parts are kept and compared together. The
        // amount alone can fall while the unit rises.
        var coins = PlayerData.Coins;
        var coinUnit = PlayerData.CoinUnit;
        store.Click(StoreGame.ShopButton);

        store.Click(StoreGame.OfferBuy);

        // Two hours are 7200 seconds.
        Assert.Contains(store.Game.Log, line => line.StartsWith("TIME BOOST - paid ", StringComparison.Ordinal) && line.EndsWith(" for 7200 s", StringComparison.Ordinal));
        Assert.True(Helper.IsSmaller(coins, coinUnit, PlayerData.Coins, PlayerData.CoinUnit));
        Assert.Equal(10, PlayerData.Diamonds);
    }

    [Fact]
    public void An_offer_paid_before_the_offer_loaded_is_granted_when_it_loads_and_only_then_reported()
    {
        using var store = StoreGame.WithOfferPaidBeforeItLoads();
        // However many frames pass, a paid offer with unknown content must stay a waiting grant,
        // without diamonds and without a success message.
        store.Game.StepFrames(30);
        Assert.Equal(10, PlayerData.Diamonds);
        Assert.Equal(1, Purchaser.Instance!.WaitingGrants);
        Assert.NotEqual("Purchase Success", store.Message);

        Tidewright.Online.PlayfabDataStore.currentShopOffer = StoreGame.Offer1;
        store.Game.StepFrames(2);
        Assert.Equal(310, PlayerData.Diamonds);
        Assert.Equal("Purchase Success", store.Message);
        // The store's list of unconfirmed purchases is empty only now that the content has been
        // granted.
        Assert.Empty(store.Store.Unconfirmed);
    }

    [Fact]
    public void A_paid_offer_grants_what_was_shown_when_it_was_bought_even_after_the_day_changed()
    {
        // A null answer leaves the purchase open until Confirm is called, which gives the test
        // time to change the offer.
        using var store = new StoreGame(answer: null, offer: StoreGame.Offer1);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.OfferBuy);
        store.Store.Confirm();

        // The new offer has no gems and 60 promo minutes. Granting it by mistake would leave 10
        // diamonds and 3600 seconds instead of 310 and 1800.
        store.Offer = """{"id":"com.tidewright.offer_2","gems":0,"time_boost_hours":8,"promo_boost_minutes":60,"msrp":7.99,"price":2.99}""";
        store.Kill();

        Assert.Equal(310, PlayerData.Diamonds);
        Assert.Equal(30 * 60, PlayerData.TotalTimeAdvertisementBoost);
    }

    [Fact]
    public void The_countdown_runs_to_the_end_of_the_utc_day_and_then_the_block_hides()
    {
        // Starts thirty seconds before midnight UTC, so stepping 31 seconds crosses into the next
        // day.
        using var store = new StoreGame(offer: StoreGame.Offer1, start: new DateTime(2026, 6, 1, 23, 59, 30, DateTimeKind.Utc));
        store.Click(StoreGame.ShopButton);
        var ui = UIDiamondManager.Instance!;
        Assert.Equal("00:00:29", ui.countDownText.Content);
        Assert.True(ui.offerObject.Visible);

        store.Game.Step(31);

        Assert.False(ui.offerObject.Visible);
        // The manager must drop the offer too, and not only the visible block.
        Assert.False(DiamondManager.Instance!.IsOfferShown);
    }
}
