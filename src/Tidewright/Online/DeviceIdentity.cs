using System.Globalization;
using Tidewright.Platform;

namespace Tidewright.Online;

/// <summary>
/// The install's one device identifier: made once, kept in the save store under "deviceID" (and,
/// as the stand-in's advertising id, under "advertisingID"), and used both to log in and to link.
/// A stored id that is empty, all zeros or not an id at all is replaced, with a log line.
/// </summary>
public static class DeviceIdentity
{
    public const string DeviceIdKey = "deviceID";
    public const string AdvertisingIdKey = "advertisingID";

    /// <summary>The stored id, or a new one that is stored at once.</summary>
    public static string GetOrCreate(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.TryGetString(DeviceIdKey, out var stored) && IsUsable(stored))
        {
            KeepStored(store, stored);
            return stored;
        }

        if (store.HasKey(DeviceIdKey))
        {
            GameServices.Log.Info("SOCIAL - the stored device id '" + stored + "' is not usable; a new one is made");
        }

        var id = NewId();
        KeepStored(store, id);
        return id;
    }

    /// <summary>Writes the id back under both keys when a key is missing (a cleared save keeps its device).</summary>
    public static void KeepStored(ISettingsStore store, string id)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!IsUsable(id))
        {
            return;
        }

        if (store.GetString(DeviceIdKey) != id)
        {
            store.SetString(DeviceIdKey, id);
        }

        if (store.GetString(AdvertisingIdKey) != id)
        {
            store.SetString(AdvertisingIdKey, id);
        }
    }

    /// <summary>32 hexadecimal digits, not all zeros.</summary>
    public static bool IsUsable(string? id)
    {
        if (id is not { Length: 32 })
        {
            return false;
        }

        var anyNonZero = false;
        foreach (var c in id)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }

            anyNonZero |= c != '0';
        }

        return anyNonZero;
    }

    private static string NewId()
    {
        var id = Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
        return IsUsable(id) ? id : "1" + id[1..];
    }
}
