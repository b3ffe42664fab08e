using System.Globalization;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Store;

namespace Tidewright.Online;

/// <summary>
/// The partner-currency cashback of store purchases. The service pays a purchase's cashback only
/// once it has the purchase's receipt, which the purchase layer reports after the grant; so each
/// granted purchase waits here (stored, so a quit loses none) until the purchase layer has no
/// receipt left to report, and is then asked for once. A refused or failed ask is not repeated.
/// </summary>
public sealed class VexelCashback : Component
{
    /// <summary>The cashbacks not asked for yet: prices in thousandths, comma-separated, oldest first.</summary>
    public const string WaitingKey = "VexelCashbackWaiting";

    public const double CheckSeconds = 1;

    private readonly List<int> _waiting = new();
    private readonly Action<string, decimal> _onGranted;
    private double _nextCheck;

    public VexelCashback() => _onGranted = OnPurchaseGranted;

    /// <summary>Cashbacks waiting for their purchase to be reported, oldest first.</summary>
    public IReadOnlyList<int> Waiting => _waiting;

    /// <summary>The price in thousandths of the store's currency, as the cashback function takes it (0.99 is 990).</summary>
    public static int IapAmount(decimal price) => (int)decimal.Round(Math.Clamp(price, 0m, int.MaxValue / 1000m) * 1000m, MidpointRounding.AwayFromZero);

    protected internal override void Awake() => Load();

    protected internal override void OnEnable() => PurchaseEvents.PurchaseGranted += _onGranted;

    protected internal override void OnDisable() => PurchaseEvents.PurchaseGranted -= _onGranted;

    protected internal override void Update()
    {
        if (_waiting.Count == 0 || Time.UnscaledTime < _nextCheck)
        {
            return;
        }

        _nextCheck = Time.UnscaledTime + CheckSeconds;
        if (PlayfabApiCalls.Instance is not { IsSignedIn: true } api || PurchaseRecords.Unreported().Count > 0)
        {
            return;
        }

        var amount = _waiting[0];
        _waiting.RemoveAt(0);
        Save();
        api.PlayFabUpdateVexelIAP(amount);
    }

    private void OnPurchaseGranted(string productId, decimal price)
    {
        var amount = IapAmount(price);
        if (amount <= 0)
        {
            GameServices.Log.Info("VEXEL - the purchase of " + productId + " has no price; no cashback to ask for");
            return;
        }

        _waiting.Add(amount);
        Save();
    }

    private void Load()
    {
        _waiting.Clear();
        foreach (var part in GameServices.Settings.GetString(WaitingKey).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount) && amount > 0)
            {
                _waiting.Add(amount);
            }
            else
            {
                GameServices.Log.Info("VEXEL - a waiting cashback '" + part + "' is not a price; it is dropped");
            }
        }
    }

    private void Save() => GameServices.Settings.SetString(WaitingKey, string.Join(',', _waiting));
}
