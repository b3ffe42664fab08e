using System.Globalization;
using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Boosts.Shop;
using Tidewright.Core;
using Tidewright.Core.Localization;
using Tidewright.Engine;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Boosts.TimeBoost;

/// <summary>
/// The time boost: pays at once, in coins, what the boats on the board earn in a number of hours.
/// Its screen lists the options (hours and diamond price, each showing the coins it would pay);
/// choosing one opens a confirmation whose accept pays. The daily offer and the lucky wheel pay it
/// for free (<see cref="SetTime"/> or <see cref="TotalSecondsToBoost"/>, then <see cref="Boost"/>(false)).
/// </summary>
public sealed class TimeBoostManager : WindowPanel<TimeBoostManager>, IDialog, IModalPanel
{
    public const string PanelName = "TimeBoost";
    public const string ButtonName = "TimeBoostButton";
    public const string TitleKey = "Text_label_time_boost";

    /// <summary>The game-screen button's own, shorter label: the title is too long for the button in some languages.</summary>
    public const string ButtonKey = "Text_label_time_boost_button";
    public const string HoursKey = "{0} Hour Time Boost";
    public const string ConfirmKey = "Text_description_time_boost_confirm";
    public const string CancelKey = "Text_label_cancel";

    private const float SecondsPerHour = 3600f;

    private readonly List<TimeBoost> _timeBoosts = new();
    private readonly Action<object?> _onLanguage;
    private readonly Action<object?> _onDiamonds;
    private Panel _root = null!;
    private Button _close = null!;
    private Panel _confirmation = null!;
    private Text _confirmationValue = null!;
    private Text _confirmationCost = null!;
    private Text _buttonLabel = null!;

    public TimeBoostManager()
    {
        _onLanguage = _ => RefreshTexts();
        _onDiamonds = _ => RefreshPrices();
    }

    /// <summary>The screen was opened (the time-boost lesson listens).</summary>
    public event Action? Opened;

    /// <summary>A time boost was paid (the time-boost lesson listens).</summary>
    public event Action? Boosted;

    /// <summary>The screen is open; reward flights wait while it is.</summary>
    public bool IsUIActive { get; private set; }

    /// <summary>Seconds of income the next payment pays.</summary>
    public float TotalSecondsToBoost { get; set; }

    /// <summary>The fleet's income per second, in <see cref="unit"/>.</summary>
    public double totalPerSec { get; private set; }

    public int unit { get; private set; }

    /// <summary>The payment's value in <see cref="unit"/>.</summary>
    public double total { get; private set; }

    public string unitSuffix { get; private set; } = string.Empty;

    /// <summary>Diamonds of the option chosen.</summary>
    public int cost { get; private set; }

    /// <summary>The screen's options, in screen order.</summary>
    public IReadOnlyList<TimeBoost> timeBoosts => _timeBoosts;

    /// <summary>The game screen's time-boost button.</summary>
    public Button OpenButton { get; private set; } = null!;

    public bool IsConfirmationOpen => _confirmation.Visible;

    public string ConfirmationValue => _confirmationValue.Content;

    protected override Widget? Root => _root;

    protected override Button? CloseButton => _close;

    protected override WindowTakes Takes => WindowTakes.Front | WindowTakes.Dialog | WindowTakes.GameHub | WindowTakes.TopBarCoins | WindowTakes.BoardTouch;

