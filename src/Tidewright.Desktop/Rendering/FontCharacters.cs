using System.Text;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The characters the font is loaded with: Latin (with the accents of French and German),
/// Cyrillic, the punctuation and symbols the counters use, and every character that appears in
/// the shipped text tables (this is how the Chinese texts get their glyphs without loading the
/// whole CJK range).
/// </summary>
public static class FontCharacters
{
    private static readonly (int From, int To)[] BaseRanges =
    [
        (0x0020, 0x007E), // ASCII
        (0x00A0, 0x017F), // Latin-1 and Latin Extended-A
        (0x0400, 0x045F), // Cyrillic
        (0x2010, 0x2027), // dashes, quotes, bullet, ellipsis
        (0x2030, 0x203A),
        (0x20AC, 0x20AC), // euro
        (0x2190, 0x2193), // arrows
        (0x2605, 0x2606), // stars
        (0x2713, 0x2717), // ticks and crosses
        (0x3000, 0x3011), // CJK punctuation
        (0xFF01, 0xFF1F), // full-width punctuation and digits
    ];

    public static int[] Collect(string assetsDirectory)
    {
        var set = new SortedSet<int>();
        foreach (var (from, to) in BaseRanges)
        {
            for (var c = from; c <= to; c++)
            {
                set.Add(c);
            }
        }

        if (Directory.Exists(assetsDirectory))
        {
            foreach (var file in Directory.EnumerateFiles(assetsDirectory, "*.json", SearchOption.AllDirectories))
            {
                AddTextOf(File.ReadAllText(file, Encoding.UTF8), set);
            }
        }

        var result = new int[set.Count];
        set.CopyTo(result);
        return result;
    }

    public static void AddTextOf(ReadOnlySpan<char> text, ISet<int> set)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else
            {
                codepoint = text[i];
            }

            if (codepoint >= 0x20 && !char.IsSurrogate((char)Math.Min(codepoint, 0xFFFF)))
            {
                set.Add(codepoint);
            }
        }
    }
}
