using System.Globalization;
using System.Numerics;
using Tidewright.Board.Data;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Boosts.Equipment;

/// <summary>
/// One equipment card of the shop's second tab: the next level of one ability, what it gives and
/// what it costs, and the buy button. At the slot's cap it shows "Maxed"; a level the player may
/// not buy yet shows the lock.
/// </summary>
public sealed class UIOtherView
{
    public const float CardWidth = UIItemView.CardWidth;
    public const float CardHeight = 276f;
    public const string MaxedText = "Maxed";
    public const string UnknownPriceText = "???";
    public const string LevelPrefix = "LVL ";

    private readonly UIShopManager _shop;
    private readonly EquipmentGroupData _table;

    public EquipmentEnums.AbilityId _AbilityId;
    public CurrencyEnums.CurrencyId _CurrencyId = CurrencyEnums.CurrencyId.Coca;
    public int _Level;
    public double _Prices;
    public int _PriceUnit;
    public float _PercentAbility;

    // Drawn for sale (not locked, not maxed): only then does the coca decide the button.
    private bool _isForSale;

    public UIOtherView(UIShopManager shop, EquipmentGroupData table, Panel root, EquipmentEnums.AbilityId ability)
    {
        _shop = shop;
        _table = table;
        _AbilityId = ability;
        Root = root;
        Icon = root.Add(new Image("Icon", table.GetIcon(ability) ?? "white") { Position = new Vector2(25, 25), Size = new Vector2(150, 150), BlocksPointer = false });
        LevelText = root.Add(new Text("Level") { Position = new Vector2(10, 185), Size = new Vector2(180, 70), FontSize = 44, Color = ShopPalette.Ink });
        DescriptionText = root.Add(new Text("Description") { Position = new Vector2(210, 20), Size = new Vector2(450, 70), FontSize = 42, Alignment = TextAlignment.Left, Color = ShopPalette.Ink });
        PercentText = root.Add(new Text("Percent") { Position = new Vector2(210, 95), Size = new Vector2(450, 90), FontSize = 72, Alignment = TextAlignment.Left, Color = ShopPalette.Gold });
        ProgressBack = root.Add(new Image("ProgressBack", "ui/bar") { Position = new Vector2(210, 200), Size = new Vector2(450, 44), Color = ShopPalette.Screen, BlocksPointer = false });
        ProgressFill = root.Add(new Image("Progress", "ui/bar") { Position = new Vector2(210, 200), Size = new Vector2(450, 44), Color = ShopPalette.Buy, FillAmount = 0f, BlocksPointer = false });
        BuyButton = root.Add(new Button("Buy") { Position = new Vector2(690, 80), Size = new Vector2(270, 120), Color = ShopPalette.Buy });
        CurrencyIcon = BuyButton.Add(new Image("Currency", "ui/coca") { Position = new Vector2(12, 32), Size = new Vector2(56, 56), BlocksPointer = false });
        PriceText = BuyButton.Add(new Text("Price") { Position = new Vector2(70, 0), Size = new Vector2(190, 120), FontSize = 42, Color = ShopPalette.Ink });
        BuyButton.Clicked += OnBuyOther;
    }

    /// <summary>Raised after an equipment purchase has been paid (the equipment lesson listens).</summary>
    public static event Action? OnBuy
    {
        add => EquipmentEvents.Current.OnBuy += value;
        remove => EquipmentEvents.Current.OnBuy -= value;
    }

    public Panel Root { get; }

    public Image Icon { get; }

    public Text LevelText { get; }

    public Text DescriptionText { get; }

    public Text PercentText { get; }

    public Image ProgressBack { get; }

    public Image ProgressFill { get; }

    public Button BuyButton { get; }

    public Image CurrencyIcon { get; }

    public Text PriceText { get; }

    /// <summary>The card's description, as the card shows it (before localisation).</summary>
    public static string DescriptionOf(EquipmentEnums.AbilityId ability) => ability switch
    {
        EquipmentEnums.AbilityId.IncreaseEarnCoins => "Boat earnings increase",
        EquipmentEnums.AbilityId.DiscountBuy => "Boat prices decrease",
        EquipmentEnums.AbilityId.UpgradePassenger => "Passenger payout increase",
        EquipmentEnums.AbilityId.UpgradeAdvertisement => "Passenger load rate increase",
        EquipmentEnums.AbilityId.IncreaseCapacity => "Passenger capacity increase",
        _ => string.Empty,
    };

    private static EquipmentManager? Equipment => EquipmentManager.Instance;

    /// <summary>Loads the next level this card sells (the cap's own level once it is reached) and draws it.</summary>
    public void UpdateInfo()
    {
        if (Equipment is not { } equipment)
        {
            return;
        }

        var cap = equipment.GetLevelCap();
        var next = Math.Min(Math.Max(equipment.GetLevelOfAbility(_AbilityId) + 1, 0), cap);
        if (_table.GetDataItem(next, _AbilityId) is not { } row)
        {
            return;
        }

        _Level = row.Level;
        _CurrencyId = row.CurrencyId;
        _Prices = row.Price;
        _PriceUnit = row.PriceUnit;
        Helper.FixNumber(ref _Prices, ref _PriceUnit);
        _AbilityId = row.AbilityId;
        _PercentAbility = row.Value;
        UpdateView();
        ProgressFill.FillAmount = cap > 0 ? Math.Clamp(equipment.GetLevelOfAbility(_AbilityId) / (float)cap, 0f, 1f) : 0f;
    }

