using System.Globalization;
using System.Numerics;
using System.Text;
using Tidewright.Board.Earnings;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;
using Tidewright.Missions.Tutorial;
using Tidewright.Save;

namespace Tidewright.Ui;

/// <summary>
/// The game screen over the board: the coin, diamond, level and experience counters, the income
/// per second, the passenger counter and its button, the feature buttons and the anchors that
/// reward icons fly to. The counters show the player's state and keep none of their own; each text
/// is rebuilt only when the value it shows changes. Logic does not call it: it posts on the run's
/// <see cref="GameScreenSignals"/>, which the screen listens to while it is enabled, and asks it
/// for positions and its input lock through <see cref="IGameScreenQueries"/>.
/// </summary>
public sealed class UIGameManager : Singleton<UIGameManager>, IGameScreenQueries
{
    public const string IncomePatternKey = "Text_description_earning_each_sec";
    public const string MaxText = "MAX";

    /// <summary>The caption of the panels' "OK" buttons (the level-up and the new-boat panels).</summary>
    public const string OkKey = "Text_label_ok";
    public const float ExpFillSeconds = 0.2f;
    public const float BumpSeconds = 0.25f;

    /// <summary>How far the passenger and speed icons grow when their value grows (then back over <see cref="BumpSeconds"/>).</summary>
    public const float ScaleUpAmount = 1.5f;

    /// <summary>Each way of the coin and diamond icons' pulse when a reward lands.</summary>
    public const float PulseSeconds = 0.2f;

    public const float TournamentExpandSeconds = 0.5f;

    private readonly Dictionary<FeatureButton, Widget> _featureButtons = new();
    private readonly Action<object?> _onRefreshCoins;
    private readonly Action<object?> _onRefreshDiamonds;
    private readonly Action<object?> _onSetStateInteractUi;
    private readonly Action<object?> _onRefreshLanguage;

    // The handlers of the run's screen signals, made once so subscribing and posting allocate nothing.
    private readonly Action<bool> _onCoinsChanged;
    private readonly Action _onExperienceChanged;
    private readonly Action _onLevelChanged;
    private readonly Action<int, int> _onPassengersChanged;
    private readonly Action _onIncomeChanged;
    private readonly Action _onFeaturesUnlocked;
    private readonly Action _onCoinsShaken;
    private readonly Action _onCoinIconLanded;
    private readonly Action _onDiamondIconLanded;
    private readonly Action<bool> _onHubHideRequested;
    private readonly Action<bool> _onHubShowRequested;
    private readonly Action _onHubCoinsRequested;
    private readonly Action _onHubLevelRequested;

    // The signals subscribed to in OnEnable: OnDisable leaves these same ones, whichever run is current then.
    private GameScreenSignals? _signals;

    private CoinCountUp _coinCount;

    // Laid over the screen's buttons once every part of the scene has added its own.
    private BoostEffects? _boostEffects;

    // What the coin counter shows now, for counts in a notation whose digits are not the amount.
    private double _coinShown;
    private int _coinShownUnit;
    private AmountNotation _coinShownNotation;
    private float _coinBump = -1f;

    // The settle-back callbacks of the icon pulses, made at the first pulse of each icon.
    private Action? _settleCoinIcon;
    private Action? _settleDiamondIcon;
    private Action? _settlePassengerIcon;
    private Action? _shrinkTournamentButton;
    private int _shownDiamonds = int.MinValue;
    private int _shownLevel = int.MinValue;
    private int _shownExp = int.MinValue;
    private int _shownExpNeed = int.MinValue;
    private int _shownPassengers = int.MinValue;
    private int _shownSeats = int.MinValue;
    private double _shownIncome = double.NaN;
    private int _shownIncomeUnit = int.MinValue;
    // The counters are written from this builder, so a changed number makes no string.
    private readonly StringFast _builder = new(48);

    // The income pattern ("{0}/sec") split around its amount once, so each new income is written
    // into the builder between the two parts.
    private string _incomeBefore = string.Empty;
    private string _incomeAfter = "/sec";
    private bool _incomeHasAmount = true;

