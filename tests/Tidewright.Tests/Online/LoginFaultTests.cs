/*
 * Exercises the login when the backend is slow, unreachable or offline, along with the rating
 * prompt and a few parsing and identity helpers. The login and prompt tests build an OnlineGame,
 * step frames until a condition holds, then read the login manager, settings, log and screen
 * objects. One of them talks HTTP to a LoopbackServer and therefore waits in real time; the others
 * run an embedded backend on the game's own clock. Managers and PlayerData are reached through
 * static members, so a game has to be built before they are read.
 */
using System.Diagnostics;
using Tidewright.Board;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Online;

public sealed class LoginFaultTests
{
    [Fact]
    public async Task A_new_device_signs_in_against_a_real_server_on_loopback_and_its_score_is_ranked()
    {
        await using var server = await LoopbackServer.StartAsync();
        // Declared after the server, so it is disposed first: the game and its HTTP transport are
        // gone before the server stops.
        using var online = OnlineGame.AgainstServer(server.Address, server.Service.GamesServices, userName: "");
        // With realWait the loop runs at least 1800 frames and also at least 30 wall-clock seconds
        // before it gives up, because answers over HTTP do not follow the game clock.
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 30, realWait: true));
        Assert.Matches(LoginSequenceTests.CaptainPattern(), PlayfabDataStore.playFabReturnedDisplayName);
        Assert.Equal(PlayfabApiCalls.FirstTimeTickets, online.Game.Settings.GetInt(PlayfabApiCalls.TicketAmountKey));

        online.EarnLifetimeCoins(7000);
        var entry = LoginSequenceTests.AroundPlayer(online, realWait: true);
        Assert.NotNull(entry);
        Assert.Equal(LoginSequenceTests.ExpectedScore(), entry.StatValue);
    }

    [Fact]
    public void An_unreachable_backend_is_tried_five_times_then_the_failure_is_raised_once_and_the_game_plays_offline()
    {
        using var online = OnlineGame.Embedded(controls: c => c.Unreachable = true);
        var failures = 0;
        online.Login.OnLoginFailed += () => failures++;

        Assert.True(online.StepUntil(() => online.Login.HasGivenUp, 20));
        // One more second of frames after giving up, so that a second raise of the event would be
        // counted too.
        online.Game.Step(1);

        Assert.Equal(1, failures);
        // The counter ends one past the limit, not at it.
        Assert.Equal(PlayfabLoginManager.MaxLoginAttempts + 1, online.Login.playfabLoginAttempts);
        Assert.False(online.Login.IsLoadingCanvasShown);
        Assert.False(UILoadingManager.Instance!.IsShowing);
        // Giving up must not block the rest of the start: the grid and the store both have to be
        // ready without a login.
        Assert.True(GameManager.Instance!.HasInitializedGrid);
        Assert.True(Tidewright.Save.PlayerData.StoreStartupFinished);

        // A later login in the same run gives up at once and raises nothing new.
        online.Login.PlayFabLogIn();
        online.Game.Step(1);
        Assert.Equal(1, failures);
        Assert.False(online.Client.IsLoggedIn);
    }

    [Fact]
    public void Offline_at_start_says_no_internet_releases_the_loading_screen_and_signs_in_when_the_connection_comes_back()
    {
        using var online = OnlineGame.Embedded();
        online.Network.IsReachable = false;
        // Embedded has already started the game with a reachable network, so only a restart gives
        // a start that sees it offline.
        online.Game.Restart();
        online.Game.StepFrames(2);

        Assert.Contains(online.Game.Log, l => l.EndsWith("no internet; the login waits for the connection", StringComparison.Ordinal));
        Assert.Equal("No Internet Connection!", online.Game.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
        online.Game.Step(1);
        Assert.False(UILoadingManager.Instance!.IsShowing);
        Assert.True(GameManager.Instance!.HasInitializedGrid);
        Assert.False(online.Client.IsLoggedIn);

        // Nothing calls the login here; the change of reachability alone has to wake the waiting
        // login.
        online.Network.IsReachable = true;
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        Assert.True(online.Client.IsLoggedIn);
    }

    [Fact]
    public void A_backend_that_takes_seconds_per_answer_never_holds_a_frame_and_the_login_still_ends()
    {
        // The embedded client and service take their time from the game's clock, so the two
        // seconds pass in stepped frames and not on the wall clock.
        using var online = OnlineGame.Embedded(controls: c => c.Latency = TimeSpan.FromSeconds(2));
        var slowest = TimeSpan.Zero;
        var watch = new Stopwatch();
        var frames = 0;
        // Stays -1 if the loading screen is never seen gone, which then fails the range check
        // below.
        var coverGoneAt = -1;
        // The cap of 7200 frames is 120 seconds of game time, so a login that never ends fails the
        // assertion after the loop instead of hanging the run.
        while (!online.Login.isFinishedInitializingPlayFab && frames < 60 * 120)
        {
            if (coverGoneAt < 0 && !UILoadingManager.Instance!.IsShowing && frames > 0)
            {
                coverGoneAt = frames;
            }

            watch.Restart();
            online.Game.StepFrames(1);
            // The first six frames (0 to 5) are left out of the maximum, so start-up work does not
            // count as a held frame.
            slowest = watch.Elapsed > slowest && frames > 5 ? watch.Elapsed : slowest;
            frames++;
        }

        Assert.True(online.Login.isFinishedInitializingPlayFab);
        // More than 600 frames is over ten seconds of game time, which shows that the latency
        // really applied.
        Assert.True(frames > 60 * 10, "each answer waits its two seconds of game time");
        Assert.InRange(coverGoneAt, 1, (int)((PlayfabLoginManager.LoadingScreenLimitSeconds + 1) * 60)); // the game starts while the login goes on
        // A frame that waited for an answer would take its two seconds; a second of margin keeps
        // a loaded machine's scheduling and collections from passing for one.
        Assert.True(slowest < TimeSpan.FromSeconds(1), "slowest frame " + slowest.TotalMilliseconds + " ms");
    }

    [Fact]
    public void Two_logins_asked_at_once_run_as_one_process()
    {
        using var online = OnlineGame.Embedded();
        // One frame lets the login begin; the two calls below must arrive while it is running.
        online.Game.StepFrames(1);
        Assert.True(online.Login.IsLoginRunning);
        online.Login.PlayFabLogIn();
        online.Login.PlayFabLogIn();

        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        // One new-account line and two refusals together show that neither extra call started a
        // login or queued one for later.
        Assert.Equal(1, online.Game.Log.Count(l => l.Contains("logged in with the device (new account)", StringComparison.Ordinal)));
        Assert.Equal(2, online.Game.Log.Count(l => l.Contains("a login is already running", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The values compare as decimal numbers, not part by part: 1.3 is above 1.25 although 3 is
    /// below 25. Text that does not read as a number gives false, so it never counts as newer.
    /// </summary>
    [Theory]
    [InlineData("1.3", "1.25", true)]
    [InlineData("1.25", "1.3", false)]
    [InlineData("1.0", "1.0", false)]
    [InlineData("2,5", "1.0", false)]
    [InlineData("v2", "1.0", false)]
    [InlineData("", "1.0", false)]
    public void A_version_is_newer_only_when_both_read_as_numbers_in_every_culture(string server, string installed, bool newer)
    {
        // German uses the comma for decimals and the dot for grouping. Parsing by the current
        // culture could read 1.3 as 13 and 1.25 as 125, which flips the first row, and would
        // accept "2,5".
        using var culture = new CultureScope("de-DE");
        FreshRun.Begin();
        Assert.Equal(newer, PlayfabApiCalls.IsNewerVersion(server, installed));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("00000000000000000000000000000000", true)]
    [InlineData("not-an-id", true)]
    [InlineData("0123456789abcdef0123456789abcdef", false)]
    public void The_device_id_is_made_once_and_kept_never_empty_or_zeros(string? stored, bool replaced)
    {
        FreshRun.Begin();
        var store = new MemorySettingsStore();
        // The null row leaves the key absent, which is a different case from a key that holds an
        // empty string.
        if (stored is not null)
        {
            store.SetString(DeviceIdentity.DeviceIdKey, stored);
        }

        var id = DeviceIdentity.GetOrCreate(store);

        Assert.True(DeviceIdentity.IsUsable(id));
        // A usable stored id must come back unchanged; a missing or unusable one must be replaced.
        Assert.Equal(replaced, id != stored);
        // The second call proves that the id was written to the store, since an id made but not
        // saved would differ here.
        Assert.Equal(id, DeviceIdentity.GetOrCreate(store));
        Assert.Equal(id, store.GetString(DeviceIdentity.AdvertisingIdKey));
    }

    [Fact]
    public void The_rating_prompts_store_link_opens_the_page_each_time_and_pays_its_diamonds_once()
    {
        using var online = OnlineGame.Embedded();
        Assert.True(online.StepUntil(() => !UILoadingManager.Instance!.IsShowing, 10));
        var diamonds = Tidewright.Save.PlayerData.Diamonds;

        // The first visit opens the page and pays; the second must open it again without paying.
        for (var visit = 0; visit < 2; visit++)
        {
            RatingManager.Instance!.ShowRatingPanel();
            online.Game.StepFrames(1);
            Assert.True(online.Game.Click("Rating/Card/Stars/Star5"));
            Assert.True(online.Game.Click("Rating/Card/Stars/Submit"));
            online.Game.StepFrames(1);
            Assert.True(online.Game.Click("Rating/Card/Response/Store"));
            online.Game.Step(3);
        }

        Assert.Equal(2, online.UrlOpener.Opened.Count);
        Assert.Equal(OnlineServices.Current.StoreLink, online.UrlOpener.Opened[0]);
        // Compared with the balance taken before the first visit, so a payment on both visits
        // would show up as twice StoreLinkDiamonds.
        Assert.Equal(diamonds + RatingManager.StoreLinkDiamonds, Tidewright.Save.PlayerData.Diamonds);
        Assert.False(RatingManager.Instance!.IsOpen);
    }

    /// <summary>
    /// The index counts from zero while the button names and the rating count from one: index 2
    /// clicks Star3 and lights three stars. The rows place the threshold between three stars (low)
    /// and four (high).
    /// </summary>
    [Theory]
    [InlineData(2, 3, false)]
    [InlineData(3, 4, true)]
    [InlineData(4, 5, true)]
    [InlineData(0, 1, false)]
    public void A_star_lights_the_stars_up_to_it_and_the_threshold_picks_the_answer(int starIndex, int stars, bool high)
    {
        using var online = OnlineGame.Embedded();
        Assert.True(online.StepUntil(() => !UILoadingManager.Instance!.IsShowing, 10));
        var rating = RatingManager.Instance!;
        // No row expects 0, so a match below also proves that the event was raised.
        var rated = 0;
        rating.OnRating += n => rated = n;

        rating.ShowRatingPanel();
        online.Game.StepFrames(1);
        // Submit stays hidden until a star is chosen, so a rating of zero cannot be sent from the
        // panel.
        Assert.False(rating.IsSubmitShown);
        Assert.True(online.Game.Click("Rating/Card/Stars/Star" + (starIndex + 1)));
        Assert.Equal(stars, rating.LitStars);
        Assert.True(online.Game.Click("Rating/Card/Stars/Submit"));

        Assert.Equal(stars, rated);
        Assert.Equal(high, rating.IsHighRatingResponseShown);
        Assert.Equal(!high, rating.IsLowRatingResponseShown);
    }

    [Fact]
    public void A_player_who_said_never_again_is_not_offered_the_prompt_at_its_boat_level()
    {
        using var online = OnlineGame.Embedded();
        Assert.True(online.StepUntil(() => !UILoadingManager.Instance!.IsShowing, 10));
        RatingManager.Instance!.DisableRating();

        // Invokes the offer directly, so the test does not have to play up to the boat level.
        Tidewright.Board.Levels.FeatureUnlockManager.OfferRatingPrompt!.Invoke();
        // Two frames are also what the prompt gets to open in the test of the waiting prompt, so a
        // prompt that was going to appear would be open by now.
        online.Game.StepFrames(2);

        Assert.False(RatingManager.Instance.IsOpen);
    }

    [Fact]
    public void The_prompt_waits_for_the_window_open_before_it()
    {
        using var online = OnlineGame.Embedded();
        Assert.True(online.StepUntil(() => !UILoadingManager.Instance!.IsShowing, 10));
        Assert.True(online.Game.Click(GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName));

        Tidewright.Board.Levels.FeatureUnlockManager.OfferRatingPrompt!.Invoke();
        // The offer must be held, not dropped: the panel stays shut for these frames and opens
        // only after Settings closes, with no second offer.
        online.Game.StepFrames(5);
        Assert.False(RatingManager.Instance!.IsOpen);

        Assert.True(online.Game.Click("Settings/Close"));
        online.Game.StepFrames(2);
        Assert.True(RatingManager.Instance.IsOpen);
    }

    /// <summary>
    /// The rows cover a plain number, digits inside a string (read as 7), text that is no number, a
    /// fraction, and a property that is missing altogether (item_level in the last row).
    /// </summary>
    [Theory]
    [InlineData("{\"player_level\": 0, \"item_level\": 12}", 0, 12)]
    [InlineData("{\"player_level\": \"7\", \"item_level\": \"x\"}", 7, 0)]
    [InlineData("{\"player_level\": 1.5}", 0, 0)]
    public void Game_data_numbers_are_read_with_care_and_a_bad_one_is_ignored(string json, int player, int item)
    {
        FreshRun.Begin();
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        // A null result becomes 0 and a negative one is raised to 0, so an ignored value and a
        // real zero look the same here.
        Assert.Equal(player, Math.Max(0, PlayfabApiCalls.ReadResultInt(doc.RootElement, "player_level") ?? 0));
        Assert.Equal(item, Math.Max(0, PlayfabApiCalls.ReadResultInt(doc.RootElement, "item_level") ?? 0));
    }
}
