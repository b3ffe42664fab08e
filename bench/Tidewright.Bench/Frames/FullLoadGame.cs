using System.Numerics;
using Tidewright.Bench.Save;
using Tidewright.Bench.Startup;
using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Sailing;
using Tidewright.Boosts.Promo;
using Tidewright.Boosts.SpeedUp;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Desktop.Hosting;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Online;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Bench.Frames;

/// <summary>
/// The game at full load, on a late-game save in the real SQLite store: every cell holds a boat,
/// every sailing place is used, the passengers fill the seats, the five-fold reward, the
/// speed-up and the promo run (their timers counting down on the game screen), and a scripted player merges a pair of boats every second (a drag from cell to
/// cell, as a finger would) and buys a boat onto the freed cell (<see cref="ScriptedPlayer"/>).
/// The player acts between frames (<see cref="BeforeFrame"/>), so that timing one frame is timing
/// the game alone.
/// </summary>
public sealed class FullLoadGame : IDisposable
{
    private readonly SqliteSettingsStore _store;

    private BackendConnection? _backend;

    private FullLoadGame(string dataFolder, bool signedIn)
    {
        HeadlessStartup.WriteLateGameSave(dataFolder);
        _store = SaveStoreStartup.Open(dataFolder);
        var options = new HeadlessOptions
        {
            Settings = _store,
            DataDirectory = dataFolder,
            StartTimeUtc = HeadlessStartup.SaveTimeUtc.AddMinutes(5),
            BuildScene = BenchGame.BuildScene,
        };
        Game = signedIn
            ? HeadlessGame.Start(options, online =>
            {
                // The embedded backend on the bench folder, going by the game's clock.
                _backend ??= BackendConnection.Open(null, dataFolder, GameServices.AssetsDirectory, new ClockTimeProvider(GameServices.Clock), GameServices.Log);
                _backend.ApplyTo(online, "Bench");
            })
            : HeadlessGame.Start(options);
        for (var i = 0; i < 60 * 30 && !BenchGame.IsInteractive(Game.Scene); i++)
        {
            Game.StepFrames(1);
        }

        if (!BenchGame.IsInteractive(Game.Scene))
        {
            throw new InvalidOperationException("The board did not take input within 30 s of game time.");
        }

        Player = new ScriptedPlayer(Game.Scene);
    }

    public ScriptedPlayer Player { get; }

    /// <summary>The signed-in game's backend client (null offline): its counts of calls and answers tell the frames that send or receive.</summary>
    public Tidewright.Backend.Client.BackendClient? Client => _backend?.Client as Tidewright.Backend.Client.BackendClient;

    public HeadlessGame Game { get; }

    /// <summary>Sailing boats that the board could not launch itself and that were put on the path through its own registration.</summary>
    public int LaunchedThroughPath { get; private set; }

    public int Merges => Player.Merges;

    public int Buys => Player.Buys;

    /// <summary>Whether the scripted player merges and buys; off for the quiet-frame measurement.</summary>
    public bool PlayerActive { get; set; } = true;

    private static GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("No board in the scene.");

    public static FullLoadGame Start(string workFolder) => new(Path.Combine(workFolder, "full-load-" + Guid.NewGuid().ToString("N")), signedIn: false);

    /// <summary>The same game signed in to the embedded backend, which it reaches as a player does.</summary>
    public static FullLoadGame StartSignedIn(string workFolder) => new(Path.Combine(workFolder, "signed-in-" + Guid.NewGuid().ToString("N")), signedIn: true);

    /// <summary>Brings the game to full load: every sailing place used, every seat taken, the speed-up on.</summary>
    public void Fill()
    {
        // The start shows the offline earnings of the time away over the board: the player collects them first.
        for (var i = 0; i < 10 && Player.CloseCoveringWindow(); i++)
        {
            Game.Step(1);
        }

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
        ScriptedPlayer.TopUpPassengers();
        Game.Step(2);
        if (SpeedUpManager.Instance is not { IsReadyToUse: true } || AdvertisementBoostManager.Instance is not { IsReadyToUse: true })
        {
            throw new InvalidOperationException("The speed-up and the promo should both run at full load.");
        }

        foreach (var (ability, _) in LateGameSave.EquipmentLevels)
        {
            if (BonusPercents.GetEquipmentPercents(ability) <= 0f)
            {
                throw new InvalidOperationException($"The equipment's {ability} should be active at full load.");
            }
        }
    }

    /// <summary>The scripted player's part of one frame: the merge drag, the purchase, the passenger button.</summary>
    public void BeforeFrame()
    {
        Player.Active = PlayerActive;
        Player.BeforeFrame();
    }

    public void Dispose()
    {
        Game.Dispose();
        _backend?.Dispose();
        _store.Dispose();
    }

    /// <summary>Puts a boat on the path at its entry point through the path's own registration, as the board's launch does.</summary>
    private static void Launch(int level)
    {
        var taken = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemMoving, true) ?? throw new InvalidOperationException("No sailing boat in the pool.");
        var moving = taken.GetComponent<BasePlaneMoving>() ?? throw new InvalidOperationException("The pooled object is not a sailing boat.");
        moving.SetItemData(ScriptedPlayer.Record(level), GameData.Shipped.BaseMovingItemImage.GetSpriteWithLevel(level) ?? "boat_moving/" + level);
        moving.Register(Contains.StartIndexPoint);
    }

}
