using Xunit;

namespace Tidewright.Tests.Online;

[Collection(AllocationMeasurements.Name)]
public sealed class SignedInAllocationTests
{
    [Fact]
    public void Signed_in_frames_with_no_answer_due_allocate_nothing()
    {
        using var online = OnlineGame.Embedded("");
        Assert.True(online.StepUntil(() => online.Login.isFinishedInitializingPlayFab, 20));
        online.Game.Step(12); // the statistic routine and every answer of the fetch are done

        online.Game.StepFrames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        online.Game.StepFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(online.Client.IsLoggedIn);
        Assert.Equal(0, allocated);
    }
}
