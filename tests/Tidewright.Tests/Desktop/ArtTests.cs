/*
 * Checks the drawing done by PixelCanvas and the sprites that ArtGenerator paints with their
 * names, sizes and borders. Pictures are read as bytes, row by row with four per pixel and alpha
 * last, so the alpha of pixel (x, y) is at ((y × width) + x) × 4 + 3. The canvas tests probe
 * single pixels or sum the coverage. The boat tests compare whole pictures or measured widths, and
 * the last two tests look at the complete set from PaintAll.
 */
using Tidewright.Desktop.Art;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class ArtTests
{
    [Fact]
    public void Edges_are_anti_aliased_by_the_area_they_cover()
    {
        var canvas = new PixelCanvas(4, 1);
        // The rectangle spans x from 0.5 to 2.5: half of pixel 0, all of pixel 1, half of pixel 2
        // and none of pixel 3. Half of 255 rounds to 128.
        canvas.FillRect(0.5f, 0f, 2f, 1f, Rgba.White);
        var pixels = canvas.ToRgbaBytes();
        Assert.Equal((128, 255, 128, 0), (pixels[3], pixels[7], pixels[11], pixels[15]));
    }

    [Fact]
    public void A_filled_circle_covers_its_area()
    {
        var canvas = new PixelCanvas(64, 64);
        canvas.FillCircle(32f, 32f, 20f, Rgba.White);
        var pixels = canvas.ToRgbaBytes();
        var covered = 0.0;
        for (var i = 3; i < pixels.Length; i += 4)
        {
            covered += pixels[i] / 255.0;
        }

        // Alpha divided by 255 is the covered share of a pixel, so the sum is an area. For radius
        // 20 that is about 1256.6, and 1231.5 to 1269.2 is accepted.
        Assert.InRange(covered, Math.PI * 400 * 0.98, Math.PI * 400 * 1.01);
    }

    [Fact]
    public void Shapes_partly_outside_the_picture_are_clipped_without_leaking_into_later_shapes()
    {
        var canvas = new PixelCanvas(16, 16);
        // Clipped to x below 5, so in row 8 pixel 2 is filled and pixel 7 is not. The next
        // rectangle is cut at the right edge and fills pixel 15 of row 3.
        canvas.FillRect(-10f, -10f, 15f, 40f, Rgba.White);
        canvas.FillRect(10f, 2f, 30f, 4f, Rgba.White);
        // Fully transparent, so it must add nothing; coverage left over from the clipped shapes
        // must not appear with it either.
        canvas.FillCircle(8f, 12f, 1f, Rgba.White.WithAlpha(0f));
        var pixels = canvas.ToRgbaBytes();
        Assert.Equal(255, pixels[(((8 * 16) + 2) * 4) + 3]);
        Assert.Equal(0, pixels[(((8 * 16) + 7) * 4) + 3]);
        Assert.Equal(255, pixels[(((3 * 16) + 15) * 4) + 3]);
        Assert.Equal(0, pixels[(((10 * 16) + 12) * 4) + 3]);
    }

    [Fact]
    public void Painting_on_top_keeps_to_what_is_already_there()
    {
        var canvas = new PixelCanvas(8, 1);
        canvas.FillRect(0f, 0f, 4f, 1f, Rgba.Hex(0x0000FF));
        // From here on the existing alpha limits the paint: the four blue pixels turn red, while
        // pixel 6, still empty, stays transparent.
        canvas.PaintOnTop = true;
        canvas.FillRect(0f, 0f, 8f, 1f, Rgba.Hex(0xFF0000));
        var pixels = canvas.ToRgbaBytes();
        Assert.Equal((255, 0, 255), (pixels[0], pixels[2], pixels[3]));
        Assert.Equal(0, pixels[(6 * 4) + 3]);
    }

    [Fact]
    public void Every_boat_level_looks_different_from_every_other()
    {
        var fingerprints = new Dictionary<string, int>();
        // Goes five levels past the designed ones, so boats beyond the designs must differ as
        // well.
        for (var level = 1; level <= BoatDesign.DesignedLevels + 5; level++)
        {
            var (boat, _) = ArtGenerator.PaintBoat(level);
            // The hash stands in for the whole picture as a dictionary key, and the stored level
            // lets the failure name the matching boat.
            var fingerprint = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(boat.Rgba));
            Assert.False(fingerprints.TryGetValue(fingerprint, out var twin), $"boat {level} looks exactly like boat {twin}");
            fingerprints[fingerprint] = level;
        }
    }

    [Fact]
    public void Boats_grow_with_their_level_from_a_rowboat_to_a_liner()
    {
        static int Width(int level)
        {
            var (boat, _) = ArtGenerator.PaintBoat(level);
            var min = int.MaxValue;
            var max = -1;
            for (var y = 0; y < boat.Height; y++)
            {
                for (var x = 0; x < boat.Width; x++)
                {
                    // Only pixels more than half opaque count, so soft edges and faint shading do
                    // not widen the boat.
                    if (boat.Rgba[(((y * boat.Width) + x) * 4) + 3] > 128)
                    {
                        min = Math.Min(min, x);
                        max = Math.Max(max, x);
                    }
                }
            }

            // The distance between the outermost columns, one less than their count: columns 10 to
            // 20 give 10.
            return max - min;
        }

        Assert.True(Width(1) < Width(20));
        Assert.True(Width(20) < Width(45));
        Assert.True(Width(45) <= Width(60));
        Assert.InRange(Width(60), 200, 256);
    }

    [Fact]
    public void Families_follow_the_levels_six_at_a_time()
    {
        // Level 7 opens the second group of six and level 36 closes the sixth. Levels beyond
        // either end take the nearest family: 0 gives Rowboat and 200 gives Flagship.
        Assert.Equal(BoatFamily.Rowboat, BoatDesign.ForLevel(1).Family);
        Assert.Equal(BoatFamily.Sloop, BoatDesign.ForLevel(7).Family);
        Assert.Equal(BoatFamily.Galleon, BoatDesign.ForLevel(36).Family);
        Assert.Equal(BoatFamily.Flagship, BoatDesign.ForLevel(60).Family);
        Assert.Equal(BoatFamily.Flagship, BoatDesign.ForLevel(200).Family);
        Assert.Equal(BoatFamily.Rowboat, BoatDesign.ForLevel(0).Family);
    }

    [Fact]
    public void The_generator_paints_every_sprite_the_board_and_screens_name()
    {
        var names = ArtGenerator.PaintAll(3).Select(s => s.Name).ToHashSet();
        string[] expected =
        [
            "white", "boat/1", "boat/3", "ghost/2", "board/dock", "board/dock-locked", "board/outline", "board/away", "board/ghost",
            "ui/trash", "ui/coin", "ui/diamond", "ui/star", "ui/box", "ui/passenger", "ui/button", "ui/panel", "ui/bar",
            "env/water", "env/quay", "fx/burst", "fx/splash",
        ];
        // Each listed name must be present; further sprites are allowed, so new art does not break
        // the test.
        foreach (var name in expected)
        {
            Assert.Contains(name, names);
        }
    }

    [Fact]
    public void Every_sprite_is_painted_once_with_pixels_and_sliced_pieces_keep_a_middle_to_stretch()
    {
        var sprites = ArtGenerator.PaintAll(2);
        var twice = sprites.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(twice.Count == 0, "Painted more than once: " + string.Join(", ", twice));
        // Every fourth byte, starting at index 3, is alpha; a sprite with no alpha above zero
        // would be invisible.
        var blank = sprites.Where(s => !s.Rgba.Where((_, i) => i % 4 == 3).Any(a => a > 0)).Select(s => s.Name).ToList();
        Assert.True(blank.Count == 0, "Painted empty: " + string.Join(", ", blank));
        // The border is taken from both sides, so a width of 64 with a border of 32 leaves nothing
        // to stretch, while 31 leaves 2 pixels. A border of 0 means the sprite is not sliced and
        // is skipped.
        var tight = sprites.Where(s => s.SliceBorder > 0 && (2 * s.SliceBorder >= s.Width || 2 * s.SliceBorder >= s.Height)).Select(s => s.Name).ToList();
        Assert.True(tight.Count == 0, "Slice border leaves no middle: " + string.Join(", ", tight));
    }
}
