using Raylib_cs;
using Tidewright.Desktop.Rendering;

namespace Tidewright.Desktop.Hosting;

/// <summary>
/// The visual check: every reference picture under a folder (<c>LANGUAGE/NAME.png</c>) against the
/// picture of the same name just drawn. Software renderers (Mesa's llvmpipe on one machine or
/// another) differ by a little along edges; a moved, missing or restyled piece differs by a lot:
/// a pair passes within <see cref="PictureDifference"/>'s tolerance. Prints one line per reference —
/// <c>SAME</c>, <c>DIFFERS</c> or <c>MISSING</c>, then the reference's path and the figures.
/// </summary>
public static unsafe class ScreenComparison
{
    /// <summary>Compares; false when a reference has no drawn picture or differs from it.</summary>
    public static bool Run(string referenceDirectory, string drawnDirectory)
    {
        var references = Directory.GetFiles(referenceDirectory, "*.png", SearchOption.AllDirectories);
        Array.Sort(references, StringComparer.Ordinal);
        if (references.Length == 0)
        {
            Console.WriteLine("MISSING " + referenceDirectory + ": no reference pictures");
            return false;
        }

        var same = true;
        foreach (var reference in references)
        {
            var drawn = Path.Combine(drawnDirectory, Path.GetRelativePath(referenceDirectory, reference));
            if (!File.Exists(drawn))
            {
                Console.WriteLine("MISSING " + reference + ": nothing was drawn for it (" + drawn + ")");
                same = false;
                continue;
            }

            var expected = Read(reference, out var width, out var height);
            var actual = Read(drawn, out var drawnWidth, out var drawnHeight);
            if (width != drawnWidth || height != drawnHeight)
            {
                Console.WriteLine("DIFFERS " + reference + ": " + width + "x" + height + " against " + drawnWidth + "x" + drawnHeight + " drawn (" + drawn + ")");
                same = false;
                continue;
            }

            var difference = PictureDifference.Of(expected, actual);
            Console.WriteLine((difference.WithinTolerance ? "SAME " : "DIFFERS ") + reference + ": " + difference + (difference.WithinTolerance ? string.Empty : " (drawn: " + drawn + ")"));
            same &= difference.WithinTolerance;
        }

        return same;
    }

    private static byte[] Read(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        width = image.Width;
        height = image.Height;
        var pixels = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        Raylib.UnloadImage(image);
        return pixels;
    }
}
