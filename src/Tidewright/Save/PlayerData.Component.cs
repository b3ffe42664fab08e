using System.Collections;
using System.Globalization;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Routines;
using Tidewright.Platform;

namespace Tidewright.Save;

// The save component: it wakes with the scene, picks the slot and loads it, and runs the four
// background routines (the score sending, the leaderboard refresh, the tournament start gift, and
// the last-seen time kept current while the game runs).
public sealed partial class PlayerData : Component
{
    private static readonly WaitForSeconds StatisticWait = new(GameConfig.StatisticCheckTime);
    private static readonly WaitForSeconds StartGiftWait = new(1f);
    private static readonly WaitForSecondsUnscaled RunningStampWait = new(LastTimeOnlineGuard.RunningStampSeconds);

    private CloudCoState _cloudCoState;

    private enum CloudCoState
    {
        Unknown,
        Running,
        Idle,
        NotLoggedIn,
        Starting,
    }

    /// <summary>The score-sending routine; at most one runs at a time.</summary>
    public static ref Routine? cloudCo => ref Statics.Value.cloudCo;

    /// <summary>No score-sending routine is running.</summary>
    public static bool IsCloudCoEmpty => cloudCo is null || cloudCo.IsFinished;

    /// <summary>
    /// Adds the save component to a scene, configured before it wakes: in the tournament scene
    /// <paramref name="isTournamentMode"/> is on and the component loads the tournament slot.
    /// </summary>
    public static PlayerData AddTo(Scene scene, bool isTournamentMode)
    {
        var holder = scene.CreateGameObject(nameof(PlayerData));
        holder.SetActive(false);
        var component = holder.AddComponent<PlayerData>();
        component.isTournamentMode = isTournamentMode;
        holder.SetActive(true);
        return component;
    }

    /// <summary>Starts the score-sending routine unless one is running.</summary>
    public void StartCloudCo()
    {
        if (!IsCloudCoEmpty)
        {
            NoteCloudCoState(CloudCoState.Running);
            return;
        }

        if (!IsActiveAndEnabled)
        {
            NoteCloudCoState(CloudCoState.Idle);
            return;
        }

        // Checked here rather than in the routine: offline, every lap asks, and a routine that
        // could only end at once would cost a new routine and iterator each time.
        if (Online is not { IsSignedIn: true })
        {
            NoteCloudCoState(CloudCoState.NotLoggedIn);
            return;
        }

        NoteCloudCoState(CloudCoState.Starting);
        cloudCo = StartRoutine(SendStatisticWhenReady());
    }

    /// <summary>
    /// Every coin save asks for the score to be sent, twice a lap: the answer is logged when it
    /// changes, not each time, or it would fill most of the log.
    /// </summary>
    private void NoteCloudCoState(CloudCoState state)
    {
        if (state == _cloudCoState && state != CloudCoState.Starting)
        {
            return;
        }

        _cloudCoState = state;
        if (state == CloudCoState.Running)
        {
            GameServices.Log.Info("PlayerData.StartCloudCo: Was Not Null");
            return;
        }

        GameServices.Log.Info("PlayerData.StartCloudCo: Was Null");
        if (state == CloudCoState.NotLoggedIn)
        {
            GameServices.Log.Info("PlayerData.StartCloudCo: Not logged in");
        }
    }

    protected internal override void Awake()
    {
        // A destroyed instance (of a scene that was left) gives way to the one waking now.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }

        SetTournamentKey(isTournamentMode ? (Online?.TournamentVersion ?? 0).ToString(CultureInfo.InvariantCulture) : string.Empty);
        if (isTournamentMode)
        {
            StartTournamentGift();
        }

        Load();
        LastTimeOnlineGuard.Begin(Time);
    }

    protected internal override void OnEnable()
    {
        OnLifeTimeCoinsSaved += StartCloudCo;
        StopRoutine(cloudCo);
        cloudCo = null;
        StartCloudCo();
        StartRoutine(RefreshLeaderboardWhenSignedIn());
        StartRoutine(StampLastTimeOnlineWhileRunning());
    }

    protected internal override void OnDisable() => OnLifeTimeCoinsSaved -= StartCloudCo;

    protected internal override void OnApplicationQuit() => NoteLastTimeOnline("SETTING LAST TIME ONLINE IN PLAYERDATA APPLICATION QUIT: ");

    protected internal override void OnDestroy()
    {
        NoteLastTimeOnline("SETTING LAST TIME ONLINE IN PLAYERDATA ON DESTROY: ");
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private static void NoteLastTimeOnline(string logLine) => LastTimeOnlineGuard.Stamp(logLine);

    private static void ResetRoutines() => cloudCo = null;

    /// <summary>
    /// A killed game is told nothing: the last-seen time is written every few seconds of running
    /// time, so the next start counts as time away only what followed the last stamp.
    /// </summary>
    private static IEnumerator StampLastTimeOnlineWhileRunning()
    {
        while (true)
        {
            yield return RunningStampWait;
            LastTimeOnlineGuard.StampWhileRunning();
        }
    }

    /// <summary>Sends the score once the call layer is there, then keeps further requests out for the check time.</summary>
    private IEnumerator SendStatisticWhenReady()
    {
        while (Online is not { IsCallLayerReady: true })
        {
            yield return null;
        }

        SendStatistic();
        yield return StatisticWait;
    }

    private IEnumerator RefreshLeaderboardWhenSignedIn()
    {
        while (Online is not { IsLoginControllerReady: true, IsSignedIn: true })
        {
            yield return null;
        }

        Online.RequestLeaderboardAroundPlayer(isTournamentMode);
    }

    /// <summary>The first visit to a tournament version gives one box and some coins, a second after the scene starts.</summary>
    private void StartTournamentGift()
    {
        var key = _keys.Of(SaveKeys.TournamentBoxDropped);
        if (StoredValues.ReadInt(Store, key, 0) != 0)
        {
            return;
        }

        StartRoutine(GiveTournamentGift(key));
    }

    private static IEnumerator GiveTournamentGift(string key)
    {
        yield return StartGiftWait;
        var gift = TournamentStartGift;
        if (gift is null)
        {
            // Marked as given only once it is: a tournament entered before its board is ready keeps the gift for the next visit.
            GameServices.Log.Warning("PlayerData: no board took the tournament start gift; it stays due");
            yield break;
        }

        gift.DropTouchBox();
        gift.CreditCoins(TournamentStartCoins, 0);
        Store.SetInt(key, 1);
    }
}
