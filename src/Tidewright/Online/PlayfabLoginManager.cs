using System.Collections;
using System.Globalization;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Online;

/// <summary>
/// Signs the player in to the backend behind the loading screen and, once signed in, fetches what
/// the online features need. One login process runs at a time: a failed attempt starts the next
/// one inside the same process, up to five, and then the login gives up — raising
/// <see cref="OnLoginFailed"/> once, releasing the loading screen and the store start-up, so the
/// board always starts and the game plays offline. The game signs in again when it comes back
/// from the background after the session lapsed, and when the connection comes back.
/// </summary>
public sealed partial class PlayfabLoginManager : Singleton<PlayfabLoginManager>
{
    public const string tournamentLeaderboardStatisticName = "pirate_mode_tournament";
    public const string freeDrawingStatisticName = "freeDrawing";
    public const int MaxLoginAttempts = 5;
    public const string UnableToLogInText = "UNABLE TO LOG IN - TRY AGAIN LATER";
    public const string LostConnectionText = "LOST CONNECTION";
    public const string RegainedConnectionText = "REGAINED CONNECTION";
    public const float MessageSeconds = 3f;

    /// <summary>
    /// The longest the login holds the loading screen: a backend that takes this long to answer
    /// goes on signing in behind the playing game rather than behind the cover.
    /// </summary>
    public const float LoadingScreenLimitSeconds = 8f;

    /// <summary>The loading bar's finish fills the rest of the bar in this time.</summary>
    public const float LoadingBarFinishSeconds = 0.25f;

    private static readonly WaitForSecondsUnscaled QuarterSecond = new(0.25f);
    private static readonly WaitForSecondsUnscaled ConnectivityInterval = new(0.5f);

    private Routine? _loginProcess;
    private Routine? _watcher;
    private bool _connectionMessageOpen;

    public string leaderboardStatisticName = PlayfabApiCalls.playFabStatisticName;

    public List<string> userDataKeys = ["last_win", "tier1_win", "tier2_win", "tier3_win", "tier4_win", "tier5_win", "tier6_win", "freeDrawing_win", "iap_purchase"];

    public List<string> titleDataKeys = ["lastWeekWinnerName", "ratingManagerScoreInterval", "current_shop_offer", "isTournamentOpen"];

    public List<string> userPublisherDataKeys = [PlayfabApiCalls.historyUserPublisherDataKey];

    /// <summary>Raised once each time the login gives up.</summary>
    public event Action? OnLoginFailed;

    /// <summary>Login attempts in the current run of retries; back to 0 when a fetch completes.</summary>
    public int playfabLoginAttempts { get; private set; }

    /// <summary>The post-login fetch has completed; other online parts wait for it.</summary>
    public bool isFinishedInitializingPlayFab { get; private set; }

    /// <summary>The loading screen is (still) shown for the login.</summary>
    public bool IsLoadingCanvasShown { get; private set; }

    /// <summary>The retry button is shown (after login failures).</summary>
    public bool IsLoginButtonShown { get; private set; }

    /// <summary>The link-games-services button is shown (until the account is linked or logged in with games services).</summary>
    public bool IsGooglePlayLinkButtonShown { get; private set; } = true;

    /// <summary>A newer version is out: the login stopped for the rest of the run.</summary>
    public bool IsStoppedForNewVersion { get; private set; }

    /// <summary>The login has given up (after its attempts, or offline at a retry).</summary>
    public bool HasGivenUp { get; private set; }

    /// <summary>The loading bar's fill, 0..1, while its finish runs.</summary>
    public float LoadingBarFill { get; private set; }

    /// <summary>A login process is running.</summary>
    public bool IsLoginRunning => _loginProcess is { IsFinished: false };

    public string ActiveLeaderboardStatistic =>
        PlayerData.Instance?.IsTournamentMode() == true ? tournamentLeaderboardStatisticName : leaderboardStatisticName;

    private static PlayfabApiCalls Api => PlayfabApiCalls.Instance ?? throw new InvalidOperationException("The backend call layer is missing from the scene.");

    protected override bool SurvivesSceneLoads => true;

    protected internal override void Awake()
    {
        // Without a backend there is nothing to sign in to, so nothing to wait for.
        IsLoadingCanvasShown = PlayfabApiCalls.Backend is { IsLoggedIn: false };
        isFinishedInitializingPlayFab = false;
        _watcher = StartRoutine(ContinuousConnectivityCheck());
        if (IsLoadingCanvasShown)
        {
            StartRoutine(ReleaseLoadingScreenInTime());
        }
    }

    protected internal override void Start()
    {
        playfabLoginAttempts = 0;
    }

