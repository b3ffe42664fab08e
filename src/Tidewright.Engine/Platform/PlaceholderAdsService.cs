namespace Tidewright.Platform;

/// <summary>
/// The advertisements package of the desktop window: an "advertisement" is a full-screen panel
/// that the game draws, counting down for a fixed time. It is watched to the end when the count
/// reaches zero; closing it before is a skip. The game reads <see cref="IsShowing"/> and
/// <see cref="SecondsLeft"/> to draw it and calls <see cref="Close"/> from its close button.
/// </summary>
public sealed class PlaceholderAdsService : IAdsService, IFrameSteppedAds
{
    /// <summary>Length of a placeholder advertisement when the settings give none.</summary>
    public const float DefaultSeconds = 5f;

    private Action<AdShowResult>? _onResult;
    private Action<AdShowResult>? _due;
    private AdShowResult _dueResult;

    public PlaceholderAdsService(float seconds = DefaultSeconds)
    {
        Seconds = float.IsFinite(seconds) && seconds > 0f ? seconds : DefaultSeconds;
    }

    /// <summary>How long each placeholder advertisement runs.</summary>
    public float Seconds { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>An advertisement is on the screen.</summary>
    public bool IsShowing => _onResult is not null;

    /// <summary>The placement on the screen, or null.</summary>
    public string? Placement { get; private set; }

    public float SecondsLeft { get; private set; }

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public bool IsReady(string placement) => IsInitialized && !IsShowing && _due is null;

    public void Show(string placement, Action<AdShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (IsShowing || _due is not null)
        {
            // One advertisement at a time: the second show fails in the next frame.
            Due(onResult, AdShowResult.Failed);
            return;
        }

        _onResult = onResult;
        Placement = placement;
        SecondsLeft = Seconds;
    }

    /// <summary>The player closes the advertisement: before the end of the count it is a skip.</summary>
    public void Close() => End(SecondsLeft > 0f ? AdShowResult.Skipped : AdShowResult.Finished);

    public void OnFrame(float unscaledDeltaSeconds)
    {
        var due = _due;
        if (due is not null)
        {
            _due = null;
            due(_dueResult);
            return;
        }

        if (!IsShowing)
        {
            return;
        }

        SecondsLeft = Math.Max(0f, SecondsLeft - unscaledDeltaSeconds);
        if (SecondsLeft <= 0f)
        {
            End(AdShowResult.Finished);
        }
    }

    private void End(AdShowResult result)
    {
        var onResult = _onResult;
        if (onResult is null)
        {
            return;
        }

        _onResult = null;
        Placement = null;
        Due(onResult, result);
    }

    private void Due(Action<AdShowResult> onResult, AdShowResult result)
    {
        _due = onResult;
        _dueResult = result;
    }
}
