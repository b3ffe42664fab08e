using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Store;

/// <summary>
/// The one way a feature asks for a rewarded advertisement. Each request carries its own reward
/// and failure handlers, and the result of an advertisement reaches only the request that asked
/// for it: a skipped or failed advertisement leaves nothing armed that a later advertisement of
/// another feature could set off. Until an advertisement service is connected every request
/// fails at once, so nothing is ever granted without an advertisement.
/// </summary>
public static class RewardedAds
{
    /// <summary>The advertisement service, or null while there is none.</summary>
    public static IRewardedAdPresenter? Presenter
    {
        get => Statics.Value.Presenter;
        set => Statics.Value.Presenter = value;
    }

    /// <summary>A request is waiting for its advertisement to end.</summary>
    public static bool IsPending => Statics.Value.Pending is not null;

    /// <summary>
    /// Shows an advertisement of <paramref name="type"/>. <paramref name="onFinished"/> runs only
    /// when it was watched to the end; otherwise <paramref name="onFailed"/> runs (a skip counts
    /// as a failure). A request made while another is pending fails the older one first. When
    /// <paramref name="owner"/> (the screen that asked) has been destroyed by the time the
    /// advertisement ends, neither handler runs.
    /// </summary>
    public static void Show(RewardedAdType type, Action onFinished, Action onFailed, Component? owner = null)
    {
        Statics.Value.Pending?.Fail();

        var presenter = Presenter;
        if (presenter is null)
        {
            GameServices.Log.Info("ADS - no advertisement service for " + type + ": nothing is granted");
            onFailed();
            return;
        }

        var request = new Request(type, onFinished, onFailed, owner);
        Statics.Value.Pending = request;
        presenter.Show(type, request.Complete);
    }

    private sealed class Request
    {
        private readonly RewardedAdType _type;
        private readonly Action _onFinished;
        private readonly Action _onFailed;
        private readonly Component? _owner;
        private bool _isDone;

        public Request(RewardedAdType type, Action onFinished, Action onFailed, Component? owner)
        {
            _type = type;
            _onFinished = onFinished;
            _onFailed = onFailed;
            _owner = owner;
        }

        public void Complete(RewardedAdResult result)
        {
            if (_isDone)
            {
                GameServices.Log.Warning("ADS - a second result for the " + _type + " advertisement is ignored");
                return;
            }

            _isDone = true;
            if (ReferenceEquals(Statics.Value.Pending, this))
            {
                Statics.Value.Pending = null;
            }

            if (_owner is { IsDestroyed: true })
            {
                GameServices.Log.Info("ADS - the screen that asked for the " + _type + " advertisement is gone; its " + result + " is dropped");
                return;
            }

            if (result == RewardedAdResult.Finished)
            {
                _onFinished();
            }
            else
            {
                _onFailed();
            }
        }

        public void Fail() => Complete(RewardedAdResult.Failed);
    }

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public IRewardedAdPresenter? Presenter;
        public Request? Pending;
    }
}
