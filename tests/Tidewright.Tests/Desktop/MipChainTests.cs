using Tidewright.Desktop.Art;
using Tidewright.Desktop.Rendering;
using Xunit;

namespace Tidewright.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(256, 256, 9)]
    [InlineData(540, 960, 10)]
    [InlineData(1080, 288, 11)]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 2)]
    public void Every_level_halves_down_to_one_pixel(int width, int height, int levels)
    {
        var chain = MipChain.Build(new byte[width * height * 4], width, height, out var built);
        Assert.Equal(levels, built);
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        var expected = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * 4;
        }

        Assert.Equal(expected, chain.Length);
        Assert.Equal(expected, MipChain.ByteCount(width, height));
    }

    [Fact]
    public void A_smaller_copy_mixes_colours_by_their_opacity_as_shrinking_a_drawn_picture_would()
    {
        // Opaque red beside a clear pixel whose colour (bled in) is blue: the half-size pixel is red, half opaque.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 255, 0];
        var chain = MipChain.Build(pixels, 2, 1, out _);
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, chain[8..12]);

        // Four clear pixels keep their plain average colour, fully clear.
        byte[] clear = [10, 20, 30, 0, 30, 40, 50, 0, 10, 20, 30, 0, 30, 40, 50, 0];
        var clearChain = MipChain.Build(clear, 2, 2, out _);
        Assert.Equal(new byte[] { 20, 30, 40, 0 }, clearChain[16..20]);
    }

    [Fact]
    public void Pictures_differ_by_their_mean_and_their_share_of_visibly_changed_pixels()
    {
        var a = new byte[100 * 4];
        var b = (byte[])a.Clone();
        Assert.Equal(new PictureDifference(0, 0, 0), PictureDifference.Of(a, b));
        Assert.True(PictureDifference.Of(a, b).WithinTolerance);

        // One pixel in a hundred changed a lot: the mean is small but the visible share is beyond tolerance.
        b[0] = 255;
        b[1] = 255;
        b[2] = 255;
        b[3] = 7;
        var one = PictureDifference.Of(a, b);
        Assert.Equal(255, one.Max);
        Assert.Equal(0.01, one.VisibleShare, 6);
        Assert.Equal(255 * 3 / 300.0, one.Mean, 6);
        Assert.False(one.WithinTolerance);

        // Every pixel off by a little (filtering along edges): within tolerance.
        var slight = new byte[a.Length];
        Array.Fill(slight, (byte)1);
        Assert.True(PictureDifference.Of(a, slight).WithinTolerance);
        Assert.Throws<ArgumentException>(() => PictureDifference.Of(a, new byte[8]));
    }
}
