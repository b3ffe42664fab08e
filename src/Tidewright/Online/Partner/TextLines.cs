using Tidewright.Engine.Widgets;

namespace Tidewright.Online;

/// <summary>A text of several lines ("\n") laid over a card's fixed rows: one line a row, the rows beyond the text empty, the lines beyond the rows left out.</summary>
internal static class TextLines
{
    /// <summary>Fills <paramref name="rows"/> from <paramref name="text"/>; <paramref name="trim"/> drops the spaces around each line.</summary>
    public static void Fill(Text[] rows, string? text, bool trim = false)
    {
        var lines = (text ?? string.Empty).Split('\n');
        for (var i = 0; i < rows.Length; i++)
        {
            var line = i < lines.Length ? lines[i] : string.Empty;
            rows[i].Content = trim ? line.Trim() : line;
        }
    }
}
