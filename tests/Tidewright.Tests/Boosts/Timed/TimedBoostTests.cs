/*
 * Plays the speed-up and promo boosts in a running game and checks how their seconds are gained,
 * capped, counted down, saved and shown. Apart from the two tests of time texts, a test starts a
 * BoostGame, whose optional callback fills the store before the game reads it, then clicks buttons
 * or calls the managers and steps the game clock. Results are read from the static PlayerData,
 * from the store and from the managers' Instance properties, so a BoostGame must be running first.
 */
using Tidewright.Board.Earnings;
using Tidewright.Board.Sailing;
using Tidewright.Boosts;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Timed;
using Tidewright.Core;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Boosts.Timed;

public sealed class TimedBoostTests
{
    private const string SpeedWindow = UISpeedUpManager.WindowName + "/Card/";
    private const string PromoWindow = UIAdvertisementBoostManager.WindowName + "/Card/";

    /// <summary>
    /// Worked rows: 1750 + 150 = 1900 stops at the speed-up cap of 1800, and 3500 + 300 = 3800
    /// stops at the promo cap of 3600. The row that starts at 1800 gains nothing, yet the diamonds
    /// are still spent, as all rows end with the same balance.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.PlayerTime, BoostGame.SpeedButton, SpeedWindow, 1750, 1800)]
    [InlineData(SaveKeys.PlayerTime, BoostGame.SpeedButton, SpeedWindow, 0, 150)]
    [InlineData(SaveKeys.PlayerTime, BoostGame.SpeedButton, SpeedWindow, 1800, 1800)]
    [InlineData(SaveKeys.AdvertisementBoostTime, BoostGame.PromoButton, PromoWindow, 3500, 3600)]
    [InlineData(SaveKeys.AdvertisementBoostTime, BoostGame.PromoButton, PromoWindow, 0, 300)]
    public void A_purchase_adds_its_seconds_up_to_the_cap_and_saves_them(string key, string button, string window, int left, int expected)
    {
        using var boosts = new BoostGame(store => store.SetInt(key, left));

        boosts.Click(button);
        boosts.Click(window + "Diamonds");

        // (The countdown may have taken a second since the purchase.)
        var total = key == SaveKeys.PlayerTime ? PlayerData.TotalTimeSpeedUp : PlayerData.TotalTimeAdvertisementBoost;
        Assert.InRange(total, expected - 1, expected);
        Assert.Equal(17, PlayerData.Diamonds);
        // The default of -1 is no possible total, so a key missing from the store can't be
        // mistaken for a saved time.
        Assert.Equal(total, boosts.Store.GetInt(key, -1));
    }

    [Fact]
    public void A_diamond_offer_of_90_promo_minutes_is_clamped_to_the_cap()
    {
        using var boosts = new BoostGame();

        // 90 * 60 = 5400 seconds, added to nothing, must come out as 3600. No frame runs between
        // the call and the check, so the number can be exact.
        AdvertisementBoostManager.Instance!.AddAdvertisementBoost(90 * 60);

        Assert.Equal(3600, PlayerData.TotalTimeAdvertisementBoost);
    }

