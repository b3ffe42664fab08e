/*
 * Polls the local store each frame and mirrors its open product in a modal card, so the store
 * decides when the dialog appears and goes. Awake builds the widgets once, OnEnable and OnDisable
 * hook and unhook the two buttons, and Update calls Show or Shut when the store's product differs
 * from the one shown. The buttons only pass the answer to the store; the card is hidden by the
 * next Update that finds no open product.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Tidewright.Ui;

namespace Tidewright.Store;

/// <summary>
/// Draws the purchase dialog of the local store (<see cref="LocalStoreService"/>) over everything:
/// the product, its price, "Confirm" and "Cancel". It shows while the store waits for the player's
/// answer and hides once it has one. Esc presses "Cancel". Does nothing where the store is another.
/// </summary>
public sealed class UIStoreDialog : Singleton<UIStoreDialog>, IOpenWindow
{
    public const string RootName = "StoreDialog";
    public const string TitleKey = "Text_label_store_purchase";
    public const string ConfirmKey = "Text_label_confirm";
    public const string CancelKey = "Text_label_cancel";
    public const string NoteKey = "Text_description_store_test";
    /// <summary>
    /// Both the localization key and a pattern: Show puts the amount in place of "{0}", so a
    /// translation without it would lose the number.
    /// </summary>
    public const string GemsKey = "{0} Gems";
    public const string OfferKey = "Text_label_daily_offer";

    private static readonly Color Ink = Tidewright.Ui.GamePalette.Ink;
    private static readonly Color Gold = Tidewright.Ui.GamePalette.Gold;

    /// <summary>
    /// Created once in the constructor, so hooking and unhooking use the same delegates and
    /// allocate no new ones.
    /// </summary>
    private readonly Action _onConfirm;
    private readonly Action _onCancel;
    private Panel _root = null!;
    private Text _title = null!;
    private Text _product = null!;
    private Text _price = null!;
    private Text _note = null!;
    private Text _confirmLabel = null!;
    private Text _cancelLabel = null!;
    private Button _confirm = null!;
    private Button _cancel = null!;
    /// <summary>
    /// The product on the card, null while hidden. Only Show and Shut write it, and IsOpen rests on
    /// it alone.
    /// </summary>
    private StoreProduct? _shown;

    public UIStoreDialog()
    {
        _onConfirm = OnConfirm;
        _onCancel = OnCancel;
    }

    public bool IsOpen => _shown is not null;

    public Text ProductLabel => _product;

    public Text PriceLabel => _price;

    Widget? IOpenWindow.WindowRoot => _root;

    Button? IOpenWindow.WindowCloseButton => _cancel;

    /// <summary>
    /// Null when another store service runs; Update then compares null with null and returns.
    /// </summary>
    private static LocalStoreService? LocalStore => GameServices.Store as LocalStoreService;

    protected internal override void Awake()
    {
        _root = ModalBackdrop.Add(Scene.Canvas, RootName);
        var card = _root.Add(new Panel("Card", "ui/window") { Position = new Vector2(110f, 600f), Size = new Vector2(860f, 720f), Color = ModalBackdrop.CardColour });
        _title = card.Add(new Text("Title", string.Empty) { Position = new Vector2(40f, 30f), Size = new Vector2(780f, 80f), FontSize = 52f, Color = Gold });
        _product = card.Add(new Text("Product", string.Empty) { Position = new Vector2(40f, 140f), Size = new Vector2(780f, 110f), FontSize = 72f, Color = Ink });
        _price = card.Add(new Text("Price", string.Empty) { Position = new Vector2(40f, 260f), Size = new Vector2(780f, 100f), FontSize = 66f, Color = Color.FromBytes(120, 220, 120) });
        _note = card.Add(new Text("Note", string.Empty) { Position = new Vector2(40f, 370f), Size = new Vector2(780f, 70f), FontSize = 36f, Color = Color.FromBytes(170, 180, 200) });
        // Across the 860-wide card: 50 margin, 360 button, 40 gap, 360 button, 50 margin.
        _cancel = card.Add(new Button("Cancel") { Position = new Vector2(50f, 490f), Size = new Vector2(360f, 150f), Color = Color.FromBytes(110, 118, 134) });
        _cancelLabel = _cancel.Add(new Text("Label", string.Empty) { Size = new Vector2(360f, 150f), FontSize = 56f, Color = Ink });
        _confirm = card.Add(new Button("Confirm") { Position = new Vector2(450f, 490f), Size = new Vector2(360f, 150f), Color = Color.FromBytes(40, 120, 220) });
        _confirmLabel = _confirm.Add(new Text("Label", string.Empty) { Size = new Vector2(360f, 150f), FontSize = 56f, Color = Ink });
    }

    protected internal override void OnEnable()
    {
        _confirm.Clicked += _onConfirm;
        _cancel.Clicked += _onCancel;
    }

    protected internal override void OnDisable()
    {
        _confirm.Clicked -= _onConfirm;
        _cancel.Clicked -= _onCancel;
    }

    protected internal override void Update()
    {
        var open = LocalStore?.OpenProduct;
        // Compared by reference, so another product object refills the card through Show without a
        // Shut between.
        if (ReferenceEquals(open, _shown))
        {
            return;
        }

        if (open is null)
        {
            Shut();
        }
        else
        {
            Show(open);
        }
    }

    protected internal override void OnDestroy()
    {
        // The root hangs on the scene's canvas, not on this component, so both it and the
        // open-window entry are taken away by hand.
        OpenWindows.Remove(this);
        _root.Parent?.Remove(_root);
    }

    private void Show(StoreProduct product)
    {
        _shown = product;
        // Localized at each showing, so a language changed in the meantime is picked up.
        _title.Content = TitleKey.Localize();
        _note.Content = NoteKey.Localize();
        _confirmLabel.Content = ConfirmKey.Localize();
        _cancelLabel.Content = CancelKey.Localize();
        // "gems_2550" grants 2550 and gives "2,550 Gems" with English text and grouping; "offer_0"
        // grants 0 and takes the daily-offer label, as does an id that Find does not know.
        _product.Content = StoreProducts.Find(product.Id) is { currencyAmount: > 0 } pack
            ? GemsKey.Localize().Replace("{0}", pack.currencyAmount.ToString("N0", CultureInfo.CurrentCulture), StringComparison.Ordinal)
            : OfferKey.Localize();
        // Invariant culture keeps the decimal point in every language: 4.99 gives "$4.99".
        _price.Content = "$" + product.Price.ToString("0.00", CultureInfo.InvariantCulture);
        _root.Parent?.Add(_root);
        _root.Visible = true;
        OpenWindows.Add(this);
        // Drops a press still under way, so it cannot finish as a click once the dialog is up.
        Scene.Pointer.Cancel();
    }

    private void Shut()
    {
        _shown = null;
        // Hidden but kept in the widget tree, for the next Show to reuse.
        _root.Visible = false;
        OpenWindows.Remove(this);
    }

    private void OnConfirm() => LocalStore?.Confirm();

    private void OnCancel() => LocalStore?.Cancel();
}
