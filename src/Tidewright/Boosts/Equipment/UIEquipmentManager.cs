using System.Globalization;
using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Ui;

namespace Tidewright.Boosts.Equipment;

/// <summary>
/// The purchase confirmation of an equipment level: the ability's icon and what it now gives
/// ("Earnings Increased by 15%"), over the shop. The game screen's controls stay hidden while it
/// is open, also when the shop closes under it, and come back when both are closed, whichever
/// closes first.
/// </summary>
public sealed class UIEquipmentManager : WindowPanel<UIEquipmentManager>
{
    public const string PanelName = "EquipmentConfirmation";
    public const string CloseKey = "Text_label_close";

    public EquipmentGroupData _EquipmentIconData = null!;

    private readonly Action _disableGameHud;
    private Panel _panel = null!;
    private Image _icon = null!;
    private Text _description = null!;
    private Button _close = null!;
    private Text _closeLabel = null!;
    private bool _isShopCloseHooked;

    public UIEquipmentManager() => _disableGameHud = DisableGameHud;

    /// <summary>Raised when the player closes the confirmation (the equipment lesson waits for it).</summary>
    public static event Action? OnConfirmationClosed
    {
        add => EquipmentEvents.Current.OnConfirmationClosed += value;
        remove => EquipmentEvents.Current.OnConfirmationClosed -= value;
    }

    /// <summary>The confirmation is showing.</summary>
    public bool IsConfirmationOpen => IsOpen;

    /// <summary>The text shown for the ability (before the percentage is appended), as written in the tables.</summary>
    public static string ConfirmationOf(EquipmentEnums.AbilityId ability) => ability switch
    {
        EquipmentEnums.AbilityId.IncreaseEarnCoins => "Earnings Increased by ",
        EquipmentEnums.AbilityId.DiscountBuy => "Shop Discounts Increased by ",
        EquipmentEnums.AbilityId.UpgradePassenger => "Passenger Payouts Increased by ",
        EquipmentEnums.AbilityId.UpgradeAdvertisement => "Advertisement Boost Increased by ",
        EquipmentEnums.AbilityId.IncreaseCapacity => "Passenger Capacity Increased by ",
        _ => string.Empty,
    };

    public Text Description => _description;

    public Button CloseControl => _close;

    protected override Widget? Root => _panel;

    // The shop under it already holds the screen; the hiding is this panel's own (below).
    protected override WindowTakes Takes => WindowTakes.Front;

    protected override Button? CloseButton => _close;

    /// <summary>Shows what the bought level gives.</summary>
    public void ShowConfirmationCanvas(EquipmentEnums.AbilityId ability, int level)
    {
        if (!_isShopCloseHooked)
        {
            UIShopManager.OnShopClose += _disableGameHud;
            _isShopCloseHooked = true;
        }

        if (ShopManager.Instance?.IsShopOpen != true)
        {
            HideGameHud();
        }

        _icon.Sprite = _EquipmentIconData.GetIcon(ability) ?? "white";
        var percent = EquipmentManager.Instance?.GetPercents(ability) ?? 0f;
        _description.Content = ConfirmationOf(ability).Localize() + percent.ToString(CultureInfo.CurrentCulture) + "%";
        _closeLabel.Content = CloseKey.Localize();
        OpenWindow();
    }

    /// <summary>The close control: the confirmation goes; the game screen comes back unless the shop still covers it.</summary>
    public void CloseConfirmationCanvas()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        var wasOpen = IsOpen;
        CloseWindow();
        UnhookShopClose();
        if (ShopManager.Instance?.IsShopOpen != true)
        {
            ShowGameHud();
        }

        TutorialManager.Instance?.PostCompleted(TutorialEnums.TutorialId.HowToUpgrade);
        if (wasOpen)
        {
            EquipmentEvents.Current.OnConfirmationClosed?.Invoke();
        }
    }

    protected internal override void Awake()
    {
        _EquipmentIconData ??= GameData.Shipped.EquipmentGroupData;
        // A card over the shop's cards, not a shade over the whole shop: the shop's close stays in
        // reach, and the player may close the two in either order.
        _panel = Scene.Canvas.Root.Add(new Panel(PanelName, "ui/window") { Position = new Vector2(90f, 620f), Size = new Vector2(900f, 640f), Visible = false });
        var card = _panel;
        _icon = card.Add(new Image("Icon", "white") { Position = new Vector2(340f, 50f), Size = new Vector2(220f, 220f), BlocksPointer = false });
        _description = card.Add(new Text("Description") { Position = new Vector2(40f, 300f), Size = new Vector2(820f, 120f), FontSize = 58f, Color = ShopPalette.Ink });
        _close = card.Add(new Button("Close") { Position = new Vector2(270f, 460f), Size = new Vector2(360f, 130f), Color = ShopPalette.Buy });
        _closeLabel = _close.Add(new Text("Label") { Size = _close.Size, FontSize = 52f, Color = ShopPalette.Ink });
        Hook(_close, CloseConfirmationCanvas);
    }

    // The tutorial wakes after the equipment's screens; by the first frame it is there.
    protected internal override void Start() => TutorialManager.Instance?.RegisterLesson(new EquipmentLesson());

    protected override void OnWindowDestroyed() => UnhookShopClose();

    /// <summary>The shop closed while the confirmation is open: the controls stay hidden, top bar included.</summary>
    private void DisableGameHud()
    {
        HideGameHud();
        UnhookShopClose();
    }

    private static void HideGameHud()
    {
        GameScreenSignals.Current.PostHideHub(true);
        ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.SetStateInteractGame, false);
    }

    private static void ShowGameHud()
    {
        GameScreenSignals.Current.PostShowHub(true);
        ActionEventDispatcher.Instance?.PostEvent(ActionEnums.ActionID.SetStateInteractGame, true);
    }

    private void UnhookShopClose()
    {
        if (_isShopCloseHooked)
        {
            UIShopManager.OnShopClose -= _disableGameHud;
            _isShopCloseHooked = false;
        }
    }
}
