/*
 * Checks that each rewarded advertisement request ends in exactly one grant or one failure, and
 * that results never cross over to another request. RewardedAds keeps its presenter and pending
 * request in static state, so a fresh run is begun before and after each test. The scripted
 * presenter holds the latest callback until the test ends the advertisement.
 */
using Tidewright.Engine;
using Tidewright.Store;
using Xunit;

namespace Tidewright.Tests.Store;

public sealed class RewardedAdsTests : IDisposable
{
    private readonly ScriptedAdPresenter _presenter = new();

    public RewardedAdsTests() => FreshRun.Begin();

    public void Dispose() => FreshRun.Begin();

    [Fact]
    public void Without_an_advertisement_service_a_request_fails_and_grants_nothing()
    {
        var granted = 0;
        var failed = 0;

        // No presenter is set after the fresh run, so the failure must come within this call and
        // leave nothing pending.
        RewardedAds.Show(RewardedAdType.GetBoat, () => granted++, () => failed++);

        Assert.Equal(0, granted);
        Assert.Equal(1, failed);
        Assert.False(RewardedAds.IsPending);
    }

    [Theory]
    [InlineData(RewardedAdResult.Finished, 1, 0)]
    [InlineData(RewardedAdResult.Skipped, 0, 1)]
    [InlineData(RewardedAdResult.Failed, 0, 1)]
    public void Only_an_advertisement_watched_to_the_end_grants(RewardedAdResult result, int granted, int failed)
    {
        RewardedAds.Presenter = _presenter;
        var grants = 0;
        var failures = 0;

        RewardedAds.Show(RewardedAdType.OfflineMultiplier, () => grants++, () => failures++);
        _presenter.End(result);

        Assert.Equal((granted, failed), (grants, failures));
        Assert.False(RewardedAds.IsPending);
    }

    [Fact]
    public void A_skipped_advertisement_leaves_nothing_for_the_next_feature_s_advertisement()
    {
        RewardedAds.Presenter = _presenter;
        var offline = 0;
        var speed = 0;

        RewardedAds.Show(RewardedAdType.OfflineMultiplier, () => offline++, () => { });
        // If the skipped request left its grant behind, the finished Speed advertisement would
        // raise the offline count too.
        _presenter.End(RewardedAdResult.Skipped);
        RewardedAds.Show(RewardedAdType.Speed, () => speed++, () => { });
        _presenter.End(RewardedAdResult.Finished);

        Assert.Equal(0, offline);
        Assert.Equal(1, speed);
    }

    [Fact]
    public void A_new_request_fails_the_older_pending_one_and_late_results_are_ignored()
    {
        RewardedAds.Presenter = _presenter;
        var first = "";
        var second = "";

        RewardedAds.Show(RewardedAdType.GetBoat, () => first += "granted", () => first += "failed");
        // Kept now because the next Show replaces the presenter's callback, and the late result
        // has to go to the older request.
        var firstCallback = _presenter.Callback!;
        RewardedAds.Show(RewardedAdType.ItemUpgrade, () => second += "granted", () => second += "failed");
        firstCallback(RewardedAdResult.Finished);
        _presenter.End(RewardedAdResult.Finished);
        // A repeated result for a settled request. The strings accumulate, so a second grant would
        // read "grantedgranted", and a late one for the first request "failedgranted".
        _presenter.End(RewardedAdResult.Finished);

        Assert.Equal("failed", first);
        Assert.Equal("granted", second);
    }
}
