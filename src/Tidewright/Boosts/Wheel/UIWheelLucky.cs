using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Boosts.Timed;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Boosts.Wheel;

/// <summary>
/// The lucky wheel's screen: the wheel with one picture and amount per segment under a pointer at
/// the top, the free-turn counter and the countdown to the next free turn, the advertisement and
/// diamond spin buttons, and the reward card. The wheel turns on an eased curve to the angle the
/// manager gives; the card comes in when it stops, and its picture flies to the prize's counter
/// when the player takes it. Everything that moves is plain arithmetic on fields each frame.
/// </summary>
public sealed class UIWheelLucky : WindowPanel<UIWheelLucky>
{
    public const string WindowName = "LuckyWheel";
    public const string ButtonName = "LuckyWheelButton";
    public const string NextFreeSpinKey = "Next Free Spin ";
    public const string CounterKey = "{0}/{1}";

    /// <summary>The wheel's centre and radius on the canvas.</summary>
    public static readonly Vector2 WheelCentre = new(540f, 900f);
    public const float WheelRadius = 410f;

    /// <summary>The blue disc inside the golden rim of the face picture (208 of its 256 pixels of radius).</summary>
    public const float DiscRadius = WheelRadius * 208f / 256f;

    // The pictures halfway out on the disc, the amounts beyond them, both clear of the rim and its studs.
    private const float IconRadius = 165f;
    private const float LabelRadius = 280f;
    private const float IconSize = 110f;
    // The windows open below the top bar, which stays in view.
    private const float TopBarHeight = ModalBackdrop.TopBarHeight;
    private const float FlightSeconds = 0.7f;

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;
    private static readonly Color FreeColour = Color.FromBytes(70, 170, 90);
    private static readonly Color GemColour = Color.FromBytes(120, 80, 200);
    private static readonly Color CloseColour = Color.FromBytes(200, 70, 60);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);

    private readonly List<Image> _icons = new();
    private readonly List<Text> _labels = new();
    private readonly List<Image> _separators = new();
    private readonly StringFast _countdown = new(48);
    private readonly StringFast _counter = new(8);
    private readonly WheelCard _card = new();
    private readonly Action<object?> _onRefreshLanguage;

    private Panel _root = null!;
    private Image _face = null!;
    private Button _close = null!;
    private Image _flight = null!;
    private string _nextFreeSpin = string.Empty;
    private int _segments;

    // The spin: the angle now, where it started and where it ends (degrees, clockwise on screen).
    private float _angle;
    private float _startAngle;
    private float _targetAngle;
    private float _speed;
    private float _t;
    private bool _isRotating;
    private bool _justStopped;
    private float _shownAngle = float.NaN;

    // The prize's flight to its counter.
    private float _flightT = -1f;
    private Vector2 _flightFrom;
    private Vector2 _flightTo;
    private RewardEnums.RewardId _flightKind;

    public UIWheelLucky() => _onRefreshLanguage = _ => RefreshLanguage();

    /// <summary>The button on the game screen that opens the wheel.</summary>
    public Button OpenButton { get; private set; } = null!;

    public Text TitleLabel { get; private set; } = null!;

    public Text NextFreeSpinLabel { get; private set; } = null!;

    public Text CounterLabel { get; private set; } = null!;

    public Button spinWithAdButton { get; private set; } = null!;

    public Button SpinWithGemButton { get; private set; } = null!;

    /// <summary>The reward card and what it shows.</summary>
    public WheelCard Card => _card;

    /// <summary>The wheel's angle as it turns, not reduced to one round (degrees, clockwise on screen).</summary>
    public float Angle => _angle;

    /// <summary>The wheel is turning.</summary>
    public bool IsRotating => _isRotating;

    /// <summary>A prize picture is on its way to its counter.</summary>
    public bool IsFlying => _flightT >= 0f;

    protected override Widget? Root => _root;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>The current angle of the wheel, 0..360.</summary>
    public float GetAngleRotation()
    {
        var a = _angle % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>The segment under the pointer at the current angle.</summary>
    public int SegmentUnderPointer()
    {
        if (_segments <= 0)
        {
            return 0;
        }

        var step = 360f / _segments;
        var index = (int)MathF.Floor(GetAngleRotation() / step);
        return Math.Clamp(index, 0, _segments - 1);
    }

    /// <summary>Builds the button on <paramref name="hud"/> and the screen on the canvas.</summary>
    public void Build(Panel hud, WheelLuckyManager wheel)
    {
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.LuckyWheel)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(150, 70, 140) });
        OpenButton.Add(new Image("Icon", "wheel/face") { Position = new Vector2(50f, 6f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        OpenButton.Add(new Text("Label", string.Empty) { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 30f, Color = Ink });
        Hook(OpenButton, wheel.OpenFromGameScreen);

        var size = new Vector2(VirtualScreen.Width, VirtualScreen.Height);
        _root = Scene.Canvas.Root.Add(new Panel(WindowName) { Size = size, BlocksPointer = false, Visible = false });

        // Below the top bar, so the coin and diamond counters the prizes fly to stay in view.
        _root.Add(new Panel("Shade", "white") { Position = new Vector2(0f, TopBarHeight), Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height - TopBarHeight), Color = Shade });
        TitleLabel = _root.Add(new Text("Title", string.Empty) { Position = new Vector2(60f, 230f), Size = new Vector2(820f, 110f), FontSize = 76f, Color = Gold });
        _close = _root.Add(new Button("Close") { Position = new Vector2(920f, 225f), Size = new Vector2(120f, 120f), Color = CloseColour });
        _close.Add(new Text("Label", "X") { Size = new Vector2(120f, 120f), FontSize = 70f, Color = Ink });

        var diameter = WheelRadius * 2f;
        _root.Add(new Image("Rim", "fx/glow") { Position = WheelCentre - new Vector2(diameter * 0.62f), Size = new Vector2(diameter * 1.24f), Color = new Color(1f, 0.85f, 0.4f, 0.35f), BlocksPointer = false });
        _face = _root.Add(new Image("Wheel", "wheel/face") { Position = WheelCentre - new Vector2(WheelRadius), Size = new Vector2(diameter), BlocksPointer = false });
        _root.Add(new Image("Pointer", "wheel/pointer") { Position = new Vector2(WheelCentre.X - 60f, WheelCentre.Y - WheelRadius - 70f), Size = new Vector2(120f, 150f), BlocksPointer = false });

        NextFreeSpinLabel = _root.Add(new Text("NextFreeSpin", string.Empty) { Position = new Vector2(40f, 1370f), Size = new Vector2(1000f, 80f), FontSize = 50f, Color = Ink });
        spinWithAdButton = _root.Add(new Button("SpinWithAd") { Position = new Vector2(90f, 1480f), Size = new Vector2(420f, 170f), Color = FreeColour });
        spinWithAdButton.Add(new Text("Label", string.Empty) { Position = new Vector2(0f, 10f), Size = new Vector2(420f, 90f), FontSize = 62f, Color = Ink });
        CounterLabel = spinWithAdButton.Add(new Text("Counter", string.Empty) { Position = new Vector2(0f, 95f), Size = new Vector2(420f, 60f), FontSize = 46f, Color = Ink });
        SpinWithGemButton = _root.Add(new Button("SpinWithGem") { Position = new Vector2(570f, 1480f), Size = new Vector2(420f, 170f), Color = GemColour });
        SpinWithGemButton.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(110f, 40f), Size = new Vector2(90f, 90f), BlocksPointer = false });
        SpinWithGemButton.Add(new Text("Price", GameConfig.DiamondsForSpin.ToString(CultureInfo.InvariantCulture)) { Position = new Vector2(210f, 0f), Size = new Vector2(150f, 170f), FontSize = 76f, Alignment = TextAlignment.Left, Color = Ink });

        _card.Build(_root);
        _flight = _root.Add(new Image("Flight", "ui/diamond") { Size = new Vector2(IconSize), Visible = false, BlocksPointer = false });

        Hook(spinWithAdButton, wheel.DoSpinWithAd);
        Hook(SpinWithGemButton, wheel.DoSpinWithGem);
        Hook(_close, wheel.DisableWheelLuckyManager);
        Hook(_card.TapArea, wheel.TapToGetReward);
        RefreshLanguage();
    }

    /// <summary>One picture, amount and separator per segment; a table longer than the wheel's parts is cut (and logged).</summary>
    public void InitIcons(WheelLuckyData table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _segments = table._MaxPartItem;
        if (table.GetSize() > _segments)
        {
            GameServices.Log.Warning("The Icons size Is smaller than data size");
        }

        var count = Math.Min(table.GetSize(), _segments);
        for (var i = 0; i < _segments; i++)
        {
            var separator = _root.Add(new Image("Separator" + i.ToString(CultureInfo.InvariantCulture), "white") { Size = new Vector2(10f, WheelRadius * 0.9f), Color = Color.FromBytes(255, 240, 200, 220), BlocksPointer = false });
            _separators.Add(separator);
        }

        for (var i = 0; i < count; i++)
        {
            var name = i.ToString(CultureInfo.InvariantCulture);
            _icons.Add(_root.Add(new Image("Icon" + name, table.GetIcon(i)) { Size = new Vector2(IconSize), BlocksPointer = false }));
            _labels.Add(_root.Add(new Text("Amount" + name, table.GetQuantity(i).ToString(CultureInfo.CurrentCulture)) { Size = new Vector2(150f, 60f), FontSize = 46f, Color = Ink }));
        }

        // Pointer over the separators and pictures; the card and the flight over everything.
        _root.Add(_root.FindChild("Pointer")!);
        _card.BringToFront(_root);
        _root.Add(_flight);
        _shownAngle = float.NaN;
        ApplyAngle();
    }

    /// <summary>Shows the screen at the wheel's current angle.</summary>
    public void EnableHud()
    {
        RefreshLanguage();
        _card.Hide();
        OpenWindow();
    }

    public void Close()
    {
        _card.Hide();
        _flight.Visible = false;
        _flightT = -1f;
        CloseWindow();
    }

    /// <summary>Turns the wheel from its current angle to <paramref name="angle"/> at <paramref name="speed"/> curves per second.</summary>
    public void SetRotation(float angle, float speed)
    {
        _startAngle = GetAngleRotation();
        _angle = _startAngle;
        _targetAngle = angle;
        _speed = speed > 0f ? speed : 1f;
        _t = 0f;
        _isRotating = true;
        _justStopped = false;
    }

    /// <summary>Ends the spin at its target at once (the screen is closing with a spin under way).</summary>
    public void StopSpin()
    {
        if (_isRotating)
        {
            _angle = _targetAngle;
            _isRotating = false;
        }

        _justStopped = false;
        ApplyAngle();
    }

    /// <summary>The free-turn counter "turns/3" and the advertisement button, shown while a turn is left.</summary>
    public void RefreshUINumberSpin(int turns)
    {
        _counter.Clear().Append(turns).Append('/').Append(GameConfig.MaxNumberTurnForSpin);
        CounterLabel.SetContent(_counter.AsSpan());
        spinWithAdButton.Visible = turns > 0;
    }

    public void RefreshTimeSpin(bool visible) => NextFreeSpinLabel.Visible = visible;

    /// <summary>"Next Free Spin 07:59:59" (hours, minutes and seconds, two digits each), written into a reused buffer.</summary>
    public void UpdateTimeNextSpin(int seconds)
    {
        _countdown.Clear().Append(_nextFreeSpin).AppendHoursMinutesSeconds(seconds);
        NextFreeSpinLabel.SetContent(_countdown.AsSpan());
    }

    /// <summary>Shows the reward card for <paramref name="segment"/>; the manager hears when it may be tapped.</summary>
    public void EnableAnimationReward(WheelLuckyProperty segment, WheelLuckyManager wheel)
    {
        ArgumentNullException.ThrowIfNull(segment);
        ArgumentNullException.ThrowIfNull(wheel);
        _card.Show(segment, RewardText(segment), wheel);
    }

    /// <summary>Hides the card and sends its picture to the counter of <paramref name="kind"/>.</summary>
    public void CloseReward(RewardEnums.RewardId kind)
    {
        _flightFrom = _card.PictureCentre;
        _flightTo = CounterOf(kind);
        _flightKind = kind;
        _flight.Sprite = _card.Picture.Sprite;
        _flightT = 0f;
        _card.Hide();
        PlaceFlight(0f);
        _flight.Visible = true;
    }

    /// <summary>The fixed texts in the current language.</summary>
    public void RefreshLanguage()
    {
        TitleLabel.Content = "Text_label_wheel_lucky".Localize();
        ((Text)OpenButton.FindChild("Label")!).Content = "Text_label_wheel_lucky".Localize();
        ((Text)spinWithAdButton.FindChild("Label")!).Content = "Text_label_free".Localize();
        _nextFreeSpin = NextFreeSpinKey.Localize();
        _card.RefreshLanguage();
    }

    /// <summary>The card's text for a segment, by kind, with {0} the segment's amount.</summary>
    public static string RewardText(WheelLuckyProperty segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        var key = segment.Id switch
        {
            RewardEnums.RewardId.X5RewardCoins => "{0} Second Coin Boost",
            RewardEnums.RewardId.Diamonds => "{0} Gems",
            RewardEnums.RewardId.SpeedUp => "{0} Second Speed Boost",
            RewardEnums.RewardId.Box => "{0} Golden Boxes",
            RewardEnums.RewardId.AdvertisementBoost => "{0} Second Advertisement Boost",
            RewardEnums.RewardId.FastForward4Hours or RewardEnums.RewardId.FastForward24Hours => "{0} Hour Time Boost",
            _ => null,
        };
        return key is null
            ? segment.Quantity.ToString(CultureInfo.CurrentCulture)
            : string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(key.Localize()), segment.Quantity);
    }

    protected internal override void Start() => this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected override void OnWindowDestroyed() => this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);

    protected internal override void Update()
    {
        if (_isRotating)
        {
            _t += Time.DeltaTime * _speed;
            if (_t >= 1f)
            {
                _angle = _targetAngle;
                _isRotating = false;
                _justStopped = true;
            }
            else
            {
                _angle = _startAngle + ((_targetAngle - _startAngle) * SpinCurve(_t));
            }
        }

        _card.Step(Time.DeltaTime);
        if (_flightT >= 0f)
        {
            StepFlight(Time.DeltaTime);
        }
    }

    protected internal override void LateUpdate()
    {
        ApplyAngle();
        if (_justStopped)
        {
            _justStopped = false;
            WheelLuckyManager.Instance?.OnCompletedRotation();
        }
    }

    /// <summary>The spin's ease: fast at first, slowing smoothly to a stop on the target.</summary>
    public static float SpinCurve(float t)
    {
        var u = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - (u * u * u * u);
    }

    private void ApplyAngle()
    {
        if (_segments <= 0 || _angle == _shownAngle)
        {
            return;
        }

        _shownAngle = _angle;
        _face.Rotation = GetAngleRotation();
        var step = 360f / _segments;
        for (var i = 0; i < _separators.Count; i++)
        {
            var degrees = _angle - (i * step);
            var direction = Direction(degrees);
            var separator = _separators[i];
            separator.Rotation = degrees;
            separator.Position = WheelCentre + (direction * (WheelRadius * 0.5f)) - (separator.Size * 0.5f);
        }

        for (var i = 0; i < _icons.Count; i++)
        {
            // Segment i lies counter-clockwise from the top, so the angle (i + ½) × step brings it under the pointer.
            var direction = Direction(_angle - ((i + 0.5f) * step));
            _icons[i].Position = WheelCentre + (direction * IconRadius) - (_icons[i].Size * 0.5f);
            _labels[i].Position = WheelCentre + (direction * LabelRadius) - (_labels[i].Size * 0.5f);
        }
    }

    /// <summary>The screen direction of a clockwise angle from the top (y down).</summary>
    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
    }

    private void StepFlight(float deltaTime)
    {
        _flightT += deltaTime / FlightSeconds;
        if (_flightT < 1f)
        {
            PlaceFlight(_flightT);
            return;
        }

        _flightT = -1f;
        _flight.Visible = false;
        Land(_flightKind);
    }

    private void PlaceFlight(float t)
    {
        // Eased in, so it leaves the card gently and arrives fast; it shrinks to the counter's size.
        var eased = t * t;
        var size = IconSize * (1f - (0.5f * eased));
        _flight.Size = new Vector2(size);
        _flight.Position = Vector2.Lerp(_flightFrom, _flightTo, eased) - new Vector2(size * 0.5f);
    }

    private void Land(RewardEnums.RewardId kind)
    {
        var screen = UIGameManager.Instance;
        switch (kind)
        {
            case RewardEnums.RewardId.Diamonds:
                GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Diamonds);
                this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
                screen?.PulseDiamondIcon();
                break;
            case RewardEnums.RewardId.X5RewardCoins:
            case RewardEnums.RewardId.FastForward4Hours:
            case RewardEnums.RewardId.FastForward24Hours:
                GameServices.Audio.PlaySound((int)AudioEnums.SoundId.Coins);
                screen?.PulseCoinIcon();
                break;
        }
    }

    /// <summary>Where a prize's picture flies: its counter on the game screen, or the board for boxes.</summary>
    private static Vector2 CounterOf(RewardEnums.RewardId kind)
    {
        var screen = UIGameManager.Instance;
        Widget? target = kind switch
        {
            RewardEnums.RewardId.Diamonds => screen?.TransformDiamondIcon,
            RewardEnums.RewardId.X5RewardCoins or RewardEnums.RewardId.FastForward4Hours or RewardEnums.RewardId.FastForward24Hours => screen?.TransformCoinIcon,
            RewardEnums.RewardId.SpeedUp => UISpeedUpHub.Instance?.Button,
            RewardEnums.RewardId.AdvertisementBoost => UIAdvertisementBoostHub.Instance?.Button,
            _ => null,
        };
        return target is null ? new Vector2(VirtualScreen.Width * 0.5f, VirtualScreen.Height * 0.55f) : target.DrawRect.Center;
    }
}
