/*
 * Runs each feature that offers a rewarded advertisement through the ways an advertisement can
 * end, and checks payout, message, placement and pending state. FeatureSetup seeds a store, starts
 * a game, brings it to the point where the advertisement button can be clicked and notes the
 * balances before the request. A test then arranges the outcome on the headless package or the
 * network, calls AskForAdvertisement and reads WasGranted or Grants, which compare the balances
 * with those noted. The game's singletons and PlayerData are static, so a setup has to be disposed
 * before another game starts.
 */
using Tidewright.Board.Offline;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.Shop;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Tests.Board;
using Tidewright.Tests.Boosts.Shop;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Timed;

/// <summary>Every feature that offers an advertisement, against every way an advertisement can end, through the real advertisement service and the headless package.</summary>
public sealed class RewardedAdOutcomeTests
{
    public enum Feature
    {
        SpeedUp,
        Promo,
        OfflineDouble,
        FreeBoat,
        UpgradeOffer,
    }

    public enum Outcome
    {
        Finished,
        Skipped,
        Failed,
        NotReady,
        Offline,
    }

    /// <summary>
    /// Pairs five features with five outcomes for 25 cases. A value added to either enum joins the
    /// table by itself, but also needs its place in the switches below.
    /// </summary>
    public static TheoryData<Feature, Outcome> Table()
    {
        var table = new TheoryData<Feature, Outcome>();
        foreach (var feature in Enum.GetValues<Feature>())
        {
            foreach (var outcome in Enum.GetValues<Outcome>())
            {
                table.Add(feature, outcome);
            }
        }

        return table;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Only_an_advertisement_watched_to_the_end_pays_and_the_player_is_told_why_one_did_not_show(Feature feature, Outcome outcome)
    {
        var ads = new HeadlessAdsService();
        using var setup = FeatureSetup.Start(feature, ads);
        // The outcome is arranged only after the setup has opened the feature, so it affects the
        // advertisement request and not the way there.
        Arrange(ads, setup.Network, feature, outcome);

        setup.AskForAdvertisement();

        Assert.Equal(outcome == Outcome.Finished, setup.WasGranted());
        Assert.False(RewardedAds.IsPending);
        // Only the two cases in which nothing could be shown give a message. A skipped or failed
        // advertisement was on screen, so the player is told nothing.
        Assert.Equal(outcome switch
        {
            Outcome.Offline => "No Internet Connection!",
            Outcome.NotReady => "Ad not available!",
            _ => null,
        }, setup.Message);
        var shown = outcome is Outcome.Finished or Outcome.Skipped or Outcome.Failed ? 1 : 0;
        Assert.Equal(shown, ads.Shown.Count);
        Assert.False(ApplicationManager.Instance!.PausedFromAd);
    }

    [Theory]
    [InlineData(Feature.SpeedUp)]
    [InlineData(Feature.Promo)]
    [InlineData(Feature.OfflineDouble)]
    [InlineData(Feature.FreeBoat)]
    [InlineData(Feature.UpgradeOffer)]
    public void The_preferred_placement_of_the_feature_is_shown_and_its_fall_back_when_it_is_not_ready(Feature feature)
    {
        var ads = new HeadlessAdsService();
        using var setup = FeatureSetup.Start(feature, ads);
        var type = TypeOf(feature);
        // With the floored placement not ready, the request has to fall back to the other one,
        // which must be the only one shown and must still pay.
        ads.SetReady(AdPlacements.Floored(type), false);

        setup.AskForAdvertisement();

        Assert.Equal([AdPlacements.NotFloored(type)], ads.Shown);
        Assert.True(setup.WasGranted());
    }

    [Theory]
    [InlineData(Feature.SpeedUp)]
    [InlineData(Feature.Promo)]
    [InlineData(Feature.OfflineDouble)]
    public void Tapping_again_after_a_skip_asks_once_and_pays_once(Feature feature)
    {
        var ads = new HeadlessAdsService();
        using var setup = FeatureSetup.Start(feature, ads);
        // Applies to one show only, so the second request ends as finished.
        ads.EndNextShowWith(AdShowResult.Skipped);

        setup.AskForAdvertisement();
        // For the offline feature this also checks that the window is still open with its amount
        // unchanged.
        Assert.False(setup.WasGranted());
        setup.AskForAdvertisement();

        Assert.Equal(2, ads.Shown.Count);
        Assert.Equal(1, setup.Grants());
    }

    [Fact]
    public void A_callback_that_never_comes_pays_nothing_and_the_next_tap_is_served()
    {
        // The package keeps the callback in PendingForever instead of calling it, which lets the
        // test send the answer later by hand.
        var ads = new HeadlessAdsService { NeverCallsBack = true };
        using var setup = FeatureSetup.Start(Feature.SpeedUp, ads);

        setup.AskForAdvertisement();
        var lost = ads.PendingForever!;
        Assert.True(RewardedAds.IsPending);
        ads.NeverCallsBack = false;
        // The new tap replaces the request that is still pending; without that, one lost callback
        // would block all later advertisements.
        setup.AskForAdvertisement();
        Assert.Equal(GameConfig.TimeSpeedUp, setup.SpeedUpAdded);

        // The lost answer turns up after all: the request it belonged to was given up on.
        lost(AdShowResult.Finished);
        setup.Game.StepFrames(2);

        Assert.Equal(GameConfig.TimeSpeedUp, setup.SpeedUpAdded);
    }

    [Theory]
    [InlineData(Feature.FreeBoat)]
    [InlineData(Feature.UpgradeOffer)]
    [InlineData(Feature.OfflineDouble)]
    public void A_screen_destroyed_while_its_advertisement_runs_is_not_paid_when_it_ends(Feature feature)
    {
        var ads = new HeadlessAdsService { NeverCallsBack = true };
        using var setup = FeatureSetup.Start(feature, ads);
        setup.AskForAdvertisement();
        var coins = PlayerData.Coins;
        // Only the shop features run on a scene with the fake board, so the offline feature must
        // not reach the cast and is judged by coins instead.
        var boxes = feature == Feature.OfflineDouble ? 0 : ((FakeBoard)ShopBoxDelivery.Instance!.Board!).ShopBoxes.Count;

        Component owner = feature switch
        {
            Feature.FreeBoat => UIShopManager.Instance!,
            Feature.UpgradeOffer => ItemUpgradeManager.Instance!,
            _ => OfflineManager.Instance!,
        };
        // Destroys the component that made the request while the answer is outstanding, and the
        // next frame lets that take effect before the answer is sent.
        Component.Destroy(owner);
        setup.Game.StepFrames(1);
        ads.PendingForever!(AdShowResult.Finished);
        setup.Game.StepFrames(3);

        Assert.False(RewardedAds.IsPending);
        if (feature == Feature.OfflineDouble)
        {
            // The fleet may go on earning, so the coins need not stay equal. They only have to
            // stay below the smallest payout, the single offered amount.
            Assert.True(PlayerData.Coins < coins + setup.OfferedOffline);
        }
        else
        {
            Assert.Equal(boxes, ((FakeBoard)ShopBoxDelivery.Instance!.Board!).ShopBoxes.Count);
        }
    }

    [Fact]
    public void A_package_that_did_not_initialise_shows_nothing_and_says_so()
    {
        var ads = new HeadlessAdsService { InitializationFails = true };
        using var setup = FeatureSetup.Start(Feature.Promo, ads);

        setup.AskForAdvertisement();

        // The package did receive the game id, so initialisation was attempted and failed, as
        // opposed to never having been started.
        Assert.Equal(AdService.GameId, ads.GameId);
        Assert.False(setup.WasGranted());
        Assert.Empty(ads.Shown);
        Assert.Equal("Ad not available!", setup.Message);
    }

    [Fact]
    public void The_answer_comes_in_a_later_frame_never_inside_the_tap()
    {
        var ads = new HeadlessAdsService();
        using var setup = FeatureSetup.Start(Feature.SpeedUp, ads);
        var before = PlayerData.TotalTimeSpeedUp;

        // Clicks directly because AskForAdvertisement also steps three frames, which would hide an
        // answer given inside the tap.
        Assert.True(setup.Game.Click(UISpeedUpManager.WindowName + "/Card/Free"));
        Assert.Equal(before, PlayerData.TotalTimeSpeedUp);
        Assert.True(RewardedAds.IsPending);

        setup.Game.StepFrames(1);
        Assert.Equal(before + GameConfig.TimeSpeedUp, PlayerData.TotalTimeSpeedUp);
    }

    /// <summary>
    /// The last arm serves UpgradeOffer, and a new feature would land there too until it has an arm
    /// of its own.
    /// </summary>
    private static RewardedAdType TypeOf(Feature feature) => feature switch
    {
        Feature.SpeedUp => RewardedAdType.Speed,
        Feature.Promo => RewardedAdType.Promo,
        Feature.OfflineDouble => RewardedAdType.OfflineMultiplier,
        Feature.FreeBoat => RewardedAdType.GetBoat,
        _ => RewardedAdType.ItemUpgrade,
    };

    /// <summary>
    /// Sets up how the next request will end. Finished needs no case, because the headless package
    /// ends a show that way unless told otherwise.
    /// </summary>
    private static void Arrange(HeadlessAdsService ads, SettableNetworkReachability network, Feature feature, Outcome outcome)
    {
        var type = TypeOf(feature);
        switch (outcome)
        {
            case Outcome.Skipped:
                ads.EndNextShowWith(AdShowResult.Skipped);
                break;
            case Outcome.Failed:
                ads.EndNextShowWith(AdShowResult.Failed);
                break;
            case Outcome.NotReady:
                // Both placements have to be unavailable, since with only one of them missing the
                // request falls back to the other and pays.
                ads.SetReady(AdPlacements.Floored(type), false);
                ads.SetReady(AdPlacements.NotFloored(type), false);
                break;
            case Outcome.Offline:
                network.IsReachable = false;
                break;
        }
    }

    /// <summary>A game at the point where the player can ask for the feature's advertisement.</summary>
    private sealed class FeatureSetup : IDisposable
    {
        private const string UpgradePanel = UIItemUpgradeManager.RootName + "/Card/";
        private readonly Feature _feature;
        /// <summary>
        /// The balances from here on are noted in Open, each only for the feature that needs it,
        /// and stay 0 for the others.
        /// </summary>
        private int _speedUpBefore;
        private double _offlineAmount;
        private double _coinsBefore;
        private int _boxesBefore;

        private FeatureSetup(Feature feature, HeadlessGame game, SettableNetworkReachability network)
        {
            _feature = feature;
            Game = game;
            Network = network;
        }

        public HeadlessGame Game { get; }

        public SettableNetworkReachability Network { get; }

        public int SpeedUpAdded => PlayerData.TotalTimeSpeedUp - _speedUpBefore;

        public double OfferedOffline => _offlineAmount;

        /// <summary>
        /// Shop features report through the fake board, the others through the message line in the
        /// scene. Null means that no message was given.
        /// </summary>
        public string? Message => _feature is Feature.FreeBoat or Feature.UpgradeOffer
            ? ((FakeBoard)ShopBoxDelivery.Instance!.Board!).Messages.LastOrDefault()
            : Game.Scene.FindObjectOfType<UIMessageLine>()?.CurrentText;

        /// <summary>
        /// Prepares the store before the game starts, because the scene reads its state from there,
        /// then opens the feature. The caller owns the result and disposes it.
        /// </summary>
        public static FeatureSetup Start(Feature feature, HeadlessAdsService ads)
        {
            var network = new SettableNetworkReachability();
            var store = new MemorySettingsStore();
            var now = BoostGame.Now;
            store.SetInt(SaveKeys.PlayerLevel, 8);
            store.SetInt(SaveKeys.PlayerLevelUnlocked, 8);
            store.SetInt(SaveKeys.PlayerDiamonds, 20);
            store.SetInt(SaveKeys.TutorialCompleted, 1);
            store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(now));
            // An hour-old time makes a feature due and the present time keeps it waiting, so only
            // the feature under test comes up in the shop.
            store.SetString(SaveKeys.PlayerTimeFreeShopItem, Helper.ToUtcTimeString(feature == Feature.FreeBoat ? now.AddHours(-1) : now));
            store.SetString(SaveKeys.PlayerTimeUpgradeShopItem, Helper.ToUtcTimeString(feature == Feature.UpgradeOffer ? now.AddHours(-1) : now));
            Action<Scene>? build = null;
            if (feature == Feature.OfflineDouble)
            {
                // Empties all 15 docks first, so that the offline earnings come from just the two
                // boats set below.
                for (var x = 0; x < 3; x++)
                {
                    for (var y = 0; y < 5; y++)
                    {
                        store.SetInt(BoardGame.CellKey(x, y), -1);
                    }
                }

                store.SetInt(BoardGame.CellKey(0, 0), 3);
                store.SetInt(BoardGame.CellKey(1, 0), 2);
                store.SetInt("ItemMoving-0-0", 3);
                store.SetInt("ItemMoving-1-0", 2);
                store.SetInt("PlayerTotalItemMoving", 2);
                // Replaces the online time written above: two hours away with two boats sailing
                // give the offline window something to offer.
                store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(now.AddHours(-2)));
            }
            else if (feature is Feature.FreeBoat or Feature.UpgradeOffer)
            {
                build = static scene =>
                {
                    ShopScene.Build(scene);
                    // The shop scene is used in place of the normal game scene, so the
                    // advertisement service is added here for requests to reach the package.
                    scene.CreateGameObject("Ads").AddComponent<AdService>();
                };
            }

            var game = HeadlessGame.Start(new HeadlessOptions { Settings = store, StartTimeUtc = now, Ads = ads, Network = network, BuildScene = build });
            game.StepFrames(3);
            var setup = new FeatureSetup(feature, game, network);
            setup.Open();
            return setup;
        }

