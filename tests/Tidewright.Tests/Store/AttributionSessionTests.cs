/*
 * Plays a headless game through its buttons, touches and drags and compares the attribution events
 * it sends with an exact list, so a missing, extra or reordered event fails. The long script
 * writes to a real AttributionFile, while the shorter tests for single screens collect events in
 * memory. Each test installs its library in the callback given to HeadlessGame.Start, before it
 * steps frames or clicks. Frames are stepped between actions so that the game can react before the
 * next one.
 */
using System.Text.Json;
using Tidewright.Boosts.Bonus;
using Tidewright.Boosts.Shop;
using Tidewright.Boosts.Wheel;
using Tidewright.Core;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Online;
using Tidewright.Online.Leaderboards;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class AttributionSessionTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_scripted_session_writes_the_events_of_what_the_player_did_in_order_to_the_attribution_file()
    {
        using var folder = new TempFolder();
        // Each tuple is a cell's column and row and the level of the boat in it. The two boats of
        // level 4 lie side by side so that the later drag can merge them into level 5.
        var store = BoardGame.SavedGame(6, (0, 0, 4), (1, 0, 4), (2, 0, 12), (0, 1, 11));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 12);
        // Pays for the speed boost, the wheel spin and the bonus, which are all bought with
        // diamonds.
        store.SetInt(SaveKeys.PlayerDiamonds, 40);
        // The last time online equals the start time of the game, so no time away has passed.
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(Now));
        // Marks the boats of levels 12 and 11 as sailing. Cell and level must match the tuples
        // above, and the total must match the number of entries.
        store.SetInt("ItemMoving-2-0", 12);
        store.SetInt("ItemMoving-0-1", 11);
        store.SetInt("PlayerTotalItemMoving", 2);
        var file = new AttributionFile(folder.Path);
        using var game = HeadlessGame.Start(
            new HeadlessOptions { Settings = store, StartTimeUtc = Now, DataDirectory = folder.Path },
            _ => AttributionServices.Current.Library = file);
        game.StepFrames(3);

        Assert.True(game.Click(UIShopManager.Instance!.ShopButton.Path));
        // Closed by a direct call instead of a click. The expected list has no entry for closing a
        // screen.
        ShopManager.Instance!.DisableShop();
        game.StepFrames(1);
        Assert.True(game.Click("GameScreen/BoostHud/SpeedUpButton"));
        Assert.True(game.Click("SpeedUp/Card/Diamonds"));
        Assert.True(game.Click("SpeedUp/Card/Close"));
        game.StepFrames(1);
        Assert.True(game.Click("GameScreen/BoostHud/PromoButton"));
        Assert.True(game.Click("Promo/Card/Free"));
        game.Step(1);
        Assert.True(game.Click("Promo/Card/Close"));
        game.Step(1);
        Assert.True(game.Click(UIGameManager.Instance!.AddPassengersButton!.Path));
        game.Step(1);
        // Merging the two boats of level 4 gives level 5, the source of ItemUnlockedLevel5. A
        // merge into level 6 would send nothing.
        game.Drag(Cell(0, 0), Cell(1, 0));
        game.Step(2);
        RatingManager.Instance!.ShowRatingPanel();
        // Choosing and submitting four stars accounts for one event, and the store button in the
        // response for a second.
        Assert.True(game.Click("Rating/Card/Stars/Star4"));
        Assert.True(game.Click("Rating/Card/Stars/Submit"));
        Assert.True(game.Click("Rating/Card/Response/Store"));
        game.Step(1);

        // The lucky wheel: opened, one diamond spin, its prize taken, closed.
        Assert.True(game.Click(GameScreenLayout.RootName + "/" + UIWheelLucky.ButtonName));
        Assert.True(game.Click(UIWheelLucky.WindowName + "/SpinWithGem"));
        // Lets the spin finish, so that the prize card is there to be tapped.
        game.Step(6);
        Assert.True(game.Click(UIWheelLucky.WindowName + "/" + WheelCard.Name + "/" + WheelCard.TapName));
        game.Step(1);
        Assert.True(game.Click(UIWheelLucky.WindowName + "/Close"));
        game.Step(1);

        // The bonus boat: its five-fold coins paid with diamonds.
        var bonus = BonusManager.Instance!;
        Assert.True(bonus.IsEnableBonusReward);
        // Fixes the reward before the boat is touched, so the card does not depend on which bonus
        // the game had picked.
        bonus._BonusId = BonusEnums.BonusId.X5RewardCoins;
        var boat = bonus.GetBonusItemPosition();
        // The boat is reached by its position and not by a button path, so the tap is sent as
        // touch down and touch up with a frame between them.
        game.TouchDown(boat);
        game.StepFrames(1);
        game.TouchUp();
        game.StepFrames(2);
        Assert.True(game.Click("Bonus/Card/Diamonds"));
        game.Step(1);

        // The leaderboard, opened from its button and closed.
        var leaderboard = PlayfabLeaderBoardUIController.Instance!;
        Assert.True(game.Click(leaderboard.OpenButton.Path));
        leaderboard.CloseLeaderboard();

        // The game is still running here. The lines can be read because the file is complete after
        // each TrackEvent.
        var names = File.ReadAllLines(file.Path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(
            ["OpenedShop", "OpenedSpeedBoost", "GemsPaidForSpeedBoost", "OpenedPromoBoost", "AdWatchedForPromoBoost", "PassengersAdded", "ItemUnlockedLevel5", "TrackRatingStar4", "TrackRatingVisitStore",
                "OpenedLuckyWheel", "GemsPaidForWheelSpin", "AdWatchedForWheelSpin", "GemsPaidForBonus", "OpenedLeaderboard"],
            names);
    }

    [Theory]
    [InlineData(Tidewright.Board.Coca.UICocaManager.ButtonName, "OpenedCoinExchange")]
    [InlineData(Tidewright.Boosts.TimeBoost.TimeBoostManager.ButtonName, "OpenedTimeBoost")]
    [InlineData(Tidewright.Boosts.Tycoon.UITycoonBoostManager.ButtonName, "OpenedTycoonBoost")]
    public void Opening_a_feature_screen_from_its_button_sends_its_event(string button, string expected)
    {
        var library = new MemoryAttributionLibrary();
        var store = BoardGame.SavedGame(14);
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 15);
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = store }, _ => AttributionServices.Current.Library = library);
        game.StepFrames(3);

        Assert.True(game.Click(GameScreenLayout.RootName + "/" + button));

        // The list must hold this single event, so a screen that reports its opening twice fails
        // too.
        Assert.Equal([expected], library.Tracked.Select(t => t.Event.Name));
    }

    /// <summary>
    /// Levels 9 and 10 sit on either side of the unlock. The tab accepts the click in both cases,
    /// but only at level 10 does it open and send OpenedEquipment.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "OpenedShop" })]
    [InlineData(10, new[] { "OpenedShop", "OpenedEquipment" })]
    public void The_shops_equipment_tab_sends_its_event_only_when_it_opens(int boatLevel, string[] expected)
    {
        var library = new MemoryAttributionLibrary();
        var store = BoardGame.SavedGame(6);
        store.SetInt(SaveKeys.PlayerLevelUnlocked, boatLevel);
        using var game = HeadlessGame.Start(new HeadlessOptions { Settings = store }, _ => AttributionServices.Current.Library = library);
        game.StepFrames(3);

        Assert.True(game.Click(UIShopManager.Instance!.ShopButton.Path));
        Assert.True(game.Click(UIShopManager.RootName + "/TabOther"));

        Assert.Equal(expected, library.Tracked.Select(t => t.Event.Name));
    }

    /// <summary>
    /// Needs a running game, because the position comes from the live GameManager.
    /// </summary>
    private static System.Numerics.Vector2 Cell(int x, int y) => Tidewright.Board.GameManager.Instance!.GetCellTouchPosition(x, y);
}
