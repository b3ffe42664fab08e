using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Boosts.Timed;

/// <summary>
/// A boost's button on the game screen: its picture and name while no boost runs; while one runs,
/// a glow behind the picture and the remaining time in place of the name. It follows the boost's
/// stored time, so it is right after a restart or an absence, and rebuilds its text only when the
/// time changed. A click opens the boost's window.
/// </summary>
public abstract class BoostHub<T> : Singleton<T>
    where T : BoostHub<T>
{
    public const float Width = 180f;
    public const float Height = 120f;

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color Back = Color.FromBytes(16, 28, 48, 235);
    private static readonly Color Running = Color.FromBytes(40, 120, 70, 240);

    private readonly BoostTimeText _timeText = new();
    private readonly Action _onClick;
    private readonly Action<object?> _onRefreshLanguage;
    private Action? _settle;
    private int _shownSeconds = int.MinValue;
    private bool _shownRunning;
    private float _glowTime;

    protected BoostHub()
    {
        _onClick = OnClick;
        _onRefreshLanguage = _ => RefreshLanguage();
    }

    public Button Button { get; private set; } = null!;

    /// <summary>The remaining time, shown while a boost runs.</summary>
    public Text TimerText { get; private set; } = null!;

    /// <summary>The boost's name, shown while none runs.</summary>
    public Text NameText { get; private set; } = null!;

    public Image Icon { get; private set; } = null!;

    /// <summary>The effect that marks a running boost.</summary>
    public Image Glow { get; private set; } = null!;

    protected abstract ITimedBoost? Boost { get; }

    protected abstract string ButtonName { get; }

    protected abstract string Picture { get; }

    protected abstract string NameKey { get; }

    /// <summary>Builds the button on <paramref name="parent"/> at <paramref name="position"/> (canvas pixels); called once, before the hub starts.</summary>
    public Button Build(Widget parent, Vector2 position)
    {
        Button = parent.Add(new Button(ButtonName, "ui/button") { Position = position, Size = new Vector2(Width, Height), Color = Back });
        Glow = Button.Add(new Image("Glow", "fx/glow") { Position = new Vector2(40f, -10f), Size = new Vector2(100f, 100f), BlocksPointer = false, Visible = false });
        Icon = Button.Add(new Image("Icon", Picture) { Position = new Vector2(55f, 6f), Size = new Vector2(70f, 70f), BlocksPointer = false });
        NameText = Button.Add(new Text("Name", NameKey.Localize()) { Position = new Vector2(0f, 76f), Size = new Vector2(Width, 40f), FontSize = 34f, Color = Ink });
        TimerText = Button.Add(new Text("Timer", "00:00") { Position = new Vector2(0f, 76f), Size = new Vector2(Width, 40f), FontSize = 38f, Color = Ink, Visible = false });
        if (IsActiveAndEnabled)
        {
            // Built after the hub woke: its enabling found no button to answer.
            Button.Clicked += _onClick;
        }

        return Button;
    }

    /// <summary>The picture pulses once (the boost's splash is on its way).</summary>
    public virtual void Pulse()
    {
        if (Icon is null)
        {
            return;
        }

        var tweens = Scene.Tweens;
        tweens.Kill(Icon, complete: true);
        tweens.Scale(Icon, 1.4f, 0.2f).OnComplete(_settle ??= () => Scene.Tweens.Scale(Icon, 1f, 0.2f));
    }

    protected internal override void OnEnable()
    {
        if (Button is not null)
        {
            Button.Clicked += _onClick;
        }

        _shownSeconds = int.MinValue;
    }

    protected internal override void Start() => this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected internal override void OnDestroy() => this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected internal override void OnDisable()
    {
        if (Button is not null)
        {
            Button.Clicked -= _onClick;
        }
    }

    protected internal override void Update()
    {
        if (Button is null || Boost is not { } boost)
        {
            return;
        }

        var seconds = boost.TotalSeconds;
        var running = seconds > 0;
        if (running != _shownRunning || _shownSeconds == int.MinValue)
        {
            _shownRunning = running;
            TimerText.Visible = running;
            NameText.Visible = !running;
            Glow.Visible = running;
            Button.Color = running ? Running : Back;
        }

        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            TimerText.SetContent(_timeText.Of(seconds));
        }

        if (running)
        {
            _glowTime += Time.UnscaledDeltaTime;
            Glow.Alpha = 0.55f + (0.35f * MathF.Sin(_glowTime * 4f));
        }
    }

    /// <summary>The name in the current language.</summary>
    public void RefreshLanguage()
    {
        if (NameText is not null)
        {
            NameText.Content = NameKey.Localize();
        }
    }

    // The sound is the window's to play once the lesson gate lets the press through.
    private void OnClick() => Boost?.OpenFromGameScreen();
}
