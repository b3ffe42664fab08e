/*
 * Runs the alert line, sound, settings and loading services in a small scene of their own, without
 * the board. Build adds the services and is used both for the first scene and for the one loaded
 * in the loading test. xUnit creates the class anew for each test, so each has its own game and
 * audio player, while the managers are reached through static instances that the started game sets
 * up. The audio player only records what it is asked to play, and the tests read sound and music
 * back from it.
 */
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;
using Xunit;

namespace Tidewright.Tests.Ui;

/// <summary>
/// xUnit does not run tests of one collection at the same time, which keeps the allocation test
/// below apart from others in this collection.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class PresentationServicesTests : IDisposable
{
    private readonly SilentAudioPlayer _audio = new();
    private readonly HeadlessGame _game;

    public PresentationServicesTests()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { Audio = _audio, BuildScene = Build });
    }

    public void Dispose() => _game.Dispose();

    private static void Build(Scene scene)
    {
        var services = scene.CreateGameObject("Services");
        services.AddComponent<ActionEventDispatcher>();
        services.AddComponent<ApplicationManager>();
        services.AddComponent<SoundManager>();
        services.AddComponent<UIMessageLine>();
        services.AddComponent<UISettingsManager>();
        services.AddComponent<UILoadingManager>();
    }

    /// <summary>
    /// Looked up at each use and not kept, so it finds the line of the current scene.
    /// </summary>
    private UIMessageLine Line => _game.Scene.FindObjectOfType<UIMessageLine>()!;

    [Fact]
    public void An_alert_shows_for_its_time_and_a_new_one_replaces_it_and_keeps_the_line_up()
    {
        ApplicationManager.Instance!.AlertNoMorePark();
        _game.Step(0.5);
        Assert.Equal("No more docks available!", Line.CurrentText);

        ApplicationManager.Instance.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Coca);
        Assert.Equal("Not enough coca!", Line.CurrentText);
        // The time counts from the second alert: it still shows after 1.9 seconds and is gone
        // after 2.1. Had the first alert's time gone on running, the line would have been up for
        // 2.4 seconds here and cleared too early.
        _game.Step(1.9);
        Assert.Equal("Not enough coca!", Line.CurrentText);
        _game.Step(0.2);
        Assert.Null(Line.CurrentText);
        Assert.Contains("Sending Message", _game.Log);
    }

    [Fact]
    public void Sounds_and_music_play_by_identifier_and_follow_the_switches()
    {
        var sound = SoundManager.Instance!;
        sound.PlaySound(AudioEnums.SoundId.MergeCompleted);
        Assert.Equal((int)AudioEnums.SoundId.MergeCompleted, _audio.LastSound);

        sound.PlayMusic(AudioEnums.MusicId.Background_SpeedUp);
        Assert.Equal((int)AudioEnums.MusicId.Background_SpeedUp, _audio.CurrentMusic);
        Assert.Equal(1.2f, _audio.CurrentPitch);
        sound.PlayMusic(AudioEnums.MusicId.Background);
        Assert.Equal(1.0f, _audio.CurrentPitch);

        sound.SetSoundOn(false);
        sound.SetMusicOn(false);
        // The number is taken after switching off, so the comparison sees only whether the next
        // request is played.
        var played = _audio.SoundsPlayed;
        sound.PlaySound(AudioEnums.SoundId.Coins);
        Assert.Equal(played, _audio.SoundsPlayed);
        Assert.Equal(-1, _audio.CurrentMusic);
        // The fallback is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, _game.Settings.GetInt(SaveKeys.IsSoundOn, 1));
        Assert.Equal(0, _game.Settings.GetInt(SaveKeys.IsMusicOn, 1));

        sound.PlayMusic(AudioEnums.MusicId.Background_SpeedUp); // asked for while music is off
        Assert.Equal(-1, _audio.CurrentMusic);
        // Switching on has to start the music asked for last, with its pitch of 1.2, and not the
        // normal one that was playing when music went off.
        sound.SetMusicOn(true);
        Assert.Equal((int)AudioEnums.MusicId.Background_SpeedUp, _audio.CurrentMusic);
        Assert.Equal(1.2f, _audio.CurrentPitch);
    }

    [Fact]
    public void The_stored_switches_are_read_back_at_the_next_start()
    {
        SoundManager.Instance!.SetSoundOn(false);
        _game.Restart();

        Assert.False(Contains.IsSoundOn);
        // Music was not touched, so the restart must not carry the sound switch over to it.
        Assert.True(Contains.IsMusicOn);
        Assert.True(_audio.SoundMuted);
    }

    [Fact]
    public void The_settings_window_switches_sound_and_music_with_its_toggles()
    {
        UISettingsManager.Instance!.EnableSettings();
        Assert.True(ApplicationManager.Instance!.IsDialogEnable);
        Assert.Equal("Settings", _game.Scene.Canvas.Find<Text>("Settings/Title")!.Content);

        // A click flips the switch, so the checks below rely on both being on at the start.
        Assert.True(_game.Click("Settings/Sound"));
        Assert.True(_game.Click("Settings/Music"));

        Assert.False(Contains.IsSoundOn);
        Assert.False(Contains.IsMusicOn);
        Assert.Equal("Off", _game.Scene.Canvas.Find<Text>("Settings/Sound/State")!.Content);
        Assert.True(_game.Click("Settings/Close"));
        Assert.False(UISettingsManager.Instance.IsUIActive);
        Assert.False(ApplicationManager.Instance.IsDialogEnable);
    }

    [Fact]
    public void Choosing_a_language_stores_it_rewrites_the_texts_and_tells_the_game()
    {
        var refreshed = 0;
        // Registered before the click, as the count has to include the event that the click
        // raises.
        ActionEventDispatcher.Instance!.RegisterEvent(ActionEnums.ActionID.RefreshLanguage, _ => refreshed++);
        UISettingsManager.Instance!.EnableSettings();

        Assert.True(_game.Click("Settings/Language-fr"));

        Assert.Equal("fr", PlayerData.DefaultLanguage);
        Assert.Equal("fr", _game.Settings.GetString(SaveKeys.PlayerLanguage, ""));
        Assert.Equal("Paramètres", _game.Scene.Canvas.Find<Text>("Settings/Title")!.Content);
        Assert.Equal("Pas assez de gemmes !", ApplicationManager.NotEnoughGemsText.Localize());
        Assert.Equal(1, refreshed);
        // The chosen language is marked by colour, so its button must differ from the others.
        Assert.NotEqual(_game.Scene.Canvas.Find("Settings/Language-en")!.Color, _game.Scene.Canvas.Find("Settings/Language-fr")!.Color);

        Assert.True(_game.Click("Settings/Language-fr")); // the chosen one again changes nothing
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void Opening_the_settings_closes_another_open_window_first()
    {
        // Stands in the place of the open window, so that opening the settings has to close it
        // through DisableHud and then take that place.
        var other = new ClosingDialog();
        ApplicationManager.Instance!.SetDialog(other);

        UISettingsManager.Instance!.EnableSettings();

        Assert.True(other.Closed);
        Assert.Same(UISettingsManager.Instance, ApplicationManager.Instance._IDialog);
    }

    [Fact]
    public void The_loading_screen_covers_the_switch_to_the_next_scene()
    {
        var built = false;
        UILoadingManager.Instance!.LoadScene("Next", scene =>
        {
            built = true;
            // The next scene needs the services again, since the builder alone decides what it
            // contains.
            Build(scene);
        });
        Assert.True(UILoadingManager.Instance.IsShowing);
        Assert.Equal("Loading…", _game.Scene.Canvas.Find<Text>("Loading/Label")!.Content);

        _game.StepFrames(1);
        Assert.False(built); // the cover is drawn first
        _game.StepFrames(1);

        Assert.True(built);
        Assert.Equal("Next", _game.Scene.Name);
    }

    [Fact]
    public void The_loading_screen_waits_for_the_game_to_be_ready()
    {
        var ready = false;
        // The condition reads the local variable itself, so setting it to true later is seen at
        // the next frame without another call.
        UILoadingManager.Instance!.ShowUntil(() => ready);
        _game.Step(1.0);
        Assert.True(UILoadingManager.Instance.IsShowing);

        ready = true;
        _game.StepFrames(1);
        Assert.False(UILoadingManager.Instance.IsShowing);
    }

    [Fact]
    public void A_quiet_frame_of_the_services_allocates_nothing()
    {
        // The condition never comes true, so the cover stays up and is asked again during the
        // measured frames. Being static, the lambda captures nothing.
        UILoadingManager.Instance!.ShowUntil(static () => false);
        ApplicationManager.Instance!.AlertNoMorePark();
        // These frames take the one-time allocations of showing the cover and the alert, so that
        // the 30 measured ones hold only repeated work.
        _game.StepFrames(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.StepFrames(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Remembers only that it was closed; being opened has no effect.
    /// </summary>
    private sealed class ClosingDialog : IDialog
    {
        public bool Closed { get; private set; }

        public void DisableHud() => Closed = true;

        public void EnableHud()
        {
        }
    }
}
