using System.Numerics;
using Tidewright.Bench.Save;
using Tidewright.Bench.Startup;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine.Hosting;
using Tidewright.Save;

namespace Tidewright.Bench.Frames;

/// <summary>
/// The game at full load, on a late-game save in the real SQLite store: every cell holds a boat,
/// every sailing place is used, the passengers fill the seats, the five-fold reward and the
/// speed-up run, and a scripted player merges a pair of boats every second (a drag from cell to
/// cell, as a finger would) and buys a boat onto the freed cell. The player is driven between
/// frames by <see cref="BeforeFrame"/>, so that timing one frame is timing the game alone.
/// </summary>
public sealed class FullLoadGame : IDisposable
{
    public const int FramesPerMerge = 60;

    private const int DragMoves = 6;
    private const int BuyAfterFrames = 45;
    private const int TopPairLevel = 48;
    private static readonly (int X, int Y)[] PairCells = { (0, 0), (0, 1), (0, 2), (0, 3) };

    private readonly SqliteSettingsStore _store;
    private int _pair;
    private long _frame;

    private FullLoadGame(string dataFolder)
    {
        HeadlessStartup.WriteLateGameSave(dataFolder);
        _store = SaveStoreStartup.Open(dataFolder);
        Game = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = _store,
            DataDirectory = dataFolder,
            StartTimeUtc = HeadlessStartup.SaveTimeUtc.AddMinutes(5),
            BuildScene = BenchGame.BuildScene,
        });
        for (var i = 0; i < 60 * 30 && !BenchGame.IsInteractive(Game.Scene); i++)
        {
            Game.StepFrames(1);
        }

        if (!BenchGame.IsInteractive(Game.Scene))
        {
            throw new InvalidOperationException("The board did not take input within 30 s of game time.");
        }
    }

    public HeadlessGame Game { get; }

    /// <summary>Sailing boats that the board could not launch itself and that were put on the path through its own registration.</summary>
    public int LaunchedThroughPath { get; private set; }

    public int Merges { get; private set; }

    public int Buys { get; private set; }

    /// <summary>Whether the scripted player merges and buys; off for the quiet-frame measurement.</summary>
    public bool PlayerActive { get; set; } = true;

    private static GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("No board in the scene.");

    public static FullLoadGame Start(string workFolder) => new(Path.Combine(workFolder, "full-load-" + Guid.NewGuid().ToString("N")));

    /// <summary>Brings the game to full load: every sailing place used, every seat taken, the speed-up on.</summary>
    public void Fill()
    {
        var path = GameMovingManager.Instance ?? throw new InvalidOperationException("No sail path in the scene.");
        var wanted = Board.GetMaxItemsInPlay();
        for (var cell = (LateGameSave.Columns * LateGameSave.Rows) - 1; cell >= 0 && path.GetNumberOfMovingItems() < wanted; cell--)
        {
            if (!LateGameSave.IsSailing(cell))
            {
                continue;
            }

            var (x, y) = (cell / LateGameSave.Rows, cell % LateGameSave.Rows);
            if (Board.GetNodeInGrid(x, y) is not { } node || node.IsBusy())
            {
                continue;
            }

            // First as the player does it: drag the boat onto the sail path's drop band.
            var before = path.GetNumberOfMovingItems();
            Game.Drag(Board.GetCellTouchPosition(x, y), new Vector2(GameSceneValues.DropBandCentre.X, GameSceneValues.DropBandCentre.Y));
            Game.Step(0.5);
            if (path.GetNumberOfMovingItems() == before)
            {
                Launch(node.GetLevel());
                LaunchedThroughPath++;
            }
        }

        path.OnSpeedUp(true);
        TopUpPassengers();
        Game.Step(2);
    }

    /// <summary>The scripted player's part of one frame: the merge drag, the purchase, the passenger button.</summary>
    public void BeforeFrame()
    {
        var phase = (int)(_frame++ % FramesPerMerge);
        if (!PlayerActive)
        {
            return;
        }

        var from = PairCells[_pair * 2];
        var to = PairCells[(_pair * 2) + 1];
        var start = Board.GetCellTouchPosition(from.X, from.Y);
        var end = Board.GetCellTouchPosition(to.X, to.Y);
        if (phase == 0)
        {
            Game.TouchDown(start);
        }
        else if (phase <= DragMoves)
        {
            Game.TouchMove(Vector2.Lerp(start, end, phase / (float)DragMoves));
        }
        else if (phase == DragMoves + 1)
        {
            Game.TouchUp();
        }
        else if (phase == BuyAfterFrames)
        {
            Restock(from, to);
            TopUpPassengers();
            _pair = (_pair + 1) % (PairCells.Length / 2);
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        _store.Dispose();
    }

    /// <summary>After the merge the freed cell gets a boat of the merged level, so the pair is whole again; a pair near the top starts over.</summary>
    private void Restock((int X, int Y) from, (int X, int Y) to)
    {
        var merged = Board.GetNodeInGrid(to.X, to.Y);
        if (merged is null || Board.GetNodeInGrid(from.X, from.Y) is not null)
        {
            return;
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
    }

    private void Buy(int level, (int X, int Y) cell)
    {
        Board.SetUnFreeIndexGrid(cell.X, cell.Y);
        Board.SetBaseItemGrid(Record(level), cell.X, cell.Y);
        Buys++;
    }

    private static void TopUpPassengers()
    {
        var passengers = PassengerManager.Instance ?? throw new InvalidOperationException("No passenger manager in the scene.");
        while (passengers.GetNumberOfPassengers() < passengers.GetAdjustedCapacity())
        {
            passengers.AddPassengers();
        }
    }

    /// <summary>Puts a boat on the path at its entry point through the path's own registration, as the board's launch does.</summary>
    private static void Launch(int level)
    {
        var taken = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemMoving, true) ?? throw new InvalidOperationException("No sailing boat in the pool.");
        var moving = taken.GetComponent<BasePlaneMoving>() ?? throw new InvalidOperationException("The pooled object is not a sailing boat.");
        moving.SetItemData(Record(level), GameData.Shipped.BaseMovingItemImage.GetSpriteWithLevel(level) ?? "boat_moving/" + level);
        moving.Register(Contains.StartIndexPoint);
    }

    private static ItemNodeData Record(int level) =>
        GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(level) ?? throw new InvalidOperationException("No boat of level " + level + ".");
}
