/*
 * IdleSprites decides which sprite textures can be dropped because they have not been drawn for a
 * while. Track gives a sprite a slot, Drawn marks the slot during a frame, and EndFrame closes the
 * frame and returns the name of a sprite to let go, or null. Time is counted in frames, so the
 * tests step through it with plain loops.
 */
using Tidewright.Desktop.Rendering;
using Xunit;

namespace Tidewright.Tests.Desktop;

[Collection(AllocationMeasurements.Name)]
public class IdleSpritesTests
{
    /// <summary>
    /// At four bytes a pixel this is 2,073,600 bytes, well over a megabyte.
    /// </summary>
    private const long Cover = 540 * 960 * 4;
    /// <summary>
    /// The factor 4 / 3 allows for the smaller mip levels, which add about a third; the result,
    /// 349,525 bytes, stays under a megabyte.
    /// </summary>
    private const long Boat = 256 * 256 * 4 * 4 / 3;

    [Theory]
    [InlineData("ui/loading", Cover, IdleSprites.LargeIdleFrames)]
    [InlineData("boat/30", Boat, IdleSprites.IdleFrames)]
    public void A_sprite_is_let_go_once_after_its_idle_time_undrawn_and_tracked_again_when_read_back(string name, long bytes, int idleFrames)
    {
        var idle = new IdleSprites();
        var shown = idle.Track(name, bytes);
        var water = idle.Track("env/water", Cover);

        // The water is drawn every frame; the other sprite stops being drawn after the first frame.
        string? letGo = null;
        var frame = 0;
        for (; frame < 5000 && letGo is null; frame++)
        {
            idle.Drawn(water);
            letGo = idle.EndFrame();
        }

        Assert.Equal(name, letGo);
        // The loop adds one after the body that got the name, so frame equals the number of
        // EndFrame calls made.
        Assert.Equal(idleFrames + 1, frame);
        for (var i = 0; i < 2000; i++)
        {
            idle.Drawn(water);
            Assert.Null(idle.EndFrame());
        }

        // Shown again: read back from the cache and tracked in the same slot, let go again later.
        Assert.Equal(shown, idle.Track(name, bytes));
        var again = 0;
        // Water is no longer drawn here and may be let go too; its name is simply counted as one
        // more frame.
        while (idle.EndFrame() != name)
        {
            again++;
            Assert.True(again < 5000, name + " was never let go again");
        }

        // The call that returns the name is not counted, hence no + 1 as above.
        Assert.Equal(idleFrames, again);
    }

    [Fact]
    public void A_boat_drawn_now_and_then_is_kept_and_one_sprite_goes_a_frame()
    {
        var idle = new IdleSprites();
        var sailing = idle.Track("boat/31", Boat);
        idle.Track("boat/12", Boat);
        idle.Track("ghost/12", Boat);
        var goneAt = new Dictionary<string, int>();
        for (var frame = 1; frame <= 3000; frame++)
        {
            // A boat out on the loop is drawn on most frames, with gaps shorter than its idle time.
            if (frame % (IdleSprites.IdleFrames / 2) != 0)
            {
                idle.Drawn(sailing);
            }

            if (idle.EndFrame() is { } name)
            {
                // Add throws on a name it already holds, so a sprite let go twice fails the test.
                goneAt.Add(name, frame);
            }
        }

        Assert.False(goneAt.ContainsKey("boat/31"));
        Assert.Equal(IdleSprites.IdleFrames + 1, goneAt["boat/12"]);
        // Both undrawn sprites fall due together, but EndFrame returns one name at a time, so the
        // second leaves a frame later.
        Assert.Equal(IdleSprites.IdleFrames + 2, goneAt["ghost/12"]);
    }

    [Fact]
    public void Marking_and_checking_each_frame_allocates_nothing()
    {
        var idle = new IdleSprites();
        var slot = idle.Track("env/water", Cover);
        idle.Track("ui/loading", Cover);
        idle.Track("boat/30", Boat);
        // One round before measuring keeps first-call costs out of the count.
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
    [InlineData(Cover, IdleSprites.LargeIdleFrames)]
    [InlineData(Boat, IdleSprites.IdleFrames)]
    [InlineData(8 * 8 * 4, IdleSprites.IdleFrames)]
    public void Pictures_of_a_megabyte_or_more_go_after_a_second_the_rest_after_ten(long bytes, int frames) =>
        Assert.Equal(frames, IdleSprites.IdleFramesFor(bytes));
}
