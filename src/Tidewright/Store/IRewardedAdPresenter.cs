namespace Tidewright.Store;

/// <summary>Shows a rewarded advertisement and reports, once, how it ended. The advertisement service implements it.</summary>
public interface IRewardedAdPresenter
{
    void Show(RewardedAdType type, Action<RewardedAdResult> onResult);
}
