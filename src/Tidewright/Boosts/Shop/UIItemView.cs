/*
 * Holds what one boat card sells and draws it. The shop calls Bind, then SetPrice, then UpdateUI,
 * since each step draws on the fields set before it; RefreshInteract later re-tests only whether
 * the player can pay. A tap goes through TouchDown to the shop's Buy, which charges the price,
 * unit and currency stored here, so the player pays what the card holds. After a coin or coca
 * payment the shop calls OnIncreaseNumberTimeBuy to raise the price and redraw.
 */
using System.Globalization;
using System.Numerics;
using Tidewright.Board.Boxes;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// One boat card of the shop (the quick-buy button is one too): the boat, its figures and its
/// price, and the buy action.
/// </summary>
public sealed class UIItemView
{
    public const float CardWidth = 980f;
    public const float CardHeight = 230f;
    private const string LockedText = "Locked";
    private const string UnknownName = "????";
    private const string UnknownIncome = "???/sec";
    private const string UnknownPassengers = "???";
    private const string WatchAdText = "Watch Ad";
    private const string PerSecondText = "/sec";

    private readonly UIShopManager _shop;

    /// <summary>
    /// Null until Bind; the shop's RefreshItemView relies on each listed card being bound already.
    /// </summary>
    public ItemNodeData? itemNodeData;
    public int _Level;
    public string _Name = "";
    /// <summary>
    /// Only half of the amount: _PriceUnit gives its scale, so the two must be changed and compared
    /// together.
    /// </summary>
    public double _Prices;
    public int _PriceUnit;
    /// <summary>
    /// Factor applied to the price after each coin or coca purchase; 1 leaves the price unchanged.
    /// </summary>
    public float _PriceCoefficient = 1f;
    /// <summary>
    /// A fraction from 0 to 1, not a percentage; 0 hides the banner.
    /// </summary>
    public float _DiscountPrice;
    public int _NumberTimeBuy;
    public CurrencyEnums.CurrencyId _CurrencyId = CurrencyEnums.CurrencyId.Lock;
    public bool _IsUnlock;
    /// <summary>
    /// False until the first UpdateUI, so TouchDown refuses a card that has not been drawn yet.
    /// </summary>
    public bool _IsCanBuy;
    public readonly bool isQuickBuy;

    public UIItemView(UIShopManager shop, Panel root, bool isQuickBuy)
    {
        _shop = shop;
        this.isQuickBuy = isQuickBuy;
        Root = root;
        // Both layouts must set every widget property, because UpdateUI writes to them without
        // null checks.
        if (isQuickBuy)
        {
            BuyButton = root.Add(new Button("Buy") { Size = root.Size, Color = ShopPalette.Buy });
            // The picture is a square based on the button's height. For a 470 by 130 root, side is
            // 130, the picture is 120 wide, and the price starts at 200 and is 260 wide, ending 10
            // short of the right edge.
            var side = root.Size.Y;
            Picture = BuyButton.Add(new Image("Boat", "white") { Position = new Vector2(10, 5), Size = new Vector2(side - 10, side - 10), BlocksPointer = false });
            CurrencyIcon = BuyButton.Add(new Image("Currency", "ui/coin") { Position = new Vector2(side + 10, 18), Size = new Vector2(56, 56), BlocksPointer = false });
            PriceText = BuyButton.Add(new Text("Price") { Position = new Vector2(side + 70, 8), Size = new Vector2(root.Size.X - side - 80, 76), FontSize = 52, Alignment = Engine.Rendering.TextAlignment.Left, Color = ShopPalette.Ink });
            NameText = BuyButton.Add(new Text("Name") { Position = new Vector2(side + 10, 80), Size = new Vector2(root.Size.X - side - 20, 44), FontSize = 34, Alignment = Engine.Rendering.TextAlignment.Left, Color = ShopPalette.Ink });
            // Stays hidden: UpdateUI forces both flags to true for a quick-buy card, so it does
            // not reach the branch that shows the lock.
            LockIcon = BuyButton.Add(new Image("Lock", "ui/lock") { Visible = false, BlocksPointer = false });
            // These four are not added to any parent, so they are not drawn; they exist so that
            // UpdateUI can treat both kinds of card alike.
            IncomeText = new Text("Income");
            PassengersText = new Text("Passengers");
            DiscountBanner = new Panel("Discount");
            DiscountText = new Text("Percent");
        }
        else
        {
            Picture = root.Add(new Image("Boat", "white") { Position = new Vector2(20, 15), Size = new Vector2(200, 200), BlocksPointer = false });
            // Centred on the picture: 70 + 50 and 20 + 100 both give 120 across, 65 + 50 and 15 +
            // 100 both give 115 down.
            LockIcon = root.Add(new Image("Lock", "ui/lock") { Position = new Vector2(70, 65), Size = new Vector2(100, 100), Visible = false, BlocksPointer = false });
            NameText = root.Add(new Text("Name") { Position = new Vector2(240, 15), Size = new Vector2(420, 70), FontSize = 46, Alignment = Engine.Rendering.TextAlignment.Left, Color = ShopPalette.Ink });
            root.Add(new Image("IncomeIcon", "ui/coin") { Position = new Vector2(240, 100), Size = new Vector2(48, 48), BlocksPointer = false });
            IncomeText = root.Add(new Text("Income") { Position = new Vector2(300, 90), Size = new Vector2(360, 70), FontSize = 38, Alignment = Engine.Rendering.TextAlignment.Left, Color = ShopPalette.Gold });
            root.Add(new Image("PassengerIcon", "ui/passenger") { Position = new Vector2(240, 165), Size = new Vector2(48, 48), BlocksPointer = false });
            PassengersText = root.Add(new Text("Passengers") { Position = new Vector2(300, 155), Size = new Vector2(360, 70), FontSize = 38, Alignment = Engine.Rendering.TextAlignment.Left, Color = ShopPalette.Ink });
            BuyButton = root.Add(new Button("Buy") { Position = new Vector2(670, 55), Size = new Vector2(290, 120), Color = ShopPalette.Buy });
            CurrencyIcon = BuyButton.Add(new Image("Currency", "ui/coin") { Position = new Vector2(15, 35), Size = new Vector2(50, 50), BlocksPointer = false });
            PriceText = BuyButton.Add(new Text("Price") { Position = new Vector2(65, 0), Size = new Vector2(215, 120), FontSize = 40, Color = ShopPalette.Ink });
            // Sits right on top of the buy button: 10 + 45 = 55, the button's upper edge.
            DiscountBanner = root.Add(new Panel("Discount", "white") { Position = new Vector2(670, 10), Size = new Vector2(140, 45), Color = ShopPalette.Banner, Visible = false, BlocksPointer = false });
            DiscountText = DiscountBanner.Add(new Text("Percent") { Size = new Vector2(140, 45), FontSize = 30 });
        }

        BuyButton.Clicked += TouchDown;
    }

