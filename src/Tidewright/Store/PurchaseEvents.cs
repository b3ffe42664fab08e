using Tidewright.Engine;

namespace Tidewright.Store;

/// <summary>
/// What the purchase layer tells the rest of the game, per run. <see cref="PurchaseGranted"/> is
/// raised once per store purchase, after its reward was credited, inside the same settings write
/// as the grant (what a listener stores for the purchase lands with the grant or not at all), with
/// the product id and its price. The partner-currency cashback listens to it; a listener only
/// records, it shows nothing and calls nothing outside the game.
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
