using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Boosts.Timed;

/// <summary>
/// The window of a timed boost: its title and picture, "Add another {0} seconds", a bar and the
/// remaining time (filled to the cap), the free button that asks for an advertisement, the diamond
/// button with the price, and a close button. While open it takes the screen as the shop does;
/// its time follows the boost each second.
/// </summary>
public abstract class BoostWindow<T> : WindowPanel<T>, IBoostWindow
    where T : BoostWindow<T>
{
    public const string FreeKey = "Free";
    public const string DescriptionKey = "Add another {0} seconds";

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color FreeColour = Color.FromBytes(70, 170, 90);
    private static readonly Color GemColour = Color.FromBytes(120, 80, 200);
    private static readonly Color CloseColour = Color.FromBytes(200, 70, 60);
    private static readonly Color BarColour = Color.FromBytes(255, 196, 60);

    private readonly BoostTimeText _timeText = new();
    private readonly StringFast _price = new(8);
    private Panel _root = null!;
    private int _shownSeconds = int.MinValue;

    public bool IsEnable => IsOpen;

    public Text TitleLabel { get; private set; } = null!;

    public Text DescriptionLabel { get; private set; } = null!;

    public Text FreeLabel { get; private set; } = null!;

    public Text PriceLabel { get; private set; } = null!;

    public Text TimeLabel { get; private set; } = null!;

    public Image TimeBar { get; private set; } = null!;

    public Button FreeButton { get; private set; } = null!;

    public Button DiamondButton { get; private set; } = null!;

    private Button _closeButton = null!;

    protected override Widget? Root => _root;

    /// <summary>The window's "X"; the Esc key presses it, so the boost's lesson holds it as it holds a click.</summary>
    protected override Button? CloseButton => _closeButton;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>The widget name of the window's layer on the canvas.</summary>
    protected abstract string RootName { get; }

    protected abstract string TitleKey { get; }

    protected abstract string Picture { get; }

    protected abstract ITimedBoost Boost { get; }

    public void Open()
    {
        RefreshLanguage();
        _shownSeconds = int.MinValue;
        UpdateTimeProcess();
        OpenWindow();
    }

    public void Close() => CloseWindow();

    /// <summary>The bar and the remaining time, when the time changed since they were drawn.</summary>
    public void UpdateTimeProcess()
    {
        var boost = Boost;
        var seconds = boost.TotalSeconds;
        if (seconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = seconds;
        TimeBar.FillAmount = Math.Clamp(seconds / (float)boost.MaxSeconds, 0f, 1f);
        TimeLabel.SetContent(_timeText.Of(seconds));
    }

    protected internal override void Awake()
    {
        _root = ModalBackdrop.Add(Scene.Canvas, RootName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(90f, 430f), Size = new Vector2(900f, 1020f), Color = ModalBackdrop.CardColour });
        TitleLabel = card.Add(new Text("Title", string.Empty) { Position = new Vector2(40f, 40f), Size = new Vector2(700f, 100f), FontSize = 70f, Color = BarColour });
        card.Add(new Image("Picture", Picture) { Position = new Vector2(320f, 160f), Size = new Vector2(260f, 260f), BlocksPointer = false });
        DescriptionLabel = card.Add(new Text("Description", string.Empty) { Position = new Vector2(40f, 440f), Size = new Vector2(820f, 80f), FontSize = 46f, Color = Ink });

        card.Add(new Image("TimeBack", "ui/bar_back") { Position = new Vector2(90f, 550f), Size = new Vector2(720f, 80f), Color = Color.FromBytes(40, 60, 90), BlocksPointer = false });
        TimeBar = card.Add(new Image("TimeBar", "ui/bar") { Position = new Vector2(90f, 550f), Size = new Vector2(720f, 80f), Color = BarColour, FillAmount = 0f, BlocksPointer = false });
        TimeLabel = card.Add(new Text("Time", "00:00") { Position = new Vector2(90f, 550f), Size = new Vector2(720f, 80f), FontSize = 52f, Color = Ink });

        FreeButton = card.Add(new Button("Free") { Position = new Vector2(60f, 700f), Size = new Vector2(370f, 150f), Color = FreeColour });
        FreeLabel = FreeButton.Add(new Text("Label", string.Empty) { Size = new Vector2(370f, 150f), FontSize = 60f, Color = Ink });

        DiamondButton = card.Add(new Button("Diamonds") { Position = new Vector2(470f, 700f), Size = new Vector2(370f, 150f), Color = GemColour });
        DiamondButton.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(70f, 35f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        PriceLabel = DiamondButton.Add(new Text("Price", string.Empty) { Position = new Vector2(160f, 0f), Size = new Vector2(150f, 150f), FontSize = 64f, Alignment = TextAlignment.Left, Color = Ink });

        _closeButton = card.Add(new Button("Close") { Position = new Vector2(770f, 30f), Size = new Vector2(110f, 110f), Color = CloseColour });
        _closeButton.Add(new Text("Label", "X") { Size = new Vector2(110f, 110f), FontSize = 64f, Color = Ink });

        Hook(FreeButton, OnFree);
        Hook(DiamondButton, OnDiamonds);
        Hook(_closeButton, OnClose);
        RefreshLanguage();
    }

    protected internal override void Update()
    {
        if (IsOpen)
        {
            UpdateTimeProcess();
        }
    }

    /// <summary>The fixed texts in the current language: the title, "Free", the price and the description.</summary>
    public void RefreshLanguage()
    {
        var boost = Boost;
        TitleLabel.Content = TitleKey.Localize();
        FreeLabel.Content = FreeKey.Localize();
        PriceLabel.SetContent(_price.Clear().Append(boost.DiamondPrice).AsSpan());
        DescriptionLabel.Content = string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(DescriptionKey.Localize()), boost.SecondsPerTake);
    }

    private void OnFree() => Boost.WatchAd();

    private void OnDiamonds() => Boost.BuyWithDiamonds();

    private void OnClose() => Boost.Close();
}
