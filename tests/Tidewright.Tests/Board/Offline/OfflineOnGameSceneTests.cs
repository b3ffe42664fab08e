/*
 * Checks what a saved fleet of two sailing boats earns on the full board while the player is away.
 * Each test writes a last-seen time into a fresh store, starts a game on it and reads the offer
 * through the static manager instances. The absence comes either from that stored time at start-up
 * or from a pause, a clock advance and a resume.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

public class OfflineOnGameSceneTests
{
    private static readonly DateTime Start = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each sailing key repeats the level its boat has in the save, 3 and 2. A negative absence
    /// puts the last-seen time ahead of Start: minus five hours stores 17:00 against 12:00.
    /// </summary>
    private static Tidewright.Platform.MemorySettingsStore SailingFleet(TimeSpan away)
    {
        var store = BoardGame.SavedGame(1, (0, 0, 3), (1, 0, 2));
        store.SetInt(BoardGame.SailingKey(0, 0), 3);
        store.SetInt(BoardGame.SailingKey(1, 0), 2);
        store.SetInt("PlayerTotalItemMoving", 2);
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Start - away));
        return store;
    }

    [Fact]
    public void The_board_s_start_up_offers_the_fleet_s_income_for_the_time_away()
    {
        using var game = BoardGame.Start(SailingFleet(TimeSpan.FromHours(2)));

        var perSec = EarningManager.Instance!.ProfitPerSec;
        Assert.True(perSec > 0);
        Assert.True(OfflineManager.Instance!.IsUiActive);
        // Two hours are 7,200 seconds, offered here at three quarters of the rate: 10 coins a
        // second would give 54,000. The upper bound leaves one second of slack.
        Assert.InRange(OfflineManager.Instance._RevenueOffline, perSec * 7200 * 0.75, perSec * 7201 * 0.75);
        Assert.True(UIOfflineManager.Instance!._TransformBonusHud.Visible);
    }

    [Fact]
    public void Collecting_pays_once_and_a_later_return_pays_only_the_new_absence()
    {
        using var game = BoardGame.Start(SailingFleet(TimeSpan.FromHours(2)));
        var offered = OfflineManager.Instance!._RevenueOffline;

        Assert.True(game.Game.Click(UIOfflineManager.RootName + "/Card/Collect"));
        // The collected coins fly before they are credited, so the balance is read only after two
        // seconds of play.
        game.Game.Step(2);
        var afterCollect = PlayerData.Coins;
        Assert.True(afterCollect >= offered);

        game.Game.Pause();
        game.Game.AdvanceWallClock(TimeSpan.FromMinutes(30));
        game.Game.Resume();

        var perSec = EarningManager.Instance!.ProfitPerSec;
        Assert.True(OfflineManager.Instance.IsUiActive);
        // Half an hour is 1,800 seconds at the full rate; the two hours already collected would
        // push the offer far past this range.
        Assert.InRange(OfflineManager.Instance._RevenueOffline, perSec * 1800, perSec * 1810);
    }

    [Fact]
    public void Passengers_aboard_add_their_fares_and_the_fare_bonus()
    {
        // With no absence at start-up, the offer checked below comes from the pause alone.
        using var game = BoardGame.Start(SailingFleet(TimeSpan.Zero));
        PassengerManager.Instance!.AddPassengers();
        PassengerManager.Instance.AddPassengers();
        Assert.True(PassengerManager.Instance.GetNumberOfPassengers() > 0);

        game.Game.Pause();
        game.Game.AdvanceWallClock(TimeSpan.FromMinutes(30));
        game.Game.Resume();

        var perSec = EarningManager.Instance!.ProfitPerSec;
        // The income of the time away, plus the fares with their fifth on top.
        Assert.True(OfflineManager.Instance!._RevenueOffline > (perSec * 1800.02) + 1);
        Assert.NotEqual("+0", UIOfflineManager.Instance!.bonusCoins.Content);
    }

    [Fact]
    public void A_last_seen_time_in_the_future_pays_nothing()
    {
        using var game = BoardGame.Start(SailingFleet(TimeSpan.FromHours(-5)));

        Assert.False(OfflineManager.Instance!.IsUiActive);
        Assert.Equal(0, PlayerData.Coins);
    }
}
