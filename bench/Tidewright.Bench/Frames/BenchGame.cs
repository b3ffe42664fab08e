using Tidewright.Board;
using Tidewright.Board.Sailing;
using Tidewright.Core;
using Tidewright.Core.Pools;
using Tidewright.Engine;

namespace Tidewright.Bench.Frames;

/// <summary>The scene the whole-frame measurements play, and how they tell that it takes input.</summary>
public static class BenchGame
{
    public static string SceneName => "game scene";

    /// <summary>
    /// The game scene. While the board's scene does not yet hold the core loop (it lands on its own
    /// branch), the loop's managers are added beside it, as the loop's own scene set-up does.
    /// </summary>
    public static void BuildScene(Scene scene)
    {
        GameScene.Build(scene);
        if (GameMovingManager.Instance is not null)
        {
            return;
        }

        if (ApplicationManager.Instance is null)
        {
            scene.CreateGameObject(nameof(ApplicationManager)).AddComponent<ApplicationManager>();
        }

        if (PoolManager.Instance is null)
        {
            scene.CreateGameObject(nameof(PoolManager)).AddComponent<PoolManager>();
        }

        LoopParts.AddTo(scene);
    }

    /// <summary>The board is built and takes touches.</summary>
    public static bool IsInteractive(Scene scene) =>
        GameManager.Instance is { HasInitializedGrid: true, _IsTouchReady: true, _IsInteractGame: true };
}
