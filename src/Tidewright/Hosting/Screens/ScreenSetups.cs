using Tidewright.Board.Offline;
using Tidewright.Boosts;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Missions.Tutorial;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Hosting.Screens;

/// <summary>
/// Every screen and panel of the game as a player reaches it, one row per set-up: the board at
/// the stages of the game, each window (the online ones signed in to a backend), each boost running,
/// the locked and the topped-out states, each stage of every feature lesson and each step of the
/// first-time tutorial. The screenshot command draws every row in every language; a test runs every
/// row headless and checks it reaches its screen. A new screen adds a row here
/// (<see cref="ScreenSetup.One"/> for a screen reached in one go).
/// </summary>
public static class ScreenSetups
{
    public const string StartBoard = "board-start";
    public const string Shop = "shop";
    public const string LevelUp = "level-up";
    public const string Settings = "settings";

    private const string SettingsButton = GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName;
    private const string DiamondShopButton = GameScreenLayout.RootName + "/" + Store.StoreParts.ButtonName;
    private const string BoxButton = GameScreenLayout.RootName + "/" + UIShopManager.HudName + "/" + Board.ShopParts.BoxButtonName;

    /// <summary>The table, made anew for each reader (nothing of it is kept between runs).</summary>
    public static IReadOnlyList<ScreenSetup> All => Table();

