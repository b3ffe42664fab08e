/*
 * Follows an offline amount from its offer to its credit across kills, closes and restarts. Most
 * of the work goes through StartOn, which runs a game on the small offline board, and AwayAnHour,
 * which first stores an absence of one hour. A restart is played by starting another game on a
 * clone of the store, taken at the moment the earlier one is meant to end. Offline and Coins read
 * static state, so they must be read before the next game starts if the earlier value is needed.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

/// <summary>The offline amount waits in the save until it is credited: a kill or a close with the window open loses nothing.</summary>
[Collection(OfflineTestBoardUsers.Name)]
public sealed class PendingOfflineRevenueTests : IDisposable
{
    /// <summary>
    /// The button's path is built from the window's root name; a click that finds it returns true,
    /// which the tests assert.
    /// </summary>
    private const string Collect = UIOfflineManager.RootName + "/Card/Collect";
    private static readonly DateTime Now = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);
    private const double OneHourAt100 = 100 * 3600.0;

    private readonly List<IDisposable> _games = new();

    public PendingOfflineRevenueTests() => OfflineTestBoard.Reset();

    /// <summary>
    /// Several games can be alive in one test, as a kill is played without disposing the earlier
    /// one. They are disposed newest first, and the board's shared income and delay are then reset
    /// for the next test.
    /// </summary>
    public void Dispose()
    {
        for (var i = _games.Count - 1; i >= 0; i--)
        {
            _games[i].Dispose();
        }

        OfflineTestBoard.Reset();
    }

    private static OfflineManager Offline => OfflineManager.Instance!;

    /// <summary>
    /// The balance is held as a number and a power of a thousand, so 360 with unit 1 reads as
    /// 360,000. Without this, balances in different units could not be compared.
    /// </summary>
    private static double Coins => PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit);

    private HeadlessGame StartOn(MemorySettingsStore store, DateTime now)
    {
        var game = OfflineTestBoard.Start(store, now);
        _games.Add(game);
        // The board asks for the offline earnings in its first update when no loading delay is
        // set, so two frames are enough for the offer to be there.
        game.StepFrames(2);
        return game;
    }

    private HeadlessGame AwayAnHour(MemorySettingsStore store)
    {
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Now.AddHours(-1)));
        var game = StartOn(store, Now);
        Assert.True(Offline.IsUiActive);
        // The hour is worth 360,000 at 100 a second; the allowance of 360 covers 3.6 seconds of
        // start-up.
        Assert.InRange(Offline._RevenueOffline, OneHourAt100, OneHourAt100 * 1.001);
        return game;
    }

    [Fact]
    public void A_kill_with_the_window_open_offers_the_same_amount_again_at_the_next_start_and_credits_it_once()
    {
        var store = new MemorySettingsStore();
        AwayAnHour(store);
        var offered = Offline._RevenueOffline;

        // No quit is called: the clone is what the save holds with the window still open, which is
        // all a killed game leaves behind.
        var afterKill = store.Clone();
        var next = StartOn(afterKill, Now.AddSeconds(1));

        Assert.True(Offline.IsUiActive);
        Assert.InRange(Offline._RevenueOffline, offered, offered + 1_000); // and the second since
        Assert.Equal(0, Coins);
        Assert.True(next.Click(Collect));
        next.Step(3);
        var credited = Coins;
        Assert.InRange(credited, offered, offered + 1_000);

        var third = StartOn(afterKill.Clone(), Now.AddSeconds(30));
        third.Step(1);
        // A second credit of the hour would add 360,000, far beyond the 4,000 allowed here.
        Assert.InRange(Coins, credited, credited + 100 * 40); // only the new half minute, never the hour again
    }

    [Fact]
    public void A_close_with_the_window_open_offers_the_amount_again_at_the_next_start()
    {
        var store = new MemorySettingsStore();
        var game = AwayAnHour(store);
        var offered = Offline._RevenueOffline;
        game.Quit();

        var again = StartOn(store.Clone(), Now.AddMinutes(1));

        Assert.True(Offline.IsUiActive);
        // The minute between the two starts adds 6,000; the other 1,000 is ten seconds of slack.
        Assert.InRange(Offline._RevenueOffline, offered, offered + (100 * 70));
        Assert.True(again.Click(Collect));
        again.Step(3);
        Assert.InRange(Coins, offered, offered + (100 * 70));
    }

    [Fact]
    public void An_amount_still_on_show_is_offered_again_even_when_the_new_absence_pays_nothing()
    {
        var store = new MemorySettingsStore();
        AwayAnHour(store);
        var offered = Offline._RevenueOffline;
        // The next start's clock reads a little before the last time online: no new absence is paid.
        StartOn(store.Clone(), Now.AddSeconds(-30));

        Assert.True(Offline.IsUiActive);
        // The match is exact because even one paid second would add 100.
        Assert.Equal(offered, Offline._RevenueOffline);
    }

    [Fact]
    public void A_kill_while_the_collected_coins_fly_credits_them_at_the_next_start_without_the_window()
    {
        var store = BoardGame.SavedGame(1, (0, 0, 3), (1, 0, 2));
        store.SetInt(BoardGame.SailingKey(0, 0), 3);
        store.SetInt(BoardGame.SailingKey(1, 0), 2);
        // This test passes no clock of its own, so the two hours are counted back from the default
        // start time.
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(new HeadlessOptions().StartTimeUtc.AddHours(-2)));
        using var game = BoardGame.Start(store);
        var offered = OfflineManager.Instance!._RevenueOffline;
        var before = Coins;
        Assert.True(offered > 0);
        Assert.True(game.Game.Click(Collect));
        Assert.Equal(before, Coins); // the coins are still flying to the counter

        // The clone is taken after the click and before any further frame, so the amount is
        // collected but not yet in the balance.
        using var next = BoardGame.Start(store.Clone());

        Assert.False(OfflineManager.Instance!.IsUiActive);
        Assert.True(Coins >= before + offered, "the collected amount is credited at the next start");
        Assert.True(EarningManager.Instance is not null);
    }
}
