/*
 * Holds the diamond shop to zero managed allocations per frame, first with its countdowns running
 * and then with a paid offer still waiting. Each test brings the game to a settled state, reads
 * the thread's allocation counter around a run of frames, and checks that the state under test
 * really held.
 */
using Tidewright.Store;
using Tidewright.Store.Diamonds;
using Xunit;

namespace Tidewright.Tests.Store;

[Collection(AllocationMeasurements.Name)]
public class DiamondShopAllocationTests
{
    [Fact]
    public void Frames_with_the_diamond_shop_open_and_both_countdowns_running_allocate_nothing()
    {
        using var store = new StoreGame(offer: StoreGame.Offer1);
        store.Click(StoreGame.ShopButton);
        store.Click(StoreGame.FreeButton);
        // Lets first-use work happen before the counter is read, so only steady frames are
        // measured.
        store.Game.Step(3);
        var ui = UIDiamondManager.Instance!;
        var offerBefore = ui.countDownText.Content;
        var waitBefore = ui.FreeButtonLabel.Content;

        // Five seconds of the offer's day running out and the wait for the next free diamonds.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        store.Game.StepFrames(300);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Both labels must have changed, otherwise zero bytes could just mean idle countdowns.
        Assert.NotEqual(offerBefore, ui.countDownText.Content);
        Assert.NotEqual(waitBefore, ui.FreeButtonLabel.Content);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Frames_with_a_paid_offer_waiting_for_the_offer_to_load_allocate_nothing()
    {
        using var store = StoreGame.WithOfferPaidBeforeItLoads();
        store.Game.Step(1);
        Assert.Equal(1, Purchaser.Instance!.WaitingGrants);

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        store.Game.StepFrames(120);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        // Still one waiting grant, so the measured frames all ran with it unresolved.
        Assert.Equal(1, Purchaser.Instance.WaitingGrants);
        Assert.Equal(0, bytes);
    }
}
