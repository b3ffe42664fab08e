using System.Numerics;
using Tidewright.Bench.Save;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Nodes;
using Tidewright.Engine;
using Tidewright.Engine.Widgets;

namespace Tidewright.Bench.Frames;

/// <summary>
/// A player who, every second, drags a docked boat onto another of the same level (a merge), then
/// buys a boat of the merged level onto a free cell, so a pair is ready again, and taps the
/// passenger button while seats are free. The pair is looked up on the board each time, so boxes
/// that land and boats that come back do not stop the player. A boat near the top level is
/// discarded and replaced by a low pair. A window that covers the board (the offline earnings, an
/// offer, a panel) is closed first with its own button. The player touches through the scene's
/// pointer between frames, exactly as a host feeds its mouse, so it plays headless and in the
/// window alike.
/// </summary>
public sealed class ScriptedPlayer(Scene scene)
{
    /// <summary>The buttons that close what covers the board: collect the offline earnings, decline an offer, close a panel.</summary>
    private static readonly string[] ClosingButtons = { "Collect", "NoThanks", "Close" };

    /// <summary>Frames of one merge cycle at the game's 60 frames per second.</summary>
    public const int FramesPerMerge = 60;

    private const double CycleSeconds = 1.0;
    private const double BuyAfterSeconds = 0.75;
    private const int DragMoves = 6;
    private const int TopPairLevel = 48;

    private double _cycleStart = double.NaN;
    private int _dragFrame = -1;
    private bool _restocked = true;
    private (int X, int Y) _from;
    private (int X, int Y) _to;
    private int _pairLevel;

    public int Merges { get; private set; }

    public int Buys { get; private set; }

    /// <summary>Whether the player merges and buys; off for the quiet-frame measurement.</summary>
    public bool Active { get; set; } = true;

    private static GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("No board in the scene.");

    /// <summary>
    /// The player's part of one frame, called before the frame runs. Each second of game time
    /// starts with a drag over a few frames; from 0.75 s on, once the merge has finished, a boat
    /// of the merged level is bought. Without a pair on the board, one is bought instead.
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
            _restocked = CloseCoveringWindow() || !FindPair();
            _dragFrame = _restocked ? -1 : 0;
        }

        if (_dragFrame >= 0)
        {
            Drag();
        }
        else if (!_restocked && now - _cycleStart >= BuyAfterSeconds && Restock())
        {
            _restocked = true;
            TopUpPassengers();
        }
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

    /// <summary>Two docked boats of one level below the top; without one, a pair is made ready for the next second.</summary>
    private bool FindPair()
    {
        var board = Board;
        BasePlaneComponent? lowest = null;
        BasePlaneComponent? highest = null;
        for (var i = 0; i < board._MaxColumn * board._MaxRow; i++)
        {
            var a = Docked(i / board._MaxRow, i % board._MaxRow);
            if (a is null)
            {
                continue;
            }

            lowest = lowest is null || a.GetLevel() < lowest.GetLevel() ? a : lowest;
            highest = highest is null || a.GetLevel() > highest.GetLevel() ? a : highest;
            for (var j = i + 1; j < board._MaxColumn * board._MaxRow && a.GetLevel() < TopPairLevel; j++)
            {
                var b = Docked(j / board._MaxRow, j % board._MaxRow);
                if (b is not null && b.GetLevel() == a.GetLevel())
                {
                    _from = (a.GetIndexX(), a.GetIndexY());
                    _to = (b.GetIndexX(), b.GetIndexY());
                    _pairLevel = a.GetLevel();
                    return true;
                }
            }
        }

        if (highest is null || lowest is null)
        {
            return false;
        }

        if (highest.GetLevel() >= TopPairLevel || !board.IsFreeIndexGrid())
        {
            // A full board without a pair, or a boat near the top: the highest boat is discarded
            // to make room, as a player drags one to the bin.
            board.RemoveNodeAt(highest.GetIndexX(), highest.GetIndexY(), highest);
        }

        var level = highest.GetLevel() >= TopPairLevel ? LateGameSave.FirstPairLevel : lowest.GetLevel();
        Buy(level);
        if (level == LateGameSave.FirstPairLevel && highest.GetLevel() >= TopPairLevel)
        {
            Buy(level);
        }

        return false;
    }

    /// <summary>Closes whatever covers the board (the offline earnings at start, an offer), one window per call; false when nothing does.</summary>
    public bool CloseCoveringWindow() => CloseCoveringWindow(scene.Canvas.Root);

    private bool CloseCoveringWindow(Widget widget)
    {
        if (!widget.Visible)
        {
            return false;
        }

        if (widget is Selectable { Interactable: true } button && Array.IndexOf(ClosingButtons, widget.Name) >= 0 && widget.IsVisibleInHierarchy)
        {
            scene.Canvas.Arrange();
            scene.Pointer.Down(button.DrawRect.Center);
            scene.Pointer.Up();
            return true;
        }

        // Indexed: a foreach over the read-only list would box its enumerator between frames.
        var children = widget.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (CloseCoveringWindow(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static BasePlaneComponent? Docked(int x, int y) =>
        Board.IsIndexUnlocked(x, y) && Board.GetNodeInGrid(x, y) is BasePlaneComponent boat && !boat.IsBusy() ? boat : null;

    private void Drag()
    {
        var start = Board.GetCellTouchPosition(_from.X, _from.Y);
        var end = Board.GetCellTouchPosition(_to.X, _to.Y);
        if (_dragFrame == 0)
        {
            scene.Pointer.Down(scene.Camera.WorldToScreen(start));
        }
        else if (_dragFrame <= DragMoves)
        {
            scene.Pointer.Move(scene.Camera.WorldToScreen(Vector2.Lerp(start, end, _dragFrame / (float)DragMoves)));
        }
        else
        {
            scene.Pointer.Up();
            _dragFrame = -1;
            return;
        }

        _dragFrame++;
    }

    /// <summary>Once the merge has finished, a boat of the merged level goes onto a free cell. False while the merge runs.</summary>
    private bool Restock()
    {
        var merged = Board.GetNodeInGrid(_to.X, _to.Y);
        if (merged is null || merged.IsBusy())
        {
            return false;
        }

        if (merged.GetLevel() != _pairLevel + 1)
        {
            // The drag did not merge (the boats moved or swapped): the next second looks again.
            return true;
        }

        Merges++;
        Buy(merged.GetLevel());
        return true;
    }

    private void Buy(int level)
    {
        var (x, y) = Board.GetFreeIndexGrid();
        if (x < 0)
        {
            return;
        }

        Board.SetBaseItemGrid(Record(level), x, y);
        Buys++;
    }
}
