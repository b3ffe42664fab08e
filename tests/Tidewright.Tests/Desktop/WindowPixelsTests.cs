using System.Numerics;
using Tidewright.Desktop.Hosting;
using Tidewright.Desktop.Rendering;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class WindowPixelsTests
{
    /// <summary>
    /// A pointer in window units, through the framebuffer's pixels and the picture's snapped area,
    /// lands on the canvas point drawn under it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 270f, 480f, 540f, 960f)]          // an unscaled desktop
    [InlineData(1080, 1920, 1080, 1920, 1010f, 80f, 1010f, 80f)]     // X11 at scale 2: window units are pixels
    [InlineData(540, 960, 1080, 1920, 505f, 40f, 1010f, 80f)]        // macOS at scale 2: window units are points
    [InlineData(400, 700, 600, 1050, 100f, 350f, 265.1429f, 960f)]   // scale 1.5, bars beside the picture
    [InlineData(1400, 1600, 1400, 1600, 250f, 0f, 0f, 0f)]           // resized: the picture's corner beside the bar
    [InlineData(1400, 1600, 1400, 1600, 1150f, 1500f, 1080f, 1800f)] // resized: the picture's far side
    public void A_pointer_lands_on_the_canvas_point_drawn_under_it(
        int unitsWidth, int unitsHeight, int pixelsWidth, int pixelsHeight, float x, float y, float canvasX, float canvasY)
    {
        var pixel = WindowPixels.ToFramebuffer(new Vector2(x, y), unitsWidth, unitsHeight, pixelsWidth, pixelsHeight);
        var area = Letterbox.Fit(pixelsWidth, pixelsHeight, 1080, 1920).Snapped();
        var canvas = area.WindowToCanvas(pixel);
        Assert.Equal(canvasX, canvas.X, 2);
        Assert.Equal(canvasY, canvas.Y, 2);
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 0, 1080, 1920)]
    [InlineData(540, 960, 0, 0)]
    public void A_window_without_a_size_maps_the_pointer_as_it_is(int unitsWidth, int unitsHeight, int pixelsWidth, int pixelsHeight)
    {
        var point = WindowPixels.ToFramebuffer(new Vector2(12f, 34f), unitsWidth, unitsHeight, pixelsWidth, pixelsHeight);
        Assert.Equal(new Vector2(12f, 34f), point);
    }

    [Theory]
    [InlineData(540, 1f, 540)]
    [InlineData(540, 2f, 1080)]
    [InlineData(700, 1.5f, 1050)]
    [InlineData(0, 2f, 1)]
    public void A_logical_size_becomes_window_units_at_the_desktop_scale(int logical, float scale, int units)
        => Assert.Equal(units, WindowPixels.ToUnits(logical, scale));

    [Theory]
    [InlineData(540, 1f, 540)]
    [InlineData(1400, 2f, 700)]
    [InlineData(1051, 1.5f, 701)]
    [InlineData(1, 2f, 1)]
    public void A_window_size_is_kept_in_logical_units(int units, float scale, int logical)
        => Assert.Equal(logical, WindowPixels.ToLogical(units, scale));
}
