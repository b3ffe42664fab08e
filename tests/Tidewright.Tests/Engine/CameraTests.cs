/*
 * Pins the default camera's conversions between world, viewport and screen positions. World and
 * viewport y grow upwards while screen y grows downwards, so world y 5 is viewport 1 and screen 0.
 */
using System.Numerics;
using Tidewright.Engine.Rendering;
using Xunit;

namespace Tidewright.Tests.Engine;

public class CameraTests
{
    [Fact]
    public void Default_view_is_ten_units_tall_on_a_portrait_nine_by_sixteen_screen()
    {
        var camera = new Camera();
        Assert.Equal(10f, camera.ViewHeight);
        // Ten units of height at 9:16 give 10 × 9 / 16 = 5.625 units of width, and 1920 pixels
        // over 10 units give 192.
        Assert.Equal(5.625f, camera.ViewWidth, 4);
        Assert.Equal(192f, camera.PixelsPerUnit);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f, 540f, 960f)]
    [InlineData(0f, -5f, 0.5f, 0f, 540f, 1920f)]
    [InlineData(-2.8125f, 5f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -4f, 0.5f, 0.1f, 540f, 1728f)]
    public void World_viewport_and_screen_positions_convert_both_ways(float wx, float wy, float vx, float vy, float sx, float sy)
    {
        var camera = new Camera();
        var world = new Vector2(wx, wy);

        // For world y -4 the viewport y is (-4 + 5) / 10 = 0.1, and the screen y is (1 - 0.1) ×
        // 1920 = 1728.
        var viewport = camera.WorldToViewport(world);
        var screen = camera.WorldToScreen(world);

        Assert.Equal(vx, viewport.X, 4);
        Assert.Equal(vy, viewport.Y, 4);
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = camera.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
    }

    [Fact]
    public void Moving_the_camera_shifts_the_view()
    {
        var camera = new Camera { Position = new Vector2(1f, 2f) };
        Assert.Equal(new Vector2(0.5f, 0.5f), camera.WorldToViewport(new Vector2(1f, 2f)));
    }
}
