using System.Globalization;

namespace Tidewright.Save;

/// <summary>An amount of offline earnings that was offered and not yet credited.</summary>
/// <param name="Revenue">The amount's mantissa.</param>
/// <param name="Unit">The amount's unit.</param>
/// <param name="SecondsAfterShare">The seconds it pays for, after the offline share.</param>
/// <param name="Collected">The player already took it (its coins were flying to the counter): it is credited, not offered again.</param>
public readonly record struct PendingOfflineRevenue(double Revenue, int Unit, double SecondsAfterShare, bool Collected);

// The offline amount waits in the store from the moment it is offered until it is credited, so a
// kill or a close while the window is open loses nothing: the next start offers it again.
public sealed partial class PlayerData
{
    public static void SavePendingOfflineRevenue(PendingOfflineRevenue pending)
    {
        Span<char> buffer = stackalloc char[StoredValues.MantissaTextMaxLength];
        Store.SetString(_keys.Of(SaveKeys.OfflinePendingRevenue), StoredValues.FormatMantissa(pending.Revenue, buffer));
        Store.SetInt(_keys.Of(SaveKeys.OfflinePendingRevenueUnit), pending.Unit);
        Store.SetString(_keys.Of(SaveKeys.OfflinePendingSeconds), pending.SecondsAfterShare.ToString("R", CultureInfo.InvariantCulture));
        Store.SetInt(_keys.Of(SaveKeys.OfflinePendingCollected), pending.Collected ? 1 : 0);
    }

    /// <summary>The stored pending amount; false when there is none (or what is stored is not one).</summary>
    public static bool TryLoadPendingOfflineRevenue(out PendingOfflineRevenue pending)
    {
        pending = default;
        var key = _keys.Of(SaveKeys.OfflinePendingRevenue);
        if (!Store.HasKey(key))
        {
            return false;
        }

        var revenue = StoredValues.ReadMantissa(Store, key);
        var unit = StoredRanges.ReadInt(Store, _keys.Of(SaveKeys.OfflinePendingRevenueUnit), 0, 0, StoredRanges.FromShippedTables().MaxUnit);
        var secondsText = StoredValues.ReadText(Store, _keys.Of(SaveKeys.OfflinePendingSeconds), "0");
        if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            seconds = 0;
        }

        var collected = StoredValues.ReadInt(Store, _keys.Of(SaveKeys.OfflinePendingCollected), 0) == 1;
        if (revenue <= 0)
        {
            ClearPendingOfflineRevenue();
            return false;
        }

        pending = new PendingOfflineRevenue(revenue, unit, seconds, collected);
        return true;
    }

    public static void ClearPendingOfflineRevenue()
    {
        if (!Store.HasKey(_keys.Of(SaveKeys.OfflinePendingRevenue)))
        {
            return;
        }

        Store.DeleteKey(_keys.Of(SaveKeys.OfflinePendingRevenue));
        Store.DeleteKey(_keys.Of(SaveKeys.OfflinePendingRevenueUnit));
        Store.DeleteKey(_keys.Of(SaveKeys.OfflinePendingSeconds));
        Store.DeleteKey(_keys.Of(SaveKeys.OfflinePendingCollected));
    }
}
