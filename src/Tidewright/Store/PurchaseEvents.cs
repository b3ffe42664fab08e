using Tidewright.Engine;

namespace Tidewright.Store;

/// <summary>
/// What the purchase layer tells the rest of the game, per run. <see cref="PurchaseGranted"/> is
/// raised once per store purchase, after its reward was credited and saved, with the product id
/// and its price (the partner-currency cashback and the attribution events listen to it).
/// </summary>
public static class PurchaseEvents
{
    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    public static event Action<string, decimal>? PurchaseGranted
    {
        add => Statics.Value.PurchaseGranted += value;
        remove => Statics.Value.PurchaseGranted -= value;
    }

    internal static void RaiseGranted(string productId, decimal price) => Statics.Value.PurchaseGranted?.Invoke(productId, price);

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action<string, decimal>? PurchaseGranted;
    }
}
