using Tidewright.Store;

namespace Tidewright.Tests.Store;

/// <summary>An advertisement service whose advertisements end when the test says how.</summary>
public sealed class ScriptedAdPresenter : IRewardedAdPresenter
{
    public Action<RewardedAdResult>? Callback { get; private set; }

    public void Show(RewardedAdType type, Action<RewardedAdResult> onResult) => Callback = onResult;

    public void End(RewardedAdResult result) => Callback?.Invoke(result);
}
