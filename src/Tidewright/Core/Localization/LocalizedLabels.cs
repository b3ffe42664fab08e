using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Core.Localization;

/// <summary>
/// The fixed captions of the windows (tab names, button labels, titles), each remembered with its
/// key so a language change rewrites them all at once: windows are built once at start and kept,
/// so a caption localised only when it was built would stay in the old language until a restart.
/// Texts that carry a value (prices, amounts, names) are rewritten by their owners instead.
/// </summary>
public static class LocalizedLabels
{
    private static readonly RunLocal<List<Label>> Labels = new(static () => new List<Label>());

    /// <summary>Gives <paramref name="text"/> the text of <paramref name="key"/> (after <paramref name="prefix"/>) and keeps it current.</summary>
    public static T LocalizedInto<T>(this string key, T text, string prefix = "")
        where T : Text
    {
        Labels.Value.Add(new Label(text, key, prefix));
        text.Content = prefix + key.Localize();
        return text;
    }

    /// <summary>Rewrites every bound caption in the current language.</summary>
    public static void RefreshAll()
    {
        foreach (var label in Labels.Value)
        {
            label.Text.Content = label.Prefix + label.Key.Localize();
        }
    }

    private readonly record struct Label(Text Text, string Key, string Prefix);
}