    private bool _isHubHidden;

    public UIGameManager()
    {
        _onRefreshCoins = _ => UpdateTextCoins(false);
        _onRefreshDiamonds = _ => UpdateTextDiamonds(false);
        _onSetStateInteractUi = payload => _IsInteractReady = payload is true;
        _onRefreshLanguage = _ => RefreshLanguage();
        _onCoinsChanged = UpdateTextCoins;
        _onExperienceChanged = UpdateTextExp;
        _onLevelChanged = UpdateTextLevel;
        _onPassengersChanged = UpdatePassengers;
        _onIncomeChanged = UpdateTextProfitPerSec;
        _onFeaturesUnlocked = UnlockFeatures;
        _onCoinsShaken = ShakeCoins;
        _onCoinIconLanded = PulseCoinIcon;
        _onDiamondIconLanded = PulseDiamondIcon;
        _onHubHideRequested = DisableGameHub;
        _onHubShowRequested = EnableGameHub;
        _onHubCoinsRequested = EnableHubCoins;
        _onHubLevelRequested = EnableHubLevel;
    }

    public Panel? Canvas { get; private set; }

    public Panel? TopHud { get; private set; }

    public Text? _TextCoins { get; private set; }

    public Text? _TextCoinsHub { get; private set; }

    public Text? _TextDiamonds { get; private set; }

    public Text? _TextLevel { get; private set; }

    public Text? _TextExp { get; private set; }

    public Image? _LevelProcess { get; private set; }

    public Text? _TextProfitPerSec { get; private set; }

    public Text? currentPassengersActiveText { get; private set; }

    public Text? currentPassengersCapacityText { get; private set; }

    public Button? AddPassengersButton { get; private set; }

    public Widget? _TransformHubCoin { get; private set; }

    public Widget? _TransformHubLevel { get; private set; }

    public Image? TransformCoinIcon { get; private set; }

    // The coin icon of the top-bar slot, where coins fly while a window shows the coins there.
    private Image? _hubCoinIcon;

    public Image? TransformDiamondIcon { get; private set; }

    public Image? TransformPassengerIcon { get; private set; }

    public bool _IsReady { get; private set; }

    public bool _IsInteractReady { get; private set; } = true;

    public bool _IsEnableHubCoins { get; private set; }

    bool IGameScreenQueries.AcceptsInput => _IsInteractReady;

    /// <summary>Whether the backend reports an open tournament; the tournament layer keeps it up to date.</summary>
    public static Func<bool>? IsTournamentOpen
    {
        get => Statics.Value.IsTournamentOpen;
        set => Statics.Value.IsTournamentOpen = value;
    }

    /// <summary>Builds the screen's widgets on the scene's canvas (called once, before the screen starts).</summary>
    public void Build() => GameScreenLayout.Build(this, Scene.Canvas);

    internal void Bind(GameScreenLayout.Parts parts)
    {
        Canvas = parts.Root;
        TopHud = parts.TopHud;
        _TextCoins = parts.Coins;
        _TextCoinsHub = parts.CoinsHub;
        _TextDiamonds = parts.Diamonds;
        _TextLevel = parts.Level;
        _TextExp = parts.Exp;
        _LevelProcess = parts.ExpBar;
        _TextProfitPerSec = parts.Income;
        currentPassengersActiveText = parts.PassengersAboard;
        currentPassengersCapacityText = parts.PassengerSeats;
        AddPassengersButton = parts.AddPassengers;
        _TransformHubCoin = parts.HubCoin;
        _TransformHubLevel = parts.HubLevel;
        TransformCoinIcon = parts.CoinIcon;
        _hubCoinIcon = parts.HubCoinIcon;
        TransformDiamondIcon = parts.DiamondIcon;
        TransformPassengerIcon = parts.PassengerIcon;
    }

    /// <summary>Adds a feature button whose visibility follows the unlock rules.</summary>
    public void RegisterFeatureButton(FeatureButton kind, Widget button)
    {
        _featureButtons[kind] = button ?? throw new ArgumentNullException(nameof(button));
        UnlockFeatures();
    }

