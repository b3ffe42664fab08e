using System.Globalization;

namespace Tidewright.Desktop.Rendering;

/// <summary>
/// How far two pictures of the same size differ, channel by channel (red, green, blue; 0 to 255):
/// the mean difference, the largest, and the share of pixels where some channel differs by more
/// than <see cref="VisibleStep"/>, a step the eye picks out. Two ways of drawing the same frame
/// pass when they stay within <see cref="MeanTolerance"/> and <see cref="VisibleShareTolerance"/>:
/// filtering differs along edges by a little, a misplaced or missing piece differs by a lot.
/// </summary>
public readonly record struct PictureDifference(double Mean, int Max, double VisibleShare)
{
    public const int VisibleStep = 48;
    public const double MeanTolerance = 1.5;
    public const double VisibleShareTolerance = 0.005;

    public bool WithinTolerance => Mean <= MeanTolerance && VisibleShare <= VisibleShareTolerance;

    /// <summary>Compares two RGBA pictures (4 bytes a pixel, same width and height); alpha is not compared.</summary>
    public static PictureDifference Of(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (a.Length != b.Length || a.Length % 4 != 0)
        {
            throw new ArgumentException("The pictures differ in size (" + a.Length + " and " + b.Length + " bytes).");
        }

        var pixels = a.Length / 4;
        if (pixels == 0)
        {
            return new PictureDifference(0, 0, 0);
        }

        long sum = 0;
        var max = 0;
        var visible = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            var r = Math.Abs(a[i] - b[i]);
            var g = Math.Abs(a[i + 1] - b[i + 1]);
            var bl = Math.Abs(a[i + 2] - b[i + 2]);
            sum += r + g + bl;
            var largest = Math.Max(r, Math.Max(g, bl));
            max = Math.Max(max, largest);
            if (largest > VisibleStep)
            {
                visible++;
            }
        }

        return new PictureDifference(sum / (3.0 * pixels), max, visible / (double)pixels);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"mean={Mean:F3} max={Max} visible={VisibleShare * 100:F3}% {(WithinTolerance ? "within" : "beyond")} tolerance (mean <= {MeanTolerance}, visible <= {VisibleShareTolerance * 100}%)");
}
