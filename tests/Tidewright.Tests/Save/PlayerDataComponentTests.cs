/*
 * Runs the PlayerData component inside a headless game and checks its behaviour over a whole life:
 * start, restart, quit, scene changes, score sending and the tournament gift. StartOnFile and
 * StartInMemory build a scene that runs the test's own setup and then adds the component.
 * PlayerData keeps its state in statics, so tests set and read it directly while Step and
 * StepFrames let the game run. FakeOnline and RecordingGift record what the component asks of
 * them. Everything opened is kept in _open and disposed in reverse order.
 */
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Xunit;

namespace Tidewright.Tests.Save;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which also matters for
/// the static state used here.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PlayerDataComponentTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Kept in opening order, a store before the game that uses it, so that walking backwards
    /// closes the game first.
    /// </summary>
    private readonly List<IDisposable> _open = new();

    /// <summary>
    /// The folder goes last because an open store still has its file in it.
    /// </summary>
    public void Dispose()
    {
        for (var i = _open.Count - 1; i >= 0; i--)
        {
            _open[i].Dispose();
        }

        _folder.Dispose();
    }

    [Fact]
    public void Restarting_on_the_same_save_file_restores_every_saved_field()
    {
        var first = StartOnFile(_ => { });
        Assert.NotNull(PlayerData.Instance);
        PlayerData.Coins = 1_234.5;
        PlayerData.CoinUnit = 2;
        PlayerData.LifetimeCoins = 98_765.25;
        PlayerData.LifetimeCoinUnit = 3;
        PlayerData.Coca = 77;
        PlayerData.Diamonds = 40;
        PlayerData.Level = 7;
        PlayerData.LastLevelUnlocked = 10;
        // The unlock flags are derived from the level and the boat level. Without this call the
        // snapshot would hold flags from before the assignments, while the restart computes them
        // anew.
        PlayerData.RefreshFeatureUnlocks();
        PlayerData.TotalTimeSpeedUp = 300;
        PlayerData.passengers = new PassengerList { Passengers = { new Passenger { Cycles = 4 } } };
        PlayerData._LastTimeSpinLucky = "01/01/2026 11:00:00";
        PlayerData.SaveCoins();
        PlayerData.SaveLifetimeCoins();
        PlayerData.SaveCoca();
        PlayerData.SaveDiamonds();
        PlayerData.SaveLevel();
        PlayerData.SaveUnlockItemLevel();
        PlayerData.SaveSpeedUpBoostTime();
        PlayerData.SavePassengers();
        PlayerData.SaveLastTimeSpinLucky();
        PlayerData.SaveItemStatic(5, 1, 3);
        PlayerData.SaveMissionValue(2, 9);
        first.Step(1);
        var saved = PlayerDataSnapshot.Take();
        CloseAll(); // the process ends

        StartOnFile(_ => { });

        Assert.Equal(1_234.5, PlayerData.Coins);
        Assert.Equal(2, PlayerData.CoinUnit);
        Assert.Equal(98_765.25, PlayerData.LifetimeCoins);
        Assert.Equal(7, PlayerData.Level);
        Assert.True(PlayerData.IsPromoBoostUnlocked);
        Assert.True(PlayerData.IsEquipmentUnlocked);
        // All 300 seconds come back, since the first load of a run takes no elapsed time off a
        // boost.
        Assert.Equal(300, PlayerData.TotalTimeSpeedUp);
        Assert.Equal(4, Assert.Single(PlayerData.Passengers.Passengers).Cycles);
        Assert.Equal(5, PlayerData.LoadLevelItemStatic(1, 3));
        Assert.Equal(9, PlayerData.GetMissionValue(2));
        saved.Remove("_LastTimeOnline"); // the quit wrote a later time
        var restored = PlayerDataSnapshot.Take();
        restored.Remove("_LastTimeOnline");
        // Joining the entries into one text compares all remaining keys and values in a single
        // assertion.
        Assert.Equal(string.Join("\n", saved), string.Join("\n", restored));
    }

    [Fact]
    public void A_new_game_starts_from_clean_process_wide_state()
    {
        var game = StartInMemory(_ => { });
        PlayerData.Coins = 5_000;
        PlayerData.Level = 9;
        PlayerData.OnNewSpeedBoostSave += () => { };
        // The first game ends with changed statics and a subscribed handler that nobody took back;
        // the next start has to bring the defaults by itself.
        game.Dispose();

        StartInMemory(_ => { });
        Assert.Equal(0, PlayerData.Coins);
        Assert.Equal(1, PlayerData.Level);
        Assert.NotNull(PlayerData.Instance);
    }

    [Fact]
    public void Quitting_stores_the_last_time_online()
    {
        var game = StartInMemory(_ => { });
        game.Step(2);
        game.AdvanceWallClock(TimeSpan.FromMinutes(5));
        // Read after the clock was moved and right before Quit, because it must equal the time
        // that quitting stores.
        var expected = Tidewright.Core.Helper.GetUtcTimeString();
        game.Quit();
        Assert.Equal(expected, game.Settings.GetString("PlayerTimeOnline"));
        Assert.Contains(game.Log, l => l.Contains("SETTING LAST TIME ONLINE IN PLAYERDATA APPLICATION QUIT: " + expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_sign_in_nothing_is_sent()
    {
        var online = new FakeOnline { IsSignedIn = false, IsCallLayerReady = true };
        var game = StartInMemory(_ => PlayerData.Online = online);
        PlayerData.SaveLifetimeCoins();
        game.Step(1);
        Assert.Empty(online.ScoreUpdates);
        Assert.Contains(game.Log, l => l.Contains("PlayerData.StartCloudCo: Not logged in", StringComparison.Ordinal));
        // No send is left waiting: a later save has to look at the sign-in state again.
        Assert.True(PlayerData.IsCloudCoEmpty);
    }

    [Fact]
    public void The_sending_state_is_logged_when_it_changes_not_on_every_save()
    {
        var online = new FakeOnline { IsSignedIn = false, IsCallLayerReady = true };
        var game = StartInMemory(_ => PlayerData.Online = online);
        // Fifty saves in an unchanged signed-out state must leave one log line, not fifty.
        for (var lap = 0; lap < 50; lap++)
        {
            PlayerData.SaveLifetimeCoins();
            game.StepFrames(1);
        }

        Assert.Single(game.Log, l => l.Contains("PlayerData.StartCloudCo: Not logged in", StringComparison.Ordinal));

        online.IsSignedIn = true;
        PlayerData.SaveLifetimeCoins();
        game.StepFrames(1);
        // The first signed-in save has sent the score. These fifty saves come one frame apart,
        // within the ten-second spacing, so they add one log line in total and no second send.
        for (var lap = 0; lap < 50; lap++)
        {
            PlayerData.SaveLifetimeCoins();
            game.StepFrames(1);
        }

        Assert.Single(online.ScoreUpdates);
        Assert.Single(game.Log, l => l.Contains("PlayerData.StartCloudCo: Was Not Null", StringComparison.Ordinal));

        online.IsSignedIn = false;
        // Eleven seconds outlast the spacing between sends, so the next save checks the sign-in
        // again and logs the signed-out state a second time.
        game.Step(11);
        PlayerData.SaveLifetimeCoins();
        Assert.Equal(2, game.Log.Count(l => l.Contains("PlayerData.StartCloudCo: Not logged in", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_laps_saves_on_the_save_file_allocate_nothing_when_offline()
    {
        var online = new FakeOnline { IsSignedIn = false, IsCallLayerReady = true };
        var game = StartOnFile(_ => PlayerData.Online = online);
        PlayerData.Coins = 1_234.5;
        PlayerData.LifetimeCoins = 98_765.25;
        for (var i = 0; i < 90; i++)
        {
            PlayerData.passengers.Passengers.Add(new Passenger { Cycles = 1 + (i % 5), IsFromAdvertisement = i % 4 == 0 });
        }

        // One lap of saves with values that change from lap to lap, so the writes are not skipped
        // as unchanged. Passenger counts stay between 1 and 5, which keeps the JSON text at the
        // same length.
        void Lap(int lap)
        {
            PlayerData.Coins += 1;
            PlayerData.SaveCoins();
            PlayerData.LifetimeCoins += 1;
            PlayerData.SaveLifetimeCoins();
            PlayerData.passengers.Passengers[lap % 90].Cycles = 1 + (lap % 5);
            PlayerData.SavePassengers();
            PlayerData.LastPassengerNum = 90 - (lap % 3);
            PlayerData.SavePassengerNum();
            PlayerData.SaveItemStatic(lap % 30, lap % 3, lap % 5); // a merge's cell
        }

        // A short log: a full one drops old lines without allocating, as the game's does once it is full.
        var shortLog = new DiagnosticLog(maxLinesKept: 16);
        GameServices.Log = shortLog;
        try
        {
            // Unmeasured laps come first so that one-time allocations are over. The cell depends
            // on lap % 3 and lap % 5, which gives 15 combinations, so 20 laps touch each cell
            // before counting starts.
            for (var lap = 0; lap < 20; lap++)
            {
                Lap(lap);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var lap = 0; lap < 100; lap++)
            {
                Lap(lap);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            // Put back even when the assertion fails, so the rest of the run does not log into the
            // short log.
            GameServices.Log = game.DiagnosticLog;
        }

        Assert.True(PlayerData.IsCloudCoEmpty);
        Assert.Contains(game.Log, l => l.Contains("PlayerData.StartCloudCo: Not logged in", StringComparison.Ordinal));
        // The signed-out state was logged into the game's own log before the swap and has not
        // changed since, so the laps do not repeat it.
        Assert.DoesNotContain(shortLog.Lines, l => l.Contains("StartCloudCo", StringComparison.Ordinal));
        Assert.Equal(PlayerData.Coins.ToString("R", System.Globalization.CultureInfo.InvariantCulture), game.Settings.GetString("PlayerCoins"));
        Assert.Equal(PlayerData.Passengers.ToJson(), game.Settings.GetString("TotalPassengers"));
        // Lap 99 is the last to hit this cell, as 99 % 3 is 0 and 99 % 5 is 4. It stored 99 % 30,
        // which is 9.
        Assert.Equal(99 % 30, game.Settings.GetInt("ItemStatic-0-4"));
    }

    [Fact]
    public void The_score_is_sent_at_most_once_per_ten_seconds_of_coin_gains()
    {
        var online = new FakeOnline { IsSignedIn = true, IsCallLayerReady = false };
        var game = StartInMemory(_ => PlayerData.Online = online);
        game.Step(0.5);
        Assert.Empty(online.ScoreUpdates); // waits for the call layer

        online.IsCallLayerReady = true;
        game.StepFrames(2);
        Assert.Single(online.ScoreUpdates); // the send started when the component was enabled

        // Five saves in five seconds fall inside the ten-second window opened by the first send,
        // so none of them sends.
        for (var lap = 0; lap < 5; lap++)
        {
            PlayerData.LifetimeCoins += 100;
            PlayerData.SaveLifetimeCoins();
            game.Step(1);
        }

        Assert.Single(online.ScoreUpdates);
        Assert.Contains(game.Log, l => l.Contains("PlayerData.StartCloudCo: Was Not Null", StringComparison.Ordinal));

        // With the five laps before, this brings the time since the first send to ten seconds, and
        // the next save may send.
        game.Step(5);
        PlayerData.SaveLifetimeCoins();
        game.StepFrames(1);
        Assert.Equal(2, online.ScoreUpdates.Count);
        // Five laps of 100 make 500 lifetime coins. Unit 0 contributes 100,000,000, which gives
        // 100,000,500.
        Assert.Equal(100_000_500, online.ScoreUpdates[1].Score);
    }

    [Fact]
    public void The_leaderboard_is_asked_for_once_signed_in()
    {
        var online = new FakeOnline { IsSignedIn = false, IsLoginControllerReady = true };
        var game = StartInMemory(_ => PlayerData.Online = online);
        game.Step(1);
        Assert.Empty(online.LeaderboardRequests);

        // The login controller was ready all along, so the sign-in alone releases the request. The
        // single entry shows that it is not asked for twice.
        online.IsSignedIn = true;
        game.StepFrames(2);
        Assert.Equal(new[] { false }, online.LeaderboardRequests);
    }

    [Fact]
    public void The_first_visit_to_a_tournament_gives_the_start_gift_once()
    {
        var online = new FakeOnline { TournamentVersion = 37 };
        var gift = new RecordingGift();
        var game = StartInMemory(_ =>
        {
            PlayerData.Online = online;
            PlayerData.TournamentStartGift = gift;
        }, tournament: true);

        Assert.Equal("37", PlayerData.GetTournamentKey());
        Assert.True(PlayerData.Instance!.IsTournamentMode());
        // The gift is due about one second after the start: nothing at 0.9 seconds, one box at
        // 1.1.
        game.Step(0.9);
        Assert.Equal(0, gift.Boxes);
        game.Step(0.2);
        Assert.Equal(1, gift.Boxes);
        Assert.Equal(new[] { (5_000.0, 0) }, gift.Credits);
        // The marker key carries the tournament version, so a visit to another version is judged
        // on its own marker.
        Assert.Equal(1, game.Settings.GetInt("TournamentBoxDropped37"));
        Assert.False(game.Settings.HasKey("TournamentBoxDropped"));

        // The marker stored in the settings outlives the restart, so three more seconds bring no
        // second box.
        game.Restart();
        game.Step(3);
        Assert.Equal(1, gift.Boxes);
    }

    [Fact]
    public void A_tournament_gift_with_no_board_to_take_it_stays_due()
    {
        var online = new FakeOnline { TournamentVersion = 38 };
        var game = StartInMemory(_ => PlayerData.Online = online, tournament: true);
        game.Step(2);
        // The marker is written only when a receiver took the gift. Here TournamentStartGift is
        // not set, so the key stays absent and a log line reports it.
        Assert.False(game.Settings.HasKey("TournamentBoxDropped38"));
        Assert.Contains(game.Log, l => l.Contains("tournament start gift", StringComparison.Ordinal));
    }

    [Fact]
    public void The_save_component_of_a_new_scene_takes_over_and_loads_its_slot()
    {
        var online = new FakeOnline { TournamentVersion = 37 };
        var game = StartInMemory(_ => PlayerData.Online = online);
        PlayerData.Coins = 2_000;
        PlayerData.SaveCoins();
        var main = PlayerData.Instance;

        // Adding the component for tournament mode switches the slot and loads it. Slot 37 has
        // nothing stored, so the 2,000 coins in memory are replaced by 0.
        game.Host.LoadScene("Tournament", s => PlayerData.AddTo(s, true));
        Assert.NotSame(main, PlayerData.Instance);
        Assert.True(PlayerData.Instance!.IsTournamentMode());
        Assert.Equal(0, PlayerData.Coins);

        // Returning to the main slot clears the tournament key, and the 2,000 coins come back from
        // the settings, where SaveCoins put them.
        game.Host.LoadScene("Game", s => PlayerData.AddTo(s, false));
        Assert.Equal(2_000, PlayerData.Coins);
        Assert.Equal(string.Empty, PlayerData.GetTournamentKey());
    }

    /// <summary>
    /// Each call opens the settings in the same temporary folder, which is how a second start sees
    /// what the first one saved. The store is registered before the game so that it is disposed
    /// after it.
    /// </summary>
    private HeadlessGame StartOnFile(Action<Scene> before)
    {
        var store = SqliteSettingsStore.OpenInFolder(_folder.Path);
        _open.Add(store);
        return Track(HeadlessGame.Start(new HeadlessOptions
        {
            Settings = store,
            BuildScene = s =>
            {
                before(s);
                PlayerData.AddTo(s, false);
            },
        }));
    }

    /// <summary>
    /// The setup callback runs ahead of AddTo, so services such as PlayerData.Online are in place
    /// when the component starts.
    /// </summary>
    private HeadlessGame StartInMemory(Action<Scene> before, bool tournament = false) =>
        Track(HeadlessGame.Start(new HeadlessOptions
        {
            BuildScene = s =>
            {
                before(s);
                PlayerData.AddTo(s, tournament);
            },
        }));

    private HeadlessGame Track(HeadlessGame game)
    {
        _open.Add(game);
        return game;
    }

    /// <summary>
    /// Plays the end of a process: games quit while their stores are still open, so the quit can
    /// save, and then everything is disposed newest first. Clearing the list keeps Dispose from
    /// disposing the same objects again. The folder stays for the next start.
    /// </summary>
    private void CloseAll()
    {
        foreach (var game in _open.OfType<HeadlessGame>())
        {
            game.Quit();
        }

        for (var i = _open.Count - 1; i >= 0; i--)
        {
            _open[i].Dispose();
        }

        _open.Clear();
    }

    private sealed class RecordingGift : ITournamentStartGift
    {
        public int Boxes { get; private set; }

        /// <summary>
        /// Each entry is an amount with its coin unit, so (5000, 0) means 5,000 in unit 0.
        /// </summary>
        public List<(double, int)> Credits { get; } = new();

        public void DropTouchBox() => Boxes++;

        public void CreditCoins(double value, int unit) => Credits.Add((value, unit));
    }
}