        public void AskForAdvertisement()
        {
            // Looks the button up at each call and insists that the click lands, so a closed
            // window fails the test here and is not mistaken for an unpaid request. The frames
            // then deliver the answer.
            Assert.True(Game.Click(FreeButton()));
            Game.StepFrames(3);
        }

        public bool WasGranted() => Grants() > 0;

        /// <summary>
        /// Counts payouts since Open. The boost arms divide whole seconds and round down, so they
        /// must be read before the countdown takes its first second: a payout short by one second
        /// would count as 0. The promo arm has no starting balance and relies on a store without
        /// promo time.
        /// </summary>
        public int Grants() => _feature switch
        {
            Feature.SpeedUp => SpeedUpAdded / GameConfig.TimeSpeedUp,
            Feature.Promo => PlayerData.TotalTimeAdvertisementBoost / GameConfig.TimeAdvertisementBoost,
            Feature.OfflineDouble => OfflineGrants(),
            _ => ((FakeBoard)ShopBoxDelivery.Instance!.Board!).ShopBoxes.Count - _boxesBefore,
        };

        public void Dispose() => Game.Dispose();

        // Collected at twice the amount on show, once; otherwise the window still offers it.
        private int OfflineGrants()
        {
            // An open window means nothing was collected, and the amount must then be the one
            // first offered, not doubled.
            if (OfflineManager.Instance!.IsUiActive)
            {
                Assert.Equal(_offlineAmount, OfflineManager.Instance._RevenueOffline);
                return 0;
            }

            Assert.True(OfflineManager.Instance.IsWatchAdsCompleted);
            Assert.Equal(2 * _offlineAmount, OfflineManager.Instance._RevenueOffline);
            // The coins arrive over time, so the balance is compared only after three seconds.
            Game.Step(3);
            // The doubled amount has landed (and the fleet went on sailing meanwhile).
            Assert.True(PlayerData.Coins - _coinsBefore >= 2 * _offlineAmount);
            return 1;
        }

