/*
 * Builds the diamond shop's widgets once in Awake and afterwards changes their texts, visibility
 * and positions. What it shows comes from DiamondManager, which calls Init at its start, InitOffer
 * when an offer arrives or is granted, RefreshFreeDiamonds when the wait changes, and EnableHud
 * and DisableHud to open and close. Clicks go back to that controller or, for purchases, to
 * Purchaser. SetOfferObject shows or hides the offer and moves the rows below it to match. While
 * the window is open, Update runs the offer's countdown; the last shown countdown and wait are
 * remembered so that unchanged texts are not written again.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Store.Diamonds;

/// <summary>
/// The diamond shop's window: today's offer (its contents with plus signs between, the list price
/// struck through, the price, the discount and the time left in the day, and its buy button), the
/// free diamonds for an advertisement with the wait before the next, and one card per diamond pack.
/// While open it takes the screen as the boat shop does, with the diamond counter left in view.
/// </summary>
public sealed class UIDiamondManager : WindowPanel<UIDiamondManager>
{
    public const string RootName = "DiamondShop";

    // The card's layout: the daily offer's block at the top, the free diamonds' row, then the packs two by two.
    private const float CardHeight = 1600f;
    /// <summary>
    /// The offer block starts at 150 and is 470 high, so with a gap of 30 this row starts at 650.
    /// Lifted by OfferLift it lands at 150, exactly where the block stood.
    /// </summary>
    private const float FreeRowY = 650f;
    /// <summary>
    /// The free row ends at 650 + 170 = 820, and a gap of 30 follows. Three rows of packs end at
    /// 850 + 2 * 245 + 225 = 1565, inside the card's 1600; a fourth row would run out of it.
    /// </summary>
    private const float PacksY = 850f;
    private const float PackStep = 245f;

    // How far the rows below the daily offer move up while it is hidden (the offer's block and its gap).
    private const float OfferLift = 500f;

    /// <summary>
    /// Kept, like the free row below, because SetOfferObject resizes and moves them after Awake.
    /// </summary>
    private Panel _card = null!;
    private Panel _freeRow = null!;
    public const string TitleKey = "Text_label_diamond_shop";
    public const string OfferKey = "Text_label_daily_offer";
    public const string FreeDiamondsKey = "Text_label_free_diamonds";
    public const string BuyKey = "Text_label_buy";
    public const string WatchAdKey = "Watch Ad";
    /// <summary>
    /// This text and the two below go through Format after localization, so a translation must keep
    /// the {0} or the number is not shown.
    /// </summary>
    public const string DiscountKey = "{0}% OFF";
    public const string MinuteKey = "{0} MINUTE";
    public const string HourKey = "{0} HOUR";

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;
    private static readonly Color Faded = Color.FromBytes(170, 180, 200);
    private static readonly Color BlockColour = Color.FromBytes(34, 58, 96);
    private static readonly Color BuyColour = Color.FromBytes(70, 170, 90);
    private static readonly Color PackColour = Color.FromBytes(74, 58, 140);
    private static readonly Color BadgeColour = Color.FromBytes(210, 60, 70);
    private static readonly Color CloseColour = Color.FromBytes(200, 70, 60);

    private readonly List<DiamondItemView> _ItemViews = new();
    /// <summary>
    /// Both arrays share one index: 0 diamonds, 1 advertisement boost, 2 time boost. BuildOffer's
    /// list, the SetLine calls in InitOffer and the three properties over _lines must all keep this
    /// order.
    /// </summary>
    private readonly Text[] _lineValues = new Text[3];
    private readonly Panel[] _lines = new Panel[3];
    private readonly Text[] plusSigns = new Text[2];
    private readonly StringFast _countdown = new(12);
    private readonly Boosts.Timed.BoostTimeText _wait = new();
    private Panel _root = null!;
    private Button _close = null!;
    /// <summary>
    /// The countdown second and the wait last written. int.MinValue stands for nothing written yet
    /// and forces the next refresh to write.
    /// </summary>
    private int _shownSecondsLeft = int.MinValue;
    private int _shownWait = int.MinValue;

    public Text Text_label_diamond_shop { get; private set; } = null!;

    public Panel offerObject { get; private set; } = null!;

    public Text msrpText { get; private set; } = null!;

    public Text priceText { get; private set; } = null!;

    public Text discountText { get; private set; } = null!;

    public Panel DiscountBadge { get; private set; } = null!;

    public Panel MsrpStrike { get; private set; } = null!;

    public Text countDownText { get; private set; } = null!;

    public Button BuyButton { get; private set; } = null!;

    public Button FreeButton { get; private set; } = null!;

    public Text FreeButtonLabel { get; private set; } = null!;

    public IReadOnlyList<DiamondItemView> ItemViews => _ItemViews;

    /// <summary>The shown content lines of the offer: diamonds, advertisement boost, time boost.</summary>
    public Panel gemObject => _lines[0];

    public Panel promoObject => _lines[1];

    public Panel timeObject => _lines[2];

    public IReadOnlyList<Text> PlusSigns => plusSigns;

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardMerges;

    protected override Button? CloseButton => _close;

    /// <summary>
    /// Looked up at each use, since the controller may not exist yet when Awake runs. Without one
    /// the window shows no offer, no wait and +0 diamonds, and its close and free-diamonds buttons
    /// do nothing.
    /// </summary>
    private static DiamondManager? Controller => DiamondManager.Instance;

    /// <summary>
    /// RefreshLanguage has to come last: it writes into labels of both blocks, and with an offer
    /// already loaded it reaches SetOfferObject, which moves the free row and the pack cards.
    /// </summary>
    protected internal override void Awake()
    {
        _root = ModalBackdrop.Add(Scene.Canvas, RootName);
        var card = _card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(40f, 190f), Size = new Vector2(1000f, CardHeight), Color = ModalBackdrop.CardColour });
        Text_label_diamond_shop = card.Add(new Text("Title", string.Empty) { Position = new Vector2(40f, 30f), Size = new Vector2(800f, 100f), FontSize = 70f, Color = Gold });
        _close = card.Add(new Button("Close") { Position = new Vector2(870f, 25f), Size = new Vector2(110f, 110f), Color = CloseColour });
        _close.Add(new Text("Label", "X") { Size = new Vector2(110f, 110f), FontSize = 64f, Color = Ink });

        BuildOffer(card);
        BuildFreeDiamonds(card);
        for (var i = 0; i < StoreProducts.Packs.Length; i++)
        {
            // Two columns, at x 30 and 515: cards 455 wide leave 30 between them and 30 at both
            // edges of the 1000 wide card. Pack 3, for example, stands at (515, 1095).
            var position = new Vector2(30f + ((i % 2) * 485f), PackY(i));
            var view = new DiamondItemView(StoreProducts.Packs[i], card, "Pack-" + i, position, new Vector2(455f, 225f), PackColour, BadgeColour);
            _ItemViews.Add(view);
            // DiamondItemView builds its button without connecting it; the click is tied to the
            // purchase here.
            Hook(view.Button, view.Buy);
        }

        Hook(_close, OnClose);
        Hook(BuyButton, PurchaseOffer);
        Hook(FreeButton, OnFreeDiamonds);
        RefreshLanguage();
    }

    protected internal override void Update()
    {
        if (IsOpen)
        {
            UpdateCountdown();
        }
    }

    /// <summary>Fills every pack card.</summary>
    public void Init()
    {
        // Awake builds the cards but leaves their texts unwritten, so it must have run before
        // this.
        foreach (var view in _ItemViews)
        {
            view.Init();
        }

        InitOffer();
        RefreshFreeDiamonds();
    }

    /// <summary>Opens the window (its controller has registered the dialog).</summary>
    public void EnableHud()
    {
        // Repeated at each opening, so a language changed while the shop was closed is picked up,
        // and a "+0" written before the controller existed becomes its real amount.
        RefreshLanguage();
        InitOffer();
        RefreshFreeDiamonds();
        // The countdown is written before the window opens, so no old time is seen. It follows
        // InitOffer because UpdateCountdown skips a hidden offer block.
        _shownSecondsLeft = int.MinValue;
        UpdateCountdown();
        OpenWindow();
    }

    public void DisableHud() => CloseWindow();

    /// <summary>The offer block from today's offer: only its non-zero lines, a plus sign between two shown lines, the prices and a real discount.</summary>
    public void InitOffer()
    {
        var controller = Controller;
        var offer = controller?.Offer;
        // An offer that was bought or whose day is over still exists, so it is hidden here while
        // its texts below are filled in all the same.
        SetOfferObject(offer is not null && controller!.IsOfferShown);
        if (offer is null)
        {
            return;
        }

        var amounts = (offer.gems, offer.promo_boost_minutes, offer.time_boost_hours);
        SetLine(0, amounts.gems, amounts.gems.ToString(CultureInfo.CurrentCulture));
        SetLine(1, amounts.promo_boost_minutes, Format(MinuteKey, amounts.promo_boost_minutes));
        SetLine(2, amounts.time_boost_hours, Format(HourKey, amounts.time_boost_hours));

        // Shown lines side by side from the left, a plus sign after every one but the last.
        var count = 0;
        // Hidden lines take no slot. With diamonds and time boost only, they stand at x 20 and
        // 320, one plus sign at 270 lies between them and the second stays hidden.
        for (var i = 0; i < _lines.Length; i++)
        {
            if (_lines[i].Visible)
            {
                _lines[i].Position = new Vector2(20f + (count * 300f), 100f);
                count++;
            }
        }

        for (var i = 0; i < plusSigns.Length; i++)
        {
            plusSigns[i].Visible = i < count - 1;
            plusSigns[i].Position = new Vector2(20f + (i * 300f) + 250f, 100f);
        }

        // Prices keep a decimal point after the "$" in every culture, so 4.5 reads "$4.50"; the
        // amounts above follow the current culture.
        priceText.Content = "$" + offer.price.ToString("0.00", CultureInfo.InvariantCulture);
        msrpText.Content = "$" + offer.msrp.ToString("0.00", CultureInfo.InvariantCulture);
        var discount = offer.HasDiscount;
        msrpText.Visible = discount;
        MsrpStrike.Visible = discount;
        // A small real discount can be cut to 0 percent: 9.50 instead of 10.00 is 5 percent, which
        // becomes 0. The list price is then struck through, but no "0% OFF" badge appears.
        DiscountBadge.Visible = discount && offer.DiscountPercent > 0;
        discountText.Content = Format(DiscountKey, offer.DiscountPercent, "N0");
    }

    /// <summary>
    /// Shows or hides the daily offer; without it the free diamonds and the packs move up into its
    /// place and the card shortens, so no empty block is left at its top.
    /// </summary>
    public void SetOfferObject(bool shown)
    {
        // Positions are computed from the constants, not from where the widgets are now, so
        // repeated calls with the same value do not add up.
        offerObject.Visible = shown;
        var lift = shown ? 0f : OfferLift;
        _freeRow.Position = new Vector2(_freeRow.Position.X, FreeRowY - lift);
        for (var i = 0; i < _ItemViews.Count; i++)
        {
            var button = _ItemViews[i].Button;
            button.Position = new Vector2(button.Position.X, PackY(i) - lift);
        }

        _card.Size = new Vector2(_card.Size.X, CardHeight - lift);
    }

    /// <summary>
    /// The integer division puts two packs on one row: 0 and 1 at 850, 2 and 3 at 1095. Lifting for
    /// a hidden offer is left to the caller.
    /// </summary>
    private static float PackY(int index) => PacksY + ((index / 2) * PackStep);

    /// <summary>The free-diamonds button: ready with "Watch Ad", or counting down the wait.</summary>
    public void RefreshFreeDiamonds()
    {
        var wait = Controller?._TimeForWaiting ?? 0;
        // The controller calls this every second of a wait while the shop is open, and also at
        // moments when the wait may be the same.
        if (wait == _shownWait)
        {
            return;
        }

        _shownWait = wait;
        FreeButton.Interactable = wait <= 0;
        if (wait <= 0)
        {
            FreeButtonLabel.Content = WatchAdKey.Localize();
        }
        else
        {
            FreeButtonLabel.SetContent(_wait.Of(wait));
        }
    }

    /// <summary>The fixed texts in the current language.</summary>
    public void RefreshLanguage()
    {
        Text_label_diamond_shop.Content = TitleKey.Localize();
        _offerLabel.Content = OfferKey.Localize();
        _buyLabel.Content = BuyKey.Localize();
        _freeLabel.Content = FreeDiamondsKey.Localize();
        _freeAmount.Content = "+" + (Controller?.diamondAdValue ?? 0).ToString(CultureInfo.InvariantCulture);
        // The wait itself has not changed, so without this reset RefreshFreeDiamonds would return
        // early and leave "Watch Ad" in the old language.
        _shownWait = int.MinValue;
        RefreshFreeDiamonds();
        if (Controller?.Offer is not null)
        {
            InitOffer();
        }
    }

    /// <summary>The offer's buy button: the store purchase of today's offer product.</summary>
    public void PurchaseOffer()
    {
        // Checked again at the click, because the offer's day may have ended since the block was
        // last refreshed. Nothing is granted here; DiamondManager.GrantOffer hands out the
        // contents and hides the block.
        if (Controller?.Offer is { } offer && Controller.IsOfferShown)
        {
            GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
            Purchaser.Instance?.BuyConsumable(offer.id);
        }
    }

    private Text _offerLabel = null!;
    private Text _buyLabel = null!;
    private Text _freeLabel = null!;
    private Text _freeAmount = null!;

    private void BuildOffer(Panel card)
    {
        // Starts hidden until InitOffer finds an offer that can be bought. The content lines get
        // no position here, because it depends on which of them are shown.
        offerObject = card.Add(new Panel("Offer", "ui/panel") { Position = new Vector2(30f, 150f), Size = new Vector2(940f, 470f), Color = BlockColour, Visible = false });
        _offerLabel = offerObject.Add(new Text("Label", string.Empty) { Position = new Vector2(30f, 15f), Size = new Vector2(520f, 70f), FontSize = 50f, Alignment = TextAlignment.Left, Color = Gold });
        countDownText = offerObject.Add(new Text("Countdown", string.Empty) { Position = new Vector2(560f, 15f), Size = new Vector2(350f, 70f), FontSize = 46f, Alignment = TextAlignment.Right, Color = Ink });

        (string Name, string Sprite)[] lines = [("Gems", "ui/diamond"), ("Promo", "reward/promo"), ("TimeBoost", "ui/coin")];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = offerObject.Add(new Panel(lines[i].Name) { Size = new Vector2(250f, 150f), BlocksPointer = false });
            line.Add(new Image("Icon", lines[i].Sprite) { Position = new Vector2(75f, 0f), Size = new Vector2(100f, 100f), BlocksPointer = false });
            _lineValues[i] = line.Add(new Text("Value", string.Empty) { Position = new Vector2(0f, 100f), Size = new Vector2(250f, 50f), FontSize = 40f, Color = Ink });
            _lines[i] = line;
        }

        for (var i = 0; i < plusSigns.Length; i++)
        {
            plusSigns[i] = offerObject.Add(new Text("Plus-" + i, "+") { Size = new Vector2(50f, 100f), FontSize = 70f, Color = Gold });
        }

        msrpText = offerObject.Add(new Text("Msrp", string.Empty) { Position = new Vector2(30f, 290f), Size = new Vector2(220f, 70f), FontSize = 48f, Color = Faded });
        // The bar's middle, 322 + 3, is the middle of the 70 high list price at 290.
        MsrpStrike = offerObject.Add(new Panel("Strike", "white") { Position = new Vector2(40f, 322f), Size = new Vector2(200f, 6f), Color = Faded, BlocksPointer = false });
        priceText = offerObject.Add(new Text("Price", string.Empty) { Position = new Vector2(30f, 360f), Size = new Vector2(260f, 90f), FontSize = 66f, Color = Gold });
        DiscountBadge = offerObject.Add(new Panel("Discount", "ui/panel") { Position = new Vector2(300f, 320f), Size = new Vector2(250f, 100f), Color = BadgeColour, BlocksPointer = false });
        discountText = DiscountBadge.Add(new Text("Label", string.Empty) { Size = new Vector2(250f, 100f), FontSize = 48f, Color = Ink });
        BuyButton = offerObject.Add(new Button("Buy") { Position = new Vector2(600f, 310f), Size = new Vector2(310f, 130f), Color = BuyColour });
        _buyLabel = BuyButton.Add(new Text("Label", string.Empty) { Size = new Vector2(310f, 130f), FontSize = 60f, Color = Ink });
    }

    private void BuildFreeDiamonds(Panel card)
    {
        var row = _freeRow = card.Add(new Panel("FreeDiamonds", "ui/panel") { Position = new Vector2(30f, FreeRowY), Size = new Vector2(940f, 170f), Color = BlockColour });
        row.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(30f, 35f), Size = new Vector2(100f, 100f), BlocksPointer = false });
        _freeAmount = row.Add(new Text("Amount", string.Empty) { Position = new Vector2(140f, 35f), Size = new Vector2(100f, 100f), FontSize = 60f, Alignment = TextAlignment.Left, Color = Ink });
        _freeLabel = row.Add(new Text("Label", string.Empty) { Position = new Vector2(240f, 35f), Size = new Vector2(350f, 100f), FontSize = 46f, Alignment = TextAlignment.Left, Color = Gold });
        FreeButton = row.Add(new Button("Watch") { Position = new Vector2(600f, 20f), Size = new Vector2(310f, 130f), Color = BuyColour });
        FreeButtonLabel = FreeButton.Add(new Text("Label", string.Empty) { Size = new Vector2(310f, 130f), FontSize = 52f, Color = Ink });
    }

    /// <summary>
    /// A line of amount 0 still gets its text but stays hidden. InitOffer reads this visibility
    /// back to place the lines, so it must set all three first.
    /// </summary>
    private void SetLine(int index, int amount, string text)
    {
        _lines[index].Visible = amount > 0;
        _lineValues[index].Content = text;
    }

    // The time left in the offer's day, "HH:MM:SS", written only when the second changes; at the end the block hides.
    private void UpdateCountdown()
    {
        var controller = Controller;
        if (controller?.Offer is null || !offerObject.Visible)
        {
            return;
        }

        // Rounding up and taking one off makes the last second read 00:00:00 and gives -1 exactly
        // at the end, the moment IsOfferShown turns false. A full day left gives 86399, so
        // 23:59:59 and never 24:00:00.
        var left = (int)Math.Ceiling((controller.OfferEndsUtc - Helper.GetUtcTime()).TotalSeconds) - 1;
        if (left == _shownSecondsLeft)
        {
            return;
        }

        _shownSecondsLeft = left;
        if (left < 0)
        {
            SetOfferObject(false);
            return;
        }

        _countdown.Clear();
        // For 3725 seconds left the parts are 1, 62 % 60 = 2 and 5, shown as 01:02:05.
        TwoDigits(left / 3600);
        _countdown.Append(':');
        TwoDigits(left / 60 % 60);
        _countdown.Append(':');
        TwoDigits(left % 60);
        countDownText.SetContent(_countdown.AsSpan());
    }

    private void TwoDigits(int value)
    {
        if (value < 10)
        {
            _countdown.Append('0');
        }

        _countdown.Append(value);
    }

    /// <summary>
    /// Goes through the controller, which releases the dialog and clears IsUIActive. Closing only
    /// the window would leave the shop marked as open, and the controller's EnableHud would then
    /// return without opening it.
    /// </summary>
    private void OnClose() => Controller?.DisableShop();

    private void OnFreeDiamonds() => Controller?.WatchAdForDiamonds();

    /// <summary>
    /// The number is turned into text before it is inserted, so its look comes from the format
    /// argument and not from the translation. A localized text with broken braces makes
    /// CompositeFormat.Parse throw.
    /// </summary>
    private static string Format(string key, int value, string format = "0") =>
        string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(key.Localize()), value.ToString(format, CultureInfo.CurrentCulture));
}