    /// <summary>The button registered for <paramref name="kind"/>, or null when the scene has none.</summary>
    public Widget? GetFeatureButton(FeatureButton kind) => _featureButtons.GetValueOrDefault(kind);

    /// <summary>The feature buttons registered so far, in no particular order.</summary>
    public IReadOnlyCollection<FeatureButton> FeatureButtonKinds => _featureButtons.Keys;

    /// <summary>
    /// The middle of a feature button in canvas pixels (where a lesson's hand presses), or null when
    /// the screen has no such button or it is not showing. Asked each frame of a lesson: allocates nothing.
    /// </summary>
    public Vector2? GetFeatureButtonPosition(FeatureButton kind) =>
        _featureButtons.TryGetValue(kind, out var button) && button.IsVisibleInHierarchy ? button.DrawRect.Center : null;

    public Vector2? GetMissionButtonPosition() => GetFeatureButtonPosition(FeatureButton.Mission);

    /// <summary>Refreshes the coin counter: the count runs from the shown number to the balance.</summary>
    public void UpdateTextCoins(bool IsAnimation)
    {
        if (IsAnimation || _TextCoins is null)
        {
            return;
        }

        _coinCount.Stop();
        if (AmountNotationSetting.WritesSuffixes && _coinShownNotation == AmountNotation.Suffixes)
        {
            _coinCount.Begin(_TextCoins.ContentSpan);
        }
        else
        {
            // "1.23e15" has other digits than its amount: count from the amount shown, or, across
            // a change of unit, show the balance at once.
            _coinCount.BeginAt(_coinShownUnit == PlayerData.CoinUnit ? _coinShown : PlayerData.Coins);
        }
        if (_IsEnableHubCoins && _TextCoinsHub is not null)
        {
            _TextCoinsHub.SetContent(Amounts.GetPlayerCoinsSpan(PlayerData.Coins, PlayerData.CoinUnit));
        }
    }

    public void UpdateTextDiamonds(bool IsAnimation)
    {
        if (_TextDiamonds is null || _shownDiamonds == PlayerData.Diamonds)
        {
            return;
        }

        _shownDiamonds = PlayerData.Diamonds;
        _TextDiamonds.SetContent(_builder.Clear().Append(PlayerData.Diamonds).AsSpan());
    }

    public void UpdateTextLevel()
    {
        if (_TextLevel is null || _shownLevel == PlayerData.Level)
        {
            return;
        }

        _shownLevel = PlayerData.Level;
        _TextLevel.SetContent(_builder.Clear().Append(PlayerData.Level).AsSpan());
    }

    /// <summary>The experience bar and its text: "{Exp}/{ExpNeedReach}", or "MAX" with a full bar at the top level.</summary>
    public void UpdateTextExp()
    {
        if (_TextExp is null || _LevelProcess is null)
        {
            return;
        }

        var need = Contains.ExpNeedReach;
        if (_shownExp == PlayerData.Exp && _shownExpNeed == need)
        {
            return;
        }

        _shownExp = PlayerData.Exp;
        _shownExpNeed = need;
        Scene.Tweens.Kill(_LevelProcess, complete: true);
        if (need <= 0)
        {
            _LevelProcess.FillAmount = 1f;
            _TextExp.Content = MaxText.Localize();
            return;
        }

        Scene.Tweens.Fill(_LevelProcess, Math.Clamp(PlayerData.Exp / (float)need, 0f, 1f), ExpFillSeconds);
        _TextExp.SetContent(_builder.Clear().Append(PlayerData.Exp).Append('/').Append(need).AsSpan());
    }

