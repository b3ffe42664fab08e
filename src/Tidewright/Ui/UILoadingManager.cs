using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Ui;

/// <summary>
/// The loading screen: a full-screen cover with a filling bar, shown while the next scene is
/// built or until the game is ready to be played.
/// </summary>
public sealed class UILoadingManager : Singleton<UILoadingManager>
{
    public const string PanelName = "Loading";

    /// <summary>How long the bar takes to fill once; it starts again while loading goes on.</summary>
    private const float FillSeconds = 1.5f;

    private Panel _cover = null!;
    private Text _label = null!;
    private Image _bar = null!;
    private Func<bool>? _ready;
    private Action<Scene>? _nextBuild;
    private string? _nextScene;
    private int _framesShown;

    public bool IsShowing => _cover.Visible;

    protected internal override void Awake()
    {
        _cover = new Panel(PanelName, "ui/loading") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), Visible = false };
        _label = _cover.Add(new Text("Label") { Position = new Vector2(0f, 1180f), Size = new Vector2(VirtualScreen.Width, 80f), FontSize = 56f });
        var track = _cover.Add(new Image("Track", "ui/bar_back") { Position = new Vector2(190f, 1300f), Size = new Vector2(700f, 36f) });
        _bar = track.Add(new Image("Bar", "ui/bar") { Size = track.Size, FillAmount = 0f });
        Scene.Canvas.Root.Add(_cover);
    }

    /// <summary>Covers the screen until <paramref name="ready"/> answers true (checked every frame).</summary>
    public void ShowUntil(Func<bool> ready)
    {
        _ready = ready ?? throw new ArgumentNullException(nameof(ready));
        Show();
    }

    /// <summary>Covers the screen, then replaces the scene once the cover has been drawn.</summary>
    public void LoadScene(string sceneName, Action<Scene> build)
    {
        _nextScene = sceneName;
        _nextBuild = build ?? throw new ArgumentNullException(nameof(build));
        Show();
    }

    public void Hide()
    {
        _cover.Visible = false;
        _ready = null;
    }

    protected internal override void Update()
    {
        if (!_cover.Visible)
        {
            return;
        }

        _framesShown++;
        var fill = _bar.FillAmount + (Time.UnscaledDeltaTime / FillSeconds);
        _bar.FillAmount = fill >= 1f ? fill - 1f : fill;

        // The first frame draws the cover; the scene is swapped on the next one.
        if (_nextBuild is { } build && _framesShown > 1)
        {
            _nextBuild = null;
            Scene.RequestLoad(_nextScene!, build);
            return;
        }

        if (_ready is { } ready && ready())
        {
            Hide();
        }
    }

    protected internal override void OnDestroy() => _cover.Parent?.Remove(_cover);

    private void Show()
    {
        _label.Content = "Text_label_loading".Localize();
        _bar.FillAmount = 0f;
        _framesShown = 0;
        _cover.Visible = true;
    }
}
