/*
 * Checks the offer that can follow a boat purchase, where the player may turn the bought level 4
 * boat into an opened level 7 one by paying diamonds or watching an advertisement. The constructor
 * runs before each test and leaves a headless game with the shop open and an offer due; BuyLevel4
 * then brings up the offer and the test answers it with clicks. Results are read from the boxes
 * the fake board records, as pairs of boat level and opened flag. Game, store and singletons are
 * shared within a test, so the order of clicks and frame steps matters.
 */
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Tests.Store;
using Xunit;

namespace Tidewright.Tests.Boosts.Shop;

public sealed class UpgradeOfferTests : IDisposable
{
    private const string Panel = UIItemUpgradeManager.RootName + "/Card/";
    private static readonly DateTime Now = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemorySettingsStore _store = new();
    private readonly HeadlessGame _game;

    public UpgradeOfferTests()
    {
        // The last offer was made long ago: the next purchase brings one.
        _store.SetString(SaveKeys.PlayerTimeUpgradeShopItem, Helper.ToUtcTimeString(Now.AddHours(-1)));
        // The free boat's wait only begins at Now, which keeps it out of these tests.
        _store.SetString(SaveKeys.PlayerTimeFreeShopItem, Helper.ToUtcTimeString(Now));
        _game = HeadlessGame.Start(new HeadlessOptions { Settings = _store, StartTimeUtc = Now, BuildScene = ShopScene.Build });
        PlayerData.SaveTutorial(true);
        PlayerData.LastLevelUnlocked = 8;
        PlayerData.IsUpgradeItemUnlocked = true;
        PlayerData.Coins = 1_000_000;
        PlayerData.Diamonds = 10;
        _game.StepFrames(2);
        Assert.True(_game.Click(UIShopManager.HudName + "/ShopButton"));
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up through the singleton at each use, so that after a Restart the assertions read the
    /// board of the running game and not the one from before.
    /// </summary>
    private static FakeBoard Board => (FakeBoard)ShopBoxDelivery.Instance!.Board!;

    private void BuyLevel4()
    {
        Assert.True(_game.Click(UIShopManager.RootName + "/Boats/Card4/Buy"));
        Assert.True(UIItemUpgradeManager.Instance!.IsVisible);
        Assert.False(UIShopManager.Instance!.IsShopVisible);
        // The boat is bought but held back: nothing lands until the offer is answered.
        Assert.Empty(Board.ShopBoxes);
    }

    [Fact]
    public void A_rejected_offer_drops_exactly_the_bought_boat_and_shows_the_shop_again()
    {
        BuyLevel4();

        Assert.True(_game.Click(Panel + "NoThanks"));

        Assert.Equal([(4, false)], Board.ShopBoxes);
        Assert.False(UIItemUpgradeManager.Instance!.IsVisible);
        Assert.True(UIShopManager.Instance!.IsShopVisible);
        // The offer was already answered, so closing it once more must not deliver the boat a
        // second time.
        ItemUpgradeManager.Instance!.Close();
        Assert.Single(Board.ShopBoxes);
    }

    [Fact]
    public void An_offer_paid_with_diamonds_drops_only_the_upgraded_boat_opened()
    {
        BuyLevel4();

        Assert.True(_game.Click(Panel + "PayDiamonds"));

        Assert.Equal(10 - GameConfig.DiamondCostToUpgradeItem, PlayerData.Diamonds);
        Assert.Equal([(7, true)], Board.ShopBoxes);
        Assert.False(UIItemUpgradeManager.Instance!.IsVisible);
        Assert.False(UIShopManager.Instance!.IsShopVisible);
        Assert.False(ApplicationManager.Instance!.IsDialogEnable);

        // Both calls come after the offer is settled; neither may add a box or take diamonds
        // again.
        ItemUpgradeManager.Instance!.Close();
        ItemUpgradeManager.Instance.PayDiamondsForUpgrade();
        Assert.Single(Board.ShopBoxes);
        Assert.Equal(10 - GameConfig.DiamondCostToUpgradeItem, PlayerData.Diamonds);
    }

    [Fact]
    public void Without_enough_diamonds_the_offer_stays_and_nothing_is_taken()
    {
        // Two diamonds do not cover the price, so the click must change neither the balance nor
        // the board.
        PlayerData.Diamonds = 2;
        BuyLevel4();

        _game.Click(Panel + "PayDiamonds");

        Assert.Equal(2, PlayerData.Diamonds);
        Assert.True(UIItemUpgradeManager.Instance!.IsVisible);
        Assert.Empty(Board.ShopBoxes);
    }

    [Fact]
    public void A_failed_advertisement_leaves_the_offer_and_a_later_one_for_another_feature_grants_nothing_here()
    {
        var presenter = new ScriptedAdPresenter();
        RewardedAds.Presenter = presenter;
        BuyLevel4();

        _game.Click(Panel + "WatchAd");
        presenter.End(RewardedAdResult.Failed);
        // This request belongs to the speed boost and has empty callbacks, so its finished
        // advertisement must not reach the offer that failed before it.
        RewardedAds.Show(RewardedAdType.Speed, () => { }, () => { });
        presenter.End(RewardedAdResult.Finished);

        Assert.True(UIItemUpgradeManager.Instance!.IsVisible);
        Assert.Empty(Board.ShopBoxes);

        _game.Click(Panel + "WatchAd");
        presenter.End(RewardedAdResult.Finished);
        Assert.Equal([(7, true)], Board.ShopBoxes);
    }

    [Fact]
    public void A_board_that_filled_during_the_offer_keeps_the_bought_boat_until_a_dock_frees()
    {
        BuyLevel4();
        Board.Fill();

        _game.Click(Panel + "NoThanks");
        // Several frames pass to show that delivery keeps the boat waiting, neither losing it nor
        // forcing it onto the full board.
        _game.StepFrames(5);
        Assert.Empty(Board.ShopBoxes);
        Assert.Equal(1, ShopBoxDelivery.Instance!.WaitingCount);

        Board.FreeOneDock();
        _game.StepFrames(1);

        Assert.Equal([(4, false)], Board.ShopBoxes);
        Assert.Equal(0, ShopBoxDelivery.Instance.WaitingCount);
    }

    [Fact]
    public void A_boat_still_waiting_for_a_dock_when_the_game_closes_arrives_at_the_next_start()
    {
        BuyLevel4();
        Board.Fill();
        _game.Click(Panel + "NoThanks");
        // The waiting boat is stored as level and opened flag, so an unopened level 4 boat reads
        // 4:0.
        Assert.Equal("4:0", _store.GetString(ShopBoxDelivery.WaitingKey, ""));

        _game.Restart();
        _game.StepFrames(2);

        Assert.Equal([(4, false)], Board.ShopBoxes);
        Assert.Equal("", _store.GetString(ShopBoxDelivery.WaitingKey, "?"));
    }

    [Fact]
    public void A_damaged_list_of_waiting_boats_keeps_what_reads()
    {
        // Of the four entries 7:1 and 5:0 are delivered in their stored order, while x:y and the
        // negative level are dropped without losing their neighbours.
        _store.SetString(ShopBoxDelivery.WaitingKey, "7:1,x:y,-3:0,5:0");

        _game.Restart();
        _game.StepFrames(2);

        Assert.Equal([(7, true), (5, false)], Board.ShopBoxes);
        Assert.True(_game.DiagnosticLog.Contains("a stored waiting boat 'x:y' does not read"));
    }

    [Fact]
    public void An_accepted_offer_on_a_full_board_waits_for_a_dock()
    {
        BuyLevel4();
        Board.Fill();

        _game.Click(Panel + "PayDiamonds");
        _game.StepFrames(5);
        Assert.Empty(Board.ShopBoxes);

        Board.FreeOneDock();
        _game.StepFrames(1);

        Assert.Equal([(7, true)], Board.ShopBoxes);
    }

    [Fact]
    public void The_next_offer_waits_180_seconds()
    {
        BuyLevel4();
        _game.Click(Panel + "NoThanks");

        _game.AdvanceWallClock(TimeSpan.FromSeconds(170));
        Assert.True(_game.Click(UIShopManager.RootName + "/Boats/Card4/Buy"));
        Assert.False(UIItemUpgradeManager.Instance!.IsVisible);
        // No offer came up, so the second boat landed at once beside the rejected one.
        Assert.Equal(2, Board.ShopBoxes.Count);

        // 170 and 11 make 181 seconds since the offer, just past the wait of 180. The purchase in
        // between brought no offer and did not restart the wait.
        _game.AdvanceWallClock(TimeSpan.FromSeconds(11));
        Assert.True(ShopManager.Instance!.IsUpgradeAvailable());
    }

    [Fact]
    public void No_offer_before_the_feature_is_unlocked()
    {
        PlayerData.IsUpgradeItemUnlocked = false;

        Assert.True(_game.Click(UIShopManager.RootName + "/Boats/Card4/Buy"));

        Assert.False(UIItemUpgradeManager.Instance!.IsVisible);
        Assert.Equal([(4, false)], Board.ShopBoxes);
    }
}