    /// <summary>The income line: the localised pattern with the income per second.</summary>
    public void UpdateTextProfitPerSec()
    {
        if (_TextProfitPerSec is null)
        {
            return;
        }

        var earnings = EarningManager.Instance;
        double value = 0;
        var unit = 0;
        earnings?.GetIncomePerSecond(out value, out unit);
        if (Math.Truncate(value) == Math.Truncate(_shownIncome) && unit == _shownIncomeUnit)
        {
            return;
        }

        _shownIncome = value;
        _shownIncomeUnit = unit;
        _builder.Clear().Append(_incomeBefore);
        if (_incomeHasAmount)
        {
            Amounts.AppendFromUnit(_builder, value, unit);
            _builder.Append(_incomeAfter);
        }

        _TextProfitPerSec.SetContent(_builder.AsSpan());
    }

    /// <summary>The passenger texts: passengers aboard and seats, grouped whole numbers.</summary>
    public void UpdatePassengers(int amount, int capacity)
    {
        if (currentPassengersActiveText is null || currentPassengersCapacityText is null)
        {
            return;
        }

        if (amount != _shownPassengers)
        {
            if (amount > _shownPassengers && _shownPassengers != int.MinValue)
            {
                ScalePassengerIconUpAndDown();
            }

            _shownPassengers = amount;
            currentPassengersActiveText.SetContent(_builder.Clear().AppendFormatted(amount, "N0", CultureInfo.CurrentCulture).AsSpan());
        }

        if (capacity != _shownSeats)
        {
            _shownSeats = capacity;
            currentPassengersCapacityText.SetContent(_builder.Clear().Append('/').AppendFormatted(capacity, "N0", CultureInfo.CurrentCulture).AsSpan());
        }
    }

    /// <summary>The coin counter bumps once (a lap was paid).</summary>
    public void ShakeCoins() => _coinBump = 0f;

    public void PulseCoinIcon() => Pulse(TransformCoinIcon, 1.3f, _settleCoinIcon ??= () => Settle(TransformCoinIcon));

    public void PulseDiamondIcon() => Pulse(TransformDiamondIcon, 1.3f, _settleDiamondIcon ??= () => Settle(TransformDiamondIcon));

    public void ScalePassengerIconUpAndDown() => Pulse(TransformPassengerIcon, ScaleUpAmount, _settlePassengerIcon ??= () => Settle(TransformPassengerIcon), BumpSeconds);

    /// <summary>The speed-up button's icon bumps (more speed-up time was added): the button's own pulse.</summary>
    public void ScaleSpeedIconUpAndDown() => Boosts.SpeedUp.UISpeedUpHub.Instance?.Pulse();

    /// <summary>The enter-tournament button grows to twice its size and back (a tournament has opened); nothing without the button.</summary>
    public void ExpandTournamentButton()
    {
        if (GetFeatureButton(FeatureButton.EnterTournament) is not { } button)
        {
            return;
        }

        _shrinkTournamentButton ??= () =>
        {
            if (GetFeatureButton(FeatureButton.EnterTournament) is { } shown)
            {
                Scene.Tweens.Scale(shown, 1f, TournamentExpandSeconds);
            }
        };
        Scene.Tweens.Kill(button, complete: false);
        Scene.Tweens.Scale(button, 2f, TournamentExpandSeconds).SetEase(Ease.InBack).OnComplete(_shrinkTournamentButton);
    }

    /// <summary>
    /// The top-bar slot shows the coins in place of the level (a window is open); the bar's own coin
    /// counter and income line step aside meanwhile, so the coins are shown once.
    /// </summary>
    public void EnableHubCoins()
    {
        if (_TransformHubCoin is not null && _TransformHubLevel is not null && _TextCoinsHub is not null)
        {
            _TransformHubCoin.Visible = true;
            _TransformHubLevel.Visible = false;
            _TextCoinsHub.SetContent(Amounts.GetPlayerCoinsSpan(PlayerData.Coins, PlayerData.CoinUnit));
        }

        SetBarCoinsVisible(false);
        _IsEnableHubCoins = true;
    }

    public void EnableHubLevel()
    {
        if (_TransformHubCoin is not null && _TransformHubLevel is not null)
        {
            _TransformHubCoin.Visible = false;
            _TransformHubLevel.Visible = true;
        }

        SetBarCoinsVisible(true);
        _IsEnableHubCoins = false;
    }

