using System.Globalization;

namespace Tidewright.Core;

public static class LanguageEnums
{
    public enum LanguageId
    {
        Chinese = 0,
        English = 1,
        French = 2,
        German = 3,
        Russian = 4,
    }

    /// <summary>Language code of each language, indexed by its value.</summary>
    public static readonly string[] LanguageKey = { "zh-CHS", "en", "fr", "de", "ru" };

    public static string GetLanguageKey(LanguageId id) => LanguageKey[(int)id];

    /// <summary>The first language whose code is exactly <paramref name="code"/>; English for any other code.</summary>
    public static LanguageId GetLanguageId(string code)
    {
        for (var i = 0; i < LanguageKey.Length; i++)
        {
            if (string.Equals(LanguageKey[i], code, StringComparison.Ordinal))
            {
                return (LanguageId)i;
            }
        }

        return LanguageId.English;
    }

    /// <summary>The language code for the device's user-interface language.</summary>
    public static string GetLanguageDevice() => GetLanguageDevice(CultureInfo.CurrentUICulture);

    /// <summary>The language code for <paramref name="deviceCulture"/>; "en" for a language the game does not offer.</summary>
    public static string GetLanguageDevice(CultureInfo deviceCulture) =>
        deviceCulture.TwoLetterISOLanguageName switch
        {
            "fr" => LanguageKey[(int)LanguageId.French],
            "de" => LanguageKey[(int)LanguageId.German],
            "ru" => LanguageKey[(int)LanguageId.Russian],
            // Simplified and traditional Chinese both play the one Chinese translation.
            "zh" => LanguageKey[(int)LanguageId.Chinese],
            _ => LanguageKey[(int)LanguageId.English],
        };
}
