/*
 * Converts engine colours for raylib drawing and scales the brightness of converted ones.
 */
namespace Tidewright.Desktop.Rendering;

/// <summary>Turns the engine's 0..1 colours into raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Alpha is kept; channels truncate, so 255 at 0.5 gives 127.
    /// </summary>
    public static Raylib_cs.Color Times(this Raylib_cs.Color c, float factor) =>
        new((byte)(c.R * factor), (byte)(c.G * factor), (byte)(c.B * factor), c.A);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round: 0.5 gives 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);
}
