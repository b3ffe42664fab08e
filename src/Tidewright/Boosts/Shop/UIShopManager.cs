using System.Numerics;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Store;
using Tidewright.Ui;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// The shop screen: the boats tab with one card per catalogue level, the equipment tab, and the
/// quick-buy card beside the board. Prices every card from the bands of the highest boat level,
/// runs the free-boat timer, and carries out the purchases. While open it takes the screen: the
/// board takes no merges, the game screen's controls hide and the top bar shows the coins.
/// </summary>
public sealed class UIShopManager : WindowPanel<UIShopManager>, IQuickBuyOffer
{
    public const string RootName = "Shop";
    public const string HudName = "ShopHud";
    public const int EquipmentUnlockItemLevel = GameConfig.EquipmentItemUnlockLevel;
    public const string EquipmentLockedText = "Equipment unlocked at item lvl ";

    /// <summary>Height of the game screen's top bar, left in sight above the shop.</summary>
    // The windows open below the top bar, which stays in view.
    private const float TopBarHeight = ModalBackdrop.TopBarHeight;
    private const float ListTop = 180f;

    public ItemNodeGroupData _ItemNodeGroupData = null!;
    public ItemNodeImage _ItemNodeImage = null!;
    public ItemShopDetail _ItemShopDetail = null!;
    public ItemDiamondPrices _ItemDiamondPrices = null!;
    public readonly List<UIItemView> _ItemViews = new();

    /// <summary>The equipment cards of the second tab, one per ability the equipment sells.</summary>
    public readonly List<Equipment.UIOtherView> _OtherViews = new();
    public UIItemView _QuickBuyUiItemView = null!;
    public Image equipmentLockButton = null!;
    public bool IsFreeItemAvailable;
    public float _DiscountPercent;
    public bool _IsShopItemEnable;
    public bool _IsShopOtherEnable;
    public bool _IsReady;

    /// <summary>Where the shop button and the quick-buy card go: the game screen, or the canvas when there is none.</summary>
    public Widget? HudParent;

    private readonly Action<object?> _onUpdateDiscountBuy;
    private readonly Action<object?> _onRefreshLanguage;
    private readonly Action<object?> _onCurrencyChanged;
    private ShopPricing _pricing = null!;
    private ShopTimer _freeItemTimer = null!;
    private AmountTexts? _fallbackTexts;
    private Panel _root = null!;
    private Panel _hud = null!;
    private ScrollList _boatList = null!;
    private Panel _otherTab = null!;
    private Button _close = null!;
    private Button _tabItem = null!;
    private Button _tabOther = null!;
    private Button _shopButton = null!;
    private Image _freeMarker = null!;

    public UIShopManager()
    {
        _onUpdateDiscountBuy = _ => OnUpdateDiscountBuy();

        // The cards' names, income and price words are drawn with the card: a new language redraws them.
        _onRefreshLanguage = _ =>
        {
            RefreshItemView();
            RefreshOtherView();
            InitQuickBuy();
        };
        _onCurrencyChanged = _ => RefreshInteractItemView();
    }

    /// <summary>Raised when the equipment tab opens.</summary>
    public static event Action? OnUpgradeOpen
    {
        add => Statics.Value.OnUpgradeOpen += value;
        remove => Statics.Value.OnUpgradeOpen -= value;
    }

    /// <summary>Raised when the player closes the shop.</summary>
    public static event Action? OnShopClose
    {
        add => Statics.Value.OnShopClose += value;
        remove => Statics.Value.OnShopClose -= value;
    }

    /// <summary>The equipment discount on coin prices, in percent; the equipment sets it.</summary>
    public static Func<float> DiscountBuyPercent
    {
        get => Statics.Value.DiscountBuyPercent;
        set => Statics.Value.DiscountBuyPercent = value;
    }

    public ShopPricing Pricing => _pricing;

    /// <summary>The first level sold for diamonds.</summary>
    public int _MinLevelDiamonds => _pricing._MinLevelDiamonds;

