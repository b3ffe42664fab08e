namespace Tidewright.Platform;

/// <summary>How a shown advertisement ended, as the advertisements package reports it.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>
/// The advertisements package: initialised once with the game's identifier, asked whether a
/// placement is ready, and asked to show one. A show reports how it ended through its callback,
/// on the main thread, in a frame after the call (never inside it) — or, as a real network may,
/// not at all.
/// </summary>
public interface IAdsService
{
    /// <summary>The package answered its initialisation and can show advertisements.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the package with the game's identifier (test mode off in a shipped game).</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>An advertisement of <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows an advertisement of <paramref name="placement"/>; <paramref name="onResult"/> says how it ended.</summary>
    void Show(string placement, Action<AdShowResult> onResult);
}

/// <summary>
/// A stand-in package that needs the game's frames to move on (to count a placeholder down, or to
/// answer in a later frame). The game's advertisement service steps it once per frame.
/// </summary>
public interface IFrameSteppedAds
{
    void OnFrame(float unscaledDeltaSeconds);
}