    /// <summary>Hides the screen (a full-screen window opens); with <paramref name="disableTopHud"/> the top bar too.</summary>
    public void DisableGameHub(bool disableTopHud)
    {
        _isHubHidden = true;
        if (Canvas is not null)
        {
            SetVisibleExceptTopBar(false);
        }

        if (disableTopHud && TopHud is not null)
        {
            TopHud.Visible = false;
        }
    }

    /// <summary>
    /// Shows the screen again (the window that hid it closed): its parts, and the feature buttons
    /// their rules allow; with <paramref name="enableTopHud"/> the top bar too.
    /// </summary>
    public void EnableGameHub(bool enableTopHud)
    {
        _isHubHidden = false;
        if (Canvas is not null)
        {
            SetVisibleExceptTopBar(true);
        }

        if (enableTopHud && TopHud is not null)
        {
            TopHud.Visible = true;
        }

        UnlockFeatures();
    }

    /// <summary>Shows the feature buttons the unlock rules allow; buttons the screen does not have are skipped.</summary>
    public void UnlockFeatures()
    {
        var tournamentMode = PlayerData.Instance?.IsTournamentMode() == true;
        var tournamentOpen = IsTournamentOpen?.Invoke() == true;
        foreach (var (kind, button) in _featureButtons)
        {
            // While a window hides the game screen (an advertisement shown from it comes back
            // through here), the buttons stay hidden; showing the screen again runs this anew.
            button.Visible = !_isHubHidden && FeatureButtons.IsShown(kind, tournamentMode, tournamentOpen);
        }
    }

    /// <summary>The sparkles of the boosts, once the screen has started (null before).</summary>
    public BoostEffects? BoostEffects => _boostEffects;

    /// <summary>
    /// Switches a boost's effect: <c>SpeedUp</c> the speed effect, <c>AdvertisementBoost</c> the promo
    /// effect, <c>X5RewardCoins</c> the earnings effect; other identifiers do nothing. The screen also
    /// switches each on when its boost starts and off when it ends.
    /// </summary>
    public void SetBoostParticle(RewardEnums.RewardId type, bool active) => _boostEffects?.Set(type, active);

    /// <summary>Raised when the shop is opened from the game screen (the lessons listen).</summary>
    public static event Action? OnShopOpen
    {
        add => Statics.Value.OnShopOpen += value;
        remove => Statics.Value.OnShopOpen -= value;
    }

    /// <summary>The shop button's handler: the shop opens under its lesson gate (<see cref="FeatureButtonPress"/>), then <see cref="OnShopOpen"/>.</summary>
    public void OpenShop()
    {
        if (FeatureButtonPress.Accept(TutorialGatedControl.Shop))
        {
            Boosts.Shop.ShopManager.Instance?.EnableShop();
            Statics.Value.OnShopOpen?.Invoke();
        }
    }

    /// <summary>The add-passengers button's handler.</summary>
    public void AddPassengers()
    {
        // During the first-time tutorial the button works only in the lesson that teaches it.
        if (!TutorialGate.Allows(TutorialGatedControl.AddPassengers, _IsInteractReady))
        {
            return;
        }

        Platform.GameServices.Audio.PlaySound((int)AudioEnums.SoundId.TapOnButton);
        PassengerManager.Instance?.AddPassengers();
    }

    /// <summary>Where coins fly: the coin icon the top bar shows now (the slot's while a window shows the coins there).</summary>
    public Vector3 GetPositionHubCoins() => WorldCentre(_IsEnableHubCoins && _hubCoinIcon is not null ? _hubCoinIcon : TransformCoinIcon);

    public Vector3 GetPositionHubDiamonds() => WorldCentre(TransformDiamondIcon);

    public Vector3 GetPositionHubExp() => WorldCentre(_LevelProcess);

    public Vector3 GetPositionAddPassengers() => WorldCentre(AddPassengersButton);