    public Panel Root { get; }

    public Button BuyButton { get; }

    public Image Picture { get; }

    public Image LockIcon { get; }

    public Image CurrencyIcon { get; }

    public Text NameText { get; }

    public Text PriceText { get; }

    public Text IncomeText { get; }

    public Text PassengersText { get; }

    public Panel DiscountBanner { get; }

    public Text DiscountText { get; }

    /// <summary>Gives the card its boat: level, picture, name and catalogue row.</summary>
    public void Bind(ItemNodeData data, string? sprite)
    {
        // Only the picture changes at once; name, income and price stay as drawn until UpdateUI.
        // The quick-buy card is bound again whenever its boat changes, so every field that depends
        // on the level has to be replaced here.
        itemNodeData = data;
        _Level = data.Level;
        _Name = data.Name;
        _PriceCoefficient = data.PricesCoefficient;
        Picture.Sprite = sprite ?? "white";
    }

    /// <summary>Sets the price the card shows and sells at.</summary>
    public void SetPrice(in ShopPrice price, int purchases, float discount)
    {
        _CurrencyId = price.Currency;
        _Prices = price.Value;
        _PriceUnit = price.Unit;

        // A discount can leave the mantissa below 1,000 with a unit; the canonical form compares right.
        Helper.FixNumber(ref _Prices, ref _PriceUnit);
        // The count OnIncreaseNumberTimeBuy goes on from and saves.
        _NumberTimeBuy = purchases;
        // Diamond, advertisement and locked cards get 0, so they show no discount banner.
        _DiscountPrice = price.Currency is CurrencyEnums.CurrencyId.Cash or CurrencyEnums.CurrencyId.Coca ? discount : 0f;
    }

