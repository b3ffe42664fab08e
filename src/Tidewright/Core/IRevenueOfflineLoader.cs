namespace Tidewright.Core;

/// <summary>
/// The board controller's hand for the earnings of time away: the application controller calls
/// it when the game comes back from the background (not after an advertisement or a purchase).
/// </summary>
public interface IRevenueOfflineLoader
{
    void LoadRevenueOffline();
}
