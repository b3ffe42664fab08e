/*
 * Runs the offline payment through a headless game, from the last-seen time in the store to the
 * coins in PlayerData. The absence is computed at start-up or on Resume; all but a small amount
 * waits in a window, and closing that window by button, by another dialog or by a new return
 * credits it. StartAway seeds the store and starts the game, and tests move the clock by hand
 * between Pause and Resume. Much of the state is static, hence the reset before and after each
 * test.
 */
using Tidewright.Board.Offline;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Tests.Store;
using Xunit;

namespace Tidewright.Tests.Board.Offline;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the shared OfflineTestBoard
/// settings and the static Instance and PlayerData state require.
/// </summary>
[Collection(OfflineTestBoardUsers.Name)]
public sealed class OfflineManagerTests : IDisposable
{
    private const string Collect = UIOfflineManager.RootName + "/Card/Collect";
    private const string WatchAds = UIOfflineManager.RootName + "/Card/WatchAdsGroup/WatchAds";
    private const string PayGems = UIOfflineManager.RootName + "/Card/PayGems";

    // With the shipped tiers one whole hour pays all of the income, two hours three quarters.
    private const double OneHourAt100 = 100 * 3600.0;
    private const double TwoHoursAt100 = 100 * 7200 * 0.75;

    private static readonly DateTime Now = new(2026, 5, 10, 9, 0, 0, DateTimeKind.Utc);

    private readonly MemorySettingsStore _store = new();
    private HeadlessGame? _game;

    public OfflineManagerTests() => OfflineTestBoard.Reset();

    public void Dispose()
    {
        _game?.Dispose();
        OfflineTestBoard.Reset();
    }

    // Frames move the wall clock too: a start-up or a return is computed a few frames late.
    private static void AssertAmount(double expected, double actual) =>
        Assert.InRange(actual, expected, expected * 1.0005 + 1);

