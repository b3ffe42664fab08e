using Tidewright.Board;
using Tidewright.Board.Data;
using Tidewright.Board.Earnings;
using Tidewright.Board.Rewards;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Platform;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Tests.Board.Loop;

/// <summary>
/// A headless game scene holding the core loop's managers on top of the save component, the
/// action bus, the application controller and the pools, with helpers to launch boats.
/// </summary>
public sealed class LoopGame : IDisposable
{
    private LoopGame(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }

    public Scene Scene => Game.Scene;

    public ISettingsStore Store => Game.Settings;

    public static LoopGame Start(ISettingsStore? store = null, Action<Scene>? before = null) =>
        new(HeadlessGame.Start(new HeadlessOptions
        {
            Settings = store,
            BuildScene = scene =>
            {
                before?.Invoke(scene);
                Build(scene);
            },
        }));

    public static void Build(Scene scene)
    {
        PlayerData.AddTo(scene, isTournamentMode: false);
        scene.CreateGameObject("Buses").AddComponent<ActionEventDispatcher>();
        scene.CreateGameObject("Application").AddComponent<ApplicationManager>();
        scene.CreateGameObject("Pools").AddComponent<PoolManager>();
        LoopParts.AddTo(scene);
    }

    public GameMovingManager Path => GameMovingManager.Instance!;

    public EarningManager Earnings => EarningManager.Instance!;

    public PassengerManager Passengers => PassengerManager.Instance!;

    public GameActionManager Actions => GameActionManager.Instance!;

    public UIGameManager Screen => UIGameManager.Instance!;

    /// <summary>Launches a boat onto the path at the entry point, as the board does for a dropped boat.</summary>
    public BasePlaneMoving Launch(ItemNodeData record, int indexPoint = -2)
    {
        var moving = PoolExtension.GetPool(PoolEnums.PoolId.BaseItemMoving, true)!.GetComponent<BasePlaneMoving>()!;
        moving.SetItemData(record, "boat_moving/" + record.Level);
        moving.Register(indexPoint == -2 ? Contains.StartIndexPoint : indexPoint);
        return moving;
    }

    public BasePlaneMoving Launch(int level) => Launch(GameData.Shipped.ItemNodeGroupData.GetDataItemWithLevel(level)!);

    public static ItemNodeData Boat(int level = 1, float lap = 10f, float profit = 3f, int unit = 0, int seats = 1) => new()
    {
        Name = "Test boat " + level,
        Level = level,
        PerCircleTime = lap,
        ProfitPerSec = profit,
        ProfitPerSecUnit = unit,
        PassengerCapacity = seats,
        Exp = 1,
        Prices = 10,
    };

    /// <summary>Steps whole frames until <paramref name="condition"/> holds; false when it never does within the time.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (int)Math.Ceiling(maxSeconds * 60);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Game.StepFrames(1);
        }

        return condition();
    }

    public void Dispose() => Game.Dispose();
}
