/*
 * Draws the window where coins are swapped for coca and passes its button presses to a
 * CocaManager, which holds the chosen amount, works out the cost and makes the exchange. Build
 * comes first: it creates the widgets, links panel and controller in both directions and hooks the
 * buttons. Opening goes through the controller's EnableHud, which calls back into Open and then
 * sets amount and cost; closing makes the same round trip and ends in HidePanel. The controller
 * pushes the amount text here, while the cost label is pulled from it by UpdateCost. From Start
 * until the window is destroyed, the balance labels follow the coca and language events.
 */
using System.Numerics;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Board.Coca;

/// <summary>
/// The coca exchange's panel and its button on the game screen: the coca held, the rate, the
/// chosen amount (blue when the coins cover it, red when not) with minus, plus, minimum and
/// maximum, its cost in coins and the exchange button. A made exchange sends a coca flying from
/// the panel's big coca to the game screen's button.
/// </summary>
public sealed class UICocaManager : WindowPanel<UICocaManager>, IDialog
{
    public const string PanelName = "CocaExchange";
    public const string ButtonName = "CocaButton";
    public const string TitleKey = "Text_label_coca_exchange";
    public const string ExchangeKey = "Text_label_exchange";
    public const string MinKey = "Text_label_min";
    public const string MaxKey = "Text_label_max";

    /// <summary>The amount's colours: pure blue when it can be paid, pure red when not.</summary>
    public static readonly Color Affordable = new(0f, 0f, 1f, 1f);
    public static readonly Color TooDear = new(1f, 0f, 0f, 1f);

    private const float TrailSeconds = 0.6f;

    /// <summary>
    /// Kept in a field because registering and removing must pass the same delegate; a new lambda
    /// at removal would not match the registered one.
    /// </summary>
    private readonly Action<object?> _onCocaChanged;
    /// <summary>
    /// One delegate serves each flight, so an exchange does not allocate a new callback.
    /// </summary>
    private readonly Action _onTrailLanded;
    /// <summary>
    /// Null until Build; the forwarding methods and button handlers check for that and then do
    /// nothing.
    /// </summary>
    private CocaManager? _coca;
    private Panel _root = null!;
    private Image _bigCoca = null!;
    private Image _trail = null!;
    private Button _close = null!;
    private Text _buttonBalance = null!;

    public UICocaManager()
    {
        // Both lambdas read the widget fields when they run, not here, so it does not matter that
        // Build has yet to fill them.
        _onCocaChanged = _ => RefreshBalance();
        _onTrailLanded = () => _trail.Visible = false;
    }

    /// <summary>The panel was opened from the game screen's button (the exchange lesson listens).</summary>
    public event Action? OnCocaOpen;

    /// <summary>The game screen's exchange button.</summary>
    public Button OpenButton { get; private set; } = null!;

    public Text AmountText { get; private set; } = null!;

    public Text RateText { get; private set; } = null!;

    public Text CostText { get; private set; } = null!;

    public Text CocaText { get; private set; } = null!;

    public Text DiscountText { get; private set; } = null!;

    public Button Minus { get; private set; } = null!;

    public Button Plus { get; private set; } = null!;

    public Button MinButton { get; private set; } = null!;

    public Button MaxButton { get; private set; } = null!;

    public Button ExchangeButton { get; private set; } = null!;

    /// <summary>A coca on its way to the game screen's button.</summary>
    public bool IsTrailFlying => _trail.Visible;

    public bool IsUIActive => _root.Visible;

