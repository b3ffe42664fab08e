/*
 * Holds one language's texts in memory and loads them from a JSON file; LocalizationService looks
 * keys up in the current language's table, then in the English one.
 */
using System.Text.Json;

namespace Tidewright.Core.Localization;

/// <summary>The texts of one language, by key.</summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, string> _texts;

    /// <summary>
    /// Keeps the given dictionary itself, so later changes to it show in lookups and its comparer
    /// decides which keys match.
    /// </summary>
    public LocalizationTable(string languageCode, Dictionary<string, string> texts)
    {
        LanguageCode = languageCode;
        _texts = texts;
    }

    public string LanguageCode { get; }

    public IReadOnlyCollection<string> Keys => _texts.Keys;

    /// <summary>
    /// On false, text is null despite its non-null type.
    /// </summary>
    public bool TryGetText(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Reads a table of key/text pairs.</summary>
    /// <exception cref="InvalidDataException">The file is not a flat JSON object of texts.</exception>
    public static LocalizationTable Load(string path, string languageCode)
    {
        try
        {
            // A file holding just the JSON literal null gives null here; this exception is not a
            // JsonException, so it passes the catch below unchanged.
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                ?? throw new InvalidDataException($"Localisation {Path.GetFileName(path)} holds no texts.");
            return new LocalizationTable(languageCode, new Dictionary<string, string>(texts, StringComparer.Ordinal));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Localisation {Path.GetFileName(path)} is not a table of texts: {e.Message}", e);
        }
    }
}
