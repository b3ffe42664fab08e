/*
 * Starts a test game on a prepared store, clicks the widgets of the settings window by their
 * canvas paths, and compares what the screen shows with what the store or the setting holds. Both
 * tests end with a restart, to prove that the choice is read back and not just kept in memory.
 * Widgets checked after a restart are looked up again, because those found earlier belong to the
 * scene before it.
 */
using Tidewright.Core;
using Tidewright.Engine.Widgets;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>The notation and background settings of the settings window, on the real game scene.</summary>
public class SettingsWindowTests
{
    /// <summary>
    /// Canvas paths, with a slash between parent and child. A widget renamed or moved to another
    /// parent makes the clicks and lookups below fail.
    /// </summary>
    private const string SettingsButton = GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName;
    private const string Notation = UISettingsManager.PanelName + "/Notation";
    private const string Background = UISettingsManager.PanelName + "/Background";

    [Fact]
    public void The_notation_button_steps_through_the_notations_and_the_screen_follows_at_once()
    {
        // The expected texts hold a comma between groups of digits, so the culture must not depend
        // on the machine.
        using var scope = new CultureScope("en-US");
        var store = BoardGame.SavedGame(3, (0, 0, 3));
        store.SetInt(SaveKeys.PlayerLevelUnlocked, 3);
        store.SetString(SaveKeys.PlayerCoins, "123456");
        // The balance is a number and a unit: 123456 with unit 4 shows as 123,456T. That is 123456
        // × 10^12, or about 1.23e17, which the other two notations must show as 1.23e17 and
        // 123e15.
        store.SetInt(SaveKeys.PlayerCoinsUnit, 4);
        using var game = BoardGame.Start(store);
        game.Game.Step(1);
        // Both widgets are found once and checked after each click up to the restart, so the texts
        // must change in place without the window being reopened.
        var coins = UIGameManager.Instance!._TextCoins!;
        var state = game.Game.Scene.Canvas.Find<Text>(Notation + "/State")!;
        Assert.Equal("123,456T", coins.Content);

        Assert.True(game.Game.Click(SettingsButton));
        Assert.Equal("Letters", state.Content);

        Assert.True(game.Game.Click(Notation));
        game.Game.Step(0.1);
        Assert.Equal("Scientific", state.Content);
        Assert.Equal("1.23e17", coins.Content);
        Assert.Equal((int)AmountNotation.Scientific, store.GetInt(SaveKeys.NumberNotation));

        Assert.True(game.Game.Click(Notation));
        game.Game.Step(0.1);
        Assert.Equal("Engineering", state.Content);
        Assert.Equal("123e15", coins.Content);

        // The third click wraps round from Engineering to Letters, which closes the cycle of
        // three.
        Assert.True(game.Game.Click(Notation));
        game.Game.Step(0.1);
        Assert.Equal("Letters", state.Content);
        Assert.Equal("123,456T", coins.Content);

        // Kept across a restart, in the language chosen.
        Assert.True(game.Game.Click(Notation));
        // The click before moved the setting on to Scientific again, so the open window's label
        // must turn into the German word for it.
        Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Language-de"));
        Assert.Equal("Wissenschaftlich", state.Content);
        game.Game.Restart();
        game.Game.Step(1);
        Assert.Equal("1.23e17", UIGameManager.Instance!._TextCoins!.Content);
    }

    [Fact]
    public void Keeping_on_earning_in_the_background_is_off_until_the_player_switches_it_on()
    {
        var store = BoardGame.SavedGame(1);
        using var game = BoardGame.Start(store);
        Assert.True(game.Game.Click(SettingsButton));
        var toggle = game.Game.Scene.Canvas.Find<Toggle>(Background)!;
        Assert.False(toggle.IsOn);
        Assert.False(BackgroundPlaySetting.KeepEarning);
        Assert.Equal("Keep earning while the window is in the background", game.Game.Scene.Canvas.Find<Text>(UISettingsManager.PanelName + "/BackgroundLabel")!.Content);

        Assert.True(game.Game.Click(Background));

        Assert.True(BackgroundPlaySetting.KeepEarning);
        // The switch is stored as the integer 1, which the restarted game has to read back as on.
        Assert.Equal(1, store.GetInt(SaveKeys.KeepEarningInBackground));
        Assert.Equal("On", game.Game.Scene.Canvas.Find<Text>(Background + "/State")!.Content);
        game.Game.Restart();
        game.Game.Step(0.1);
        Assert.True(BackgroundPlaySetting.KeepEarning);
        game.Game.Click(SettingsButton);
        Assert.True(game.Game.Scene.Canvas.Find<Toggle>(Background)!.IsOn);
    }
}
