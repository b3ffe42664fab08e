/*
 * Decoding an avatar must give an RGBA image of exactly the slot's size, or report failure. Each
 * test paints a canvas, writes it as a PNG into a temporary folder and reads the bytes back. The
 * header check comes first, because the extension it hands out is what AvatarSprites.TryFit needs
 * to decode the same bytes.
 */
using Raylib_cs;
using Tidewright.Desktop.Art;
using Tidewright.Desktop.Rendering;
using Tidewright.Online.Leaderboards;
using Xunit;

namespace Tidewright.Tests.Desktop;

/// <summary>The desktop's avatar decoding: any picture the game takes ends as the 72 × 72 slot, a damaged one as nothing.</summary>
public sealed class AvatarSpritesTests
{
    [Theory]
    [InlineData(300, 200)]
    [InlineData(40, 90)]
    [InlineData(72, 72)]
    [InlineData(2048, 16)]
    public void A_picture_of_any_shape_fits_the_slot(int width, int height)
    {
        using var folder = new TempFolder();
        var canvas = new PixelCanvas(width, height);
        canvas.FillCircle(width / 2f, height / 2f, Math.Min(width, height) / 2f, Rgba.Hex(0x3366CC));
        var path = Path.Combine(folder.Path, "avatar.png");
        Assert.True(ImageFiles.WritePng(canvas, path));
        var data = File.ReadAllBytes(path);
        Assert.True(AvatarImages.TryReadHeader(data, out var extension, out _, out _));

        Assert.True(AvatarSprites.TryFit(data, extension, out var fitted));
        try
        {
            Assert.Equal(AvatarImages.SlotSize, fitted.Width);
            Assert.Equal(AvatarImages.SlotSize, fitted.Height);
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, fitted.Format);
        }
        finally
        {
            // The decoded pixels live in raylib's unmanaged memory, so they are released here even
            // when an assertion above throws.
            Raylib.UnloadImage(fitted);
        }
    }

    [Fact]
    public void A_picture_whose_header_passes_but_whose_body_is_damaged_gives_nothing()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "avatar.png");
        Assert.True(ImageFiles.WritePng(new PixelCanvas(64, 64), path));
        // A PNG signature and its header chunk take 8 + 25 = 33 bytes, so 40 bytes still tell the
        // size but hold no pixel data.
        var data = File.ReadAllBytes(path)[..40];
        Assert.True(AvatarImages.TryReadHeader(data, out var extension, out _, out _));
        Assert.False(AvatarSprites.TryFit(data, extension, out _));
    }
}
