using System.Globalization;
using System.Text;
using Tidewright.Board.Boxes;
using Tidewright.Engine;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Boosts.Shop;

/// <summary>
/// Brings paid boats to the board. A boat that was paid for is never dropped into a full board
/// and lost: it waits here, in order, and drops as soon as a dock frees up (before the next
/// touch box takes the dock). The waiting boats are stored, so a game closed meanwhile brings
/// them at the next start.
/// </summary>
public sealed class ShopBoxDelivery : Singleton<ShopBoxDelivery>
{
    /// <summary>Stored list of the waiting boats, "level:autoOpen" separated by commas; per save slot.</summary>
    public const string WaitingKey = "ShopWaitingBoats";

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

    private static string StoredKey => WaitingKey + PlayerData.GetTournamentKey();

    protected internal override void Awake()
    {
        var stored = GameServices.Settings.GetString(StoredKey, string.Empty);
        foreach (var entry in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && level > 0 && parts[1] is "0" or "1")
            {
                _waiting.Enqueue((level, parts[1] == "1"));
            }
            else
            {
                GameServices.Log.Warning("SHOP - a stored waiting boat '" + entry + "' does not read; it is left out");
            }
        }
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
        SaveWaiting();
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
            SaveWaiting();
        }
    }

    private void SaveWaiting()
    {
        var text = new StringBuilder();
        foreach (var (level, autoOpen) in _waiting)
        {
            if (text.Length > 0)
            {
                text.Append(',');
            }

            text.Append(level.ToString(CultureInfo.InvariantCulture)).Append(':').Append(autoOpen ? '1' : '0');
        }

        GameServices.Settings.SetString(StoredKey, text.ToString());
    }
}
