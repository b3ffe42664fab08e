/*
 * Exercises the tycoon boost, where boats of a required level are traded in for permanent percents
 * on speed, offline earnings and the exchange rate. Player builds a store with the three levels
 * and the boats, BoardGame.Start runs the game on it, and the tests trade either through the view
 * or through TycoonBoostManager.TradeIn. The later tests follow a percent into the system that
 * uses it: lap time, offline revenue or coca price. Managers are reached through static instances,
 * so they are valid only while a game is running.
 */
using Tidewright.Board.Coca;
using Tidewright.Board.Earnings;
using Tidewright.Board.Offline;
using Tidewright.Boosts.Tycoon;
using Tidewright.Core;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;
using BoostType = Tidewright.Board.Data.TycoonBoostData.TycoonBoostType;

namespace Tidewright.Tests.Boosts.Tycoon;

/// <summary>The tycoon boost on the real game scene: trade-ins, the top level, and what each percent does to the numbers the game pays.</summary>
public sealed class TycoonBoostTests
{
    private const string Screen = UITycoonBoostManager.PanelName + "/Card/";
    /// <summary>
    /// Time away is measured up to the clock the game starts with, so this moment has to equal the
    /// start time used by BoardGame.Start. A different value would shift the two hours of the
    /// offline test.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private static TycoonBoostManager Tycoon => TycoonBoostManager.Instance!;

    private static UITycoonBoostManager View => UITycoonBoostManager.Instance!;