    public Vector3 GetPositionPassengerIcon() => WorldCentre(TransformPassengerIcon);

    protected internal override void OnEnable()
    {
        var signals = GameScreenSignals.Current;
        _signals = signals;
        signals.Attach(this);
        signals.CoinsChanged += _onCoinsChanged;
        signals.ExperienceChanged += _onExperienceChanged;
        signals.LevelChanged += _onLevelChanged;
        signals.PassengersChanged += _onPassengersChanged;
        signals.IncomeChanged += _onIncomeChanged;
        signals.FeaturesUnlocked += _onFeaturesUnlocked;
        signals.CoinsShaken += _onCoinsShaken;
        signals.CoinIconLanded += _onCoinIconLanded;
        signals.DiamondIconLanded += _onDiamondIconLanded;
        signals.HubHideRequested += _onHubHideRequested;
        signals.HubShowRequested += _onHubShowRequested;
        signals.HubCoinsRequested += _onHubCoinsRequested;
        signals.HubLevelRequested += _onHubLevelRequested;
    }

    protected internal override void OnDisable()
    {
        var signals = _signals;
        if (signals is null)
        {
            return;
        }

        _signals = null;
        signals.Detach(this);
        signals.CoinsChanged -= _onCoinsChanged;
        signals.ExperienceChanged -= _onExperienceChanged;
        signals.LevelChanged -= _onLevelChanged;
        signals.PassengersChanged -= _onPassengersChanged;
        signals.IncomeChanged -= _onIncomeChanged;
        signals.FeaturesUnlocked -= _onFeaturesUnlocked;
        signals.CoinsShaken -= _onCoinsShaken;
        signals.CoinIconLanded -= _onCoinIconLanded;
        signals.DiamondIconLanded -= _onDiamondIconLanded;
        signals.HubHideRequested -= _onHubHideRequested;
        signals.HubShowRequested -= _onHubShowRequested;
        signals.HubCoinsRequested -= _onHubCoinsRequested;
        signals.HubLevelRequested -= _onHubLevelRequested;
    }

