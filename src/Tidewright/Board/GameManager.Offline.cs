using Tidewright.Core;

namespace Tidewright.Board;

// The application controller's return from the background reaches the board here.
public sealed partial class GameManager : IRevenueOfflineLoader
{
    /// <summary>
    /// A return from the background pays the time away only once the board is built: during
    /// loading, the start-up computation still has the whole absence to pay.
    /// </summary>
    void IRevenueOfflineLoader.LoadRevenueOffline()
    {
        if (HasInitializedGrid)
        {
            LoadRevenueOffline();
        }
    }
}
