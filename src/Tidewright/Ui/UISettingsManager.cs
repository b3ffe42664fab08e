using System.Numerics;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>
/// The settings window: sound and music switches, the notation of amounts, whether the game keeps
/// earning while its window is in the background, and the choice of language. It takes the whole
/// display, so it registers as the open dialog while it shows.
/// </summary>
public sealed class UISettingsManager : WindowPanel<UISettingsManager>, IDialog
{
    public const string PanelName = "Settings";

    private const float RowHeight = 140f;

    private static readonly Color LanguageColour = Color.FromBytes(60, 110, 170);
    private static readonly Color ChosenLanguageColour = Color.FromBytes(70, 170, 90);
    private static readonly Color CloseColour = Color.FromBytes(215, 64, 52);

    private readonly Dictionary<string, Button> _languageButtons = new(StringComparer.Ordinal);
    private Panel _window = null!;
    private Text _title = null!;
    private Text _soundLabel = null!;
    private Text _musicLabel = null!;
    private Text _languageLabel = null!;
    private Text _soundState = null!;
    private Text _musicState = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    private Toggle _sound = null!;
    private Toggle _music = null!;
    private Text _notationLabel = null!;
    private Button _notation = null!;
    private Text _notationState = null!;
    private Text _backgroundLabel = null!;
    private Toggle _background = null!;
    private Text _backgroundState = null!;

    public bool IsUIActive => _window.Visible;

    protected override Widget? Root => _window;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog;

    protected override Button? CloseButton => _close;

    protected internal override void Awake()
    {
        _window = new Panel(PanelName, "ui/window") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false };
        var y = 140f;
        _title = _window.Add(new Text("Title") { Position = new Vector2(0f, y), Size = new Vector2(VirtualScreen.Width, 100f), FontSize = 72f });
        y += 150f;
        (_soundLabel, _sound, _soundState) = AddSwitchRow("Sound", y);
        y += RowHeight;
        (_musicLabel, _music, _musicState) = AddSwitchRow("Music", y);
        y += RowHeight;
        _notationLabel = AddRowLabel("Notation", y);
        // Wider than the switches: the notations' names are longer than "On" and "Off".
        _notation = _window.Add(new Button("Notation", "ui/toggle") { Position = new Vector2(560f, y), Size = new Vector2(400f, 110f) });
        _notationState = _notation.Add(new Text("State") { Size = _notation.Size, FontSize = 44f });
        Hook(_notation, NextNotation);
        y += RowHeight;

        // The longest label of the window gets a line of its own, with its switch under it.
        _backgroundLabel = _window.Add(new Text("BackgroundLabel") { Position = new Vector2(60f, y), Size = new Vector2(VirtualScreen.Width - 120f, 80f), FontSize = 44f });
        y += 90f;
        _background = _window.Add(new Toggle("Background", "ui/toggle") { Position = new Vector2(370f, y), Size = new Vector2(340f, 110f) });
        _backgroundState = _background.Add(new Text("State") { Size = _background.Size, FontSize = 50f });
        y += 150f;
        _languageLabel = _window.Add(new Text("LanguageLabel") { Position = new Vector2(0f, y), Size = new Vector2(VirtualScreen.Width, 80f) });
        y += 100f;
        foreach (var code in LanguageEnums.LanguageKey)
        {
            var button = _window.Add(new Button("Language-" + code) { Position = new Vector2(240f, y), Size = new Vector2(600f, 100f), Color = LanguageColour });
            button.Add(new Text("Label") { Size = button.Size, FontSize = 50f, Content = ("Text_label_language_" + code).Localize() });
            var chosen = code;
            Hook(button, () => ChooseLanguage(chosen));
            _languageButtons[code] = button;
            y += 118f;
        }

