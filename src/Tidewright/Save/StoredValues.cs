using System.Globalization;
using Tidewright.Core;
using Tidewright.Platform;

namespace Tidewright.Save;

/// <summary>
/// Reads stored values with the key's default for an absent key, and the same default (with one
/// log line naming the key) for a value that is present but cannot be what the key holds.
/// </summary>
public static class StoredValues
{
    public static int ReadInt(ISettingsStore store, string key, int defaultValue)
    {
        if (store.TryGetInt(key, out var value))
        {
            return value;
        }

        if (store.HasKey(key))
        {
            GameServices.Log.Warning("PlayerData.Load: the stored value of " + key + " is not a whole number; using " + defaultValue.ToString(CultureInfo.InvariantCulture));
        }

        return defaultValue;
    }

    /// <summary>A stored mantissa: decimal text, finite and not negative; 0 otherwise.</summary>
    public static double ReadMantissa(ISettingsStore store, string key)
    {
        if (store.TryGetString(key, out var text) && IsMantissaText(text))
        {
            return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        if (store.HasKey(key))
        {
            GameServices.Log.Warning("PlayerData.Load: the stored value of " + key + " is not an amount; using 0");
        }

        return 0;
    }

    /// <summary>Whether <paramref name="text"/> is a mantissa as the game stores one: decimal text of a finite number, not negative.</summary>
    public static bool IsMantissaText(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value) && value >= 0;

    /// <summary>Room for any mantissa's stored text ("-1.7976931348623157E+308" is the longest).</summary>
    public const int MantissaTextMaxLength = 32;

    /// <summary>
    /// A mantissa as stored text, the shortest decimal text that reads back as the same double,
    /// written into <paramref name="destination"/> (<see cref="MantissaTextMaxLength"/> long) so a
    /// save on every lap makes no string.
    /// </summary>
    public static ReadOnlySpan<char> FormatMantissa(double value, Span<char> destination)
    {
        if (!value.TryFormat(destination, out var written, "R", CultureInfo.InvariantCulture))
        {
            throw new ArgumentException("The buffer is shorter than " + MantissaTextMaxLength + " characters.", nameof(destination));
        }

        return destination[..written];
    }

    /// <summary>A stored timestamp text; absent gives <paramref name="defaultText"/>, unreadable gives "never" (01/01/2000).</summary>
    public static string ReadTimestamp(ISettingsStore store, string key, string defaultText)
    {
        if (!store.HasKey(key))
        {
            return defaultText;
        }

        if (store.TryGetString(key, out var text) && Helper.TryParseUtcTime(text, out _))
        {
            return text;
        }

        GameServices.Log.Warning("PlayerData.Load: the stored time of " + key + " cannot be read; it counts as never (" + Helper.DefaultUtcTimeString + ")");
        return Helper.DefaultUtcTimeString;
    }

    public static string ReadText(ISettingsStore store, string key, string defaultText)
    {
        if (store.TryGetString(key, out var text))
        {
            return text;
        }

        if (store.HasKey(key))
        {
            GameServices.Log.Warning("PlayerData.Load: the stored value of " + key + " is not a text; using " + defaultText);
        }

        return defaultText;
    }
}
