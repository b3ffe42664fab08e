namespace Tidewright.Desktop.Art;

/// <summary>A straight-alpha colour with 0..1 channels, used while painting art.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);

    /// <summary>A colour from a 0xRRGGBB number, as palettes are written.</summary>
    public static Rgba Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Moves towards white (amount &gt; 0) or black (amount &lt; 0).</summary>
    public Rgba Shade(float amount) => amount >= 0f
        ? new(R + ((1f - R) * amount), G + ((1f - G) * amount), B + ((1f - B) * amount), A)
        : new(R * (1f + amount), G * (1f + amount), B * (1f + amount), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>A colour from hue (0..360), saturation and value, for palettes that walk the wheel.</summary>
    public static Rgba Hsv(float hue, float saturation, float value)
    {
        hue = ((hue % 360f) + 360f) % 360f;
        var c = value * saturation;
        var x = c * (1f - MathF.Abs(((hue / 60f) % 2f) - 1f));
        var m = value - c;
        var (r, g, b) = (int)(hue / 60f) switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new(r + m, g + m, b + m);
    }
}

/// <summary>How a shape is filled: one colour, or a straight blend between two points.</summary>
public readonly record struct Paint(Rgba From, Rgba To, float X0, float Y0, float X1, float Y1)
{
    public static implicit operator Paint(Rgba solid) => new(solid, solid, 0f, 0f, 0f, 0f);

    public bool IsSolid => From == To;

    public static Paint Vertical(Rgba top, Rgba bottom, float yTop, float yBottom) => new(top, bottom, 0f, yTop, 0f, yBottom);

    public static Paint Horizontal(Rgba left, Rgba right, float xLeft, float xRight) => new(left, right, xLeft, 0f, xRight, 0f);
}