    protected override Widget? Root => _root;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>Builds the panel on the canvas and its button on <paramref name="hud"/>.</summary>
    public void Build(Panel hud, CocaManager coca)
    {
        _coca = coca;
        // The way back: through this property the controller opens and hides the panel, sets the
        // amount text and starts the trail. Without it the controller would still calculate, but
        // nothing would show.
        coca._UiCocaManager = this;
        // The slot lookup can yield null, and .Value then throws, so the HUD layout must keep a
        // slot for the coca button.
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.Coca)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(120, 84, 52) });
        OpenButton.Add(new Image("Icon", "ui/coca") { Position = new Vector2(50f, 6f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        _buttonBalance = OpenButton.Add(new Text("Balance") { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 32f });
        Hook(OpenButton, OpenFromGameScreen);

        var canvas = Scene.Canvas.Root;
        _root = ModalBackdrop.AddBelowTopBar(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/panel") { Position = new Vector2(90f, 230f), Size = new Vector2(900f, 1150f), Color = ShopPalette.Card });
        card.Add(TitleKey.LocalizedInto(new Text("Title") { Position = new Vector2(0f, 40f), Size = new Vector2(900f, 90f), FontSize = 62f, Color = ShopPalette.Gold }));
        _close = card.Add(new Button("Close", "ui/close") { Position = new Vector2(800f, 20f), Size = new Vector2(90f, 90f) });
        Hook(_close, Close);

        // Also the starting point of the trail: PlayTrail reads this image's drawn rectangle.
        _bigCoca = card.Add(new Image("BigCoca", "ui/coca") { Position = new Vector2(330f, 150f), Size = new Vector2(240f, 240f), BlocksPointer = false });
        CocaText = card.Add(new Text("Coca") { Position = new Vector2(0f, 400f), Size = new Vector2(900f, 70f), FontSize = 54f });

        var rate = card.Add(new Panel("Rate") { Position = new Vector2(150f, 490f), Size = new Vector2(600f, 80f), BlocksPointer = false });
        rate.Add(new Image("Coca", "ui/coca") { Position = new Vector2(0f, 5f), Size = new Vector2(70f, 70f), BlocksPointer = false });
        rate.Add(new Text("Equals", "1 =") { Position = new Vector2(80f, 0f), Size = new Vector2(110f, 80f), FontSize = 46f, Alignment = TextAlignment.Left });
                rate.Add(new Image("Coin", "ui/coin") { Position = new Vector2(190f, 5f), Size = new Vector2(70f, 70f), BlocksPointer = false });
        RateText = rate.Add(new Text("Value") { Position = new Vector2(270f, 0f), Size = new Vector2(330f, 80f), FontSize = 46f, Alignment = TextAlignment.Left });
        // Starts hidden; Open shows it when the rate is below the base rate.
        DiscountText = card.Add(new Text("Discount") { Position = new Vector2(0f, 570f), Size = new Vector2(900f, 50f), FontSize = 36f, Color = ShopPalette.Free, Visible = false });

        Minus = card.Add(new Button("Minus") { Position = new Vector2(80f, 640f), Size = new Vector2(130f, 120f), Color = ShopPalette.Plain });
        Minus.Add(new Text("Label", "-") { Size = Minus.Size, FontSize = 80f });
        var field = card.Add(new Panel("Field", "white") { Position = new Vector2(230f, 640f), Size = new Vector2(440f, 120f), Color = ShopPalette.Ink });
        AmountText = field.Add(new Text("Amount") { Size = field.Size, FontSize = 64f });
        Plus = card.Add(new Button("Plus") { Position = new Vector2(690f, 640f), Size = new Vector2(130f, 120f), Color = ShopPalette.Plain });
        Plus.Add(new Text("Label", "+") { Size = Plus.Size, FontSize = 80f });
        MinButton = card.Add(new Button("Min") { Position = new Vector2(80f, 780f), Size = new Vector2(350f, 100f), Color = ShopPalette.Plain });
        MinButton.Add(MinKey.LocalizedInto(new Text("Label") { Size = MinButton.Size, FontSize = 44f }));
        MaxButton = card.Add(new Button("Max") { Position = new Vector2(470f, 780f), Size = new Vector2(350f, 100f), Color = ShopPalette.Plain });
        MaxButton.Add(MaxKey.LocalizedInto(new Text("Label") { Size = MaxButton.Size, FontSize = 44f }));

        var cost = card.Add(new Panel("Cost") { Position = new Vector2(150f, 900f), Size = new Vector2(600f, 80f), BlocksPointer = false });
        cost.Add(new Image("Coin", "ui/coin") { Position = new Vector2(0f, 5f), Size = new Vector2(70f, 70f), BlocksPointer = false });
        CostText = cost.Add(new Text("Value") { Position = new Vector2(90f, 0f), Size = new Vector2(510f, 80f), FontSize = 50f, Color = ShopPalette.Gold, Alignment = TextAlignment.Left });

        ExchangeButton = card.Add(new Button("Exchange") { Position = new Vector2(250f, 1000f), Size = new Vector2(400f, 120f), Color = ShopPalette.Buy });
        ExchangeButton.Add(ExchangeKey.LocalizedInto(new Text("Label") { Size = ExchangeButton.Size, FontSize = 50f }));

        Hook(Minus, PressMinus);
        Hook(Plus, PressPlus);
        Hook(MinButton, PressMin);
        Hook(MaxButton, PressMax);
        Hook(ExchangeButton, PressExchange);

        // Over the panel: the coca flies out of it to the game screen's button.
        _trail = canvas.Add(new Image("CocaTrail", "ui/coca") { Size = new Vector2(120f, 120f), Visible = false, BlocksPointer = false });
        // Fills both balance labels at once, so the game screen's button shows the coca held
        // before any refresh event arrives.
        RefreshBalance();
    }

    /// <summary>The game screen's exchange button: works while the screen takes input, or in the exchange lesson.</summary>
    public void OpenFromGameScreen()
    {
        if (!FeatureButtonPress.Accept(TutorialGatedControl.CocaExchange))
        {
            return;
        }

        // By the time the event below is raised, the controller has already called Open and set
        // the smallest amount, so listeners find the panel filled in. Calling EnableHud directly
        // opens the panel without raising OnCocaOpen.
        EnableHud();
        OnCocaOpen?.Invoke();
        Store.AdjustMMP.Instance?.OpenedCoinExchange();
    }

    public void EnableHud() => _coca?.EnableHud();

    /// <summary>
    /// The controller decides: during the exchange lesson it returns without calling HidePanel, so
    /// a press on the close button leaves the panel open.
    /// </summary>
    public void DisableHud() => _coca?.DisableHud();

    /// <summary>The panel's close button (the panel plays the button sound as it hides).</summary>
    public void Close() => DisableHud();

    /// <summary>Shows the panel with the rate in the rate and cost labels (the controller then sets the amount).</summary>
    internal void Open(double rate)
    {
        var rateText = rate.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        RateText.Content = rateText;
        // A first value for the label; the controller's EnableHud replaces it with the cost of the
        // chosen amount right after Open returns.
        CostText.Content = rateText;
        // Works the percentage back out of the rate, the reverse of CocaManager.RateFor: a rate of
        // 9,750 gives (10,000 - 9,750) / 100 = 2.5, shown as "-2.5%" where the culture uses a
        // decimal point. At the base rate it is 0 and the label stays hidden.
        var discount = (CocaManager.BaseCoinExchange - rate) / 100.0;
        DiscountText.Visible = discount > 0;
        DiscountText.Content = "Exchange Rate Decline!".Localize() + " -" + discount.ToString("0.#", System.Globalization.CultureInfo.CurrentCulture) + "%";
        RefreshBalance();
        OpenWindow();
    }

    /// <summary>Plays the button sound and hides the panel, giving the screen back.</summary>
    internal void HidePanel()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        CloseWindow();
    }

    /// <summary>The amount field's text and colour.</summary>
    public void UpdateTextExchangeValue(string text, bool affordable)
    {
        AmountText.Content = text;
        AmountText.Color = affordable ? Affordable : TooDear;
    }

    /// <summary>Rewrites the cost label from the current amount.</summary>
    public void UpdateCost()
    {
        // CostText recalculates the cost from the chosen amount before formatting it, so callers
        // need not update the controller's cost first.
        if (_coca is { } coca)
        {
            CostText.Content = coca.CostText();
        }
    }

    /// <summary>Sends a coca from the panel's big coca to the game screen's button.</summary>
    internal void PlayTrail()
    {
        var from = _bigCoca.DrawRect;
        var to = OpenButton.DrawRect;
        // Ends the move of an earlier flight that may still be running; otherwise two tweens would
        // pull the same image when exchanges follow quickly.
        Scene.Tweens.Kill(_trail);
        // Centres the trail on the big coca: half the size difference is added to each edge, so a
        // rectangle 240 wide and a trail 120 wide give an offset of 60.
        _trail.Position = new Vector2(from.X + ((from.Width - _trail.Size.X) / 2f), from.Y + ((from.Height - _trail.Size.Y) / 2f));
        _trail.Visible = true;
        Scene.Canvas.Root.Add(_trail);
        // The target is centred across the button but level with its top edge, as Y gets no
        // offset. On arrival the callback hides the image, which also turns IsTrailFlying false.
        Scene.Tweens.Move(_trail, new Vector2(to.X + ((to.Width - _trail.Size.X) / 2f), to.Y), TrailSeconds).SetEase(Ease.InQuad).OnComplete(_onTrailLanded);
    }

    /// <summary>
    /// Build has to run before this, since RefreshBalance writes to labels that Build creates.
    /// Refreshing after registering also picks up a change of balance made between the two.
    /// </summary>
    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoca, _onCocaChanged);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onCocaChanged);
        RefreshBalance();
    }

    protected override void OnWindowDestroyed()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUICoca, _onCocaChanged);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onCocaChanged);
        // The trail hangs on the canvas root rather than inside the panel, so it has to be taken
        // off separately.
        _trail.Parent?.Remove(_trail);
    }

    /// <summary>
    /// Formats the balance once for two labels, the one in the panel and the one on the game
    /// screen's button, so they cannot differ.
    /// </summary>
    private void RefreshBalance()
    {
        var text = Earnings.Amounts.AppendFromUnit(PlayerData.Coca, PlayerData.CocaUnit);
        CocaText.Content = text;
        _buttonBalance.Content = text;
    }

    /// <summary>
    /// True while the exchange lesson runs; Press then leaves the amount as it is.
    /// </summary>
    private static bool IsLocked() => TutorialGate.Current == TutorialEnums.TutorialId.HowToExchangeCoins;

    private void PressMinus() => Press(static coca => coca.MinusValue());

    private void PressPlus() => Press(static coca => coca.PlusValue());

    private void PressMin() => Press(static coca => coca.MinValue());

    private void PressMax() => Press(static coca => coca.MaxValue());

    /// <summary>
    /// Shared path of the four amount buttons. The sound plays even when the lesson blocks the
    /// change. With 25,000 coins at a rate of 10,000, plus takes an amount of 2 to 3; the cost of
    /// 30,000 is not covered, so the amount turns red.
    /// </summary>
    private void Press(Action<CocaManager> amount)
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        if (IsLocked() || _coca is not { } coca)
        {
            return;
        }

        amount(coca);
        // The controller's amount methods refresh the amount text but not the cost label, so it is
        // rewritten here.
        UpdateCost();
    }

    /// <summary>
    /// Has no IsLocked check, unlike Press: the lesson listens for a made exchange, so this button
    /// must keep working during it.
    /// </summary>
    private void PressExchange()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        if (_coca is not { } coca)
        {
            return;
        }

        // The result is not needed, because a refused exchange leaves coins, coca and amount
        // unchanged. After a successful one the controller has gone back to the smallest amount:
        // 25,000 coins less 20,000 for 2 coca leave 5,000, which covers none at 10,000 each, so
        // the amount becomes 0.
        coca.ExchangeValue();
        UpdateCost();
    }
}
