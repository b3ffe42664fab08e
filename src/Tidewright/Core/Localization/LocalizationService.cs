using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Core.Localization;

/// <summary>
/// The game's texts in the five languages, one JSON table per language code in
/// assets/localization. A key missing from the current language falls back to English and then
/// to the key itself, with one log line per key, so a gap shows as readable English.
/// </summary>
public sealed class LocalizationService
{
    public const string FallbackLanguage = "en";

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    private readonly Dictionary<string, LocalizationTable> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public LocalizationService(IEnumerable<LocalizationTable> tables)
    {
        foreach (var table in tables)
        {
            _tables[table.LanguageCode] = table;
        }
    }

    /// <summary>The shipped tables, read once on first use.</summary>
    public static LocalizationService Shipped
    {
        get => Statics.Value.Shipped ??= Load(ShippedDirectory);
        set => Statics.Value.Shipped = value;
    }

    public static string ShippedDirectory => Path.Combine(GameServices.AssetsDirectory, "localization");

    /// <summary>Where the current language code comes from: the player's chosen language unless a test says otherwise.</summary>
    public static Func<string?> CurrentLanguageSource
    {
        get => Statics.Value.CurrentLanguageSource;
        set => Statics.Value.CurrentLanguageSource = value;
    }

    public IReadOnlyCollection<LocalizationTable> Tables => _tables.Values;

    /// <summary>Reads the table of every language the game offers from <paramref name="directory"/>.</summary>
    public static LocalizationService Load(string directory)
    {
        var tables = new List<LocalizationTable>();
        foreach (var code in LanguageEnums.LanguageKey)
        {
            var path = Path.Combine(directory, code + ".json");
            if (File.Exists(path))
            {
                tables.Add(LocalizationTable.Load(path, code));
            }
            else
            {
                GameServices.Log.Warning($"Localisation: no table for language \"{code}\" at {path}; English is shown instead.");
            }
        }

        return new LocalizationService(tables);
    }

    public LocalizationTable? GetTable(string languageCode) => _tables.GetValueOrDefault(languageCode);

    /// <summary>The text of <paramref name="key"/> in <paramref name="languageCode"/>.</summary>
    public string GetText(string key, string? languageCode)
    {
        if (languageCode is not null && _tables.TryGetValue(languageCode, out var table) && table.TryGetText(key, out var text))
        {
            return text;
        }

        if (_tables.TryGetValue(FallbackLanguage, out var english) && english.TryGetText(key, out var fallback))
        {
            ReportMissing(key, languageCode);
            return fallback;
        }

        ReportMissing(key, languageCode);
        return key;
    }

    private void ReportMissing(string key, string? languageCode)
    {
        if (_reportedMissing.Add(key))
        {
            GameServices.Log.Warning($"Localisation: no text for \"{key}\" in \"{languageCode ?? FallbackLanguage}\".");
        }
    }

    // What the texts keep for one run of the game.
    private sealed class RunStatics
    {
        public LocalizationService? Shipped;
        public Func<string?> CurrentLanguageSource = static () => PlayerData.DefaultLanguage;
    }
}
