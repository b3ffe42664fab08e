namespace Tidewright.Desktop.Art;

/// <summary>The families a boat level belongs to, from the first rowboat to the great liners.</summary>
public enum BoatFamily
{
    Rowboat,
    Sloop,
    Trawler,
    Schooner,
    Steamer,
    Galleon,
    Freighter,
    Ferry,
    Liner,
    Flagship,
}

/// <summary>
/// What a boat level looks like: its family, its place within the family (more details as it
/// climbs), its size and its colours. Six levels share a family; colours never repeat between
/// neighbours, so two boats that can merge are always told apart from their neighbours at a glance.
/// </summary>
public readonly record struct BoatDesign(int Level, BoatFamily Family, int Step, float Length, Rgba Hull, Rgba Trim, Rgba Accent, Rgba Sail)
{
    public const int LevelsPerFamily = 6;
    public const int DesignedLevels = 60;

    private static readonly int[] HullPalette =
    [
        0xD64545, 0x2B4C7E, 0x2E8B57, 0xE8833A, 0x7B4FA8, 0x1F9E9E,
        0x2A2A35, 0xC9A227, 0x4AA3DF, 0x8E2F3C, 0x3C6E47, 0xB5528C,
    ];

    private static readonly int[] AccentPalette =
    [
        0xFFD166, 0xEF476F, 0x06D6A0, 0x118AB2, 0xF78C6B, 0xB388EB, 0xFFFFFF, 0x83D483,
    ];

    public static BoatDesign ForLevel(int level)
    {
        level = Math.Max(1, level);
        var index = level - 1;
        var family = (BoatFamily)Math.Min(index / LevelsPerFamily, (int)BoatFamily.Flagship);
        var step = family == BoatFamily.Flagship ? Math.Min(index - ((int)BoatFamily.Flagship * LevelsPerFamily), 9) : index % LevelsPerFamily;

        // Boats grow with their level: a rowboat fills about half the picture, the last liners all of it.
        var growth = Math.Clamp(index / (float)(DesignedLevels - 1), 0f, 1f);
        var length = 0.6f + (0.38f * MathF.Pow(growth, 0.8f));

        var hull = Rgba.Hex(HullPalette[(index * 5) % HullPalette.Length]);
        var accent = Rgba.Hex(AccentPalette[(index * 3) % AccentPalette.Length]);
        var trim = Rgba.Hex(0xF6F1E3);
        var sail = Rgba.Hex(0xFBF7EC);
        switch (family)
        {
            case BoatFamily.Rowboat:
                // The first is bare wood with a red rim; the second is painted blue, so the two
                // read apart at a glance; from the third on the hull takes the palette's colour.
                hull = step switch
                {
                    0 => Rgba.Hex(0xB7794A),
                    1 => Rgba.Hex(0x2F6FB3),
                    _ => Rgba.Hex(HullPalette[(index * 5) % HullPalette.Length]).Shade(0.1f),
                };
                trim = step == 0 ? Rgba.Hex(0xD64545) : Rgba.Hex(0xF6F1E3);
                break;
            case BoatFamily.Galleon:
                hull = Rgba.Hex(0x7A4A2A).Shade(-0.05f * (step % 3));
                trim = Rgba.Hex(0xE2B33C);
                sail = Rgba.Hex(step % 2 == 0 ? 0xF3E9D2 : 0xE9D7B0);
                accent = Rgba.Hex(HullPalette[(index * 5) % HullPalette.Length]);
                break;
            case BoatFamily.Ferry:
            case BoatFamily.Liner:
                trim = Rgba.Hex(0xFFFFFF);
                break;
            case BoatFamily.Flagship:
                trim = Rgba.Hex(0xFFFFFF);
                accent = Rgba.Hex(0xF2C14E);
                break;
        }

        // Beyond the designed levels the flagship keeps changing colour so that every level stays distinct.
        if (level > DesignedLevels)
        {
            hull = Rgba.Hsv((level - DesignedLevels) * 47f, 0.55f, 0.55f);
        }

        if (family is BoatFamily.Sloop or BoatFamily.Schooner)
        {
            sail = step % 3 == 2 ? Rgba.Lerp(Rgba.Hex(0xFBF7EC), accent, 0.35f) : Rgba.Hex(0xFBF7EC);
        }

        return new BoatDesign(level, family, step, length, hull, trim, accent, sail);
    }
}