    private static ScreenSetup[] Table() =>
    [
        // The board at the stages of the game.
        ScreenSetup.One(StartBoard, static () => { }, static _ => { }),
        ScreenSetup.One("board-early", SavedGames.Early, static _ => { }),
        ScreenSetup.One("board-late", SavedGames.Late, static _ => { }),
        ScreenSetup.One("board-top-level", SavedGames.Top, static _ => { }),
        new("board-full-alert", SavedGames.Late, static shooter =>
        {
            // The message line is up for a few seconds: shot while it shows.
            Click(shooter.Game, BoxButton);
            shooter.Settle(0.4);
            shooter.Shoot();
        }),

        // The boosts running, alone and together.
        ScreenSetup.One("boost-speed-up", static () => WithBoosts(SavedGames.Late, 900, 0, 0), static _ => { }),
        ScreenSetup.One("boost-promo", static () => WithBoosts(SavedGames.Late, 0, 900, 0), static _ => { }),
        ScreenSetup.One("boost-five-fold", static () => WithBoosts(SavedGames.Late, 0, 0, 900), static _ => { }),
        ScreenSetup.One("boost-all", static () => WithBoosts(SavedGames.Late, 1_800, 3_600, 36_000), static _ => { }),
        ScreenSetup.One("boost-splash", SavedGames.Late, static _ => BoostSplashManager.Instance!.Init(RewardEnums.RewardId.SpeedUp)),

        // The windows.
        ScreenSetup.One(Shop, SavedGames.Late, static game => Press(game, FeatureButton.Shop), static () => ShopManager.Instance!.IsShopOpen),
        ScreenSetup.One("shop-early", SavedGames.Early, static game => Press(game, FeatureButton.Shop), static () => ShopManager.Instance!.IsShopOpen),
        ScreenSetup.One("shop-equipment-locked", SavedGames.Early, OpenEquipmentTab, static () => ShopManager.Instance!.IsShopOpen),
        ScreenSetup.One("shop-equipment", static () => EquipmentAt(SavedGames.Late, EquipmentEnums.AbilityId.IncreaseCapacity, 10), OpenEquipmentTab, static () => ShopManager.Instance!.IsShopOpen),
        ScreenSetup.One("equipment-confirmation", SavedGames.Late, static game =>
        {
            OpenEquipmentTab(game);
            Click(game, UIShopManager.Instance!._OtherViews[0].BuyButton.Path);
        }, static () => Boosts.Equipment.UIEquipmentManager.Instance!.IsConfirmationOpen),
        ScreenSetup.One("shop-all-boats", SavedGames.Top, static game =>
        {
            Press(game, FeatureButton.Shop);
            game.Step(0.5);
            game.Wheel(UIShopManager.RootName + "/Boats", -400f);
        }, static () => ShopManager.Instance!.IsShopOpen),
        ScreenSetup.One("board-free-boat", static () => SavedGames.Player(GameConfig.FreeItemUnlockLevel, 5, [3, 4, 5], sailing: 1, coins: 25_000), static game => game.Step(190)),
        ScreenSetup.One("upgrade-offer", SavedGames.Late, static _ => ItemUpgradeManager.Instance!.OfferUpgrade(20, static () => { }), static () => UIItemUpgradeManager.Instance!.IsOpen),
        ScreenSetup.One("offline-earnings", static () => Away(SavedGames.Late, TimeSpan.FromHours(3)), static _ => { }, static () => UIOfflineManager.Instance!.IsOpen),
        ScreenSetup.One(Settings, SavedGames.Early, static game => Click(game, SettingsButton), static () => UISettingsManager.Instance!.IsUIActive),
        ScreenSetup.One("settings-scientific", static () => Notation(SavedGames.Late, AmountNotation.Scientific), static game => Click(game, SettingsButton), static () => UISettingsManager.Instance!.IsUIActive),
        ScreenSetup.One("settings-switched-off", SavedGames.Early, static game =>
        {
            Click(game, SettingsButton);
            Click(game, UISettingsManager.PanelName + "/Sound");
            Click(game, UISettingsManager.PanelName + "/Music");
            Click(game, UISettingsManager.PanelName + "/Background");
        }, static () => UISettingsManager.Instance!.IsUIActive),
        ScreenSetup.One("board-engineering", static () => Notation(SavedGames.Late, AmountNotation.Engineering), static _ => { }),
        ScreenSetup.One("new-boat", SavedGames.Late, static _ => UnlockManager.Instance!.ShowNewItem(25), static () => UnlockManager.Instance!.IsUIActive),
        ScreenSetup.One(LevelUp, SavedGames.Early, static _ => UILevelUpManager.Instance!.ShowLevelUpUI(1, 1, 2, 1, 500), static () => UILevelUpManager.Instance!.IsOpen),
        ScreenSetup.One("missions", SavedGames.Late, static game => Press(game, FeatureButton.Mission), static () => Missions.UIMissionManager.Instance!.IsUIActive),
        ScreenSetup.One("speed-up", SavedGames.Late, static game => Press(game, FeatureButton.SpeedBoost), static () => Boosts.SpeedUp.UISpeedUpManager.Instance!.IsOpen),
        ScreenSetup.One("promo", SavedGames.Late, static game => Press(game, FeatureButton.PromoBoost), static () => Boosts.Promo.UIAdvertisementBoostManager.Instance!.IsOpen),
        ScreenSetup.One("speed-up-running", static () => WithBoosts(SavedGames.Late, 900, 0, 0), static game => Press(game, FeatureButton.SpeedBoost), static () => Boosts.SpeedUp.UISpeedUpManager.Instance!.IsOpen),
        ScreenSetup.One("speed-up-full", static () => WithBoosts(SavedGames.Late, (int)GameConfig.MaxTimeSpeedUp, 0, 0), static game => Press(game, FeatureButton.SpeedBoost), static () => Boosts.SpeedUp.UISpeedUpManager.Instance!.IsOpen),
        ScreenSetup.One("advertisement", SavedGames.Late, static game =>
        {
            Press(game, FeatureButton.SpeedBoost);
            Click(game, Boosts.SpeedUp.UISpeedUpManager.WindowName + "/Card/Free");
        }, static () => Store.UIAdPlaceholder.Instance!.IsOpen),
        ScreenSetup.One("coca-exchange", SavedGames.Late, static game => Press(game, FeatureButton.Coca), static () => Board.Coca.CocaManager.Instance!.IsOpen),
        ScreenSetup.One("time-boost", SavedGames.Late, static game => Press(game, FeatureButton.TimeBoost), static () => Boosts.TimeBoost.TimeBoostManager.Instance!.IsUIActive),
        ScreenSetup.One("time-boost-confirmation", SavedGames.Late, static game =>
        {
            Press(game, FeatureButton.TimeBoost);
            Click(game, Boosts.TimeBoost.TimeBoostManager.PanelName + "/Card/Option1/Buy");
        }, static () => Boosts.TimeBoost.TimeBoostManager.Instance!.IsConfirmationOpen),
        ScreenSetup.One("tycoon-boost", SavedGames.Late, static game => Press(game, FeatureButton.TycoonBoost), static () => Boosts.Tycoon.UITycoonBoostManager.Instance!.IsUIActive),
        ScreenSetup.One("tycoon-boost-maxed", static () => TycoonAt(SavedGames.Late, Boosts.Tycoon.TycoonBoostManager.KeyOf(Board.Data.TycoonBoostData.TycoonBoostType.Speed), 10), static game => Press(game, FeatureButton.TycoonBoost), static () => Boosts.Tycoon.UITycoonBoostManager.Instance!.IsUIActive),
        ScreenSetup.One("diamond-shop", SavedGames.Late, static game => Click(game, DiamondShopButton), static () => Store.Diamonds.DiamondManager.Instance!.IsUIActive),
        ScreenSetup.One("diamond-shop-daily-offer", SavedGames.Late, static game => Click(game, DiamondShopButton), static () => Store.Diamonds.DiamondManager.Instance!.IsOfferShown) with { Online = true },
        ScreenSetup.One("lucky-wheel", SavedGames.Late, static game => Press(game, FeatureButton.LuckyWheel), static () => Boosts.Wheel.WheelLuckyManager.Instance!.IsUIActive),
        new("lucky-wheel-spin", SavedGames.Late, static shooter =>
        {
            // Shot mid-turn, then with the reward card up once it says "Tap to close".
            Press(shooter.Game, FeatureButton.LuckyWheel);
            shooter.Settle();
            Click(shooter.Game, Boosts.Wheel.UIWheelLucky.WindowName + "/SpinWithGem");
            shooter.Settle();
            shooter.Expect(Boosts.Wheel.UIWheelLucky.Instance!.IsRotating, "the wheel turning");
            shooter.Shoot("turning");
            shooter.Settle(5);
            shooter.Expect(Boosts.Wheel.UIWheelLucky.Instance.Card.IsReady, "the wheel's reward card");
            shooter.Shoot("card");
        }),
        ScreenSetup.One("diamond-shop-purchase", SavedGames.Late, static game =>
        {
            Click(game, DiamondShopButton);
            Click(game, Store.Diamonds.UIDiamondManager.RootName + "/Card/Pack-0");
        }, static () => Store.UIStoreDialog.Instance!.IsOpen),
        ScreenSetup.One("partner-rewards", SavedGames.Late, static game => Press(game, FeatureButton.VexelRewards), static () => Online.UIVexelStorePanel.Instance!.IsOpen),
        ScreenSetup.One("partner-membership-reward", SavedGames.Late, static _ => Online.VexelUIController.OpenRewardPanel(40), static () => Online.UIVexelRewardPanel.Instance!.IsShown),
        new("partner-achievement", SavedGames.Late, static shooter =>
        {
            // The pop-up holds for a few seconds: shot while it shows.
            Online.VexelUIController.Instance!.ToggleObjectiveComplete("SPIN WHEEL OF TREASURE", 25);
            shooter.Settle(0.8);
            shooter.Shoot();
        }),
        ScreenSetup.One("leaderboard", SavedGames.Late, static game =>
        {
            Press(game, FeatureButton.Leaderboard);
            game.Step(2);
        }, static () => Online.Leaderboards.PlayfabLeaderBoardUIController.Instance!.IsUIActive) with { Online = true },
        new("free-drawing", SavedGames.Late, static shooter => FreeDrawing(shooter)) { Online = true },
        new("tournament", SavedGames.Late, static shooter => Tournament(shooter))
        {
            Online = true,
            // The last hour of the weekend's tournament, which a fresh backend opens at once.
            StartsAtUtc = new DateTime(2026, 6, 21, 17, 0, 0, DateTimeKind.Utc),
        },
        new("tournament-after-lesson", SavedGames.Late, static shooter => TournamentAfterLesson(shooter))
        {
            Online = true,
            StartsAtUtc = new DateTime(2026, 6, 21, 17, 0, 0, DateTimeKind.Utc),
        },
        new("tournament-result", SavedGames.Late, static shooter => TournamentResult(shooter))
        {
            Online = true,
            // A quarter of an hour before the weekend's tournament ends: entered, left, and its close heard in the harbour.
            StartsAtUtc = new DateTime(2026, 6, 21, 17, 45, 0, DateTimeKind.Utc),
        },
        ScreenSetup.One("bonus", SavedGames.Late, static _ =>
        {
            Boosts.Bonus.BonusManager.Instance!.RandomBonus();
            Boosts.Bonus.BonusManager.Instance.EnableBonusManager();
        }, static () => Boosts.Bonus.BonusManager.Instance!.IsUIActive),
        ScreenSetup.One("rating-thanks", SavedGames.Late, static _ =>
        {
            RatingManager.Instance!.ShowRatingPanel();
            RatingManager.Instance.PickStar(4);
            RatingManager.Instance.HandleRating();
        }, static () => RatingManager.Instance!.IsHighRatingResponseShown),
        ScreenSetup.One("rating", SavedGames.Late, static _ => RatingManager.Instance!.ShowRatingPanel(), static () => RatingManager.Instance!.IsRatePanelShown),
        ScreenSetup.One("quit", SavedGames.Early, static _ => UIQuitConfirm.Instance!.EnableHud(), static () => UIQuitConfirm.Instance!.IsOpen),

        // Every stage of every feature lesson.
        .. LessonRows(),

        // Every step of the first-time tutorial, as a new player meets it.
        new("tutorial", static () => { }, static shooter =>
        {
            var walked = new TutorialWalker(shooter.Game).Walk(step =>
            {
                shooter.Settle();
                shooter.Shoot(step.Replace(' ', '-'));
            });
            shooter.Expect(walked, "the end of the first-time tutorial");
        }),
    ];

