using System.Globalization;
using Tidewright.Board.Data;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Board.Earnings;

/// <summary>
/// The fleet's income: the income per second of the sailing boats with the earnings multipliers
/// applied, the crediting of coins to the balance and the lifetime total, and the income text.
/// </summary>
public sealed class EarningManager : Singleton<EarningManager>
{
    private readonly List<ItemNodeData> _DataInMining = new();
    private readonly Action<object?> _onUpdateEarningCoins;

    private double _ProfitPerSec;
    private int _ProfitUnit;
    private double _RealProfitPerSec;
    private int _RealProfitUnit;

    public EarningManager() => _onUpdateEarningCoins = _ => RefreshMultipliers();

    /// <summary>
    /// Writes one line per credit. Off by default: coins are credited on every lap and a line per
    /// lap would build text every few frames.
    /// </summary>
    public static bool LogEachCredit
    {
        get => Switches.Value.LogEachCredit;
        set => Switches.Value.LogEachCredit = value;
    }

    private static readonly RunLocal<RunSwitches> Switches = new(static () => new RunSwitches());

    /// <summary>Earnings bonus of the equipment, as a fraction.</summary>
    public float percentPlus { get; private set; }

    /// <summary>Income per second after the multipliers (value part).</summary>
    public double ProfitPerSec => _RealProfitPerSec;

    public int ProfitUnit => _RealProfitUnit;

    /// <summary>Income per second before the multipliers.</summary>
    public double RawProfitPerSec => _ProfitPerSec;

    public int RawProfitUnit => _ProfitUnit;

    public IReadOnlyList<ItemNodeData> DataInMining => _DataInMining;

