namespace Tidewright.Boosts.Timed;

/// <summary>A timed boost as its window and its game-screen button see it.</summary>
public interface ITimedBoost
{
    int TotalSeconds { get; }

    int MaxSeconds { get; }

    int SecondsPerTake { get; }

    int DiamondPrice { get; }

    bool IsRunning { get; }

    void WatchAd();

    void BuyWithDiamonds();

    void Close();

    void OpenFromGameScreen();
}