    /// <summary>A player past boat level 15 with the boats and the stored tycoon levels given.</summary>
    private static MemorySettingsStore Player(int speed = 0, int offline = 0, int exchange = 0, params (int X, int Y, int Level)[] boats)
    {
        var store = BoardGame.SavedGame(30, boats);
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 16);
        store.SetInt("Speed", speed);
        store.SetInt("OfflineEarning", offline);
        store.SetInt("ExchangeDiscount", exchange);
        return store;
    }

    [Fact]
    public void Trading_in_two_level_15_boats_raises_the_speed_level_and_stores_it_and_the_other_boats_stay()
    {
        using var game = BoardGame.Start(Player(boats: [(0, 0, 15), (1, 0, 15), (2, 0, 15), (0, 1, 13)]));
        Assert.True(game.Game.Click(GameScreenLayout.RootName + "/" + UITycoonBoostManager.ButtonName));
        var speed = View.GetBoost((int)BoostType.Speed)!;
        // Three level-15 boats are on the board, but the count shown stops at the two required.
        Assert.Equal("2/2", speed.currentItemsText.Content);
        // The label is one above the stored level: level 0 reads Lv.1, and after the trade level 1
        // reads Lv.2.
        Assert.Equal("Lv.1", speed.levelText.Content);
        Assert.Equal("0%", speed.currentPercentText.Content);
        Assert.Equal("2%", speed.nextPercentText.Content);
        Assert.Equal("boat/15", speed.itemRequiredImage.Sprite);
        Assert.Equal("Lv.15", speed.itemLevelText.Content);

        Assert.True(game.Game.Click(Screen + "Speed/LevelUp"));
        game.Settle();

        Assert.Equal(1, Tycoon.GetLevelOfAbility(BoostType.Speed));
        Assert.Equal(2f, Tycoon.GetPercents(BoostType.Speed));
        Assert.Equal(1, game.Settings.GetInt("Speed"));
        Assert.Equal(1, game.Board.CountItems(15));
        Assert.Equal(1, game.Board.CountItems(13));
        Assert.Equal("Lv.2", speed.levelText.Content);
        // The requirement has moved on to level 16, of which the board holds none, so the level-15
        // boat left over does not count and the button locks.
        Assert.Equal("0/2", speed.currentItemsText.Content);
        Assert.Equal("boat/16", speed.itemRequiredImage.Sprite);
        Assert.False(speed.levelUpButton.Interactable);
    }

    [Fact]
    public void A_box_holding_the_required_level_counts_and_is_opened_and_taken_by_the_trade_in()
    {
        using var game = BoardGame.Start(Player(boats: [(0, 0, 15)]));
        // With autoOpen off the box stays shut, so it is the trade-in that has to open it. One
        // boat and one boxed boat make up the two required.
        Assert.True(game.Board.SetBoxReward(15, autoOpen: false));
        game.Settle();
        View.EnableHud();
        Assert.True(View.GetBoost(0)!.levelUpButton.Interactable);

        Assert.True(Tycoon.TradeIn(BoostType.Speed));
        game.Settle();
        Assert.Empty(game.Board.GetAllNodesInGame());
        // Both cells must be handed back: an empty board lists 15 free positions, and a lower
        // count would mean a taken boat or box still holds its place.
        Assert.Equal(15, game.Board._FreeIndexXColumn.Count);
    }

    [Fact]
    public void Boats_gone_since_the_screen_opened_are_counted_again_and_nothing_is_taken_for_a_level_the_board_cannot_pay()
    {
        using var game = BoardGame.Start(Player(boats: [(0, 0, 15), (1, 0, 15)]));
        View.EnableHud();
        var speed = View.GetBoost(0)!;
        Assert.True(speed.levelUpButton.Interactable);

        // Removes a boat behind the open view, whose button was enabled for two. Boost has to
        // count again before it takes anything, and then refresh the text to 1/2.
        game.Board.RemoveItems(15, 1);
        speed.Boost();

        Assert.Equal(0, Tycoon.GetLevelOfAbility(BoostType.Speed));
        Assert.Equal(1, game.Board.CountItems(15));
        Assert.Equal("1/2", speed.currentItemsText.Content);
        Assert.False(speed.levelUpButton.Interactable);
    }

    [Fact]
    public void At_the_top_level_the_view_says_Maxed_its_button_cannot_be_pressed_and_no_boat_is_taken()
    {
        // Four high-level boats are present so that a refusal comes from the top level and not
        // from a lack of boats.
        using var game = BoardGame.Start(Player(speed: 10, offline: 9, boats: [(0, 0, 24), (1, 0, 24), (2, 0, 24), (0, 1, 24)]));
        View.EnableHud();
        var speed = View.GetBoost(0)!;
        Assert.True(speed.IsMaxed);
        Assert.Equal("Lv.10", speed.levelText.Content);
        Assert.Equal("20%", speed.currentPercentText.Content);
        Assert.Equal("Maxed", speed.ButtonText);
        Assert.False(speed.nextPercentText.Visible);
        Assert.False(speed.levelUpButton.Interactable);
        // Click answers false for a button that is not interactable. TradeIn is then called
        // directly to show that the manager refuses as well.
        Assert.False(game.Game.Click(Screen + "Speed/LevelUp"));
        Assert.False(Tycoon.TradeIn(BoostType.Speed));
        Assert.Equal(4, game.Board.CountItems(24));

        // Level 9 shows Lv.10 too, but is not the top: it still asks for boats.
        var offline = View.GetBoost(1)!;
        // The label stops at 10: level 9 would read 9 + 1 = 10, and level 10 reads 10 too. Only
        // IsMaxed tells them apart.
        Assert.Equal("Lv.10", offline.levelText.Content);
        Assert.False(offline.IsMaxed);
        Assert.Equal("Text_label_level_up".Localize(), offline.ButtonText);
        Assert.True(offline.currentItemsText.Visible);
    }

    [Fact]
    public void A_stored_level_out_of_range_is_repaired_to_the_top_with_a_log_line()
    {
        using var game = BoardGame.Start(Player(speed: 99));
        Assert.Equal(10, Tycoon.GetLevelOfAbility(BoostType.Speed));
        // The repaired level is written back, so the store no longer holds 99 and the next start
        // finds a valid value.
        Assert.Equal(10, game.Settings.GetInt("Speed"));
        Assert.Contains(game.Game.Log, line => line.Contains("Speed, 99, is outside 0..10", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each speed level takes 2% off the lap time itself: level 5 gives 6.0 x 0.90 = 5.4 seconds
    /// and level 10 gives 6.0 x 0.80 = 4.8. Dividing by 1.2 instead would give 5.0 and fail.
    /// </summary>
    [Theory]
    [InlineData(0, 6.0)]
    [InlineData(5, 5.4)]
    [InlineData(10, 4.8)]
    public void The_speed_level_shortens_the_lap_of_a_level_3_boat(int level, double lapSeconds)
    {
        var store = Player(speed: level, boats: [(0, 0, 3)]);
        store.SetInt(BoardGame.SailingKey(0, 0), 3);
        store.SetInt("PlayerTotalItemMoving", 1);
        using var game = BoardGame.Start(store);
        Assert.Equal(1, game.Board._NumberBaseActive);

        var laps = new List<long>();
        var before = PlayerData.LifetimeCoins;
        for (var frame = 0; frame < 60 * 25 && laps.Count < 3; frame++)
        {
            game.Game.StepFrames(1);
            // A change of the lifetime coins marks the end of a lap, because the only sailing boat
            // pays when it completes one. The 1,500 frames allow 25 seconds, enough for three laps
            // of 6.
            if (PlayerData.LifetimeCoins != before)
            {
                laps.Add(game.Game.FrameCount);
                before = PlayerData.LifetimeCoins;
            }
        }

        Assert.Equal(3, laps.Count);
        // Measured from the second payment to the third, so whatever delays the first lap at
        // start-up is left out. The frame count becomes seconds at 60 frames a second, compared to
        // one decimal.
        Assert.Equal(lapSeconds, (laps[2] - laps[1]) / 60.0, 1);
    }

    /// <summary>
    /// Offline earnings are 75% of the income over the time away, raised by 5% a level. At 10 coins
    /// a second, two hours and level 4 that is 10 x 7,200 x 0.75 x 1.2 = 64,800.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(4, 1.2)]
    [InlineData(10, 1.5)]
    public void The_offline_level_adds_its_share_to_the_earnings_of_time_away_and_shows_it(int level, double factor)
    {
        var store = Player(offline: level, boats: [(0, 0, 3), (1, 0, 2)]);
        store.SetInt(BoardGame.SailingKey(0, 0), 3);
        store.SetInt(BoardGame.SailingKey(1, 0), 2);
        store.SetInt("PlayerTotalItemMoving", 2);
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Noon - TimeSpan.FromHours(2)));
        using var game = BoardGame.Start(store);

        var perSec = EarningManager.Instance!.ProfitPerSec;
        Assert.True(OfflineManager.Instance!.IsUiActive);
        // The upper bound allows one more second for the clock running on during start-up, the
        // lower one a small rounding loss.
        Assert.InRange(OfflineManager.Instance._RevenueOffline, perSec * 7200 * 0.75 * factor * 0.9999, perSec * 7201 * 0.75 * factor);
        var badge = UIOfflineManager.Instance!;
        Assert.Equal(level > 0, badge.discountTag.Visible);
        if (level > 0)
        {
            Assert.Equal("+" + ((factor - 1) * 100).ToString("N0", System.Globalization.CultureInfo.CurrentCulture) + "%", badge.discountPercentText.Content);
        }
    }

    /// <summary>
    /// Each exchange level takes 2.5% off the base price of 10,000: level 2 gives 9,500 and level
    /// 10 gives 7,500.
    /// </summary>
    [Theory]
    [InlineData(0, 10_000.0, "10,000")]
    [InlineData(2, 9_500.0, "9,500")]
    [InlineData(10, 7_500.0, "7,500")]
    public void The_exchange_discount_lowers_what_a_coca_costs(int level, double rate, string shown)
    {
        // The expected texts use a comma between thousands, so the culture is fixed before the
        // game formats anything.
        using var culture = new CultureScope("en-US");
        using var game = BoardGame.Start(Player(exchange: level));
        var coca = CocaManager.Instance!;
        Assert.Equal(rate, coca.CoinExchange);
        // The balance equals the undiscounted price, so at level 0 the exchange must succeed with
        // exactly enough coins and leave 0.
        PlayerData.Coins = 10_000;
        PlayerData.CoinUnit = 0;
        coca.EnableHud();
        Assert.Equal(shown, UICocaManager.Instance!.RateText.Content);
        Assert.Equal(shown, UICocaManager.Instance.CostText.Content);
        Assert.True(coca.ExchangeValue());
        Assert.Equal(10_000 - rate, PlayerData.Coins);
        Assert.Equal(level > 0, UICocaManager.Instance.DiscountText.Visible);
    }

    [Fact]
    public void A_discount_level_bought_in_play_lowers_the_rate_at_the_next_start_not_at_once()
    {
        using var game = BoardGame.Start(Player(boats: [(0, 0, 13), (1, 0, 13), (2, 0, 12)]));
        Assert.True(Tycoon.TradeIn(BoostType.ExchangeDiscount));
        Assert.Equal(2.5f, Tycoon.GetPercents(BoostType.ExchangeDiscount));
        // The percent is already 2.5, but CocaManager keeps the rate it worked out when it
        // started. The restart builds a new manager, hence the fresh read of Instance below.
        Assert.Equal(10_000.0, CocaManager.Instance!.CoinExchange);

        game.Game.Restart();
        game.Game.StepFrames(1);
        Assert.Equal(9_750.0, CocaManager.Instance!.CoinExchange);
    }

    [Fact]
    public void Tournament_levels_live_on_the_tournament_s_keys_and_do_not_carry_over()
    {
        var store = Player(speed: 3, boats: [(0, 0, 21), (1, 0, 21), (2, 0, 21)]);
        // A tournament level is stored under the boost's name followed by the tournament key, here
        // Speed7, beside the plain Speed entry.
        store.SetInt("Speed" + "7", 6);
        using var game = BoardGame.Start(store);
        Assert.Equal(3, Tycoon.GetLevelOfAbility(BoostType.Speed));

        PlayerData.SetTournamentKey("7");
        // Changing the key alone does not reload the levels held by the manager;
        // RefreshBoostProperties has to follow each change before a level is read or traded.
        Tycoon.RefreshBoostProperties();
        Assert.Equal(6, Tycoon.GetLevelOfAbility(BoostType.Speed));
        // Goes from level 6 to 7, paid with level-21 boats: the speed requirement starts at 15 and
        // has risen by one a level.
        Assert.True(Tycoon.TradeIn(BoostType.Speed));
        Assert.Equal(7, game.Settings.GetInt("Speed7"));
        Assert.Equal(3, game.Settings.GetInt("Speed"));

        PlayerData.SetTournamentKey("");
        Tycoon.RefreshBoostProperties();
        Assert.Equal(3, Tycoon.GetLevelOfAbility(BoostType.Speed));
        Assert.Equal(6f, Tycoon.GetPercents(BoostType.Speed));
    }
}
