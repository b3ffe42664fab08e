using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Tidewright.Platform;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// The game's one font, loaded large with the characters its texts need and drawn smaller with
/// filtering. Each text object's UTF-8 bytes and size are kept until its text's version changes,
/// so drawing an unchanged text allocates nothing, and a changed one is encoded into the object's
/// own reused buffer.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const string FontFile = "fonts/wqy-microhei.ttf";
    private const int LoadSize = 72;
    private const float Spacing = 0f;

    private readonly ConditionalWeakTable<object, CachedText> _texts = new();
    private readonly bool _ownsFont;
    private readonly string? _path;
    private readonly HashSet<int> _loaded;
    private readonly HashSet<int> _scratch = [];
    private Font _font;

    private GameFont(Font font, bool ownsFont, string? path, HashSet<int> loaded)
    {
        _font = font;
        _ownsFont = ownsFont;
        _path = path;
        _loaded = loaded;
    }

    /// <summary>
    /// The window-free half of loading the shipped font: the characters the shipped texts use,
    /// rasterised into an atlas. Safe to run on another thread; null when the file is missing or
    /// gives no glyphs (<see cref="Load"/> then says so and uses the built-in font).
    /// </summary>
    public static FontAtlas? Prepare(string assetsDirectory)
    {
        var path = Path.Combine(assetsDirectory, FontFile);
        return File.Exists(path) ? FontAtlas.Build(path, FontCharacters.Collect(assetsDirectory), LoadSize) : null;
    }

    /// <summary>Loads the shipped font from its prepared atlas; the built-in font if the file is missing or could not be read.</summary>
    public static GameFont Load(string assetsDirectory, FontAtlas? prepared)
    {
        var path = Path.Combine(assetsDirectory, FontFile);
        if (!File.Exists(path))
        {
            GameServices.Log.Error("FONT - '" + path + "' is missing; texts use the small built-in font (Latin only)");
            return new GameFont(Raylib.GetFontDefault(), false, null, []);
        }

        var font = prepared?.Upload() ?? default;
        if (prepared is null || font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            GameServices.Log.Error("FONT - '" + path + "' could not be read; texts use the small built-in font (Latin only)");
            return new GameFont(Raylib.GetFontDefault(), false, null, []);
        }

        GameServices.Log.Info("FONT - loaded " + font.GlyphCount + " characters from " + FontFile);
        return new GameFont(font, true, path, [.. prepared.Codepoints]);
    }

    /// <summary>
    /// A text brought a character the font was not loaded with (a player's name in Chinese, say):
    /// the font is loaded again with it, once, so it shows instead of a question mark.
    /// </summary>
    private void LoadMissingCharacters(ReadOnlySpan<char> text)
    {
        if (!_ownsFont || _path is null)
        {
            return;
        }

        var missing = _scratch;
        missing.Clear();
        FontCharacters.AddTextOf(text, missing);
        missing.ExceptWith(_loaded);
        if (missing.Count == 0)
        {
            return;
        }

        _loaded.UnionWith(missing);
        var codepoints = new int[_loaded.Count];
        _loaded.CopyTo(codepoints);
        var font = FontAtlas.Build(_path, codepoints, LoadSize)?.Upload() ?? default;
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            GameServices.Log.Error("FONT - could not load " + missing.Count + " more characters; they show as '?'");
            return;
        }

        Raylib.UnloadFont(_font);
        _font = font;
        GameServices.Log.Info("FONT - loaded " + missing.Count + " more characters for new texts");
    }

    /// <summary>Size of a text at a pixel height (cached per text object until <paramref name="version"/> changes).</summary>
    public Vector2 Measure(object owner, ReadOnlySpan<char> text, int version, float size)
    {
        var cached = Cache(owner, text, version);
        return cached.Size * (size / LoadSize);
    }

    /// <summary>Draws a text with its box's left edge, centre or right edge at <paramref name="anchor"/> (vertically centred, several lines as one block), rotated about the anchor.</summary>
    public void Draw(object owner, ReadOnlySpan<char> text, int version, Vector2 anchor, float size, Rendering.TextAnchor alignment, float rotation, Color tint)
    {
        if (text.Length == 0 || size <= 0.5f)
        {
            return;
        }

        var cached = Cache(owner, text, version);
        var scale = size / LoadSize;
        var width = cached.Size.X * scale;
        var originX = alignment switch
        {
            Rendering.TextAnchor.Left => 0f,
            Rendering.TextAnchor.Right => width,
            _ => width * 0.5f,
        };
        fixed (byte* bytes = cached.Utf8)
        {
            // A text of several lines is centred as a block (raylib draws them down from the first).
            var originY = cached.IsMultiLine ? cached.Size.Y * scale * 0.5f : size * 0.5f;
            Raylib.DrawTextPro(_font, (sbyte*)bytes, anchor, new Vector2(originX, originY), rotation, size, Spacing, tint);
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }

        _font = default;
    }

    private CachedText Cache(object owner, ReadOnlySpan<char> text, int version)
    {
        if (_texts.TryGetValue(owner, out var cached) && cached.Version == version)
        {
            return cached;
        }

        if (cached is null)
        {
            cached = new CachedText();
            _texts.Add(owner, cached);
        }

        LoadMissingCharacters(text);
        cached.Version = version;

        // Each text's bytes live in a buffer of its own that grows only for a longer text, so a
        // pooled label that shows one amount after another encodes them without new arrays.
        var needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (cached.Utf8.Length < needed)
        {
            cached.Utf8 = new byte[Math.Max(needed, cached.Utf8.Length * 2)];
        }

        cached.IsMultiLine = text.Contains('\n');
        var written = Encoding.UTF8.GetBytes(text, cached.Utf8);
        cached.Utf8[written] = 0;
        fixed (byte* bytes = cached.Utf8)
        {
            cached.Size = Raylib.MeasureTextEx(_font, (sbyte*)bytes, LoadSize, Spacing);
        }

        return cached;
    }

    private sealed class CachedText
    {
        // No text has this version, so a new entry is always encoded on first use.
        public int Version = int.MinValue;
        public byte[] Utf8 = [0];
        public Vector2 Size;
        public bool IsMultiLine;
    }
}

/// <summary>Where a text's box sits against its anchor point.</summary>
public enum TextAnchor
{
    Left,
    Center,
    Right,
}