    /// <summary>Starts the login if the device has internet; otherwise says so and releases the loading screen.</summary>
    public void PlayFabLogIn()
    {
        if (PlayfabApiCalls.Backend is null)
        {
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "no backend in this game; playing offline");
            IsLoadingCanvasShown = false;
            return;
        }

        if (!GameServices.Network.IsReachable)
        {
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "no internet; the login waits for the connection");
            ShowMessage(PlayfabApiCalls.NoInternetText);
            FinishLoadingBar();
            return;
        }

        if (IsStoppedForNewVersion)
        {
            return;
        }

        if (IsLoginRunning)
        {
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "a login is already running");
            return;
        }

        _loginProcess = StartRoutine(PlayFabLogInProcess());
    }

    /// <summary>Starts the loading bar's finish: once the store start-up has ended (or the device is offline), the bar fills and the loading screen hides.</summary>
    public void FinishLoadingBar()
    {
        if (IsLoadingCanvasShown)
        {
            StartRoutine(LoadingBarCo());
        }
    }

    internal void HideLoginButton() => IsLoginButtonShown = false;

    internal void HideGooglePlayLinkButton() => IsGooglePlayLinkButtonShown = false;

    protected internal override void OnApplicationPause(bool paused)
    {
        if (paused || SocialManager.Instance is not { attemptedLogIn: true } || PlayfabApiCalls.Backend is { IsLoggedIn: true })
        {
            return;
        }

        PlayFabLogIn();
    }

    private IEnumerator LoadingBarCo()
    {
        while (!PlayerData.StoreStartupFinished && GameServices.Network.IsReachable)
        {
            yield return null;
        }

        var start = LoadingBarFill;
        var t = 0f;
        while (t < 1f)
        {
            t += Time.UnscaledDeltaTime / LoadingBarFinishSeconds;
            LoadingBarFill = start + ((1f - start) * Math.Min(1f, t));
            yield return null;
        }

        IsLoadingCanvasShown = false;
    }

    private IEnumerator ReleaseLoadingScreenInTime()
    {
        yield return new WaitForSecondsUnscaled(LoadingScreenLimitSeconds);
        if (IsLoadingCanvasShown)
        {
            GameServices.Log.Info(PlayfabApiCalls.LogTag + "the backend is slow to answer; the game starts and the login goes on behind it");
            IsLoadingCanvasShown = false;
        }
    }

    private IEnumerator ContinuousConnectivityCheck()
    {
        while (true)
        {
            yield return ConnectivityInterval;
            var reachable = GameServices.Network.IsReachable;
            if (!reachable && !_connectionMessageOpen)
            {
                ShowConnectivity(LostConnectionText);
                _connectionMessageOpen = true;
            }
            else if (reachable && _connectionMessageOpen)
            {
                ShowConnectivity(RegainedConnectionText);
                _connectionMessageOpen = false;
                PlayFabLogIn();
            }
        }
    }

    /// <summary>The attempts of one login, one after another, until one ends the login or the login gives up.</summary>
    private IEnumerator PlayFabLogInProcess()
    {
        while (true)
        {
            playfabLoginAttempts++;
            if (playfabLoginAttempts > MaxLoginAttempts || !GameServices.Network.IsReachable)
            {
                GiveUp();
                yield break;
            }

            while (string.IsNullOrEmpty(PlayfabDataStore.advertisingID))
            {
                yield return null;
            }

            var attempt = new AttemptOutcome();
            yield return LogInAttempt(attempt);
            if (!attempt.Retry)
            {
                yield break;
            }

            GameServices.Log.Info(PlayfabApiCalls.LogTag + "login attempt " + playfabLoginAttempts.ToString(CultureInfo.InvariantCulture) + " failed");
        }
    }

    private void GiveUp()
    {
        GameServices.Log.Info(PlayfabApiCalls.LogTag + "the login gives up after " + (playfabLoginAttempts - 1).ToString(CultureInfo.InvariantCulture) + " attempts; the game plays offline");
        PlayerData.StoreStartupFinished = true;
        FinishLoadingBar();
        IsLoginButtonShown = true;
        if (!HasGivenUp)
        {
            HasGivenUp = true;
            OnLoginFailed?.Invoke();
        }

        StopRoutine(_watcher);
    }

    private static void ShowMessage(string text) => OnlineMessages.Show(text.Localize(), MessageSeconds);

    /// <summary>The partner pop-up's connectivity box when the scene has one, else the message line.</summary>
    private static void ShowConnectivity(string text)
    {
        if (VexelUIController.Instance is { } vexel)
        {
            vexel.ToggleConnectivityBox(text.Localize());
        }
        else
        {
            ShowMessage(text);
        }
    }

    /// <summary>Whether the attempt that just ended wants another.</summary>
    private sealed class AttemptOutcome
    {
        public bool Retry { get; set; }
    }
}
