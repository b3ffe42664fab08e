/*
 * Runs the real game scene headless and checks what surrounds the board: messages, translated
 * labels, the settings window, music, the loading cover and the notice about a damaged save. A
 * test prepares a store, starts the game over it, then clicks widgets by path or lets time pass,
 * and reads the outcome from the widgets, the audio player or the store. The store outlives a
 * restart while the scene is built anew, so the tests of lasting state restart the same game and
 * look their objects up again.
 */
using Tidewright.Board;
using Tidewright.Board.Links;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Tests.Board;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>The message line, sound, settings, loading cover and save notice on the real game scene.</summary>
public class GameScenePresentationTests
{
    private const string SettingsButton = GameScreenLayout.RootName + "/TopBar/" + PresentationParts.SettingsButtonName;

    /// <summary>
    /// Searched for on each call, so that after a restart it finds the message line of the new
    /// scene and not the old one.
    /// </summary>
    private static UIMessageLine Line(HeadlessGame game) => game.Scene.FindObjectOfType<UIMessageLine>()!;

    private static SilentAudioPlayer Audio(HeadlessGame game) => Assert.IsType<SilentAudioPlayer>(game.Audio);

    [Fact]
    public void The_box_button_on_a_full_board_says_so_on_the_message_line_over_the_screen()
    {
        // These four boats take up every dock open at player level 1, so the box button has
        // nowhere to put another.
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1), (0, 1, 2), (1, 0, 3), (1, 1, 4)));
        game.Game.Step(0.1);

        Assert.True(game.Game.Click(GameScreenLayout.RootName + "/" + UIShopManager.HudName + "/" + ShopParts.BoxButtonName));

        Assert.Equal("No more docks available!", Line(game.Game).CurrentText);
        var canvas = game.Game.Scene.Canvas.Root.Children;
        // Later children of the canvas are drawn over earlier ones, so the message line has to be
        // the last to stay readable.
        Assert.Equal(UIMessageLine.PanelName, canvas[^1].Name);
        // Longer than this message stays up; a line with nothing to say has a null text.
        game.Game.Step(0.8);
        Assert.Null(Line(game.Game).CurrentText);
    }

    [Fact]
    public void Alerts_of_the_application_controller_show_in_the_chosen_language()
    {
        var store = BoardGame.SavedGame(1);
        store.SetString(SaveKeys.PlayerLanguage, "ru");
        using var game = BoardGame.Start(store);

        ApplicationManager.Instance!.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);

        Assert.Equal(ApplicationManager.NotEnoughGemsText.Localize(), Line(game.Game).CurrentText);
        // Without a Russian entry, Localize could hand back the text unchanged and the check above
        // would still pass; this one proves that a translation was shown.
        Assert.NotEqual(ApplicationManager.NotEnoughGemsText, Line(game.Game).CurrentText);
    }

    [Theory]
    [InlineData("zh-CHS", "等级", "/秒")]
    [InlineData("ru", "УРОВЕНЬ", "/сек")]
    public void The_top_bar_speaks_the_stored_language_and_follows_a_change_in_settings(string language, string levelLabel, string incomeEnd)
    {
        var store = BoardGame.SavedGame(1);
        store.SetString(SaveKeys.PlayerLanguage, language);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.1);
        // The label and the income text are fetched once and read again after the language
        // changes, so the change has to rewrite these same widgets.
        var label = game.Game.Scene.Canvas.Find<Text>(GameScreenLayout.RootName + "/TopBar/HubLevel/LevelLabel")!;
        var income = UIGameManager.Instance!._TextProfitPerSec!;

        Assert.Equal(levelLabel, label.Content);
        // Only the ending is compared, because the amount in front of it is not what this test is
        // about.
        Assert.EndsWith(incomeEnd, income.Content, StringComparison.Ordinal);

        game.Game.Click(SettingsButton);
        Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Language-en"));

        // No frame is stepped after the click: the new language must be on the labels at once.
        Assert.Equal("LEVEL", label.Content);
        Assert.EndsWith("/sec", income.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void The_settings_button_opens_the_window_as_the_open_dialog_and_its_close_releases_it()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1, (0, 0, 1)));
        var app = ApplicationManager.Instance!;

        Assert.True(game.Game.Click(SettingsButton));

        Assert.True(UISettingsManager.Instance!.IsUIActive);
        Assert.True(app.IsDialogEnable);
        Assert.Same(UISettingsManager.Instance, app._IDialog);
        Assert.Same(game.Game.Scene.Canvas.Find(UISettingsManager.PanelName), game.Game.Scene.Canvas.Root.Children[^1]); // over everything built before it
        Assert.NotNull(game.Game.TouchDown(game.Cell(0, 0))); // the window takes the touch, not the board
        game.Game.TouchUp();
        game.Game.StepFrames(2);
        Assert.Equal(1, game.LevelAt(0, 0));

        Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Close"));

        Assert.False(UISettingsManager.Instance.IsUIActive);
        Assert.False(app.IsDialogEnable);
        Assert.Null(app._IDialog);
    }

    [Fact]
    public void The_settings_button_waits_while_the_screen_controls_are_locked()
    {
        using var game = BoardGame.Start(BoardGame.SavedGame(1));
        game.Game.Scene.FindObjectOfType<ActionEventDispatcher>()!.PostEvent(ActionEnums.ActionID.SetStateInteractUI, false);

        // The click's result is not checked, because the button stays visible and takes the click;
        // it is the locked controls that keep the window shut.
        game.Game.Click(SettingsButton);

        Assert.False(UISettingsManager.Instance!.IsUIActive);
        Assert.False(ApplicationManager.Instance!.IsDialogEnable);
    }

    [Fact]
    public void The_background_music_starts_with_the_board_and_the_switches_hold_across_a_restart()
    {
        var store = BoardGame.SavedGame(1);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.1);
        Assert.Equal((int)AudioEnums.MusicId.Background, Audio(game.Game).CurrentMusic);
        Assert.Equal(VariablesEnums.AudioSourcePitchForBackground, Audio(game.Game).CurrentPitch);

        game.Game.Click(SettingsButton);
        Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Music"));
        Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Sound"));
        // The player reports -1 while no music is playing.
        Assert.Equal(-1, Audio(game.Game).CurrentMusic);
        // The fallback is 1, so a switch that was never saved would read as on; a 0 can only come
        // from the store.
        Assert.Equal(0, store.GetInt(SaveKeys.IsMusicOn, 1));
        Assert.Equal(0, store.GetInt(SaveKeys.IsSoundOn, 1));

        // The restart keeps the store, so the two switches below can be off only if they were read
        // back from it.
        game.Game.Restart();
        game.Game.Step(0.5);

        Assert.False(Contains.IsMusicOn);
        Assert.False(Contains.IsSoundOn);
        Assert.Equal(-1, Audio(game.Game).CurrentMusic);
        Assert.True(Audio(game.Game).SoundMuted);
        game.Game.Click(SettingsButton);
        Assert.False(game.Game.Scene.Canvas.Find<Toggle>(UISettingsManager.PanelName + "/Music")!.IsOn);

        Assert.True(game.Game.Click(UISettingsManager.PanelName + "/Music"));
        // Switching the music on starts the track straight away, without another restart.
        Assert.Equal((int)AudioEnums.MusicId.Background, Audio(game.Game).CurrentMusic);
    }

    [Fact]
    public void The_loading_cover_stays_until_the_purchase_layer_releases_the_board()
    {
        // The added component stands for a purchase layer that has not finished starting, which is
        // what holds the board back.
        using var game = BoardGame.Start(BoardGame.SavedGame(1), scene => scene.CreateGameObject("Store").AddComponent<SlowStoreStartup>());
        game.Game.Step(1);

        Assert.True(UILoadingManager.Instance!.IsShowing);
        // A whole second has passed, so the wait ends on the flag set below and not on a timer.
        Assert.False(game.Board.HasInitializedGrid);
        Assert.False(game.Game.Click(SettingsButton)); // the cover takes the click

        PlayerData.StoreStartupFinished = true;
        game.Game.StepFrames(2);

        Assert.True(game.Board.HasInitializedGrid);
        Assert.False(UILoadingManager.Instance.IsShowing);
        Assert.True(game.Game.Click(SettingsButton));
    }

    [Fact]
    public void A_damaged_save_is_told_once_on_the_message_line_and_the_new_game_starts()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SqliteSettingsStore.DefaultFileName), "this is not a database, just some words that are long enough to look like a header");
        // Using declarations are disposed in reverse order: the game, then the store, then the
        // folder, so the store is closed before the folder that holds its file is disposed.
        using var store = SaveStoreStartup.Open(folder.Path);
        Assert.True(store.WasDamagedFileSetAside);
        // The message is searched for the file name alone, not for the full path.
        var keptAs = Path.GetFileName(store.SetAsidePath)!;

        using var game = BoardGame.Start(store);
        game.Game.Step(0.1);

        var shown = Line(game.Game).CurrentText;
        Assert.NotNull(shown);
        Assert.StartsWith("Your saved game could not be read.", shown, StringComparison.Ordinal);
        Assert.Contains(keptAs, shown, StringComparison.Ordinal);
        Assert.True(File.Exists(folder.File(keptAs)), "the damaged file is kept");
        // Together with the 0.1 seconds already stepped, this runs just past the notice's time on
        // screen.
        game.Game.Step(StartupNotice.NoticeSeconds);
        Assert.Null(Line(game.Game).CurrentText);

        game.Game.Restart();
        game.Game.Step(0.5);
        Assert.Null(Line(game.Game).CurrentText);
        Assert.Null(game.Game.Scene.FindObjectOfType<StartupNotice>()!.ShownText);
        // The log carries on over the restart, so a single matching line means that the second
        // start did not tell the player again.
        Assert.Single(game.Game.Log, l => l.Contains("told the player that the damaged save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_save_shows_no_notice()
    {
        using var folder = new TempFolder();
        // The folder is empty, so there is no earlier file to set aside.
        using var store = SaveStoreStartup.Open(folder.Path);
        using var game = BoardGame.Start(store);
        game.Game.Step(0.5);

        Assert.Null(Line(game.Game).CurrentText);
    }

    /// <summary>
    /// Works by its presence in the scene alone. It never sets PlayerData.StoreStartupFinished, so
    /// the test decides when the startup counts as finished.
    /// </summary>
    private sealed class SlowStoreStartup : Component, IStoreStartup
    {
    }
}