    /// <summary>
    /// One row per feature lesson, each its own game late in the game on the backend: every stage of
    /// the lesson (the hand, the message), or no picture when the scene has no such lesson (yet) or it
    /// cannot start there. A feature's new lesson is shot as it lands.
    /// </summary>
    private static IEnumerable<ScreenSetup> LessonRows()
    {
        foreach (var id in LessonWalker.FeatureLessonIds())
        {
            var lesson = id;
            yield return new ScreenSetup("lesson-" + TutorialEnums.GetTutorialString(id).Replace('_', '-'), SavedGames.Late, shooter => new LessonWalker(shooter).WalkOne(lesson))
            {
                Online = true,
                MayShowNothing = true,
            };
        }
    }

    /// <summary>The rows named, in the table's order; an unknown name is an error naming it.</summary>
    public static IReadOnlyList<ScreenSetup> Named(IReadOnlyCollection<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var rows = new List<ScreenSetup>();
        foreach (var setup in Table())
        {
            if (names.Contains(setup.Name, StringComparer.Ordinal))
            {
                rows.Add(setup);
            }
        }

        foreach (var name in names)
        {
            if (!rows.Exists(setup => string.Equals(setup.Name, name, StringComparison.Ordinal)))
            {
                throw new ArgumentException("There is no screen set-up named '" + name + "'.", nameof(names));
            }
        }

        return rows;
    }

