using System.Numerics;
using Tidewright.Bench.Save;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;

namespace Tidewright.Bench.Frames;

/// <summary>
/// A player who, every second, drags one boat of a pair onto the other (a merge), then buys a
/// boat of the merged level onto the freed cell so the pair is whole again, and taps the passenger
/// button while seats are free. A pair near the top level starts over low. The touch goes through
/// the callbacks, so the same player plays headless and in the window.
/// </summary>
public sealed class ScriptedPlayer(Action<Vector2> down, Action<Vector2> move, Action up)
{
    /// <summary>Frames of one merge cycle at the game's 60 frames per second.</summary>
    public const int FramesPerMerge = 60;

    private const double CycleSeconds = 1.0;
    private const double BuyAfterSeconds = 0.75;
    private const int DragMoves = 6;
    private const int TopPairLevel = 48;
    private static readonly (int X, int Y)[] PairCells = { (0, 0), (0, 1), (0, 2), (0, 3) };

    private int _pair;
    private double _cycleStart = double.NaN;
    private int _dragFrame = -1;
    private bool _restocked = true;

    public int Merges { get; private set; }

    public int Buys { get; private set; }

    /// <summary>Whether the player merges and buys; off for the quiet-frame measurement.</summary>
    public bool Active { get; set; } = true;

    private static GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("No board in the scene.");

    /// <summary>
    /// The player's part of one frame, called before the frame runs. Each second of game time
    /// starts with a drag over a few frames; from 0.75 s on, once the merge has finished, the
    /// freed cell is restocked. A merge that did not happen leaves the pair whole, so the next
    /// second tries it again.
    /// </summary>
    public void BeforeFrame()
    {
        if (!Active && _dragFrame < 0)
        {
            return;
        }

        var now = Board.Scene.Clock.Time;
        if (_dragFrame < 0 && (double.IsNaN(_cycleStart) || now - _cycleStart >= CycleSeconds))
        {
            _cycleStart = now;
            _dragFrame = 0;
            _restocked = false;
        }

        var from = PairCells[_pair * 2];
        var to = PairCells[(_pair * 2) + 1];
        if (_dragFrame >= 0)
        {
            Drag(from, to);
        }
        else if (!_restocked && now - _cycleStart >= BuyAfterSeconds && Restock(from, to))
        {
            _restocked = true;
            TopUpPassengers();
            _pair = (_pair + 1) % (PairCells.Length / 2);
        }
    }

    private void Drag((int X, int Y) from, (int X, int Y) to)
    {
        var start = Board.GetCellTouchPosition(from.X, from.Y);
        var end = Board.GetCellTouchPosition(to.X, to.Y);
        if (_dragFrame == 0)
        {
            down(start);
        }
        else if (_dragFrame <= DragMoves)
        {
            move(Vector2.Lerp(start, end, _dragFrame / (float)DragMoves));
        }
        else
        {
            up();
            _dragFrame = -1;
            return;
        }

        _dragFrame++;
    }

    /// <summary>The passenger button, pressed until every seat is taken.</summary>
    public static void TopUpPassengers()
    {
        var passengers = PassengerManager.Instance ?? throw new InvalidOperationException("No passenger manager in the scene.");
        while (passengers.GetNumberOfPassengers() < passengers.GetAdjustedCapacity())
        {
            passengers.AddPassengers();
        }
    }

    public static ItemNodeData Record(int level) =>
        GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(level) ?? throw new InvalidOperationException("No boat of level " + level + ".");

    /// <summary>After the merge the freed cell gets a boat of the merged level, so the pair is whole again; a pair near the top starts over. False while the merge has not finished.</summary>
    private bool Restock((int X, int Y) from, (int X, int Y) to)
    {
        var merged = Board.GetNodeInGrid(to.X, to.Y);
        if (merged is null || merged.IsBusy() || Board.GetNodeInGrid(from.X, from.Y) is not null)
        {
            return false;
        }

        Merges++;
        var level = merged.GetLevel();
        if (level >= TopPairLevel)
        {
            Board.RemoveNodeAt(to.X, to.Y, merged);
            level = LateGameSave.FirstPairLevel;
            Buy(level, to);
        }

        Buy(level, from);
        return true;
    }

    private void Buy(int level, (int X, int Y) cell)
    {
        Board.SetUnFreeIndexGrid(cell.X, cell.Y);
        Board.SetBaseItemGrid(Record(level), cell.X, cell.Y);
        Buys++;
    }
}