    /// <summary>Draws the card: locked, maxed, or for sale (pressable when the coca covers the price).</summary>
    public void UpdateView()
    {
        if (Equipment is not { } equipment)
        {
            return;
        }

        var level = equipment.GetLevelOfAbility(_AbilityId);
        var isMaxed = level >= equipment.GetLevelCap();
        DescriptionText.Content = DescriptionOf(_AbilityId).Localize();
        PercentText.Content = _PercentAbility.ToString("F0", CultureInfo.CurrentCulture) + "%";
        LevelText.Content = LevelPrefix.Localize() + _Level.ToString(CultureInfo.CurrentCulture);
        _isForSale = !isMaxed && equipment.IsUnlockedToBuy(_AbilityId, _Level);
        if (!equipment.IsUnlockedToBuy(_AbilityId, _Level))
        {
            CurrencyIcon.Sprite = "ui/lock";
            CurrencyIcon.Visible = true;
            PriceText.Content = (isMaxed ? MaxedText : UnknownPriceText).Localize();
            BuyButton.Interactable = false;
            BuyButton.Color = ShopPalette.Plain;
            return;
        }

        CurrencyIcon.Sprite = _CurrencyId switch
        {
            CurrencyEnums.CurrencyId.Diamonds => "ui/diamond",
            CurrencyEnums.CurrencyId.Cash => "ui/coin",
            _ => "ui/coca",
        };
        CurrencyIcon.Visible = !isMaxed;
        PriceText.Content = isMaxed ? MaxedText.Localize() : _shop.AmountText(_Prices, _PriceUnit);
        BuyButton.Interactable = !isMaxed && CanPay();
        BuyButton.Color = isMaxed ? ShopPalette.Plain : ShopPalette.Buy;
    }

    /// <summary>Re-tests only whether the player can pay now (the coca changed); the texts stay.</summary>
    public void RefreshInteract()
    {
        if (_isForSale)
        {
            BuyButton.Interactable = CanPay();
        }
    }

    /// <summary>The buy button: pays the level and completes it.</summary>
    public void OnBuyOther()
    {
        if (TutorialManager.Instance?.CurrentTutorialId == TutorialEnums.TutorialId.HowToUpgrade
            && _AbilityId != EquipmentEnums.AbilityId.IncreaseEarnCoins)
        {
            // The upgrade lesson points at the earnings card; the others wait for it to end.
            return;
        }

        if (Equipment is not { } equipment || equipment.GetLevelOfAbility(_AbilityId) >= equipment.GetLevelCap() || _Level > equipment.GetLevelCap())
        {
            // A card drawn before the slot's cap changed never sells a level beyond it.
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        if (ApplicationManager.Instance is not { } application)
        {
            return;
        }

        // The price and the level are saved together: a stop between the two writes never keeps
        // the price paid without the level, nor the level without its price.
        var paid = false;
        GameServices.Settings.WriteTogether(() =>
        {
            paid = application.IsMinusCurrency(_Prices, _PriceUnit, _CurrencyId);
            if (paid)
            {
                OnBuyCompleted();
            }
        });
        if (!paid)
        {
            application.AlertNotEnoughCurrency(_CurrencyId);
            return;
        }

        application.PostActionEvent(_CurrencyId switch
        {
            CurrencyEnums.CurrencyId.Diamonds => ActionEnums.ActionID.RefreshUIDiamonds,
            CurrencyEnums.CurrencyId.Cash => ActionEnums.ActionID.RefreshUICoins,
            _ => ActionEnums.ActionID.RefreshUICoca,
        });
        EquipmentEvents.Current.OnBuy?.Invoke();
    }

    /// <summary>The level is paid: it is set and stored, its readers are told, the cards redrawn and the confirmation shown.</summary>
    public void OnBuyCompleted()
    {
        if (Equipment is not { } equipment)
        {
            return;
        }

        var ability = _AbilityId;
        equipment.SetAbility(ability, _Level);
        if (ReaderOf(ability) is { } reader)
        {
            equipment.PostActionEvent(reader);
        }

        if (ability == EquipmentEnums.AbilityId.IncreaseEarnCoins)
        {
            equipment.PostActionEvent(ActionEnums.ActionID.RefreshUIEquipments, EquipmentEnums.GetKey(ability));
        }

        // Every card of this shop, this one included, is drawn again once.
        _shop.RefreshOtherView();
        equipment.PostActionEvent(ActionEnums.ActionID.RefreshUICoca);
        UIEquipmentManager.Instance?.ShowConfirmationCanvas(ability, _Level);
    }

    /// <summary>The action that tells the ability's reader its percentage changed.</summary>
    private static ActionEnums.ActionID? ReaderOf(EquipmentEnums.AbilityId ability) => ability switch
    {
        EquipmentEnums.AbilityId.IncreaseEarnCoins => ActionEnums.ActionID.UpdateEarningCoins,
        EquipmentEnums.AbilityId.DiscountBuy => ActionEnums.ActionID.UpdateDiscountBuy,
        EquipmentEnums.AbilityId.UpgradePassenger => ActionEnums.ActionID.UpdatePassengerBuy,
        EquipmentEnums.AbilityId.UpgradeAdvertisement => ActionEnums.ActionID.UpdateAdvertisementBuy,
        EquipmentEnums.AbilityId.IncreaseCapacity => ActionEnums.ActionID.UpdateCruiseBuy,
        _ => null,
    };

    private bool CanPay() => _CurrencyId switch
    {
        CurrencyEnums.CurrencyId.Diamonds => (int)_Prices <= PlayerData.Diamonds,
        CurrencyEnums.CurrencyId.Cash => Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, _Prices, _PriceUnit),
        _ => Helper.IsEqualOrSmaller(PlayerData.Coca, PlayerData.CocaUnit, _Prices, _PriceUnit),
    };
}