    /// <summary>Clicks a button as a player would; a set-up whose button is gone or covered stops with its path.</summary>
    public static void Click(HeadlessGame game, string path)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (!game.Click(path))
        {
            throw new ScreenSetupException("No visible, working button at " + path);
        }
    }

    /// <summary>Clicks a feature button of the game screen, wherever its feature put it.</summary>
    public static void Press(HeadlessGame game, FeatureButton button)
    {
        ArgumentNullException.ThrowIfNull(game);
        var widget = UIGameManager.Instance?.GetFeatureButton(button) ?? throw new ScreenSetupException("The game screen has no " + button + " button.");
        Click(game, widget.Path);
    }

    /// <summary>Opens the shop on its second tab, the equipment.</summary>
    private static void OpenEquipmentTab(HeadlessGame game)
    {
        Press(game, FeatureButton.Shop);
        Click(game, UIShopManager.RootName + "/TabOther");
    }

    private static void WithBoosts(Action save, int speedUp, int promo, int fiveFold)
    {
        save();
        SavedGames.Boosts(speedUp, promo, fiveFold);
    }

    private static void Away(Action save, TimeSpan away)
    {
        save();
        PlayerData._LastTimeOnline = Helper.ToUtcTimeString(GameServices.Clock.UtcNow - away);
        PlayerData.SaveLastTimeOnline();
    }

    /// <summary>
    /// The free drawing as a player goes through it: the first look with its info card, the ticket
    /// choice (from a new player's tickets), the entry's confirmation, and, once the draw is past (the only entrant wins it), "YOU HAVE WON".
    /// </summary>
    private static void FreeDrawing(ScreenShooter shooter)
    {
        var game = shooter.Game;
        var drawing = Online.PlayfabFreeDrawingUIController.Instance!;
        OpenDrawing(game, drawing);
        shooter.Expect(Online.PlayfabDataStore.numberTicketsOwned > 0, "a new player's tickets for the free drawing");
        shooter.Settle();
        shooter.Shoot("info");
        Click(game, Online.PlayfabFreeDrawingUIController.PanelName + "/Info/Card/Ok");
        Click(game, Online.PlayfabFreeDrawingUIController.PanelName + "/Selection/Plus");
        shooter.Settle();
        shooter.Shoot();
        Click(game, Online.PlayfabFreeDrawingUIController.PanelName + "/Enter");
        game.Step(2);
        shooter.Expect(drawing.ticketEntryConfirmPanel.Visible, "the free drawing's entry confirmation");
        shooter.Settle();
        shooter.Shoot("entered");
        Click(game, Online.PlayfabFreeDrawingUIController.PanelName + "/Confirmation/Card/Ok");
        Click(game, Online.PlayfabFreeDrawingUIController.PanelName + "/Close");
        // To just past the draw the countdown named (well inside the sign-in's lifetime).
        game.AdvanceWallClock(TimeSpan.FromSeconds(drawing.timerAmount) + TimeSpan.FromMinutes(1));
        game.Step(1);
        OpenDrawing(game, drawing);
        shooter.Settle();
        shooter.Expect(Online.PlayfabDataStore.isFreeDrawingWin, "the free drawing won");
        shooter.Shoot("won");
    }

    /// <summary>
    /// A tournament as a player enters it: the game screen inside it (the harbour button in the enter
    /// button's place) and its board, with the prizes the first time and without.
    /// </summary>
    private static void Tournament(ScreenShooter shooter)
    {
        var game = shooter.Game;
        EnterTournament(shooter);
        shooter.Settle(3);
        shooter.Shoot();

        var board = Online.Leaderboards.PlayfabLeaderBoardUIController.Instance!;
        Press(game, FeatureButton.Leaderboard);
        shooter.Expect(StepUntil(game, () => board.IsRefreshed && board.IsPayoutPanelShown, 10), "the tournament's board and its prizes");
        shooter.Settle();
        shooter.Shoot("prizes");
        board.ClosePayoutPanel();
        shooter.Settle(0.5);
        shooter.Shoot("board");
    }

    /// <summary>
    /// The game screen inside a tournament after a level-up there (its panel closed) and the
    /// tournament's lesson said to its end: the way back to the harbour stands in the entry's place.
    /// </summary>
    private static void TournamentAfterLesson(ScreenShooter shooter)
    {
        var game = shooter.Game;
        EnterTournament(shooter);
        var levels = Board.Rewards.GameActionManager.Instance!;
        levels.SetExp(Math.Max(1, Contains.ExpNeedReach - PlayerData.Exp));
        shooter.Expect(StepUntil(game, static () => UILevelUpManager.Instance is { IsUIActive: true }, 5), "the level-up panel in the tournament");
        game.Step(1);
        Click(game, "LevelUpPanel/Card/Close");
        game.Step(1);
        new LessonWalker(shooter).WalkOne(TutorialEnums.TutorialId.HowToTournament);
        shooter.Settle();
        shooter.Expect(Online.Tournaments.TournamentManager.Instance!.HarbourButton!.IsVisibleInHierarchy, "the way back to the harbour after the lesson");
        shooter.Shoot();
    }

    /// <summary>
    /// The result of a tournament the player entered, said in the harbour once the board's check
    /// finds it closed (the check rests for a quarter of an hour after the opening's announcement).
    /// </summary>
    private static void TournamentResult(ScreenShooter shooter)
    {
        var game = shooter.Game;
        EnterTournament(shooter);
        game.Step(1);
        Click(game, Online.Tournaments.TournamentManager.Instance!.HarbourButton!.Path);
        game.StepFrames(2);
        shooter.Expect(!PlayerData.Instance!.IsTournamentMode(), "the harbour again");
        shooter.Expect(StepUntil(game, static () => Online.PlayfabApiCalls.Instance is { TournamentResultsShown: > 0 } && TutorialManager.Instance is { _IsShowingMessage: true }, 1_200), "the tournament's result");
        shooter.Settle();
        shooter.Shoot();
    }

    /// <summary>Waits for the tournament's offer, taps its opening message away and enters it by its button.</summary>
    private static void EnterTournament(ScreenShooter shooter)
    {
        var game = shooter.Game;
        var tournaments = Online.Tournaments.TournamentManager.Instance!;
        shooter.Expect(StepUntil(game, () => tournaments is { IsTrailRunning: false, EnterButton.Visible: true }, 40), "the tournament offered");
        shooter.Expect(StepUntil(game, () => TutorialManager.Instance is { _IsShowingMessage: true }, 10), "the tournament's opening message");
        shooter.Expect(StepUntil(game, static () => TapAway() && TutorialManager.Instance is { CurrentTutorialId: TutorialEnums.TutorialId.None }, 20), "the tournament's opening message tapped away");
        Click(game, tournaments.EnterButton!.Path);
        game.StepFrames(2);
        shooter.Expect(PlayerData.Instance!.IsTournamentMode(), "the tournament entered");
    }

    private static bool TapAway()
    {
        var tutorial = TutorialManager.Instance!;
        tutorial.PostTapAnyWhere();
        return !tutorial._IsShowingMessage;
    }

    /// <summary>Steps the game a quarter second at a time until <paramref name="done"/> (false when <paramref name="seconds"/> pass first).</summary>
    private static bool StepUntil(HeadlessGame game, Func<bool> done, double seconds)
    {
        for (var waited = 0.0; waited < seconds; waited += 0.25)
        {
            if (done())
            {
                return true;
            }

            game.Step(0.25);
        }

        return done();
    }

    private static void OpenDrawing(HeadlessGame game, Online.PlayfabFreeDrawingUIController drawing)
    {
        Click(game, drawing.OpenButton.Path);
        StepUntil(game, () => !drawing.IsRefreshing, 10);
    }

    private static void EquipmentAt(Action save, EquipmentEnums.AbilityId ability, int level)
    {
        save();
        GameServices.Settings.SetInt(Boosts.Equipment.EquipmentManager.StoredKey(ability), level);
    }

    private static void TycoonAt(Action save, string boost, int level)
    {
        save();
        PlayerData.SaveTycoonLevel(boost, level);
    }

    private static void Notation(Action save, AmountNotation notation)
    {
        save();
        AmountNotationSetting.Set(notation);
    }
}