    /// <summary>
    /// Writes the last-seen time first, so seed may replace it or add other keys; both must be in
    /// the store before the game starts. Two frames are enough for the start-up computation when
    /// OfflineTestBoard sets no delay.
    /// </summary>
    private HeadlessGame StartAway(TimeSpan away, Action<ISettingsStore>? seed = null)
    {
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Now - away));
        seed?.Invoke(_store);
        _game = OfflineTestBoard.Start(_store, Now);
        _game.StepFrames(2);
        return _game;
    }

    private static OfflineManager Offline => OfflineManager.Instance!;

    /// <summary>
    /// Undoes the unit split: 540 with unit 1 reads as 540,000.
    /// </summary>
    private static double Coins => PlayerData.Coins * Math.Pow(1000, PlayerData.CoinUnit);

    [Fact]
    public void Two_hours_away_open_the_window_and_collecting_pays_coins_and_lifetime_coins_once()
    {
        var game = StartAway(TimeSpan.FromHours(2));

        Assert.True(Offline.IsUiActive);
        AssertAmount(TwoHoursAt100, Offline._RevenueOffline);
        // Just the leading digits are fixed, because a start-up computed a second late adds 75
        // coins to the 540,000.
        Assert.StartsWith("540,0", UIOfflineManager.Instance!._TextRevenue.Content, StringComparison.Ordinal);
        Assert.Same(Offline, ApplicationManager.Instance!._IDialog);
        Assert.Equal(0, PlayerData.Coins);

        Assert.True(game.Click(Collect));

        Assert.False(Offline.IsUiActive);
        AssertAmount(TwoHoursAt100, Coins);
        AssertAmount(TwoHoursAt100, PlayerData.LifetimeCoins);
        Assert.False(ApplicationManager.Instance!.IsDialogEnable);
        AssertAmount(TwoHoursAt100, double.Parse(_store.GetString(SaveKeys.PlayerCoins, "0"), System.Globalization.CultureInfo.InvariantCulture));
        // A closed window takes no click, and disabling it again finds nothing left to credit.
        Assert.False(game.Click(Collect));
        Offline.DisableOfflineManager();
        AssertAmount(TwoHoursAt100, Coins);
    }

    /// <summary>
    /// The payment has to leave a newer last-seen time in the store; with the two-hour-old one the
    /// restart would pay 540,000 again.
    /// </summary>
    [Fact]
    public void A_restart_after_the_payment_does_not_pay_the_same_absence_again()
    {
        var game = StartAway(TimeSpan.FromHours(2));
        game.Click(Collect);

        game.Restart();
        game.StepFrames(2);

        Assert.False(Offline.IsUiActive);
        AssertAmount(TwoHoursAt100, Coins);
    }

    /// <summary>
    /// Pause writes the last-seen time and Resume computes from it. Starting with no time away
    /// makes sure the window seen later comes from the hour in the background.
    /// </summary>
    [Fact]
    public void A_return_from_the_background_pays_the_time_away()
    {
        var game = StartAway(TimeSpan.Zero);
        Assert.False(Offline.IsUiActive);

        game.Pause();
        game.AdvanceWallClock(TimeSpan.FromHours(1));
        game.Resume();

        Assert.True(Offline.IsUiActive);
        AssertAmount(OneHourAt100, Offline._RevenueOffline);
        Assert.True(game.DiagnosticLog.Contains("SETTING LAST TIME ONLINE IN APPLICATIONMANEGER APPLICATION PAUSE: "));
    }

    /// <summary>
    /// The return first credits the 540,000 on show, then opens the window anew with 360,000 for
    /// the hour. Overwriting the amount instead would lose the first absence.
    /// </summary>
    [Fact]
    public void A_return_while_the_window_is_open_pays_the_amount_on_show_and_then_the_new_absence()
    {
        var game = StartAway(TimeSpan.FromHours(2));
        game.StepFrames(10);

        game.Pause();
        game.AdvanceWallClock(TimeSpan.FromHours(1));
        game.Resume();

        AssertAmount(TwoHoursAt100, Coins);
        Assert.True(Offline.IsUiActive);
        AssertAmount(OneHourAt100, Offline._RevenueOffline);

        game.Click(Collect);

        AssertAmount(TwoHoursAt100 + OneHourAt100, Coins);
    }

    /// <summary>
    /// Taking the dialog slot closes the window and credits it. The second dialog, a repeated
    /// disable and a late gem payment must each find nothing to pay.
    /// </summary>
    [Fact]
    public void Opening_another_dialog_credits_the_window_once()
    {
        var game = StartAway(TimeSpan.FromHours(2));
        var other = new RecordingDialog();

        ApplicationManager.Instance!.SetDialog(other);
        Assert.False(Offline.IsUiActive);
        AssertAmount(TwoHoursAt100, Coins);

        ApplicationManager.Instance.SetDialog(new RecordingDialog());
        Offline.DisableOfflineManager();
        Offline.OnGemsPaid();
        AssertAmount(TwoHoursAt100, Coins);
        Assert.False(game.Click(Collect));
    }

    /// <summary>
    /// The outcome of the skipped advertisement must not carry over to the next one: finishing the
    /// Speed advertisement grants speed and leaves the offline amount undoubled and uncollected.
    /// </summary>
    [Fact]
    public void A_skipped_doubling_advertisement_leaves_nothing_for_a_later_advertisement()
    {
        var presenter = new ScriptedAdPresenter();
        var game = StartAway(TimeSpan.FromHours(2));
        RewardedAds.Presenter = presenter;

        Assert.True(game.Click(WatchAds));
        presenter.End(RewardedAdResult.Skipped);
        Assert.True(Offline.IsUiActive);

        var speedGranted = false;
        RewardedAds.Show(RewardedAdType.Speed, () => speedGranted = true, () => { });
        presenter.End(RewardedAdResult.Finished);
        Assert.True(speedGranted);
        Assert.Equal(0, Coins);
        AssertAmount(TwoHoursAt100, Offline._RevenueOffline);

        game.Click(Collect);
        AssertAmount(TwoHoursAt100, Coins);
    }

    [Fact]
    public void Without_an_advertisement_service_the_doubling_button_grants_nothing()
    {
        var game = StartAway(TimeSpan.FromHours(2));

        Assert.True(game.Click(WatchAds));

        Assert.True(Offline.IsUiActive);
        AssertAmount(TwoHoursAt100, Offline._RevenueOffline);
        Assert.Equal(0, Coins);
    }

    [Fact]
    public void A_finished_advertisement_doubles_and_collects_once()
    {
        var presenter = new ScriptedAdPresenter();
        var game = StartAway(TimeSpan.FromHours(2));
        RewardedAds.Presenter = presenter;

        game.Click(WatchAds);
        presenter.End(RewardedAdResult.Finished);

        Assert.False(Offline.IsUiActive);
        Assert.True(Offline.IsWatchAdsCompleted);
        AssertAmount(2 * TwoHoursAt100, Coins);
        // Both the request and the completion are repeated, since either one could pay the doubled
        // amount again.
        Offline.WatchAdsForRevenue();
        Offline.OnWatchAdsCompleted();
        AssertAmount(2 * TwoHoursAt100, Coins);
    }

    /// <summary>
    /// The other dialog closes the window while the advertisement is still running and credits the
    /// plain 540,000; the late finish must not add another 540,000.
    /// </summary>
    [Fact]
    public void An_advertisement_that_ends_after_the_window_was_closed_pays_nothing_more()
    {
        var presenter = new ScriptedAdPresenter();
        var game = StartAway(TimeSpan.FromHours(2));
        RewardedAds.Presenter = presenter;

        game.Click(WatchAds);
        ApplicationManager.Instance!.SetDialog(new RecordingDialog());
        presenter.End(RewardedAdResult.Finished);

        AssertAmount(TwoHoursAt100, Coins);
    }

    /// <summary>
    /// With 2 diamonds the click spends nothing and the window stays. With 5, three are spent, 2
    /// remain and 3 × 540,000 = 1,620,000 coins are paid; left is read in the paid row only.
    /// </summary>
    [Theory]
    [InlineData(2, false, 2, 0.0)]
    [InlineData(5, true, 2, 3 * TwoHoursAt100)]
    public void Tripling_costs_three_diamonds(int owned, bool paid, int left, double coins)
    {
        var game = StartAway(TimeSpan.FromHours(2), store => store.SetInt(SaveKeys.PlayerDiamonds, owned));

        Assert.True(game.Click(PayGems));

        Assert.Equal(!paid, Offline.IsUiActive);
        Assert.Equal(paid ? left : owned, PlayerData.Diamonds);
        AssertAmount(coins, Coins);
    }

    /// <summary>
    /// 1000 s of speed-up double the 100 s away to 200 counted seconds: 1000 falls to 800, the 150
    /// s of promo time stop at 0, and 200 × 100 = 20,000 coins are offered.
    /// </summary>
    [Fact]
    public void Speed_up_and_promo_time_left_run_down_with_the_absence()
    {
        StartAway(TimeSpan.FromSeconds(100), store =>
        {
            store.SetInt("PlayerTime", 1000);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 150);
        });

        Assert.Equal(800, PlayerData.TotalTimeSpeedUp);
        Assert.Equal(800, _store.GetInt("PlayerTime", -1));
        Assert.Equal(0, PlayerData.TotalTimeAdvertisementBoost);
        AssertAmount(100 * 200.0, Offline._RevenueOffline);
    }

    /// <summary>
    /// Thirty seconds earn 3,000 coins, which go straight to the balance; a full minute, in the
    /// next test, already opens the window.
    /// </summary>
    [Fact]
    public void A_small_amount_is_credited_at_once_without_a_window_or_a_dialog()
    {
        StartAway(TimeSpan.FromSeconds(30));

        Assert.False(Offline.IsUiActive);
        Assert.False(UIOfflineManager.Instance!._TransformBonusHud.Visible);
        Assert.False(ApplicationManager.Instance!.IsDialogEnable);
        AssertAmount(3000, Coins);
    }

    [Fact]
    public void Exactly_sixty_seconds_open_the_window()
    {
        StartAway(TimeSpan.FromSeconds(60));

        Assert.True(Offline.IsUiActive);
    }

    /// <summary>
    /// The stored time is three hours ahead and must not be pulled back. After ten minutes the
    /// clock is still 2 h 50 min behind it; three more hours bring it ten minutes past, so 600 s at
    /// 100 pay 60,000.
    /// </summary>
    [Fact]
    public void A_clock_that_went_back_pays_nothing_and_the_next_absence_counts_from_the_last_time_online_once_the_clock_has_caught_up()
    {
        var game = StartAway(TimeSpan.FromHours(-3));
        var lastSeen = Helper.ToUtcTimeString(Now + TimeSpan.FromHours(3));

        Assert.False(Offline.IsUiActive);
        Assert.Equal(0, Coins);
        Assert.Equal(lastSeen, _store.GetString(SaveKeys.PlayerTimeOnline, ""), StringComparer.Ordinal);

        game.Pause();
        game.AdvanceWallClock(TimeSpan.FromMinutes(10));
        game.Resume();

        Assert.False(Offline.IsUiActive); // the clock is still behind the time the game last ran
        Assert.Equal(0, Coins);

        game.Pause();
        game.AdvanceWallClock(TimeSpan.FromHours(3));
        game.Resume();

        Assert.True(Offline.IsUiActive);
        AssertAmount(100 * 600.0, Offline._RevenueOffline);
    }

    /// <summary>
    /// Unlike a time in the future, an unusable one is replaced by the current time, which gives
    /// the next absence a start to count from.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("01/01/2000")]
    public void An_unreadable_last_seen_time_counts_as_never_and_pays_nothing(string stored)
    {
        _store.SetString(SaveKeys.PlayerTimeOnline, stored);
        _game = OfflineTestBoard.Start(_store, Now);
        _game.StepFrames(2);

        Assert.False(Offline.IsUiActive);
        Assert.Equal(0, Coins);
        Assert.Equal(Helper.ToUtcTimeString(_game.Clock.UtcNow), _store.GetString(SaveKeys.PlayerTimeOnline, ""), StringComparer.Ordinal);
    }

    /// <summary>
    /// StartupDelayFrames holds the computation back past the pause. Had the pause stamped the
    /// time, just the 30 minutes would count; as it is, 3600 + 1800 = 5400 s at three quarters pay
    /// 405,000.
    /// </summary>
    [Fact]
    public void A_pause_while_loading_keeps_the_stored_time_for_the_start_up_computation()
    {
        OfflineTestBoard.StartupDelayFrames = 30;
        _store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Now - TimeSpan.FromHours(1)));
        _game = OfflineTestBoard.Start(_store, Now);
        _game.StepFrames(2);

        _game.Pause();
        _game.AdvanceWallClock(TimeSpan.FromMinutes(30));
        _game.Resume();
        Assert.False(Offline.IsUiActive);
        _game.StepFrames(40);

        Assert.True(Offline.IsUiActive);
        Assert.True(Offline._RevenueOffline > 100 * 5400 * 0.75 - 1);
        Assert.True(_game.DiagnosticLog.Contains("last time online kept for the start-up computation"));
    }

    /// <summary>
    /// PausedFromAd marks the coming pause as an advertisement's, so the hour away pays nothing.
    /// The return clears the flag, which keeps it from covering a later real absence.
    /// </summary>
    [Fact]
    public void A_return_from_an_advertisement_computes_nothing()
    {
        var game = StartAway(TimeSpan.Zero);
        var coinsBefore = Coins;
        ApplicationManager.Instance!.PausedFromAd = true;

        game.Pause();
        game.AdvanceWallClock(TimeSpan.FromHours(1));
        game.Resume();

        Assert.False(Offline.IsUiActive);
        Assert.False(ApplicationManager.Instance.PausedFromAd);
        Assert.Equal(coinsBefore, Coins);
    }

    /// <summary>
    /// Keeping the two-hour-old time leaves the absence in the store instead of using it up unpaid.
    /// </summary>
    [Fact]
    public void No_income_pays_nothing_and_keeps_the_stored_time()
    {
        OfflineTestBoard.ProfitPerSec = 0;
        var stored = Helper.ToUtcTimeString(Now - TimeSpan.FromHours(2));

        StartAway(TimeSpan.FromHours(2));

        Assert.False(Offline.IsUiActive);
        Assert.Equal(stored, _store.GetString(SaveKeys.PlayerTimeOnline, ""), StringComparer.Ordinal);
    }

    /// <summary>
    /// Does nothing when shown or hidden; the tests need another IDialog to push the offline window
    /// out of the dialog slot.
    /// </summary>
    private sealed class RecordingDialog : IDialog
    {
        public void DisableHud()
        {
        }

        public void EnableHud()
        {
        }
    }
}