    /// <summary>Builds the screen with one row per option of <paramref name="options"/>, and its button on <paramref name="hud"/>.</summary>
    public void Build(Panel hud, TimeBoostData options)
    {
        OpenButton = hud.Add(new Button(ButtonName, "ui/button") { Position = HudSlots.Of(FeatureButton.TimeBoost)!.Value, Size = HudSlots.ButtonSize, Color = Color.FromBytes(64, 110, 176) });
        OpenButton.Add(new Image("Icon", "reward/fast_forward_4h") { Position = new Vector2(50f, 6f), Size = new Vector2(80f, 80f), BlocksPointer = false });
        _buttonLabel = OpenButton.Add(new Text("Label") { Position = new Vector2(0f, 86f), Size = new Vector2(180f, 40f), FontSize = 30f });
        Hook(OpenButton, OpenFromGameScreen);

        _root = ModalBackdrop.AddBelowTopBar(Scene.Canvas, PanelName);
        var card = _root.Add(new Panel("Card", "ui/panel") { Position = new Vector2(60f, 200f), Size = new Vector2(960f, 260f + (options._Options.Length * 230f)), Color = ShopPalette.Card });
        card.Add(TitleKey.LocalizedInto(new Text("Title") { Position = new Vector2(0f, 40f), Size = new Vector2(960f, 90f), FontSize = 62f, Color = ShopPalette.Gold }));
        card.Add("Use your gems to get instant earnings!".LocalizedInto(new Text("Hint") { Position = new Vector2(40f, 130f), Size = new Vector2(880f, 60f), FontSize = 36f }));
        _close = card.Add(new Button("Close", "ui/close") { Position = new Vector2(860f, 20f), Size = new Vector2(90f, 90f) });
        Hook(_close, Close);

        for (var i = 0; i < options._Options.Length; i++)
        {
            var option = new TimeBoost(this, card, "Option" + i.ToString(CultureInfo.InvariantCulture), options._Options[i], new Vector2(40f, 220f + (i * 230f)));
            _timeBoosts.Add(option);
            Hook(option.Button, option.SetHours);
        }

        _confirmation = _root.Add(new Panel("Confirmation", "ui/message") { Position = new Vector2(140f, card.Position.Y + card.Size.Y + 20f), Size = new Vector2(800f, 460f), Visible = false });
        _confirmation.Add(ConfirmKey.LocalizedInto(new Text("Question") { Position = new Vector2(20f, 30f), Size = new Vector2(760f, 70f), FontSize = 42f }));
        _confirmation.Add(new Image("Coin", "ui/coin") { Position = new Vector2(170f, 120f), Size = new Vector2(100f, 100f), BlocksPointer = false });
        _confirmationValue = _confirmation.Add(new Text("Value") { Position = new Vector2(280f, 120f), Size = new Vector2(440f, 100f), FontSize = 64f, Color = ShopPalette.Gold, Alignment = TextAlignment.Left });
        var accept = _confirmation.Add(new Button("Accept") { Position = new Vector2(420f, 280f), Size = new Vector2(330f, 130f), Color = ShopPalette.Gems });
        accept.Add(new Image("Diamond", "ui/diamond") { Position = new Vector2(40f, 35f), Size = new Vector2(60f, 60f), BlocksPointer = false });
        _confirmationCost = accept.Add(new Text("Cost") { Position = new Vector2(110f, 0f), Size = new Vector2(200f, 130f), FontSize = 52f });
        Hook(accept, AcceptConfirmation);
        var cancel = _confirmation.Add(new Button("Cancel") { Position = new Vector2(50f, 280f), Size = new Vector2(330f, 130f), Color = ShopPalette.Plain });
        cancel.Add(CancelKey.LocalizedInto(new Text("Label") { Size = cancel.Size, FontSize = 46f }));
        Hook(cancel, CancelConfirmation);
        RefreshTexts();
    }

    /// <summary>The game screen's button: works while the screen takes input, or in the time-boost lesson.</summary>
    public void OpenFromGameScreen()
    {
        if (!FeatureButtonPress.Accept(TutorialGatedControl.TimeBoost))
        {
            return;
        }

        EnableHUD();
    }

    /// <summary>Opens the screen with every option's payment worked out on the board as it is.</summary>
    public void EnableHUD()
    {
        foreach (var option in _timeBoosts)
        {
            SetTime(option.hours);
            option.valueText.Content = PaymentText();
        }

        RefreshPrices();
        _confirmation.Visible = false;
        OpenWindow();
        IsUIActive = true;
        Opened?.Invoke();
        Store.AdjustMMP.Instance?.OpenedTimeBoost();
    }

    public void DisableHUD()
    {
        _confirmation.Visible = false;
        CloseWindow();
        IsUIActive = false;
    }

    void IDialog.EnableHud() => EnableHUD();

    void IDialog.DisableHud() => DisableHUD();

