/*
 * Judges a screenshot by decoding it with raylib and counting its distinct colours, stopping at
 * the first failed step; the verdict comes back as a bool with a PASS or FAIL message.
 */
using Raylib_cs;

namespace Tidewright.Desktop.Hosting;

/// <summary>Checks a screenshot: it must exist, load as a picture and hold more than a handful of colours.</summary>
public static unsafe class PngCheck
{
    public const int MinimumDistinctColours = 16;

    public static bool Run(string path, out string message)
    {
        if (!File.Exists(path))
        {
            message = $"FAIL: the screenshot '{path}' does not exist.";
            return false;
        }

        var image = Raylib.LoadImage(path);
        // raylib signals a failed load with an empty image rather than an exception.
        if (image.Width == 0 || image.Height == 0)
        {
            message = $"FAIL: '{path}' is not a readable picture.";
            return false;
        }

        var colours = Raylib.LoadImageColors(image);
        var distinct = new HashSet<int>();
        var count = image.Width * image.Height;
        // Stops once 100001 colours are found, so the count in the message is capped there; the
        // verdict is long settled.
        for (var i = 0; i < count && distinct.Count <= 100000; i++)
        {
            var c = colours[i];
            // Alpha is part of the key, so pixels differing only in opacity count separately.
            distinct.Add((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);
        }

        Raylib.UnloadImageColors(colours);
        var (width, height) = (image.Width, image.Height);
        Raylib.UnloadImage(image);
        var passed = CountPasses(distinct.Count);
        message = passed
            ? $"PASS: '{path}' is {width}x{height} with {distinct.Count} distinct colours."
            : $"FAIL: '{path}' is blank ({distinct.Count} distinct colours, need more than {MinimumDistinctColours}).";
        return passed;
    }

    /// <summary>
    /// Strictly more: 16 colours fail, 17 pass.
    /// </summary>
    public static bool CountPasses(int distinctColours) => distinctColours > MinimumDistinctColours;
}