    /// <summary>The first level shown locked.</summary>
    public int _MinLevelSeeDetails => _pricing._MinLevelSeeDetails;

    public bool IsShopVisible => _root.Visible;

    /// <summary>The equipment tab, where the equipment puts its cards.</summary>
    public Panel OtherTab => _otherTab;

    /// <summary>The tab buttons (the equipment lesson points at the second).</summary>
    public Button TabOtherButton => _tabOther;

    public Button CloseControl => _close;

    /// <summary>The game screen's shop button.</summary>
    public Button ShopButton => _shopButton;

    /// <summary>The row of controls beside the board: the shop button and the quick-buy card.</summary>
    public Panel Hud => _hud;

    protected override Widget? Root => _root;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.BoardMerges | WindowTakes.GameHub | WindowTakes.TopBarCoins;

    protected override Button? CloseButton => _close;

    protected internal override void Awake()
    {
        var data = GameData.Shipped;
        _ItemNodeGroupData ??= data.ItemNodeGroupData;
        _ItemNodeImage ??= data.BaseDisplayItemImage;
        _ItemShopDetail ??= data.ItemShopDetail;
        _ItemDiamondPrices ??= data.ItemDiamondPrices;
        _pricing = new ShopPricing(_ItemNodeGroupData, _ItemDiamondPrices);
        _freeItemTimer = new ShopTimer("free boat", GameConfig.TimeFreeShopItem,
            static () => PlayerData._LastTimeFreeShopItem,
            static text =>
            {
                PlayerData._LastTimeFreeShopItem = text;
                PlayerData.SaveTimeFreeShopItem();
            });
        Init();
        Hook(_close, Close);
        Hook(_tabItem, EnableTabItem);
        Hook(_tabOther, EnableTabOther);
        Hook(_shopButton, OpenShop);
    }

