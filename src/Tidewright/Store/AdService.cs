using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Store;

/// <summary>
/// The game's advertisement service: starts the platform's advertisements package, picks the
/// placement of each rewarded request (the preferred one, else its fall-back), shows it, and
/// turns the package's answer into the result of the one request that asked (through
/// <see cref="RewardedAds"/>, which this service serves) and into the static events. Every result
/// reaches the request in a frame after it asked, never inside the call, and nothing from a show
/// the game has given up on (a newer request, a scene that went) is ever delivered.
/// </summary>
public sealed class AdService : Singleton<AdService>, IRewardedAdPresenter
{
    /// <summary>The game's identifier at the advertisement network (configuration, not a secret).</summary>
    public const string GameId = "4702135";

    public const string NoInternetText = "No Internet Connection!";
    public const string AdNotAvailableText = "Ad not available!";

    public bool rewardZone;
    public string rewardPlacementFloored = AdPlacements.Default;
    public string rewardPlacementNotFloored = AdPlacements.Default;

    // The request being served: its callback, and a number that tells its package answer from
    // the answer of a show given up on.
    private Action<RewardedAdResult>? _onResult;
    private int _show;
    private bool _isInsidePackageCall;
    private bool _pausedDuringShow;

    // A result waiting for the next frame.
    private bool _hasDue;
    private int _dueShow;
    private AdShowResult _dueResult;

    /// <summary>A rewarded advertisement was watched to the end.</summary>
    public static event Action? OnRewardedAdFinished
    {
        add => Statics.Value.OnRewardedAdFinished += value;
        remove => Statics.Value.OnRewardedAdFinished -= value;
    }

    /// <summary>A rewarded advertisement could not be shown or failed.</summary>
    public static event Action? OnRewardedAdFailed
    {
        add => Statics.Value.OnRewardedAdFailed += value;
        remove => Statics.Value.OnRewardedAdFailed -= value;
    }

    /// <summary>An advertisement is about to be shown.</summary>
    public static event Action? OnAdStart
    {
        add => Statics.Value.OnAdStart += value;
        remove => Statics.Value.OnAdStart -= value;
    }

    /// <summary>A request waits for its advertisement to end.</summary>
    public bool IsShowing => _onResult is not null;

    protected internal override void Awake()
    {
        RewardedAds.Presenter = this;
        var ads = GameServices.Ads;
        ads.Initialize(GameId, testMode: false);
        if (!ads.IsInitialized)
        {
            GameServices.Log.Warning("ADS - the advertisements package did not initialise; no advertisement can be shown");
        }
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(RewardedAds.Presenter, this))
        {
            RewardedAds.Presenter = null;
        }

        if (_onResult is not null)
        {
            GameServices.Log.Info("ADS - the scene went while an advertisement ran; its result is dropped");
        }

        _onResult = null;
        _hasDue = false;
        _show++;
    }

    protected internal override void Update()
    {
        if (GameServices.Ads is IFrameSteppedAds stepped)
        {
            stepped.OnFrame(Time.UnscaledDeltaTime);
        }

        if (_hasDue)
        {
            _hasDue = false;
            Handle(_dueShow, _dueResult);
        }
    }

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused && _onResult is not null)
        {
            _pausedDuringShow = true;
        }
    }

    /// <summary>Shows a rewarded advertisement of <paramref name="type"/> for the request whose callback is <paramref name="onResult"/>.</summary>
    public void Show(RewardedAdType type, Action<RewardedAdResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        _show++;
        _onResult = onResult;
        _pausedDuringShow = false;
        _hasDue = false;
        ShowRewardedAd(type);
    }

    public void ShowRewardedAd(RewardedAdType type)
    {
        rewardPlacementFloored = AdPlacements.Floored(type);
        rewardPlacementNotFloored = AdPlacements.NotFloored(type);
        ShowAd(rewardPlacementFloored);
    }

    public void ShowAd(string zone)
    {
        if (!GameServices.Network.IsReachable)
        {
            ShowMessage(NoInternetText);
            Due(_show, AdShowResult.Failed);
            return;
        }

        rewardZone = true;
        var ads = GameServices.Ads;
        GameServices.Log.Info("ADS - package initialised: " + (ads.IsInitialized ? "yes" : "no"));
        if (!ads.IsReady(zone))
        {
            zone = rewardPlacementNotFloored;
            if (!ads.IsReady(zone))
            {
                Due(_show, AdShowResult.Failed);
                ShowMessage(AdNotAvailableText);
                return;
            }
        }

        Statics.Value.OnAdStart?.Invoke();
        if (ApplicationManager.Instance is { } application)
        {
            application.PausedFromAd = true;
        }

        var show = _show;
        _isInsidePackageCall = true;
        try
        {
            ads.Show(zone, result => OnPackageResult(show, result));
        }
        finally
        {
            _isInsidePackageCall = false;
        }
    }

    private void OnPackageResult(int show, AdShowResult result)
    {
        if (_isInsidePackageCall || IsDestroyed)
        {
            // An answer inside the call waits for the next frame; one after the scene went is dropped in Handle.
            Due(show, result);
            return;
        }

        Handle(show, result);
    }

    private void Due(int show, AdShowResult result)
    {
        _hasDue = true;
        _dueShow = show;
        _dueResult = result;
    }

    // The package's result callback.
    private void Handle(int show, AdShowResult result)
    {
        if (show != _show || _onResult is not { } onResult || IsDestroyed)
        {
            GameServices.Log.Info("ADS - a late " + result + " from an advertisement given up on is ignored");
            return;
        }

        _onResult = null;
        ReleasePauseFlag();
        switch (result)
        {
            case AdShowResult.Finished:
                if (rewardZone)
                {
                    Statics.Value.OnRewardedAdFinished?.Invoke();
                }

                rewardZone = false;
                onResult(RewardedAdResult.Finished);
                break;
            case AdShowResult.Skipped:
                // A skip raises no event; the request still learns that nothing was earned.
                onResult(RewardedAdResult.Skipped);
                break;
            default:
                Statics.Value.OnRewardedAdFailed?.Invoke();
                onResult(RewardedAdResult.Failed);
                break;
        }
    }

    // A package that took the game to the background clears the flag on the way back; one that
    // never left (the flag would then hold back the next real absence) has it cleared here.
    private void ReleasePauseFlag()
    {
        if (!_pausedDuringShow && ApplicationManager.Instance is { } application)
        {
            application.PausedFromAd = false;
        }

        _pausedDuringShow = false;
    }

    private void ShowMessage(string key) => Scene.FindObjectOfType<IMessageLine>()?.ShowMessage(key.Localize(), ApplicationManager.LongAlertSeconds);

    private static readonly RunLocal<RunStatics> Statics = new(static () => new RunStatics());

    // What this class keeps for one run of the game.
    private sealed class RunStatics
    {
        public Action? OnRewardedAdFinished;
        public Action? OnRewardedAdFailed;
        public Action? OnAdStart;
    }
}