    /// <summary>
    /// Two diamonds are one short of the price of 3. Both timers are checked in both rows, so a
    /// refused purchase that touched the other boost would fail too.
    /// </summary>
    [Theory]
    [InlineData(BoostGame.SpeedButton, SpeedWindow)]
    [InlineData(BoostGame.PromoButton, PromoWindow)]
    public void With_two_diamonds_a_purchase_says_not_enough_gems_and_changes_nothing(string button, string window)
    {
        using var boosts = new BoostGame(store => store.SetInt(SaveKeys.PlayerDiamonds, 2));

        boosts.Click(button);
        boosts.Click(window + "Diamonds");

        Assert.Equal(2, PlayerData.Diamonds);
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);
        Assert.Equal(0, PlayerData.TotalTimeAdvertisementBoost);
        Assert.Equal("Not enough gems!", boosts.Game.Scene.FindObjectOfType<UIMessageLine>()!.CurrentText);
    }

    [Theory]
    [InlineData("en", "SPEED BOOST", "Add another 150 seconds", "PROMO BOOST", "Add another 300 seconds", "Free")]
    [InlineData("de", "TEMPO-BOOST", "Weitere 150 Sekunden hinzufügen", "PROMO-BOOST", "Weitere 300 Sekunden hinzufügen", "Gratis")]
    public void The_windows_show_their_price_description_and_remaining_time(string language, string speedTitle, string speedText, string promoTitle, string promoText, string free)
    {
        using var culture = new CultureScope("en-US");
        using var boosts = new BoostGame(store =>
        {
            store.SetString(SaveKeys.PlayerLanguage, language);
            store.SetInt(SaveKeys.PlayerTime, 95);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 1234);
        });

        boosts.Click(BoostGame.SpeedButton);
        var speed = UISpeedUpManager.Instance!;
        Assert.Equal((speedTitle, speedText, free, "3"), (speed.TitleLabel.Content, speed.DescriptionLabel.Content, speed.FreeLabel.Content, speed.PriceLabel.Content));
        // The expected time and bar are worked out from the live total, not from the stored 95,
        // because a second may already have gone. At 95 the bar would stand at 95 / 1800, about
        // 0.0528, compared to four decimals.
        Assert.Equal(Helper.ConvertToTime(PlayerData.TotalTimeSpeedUp), speed.TimeLabel.Content);
        Assert.Equal(PlayerData.TotalTimeSpeedUp / 1800f, speed.TimeBar.FillAmount, 4);
        boosts.Click(SpeedWindow + "Close");

        boosts.Click(BoostGame.PromoButton);
        var promo = UIAdvertisementBoostManager.Instance!;
        Assert.Equal((promoTitle, promoText, free, "3"), (promo.TitleLabel.Content, promo.DescriptionLabel.Content, promo.FreeLabel.Content, promo.PriceLabel.Content));
        Assert.Equal(Helper.ConvertToTime(PlayerData.TotalTimeAdvertisementBoost), promo.TimeLabel.Content);
        Assert.Equal(PlayerData.TotalTimeAdvertisementBoost / 3600f, promo.TimeBar.FillAmount, 4);
    }

    /// <summary>
    /// Minutes are not carried into hours: 150 is 2 * 60 + 30 and gives 02:30, while 3600, the
    /// promo cap, gives 60:00. A negative count reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(150, "02:30")]
    [InlineData(1800, "30:00")]
    [InlineData(3600, "60:00")]
    [InlineData(-4, "00:00")]
    public void Remaining_time_reads_as_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, new BoostTimeText().Of(seconds).ToString());
        // Helper.ConvertToTime must agree with BoostTimeText for the same seconds; other tests
        // here use the helper to work out the text they expect on labels.
        Assert.Equal(Helper.ConvertToTime(seconds), new BoostTimeText().Of(seconds).ToString());
    }

    /// <summary>
    /// 28,799 is one second short of 8 hours (7 * 3600 + 59 * 60 + 59). Hours don't wrap at a day,
    /// so 360,000 seconds read as 100 hours, and a negative count reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(5, "00:00:05")]
    [InlineData(28_799, "07:59:59")]
    [InlineData(86_399, "23:59:59")]
    [InlineData(360_000, "100:00:00")]
    [InlineData(-4, "00:00:00")]
    public void Long_countdowns_read_as_hours_minutes_and_seconds(int seconds, string text)
    {
        Assert.Equal(text, new StringFast().AppendHoursMinutesSeconds(seconds).ToString());
    }

    [Fact]
    public void The_game_screen_timers_count_down_on_game_time_and_the_boost_ends_the_step_after_zero()
    {
        using var boosts = new BoostGame(store =>
        {
            store.SetInt(SaveKeys.PlayerTime, 5);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 5);
        });
        var speedHub = UISpeedUpHub.Instance!;
        var promoHub = UIAdvertisementBoostHub.Instance!;
        Assert.True(GameMovingManager.Instance!.IsSpeedUp);
        Assert.True(speedHub.TimerText.Visible);
        Assert.True(promoHub.Glow.Visible);
        Assert.Equal(Helper.ConvertToTime(PlayerData.TotalTimeSpeedUp), speedHub.TimerText.Content);

        boosts.Game.Step(2);
        Assert.Equal(Helper.ConvertToTime(PlayerData.TotalTimeAdvertisementBoost), promoHub.TimerText.Content);
        // The store is compared while the countdown is still running, so the remaining time has to
        // be saved as it falls and not only when the boost ends.
        Assert.Equal(PlayerData.TotalTimeSpeedUp, boosts.Store.GetInt(SaveKeys.PlayerTime, -1));

        boosts.Game.Step(6);
        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);
        Assert.False(GameMovingManager.Instance.IsSpeedUp);
        Assert.False(SpeedUpManager.Instance!.IsReadyToUse);
        Assert.False(speedHub.TimerText.Visible);
        Assert.True(speedHub.NameText.Visible);
        Assert.False(promoHub.Glow.Visible);
    }

    [Fact]
    public void A_stored_speed_up_resumes_after_a_restart_at_one_and_a_half_times_the_speed()
    {
        using var boosts = new BoostGame(store => store.SetInt(SaveKeys.PlayerTime, 100));

        Assert.True(GameMovingManager.Instance!.IsSpeedUp);
        Assert.True(SpeedUpManager.Instance!.IsReadyToUse);
        boosts.Game.Step(10);
        var left = PlayerData.TotalTimeSpeedUp;
        // Ten seconds off 100 leaves about 90; the range allows the countdown to be a tick or two
        // off.
        Assert.InRange(left, 88, 91);

        boosts.Game.Restart();
        boosts.Game.StepFrames(2);

        Assert.True(GameMovingManager.Instance!.IsSpeedUp);
        // The wall clock was not advanced across the restart, so the count goes on from where it
        // was, less at most the second that the new start's countdown takes.
        Assert.InRange(PlayerData.TotalTimeSpeedUp, left - 1, left);
    }

    [Fact]
    public void An_absence_is_taken_off_both_timers_once_after_a_restart_and_after_a_trip_to_the_background()
    {
        // The start values are large enough that neither timer reaches zero in this test, since a
        // stop at zero would hide how much was taken off.
        using var boosts = new BoostGame(store =>
        {
            store.SetInt(SaveKeys.PlayerTime, 1000);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 3000);
        });
        ComeBackAfter(boosts, TimeSpan.FromSeconds(300));
        boosts.Game.StepFrames(3);

        // Nothing sails, so nothing is paid; the timers ran down all the same: the speed-up's
        // seconds count twice, as the offline earnings count them.
        // (Each start's countdown takes its first second at once.)
        Assert.InRange(PlayerData.TotalTimeSpeedUp, 1000 - 600 - 2, 1000 - 600);
        Assert.InRange(PlayerData.TotalTimeAdvertisementBoost, 3000 - 600 - 2, 3000 - 600);

        // A second restart with no time away must take off nothing more. If the absence were
        // charged again, 400 would fall to 0.
        boosts.Game.Restart();
        boosts.Game.StepFrames(3);
        Assert.InRange(PlayerData.TotalTimeSpeedUp, 1000 - 600 - 3, 1000 - 600);

        // A trip to the background is charged like a restart: 100 seconds away cost 200, so 400
        // goes to 200 and 2400 to 2200. The margin is wider here because more starts and frames
        // have gone by.
        boosts.Game.Pause();
        boosts.Game.AdvanceWallClock(TimeSpan.FromSeconds(100));
        boosts.Game.Resume();
        boosts.Game.StepFrames(1);
        Assert.InRange(PlayerData.TotalTimeSpeedUp, 400 - 200 - 4, 400 - 200);
        Assert.InRange(PlayerData.TotalTimeAdvertisementBoost, 2400 - 200 - 4, 2400 - 200);
        Assert.Equal(PlayerData.TotalTimeSpeedUp, boosts.Store.GetInt(SaveKeys.PlayerTime, -1));
    }

    [Fact]
    public void A_stored_promo_resumes_with_its_passengers_who_leave_when_it_ends_while_the_others_stay()
    {
        // The fleet gives the board passengers of its own to compare with. The promo's 6 seconds
        // are still running after the first 2 and run out during the second step.
        using var boosts = new BoostGame(store =>
        {
            BoostGame.SailingFleet(store);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 6);
        });
        var passengers = PassengerManager.Instance!;
        passengers.AddPassengers();
        boosts.Game.Step(2);
        // The others are the total less the advertisement passengers, taken while the promo still
        // runs. The check for more than zero keeps the last comparison from passing on an empty
        // board.
        var own = passengers.GetNumberOfPassengers() - passengers.GetAmountOfAdvertisementPassengers();
        Assert.True(own > 0);

        boosts.Game.Step(6);

        Assert.Equal(0, PlayerData.TotalTimeAdvertisementBoost);
        Assert.Equal(0, passengers.GetAmountOfAdvertisementPassengers());
        Assert.Equal(own, passengers.GetNumberOfPassengers());
    }

    [Fact]
    public void A_long_absence_ends_the_boosts_and_the_advertisement_passengers_leave()
    {
        using var boosts = new BoostGame(store =>
        {
            store.SetInt(SaveKeys.PlayerTime, 100);
            store.SetInt(SaveKeys.AdvertisementBoostTime, 100);
        });
        ComeBackAfter(boosts, TimeSpan.FromHours(5));
        boosts.Game.Step(2);

        Assert.Equal(0, PlayerData.TotalTimeSpeedUp);
        Assert.Equal(0, PlayerData.TotalTimeAdvertisementBoost);
        Assert.False(GameMovingManager.Instance!.IsSpeedUp);
        Assert.Equal(0, PassengerManager.Instance!.GetAmountOfAdvertisementPassengers());
    }

    [Fact]
    public void An_absurd_stored_boost_time_counts_as_the_cap_with_a_log_line_and_a_negative_one_as_none()
    {
        // 99999 is above the cap of 1800 and -20 is below zero, so one start covers both ends. The
        // lower bound of 1799 allows for the countdown's first second.
        using var boosts = new BoostGame(store =>
        {
            store.SetInt(SaveKeys.PlayerTime, 99999);
            store.SetInt(SaveKeys.AdvertisementBoostTime, -20);
        });

        Assert.InRange(PlayerData.TotalTimeSpeedUp, 1799, 1800);
        Assert.Contains(boosts.Game.Log, line => line.Contains("stored value of " + SaveKeys.PlayerTime + ", 99999", StringComparison.Ordinal));
        Assert.Equal(0, PlayerData.TotalTimeAdvertisementBoost);
        Assert.False(AdvertisementBoostManager.Instance!.IsReadyToUse);
    }

    [Fact]
    public void A_purchase_shows_the_splash_only_after_the_window_closes_with_the_words_players_know()
    {
        using var boosts = new BoostGame();
        var splash = BoostSplashManager.Instance!;

        boosts.Click(BoostGame.SpeedButton);
        boosts.Click(SpeedWindow + "Diamonds");
        // Checked between the two clicks: the purchase has gone through, but the splash waits for
        // the close.
        Assert.False(splash.IsShowing);
        boosts.Click(SpeedWindow + "Close");

        Assert.True(splash.IsShowing);
        Assert.Equal("SPEED x2", splash.Label.Content);
        Assert.Equal("reward/speed_up", splash.Picture.Sprite);
        Assert.Equal((int)AudioEnums.SoundId.Splash, ((SilentAudioPlayer)boosts.Game.Audio).LastSound);
        boosts.Game.Step(3);
        Assert.False(splash.IsShowing);
    }

    [Fact]
    public void A_mission_s_speed_up_reward_goes_through_the_boost_capped_counting_down_with_its_splash()
    {
        using var boosts = new BoostGame(store => store.SetInt(SaveKeys.PlayerTime, 1700));

        // 1700 + 600 = 2300, so the reward must be cut to 1800. It is paid with no window open, so
        // the splash has no close to wait for.
        new Tidewright.Missions.MissionRewards().Pay(SpeedUpManager.Instance!, new Tidewright.Missions.MissionData.MissionReward { RewardId = RewardEnums.RewardId.SpeedUp, Value = 600 });
        boosts.Game.StepFrames(2);

        Assert.Equal(1800, PlayerData.TotalTimeSpeedUp);
        Assert.True(BoostSplashManager.Instance!.IsShowing);
        boosts.Game.Step(3);
        Assert.InRange(PlayerData.TotalTimeSpeedUp, 1796, 1798);
    }

    [Fact]
    public void A_mission_s_speed_up_reward_keeps_the_cap_also_in_a_scene_without_the_boost()
    {
        using var boosts = new BoostGame(store => store.SetInt(SaveKeys.PlayerTime, 1700));
        // Pay takes a component as its first argument, and the speed-up manager is about to go, so
        // the promo manager is kept for that.
        var anchor = AdvertisementBoostManager.Instance!;
        boosts.Game.Scene.Destroy(SpeedUpManager.Instance!);
        boosts.Game.StepFrames(1);
        // Makes sure that the manager is really gone; otherwise the reward could go through it and
        // the test would show nothing new.
        Assert.Null(SpeedUpManager.Instance);

        new Tidewright.Missions.MissionRewards().Pay(anchor, new Tidewright.Missions.MissionData.MissionReward { RewardId = RewardEnums.RewardId.SpeedUp, Value = 600 });

        Assert.Equal(1800, PlayerData.TotalTimeSpeedUp);
        // With no manager to do it, the payment itself has to cut 2300 to 1800 and save the
        // result.
        Assert.Equal(1800, boosts.Store.GetInt(SaveKeys.PlayerTime, -1));
    }

    [Fact]
    public void A_mission_s_five_fold_coins_reward_shows_the_earnings_splash_and_starts_the_multiplier()
    {
        using var boosts = new BoostGame();
        var splash = BoostSplashManager.Instance!;

        new Tidewright.Missions.MissionRewards().Pay(SpeedUpManager.Instance!, new Tidewright.Missions.MissionData.MissionReward { RewardId = RewardEnums.RewardId.X5RewardCoins, Value = 60 });

        // No frame is stepped after Pay, so the splash must start within the call. The reward's 60
        // are seconds of the multiplier, held in a total of its own.
        Assert.True(splash.IsShowing);
        Assert.Equal((BoostSplashManager.EarningsText, "reward/x5_coins"), (splash.Label.Content, splash.Picture.Sprite));
        Assert.InRange(PlayerData.TotalTimeMultiRewardCoins, 59, 60);
    }

    [Fact]
    public void A_boost_taken_counts_once_on_the_bonus_mission_and_a_mission_s_boost_reward_not_at_all()
    {
        using var boosts = new BoostGame();
        var missions = Tidewright.Missions.MissionManager.Instance!;
        var taken = 0;
        // The event is static and outlives the game, so the handler is kept in a variable: the
        // same delegate must be removed again, or it would go on counting for later games.
        Action<BoostKind, BoostSource> record = (_, _) => taken++;
        BoostEvents.BoostTaken += record;
        var before = missions.GetQuantity(MissionEnums.MissionId.GetBonus);
        var target = missions.GetQuantityTarget(MissionEnums.MissionId.GetBonus);
        Assert.True(target - before >= 1);

        boosts.Click(BoostGame.SpeedButton);
        boosts.Click(SpeedWindow + "Diamonds");
        Assert.Equal((1, before + 1), (taken, missions.GetQuantity(MissionEnums.MissionId.GetBonus)));

        // The reward of a claimed mission is time handed out, not a boost the player took.
        new Tidewright.Missions.MissionRewards().Pay(SpeedUpManager.Instance!, new Tidewright.Missions.MissionData.MissionReward { RewardId = RewardEnums.RewardId.SpeedUp, Value = 120 });
        SpeedUpManager.Instance!.AddSpeedUP(60, showBannerImmediate: false);
        AdvertisementBoostManager.Instance!.AddAdvertisementBoost();
        BoostEvents.BoostTaken -= record;

        // The numbers stand still after three additions of time: a mission reward, a speed-up
        // prize without banner and a promo addition without arguments. None of them may raise the
        // event or move the mission.
        Assert.Equal((1, before + 1), (taken, missions.GetQuantity(MissionEnums.MissionId.GetBonus)));
    }

    [Fact]
    public void A_wheel_prize_adds_speed_up_time_without_the_splash()
    {
        using var boosts = new BoostGame();

        SpeedUpManager.Instance!.AddSpeedUP(60, showBannerImmediate: false);
        boosts.Game.StepFrames(3);

        Assert.False(BoostSplashManager.Instance!.IsShowing);
        Assert.InRange(PlayerData.TotalTimeSpeedUp, 59, 60);
    }

    [Fact]
    public void The_promo_splash_follows_a_close_only_when_time_was_added_while_the_window_was_open()
    {
        // 200 seconds are already running, so the first close shows that a running boost is not
        // enough for the splash: the purchase in the second visit makes the difference.
        using var boosts = new BoostGame(store => store.SetInt(SaveKeys.AdvertisementBoostTime, 200));
        var splash = BoostSplashManager.Instance!;

        boosts.Click(BoostGame.PromoButton);
        boosts.Click(PromoWindow + "Close");
        Assert.False(splash.IsShowing);

        boosts.Click(BoostGame.PromoButton);
        boosts.Click(PromoWindow + "Diamonds");
        boosts.Click(PromoWindow + "Close");

        Assert.True(splash.IsShowing);
        Assert.Equal("PROMO", splash.Label.Content);
    }

    [Theory]
    [InlineData(RewardEnums.RewardId.AdvertisementBoost, "PROMO", "reward/promo")]
    [InlineData(RewardEnums.RewardId.SpeedUp, "SPEED x2", "reward/speed_up")]
    [InlineData(RewardEnums.RewardId.X5RewardCoins, "EARNINGS x5", "reward/x5_coins")]
    public void The_splash_texts_stand_as_players_know_them(RewardEnums.RewardId reward, string text, string picture)
    {
        using var boosts = new BoostGame();
        var splash = BoostSplashManager.Instance!;

        splash.Init(reward);
        Assert.Equal((text, picture), (splash.Label.Content, splash.Picture.Sprite));

        // Diamonds have no splash of their own here: Init leaves the label and picture of the
        // previous reward in place, so such a call must not blank them.
        splash.Init(RewardEnums.RewardId.Diamonds);
        Assert.Equal((text, picture), (splash.Label.Content, splash.Picture.Sprite));
    }

    [Fact]
    public void A_lucky_wheel_promo_prize_is_quiet_and_every_addition_brings_one_load_of_passengers()
    {
        using var boosts = new BoostGame();
        var promos = 0;
        AdvertisementBoostManager.PromoEvent counted = () => promos++;
        AdvertisementBoostManager.OnPromo += counted;

        // Without an argument the call adds 300 seconds and stays quiet; with 300 given it raises
        // OnPromo. The total can be checked exactly because no frame runs in between.
        AdvertisementBoostManager.Instance!.AddAdvertisementBoost();
        Assert.Equal(0, promos);
        Assert.Equal(300, PlayerData.TotalTimeAdvertisementBoost);
        AdvertisementBoostManager.Instance.AddAdvertisementBoost(300);
        Assert.Equal(1, promos);
        AdvertisementBoostManager.OnPromo -= counted;

        // The load is 20 without an equipment bonus. At 12.5 percent it is 20 * 1.125 = 22.5,
        // rounded up to 23, and at 50 percent it is 30. The first function answers only for
        // UpgradeAdvertisement, so a bonus asked for under another ability would leave 20.
        Assert.Equal(20, AdvertisementBoostManager.Instance.GetAdvertisementPassengerLoad());
        BonusPercents.Equipment = static ability => ability == EquipmentEnums.AbilityId.UpgradeAdvertisement ? 12.5f : 0f;
        Assert.Equal(23, AdvertisementBoostManager.Instance.GetAdvertisementPassengerLoad());
        BonusPercents.Equipment = static _ => 50f;
        Assert.Equal(30, AdvertisementBoostManager.Instance.GetAdvertisementPassengerLoad());
    }

    [Theory]
    [InlineData(BoostKind.SpeedUp, BoostGame.SpeedButton, SpeedWindow)]
    [InlineData(BoostKind.AdvertisementBoost, BoostGame.PromoButton, PromoWindow)]
    public void A_boost_taken_is_told_once_with_how_it_was_taken_and_prizes_are_not(BoostKind kind, string button, string window)
    {
        using var boosts = new BoostGame();
        // Kept as a list and not a count, so that order and source are checked: the diamond
        // purchase comes first as Bought, then the free button as Watched. A prize that raised the
        // event would show up as an extra entry.
        var taken = new List<(BoostKind, BoostSource)>();
        Action<BoostKind, BoostSource> record = (k, s) => taken.Add((k, s));
        BoostEvents.BoostTaken += record;

        boosts.Click(button);
        boosts.Click(window + "Diamonds");
        boosts.Click(window + "Free");
        SpeedUpManager.Instance!.AddSpeedUP(60, false);
        AdvertisementBoostManager.Instance!.AddAdvertisementBoost();
        BoostEvents.BoostTaken -= record;

        Assert.Equal([(kind, BoostSource.Bought), (kind, BoostSource.Watched)], taken);
    }

    [Theory]
    [InlineData(TutorialEnums.TutorialId.HowToSpeedUp, BoostGame.SpeedButton, SpeedWindow)]
    [InlineData(TutorialEnums.TutorialId.HowToPromo, BoostGame.PromoButton, PromoWindow)]
    public void During_its_lesson_the_advertisement_button_and_the_close_do_nothing_and_the_overlay_stays(TutorialEnums.TutorialId lesson, string button, string window)
    {
        using var boosts = new BoostGame();
        var tutorial = TutorialManager.Instance!;
        tutorial.SetFeatureLesson(lesson);

        boosts.Click(button);
        Assert.False(tutorial.IsOverlayHiddenByWindow);
        Assert.True(tutorial.Layer.Visible);
        boosts.Click(window + "Free");
        boosts.Click(window + "Close");

        Assert.Empty(boosts.Headless.Shown);
        Assert.True(boosts.Game.Scene.Canvas.Find(window.TrimEnd('/'))!.IsVisibleInHierarchy);
        Assert.True(tutorial.Layer.Visible);

        // In the lesson's second state only the close is released; the free button stays dead. The
        // overlay is still visible after the close, as the lesson remains set.
        tutorial.SetFeatureLesson(lesson, waitingForClose: true);
        boosts.Click(window + "Free");
        Assert.Empty(boosts.Headless.Shown);
        boosts.Click(window + "Close");
        Assert.False(boosts.Game.Scene.Canvas.Find(window.TrimEnd('/'))!.IsVisibleInHierarchy);
        Assert.True(tutorial.Layer.Visible);
    }

    /// <summary>
    /// Two kinds of rows: no lesson at all, and the lesson of the other boost. In both, the window
    /// hides the overlay while it is open and gives it back on closing.
    /// </summary>
    [Theory]
    [InlineData(TutorialEnums.TutorialId.None, BoostGame.SpeedButton, SpeedWindow)]
    [InlineData(TutorialEnums.TutorialId.None, BoostGame.PromoButton, PromoWindow)]
    [InlineData(TutorialEnums.TutorialId.HowToSpeedUp, BoostGame.PromoButton, PromoWindow)]
    [InlineData(TutorialEnums.TutorialId.HowToPromo, BoostGame.SpeedButton, SpeedWindow)]
    public void Outside_its_own_lesson_a_boost_window_hides_the_overlay(TutorialEnums.TutorialId lesson, string button, string window)
    {
        using var boosts = new BoostGame();
        var tutorial = TutorialManager.Instance!;
        tutorial.SetFeatureLesson(lesson);

        // The other boost's lesson does not teach this button: the screen's own input lets it through.
        boosts.Click(button);
        Assert.True(tutorial.IsOverlayHiddenByWindow);
        Assert.False(tutorial.Layer.Visible);
        boosts.Click(window + "Close");
        Assert.False(tutorial.IsOverlayHiddenByWindow);
        Assert.True(tutorial.Layer.Visible);
    }

    [Theory]
    [InlineData(BoostGame.SpeedButton, SpeedWindow, TutorialEnums.TutorialId.HowToSpeedUp)]
    [InlineData(BoostGame.PromoButton, PromoWindow, TutorialEnums.TutorialId.HowToPromo)]
    public void The_game_screen_buttons_ask_the_tutorials_gate(string button, string window, TutorialEnums.TutorialId lesson)
    {
        using var boosts = new BoostGame();
        var windowRoot = boosts.Game.Scene.Canvas.Find(window.TrimEnd('/'))!;

        // A locked step of some other lesson keeps the button shut.
        TutorialManager.Instance!.PostActionEvent(ActionEnums.ActionID.SetStateInteractUI, false);
        boosts.Click(button);
        Assert.False(windowRoot.IsVisibleInHierarchy);

        // The button's own lesson lets it through the locked screen.
        TutorialManager.Instance!.SetFeatureLesson(lesson);
        boosts.Click(button);
        // The screen's lock is not lifted between the two clicks, so only the lesson can have let
        // the second one through.
        Assert.True(windowRoot.IsVisibleInHierarchy);
    }

    // The player closes the game and starts it again after that long.
    private static void ComeBackAfter(BoostGame boosts, TimeSpan away)
    {
        // The order matters: the clock moves while the game is shut, so the next start finds the
        // gap between the quit and now.
        boosts.Game.Quit();
        boosts.Game.AdvanceWallClock(away);
        boosts.Game.Restart();
    }
}