    public void Close()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        DisableHUD();
    }

    /// <summary>Sets the seconds to pay from <paramref name="hours"/> and works out the payment.</summary>
    public void SetTime(float hours)
    {
        TotalSecondsToBoost = hours * SecondsPerHour;
        GetTotalEarningPotentialPerSec();
        GetTotalEarning();
    }

    public void SetCost(int diamonds) => cost = diamonds;

    public void SetConfirmationPanelEnabled(bool shown) => _confirmation.Visible = shown;

    /// <summary>
    /// Pays <see cref="TotalSecondsToBoost"/> of the fleet's income in coins; with
    /// <paramref name="takeDiamonds"/> the chosen option's diamonds are charged first, and without
    /// them nothing is paid. Returns whether the coins were paid.
    /// </summary>
    public bool Boost(bool takeDiamonds)
    {
        var application = ApplicationManager.Instance;
        if (takeDiamonds && application is null)
        {
            return false;
        }

        // The diamonds and the coins are saved together: a stop between the two writes never
        // keeps the diamonds spent without the coins, nor the coins without their price.
        var paid = false;
        Platform.GameServices.Settings.WriteTogether(() =>
        {
            if (takeDiamonds && !application!.IsMinusCurrency(cost, 0, CurrencyEnums.CurrencyId.Diamonds))
            {
                return;
            }

            GetTotalEarningPotentialPerSec();
            GetTotalEarning();
            EarningManager.CreditCoins(total, unit);
            paid = true;
        });
        if (!paid)
        {
            application?.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return false;
        }

        this.PostActionEvent(ActionEnums.ActionID.RefreshUIDiamonds);
        GameScreenSignals.Current.PostCoins(false);
        Platform.GameServices.Log.Info($"TIME BOOST - paid {total.ToString(CultureInfo.InvariantCulture)} (unit {unit}) for {TotalSecondsToBoost.ToString(CultureInfo.InvariantCulture)} s{(takeDiamonds ? " and " + cost.ToString(CultureInfo.InvariantCulture) + " diamonds" : string.Empty)}");
        RefreshPrices();
        Boosted?.Invoke();
        return true;
    }

    /// <summary>The fleet's income per second: the catalogue income of every item on the board, sailing or not, boxes included.</summary>
    public void GetTotalEarningPotentialPerSec()
    {
        double perSecond = 0;
        var perSecondUnit = 0;
        if (GameManager.Instance is { } board)
        {
            foreach (var item in board.GetAllNodesInGame())
            {
                Helper.AddValue(ref perSecond, ref perSecondUnit, item.ProfitPerSec, item.ProfitPerSecUnit);
            }
        }

        totalPerSec = perSecond;
        unit = perSecondUnit;
    }

    /// <summary>The payment: seconds × income per second (multiplied in single precision), normalised; returns its value.</summary>
    public double GetTotalEarning()
    {
        Payment(TotalSecondsToBoost, totalPerSec, unit, out var value, out var valueUnit);
        total = value;
        unit = valueUnit;
        unitSuffix = valueUnit == 0 || ApplicationManager.Instance is not { } application ? string.Empty : application.GetUnit(valueUnit - 1);
        return total;
    }

    /// <summary>
    /// <paramref name="seconds"/> of an income of (<paramref name="perSecond"/>, <paramref name="perSecondUnit"/>)
    /// per second: the product of the two as 32-bit floats, in the income's unit, normalised up and down.
    /// </summary>
    public static void Payment(float seconds, double perSecond, int perSecondUnit, out double value, out int valueUnit)
    {
        value = seconds * (float)perSecond;
        valueUnit = perSecondUnit;
        Helper.FixUnit(ref value, ref valueUnit);
        Helper.FixNumber(ref value, ref valueUnit);
    }

    /// <summary>The payment as the options show it: a whole number with thousands separators, then the unit's suffix.</summary>
    public string PaymentText() => total.ToString("N0", CultureInfo.CurrentCulture) + unitSuffix;

    /// <summary>An option was chosen: with the diamonds for it, its payment is worked out and the confirmation shows it.</summary>
    internal void Choose(TimeBoost option)
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        if (option.cost > PlayerData.Diamonds)
        {
            ApplicationManager.Instance?.AlertNotEnoughCurrency(CurrencyEnums.CurrencyId.Diamonds);
            return;
        }

        SetTime(option.hours);
        option.valueText.Content = PaymentText();
        _confirmationValue.Content = option.valueText.Content;
        SetCost((int)option.cost);
        _confirmationCost.Content = cost.ToString(CultureInfo.CurrentCulture);
        SetConfirmationPanelEnabled(true);
    }

    protected internal override void Start()
    {
        GameActionManager.ModalPanels.Add(this);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onLanguage);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUIDiamonds, _onDiamonds);
    }

    protected override void OnWindowDestroyed()
    {
        GameActionManager.ModalPanels.Remove(this);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onLanguage);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUIDiamonds, _onDiamonds);
    }

    private void AcceptConfirmation()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        Boost(true);
    }

    private void CancelConfirmation()
    {
        SoundManager.Instance?.PlaySound(AudioEnums.SoundId.TapOnButton);
        SetConfirmationPanelEnabled(false);
    }

    private void RefreshTexts()
    {
        _buttonLabel.Content = ButtonKey.Localize();
        foreach (var option in _timeBoosts)
        {
            option.RefreshLabel();
        }
    }

    /// <summary>Options the diamonds do not pay for show their price dimmed.</summary>
    private void RefreshPrices()
    {
        foreach (var option in _timeBoosts)
        {
            option.ShowAffordable(option.cost <= PlayerData.Diamonds);
        }
    }
}