    protected internal override void Start()
    {
        this.RegisterActionEvent(ActionEnums.ActionID.UpdateDiscountBuy, _onUpdateDiscountBuy);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoins, _onCurrencyChanged);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUIDiamonds, _onCurrencyChanged);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoca, _onCurrencyChanged);
        OnUpdateDiscountBuy();
        InitQuickBuy();
    }

    protected override void OnWindowDestroyed()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.UpdateDiscountBuy, _onUpdateDiscountBuy);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUICoins, _onCurrencyChanged);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUIDiamonds, _onCurrencyChanged);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUICoca, _onCurrencyChanged);
        _hud.Parent?.Remove(_hud);
    }

    protected internal override void Update() => CheckFreeItemTimer();

    /// <summary>Opens the shop window (the dialog registry is the shop controller's).</summary>
    public void EnableHud()
    {
        OpenWindow();
        _hud.Visible = false;
        equipmentLockButton.Visible = PlayerData.LastLevelUnlocked < EquipmentUnlockItemLevel;
        _IsReady = true;
        RefreshItemView();
        RefreshOtherView();
        if (FirstTimeTutorial.IsCompleted && TutorialManager.Instance?.CurrentTutorialId != TutorialEnums.TutorialId.HowToUpgrade)
        {
            EnableTabItem();
        }
    }

    /// <summary>Closes the shop window and gives the screen back, also under an upgrade offer that took it in the shop's place.</summary>
    public void DisableShop()
    {
        CloseWindow();
        _hud.Visible = true;
        _IsReady = false;
        InitQuickBuy();
    }

    /// <summary>The close control.</summary>
    public void Close()
    {
        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        ShopManager.Instance?.DisableShop();
        Statics.Value.OnShopClose?.Invoke();
    }

    public void EnableTabItem()
    {
        _tabItem.Color = ShopPalette.Buy;
        _tabOther.Color = ShopPalette.Plain;
        _boatList.Visible = true;
        _otherTab.Visible = false;
        _IsShopItemEnable = true;
        _IsShopOtherEnable = false;
    }

    public void EnableTabOther()
    {
        if (PlayerData.LastLevelUnlocked < EquipmentUnlockItemLevel)
        {
            ShowMessage(EquipmentLockedText + EquipmentUnlockItemLevel, ApplicationManager.ShortAlertSeconds);
            EnableTabItem();
            return;
        }

        _tabItem.Color = ShopPalette.Plain;
        _tabOther.Color = ShopPalette.Buy;
        _boatList.Visible = false;
        _otherTab.Visible = true;
        _IsShopItemEnable = false;
        _IsShopOtherEnable = true;
        Statics.Value.OnUpgradeOpen?.Invoke();
    }

    /// <summary>Reprices and redraws every boat card.</summary>
    public void RefreshItemView()
    {
        var lastLevel = PlayerData.LastLevelUnlocked;
        _pricing.UpdateBands(lastLevel);
        var isFreeOffered = PlayerData.IsFreeItemUnlocked && IsFreeItemAvailable;
        foreach (var view in _ItemViews)
        {
            var row = view.itemNodeData!;
            var purchases = PlayerData.GetNumberBuyItemProfitCoefficient(row.Level);
            var price = _pricing.PriceOf(row, lastLevel, isFreeOffered, purchases, _DiscountPercent);
            view.SetPrice(price, purchases, _DiscountPercent);
            view.UpdateUI(price.IsUnlock, price.IsCanBuy);
        }
    }

    /// <summary>Re-tests whether each card can be paid for now.</summary>
    public void RefreshInteractItemView()
    {
        foreach (var view in _ItemViews)
        {
            view.RefreshInteract();
        }

        if (_IsReady)
        {
            // The equipment cards' buttons follow the coca in the same way while the shop is open.
            foreach (var view in _OtherViews)
            {
                view.RefreshInteract();
            }
        }
    }

    /// <summary>Reloads and redraws every equipment card.</summary>
    public void RefreshOtherView()
    {
        foreach (var view in _OtherViews)
        {
            view.UpdateInfo();
        }
    }

    /// <summary>Chooses and prices the quick-buy boat, a few levels below the top of the buyable range.</summary>
    public void InitQuickBuy()
    {
        var row = _pricing.QuickBuyRow(PlayerData.LastLevelUnlocked);
        if (row is null)
        {
            return;
        }

        _QuickBuyUiItemView.Bind(row, _ItemNodeImage.GetSpriteWithLevel(row.Level));
        var purchases = PlayerData.GetNumberBuyItemProfitCoefficient(row.Level);
        row.GetPrice(purchases, _DiscountPercent, out var value, out var unit);
        _QuickBuyUiItemView.SetPrice(new ShopPrice { Currency = row.CurrencyId, Value = value, Unit = unit, IsUnlock = true, IsCanBuy = true }, purchases, _DiscountPercent);
        _QuickBuyUiItemView.UpdateUI(true, true);
    }

    /// <summary>The free-boat timer: the offer appears more than 180 seconds after the last free boat.</summary>
    public void CheckFreeItemTimer()
    {
        var available = PlayerData.IsFreeItemUnlocked && _freeItemTimer.IsAvailable(Helper.GetUtcTime());
        if (available == IsFreeItemAvailable)
        {
            return;
        }

        // Repriced only when the offer comes or goes, not every frame.
        IsFreeItemAvailable = available;
        _freeMarker.Visible = available;
        RefreshItemView();
    }

    /// <summary>Pays for the card's boat and sends it to the board (or asks for the advertisement of a free one).</summary>
    public void Buy(UIItemView view)
    {
        var board = ShopBoxDelivery.Instance?.Board;
        if (board is null || !board.HasFreeCell())
        {
            ApplicationManager.Instance?.AlertNoMorePark();
            return;
        }

        if (view.isQuickBuy && !FirstTimeTutorial.IsCompleted && board.CountItemsOnBoard() > 1)
        {
            // During the first-time tutorial a quick buy only brings a boat to a nearly empty
            // board; refused before anything is paid rather than taking the coins for no boat.
            return;
        }

        var application = ApplicationManager.Instance;
        if (application is null || !application.IsMinusCurrency(view._Prices, view._PriceUnit, view._CurrencyId))
        {
            application?.AlertNotEnoughCurrency(view._CurrencyId);
            return;
        }

        switch (view._CurrencyId)
        {
            case CurrencyEnums.CurrencyId.Diamonds:
                this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
                Store.AdjustMMP.Instance?.GemsPaidForItem();
                OnBuyCompleted(view);
                break;
            case CurrencyEnums.CurrencyId.Coca:
                view.OnIncreaseNumberTimeBuy();
                this.PostActionEvent(ActionEnums.ActionID.RefreshUICoca);
                OnBuyCompleted(view);
                break;
            case CurrencyEnums.CurrencyId.Cash:
                view.OnIncreaseNumberTimeBuy();
                this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
                OnBuyCompleted(view);
                break;
            case CurrencyEnums.CurrencyId.Ads:
                WatchAdForItem(view);
                break;
        }

        if (view.isQuickBuy)
        {
            // The quick-buy boat's price grew with the purchase: show the next one.
            InitQuickBuy();
        }
    }

    /// <summary>Text of an amount, with the unit suffix.</summary>
    public string AmountText(double value, int unit) =>
        ApplicationManager.Instance?.AppendFromUnit(value, unit) ?? (_fallbackTexts ??= new AmountTexts(Unit.LoadDefault())).AppendFromUnit(value, unit);

    /// <summary>The suffix of a unit: none for unit 0.</summary>
    public string UnitSuffix(int unit) =>
        unit < 1 ? string.Empty : ApplicationManager.Instance?.GetUnit(unit - 1) ?? string.Empty;

    private void WatchAdForItem(UIItemView view) =>
        RewardedAds.Show(RewardedAdType.GetBoat, () => OnBuyCompleted(view, isFreeBoat: true),
            static () => GameServices.Log.Info("SHOP - the free-boat advertisement did not finish; no boat"), this);

    private void OnBuyCompleted(UIItemView view, bool isFreeBoat = false)
    {
        RefreshInteractItemView();
        if (isFreeBoat)
        {
            _freeItemTimer.Restart(Helper.GetUtcTime());
            IsFreeItemAvailable = false;
            _freeMarker.Visible = false;
            RefreshItemView();
            ShowBoatPanel(view._Level);
            Store.AdjustMMP.Instance?.AdWatchedForItem();
        }

        var level = view._Level;
        if (view.isQuickBuy)
        {
            TutorialManager.Instance?.PostCompleted(TutorialEnums.TutorialId.HowToQuickBuy);
            Store.AdjustMMP.Instance?.QuickBuy();
        }

        if (!view.isQuickBuy && ShopManager.Instance is { } shop && shop.IsUpgradeAvailable())
        {
            // The bought boat waits for the player's answer: a rejected offer drops it, an
            // accepted one drops the upgraded boat instead.
            shop.OfferUpgrade(level, () => ShopBoxDelivery.Instance?.Deliver(level, false));
            return;
        }

        ShopBoxDelivery.Instance?.Deliver(level, view.isQuickBuy);
    }

    /// <summary>The new-boat panel presents a boat that came without a merge.</summary>
    internal static void ShowBoatPanel(int level)
    {
        if (UnlockManager.Instance is { } panel)
        {
            panel.UnlockItemLevel(level, false);
            panel.EnableHud();
        }
    }

    private void OnUpdateDiscountBuy()
    {
        _DiscountPercent = Math.Clamp(DiscountBuyPercent() / 100f, 0f, 1f);
        RefreshItemView();
    }

    /// <summary>
    /// The shop button: the game screen's handler — the tutorial's gate (so it works while the equipment
    /// lesson teaches it with the rest of the screen's controls off), its sound, the shop-open event — or
    /// the shop alone in a scene without a game screen.
    /// </summary>
    private static void OpenShop()
    {
        if (UIGameManager.Instance is { } screen)
        {
            screen.OpenShop();
            return;
        }

        ShopManager.Instance?.EnableShop();
    }

    private void ShowMessage(string text, float seconds) => Scene.FindObjectOfType<IMessageLine>()?.ShowMessage(text, seconds);

    private void Init()
    {
        var canvas = Scene.Canvas.Root;
        // Below the game screen's top bar, which stays in sight with the player's coins.
        _root = canvas.Add(new Panel(RootName, "white")
        {
            Position = new Vector2(0, TopBarHeight),
            Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height - TopBarHeight),
            Color = ShopPalette.Screen,
            Visible = false,
        });
        _tabItem = _root.Add(new Button("TabItems") { Position = new Vector2(50, 30), Size = new Vector2(390, 120), Color = ShopPalette.Plain });
        _tabItem.Add("Text_label_boats".LocalizedInto(new Text("Label") { Size = new Vector2(390, 120), FontSize = 52, Color = ShopPalette.Ink }));
        _tabOther = _root.Add(new Button("TabOther") { Position = new Vector2(460, 30), Size = new Vector2(390, 120), Color = ShopPalette.Plain });
        _tabOther.Add("Text_label_equipment".LocalizedInto(new Text("Label") { Position = new Vector2(40, 0), Size = new Vector2(350, 120), FontSize = 50, Color = ShopPalette.Ink }));
        equipmentLockButton = _tabOther.Add(new Image("Lock", "ui/lock") { Position = new Vector2(15, 30), Size = new Vector2(60, 60), BlocksPointer = false });
        _close = _root.Add(new Button("Close") { Position = new Vector2(900, 30), Size = new Vector2(130, 120), Color = ShopPalette.Banner });
        _close.Add(new Text("Label", "X") { Size = new Vector2(130, 120), FontSize = 64, Color = ShopPalette.Ink });

        var listHeight = VirtualScreen.Height - TopBarHeight - ListTop - 30;
        _boatList = _root.Add(new ScrollList("Boats") { Position = new Vector2(50, ListTop), Size = new Vector2(UIItemView.CardWidth, listHeight), Spacing = 20 });
        foreach (var row in _ItemNodeGroupData._ItemNodeDatas)
        {
            var card = _boatList.Add(new Panel("Card" + row.Level, "ui/panel") { Size = new Vector2(UIItemView.CardWidth, UIItemView.CardHeight), Color = ShopPalette.Card });
            var view = new UIItemView(this, card, isQuickBuy: false);
            view.Bind(row, _ItemNodeImage.GetSpriteWithLevel(row.Level));
            _ItemViews.Add(view);
        }

        _otherTab = _root.Add(new Panel("Equipment") { Position = new Vector2(50, ListTop), Size = new Vector2(UIItemView.CardWidth, listHeight), Visible = false, BlocksPointer = false });

        _hud = (HudParent ?? canvas).Add(new Panel(HudName) { Position = new Vector2(0, 1610), Size = new Vector2(VirtualScreen.Width, 150), BlocksPointer = false });
        _shopButton = _hud.Add(new Button("ShopButton") { Position = new Vector2(300, 10), Size = new Vector2(240, 130), Color = ShopPalette.Free });
        _shopButton.Add("Text_label_shop".LocalizedInto(new Text("Label") { Size = new Vector2(240, 130), FontSize = 52 }));
        _freeMarker = _shopButton.Add(new Image("FreeMarker", "ui/star") { Position = new Vector2(185, -15), Size = new Vector2(70, 70), Visible = false, BlocksPointer = false });
        var quickBuy = _hud.Add(new Panel("QuickBuy") { Position = new Vector2(570, 10), Size = new Vector2(470, 130), BlocksPointer = false });
        _QuickBuyUiItemView = new UIItemView(this, quickBuy, isQuickBuy: true);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? OnUpgradeOpen;
        public Action? OnShopClose;
        public Func<float> DiscountBuyPercent = static () => 0f;
    }
}
