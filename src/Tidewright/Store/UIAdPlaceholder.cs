using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Store;

/// <summary>
/// Draws the desktop's placeholder advertisement (<see cref="PlaceholderAdsService"/>) over the
/// whole screen: a title, the seconds left and a close button. While it shows, the game is where
/// a real advertisement would leave it: the application has gone to the background (every
/// component hears the pause, and the resume after it), game time stands still, and sound and
/// music are muted. Does nothing where the advertisements package is not the placeholder.
/// </summary>
public sealed class UIAdPlaceholder : Singleton<UIAdPlaceholder>, IOpenWindow
{
    public const string RootName = "AdPlaceholder";
    public const string TitleKey = "Text_label_advertisement";
    public const string SkipKey = "Text_description_ad_skip";

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;

    private readonly Action _onClose;
    private readonly StringFast _seconds = new(8);
    private Panel _root = null!;
    private Text _title = null!;
    private Text _countdown = null!;
    private Text _hint = null!;
    private Button _close = null!;
    private bool _isOpen;
    private int _shownSeconds = -1;

    // What the advertisement took, given back when it ends.
    private bool _soundWasMuted;
    private bool _musicWasMuted;
    private float _timeScale = 1f;

    public UIAdPlaceholder() => _onClose = OnClose;

    /// <summary>The placeholder is on the screen.</summary>
    public bool IsOpen => _isOpen;

    public Text Countdown => _countdown;

    Widget? IOpenWindow.WindowRoot => _root;

    // Esc closes the advertisement as its "X" does: before the end, a skip.
    Button? IOpenWindow.WindowCloseButton => _close;

    private static PlaceholderAdsService? Placeholder => GameServices.Ads as PlaceholderAdsService;

    protected internal override void Awake()
    {
        var size = new Vector2(VirtualScreen.Width, VirtualScreen.Height);
        _root = Scene.Canvas.Root.Add(new Panel(RootName, "white") { Size = size, Color = Color.FromBytes(12, 14, 22), Visible = false });
        var frame = _root.Add(new Panel("Frame", "ui/window") { Position = new Vector2(90f, 520f), Size = new Vector2(900f, 880f), Color = Color.FromBytes(36, 44, 70) });
        _title = frame.Add(new Text("Title", string.Empty) { Position = new Vector2(40f, 60f), Size = new Vector2(820f, 110f), FontSize = 76f, Color = Color.FromBytes(255, 214, 80) });
        _countdown = frame.Add(new Text("Countdown", "5") { Position = new Vector2(40f, 230f), Size = new Vector2(820f, 320f), FontSize = 260f, Color = Ink });
        _hint = frame.Add(new Text("Hint", string.Empty) { Position = new Vector2(40f, 620f), Size = new Vector2(820f, 160f), FontSize = 42f, Color = Ink });
        _close = _root.Add(new Button("Close") { Position = new Vector2(920f, 40f), Size = new Vector2(120f, 120f), Color = Color.FromBytes(90, 96, 110) });
        _close.Add(new Text("Label", "X") { Size = new Vector2(120f, 120f), FontSize = 70f, Color = Ink });
    }

    protected internal override void OnEnable() => _close.Clicked += _onClose;

    protected internal override void OnDisable() => _close.Clicked -= _onClose;

    protected internal override void Update()
    {
        var placeholder = Placeholder;
        var showing = placeholder is { IsShowing: true };
        if (showing && !_isOpen)
        {
            Open();
        }
        else if (!showing && _isOpen)
        {
            Shut();
        }

        if (showing)
        {
            var seconds = (int)MathF.Ceiling(placeholder!.SecondsLeft);
            if (seconds != _shownSeconds)
            {
                _shownSeconds = seconds;
                _countdown.SetContent(_seconds.Clear().Append(seconds).AsSpan());
            }
        }
    }

    protected internal override void OnDestroy()
    {
        if (_isOpen)
        {
            // The scene goes with the advertisement on the screen: it ends as a skip, and the
            // request it served went with the scene.
            GiveBack();
            Placeholder?.Close();
        }

        OpenWindows.Remove(this);

        _root.Parent?.Remove(_root);
    }

    private void Open()
    {
        _isOpen = true;
        _shownSeconds = -1;
        _title.Content = TitleKey.Localize();
        _hint.Content = SkipKey.Localize();
        _root.Parent?.Add(_root);
        _root.Visible = true;
        OpenWindows.Add(this);

        var audio = GameServices.Audio;
        _soundWasMuted = audio.SoundMuted;
        _musicWasMuted = audio.MusicMuted;
        audio.SoundMuted = true;
        audio.MusicMuted = true;
        _timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Scene.Pointer.Cancel();
        Scene.SendApplicationPause(true);
    }

    private void Shut()
    {
        _isOpen = false;
        _root.Visible = false;
        OpenWindows.Remove(this);
        GiveBack();
        Scene.SendApplicationPause(false);
    }

    private void GiveBack()
    {
        var audio = GameServices.Audio;
        audio.SoundMuted = _soundWasMuted;
        audio.MusicMuted = _musicWasMuted;
        Time.TimeScale = _timeScale;
    }

    private void OnClose() => Placeholder?.Close();
}