    /// <summary>A boat starts sailing: its income joins the fleet's.</summary>
    public void RegisterData(ItemNodeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _DataInMining.Add(data);
        GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "EarningManager>RegisterData: Adding Quantity {0} Unit {1}", data.ProfitPerSec, data.ProfitPerSecUnit));
        Helper.AddValue(ref _ProfitPerSec, ref _ProfitUnit, data.ProfitPerSec, data.ProfitPerSecUnit);
        ApplyToReal();
        GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "EarningManager>RegisterData: Profits Per Sec {0} Unit {1}", _ProfitPerSec, _ProfitUnit));
    }

    /// <summary>A boat stops sailing: the first record of its level leaves the fleet's income; a level not in it changes nothing.</summary>
    public void UnRegisterData(ItemNodeData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var index = -1;
        for (var i = 0; i < _DataInMining.Count; i++)
        {
            if (_DataInMining[i].Level == data.Level)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return;
        }

        _DataInMining.RemoveAt(index);
        GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "EarningManager>UnRegisterData: Profits per sec being removed {0} Unit {1}", data.ProfitPerSec, data.ProfitPerSecUnit));
        Helper.MinusValue(_ProfitPerSec, _ProfitUnit, data.ProfitPerSec, data.ProfitPerSecUnit, out _ProfitPerSec, out _ProfitUnit);
        if (_DataInMining.Count == 0)
        {
            // Rounding in the mantissa must not leave a ghost income once the last boat is back.
            _ProfitPerSec = 0;
            _ProfitUnit = 0;
        }

        ApplyToReal();
        GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "EarningManager>UnRegisterData: Profits Per Sec {0} Unit {1}", _ProfitPerSec, _ProfitUnit));
    }

    /// <summary>Applies the earnings multipliers: the equipment bonus, then the five-fold reward's factor.</summary>
    public void GetRealEarning(ref double value, ref int unit)
    {
        value += value * percentPlus;
        value += value * Contains.MultiRewardCoins;
        Helper.FixNumber(ref value, ref unit);
    }

    /// <summary>Credits coins to the balance and the lifetime total and saves both.</summary>
    public void UpdateEarning(double value, int unit) => SetCoins(value, unit);

    /// <summary>Credits coins to the balance and the lifetime total, saves both and refreshes the coin counter.</summary>
    public void SetCoins(double value, int unit) => CreditCoins(value, unit);

    /// <summary>
    /// Credits coins whether or not an earnings controller is in the scene: rewards granted while
    /// the scene is going are still paid and saved. A reward whose icons are still to fly leaves
    /// the counter alone (<paramref name="refreshCounter"/> false); the landing refreshes it.
    /// </summary>
    public static void CreditCoins(double value, int unit, bool refreshCounter = true)
    {
        if (!double.IsFinite(value) || value <= 0)
        {
            return;
        }

        if (LogEachCredit)
        {
            GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "EarningManager>SetCoins:Adding Quantity {0} Unit {1}", value, unit));
        }

        Helper.AddValue(ref PlayerData.Coins, ref PlayerData.CoinUnit, value, unit);
        Helper.AddValue(ref PlayerData.LifetimeCoins, ref PlayerData.LifetimeCoinUnit, value, unit);
        PlayerData.SaveCoins();
        PlayerData.SaveLifetimeCoins();
        if (LogEachCredit)
        {
            GameServices.Log.Info(string.Format(CultureInfo.InvariantCulture, "EarningManager>SetCoins: PlayerData Coins {0} Unit {1}", PlayerData.Coins, PlayerData.CoinUnit));
        }

        if (refreshCounter)
        {
            GameScreenSignals.Current.PostCoins(false);
        }
    }

    /// <summary>
    /// The income shown to the player: the income per second with the passengers' fares per
    /// second, times five while the five-fold reward runs and times two during the speed-up.
    /// The stored income is not changed.
    /// </summary>
    public void GetIncomePerSecond(out double value, out int unit)
    {
        value = _RealProfitPerSec;
        unit = _RealProfitUnit;
        var passengers = PassengerManager.Instance;
        if (passengers is not null)
        {
            passengers.GetPerSecPayout(out var fareValue, out var fareUnit);
            Helper.AddValue(ref value, ref unit, fareValue, fareUnit);
        }

        value *= (PlayerData.TotalTimeMultiRewardCoins >= 1 ? 5 : 1) * (PlayerData.TotalTimeSpeedUp >= 1 ? 2 : 1);
        Helper.FixUnit(ref value, ref unit);
    }

    /// <summary>The income text: <see cref="GetIncomePerSecond"/> grouped, with the unit's suffix.</summary>
    public string GetProfitPerSec()
    {
        GetIncomePerSecond(out var value, out var unit);
        return Amounts.AppendFromUnit(value, unit);
    }

    /// <summary>The lifetime coins as an amount text.</summary>
    public string GetLifetimeEarnings() => Amounts.AppendFromUnit(PlayerData.LifetimeCoins, PlayerData.LifetimeCoinUnit);

    /// <summary>Reads the equipment bonus again and re-applies the multipliers (the action <c>UpdateEarningCoins</c>).</summary>
    public void RefreshMultipliers()
    {
        percentPlus = BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins) / 100f;
        ApplyToReal();
        GameScreenSignals.Current.PostIncome();
    }

    protected internal override void Awake()
    {
        percentPlus = BonusPercents.GetEquipmentPercents(EquipmentEnums.AbilityId.IncreaseEarnCoins) / 100f;

        // The run makes its switches on first read: read them now, not in the frame of the first lap's credit.
        _ = LogEachCredit;
    }

    protected internal override void OnEnable() => this.RegisterActionEvent(ActionEnums.ActionID.UpdateEarningCoins, _onUpdateEarningCoins);

    protected internal override void Start() => RefreshMultipliers();

    protected internal override void OnDisable() => this.RemoveActionEvent(ActionEnums.ActionID.UpdateEarningCoins, _onUpdateEarningCoins);

    private void ApplyToReal()
    {
        _RealProfitPerSec = _ProfitPerSec;
        _RealProfitUnit = _ProfitUnit;
        GetRealEarning(ref _RealProfitPerSec, ref _RealProfitUnit);
    }

    private sealed class RunSwitches
    {
        public bool LogEachCredit;
    }
}
