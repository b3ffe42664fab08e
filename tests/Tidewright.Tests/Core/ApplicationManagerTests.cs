/*
 * Checks ApplicationManager inside a real Scene, with settings, log and clock swapped for
 * in-memory or hand-driven ones. GameServices, PlayerData, GameConfig and Contains are static, so
 * the constructor resets them through FreshRun and installs its own services before adding the
 * component, and Dispose undoes this after each test. Tests set PlayerData, call the controller or
 * drive the scene's pause and step, then read back the statics, the store and the log. Small
 * recording components and dialogs stand in for the collaborators, which the controller finds
 * through the scene or receives through SetDialog.
 */
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Core;

public sealed class ApplicationManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the services that
    /// were in place before the test replaced them.
    /// </summary>
    private readonly ISettingsStore _previousSettings = GameServices.Settings;
    private readonly DiagnosticLog _previousLog = GameServices.Log;
    private readonly IClock _previousClock = GameServices.Clock;
    /// <summary>
    /// The pause test expects this instant back as text, month first and on a 24-hour clock, so
    /// changing it means changing the strings there.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 22, 21, 30, 5, DateTimeKind.Utc));
    private readonly Scene _scene;
    private readonly ApplicationManager _app;

    public ApplicationManagerTests()
    {
        // The reset and the services must come before AddComponent, because the component wakes
        // and reads its tables during that call.
        FreshRun.Begin();
        GameServices.Settings = new MemorySettingsStore();
        GameServices.Log = new DiagnosticLog();
        GameServices.Clock = _clock;
        _scene = new Scene();
        _app = _scene.CreateGameObject("Application").AddComponent<ApplicationManager>();
    }

    public void Dispose()
    {
        // Unloads the scene while the test's services are still installed, so whatever the
        // teardown writes doesn't reach the restored ones.
        _scene.Unload();
        FreshRun.Begin();
        GameServices.Settings = _previousSettings;
        GameServices.Log = _previousLog;
        GameServices.Clock = _previousClock;
    }

    /// <summary>
    /// No test code runs between AddComponent and these checks, so the values are those the
    /// controller sets while waking. The maximum levels are compared with the tables and not with
    /// literals, so longer tables don't break the test.
    /// </summary>
    [Fact]
    public void Start_up_configures_the_game_from_the_tables()
    {
        Assert.Equal(1, GameConfig._DefaultNumberBaseActive);
        Assert.Equal(1, GameConfig._NumberBasePlusForEachLevel);
        Assert.Equal(15, GameConfig._MaxNumberBaseActiveForEarning);
        Assert.Equal(3, GameConfig._DiamondBuySpeedUp);
        Assert.Equal(_app._LevelData.GetMaxLevel(), GameConfig._MaxLevel);
        Assert.Equal(_app._ItemNodeGroupData.GetMaxLevel(), GameConfig._MaxLevelItem);
        Assert.Equal(60, ApplicationSettings.TargetFrameRate);
        Assert.False(ApplicationSettings.MultiTouchEnabled);
        Assert.Equal(_app._LevelData.GetExpWithLevel(1), Contains.ExpNeedReach);

        PlayerData.Level = 7;
        _app.LoadLevelParameter();
        // Reads the threshold again for the level now in PlayerData; the tables themselves stay as
        // they were.
        Assert.Equal(_app._LevelData.GetExpWithLevel(7), Contains.ExpNeedReach);
    }

    [Fact]
    public void Tables_set_before_the_controller_wakes_replace_the_shipped_ones()
    {
        // Forgets the controller made in the constructor, so that the one built here can become
        // the live one.
        FreshRun.Begin();
        var holder = _scene.CreateGameObject("Tournament application");
        // An inactive object delays waking until SetActive(true). That leaves room to assign the
        // tables first; on an active object they would come too late for start-up.
        holder.SetActive(false);
        var app = holder.AddComponent<ApplicationManager>();
        app._LevelData = new LevelData { _LevelProperties = [new() { Level = 1, LevelUpExp = 42 }, new() { Level = 2 }] };
        app._ItemNodeGroupData = new ItemNodeGroupData { _ItemNodeDatas = [new() { Level = 1 }, new() { Level = 2 }, new() { Level = 3 }] };
        // With a single detail for level 1, the draw can only give item level 3, whatever the
        // random source returns.
        app._RandomTouchBox = new RandomReward { _RewardProperties = [new() { Level = 1, Details = [new() { ItemLevel = 3, Percent = 1 }] }] };
        holder.SetActive(true);

        Assert.Equal(2, GameConfig._MaxLevel);
        Assert.Equal(3, GameConfig._MaxLevelItem);
        Assert.Equal(42, Contains.ExpNeedReach);
        Assert.Equal(3, app.GetRandomItemTouchBox());
    }

    /// <summary>
    /// Columns are diamonds owned, price, whether the payment succeeds, and diamonds left. A
    /// refusal must leave the balance untouched, and a price of zero succeeds even with nothing
    /// owned.
    /// </summary>
    [Theory]
    [InlineData(2, 3.0, false, 2)]
    [InlineData(3, 2.9, true, 1)]   // 2.9 is truncated to 2 for the deduction
    [InlineData(3, 3.0, true, 0)]
    [InlineData(0, 0.0, true, 0)]
    [InlineData(5, -1.0, false, 5)] // a missing diamond price reads as −1: not for sale
    [InlineData(5, double.NaN, false, 5)]
    public void Spending_diamonds(int owned, double price, bool paid, int left)
    {
        PlayerData.Diamonds = owned;

        Assert.Equal(paid, _app.IsMinusCurrency(price, 0, CurrencyEnums.CurrencyId.Diamonds));

        Assert.Equal(left, PlayerData.Diamonds);
        // Only a payment writes the balance to the store. After a refusal the key is still
        // missing, so the default 0 comes back even when 5 diamonds are owned.
        Assert.Equal(paid ? left : 0, GameServices.Settings.GetInt(SaveKeys.PlayerDiamonds, 0));
    }

    /// <summary>
    /// Each unit step is a factor of 1,000. In the first row 500 − 400 leaves 100 in unit 1, which
    /// rolls down to 100,000 in unit 0; in the third, 500,000 − 900 leaves 499,100. In the fifth,
    /// 1,500 can't cover 2 in unit 1, which is 2,000, although the bare number is larger.
    /// </summary>
    [Theory]
    [InlineData(500.0, 1, 400.0, 1, true, 100_000.0, 0)]
    [InlineData(500.0, 1, 600.0, 1, false, 500.0, 1)]
    [InlineData(500.0, 1, 900.0, 0, true, 499_100.0, 0)]
    [InlineData(5_000.0, 0, 2.0, 1, true, 3_000.0, 0)]
    [InlineData(1_500.0, 0, 2.0, 1, false, 1_500.0, 0)]
    [InlineData(600_000.0, 0, 500.0, 1, true, 100_000.0, 0)] // a price left below 1,000 with a unit compares by its amount
    [InlineData(100.0, 0, -1.0, 0, false, 100.0, 0)]
    public void Spending_coins_and_coca_compares_big_numbers(double owned, int ownedUnit, double price, int priceUnit, bool paid, double left, int leftUnit)
    {
        // Both balances start equal, so one row serves both currencies, and a payment that also
        // touched the other balance would show up as a double deduction.
        PlayerData.Coins = owned;
        PlayerData.CoinUnit = ownedUnit;
        PlayerData.Coca = owned;
        PlayerData.CocaUnit = ownedUnit;

        Assert.Equal(paid, _app.IsMinusCurrency(price, priceUnit, CurrencyEnums.CurrencyId.Cash));
        Assert.Equal(paid, _app.IsMinusCurrency(price, priceUnit, CurrencyEnums.CurrencyId.Coca));

        Assert.Equal(left, PlayerData.Coins, 6);
        Assert.Equal(leftUnit, PlayerData.CoinUnit);
        Assert.Equal(left, PlayerData.Coca, 6);
        Assert.Equal(leftUnit, PlayerData.CocaUnit);
    }

    [Fact]
    public void Advertisement_prices_never_refuse_and_locked_ones_always_do()
    {
        PlayerData.Diamonds = 4;
        PlayerData.Coins = 10;

        // The price is far above both balances, yet the call succeeds and takes nothing.
        Assert.True(_app.IsMinusCurrency(1_000, 3, CurrencyEnums.CurrencyId.Ads));
        // A locked item is refused even at price zero, so the refusal doesn't depend on the
        // amount.
        Assert.False(_app.IsMinusCurrency(0, 0, CurrencyEnums.CurrencyId.Lock));
        Assert.Equal(4, PlayerData.Diamonds);
        Assert.Equal(10, PlayerData.Coins);
        // The cast makes an identifier that no currency case handles; it must throw instead of
        // counting as paid or refused.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _app.IsMinusCurrency(1, 0, (CurrencyEnums.CurrencyId)5));
        Assert.Equal("id", error.ParamName);
    }

    [Fact]
    public void Opening_a_window_closes_the_open_one_through_its_own_close_first()
    {
        var calls = new List<string>();
        var offline = new RecordingDialog("offline", calls);
        var shop = new RecordingDialog("shop", calls);

        _app.SetDialog(offline);
        // A marker written by the test itself. SetDialog doesn't call EnableHud, so without the
        // marker the list would hold only the close.
        calls.Add("shop opens");
        _app.SetDialog(shop);

        Assert.Equal(["shop opens", "offline closes"], calls);
        Assert.Same(shop, _app._IDialog);
        Assert.True(_app.IsDialogEnable);

        // Releasing a window that is not the registered one still clears the flag, and keeps the registration.
        _app.UnSetDialog(offline);
        Assert.False(_app.IsDialogEnable);
        Assert.Same(shop, _app._IDialog);
        _app.UnSetDialog(shop);
        Assert.Null(_app._IDialog);
    }

    [Fact]
    public void A_second_alert_replaces_the_first_and_keeps_the_line_up_for_its_own_time()
    {
        var line = _scene.CreateGameObject("Message").AddComponent<RecordingMessageLine>();

        _app.AlertNoMorePark();
        _app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
        // Running short of advertisements has no message, so this third call must add nothing to
        // the two lines shown.
        _app.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Ads);

        Assert.Equal([("No more docks available!", 0.75f), ("Not enough gems!", 0.75f)], line.Shown);
        // The 0.75-second alerts don't write the log line that the 2-second ones do.
        Assert.False(GameServices.Log.Contains("Sending Message"));
    }

    [Theory]
    [InlineData(CurrencyEnums.CurrencyId.Cash, "Not enough coins!", 0.75f)]
    [InlineData(CurrencyEnums.CurrencyId.Coca, "Text_description_not_enough_coca", 2f)]
    [InlineData(CurrencyEnums.CurrencyId.Lock, "Text_description_locked", 2f)]
    public void Not_enough_currency_alerts_have_their_texts_and_times(CurrencyEnums.CurrencyId id, string key, float seconds)
    {
        var line = _scene.CreateGameObject("Message").AddComponent<RecordingMessageLine>();

        _app.AlertNotEnoughCurrency(id);

        Assert.Equal([(key.Localize(), seconds)], line.Shown);
        if (key.StartsWith("Text_", StringComparison.Ordinal))
        {
            // The comparison above localises both sides, so a key missing from the texts could
            // still match itself. This check rules that out.
            Assert.NotEqual(key, line.Shown[0].Text); // a real text, not the bare key
        }
        Assert.Equal(seconds >= 2f, GameServices.Log.Contains("Sending Message"));
    }

    /// <summary>
    /// The scene has no IMessageLine here. Both alerts must return without throwing and without
    /// logging a send.
    /// </summary>
    [Fact]
    public void Long_alerts_are_skipped_without_a_message_line()
    {
        _app.AlertNoAdsAvailable();
        _app.AlertCompletedMission();

        Assert.False(GameServices.Log.Contains("Sending Message"));
    }

    [Fact]
    public void Box_draws_use_the_player_level_and_the_seeded_source()
    {
        PlayerData.Level = 9;
        _app.RandomSource = new SeededRandomSource(99);
        // Fifty draws make it unlikely that two different sequences agree by chance. The source is
        // then recreated with the same seed, because the first one has already advanced.
        var first = Enumerable.Range(0, 50).Select(_ => _app.GetRandomItemTouchBox()).ToArray();
        _app.RandomSource = new SeededRandomSource(99);
        var again = Enumerable.Range(0, 50).Select(_ => _app.GetRandomItemTouchBox()).ToArray();

        Assert.Equal(first, again);
        // Single also fails when the table has no row, or more than one, for level 9.
        var allowed = _app._RandomTouchBox._RewardProperties.Single(r => r.Level == 9).Details.Select(d => d.ItemLevel).ToArray();
        Assert.All(first, level => Assert.Contains(level, allowed));
        Assert.Contains(_app.GetRandomItemReward(), _app._RandomReward._RewardProperties.Single(r => r.Level == 9).Details.Select(d => d.ItemLevel));
        Assert.Equal("ui/diamond", _app.GetIconReward(RewardEnums.RewardId.Diamonds));
    }

    [Fact]
    public void Going_away_stores_the_time_and_a_plain_return_pays_the_time_away()
    {
        var board = _scene.CreateGameObject("Board").AddComponent<RecordingBoard>();

        _scene.SendApplicationPause(true);
        Assert.Equal("12/22/2026 21:30:05", PlayerData._LastTimeOnline);
        Assert.Equal("12/22/2026 21:30:05", GameServices.Settings.GetString(SaveKeys.PlayerTimeOnline, ""));
        // The log texts are matched as they are spelled, including the odd capitals and the
        // leading space in the return message.
        Assert.True(GameServices.Log.Contains("Paused True on Application Pause"));
        Assert.True(GameServices.Log.Contains("SETTING LAST TIME ONLINE IN APPLICATIONMANEGER APPLICATION PAUSE: 12/22/2026 21:30:05"));

        _scene.SendApplicationPause(false);
        Assert.Equal(1, board.Loads);
        Assert.Contains(" Paused False On Application Pause", GameServices.Log.Lines);
    }

    [Fact]
    public void Returning_from_an_advertisement_or_a_purchase_pays_nothing_and_clears_the_flag()
    {
        var board = _scene.CreateGameObject("Board").AddComponent<RecordingBoard>();
        // The flag is set before leaving and used up on return: that one return skips the offline
        // revenue, and the flag is false afterwards.
        _app.PausedFromAd = true;
        _scene.SendApplicationPause(true);
        _scene.SendApplicationPause(false);
        Assert.Equal(0, board.Loads);
        Assert.False(_app.PausedFromAd);

        _app.PausedFromIAP = true;
        _scene.SendApplicationPause(true);
        _scene.SendApplicationPause(false);
        Assert.Equal(0, board.Loads);
        Assert.False(_app.PausedFromIAP);

        // With both flags used up, an ordinary pause and return pays again, so the count goes from
        // 0 to 1.
        _scene.SendApplicationPause(true);
        _scene.SendApplicationPause(false);
        Assert.Equal(1, board.Loads);
    }

    [Fact]
    public void The_clean_up_runs_every_minute_until_the_controller_is_destroyed()
    {
        // 7,500 steps of 1/60 second make 125 seconds, enough for the runs at 60 and 120. The 5
        // spare seconds absorb rounding in the summed float steps.
        for (var i = 0; i < 60 * 125; i++)
        {
            _scene.Step(1f / 60f);
        }

        Assert.Equal(2, _app.CleanUpCount);
        _scene.DestroyImmediate(_app.GameObject);
        Assert.False(_app._IsUpdate);
        Assert.Null(ApplicationManager.Instance);
    }

    [Fact]
    public void Amount_texts_come_from_the_shared_helper()
    {
        Assert.Equal(new AmountTexts(_app._Unit).AppendFromUnit(1_234.0, 2), _app.AppendFromUnit(1_234.0, 2));
        // Same compares references, so the second call must hand back the same string object and
        // not build an equal one.
        Assert.Same(_app.GetPlayerCoinsText(5, 0), _app.GetPlayerCoinsText(5, 0));
    }

    /// <summary>
    /// Dialogs share the caller's list, so the order of calls across several dialogs can be
    /// checked.
    /// </summary>
    private sealed class RecordingDialog(string name, List<string> calls) : IDialog
    {
        public void DisableHud() => calls.Add(name + " closes");

        public void EnableHud() => calls.Add(name + " opens");
    }

    /// <summary>
    /// It has to be a Component, because the controller is given no reference and finds the line in
    /// the scene.
    /// </summary>
    private sealed class RecordingMessageLine : Component, IMessageLine
    {
        public List<(string Text, float Seconds)> Shown { get; } = [];

        public void ShowMessage(string text, float seconds) => Shown.Add((text, seconds));
    }

    private sealed class RecordingBoard : Component, IRevenueOfflineLoader
    {
        public int Loads { get; private set; }

        public void LoadRevenueOffline() => Loads++;
    }
}
