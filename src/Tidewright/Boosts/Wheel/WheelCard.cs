using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Boosts.Wheel;

/// <summary>
/// The wheel's reward card: its panel fades in (0.35 s), then with the reward sound the prize's
/// picture and the glow behind it pop in (0.2 s, overshooting), a second later the "Tap to close"
/// hint pops in (0.2 s), and only then does a tap take the prize. The whole screen behind the card
/// takes that tap. Its animation is arithmetic on a clock stepped each frame.
/// </summary>
public sealed class WheelCard
{
    public const string Name = "Reward";
    public const string TapName = "Tap";
    public const string TapToCloseKey = "Text_label_tap_to_close";

    private const float FadeEnd = 0.35f;
    private const float PopSeconds = 0.2f;
    private const float HintStart = FadeEnd + 1f;
    private const float ReadyAt = HintStart + PopSeconds;

    private static readonly Vector2 PanelPosition = new(190f, 560f);
    private static readonly Vector2 PanelSize = new(700f, 640f);
    private static readonly Vector2 PictureSize = new(280f, 280f);
    private static readonly Vector2 EffectSize = new(520f, 520f);
    private static readonly Vector2 HintSize = new(600f, 70f);

    private Panel _layer = null!;
    private Panel _card = null!;
    private Image _effect = null!;
    private Text _hint = null!;
    private Vector2 _pictureCentre;
    private Vector2 _hintCentre;
    private WheelLuckyManager? _wheel;
    private float _clock = -1f;
    private bool _soundPlayed;

    /// <summary>Covers the screen while the card shows; a tap on it takes the prize once the card is ready.</summary>
    public Button TapArea { get; private set; } = null!;

    public Image Picture { get; private set; } = null!;

    public Text RewardLabel { get; private set; } = null!;

    public bool IsShown => _layer.Visible;

    /// <summary>The card's animation has ended.</summary>
    public bool IsReady => _clock >= ReadyAt;

    public Vector2 PictureCentre => _pictureCentre;

    public void Build(Panel root)
    {
        // The parts hang on a plain layer: a widget's alpha carries down to its children, so the
        // dim behind the card and the tap area over it are siblings of the card, not its parents.
        _layer = root.Add(new Panel(Name) { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height), BlocksPointer = false, Visible = false });
        _layer.Add(new Panel("Dim", "white") { Size = _layer.Size, Color = new Color(0f, 0f, 0f, 0.5f), BlocksPointer = false });
        _card = _layer.Add(new Panel("Card", "ui/window") { Position = PanelPosition, Size = PanelSize, Color = Tidewright.Ui.ModalBackdrop.CardColour, BlocksPointer = false });
        _pictureCentre = PanelPosition + new Vector2(PanelSize.X * 0.5f, 250f);
        _hintCentre = PanelPosition + new Vector2(PanelSize.X * 0.5f, PanelSize.Y - 70f);
        _effect = _layer.Add(new Image("Effect", "fx/glow") { Color = Color.FromBytes(255, 236, 150), BlocksPointer = false });
        Picture = _layer.Add(new Image("Picture", "ui/diamond") { BlocksPointer = false });
        RewardLabel = _layer.Add(new Text("Text", string.Empty) { Position = PanelPosition + new Vector2(30f, 430f), Size = new Vector2(PanelSize.X - 60f, 90f), FontSize = 56f, Color = Tidewright.Ui.GamePalette.Gold });
        _hint = _layer.Add(new Text("Hint", string.Empty) { Size = HintSize, FontSize = 40f, Color = Tidewright.Ui.GamePalette.Ink, BlocksPointer = false });
        TapArea = _layer.Add(new Button(TapName) { Size = _layer.Size, Color = new Color(0f, 0f, 0f, 0f) });
        Hide();
    }

    public void BringToFront(Panel root) => root.Add(_layer);

    public void RefreshLanguage() => _hint.Content = TapToCloseKey.Localize();

    public void Show(WheelLuckyProperty segment, string text, WheelLuckyManager wheel)
    {
        _wheel = wheel;
        Picture.Sprite = segment.Icon;
        RewardLabel.Content = text;
        _clock = 0f;
        _soundPlayed = false;
        _layer.Visible = true;
        Place(0f);
    }

    public void Hide()
    {
        _clock = -1f;
        _wheel = null;
        _layer.Visible = false;
    }

    public void Step(float deltaTime)
    {
        if (_clock < 0f || _clock >= ReadyAt)
        {
            return;
        }

        _clock += deltaTime;
        if (!_soundPlayed && _clock >= FadeEnd)
        {
            _soundPlayed = true;
            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.LuckyRewardAppear);
        }

        Place(_clock);
        if (_clock >= ReadyAt)
        {
            _wheel?.OnRewardShown();
        }
    }

    private void Place(float clock)
    {
        var fade = Math.Clamp(clock / FadeEnd, 0f, 1f);
        _card.Alpha = fade;
        RewardLabel.Alpha = fade;
        var pop = Easing.Evaluate(Ease.OutBack, Math.Clamp((clock - FadeEnd) / PopSeconds, 0f, 1f));
        Centre(Picture, _pictureCentre, PictureSize * pop);
        Centre(_effect, _pictureCentre, EffectSize * pop);
        // The hint grows by its scale, so its letters grow with it.
        var hint = Easing.Evaluate(Ease.OutBack, Math.Clamp((clock - HintStart) / PopSeconds, 0f, 1f));
        _hint.Scale = Math.Max(hint, 0.001f);
        _hint.Position = _hintCentre - (HintSize * (_hint.Scale * 0.5f));
        _hint.Visible = hint > 0.01f;
    }

    /// <summary>Sizes a piece about its centre (a widget's own scale grows from its corner).</summary>
    private static void Centre(Widget widget, Vector2 centre, Vector2 size)
    {
        widget.Size = size;
        widget.Position = centre - (size * 0.5f);
        widget.Visible = size.X > 0.5f;
    }
}
