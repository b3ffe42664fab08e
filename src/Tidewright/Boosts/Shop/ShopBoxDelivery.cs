using Tidewright.Board.Boxes;
using Tidewright.Engine;
using Tidewright.Platform;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// Brings paid boats to the board. A boat that was paid for is never dropped into a full board
/// and lost: it waits here, in order, and drops as soon as a dock frees up (before the next
/// touch box takes the dock).
/// </summary>
public sealed class ShopBoxDelivery : Singleton<ShopBoxDelivery>
{
    private readonly Queue<(int Level, bool AutoOpen)> _waiting = new();
    private IBoxDropTarget? _board;

    /// <summary>Paid boats waiting for a free dock.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>The board the boats drop onto; the scene's board unless set.</summary>
    public IBoxDropTarget? Board
    {
        get
        {
            if (_board is null || _board is Component { IsDestroyed: true })
            {
                _board = Scene.FindObjectOfType<IBoxDropTarget>();
            }

            return _board;
        }
        set => _board = value;
    }

    /// <summary>Drops a shop box of <paramref name="itemLevel"/> now, or as soon as a dock is free.</summary>
    public void Deliver(int itemLevel, bool autoOpen)
    {
        if (_waiting.Count == 0 && Board?.SetBoxReward(itemLevel, autoOpen) == true)
        {
            return;
        }

        GameServices.Log.Info("SHOP - no free dock: the boat of level " + itemLevel + " waits for one");
        _waiting.Enqueue((itemLevel, autoOpen));
    }

    protected internal override void Update()
    {
        while (_waiting.Count > 0)
        {
            var board = Board;
            if (board is null || !board.HasFreeCell())
            {
                return;
            }

            var (level, autoOpen) = _waiting.Peek();
            if (!board.SetBoxReward(level, autoOpen))
            {
                return;
            }

            _waiting.Dequeue();
        }
    }
}
