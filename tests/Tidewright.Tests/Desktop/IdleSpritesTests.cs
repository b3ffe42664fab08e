using Tidewright.Desktop.Rendering;
using Xunit;

namespace Tidewright.Tests.Desktop;

[Collection(AllocationMeasurements.Name)]
public class IdleSpritesTests
{
    [Fact]
    public void A_large_sprite_is_let_go_once_after_a_second_undrawn_and_tracked_again_when_read_back()
    {
        var idle = new IdleSprites();
        var cover = idle.Track("ui/loading");
        var water = idle.Track("env/water");

        // The water is drawn every frame; the cover stops being drawn after the first frame.
        string? letGo = null;
        var frame = 0;
        for (; frame < 1000 && letGo is null; frame++)
        {
            idle.Drawn(water);
            letGo = idle.EndFrame();
        }

        Assert.Equal("ui/loading", letGo);
        Assert.Equal(IdleSprites.IdleFrames + 1, frame);
        for (var i = 0; i < 500; i++)
        {
            idle.Drawn(water);
            Assert.Null(idle.EndFrame());
        }

        // Shown again: read back from the cache and tracked in the same slot, let go again later.
        Assert.Equal(cover, idle.Track("ui/loading"));
        var again = 0;
        while (idle.EndFrame() is not "ui/loading")
        {
            again++;
            Assert.True(again < 1000, "the cover was never let go again");
        }

        Assert.Equal(IdleSprites.IdleFrames, again);
    }

    [Fact]
    public void Marking_and_checking_each_frame_allocates_nothing()
    {
        var idle = new IdleSprites();
        var slot = idle.Track("env/water");
        idle.Track("ui/loading");
        idle.Drawn(slot);
        idle.EndFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            idle.Drawn(slot);
            idle.EndFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(540 * 960 * 4, true)]
    [InlineData(256 * 256 * 4 * 4 / 3, false)]
    public void Only_pictures_of_a_megabyte_or_more_are_tracked(long bytes, bool large) =>
        Assert.Equal(large, IdleSprites.IsLarge(bytes));
}