/// <summary>One option of the time-boost screen: its hours, its price and the coins it would pay.</summary>
public sealed class TimeBoost
{
    private readonly TimeBoostManager _manager;
    private readonly Text _label;

    internal TimeBoost(TimeBoostManager manager, Panel card, string name, TimeBoostOption option, Vector2 position)
    {
        _manager = manager;
        hours = option.Hours;
        cost = option.Cost;
        var row = card.Add(new Panel(name, "ui/panel") { Position = position, Size = new Vector2(880f, 210f), Color = ShopPalette.Plain });
        row.Add(new Image("Icon", IconOf(hours)) { Position = new Vector2(20f, 35f), Size = new Vector2(140f, 140f), BlocksPointer = false });
        _label = row.Add(new Text("Hours") { Position = new Vector2(180f, 20f), Size = new Vector2(400f, 70f), FontSize = 42f, Alignment = TextAlignment.Left });
        row.Add(new Image("Coin", "ui/coin") { Position = new Vector2(180f, 110f), Size = new Vector2(70f, 70f), BlocksPointer = false });
        valueText = row.Add(new Text("Value") { Position = new Vector2(260f, 100f), Size = new Vector2(330f, 90f), FontSize = 54f, Color = ShopPalette.Gold, Alignment = TextAlignment.Left });
        Button = row.Add(new Button("Buy") { Position = new Vector2(610f, 45f), Size = new Vector2(250f, 120f), Color = ShopPalette.Gems });
        Button.Add(new Image("Diamond", "ui/diamond") { Position = new Vector2(25f, 30f), Size = new Vector2(60f, 60f), BlocksPointer = false });
        Button.Add(new Text("Cost", cost.ToString(CultureInfo.InvariantCulture)) { Position = new Vector2(90f, 0f), Size = new Vector2(150f, 120f), FontSize = 50f });
    }

    public int hours { get; }

    /// <summary>The price in diamonds.</summary>
    public float cost { get; }

    /// <summary>The coins the option would pay, as the screen shows them.</summary>
    public Text valueText { get; }

    public Button Button { get; }

    public void SetHours() => _manager.Choose(this);

    internal void RefreshLabel() => _label.Content = string.Format(CultureInfo.CurrentCulture, System.Text.CompositeFormat.Parse(TimeBoostManager.HoursKey.Localize()), hours);

    /// <summary>The clock pictures carry their hours; other options show the plain speed sign.</summary>
    private static string IconOf(int hours) => hours switch
    {
        4 => "reward/fast_forward_4h",
        24 => "reward/fast_forward_24h",
        _ => "reward/speed_up",
    };

    internal void ShowAffordable(bool affordable) => Button.Color = affordable ? ShopPalette.Gems : Color.FromBytes(90, 96, 110);
}
