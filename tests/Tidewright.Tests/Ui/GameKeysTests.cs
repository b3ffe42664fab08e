/*
 * Sends keys, clicks, touches and wheel turns to a started headless game and checks the windows,
 * sounds and player state that result. A test prepares a save, starts the game over it, and sends
 * its keys through Press, whose result tells whether the key pressed something. GameKeys, the
 * window managers and PlayerData are reached through static members, so the game has to be started
 * before they are read.
 */
using Tidewright.Board.Offline;
using Tidewright.Boosts.Shop;
using Tidewright.Engine.Hosting;
using Tidewright.Core;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>The desktop keys press the game's own buttons, and the wheel scrolls, on the real game scene.</summary>
public class GameKeysTests
{
    private const string SettingsButton = GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName;

    /// <summary>A saved game with a level-3 boat (so the shop is open to the player) and coins to spend.</summary>
    private static BoardGame StartWithShop()
    {
        var store = BoardGame.SavedGame(3, (0, 0, 3));
        // The shop button goes by this stored best level, not by the boats on the board, so
        // placing the level-3 boat alone would not be enough.
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 3);
        store.SetString(SaveKeys.PlayerCoins, "900000");
        var game = BoardGame.Start(store);
        game.Game.Step(0.5);
        return game;
    }

    /// <summary>
    /// The key goes to the static GameKeys.Instance, so it reaches the game that is current at the
    /// moment of the call.
    /// </summary>
    private static bool Press(BoardGame game, GameKey key) => GameKeys.Instance!.Press(key);

    /// <summary>
    /// IsType accepts only this exact class, so a host with any other audio player fails the test
    /// here.
    /// </summary>
    private static SilentAudioPlayer Audio(BoardGame game) => Assert.IsType<SilentAudioPlayer>(game.Game.Audio);

    [Theory]
    [InlineData(GameKey.Shop, "Shop")]
    [InlineData(GameKey.Settings, "Settings")]
    public void Esc_closes_the_open_window_as_its_close_button_does_with_its_sound(GameKey open, string window)
    {
        using var game = StartWithShop();
        Assert.True(Press(game, open));
        Assert.True(game.Game.Scene.Canvas.Find(window)!.IsVisibleInHierarchy);
        // Read after the window has opened, because the opening plays a tap of its own; the one
        // extra sound expected below is then the closing alone.
        var sounds = Audio(game).SoundsPlayed;

        Assert.True(Press(game, GameKey.Back));

        Assert.False(game.Game.Scene.Canvas.Find(window)!.IsVisibleInHierarchy);
        Assert.Equal(sounds + 1, Audio(game).SoundsPlayed);
        Assert.Equal((int)AudioEnums.SoundId.TapOnButton, Audio(game).LastSound);
        // One key press may do one thing only: close the window, without going on to the quit
        // question that the same key opens when no window is there.
        Assert.Equal(0, OpenWindows.Count);
        Assert.False(UIQuitConfirm.Instance!.IsOpen);
    }

    [Fact]
    public void Esc_presses_the_close_button_of_the_window_drawn_in_front_not_of_the_one_opened_last()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1), static scene =>
        {
            scene.CreateGameObject("First").AddComponent<WindowPanelTests.FirstProbe>();
            scene.CreateGameObject("Second").AddComponent<WindowPanelTests.SecondProbe>();
        });
        var first = WindowPanelTests.FirstProbe.Instance!;
        var second = WindowPanelTests.SecondProbe.Instance!;

        // The second window was built later, so it lies over the first even when the first opens after it.
        second.Open();
        first.Open();
        Assert.True(Press(game, GameKey.Back));
        // The pair counts the presses of each close button. Here (0, 1) shows that the second
        // window got the key although the first was opened last.
        Assert.Equal((0, 1), (first.Clicks, second.Clicks));

        // A window that comes to the front when it opens is the one in front.
        first.Close();
        first.Claims = WindowTakes.Front;
        first.Open();
        Assert.True(Press(game, GameKey.Back));
        // The counts run on through the test: the first window goes from 0 to 1, while the second
        // keeps the 1 from before.
        Assert.Equal((1, 1), (first.Clicks, second.Clicks));
    }

    [Theory]
    [InlineData(GameKey.Back)]
    [InlineData(GameKey.Collect)]
    public void Esc_and_the_collect_key_on_the_offline_earnings_collect_them_as_its_collect_button_does(GameKey key)
    {
        var store = BoardGame.SavedGame(1, (0, 0, 3), (1, 0, 2));
        // These entries repeat what the board above holds: a level-3 boat, a level-2 boat, and two
        // boats in total.
        store.SetInt(BoardGame.SailingKey(0, 0), 3);
        store.SetInt(BoardGame.SailingKey(1, 0), 2);
        store.SetInt("PlayerTotalItemMoving", 2);
        // The player was last online two hours before the headless host's default start time,
        // which gives the game an absence to pay for as it starts.
        store.SetString(SaveKeys.PlayerTimeOnline, Helper.ToUtcTimeString(new HeadlessOptions().StartTimeUtc - TimeSpan.FromHours(2)));
        using var game = BoardGame.Start(store);
        var offline = UIOfflineManager.Instance!;
        Assert.True(offline.IsOpen);
        // Read before the key is pressed, so the amount on offer can be compared with the balance
        // after collecting.
        var offered = OfflineManager.Instance!._RevenueOffline;

        Assert.True(Press(game, key));
        game.Game.Step(2);

        Assert.False(offline.IsOpen);
        // Only a lower bound, because the balance may also hold coins owned before or earned
        // during the two seconds.
        Assert.True(PlayerData.Coins >= offered);
    }

    [Fact]
    public void Esc_with_no_window_open_asks_before_quitting_and_esc_again_keeps_playing()
    {
        using var game = StartWithShop();

        Assert.True(Press(game, GameKey.Back));
        var confirm = UIQuitConfirm.Instance!;
        Assert.True(confirm.IsOpen);
        // The question takes the application's dialog slot like any other window, and has to empty
        // it again when the second key press closes it.
        Assert.Same(confirm, ApplicationManager.Instance!._IDialog);
        Assert.Equal("Quit the game?", game.Game.Scene.Canvas.Find<Text>(UIQuitConfirm.PanelName + "/Card/Question")!.Content);

        Assert.True(Press(game, GameKey.Back));
        Assert.False(confirm.IsOpen);
        Assert.False(game.Game.Scene.QuitRequested);
        Assert.Null(ApplicationManager.Instance._IDialog);
    }

    [Fact]
    public void The_quit_button_of_the_question_asks_the_host_to_quit()
    {
        using var game = StartWithShop();
        Press(game, GameKey.Back);

        Assert.True(game.Game.Click(UIQuitConfirm.PanelName + "/Card/Quit"));

        Assert.True(game.Game.Scene.QuitRequested);
        // The scene's flag alone would not show that the request got through to the host, so both
        // are checked.
        Assert.True(game.Game.Host.QuitRequested);
    }

    [Fact]
    public void The_question_speaks_the_chosen_language()
    {
        var store = BoardGame.SavedGame(1);
        store.SetString(SaveKeys.PlayerLanguage, "de");
        using var game = BoardGame.Start(store);

        Press(game, GameKey.Back);

        var card = UIQuitConfirm.PanelName + "/Card/";
        Assert.Equal("Spiel beenden?", game.Game.Scene.Canvas.Find<Text>(card + "Question")!.Content);
        Assert.Equal("Beenden", game.Game.Scene.Canvas.Find<Text>(card + "Quit/Label")!.Content);
        Assert.Equal("Weiterspielen", game.Game.Scene.Canvas.Find<Text>(card + "Stay/Label")!.Content);
    }

    [Fact]
    public void A_key_whose_button_is_covered_or_hidden_presses_nothing()
    {
        using var game = StartWithShop();
        Assert.True(game.Game.Click(SettingsButton));

        // The settings window lies over the shop button and the quick buy (its close button over
        // the shop button's centre, which the shop key must not press).
        Assert.False(Press(game, GameKey.Shop));
        Assert.False(Press(game, GameKey.QuickBuy));
        Assert.False(UIShopManager.Instance!.IsShopVisible);
        Assert.True(UISettingsManager.Instance!.IsUIActive);

        Press(game, GameKey.Back);

        // Before a level-3 boat the shop button is hidden.
        using var early = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        early.Game.Step(0.5);
        // The first game is still alive, with its settings window closed again. If the key went
        // there, its shop would open and the press would return true, so this also shows that the
        // key follows the game started last.
        Assert.False(Press(early, GameKey.Shop));
        Assert.False(UIShopManager.Instance!.IsShopVisible);
    }

    [Fact]
    public void Shortcuts_press_the_settings_the_quick_buy_and_the_box_button()
    {
        using var game = StartWithShop();

        Assert.True(Press(game, GameKey.Settings));
        Assert.True(UISettingsManager.Instance!.IsUIActive);
        Press(game, GameKey.Back);

        var coins = PlayerData.Coins;
        Assert.True(Press(game, GameKey.QuickBuy));
        // Checks only that something was paid, so the test does not depend on the price.
        Assert.True(PlayerData.Coins < coins);

        // With no offline earnings waiting, the collect key is the box button.
        Assert.True(Press(game, GameKey.Collect));
        // The box button has its own sound, which tells it apart from the buttons that play the
        // ordinary tap.
        Assert.Equal((int)AudioEnums.SoundId.TapOnCraft, Audio(game).LastSound);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_shop_s_boats_and_nothing_when_the_shop_is_closed()
    {
        using var game = StartWithShop();
        const string Boats = UIShopManager.RootName + "/Boats";
        Assert.False(game.Game.Wheel(Boats, -1f));

        Press(game, GameKey.Shop);
        var list = game.Game.Scene.Canvas.Find<ScrollList>(Boats)!;
        Assert.True(game.Game.Wheel(Boats, -2f));
        // A negative turn moves the list forward: -2 gives an offset of two wheel steps, and the
        // +1 that follows takes one back, leaving one step.
        Assert.Equal(2 * Tidewright.Engine.Input.PointerRouter.WheelStep, list.ScrollOffset);
        Assert.True(game.Game.Wheel(Boats, 1f));
        Assert.Equal(Tidewright.Engine.Input.PointerRouter.WheelStep, list.ScrollOffset);
    }

    [Fact]
    public void Keys_wait_while_the_mouse_holds_a_touch()
    {
        using var game = StartWithShop();
        game.Game.TouchDown(game.Cell(0, 0));

        // No window is open, so without the held touch this key would bring up the quit question.
        Assert.False(Press(game, GameKey.Back));
        Assert.False(Press(game, GameKey.Shop));
        Assert.False(UIQuitConfirm.Instance!.IsOpen);
        game.Game.TouchUp();
    }
}
