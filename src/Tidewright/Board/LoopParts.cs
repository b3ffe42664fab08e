using Tidewright.Board.Earnings;
using Tidewright.Board.Levels;
using Tidewright.Board.Rewards;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;
using Tidewright.Engine.Composition;
using Tidewright.Save;
using Tidewright.Ui;

namespace Tidewright.Board;

/// <summary>
/// The managers of the core loop in a game scene: the sail path with its lap finish, the
/// earnings and the passengers, levels and unlocks, the reward flights and the five-fold reward's
/// clock, and the game screen with its level-up and new-boat panels. The scene must already hold
/// the save component, the action bus, the application controller and the pool manager; as a
/// scene part (<see cref="OnBoard"/>) it says so, and hands the game screen to the parts after it.
/// </summary>
public static class LoopParts
{
    public const string PartName = "CoreLoop";

    /// <summary>Sailing boats made when the scene loads (the pool grows beyond them).</summary>
    public const int SailingBoatPoolSize = 10;

    /// <summary>The register of the sailing boats' pool (the board launches its boats from it).</summary>
    public const string SailingBoatPoolName = "SailingBoatPool";

    /// <summary>The loop as a part of a scene with a board.</summary>
    public static ScenePart OnBoard() => ScenePart.Named(PartName)
        .Needs<PlayerData>()
        .Needs<ActionEventDispatcher>()
        .Needs<ApplicationManager>()
        .Needs<PoolManager>()
        .Needs<GameManager>()
        .Provides<UIGameManager>()
        .Adds(static part => part.Provide(AddTo(part.Scene)));

    /// <summary>
    /// Adds the loop to <paramref name="scene"/>; the sailing boats and the reward effects go into
    /// the pool manager. Returns the game screen.
    /// </summary>
    public static UIGameManager AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddSailingBoatPool(scene);
        RewardEffectPools.Create(scene);

        var loop = scene.CreateGameObject("CoreLoop");
        Add<GameMovingManager>(scene, loop, nameof(GameMovingManager));
        Add<SailLoopMarks>(scene, loop, nameof(SailLoopMarks));
        Add<DropBandHint>(scene, loop, nameof(DropBandHint));
        Add<LapFinishEffects>(scene, loop, nameof(LapFinishEffects));
        Add<EarningManager>(scene, loop, nameof(EarningManager));
        Add<GameActionManager>(scene, loop, nameof(GameActionManager));
        Add<MultiRewardCoinsTimer>(scene, loop, nameof(MultiRewardCoinsTimer));
        Add<FeatureUnlockManager>(scene, loop, nameof(FeatureUnlockManager));

        var screen = Add<UIGameManager>(scene, loop, nameof(UIGameManager));
        screen.Build();
        Add<UILevelUpManager>(scene, loop, nameof(UILevelUpManager)).Build();
        Add<UnlockManager>(scene, loop, nameof(UnlockManager)).Build();

        // Last: restoring the passengers shows them on the screen built above.
        Add<PassengerManager>(scene, loop, nameof(PassengerManager));
        return screen;
    }

    private static void AddSailingBoatPool(Scene scene) => PoolRegister.Create(scene, SailingBoatPoolName,
        PoolRegister.PoolData.Growing(PoolEnums.PoolId.BaseItemMoving, SailingBoatPoolSize, static parent => BasePlaneMoving.Create(parent.GameObject.Scene, parent).GameObject));

    private static T Add<T>(Scene scene, GameObject parent, string name)
        where T : Component, new() => scene.CreateGameObject(name, parent.Transform).AddComponent<T>();
}
