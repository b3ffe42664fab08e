/*
 * Covers the small helpers around the window that can be tested without one: fitting the canvas,
 * looking for a display, tracking the background state and choosing font characters. They do not
 * depend on each other. Their inputs are passed in as plain values or functions, so no test needs
 * a screen or the machine's real environment variables.
 */
using System.Numerics;
using Tidewright.Desktop.Hosting;
using Tidewright.Desktop.Rendering;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class HostPlumbingTests
{
    [Theory]
    [InlineData(540, 960, 0f, 0f, 0.5f)]     // exactly 9:16
    [InlineData(1000, 960, 230f, 0f, 0.5f)]  // too wide: bars left and right
    [InlineData(540, 1200, 0f, 120f, 0.5f)]  // too tall: bars top and bottom
    public void The_canvas_is_fitted_and_centred(int width, int height, float x, float y, float scale)
    {
        // The smaller of the two ratios wins. For 1000 x 960 these are 0.926 and 0.5, so the
        // canvas is 540 wide and each side bar is (1000 - 540) / 2 = 230.
        var box = Letterbox.Fit(width, height, 1080, 1920);
        Assert.Equal(x, box.X, 3);
        Assert.Equal(y, box.Y, 3);
        Assert.Equal(scale, box.Scale, 4);
    }

    [Fact]
    public void Window_points_map_back_to_canvas_points_and_bars_fall_outside()
    {
        var box = Letterbox.Fit(1000, 960, 1080, 1920);
        Assert.Equal(new Vector2(0f, 0f), box.WindowToCanvas(new Vector2(230f, 0f)));
        // The canvas ends at 230 + 540 = 770 in the window, and (770 - 230) / 0.5 gives 1080.
        Assert.Equal(new Vector2(1080f, 1920f), box.WindowToCanvas(new Vector2(770f, 960f)));
        // Points on a bar are not clamped: (100 - 230) / 0.5 is -260, which lets a caller see that
        // the point missed the canvas.
        Assert.True(box.WindowToCanvas(new Vector2(100f, 500f)).X < 0f);
        var round = box.WindowToCanvas(box.CanvasToWindow(new Vector2(321f, 1234f)));
        Assert.Equal(321f, round.X, 3);
        Assert.Equal(1234f, round.Y, 3);
    }

    [Fact]
    public void A_minimised_window_has_a_size_of_zero_without_breaking_the_mapping()
    {
        var box = Letterbox.Fit(0, 0, 1080, 1920);
        // Fitting to nothing gives a ratio of 0, and dividing by it would turn the point into NaN.
        Assert.True(float.IsFinite(box.WindowToCanvas(Vector2.Zero).X));
    }

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData("", "", true, false)]
    [InlineData(null, null, false, true)]
    public void A_window_is_only_attempted_with_a_display(string? display, string? wayland, bool linux, bool expected)
    {
        // An empty variable counts as unset, and off Linux neither variable is needed.
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, linux));
    }

    [Fact]
    public void Leaving_and_minimising_send_the_game_to_the_background_and_back()
    {
        var tracker = new BackgroundTracker();
        // Update returns true only on a change of state, while InBackground holds the state
        // itself; being minimised counts even when the window reports focus.
        Assert.False(tracker.Update(minimised: false, focused: true));
        Assert.True(tracker.Update(minimised: false, focused: false));
        Assert.True(tracker.InBackground);
        Assert.True(tracker.Update(minimised: false, focused: true));
        Assert.False(tracker.InBackground);
        Assert.True(tracker.Update(minimised: true, focused: true));
        Assert.True(tracker.InBackground);
    }

    [Fact]
    public void A_window_that_never_had_focus_stays_in_front()
    {
        // A virtual display without a window manager never gives the window focus.
        var tracker = new BackgroundTracker();
        // Missing focus counts as leaving only after the window has once had it, otherwise the
        // game would stay paused on such a display.
        for (var i = 0; i < 10; i++)
        {
            Assert.False(tracker.Update(minimised: false, focused: false));
        }

        Assert.False(tracker.InBackground);
    }

    [Fact]
    public void The_font_gets_the_characters_of_every_shipped_text_including_chinese()
    {
        var folder = Directory.CreateTempSubdirectory("tidewright-font");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "localization"));
            File.WriteAllText(Path.Combine(folder.FullName, "localization", "zh-CHS.json"), "{\"coins\": \"金币 😀\"}");
            var characters = FontCharacters.Collect(folder.FullName);
            Assert.Contains('金', characters);
            Assert.Contains('币', characters);
            // The emoji takes two UTF-16 units in the string but must arrive as one code point, or
            // the font would be asked for two halves that have no glyph.
            Assert.Contains(0x1F600, characters);
            // This letter and the two below are not in the file written above, so the collector
            // must add them itself.
            Assert.Contains('Ж', characters);
            Assert.Contains('é', characters);
            Assert.Contains('ß', characters);
            // Repeated characters must be merged, however many texts use them.
            Assert.Equal(characters.Distinct().Count(), characters.Length);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