    /// <summary>
    /// Redraws the whole card from the stored fields, so SetPrice has to come first. The quick-buy
    /// card ignores both arguments and counts as unlocked and buyable.
    /// </summary>
    public void UpdateUI(bool isUnlock, bool isCanBuy)
    {
        _IsUnlock = isQuickBuy || isUnlock;
        _IsCanBuy = isQuickBuy || isCanBuy;

        // Both flags are needed for an open card. A boat already reached but above the buyable
        // levels is locked too, yet keeps its picture in full colour; one not reached shows as a
        // dark shape.
        if (!_IsUnlock || !_IsCanBuy)
        {
            LockIcon.Visible = true;
            PriceText.Content = LockedText.Localize();
            NameText.Content = UnknownName;
            IncomeText.Content = UnknownIncome.Localize();
            PassengersText.Content = UnknownPassengers;
            CurrencyIcon.Visible = false;
            DiscountBanner.Visible = false;
            // RefreshInteract skips locked cards, so the button stays off until a later UpdateUI
            // opens the card.
            BuyButton.Interactable = false;
            Picture.Color = _IsUnlock ? Engine.Color.White : new Engine.Color(0f, 0f, 0f, 0.85f);
            return;
        }

        Picture.Color = Engine.Color.White;
        LockIcon.Visible = false;
        NameText.Content = _Name.Localize();
        // A free boat still carries its row's ordinary price in _Prices, so the words replace the
        // amount and the currency icon is hidden.
        PriceText.Content = _CurrencyId == CurrencyEnums.CurrencyId.Ads ? WatchAdText.Localize() : _shop.AmountText(_Prices, _PriceUnit);
        CurrencyIcon.Visible = _CurrencyId != CurrencyEnums.CurrencyId.Ads;
        CurrencyIcon.Sprite = _CurrencyId switch
        {
            CurrencyEnums.CurrencyId.Diamonds => "ui/diamond",
            CurrencyEnums.CurrencyId.Coca => "ui/coca",
            _ => "ui/coin",
        };
        DiscountBanner.Visible = _DiscountPrice > 0;
        if (_DiscountPrice > 0)
        {
            // A discount of 0.25 shows as "-25%".
            DiscountText.Content = "-" + (_DiscountPrice * 100).ToString("F0", CultureInfo.CurrentCulture) + "%";
        }

        if (itemNodeData is { } data)
        {
            // With suffixes on, the income is rounded to a whole number before its suffix, so 2.6
            // shows as 3; otherwise the shop formats the pair.
            var income = AmountNotationSetting.WritesSuffixes
                ? data.ProfitPerSec.ToString("F0", CultureInfo.CurrentCulture) + _shop.UnitSuffix(data.ProfitPerSecUnit)
                : _shop.AmountText(data.ProfitPerSec, data.ProfitPerSecUnit);
            IncomeText.Content = income + PerSecondText.Localize();
            PassengersText.Content = data.PassengerCapacity.ToString("F0", CultureInfo.CurrentCulture);
        }

        // The free boat's button stands out from the paid ones.
        BuyButton.Color = _CurrencyId switch
        {
            CurrencyEnums.CurrencyId.Ads => ShopPalette.Free,
            CurrencyEnums.CurrencyId.Diamonds => ShopPalette.Gems,
            _ => ShopPalette.Buy,
        };
        // Must precede RefreshInteract, which leaves quick-buy and advertisement buttons as they
        // are: without this, a card that was locked before would stay disabled.
        BuyButton.Interactable = true;
        RefreshInteract();
    }

    /// <summary>Whether the player can pay the price now; the quick-buy button is always pressable.</summary>
    public void RefreshInteract()
    {
        // A quick buy the player cannot afford is still pressable, and the shop's Buy answers it
        // with the not-enough-currency alert.
        if (isQuickBuy || !_IsUnlock || !_IsCanBuy)
        {
            return;
        }

        // Having exactly the price is enough. Coins and coca are compared as value and unit
        // together, since the value alone says nothing about size; diamonds are a plain whole
        // number. Other currencies keep the state UpdateUI set.
        BuyButton.Interactable = _CurrencyId switch
        {
            CurrencyEnums.CurrencyId.Diamonds => (int)_Prices <= PlayerData.Diamonds,
            CurrencyEnums.CurrencyId.Cash => !Helper.IsSmaller(PlayerData.Coins, PlayerData.CoinUnit, _Prices, _PriceUnit),
            CurrencyEnums.CurrencyId.Coca => !Helper.IsSmaller(PlayerData.Coca, PlayerData.CocaUnit, _Prices, _PriceUnit),
            _ => BuyButton.Interactable,
        };
    }

    /// <summary>Buys this card's boat.</summary>
    public void TouchDown()
    {
        // The shop's cards wait for the first-time tutorial; the quick buy is one of its lessons.
        var allowed = isQuickBuy ? TutorialGate.Allows(TutorialGatedControl.QuickBuy, true) : FirstTimeTutorial.IsCompleted;
        // Tested before the sound, so a refused tap is silent and never reaches the shop.
        if (!_IsCanBuy || !allowed)
        {
            return;
        }

        GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        _shop.Buy(this);
    }

    /// <summary>One more purchase of this level: the next one costs one more factor.</summary>
    public void OnIncreaseNumberTimeBuy()
    {
        // Call only after payment, because the price just charged is overwritten here. With a
        // factor of 1.5, a price of 100 becomes 150, then 225; FixUnit then adjusts value and unit
        // together.
        _NumberTimeBuy++;
        _Prices *= _PriceCoefficient;
        Helper.FixUnit(ref _Prices, ref _PriceUnit);
        // The shop prices cards from this saved count, so without it the next refresh would bring
        // the old price back. It is kept by level, so the quick-buy card and the list card of the
        // same boat share it.
        PlayerData.SaveItemProfitCoefficient(_Level, _NumberTimeBuy);
        // Redraws the new price and tests again whether the player can pay it.
        UpdateUI(true, true);
    }
}
