using Tidewright.Core.Localization;

namespace Tidewright.Core;

public static class StringExtensions
{
    /// <summary>The text of this key in the player's current language.</summary>
    public static string Localize(this string key) =>
        LocalizationService.Shipped.GetText(key, LocalizationService.CurrentLanguageSource() ?? LocalizationService.FallbackLanguage);
}