        /// <summary>
        /// Brings the game to the feature's advertisement button and notes the balances before any
        /// request is made.
        /// </summary>
        private void Open()
        {
            switch (_feature)
            {
                case Feature.SpeedUp:
                    _speedUpBefore = PlayerData.TotalTimeSpeedUp;
                    Assert.True(Game.Click(BoostGame.SpeedButton));
                    break;
                case Feature.Promo:
                    Assert.True(Game.Click(BoostGame.PromoButton));
                    break;
                case Feature.OfflineDouble:
                    // The offline window opens by itself at the start. If it did not, the log
                    // lines about offline earnings are printed with the failure.
                    Assert.True(OfflineManager.Instance!.IsUiActive, string.Join("\n", Game.Log.Where(l => l.Contains("OFFLINE", StringComparison.Ordinal))));
                    _offlineAmount = OfflineManager.Instance._RevenueOffline;
                    _coinsBefore = PlayerData.Coins;
                    // Coins are later subtracted directly, which only makes sense while the
                    // balance is held in the base unit.
                    Assert.Equal(0, PlayerData.CoinUnit);
                    break;
                case Feature.FreeBoat:
                    PlayerData.IsFreeItemUnlocked = true;
                    // Gives the shop a frame to take up the unlock before it is opened.
                    Game.StepFrames(1);
                    Assert.True(Game.Click(UIShopManager.HudName + "/ShopButton"));
                    break;
                case Feature.UpgradeOffer:
                    PlayerData.IsUpgradeItemUnlocked = true;
                    PlayerData.Coins = 1_000_000;
                    Assert.True(Game.Click(UIShopManager.HudName + "/ShopButton"));
                    Assert.True(Game.Click(UIShopManager.RootName + "/Boats/Card4/Buy"));
                    Assert.True(UIItemUpgradeManager.Instance!.IsVisible);
                    break;
            }

            Game.StepFrames(1);
            if (_feature is Feature.FreeBoat or Feature.UpgradeOffer)
            {
                // Read once the offer is up, when the bought boat has not landed yet, so the
                // upgraded boat counts as exactly one payout.
                _boxesBefore = ((FakeBoard)ShopBoxDelivery.Instance!.Board!).ShopBoxes.Count;
            }
        }

        private string FreeButton() => _feature switch
        {
            Feature.SpeedUp => UISpeedUpManager.WindowName + "/Card/Free",
            Feature.Promo => UIAdvertisementBoostManager.WindowName + "/Card/Free",
            Feature.OfflineDouble => UIOfflineManager.RootName + "/Card/WatchAdsGroup/WatchAds",
            Feature.FreeBoat => UIShopManager.RootName + "/Boats/Card" + FreeCardLevel() + "/Buy",
            _ => UpgradePanel + "WatchAd",
        };

        /// <summary>
        /// Finds the card by its currency, because the level that is offered for an advertisement
        /// is chosen by the shop. Throws when there is none, so that a missing free boat is not
        /// reported as a failed click.
        /// </summary>
        private static int FreeCardLevel()
        {
            foreach (var view in UIShopManager.Instance!._ItemViews)
            {
                if (view._CurrencyId == CurrencyEnums.CurrencyId.Ads)
                {
                    Assert.Equal("Watch Ad", view.PriceText.Content);
                    return view._Level;
                }
            }

            throw new InvalidOperationException("No card offers a boat for an advertisement.");
        }
    }
}