    protected internal override void Start()
    {
        _IsInteractReady = true;
        _IsReady = true;
        SetIncomePattern(IncomePatternKey.Localize());

        // The loop may have written the income line with the fallback pattern before this start.
        _shownIncome = double.NaN;
        if (_TextCoins is not null)
        {
            ShowCoins(PlayerData.Coins);
        }

        UpdateTextDiamonds(false);
        UpdateTextLevel();
        UpdateTextExp();

        // A window the board opened at its start-up (the offline earnings) may already show the coins there.
        if (_IsEnableHubCoins)
        {
            EnableHubCoins();
        }
        else
        {
            EnableHubLevel();
        }
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUICoins, _onRefreshCoins);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshUIDiamonds, _onRefreshDiamonds);
        this.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractUI, _onSetStateInteractUi);
        this.RegisterActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (AddPassengersButton is not null)
        {
            AddPassengersButton.Clicked += AddPassengers;
        }

        UnlockFeatures();
        if (Canvas is not null)
        {
            _boostEffects = BoostEffects.Add(Canvas, () => GetFeatureButton(FeatureButton.SpeedBoost), () => GetFeatureButton(FeatureButton.PromoBoost), () => TransformCoinIcon);
        }

        UpdateTextProfitPerSec();
        var passengers = PassengerManager.Instance;
        if (passengers is not null)
        {
            UpdatePassengers(passengers.GetNumberOfPassengers(), passengers.GetAdjustedCapacity());
        }
    }

    private void ShowCoins(double value)
    {
        _TextCoins!.SetContent(Amounts.GetPlayerCoinsSpan(value, PlayerData.CoinUnit));
        _coinShown = value;
        _coinShownUnit = PlayerData.CoinUnit;
        _coinShownNotation = AmountNotationSetting.Current;
    }

    /// <summary>Splits the localised income pattern at its amount; braces and formats in it read as they would in string.Format.</summary>
    private void SetIncomePattern(string pattern)
    {
        const char Marker = '\0';
        var whole = string.Format(CultureInfo.CurrentCulture, CompositeFormat.Parse(pattern), Marker);
        var at = whole.IndexOf(Marker, StringComparison.Ordinal);
        _incomeHasAmount = at >= 0;
        _incomeBefore = _incomeHasAmount ? whole[..at] : whole;
        _incomeAfter = _incomeHasAmount ? whole[(at + 1)..] : string.Empty;
    }

    protected internal override void Update()
    {
        if (_coinCount.IsRunning && _TextCoins is not null)
        {
            var counting = _coinCount.Advance(Time.DeltaTime, PlayerData.Coins, out var shown);
            ShowCoins(counting ? shown : PlayerData.Coins);
            if (_IsEnableHubCoins && _TextCoinsHub is not null)
            {
                _TextCoinsHub.SetContent(_TextCoins.ContentSpan);
            }
        }

        _boostEffects?.Update(Time.DeltaTime);
        if (_coinBump >= 0f && _TextCoins is not null)
        {
            _coinBump += Time.DeltaTime;
            var t = Math.Min(1f, _coinBump / BumpSeconds);
            _TextCoins.Scale = 1f + (0.15f * MathF.Sin(t * MathF.PI));
            if (t >= 1f)
            {
                _coinBump = -1f;
            }
        }
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            UnlockFeatures();
        }
    }

    protected internal override void OnDestroy()
    {
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUICoins, _onRefreshCoins);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshUIDiamonds, _onRefreshDiamonds);
        this.RemoveActionEvent(ActionEnums.ActionID.SetStateInteractUI, _onSetStateInteractUi);
        this.RemoveActionEvent(ActionEnums.ActionID.RefreshLanguage, _onRefreshLanguage);
        if (AddPassengersButton is not null)
        {
            AddPassengersButton.Clicked -= AddPassengers;
        }
    }

    private void RefreshLanguage()
    {
        SetIncomePattern(IncomePatternKey.Localize());
        _shownIncome = double.NaN;
        UpdateTextProfitPerSec();
    }

    /// <summary>The icon grows to <paramref name="scale"/>, then <paramref name="settle"/> (made once per icon) brings it back.</summary>
    private void Pulse(Widget? icon, float scale, Action settle, float seconds = PulseSeconds)
    {
        if (icon is null)
        {
            return;
        }

        var tweens = Scene.Tweens;
        tweens.Kill(icon, complete: true);
        tweens.Scale(icon, scale, seconds).OnComplete(settle);
    }

    private void Settle(Widget? icon)
    {
        if (icon is not null)
        {
            Scene.Tweens.Scale(icon, 1f, PulseSeconds);
        }
    }

    private void SetBarCoinsVisible(bool visible)
    {
        if (TransformCoinIcon is not null)
        {
            TransformCoinIcon.Visible = visible;
        }

        if (_TextCoins is not null)
        {
            _TextCoins.Visible = visible;
        }

        if (_TextProfitPerSec is not null)
        {
            _TextProfitPerSec.Visible = visible;
        }
    }

    /// <summary>
    /// Hides every part of the screen but the top bar, or shows them again. Showing leaves the
    /// feature buttons alone: each follows its rule (<see cref="UnlockFeatures"/>, which runs
    /// next), so a button its rule hides — the tournament's entry inside it, the way back in the
    /// harbour — is never shown by a window's close.
    /// </summary>
    private void SetVisibleExceptTopBar(bool visible)
    {
        // Indexed: a foreach over the read-only list would box its enumerator.
        var children = Canvas!.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child != TopHud && !(visible && _featureButtons.ContainsValue(child)))
            {
                child.Visible = visible;
            }
        }
    }

    private Vector3 WorldCentre(Widget? widget)
    {
        if (widget is null)
        {
            return Vector3.Zero;
        }

        var rect = widget.DrawRect;
        var world = Scene.Camera.ScreenToWorld(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        return new Vector3(world, 0f);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Func<bool>? IsTournamentOpen;
        public Action? OnShopOpen;
    }
}