        _close = _window.Add(new Button("Close") { Position = new Vector2(340f, y + 30f), Size = new Vector2(400f, 120f), Color = CloseColour });
        _closeLabel = _close.Add(new Text("Label") { Size = _close.Size });
        Hook(_close, DisableSettings);
        _sound.Changed += OnSoundChanged;
        _music.Changed += OnMusicChanged;
        _background.Changed += OnBackgroundChanged;
        Scene.Canvas.Root.Add(_window);
    }

    /// <summary>Opens the window as the open dialog (closing any other first).</summary>
    public void EnableSettings() => EnableHud();

    /// <summary>The settings button of the game screen: opens the window unless the screen's controls are locked.</summary>
    public void OpenFromGameScreen()
    {
        if (UIGameManager.Instance is { _IsInteractReady: false })
        {
            return;
        }

        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        EnableSettings();
    }

    /// <summary>The close control: releases the dialog and hides the window.</summary>
    public void DisableSettings()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        DisableHud();
    }

    /// <summary>Shows the switches as stored and the texts in the chosen language, and opens as the open dialog.</summary>
    public void EnableHud()
    {
        _sound.SetIsOnWithoutNotify(Contains.IsSoundOn);
        _music.SetIsOnWithoutNotify(Contains.IsMusicOn);
        _background.SetIsOnWithoutNotify(BackgroundPlaySetting.KeepEarning);
        RefreshTexts();
        OpenWindow();
    }

    /// <summary>Hides the window and releases the dialog registry (another dialog's opening closes it this way too).</summary>
    public void DisableHud() => CloseWindow();

    /// <summary>Takes a language: stored at once, every text of the window rewritten, and the game told.</summary>
    public void ChooseLanguage(string code)
    {
        if (Array.IndexOf(LanguageEnums.LanguageKey, code) < 0 || string.Equals(code, PlayerData.DefaultLanguage, StringComparison.Ordinal))
        {
            return;
        }

        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        PlayerData.DefaultLanguage = code;
        PlayerData.SaveDefaultLanguage();
        RefreshTexts();
        LocalizedLabels.RefreshAll();
        this.PostActionEvent(ActionEnums.ActionID.RefreshLanguage);
    }

    /// <summary>The notation control: the next notation, stored at once; every amount on screen is rewritten in it.</summary>
    public void NextNotation()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        AmountNotationSetting.Set(AmountNotationSetting.Next(AmountNotationSetting.Current));
        _notationState.Content = NotationText(AmountNotationSetting.Current);

        // The counters, the income line and the shop's prices rebuild their amount texts.
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoca);
        this.PostActionEvent(ActionEnums.ActionID.RefreshLanguage);
    }

    private Text AddRowLabel(string name, float y) =>
        _window.Add(new Text(name + "Label") { Position = new Vector2(120f, y), Size = new Vector2(440f, 110f), Alignment = Engine.Rendering.TextAlignment.Left });

    private (Text Label, Toggle Toggle, Text State) AddSwitchRow(string name, float y)
    {
        var label = AddRowLabel(name, y);
        var toggle = _window.Add(new Toggle(name, "ui/toggle") { Position = new Vector2(620f, y), Size = new Vector2(340f, 110f) });
        var state = toggle.Add(new Text("State") { Size = toggle.Size, FontSize = 50f });
        return (label, toggle, state);
    }

    public static readonly Color SwitchOnColour = Color.White;
    public static readonly Color SwitchOffColour = new(0.36f, 0.38f, 0.44f, 1f);
    private static readonly Color SwitchOffTextColour = new(0.72f, 0.74f, 0.78f, 1f);

    private void OnSoundChanged(bool on)
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.SetSoundOn(on);
            sound.PlaySound(AudioEnums.SoundId.TapOnButton);
        }
        else
        {
            Contains.IsSoundOn = on;
            Contains.SaveSoundSettings();
        }

        ShowSwitch(_sound, _soundState, on);
    }

    private void OnMusicChanged(bool on)
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.SetMusicOn(on);
        }
        else
        {
            Contains.IsMusicOn = on;
            Contains.SaveSoundSettings();
        }

        ShowSwitch(_music, _musicState, on);
    }

    private void OnBackgroundChanged(bool on)
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        BackgroundPlaySetting.Set(on);
        ShowSwitch(_background, _backgroundState, on);
    }

    private void RefreshTexts()
    {
        _title.Content = "Text_label_settings".Localize();
        _soundLabel.Content = "Text_label_sound".Localize();
        _musicLabel.Content = "Text_label_music".Localize();
        _languageLabel.Content = "Text_label_language".Localize();
        _closeLabel.Content = "Text_label_close".Localize();
        ShowSwitch(_sound, _soundState, _sound.IsOn);
        ShowSwitch(_music, _musicState, _music.IsOn);
        _notationLabel.Content = "Text_label_notation".Localize();
        _notationState.Content = NotationText(AmountNotationSetting.Current);
        _backgroundLabel.Content = "Text_label_keep_earning".Localize();
        ShowSwitch(_background, _backgroundState, _background.IsOn);
        foreach (var (code, button) in _languageButtons)
        {
            // The chosen language stands out in green; pressing it again changes nothing.
            button.Color = string.Equals(code, PlayerData.DefaultLanguage, StringComparison.Ordinal) ? ChosenLanguageColour : LanguageColour;
        }
    }

    /// <summary>
    /// A switch says its state in colour as well as in words: lit teal when on, a dark slate with
    /// a greyed word when off, so the two can be told apart at a glance.
    /// </summary>
    private static void ShowSwitch(Toggle toggle, Text state, bool on)
    {
        state.Content = (on ? "Text_label_on" : "Text_label_off").Localize();
        toggle.Color = on ? SwitchOnColour : SwitchOffColour;
        state.Color = on ? Color.White : SwitchOffTextColour;
    }

    private static string NotationText(AmountNotation notation) => (notation switch
    {
        AmountNotation.Scientific => "Text_label_notation_scientific",
        AmountNotation.Engineering => "Text_label_notation_engineering",
        _ => "Text_label_notation_letters",
    }).Localize();
}
