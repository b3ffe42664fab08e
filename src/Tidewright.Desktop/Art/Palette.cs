namespace Tidewright.Desktop.Art;

/// <summary>The harbour colours every painter shares, so that icons, boxes and panels look like one set.</summary>
public static class Palette
{
    /// <summary>The dark ink round every icon.</summary>
    public static readonly Rgba Outline = Rgba.Hex(0x1D2233);
    public static readonly Rgba Gold = Rgba.Hex(0xF2C14E);
    public static readonly Rgba GoldDark = Rgba.Hex(0xC48A1C);
    public static readonly Rgba GoldLight = Rgba.Hex(0xFFE27A);
    public static readonly Rgba PlankLight = Rgba.Hex(0xC8935C);
    public static readonly Rgba PlankDark = Rgba.Hex(0x8A5A32);
    public static readonly Rgba SeaLight = Rgba.Hex(0x4FC3F7);
    public static readonly Rgba Sea = Rgba.Hex(0x2F86B8);
    public static readonly Rgba SeaDeep = Rgba.Hex(0x1B6B9E);
    public static readonly Rgba Navy = Rgba.Hex(0x2B4C7E);
    public static readonly Rgba NavyDeep = Rgba.Hex(0x1A2C4E);
    public static readonly Rgba Coral = Rgba.Hex(0xE5484D);
    public static readonly Rgba Leaf = Rgba.Hex(0x4CB865);
    public static readonly Rgba Cream = Rgba.Hex(0xF6F1E3);
    public static readonly Rgba Rope = Rgba.Hex(0xD9B77E);
    public static readonly Rgba Steel = Rgba.Hex(0xC9CED6);
}
