using System.Text.Json;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Store;

/// <summary>A purchase the player started: the product, and for the daily offer the offer as it was shown (what the player pays for).</summary>
public sealed record PendingPurchase(string ProductId, string OfferJson);

/// <summary>A granted purchase whose receipt the backend has not yet seen.</summary>
public sealed record UnreportedPurchase(string ProductId, string Receipt);

/// <summary>
/// What the save keeps of store purchases, so that a stop at any moment neither loses nor doubles
/// one: the purchase under way (written before the store's dialog opens, removed once its reward
/// is credited or the purchase failed), the transactions already granted (a purchase the store
/// delivers again after a stop between the reward and the store's confirmation is not paid twice),
/// and the receipts still to report to the backend. The keys are shared by both save slots.
/// </summary>
public static class PurchaseRecords
{
    /// <summary>Granted transactions remembered; the store forgets a purchase once it is confirmed, so a short list is enough.</summary>
    public const int GrantedKept = 50;

    private static ISettingsStore Store => GameServices.Settings;

    public static PendingPurchase? Pending
    {
        get
        {
            var text = Store.GetString(SaveKeys.PurchasePending);
            var pending = text.Length == 0 ? null : Read<PendingPurchase>(text, SaveKeys.PurchasePending);
            return string.IsNullOrEmpty(pending?.ProductId) ? null : pending with { OfferJson = pending.OfferJson ?? string.Empty };
        }
    }

    public static void SavePending(PendingPurchase purchase) => Store.SetString(SaveKeys.PurchasePending, JsonSerializer.Serialize(purchase));

    public static void ClearPending() => Store.DeleteKey(SaveKeys.PurchasePending);

    public static bool WasGranted(string transactionId) => Granted().Contains(transactionId);

    public static void AddGranted(string transactionId)
    {
        var granted = Granted();
        granted.Add(transactionId);
        if (granted.Count > GrantedKept)
        {
            granted.RemoveRange(0, granted.Count - GrantedKept);
        }

        Store.SetString(SaveKeys.PurchasesGranted, JsonSerializer.Serialize(granted));
    }

    public static List<UnreportedPurchase> Unreported()
    {
        var text = Store.GetString(SaveKeys.PurchasesToReport);
        var list = text.Length == 0 ? new List<UnreportedPurchase>() : Read<List<UnreportedPurchase>>(text, SaveKeys.PurchasesToReport) ?? new List<UnreportedPurchase>();

        // A stored entry without a product or a receipt has nothing the backend could check.
        list.RemoveAll(static p => p is null || string.IsNullOrEmpty(p.ProductId) || string.IsNullOrEmpty(p.Receipt));
        return list;
    }

    public static void AddUnreported(UnreportedPurchase purchase)
    {
        var list = Unreported();
        list.Add(purchase);
        Store.SetString(SaveKeys.PurchasesToReport, JsonSerializer.Serialize(list));
    }

    public static void RemoveUnreported(string receipt)
    {
        var list = Unreported();
        if (list.RemoveAll(p => p.Receipt == receipt) > 0)
        {
            Store.SetString(SaveKeys.PurchasesToReport, JsonSerializer.Serialize(list));
        }
    }

    private static List<string> Granted()
    {
        var text = Store.GetString(SaveKeys.PurchasesGranted);
        return text.Length == 0 ? new List<string>() : Read<List<string>>(text, SaveKeys.PurchasesGranted) ?? new List<string>();
    }

    private static T? Read<T>(string text, string key)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            GameServices.Log.Error("STORE - the stored " + key + " cannot be read (" + e.Message + "); it reads as empty");
            return null;
        }
    }
}
