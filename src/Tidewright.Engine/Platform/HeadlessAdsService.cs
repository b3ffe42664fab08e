namespace Tidewright.Platform;

/// <summary>
/// The advertisements package of a headless run: every placement is ready and every show is
/// watched to the end unless a test says otherwise. A test can make a placement unready, make
/// the initialisation fail, choose how the next shows end, or keep a show's callback from ever
/// coming. Results wait for the next frame, as a package's answers do.
/// </summary>
public sealed class HeadlessAdsService : IAdsService, IFrameSteppedAds
{
    private readonly HashSet<string> _notReady = new(StringComparer.Ordinal);
    private readonly Queue<AdShowResult> _nextOutcomes = new();
    private Action<AdShowResult>? _due;
    private AdShowResult _dueResult;

    public bool IsInitialized { get; private set; }

    /// <summary>The identifier the game initialised the package with, or null.</summary>
    public string? GameId { get; private set; }

    public bool InitializationFails { get; set; }

    /// <summary>How a show ends when no outcome was queued with <see cref="EndNextShowWith"/>.</summary>
    public AdShowResult DefaultOutcome { get; set; } = AdShowResult.Finished;

    /// <summary>While set, a show never calls back (a lost answer).</summary>
    public bool NeverCallsBack { get; set; }

    /// <summary>Shows asked for so far, by placement, in order.</summary>
    public List<string> Shown { get; } = new();

    /// <summary>A show whose callback has not come yet.</summary>
    public bool HasPendingShow => _due is not null || PendingForever is not null;

    /// <summary>The callback of a show that was told never to call back; a test may still call it late.</summary>
    public Action<AdShowResult>? PendingForever { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = !InitializationFails;
    }

    public void SetReady(string placement, bool ready)
    {
        if (ready)
        {
            _notReady.Remove(placement);
        }
        else
        {
            _notReady.Add(placement);
        }
    }

    /// <summary>The next show (after those queued before) ends with <paramref name="result"/>.</summary>
    public void EndNextShowWith(AdShowResult result) => _nextOutcomes.Enqueue(result);

    public bool IsReady(string placement) => IsInitialized && !_notReady.Contains(placement);

    public void Show(string placement, Action<AdShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        Shown.Add(placement);
        var result = _nextOutcomes.Count > 0 ? _nextOutcomes.Dequeue() : DefaultOutcome;
        if (NeverCallsBack)
        {
            PendingForever = onResult;
            return;
        }

        _due = onResult;
        _dueResult = result;
    }

    /// <summary>Delivers the result of the last show, if one is due.</summary>
    public void OnFrame(float unscaledDeltaSeconds)
    {
        var due = _due;
        if (due is null)
        {
            return;
        }

        _due = null;
        due(_dueResult);
    }
}
