using System.Globalization;
using Tidewright.Board.Data;
using Tidewright.Boosts.Tycoon;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Coca;

/// <summary>
/// The coca exchange: coins turn into coca, the shop's second currency, at <see cref="CoinExchange"/>
/// coins per coca (10,000 less 100 per percent of the tycoon exchange discount, read once when the
/// controller wakes). It holds the amount the player has chosen and its coin cost; its panel
/// (<see cref="UICocaManager"/>) shows them.
/// </summary>
public sealed class CocaManager : Singleton<CocaManager>
{
    /// <summary>Coins per coca without a discount.</summary>
    public const double BaseCoinExchange = 10_000;

    public delegate void Coca();

    private Coca? _onCocaExchanged;
    private Coca? _onCocaClosed;

    public UICocaManager? _UiCocaManager { get; set; }

    /// <summary>The chosen amount of coca.</summary>
    public double _ExchangeValue;
    public int _ExchangeUnit;

    /// <summary>The coin cost of the chosen amount.</summary>
    public double _Coin;
    public int _CoinUnit;

    /// <summary>Coins per coca (unit 0).</summary>
    public double CoinExchange { get; private set; } = BaseCoinExchange;

    /// <summary>The chosen amount can be paid from the coins held (its text is blue, else red).</summary>
    public bool IsAffordable { get; private set; }

    /// <summary>An exchange was made (the exchange lesson listens).</summary>
    public event Coca OnCocaExchanged
    {
        add => _onCocaExchanged += value;
        remove => _onCocaExchanged -= value;
    }

    /// <summary>The panel was closed.</summary>
    public event Coca OnCocaClosed
    {
        add => _onCocaClosed += value;
        remove => _onCocaClosed -= value;
    }

    public bool IsOpen => _UiCocaManager?.IsOpen == true;

    /// <summary>The rate for an exchange discount of <paramref name="percent"/>: 10,000 − 100 × percent coins per coca.</summary>
    public static double RateFor(float percent) => (percent * BaseCoinExchange / -100.0) + BaseCoinExchange;

    protected internal override void Awake()
    {
        // Once: a discount level bought later takes effect at the next start of the scene.
        CoinExchange = RateFor(TycoonBoostManager.Instance?.GetPercents(TycoonBoostData.TycoonBoostType.ExchangeDiscount) ?? 0f);
    }

    /// <summary>Opens the panel, starting from the smallest amount.</summary>
    public void EnableHud()
    {
        _UiCocaManager?.Open(CoinExchange);
        MinValue();

        // The cost of the amount just chosen, not the rate: an amount of 0 costs 0.
        _UiCocaManager?.UpdateCost();
    }

    /// <summary>Closes the panel; ignored while the exchange lesson runs (it waits for its own close).</summary>
    public void DisableHud()
    {
        if (TutorialGate.Current == TutorialEnums.TutorialId.HowToExchangeCoins)
        {
            return;
        }

        _UiCocaManager?.HidePanel();
        _onCocaClosed?.Invoke();
    }

    /// <summary>1 coca when the coins cover one, else 0.</summary>
    public void MinValue()
    {
        var one = Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, CoinExchange, 0);
        _ExchangeValue = one ? 1 : 0;
        _ExchangeUnit = 0;
        ShowAmount();
    }

    /// <summary>As many whole coca as the coins pay for.</summary>
    public void MaxValue()
    {
        Helper.GetTimesValue(PlayerData.Coins, PlayerData.CoinUnit, CoinExchange, 0, out var value, out var unit);
        _ExchangeValue = Math.Floor(value);
        _ExchangeUnit = unit;
        UpdateCost();
        IsAffordable = _ExchangeValue >= 1;
        _UiCocaManager?.UpdateTextExchangeValue(AmountText(), IsAffordable);
    }

    public void PlusValue() => PlusValue(1);

    /// <summary>The amount grows by <paramref name="num"/>; nothing bounds it (an amount the coins do not cover shows red).</summary>
    public void PlusValue(int num)
    {
        Helper.AddValue(ref _ExchangeValue, ref _ExchangeUnit, num, 0);
        ShowAmount();
    }

    /// <summary>The amount falls by one, never below 0.</summary>
    public void MinusValue()
    {
        Helper.MinusValue(_ExchangeValue, _ExchangeUnit, 1, 0, out _ExchangeValue, out _ExchangeUnit);
        ShowAmount();
    }

    /// <summary>Turns the cost in coins into the chosen coca; nothing happens below 1 coca or without the coins.</summary>
    public bool ExchangeValue()
    {
        if (_ExchangeValue < 1)
        {
            return false;
        }

        UpdateCost();
        if (!Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, _Coin, _CoinUnit))
        {
            return false;
        }

        Helper.MinusValue(PlayerData.Coins, PlayerData.CoinUnit, _Coin, _CoinUnit, out PlayerData.Coins, out PlayerData.CoinUnit);
        Helper.AddValue(ref PlayerData.Coca, ref PlayerData.CocaUnit, _ExchangeValue, _ExchangeUnit);
        MinValue();
        // Saved together: a stop between the two writes never keeps the coca without its coins paid.
        GameServices.Settings.WriteTogether(static () =>
        {
            PlayerData.SaveCoca();
            PlayerData.SaveCoins();
        });
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);
        this.PostActionEvent(ActionEnums.ActionID.RefreshUICoca);
        _onCocaExchanged?.Invoke();
        _UiCocaManager?.PlayTrail();
        GameScreenSignals.Current.PostCoins(false);
        _UiCocaManager?.UpdateCost();
        return true;
    }

    /// <summary>The cost of the chosen amount: amount × rate, normalised up.</summary>
    public void UpdateCost() => Helper.GetRealExchangeCoins(ref _Coin, ref _CoinUnit, _ExchangeValue, _ExchangeUnit, CoinExchange, 0);

    /// <summary>
    /// The cost label's text: the cost's value part as a whole number with thousands separators,
    /// then the suffix of its unit (none at unit 0).
    /// </summary>
    public string CostText()
    {
        UpdateCost();
        var digits = Math.Floor(_Coin).ToString("N0", CultureInfo.CurrentCulture);
        return _CoinUnit >= 1 && ApplicationManager.Instance is { } application ? digits + application.GetUnit(_CoinUnit - 1) : digits;
    }

    private void ShowAmount()
    {
        UpdateCost();
        IsAffordable = Helper.IsEqualOrSmaller(PlayerData.Coins, PlayerData.CoinUnit, _Coin, _CoinUnit);
        _UiCocaManager?.UpdateTextExchangeValue(AmountText(), IsAffordable);
    }

    private string AmountText() => Earnings.Amounts.AppendFromUnit(_ExchangeValue, _ExchangeUnit);
}
