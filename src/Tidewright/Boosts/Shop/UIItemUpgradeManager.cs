/*
 * Presents one upgrade offer and passes the player's answer on. Awake builds the hidden widget
 * tree and hooks its three buttons, so it has to run before Show or IsVisible touches a widget.
 * Show fills in both boats and opens the window. Each button then calls ItemUpgradeManager, which
 * acts on the answer, while this panel keeps no price, level or callback of its own.
 */
using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Ui;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// The upgrade offer panel: the bought boat, the boat offered instead, and the three answers. It
/// takes the screen in the shop's place and as the shop does (no merges on the board, only the
/// coins in sight); the shop closes for it and opens again when the offer is turned down.
/// </summary>
public sealed class UIItemUpgradeManager : WindowPanel<UIItemUpgradeManager>
{
    public const string RootName = "UpgradeOffer";
    // The windows open below the top bar, which stays in view.
    private const float TopBarHeight = ModalBackdrop.TopBarHeight;

    private Panel _root = null!;
    private Text _currentName = null!;
    private Text _offeredName = null!;
    private Image _currentPicture = null!;
    private Image _offeredPicture = null!;
    private Button _watchAd = null!;
    private Button _payDiamonds = null!;
    private Button _close = null!;
    private ItemNodeImage _images = null!;

    public bool IsVisible => _root.Visible;

    protected override Widget? Root => _root;

    /// <summary>
    /// The same four flags as UIShopManager, so the screen is taken in the same way whichever of
    /// the two windows is open.
    /// </summary>
    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.BoardMerges | WindowTakes.GameHub | WindowTakes.TopBarCoins;

    /// <summary>
    /// The close control is the "NoThanks" button, which Awake hooks to Reject, so closing by it
    /// counts as turning the offer down.
    /// </summary>
    protected override Button? CloseButton => _close;

    protected internal override void Awake()
    {
        _images = GameData.Shipped.BaseDisplayItemImage;
        // Must come before the hooks: Build creates the three buttons, and the fields are null
        // until then.
        Build(Scene.Canvas.Root);
        Hook(_watchAd, WatchAd);
        Hook(_payDiamonds, PayDiamonds);
        Hook(_close, Reject);
    }

    /// <summary>
    /// Either row may be null: that side then gets an empty name and the plain "white" picture. A
    /// level without a sprite also falls back to "white" but keeps its name.
    /// </summary>
    public void Show(ItemNodeData? current, ItemNodeData? offered)
    {
        _currentName.Content = current?.Name.Localize() ?? "";
        _offeredName.Content = offered?.Name.Localize() ?? "";
        _currentPicture.Sprite = current is null ? "white" : _images.GetSpriteWithLevel(current.Level) ?? "white";
        _offeredPicture.Sprite = offered is null ? "white" : _images.GetSpriteWithLevel(offered.Level) ?? "white";
        // Opened last, so the window appears with this offer's boats and not those of the offer
        // before.
        OpenWindow();
    }

    /// <summary>
    /// Gives no answer to ItemUpgradeManager itself, unlike Reject.
    /// </summary>
    public void Hide() => CloseWindow();

    /// <summary>
    /// Like the other two handlers, does nothing while there is no ItemUpgradeManager instance.
    /// </summary>
    private static void WatchAd() => ItemUpgradeManager.Instance?.WatchAdForUpgrade();

    private static void PayDiamonds() => ItemUpgradeManager.Instance?.PayDiamondsForUpgrade();

    private static void Reject() => ItemUpgradeManager.Instance?.Close();

    /// <summary>
    /// Creates the tree once; Show only changes texts and sprites. The card is laid out in its own
    /// 900-wide space: the left picture ends at 80 + 260 = 340, where the arrow starts, and the
    /// arrow ends at 340 + 220 = 560, where the right picture starts.
    /// </summary>
    private void Build(Widget canvasRoot)
    {
        // Below the game screen's top bar; the backdrop's transparency stays off the card.
        _root = canvasRoot.Add(new Panel(RootName)
        {
            Position = new Vector2(0, TopBarHeight),
            Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height - TopBarHeight),
            Visible = false,
        });
        _root.Add(new Panel("Backdrop", "white") { Size = _root.Size, Color = new Color(0.02f, 0.06f, 0.12f, 0.75f) });
        var card = _root.Add(new Panel("Card", "ui/panel") { Position = new Vector2(90, 350), Size = new Vector2(900, 880), Color = ShopPalette.Card });
        card.Add("Text_label_upgrade_offer".LocalizedInto(new Text("Title") { Color = ShopPalette.Gold, Position = new Vector2(0, 30), Size = new Vector2(900, 100), FontSize = 64 }));
        _currentPicture = card.Add(new Image("Current", "white") { Position = new Vector2(80, 170), Size = new Vector2(260, 260), BlocksPointer = false });
        card.Add(new Text("Arrow", ">>") { Position = new Vector2(340, 230), Size = new Vector2(220, 140), FontSize = 90 });
        _offeredPicture = card.Add(new Image("Offered", "white") { Position = new Vector2(560, 170), Size = new Vector2(260, 260), BlocksPointer = false });
        // Each name is centred under its picture: 30 + 360 / 2 and 80 + 260 / 2 both give 210.
        _currentName = card.Add(new Text("CurrentName") { Position = new Vector2(30, 440), Size = new Vector2(360, 70), FontSize = 40 });
        _offeredName = card.Add(new Text("OfferedName") { Position = new Vector2(510, 440), Size = new Vector2(360, 70), FontSize = 40 });
        _watchAd = card.Add(new Button("WatchAd") { Position = new Vector2(60, 560), Size = new Vector2(370, 130), Color = ShopPalette.Free });
        _watchAd.Add("Watch Ad".LocalizedInto(new Text("Label") { Size = new Vector2(370, 130), FontSize = 48 }));
        _payDiamonds = card.Add(new Button("PayDiamonds") { Position = new Vector2(470, 560), Size = new Vector2(370, 130), Color = ShopPalette.Gems });
        // Lets the pointer through, so a tap on the icon still reaches the button under it.
        _payDiamonds.Add(new Image("Icon", "ui/diamond") { Position = new Vector2(40, 35), Size = new Vector2(60, 60), BlocksPointer = false });
        // Fixed text: PayDiamonds passes no amount, so this label has to be kept equal to what
        // ItemUpgradeManager charges.
        _payDiamonds.Add(new Text("Label", "3") { Position = new Vector2(100, 0), Size = new Vector2(230, 130), FontSize = 52 });
        _close = card.Add(new Button("NoThanks") { Position = new Vector2(250, 730), Size = new Vector2(400, 110), Color = ShopPalette.Plain });
        _close.Add("Text_label_no_thanks".LocalizedInto(new Text("Label") { Size = new Vector2(400, 110), FontSize = 44 }));
    }
}
