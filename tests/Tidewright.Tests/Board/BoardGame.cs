using System.Numerics;
using Tidewright.Board;
using Tidewright.Board.Nodes;
using Tidewright.Core;
using Tidewright.Engine;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Missions.Tutorial;
using Tidewright.Platform;
using Tidewright.Save;

namespace Tidewright.Tests.Board;

/// <summary>
/// A headless game on the real game scene, with helpers to seed the save before start-up and to
/// touch and drag cells by their indexes.
/// </summary>
internal sealed class BoardGame : IDisposable
{
    private BoardGame(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }

    public GameManager Board => GameManager.Instance ?? throw new InvalidOperationException("No board in the scene.");

    public ISettingsStore Settings => Game.Settings;

    /// <summary>
    /// Starts a game on <paramref name="store"/> (by default a fresh one of a player past the first-time tutorial) and runs its first frame,
    /// which builds the board. <paramref name="extra"/> adds components to the scene before it starts.
    /// </summary>
    public static BoardGame Start(ISettingsStore? store = null, Action<Scene>? extra = null, int seed = 12345)
    {
        var game = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = store ?? PastTheTutorial(),
            RandomSeed = seed,
            BuildScene = scene =>
            {
                GameScene.Build(scene);
                extra?.Invoke(scene);
                StandInTutorial(scene);
            },
        });
        var board = new BoardGame(game);
        board.Game.StepFrames(1);
        return board;
    }

    /// <summary>
    /// A test that brings its own tutorial (on an object named "Tutorial") stands it in for the
    /// game's tutorial controller, so the board finds the test's one.
    /// </summary>
    private static void StandInTutorial(Scene scene)
    {
        if (scene.Find("Tutorial") is not null && scene.FindObjectOfType<TutorialManager>() is { } real)
        {
            scene.DestroyImmediate(real.GameObject);
        }
    }

    /// <summary>A store seeded as a saved game: player level, boats by cell (level per cell), and no first-time fleet.</summary>
    public static MemorySettingsStore SavedGame(int playerLevel = 1, params (int X, int Y, int Level)[] boats)
    {
        var store = PastTheTutorial();
        store.SetInt(SaveKeys.PlayerLevel, playerLevel);
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 5; y++)
            {
                store.SetInt(CellKey(x, y), -1);
            }
        }

        foreach (var (x, y, level) in boats)
        {
            store.SetInt(CellKey(x, y), level);
        }

        return store;
    }

    /// <summary>A store of a player who has finished the first-time tutorial and has nothing else yet.</summary>
    public static MemorySettingsStore PastTheTutorial()
    {
        var store = new MemorySettingsStore();
        store.SetInt(SaveKeys.TutorialCompleted, 1);
        return store;
    }

    public static string CellKey(int x, int y) => $"ItemStatic-{x}-{y}";

    public static string SailingKey(int x, int y) => $"ItemMoving-{x}-{y}";

    public NodeComponent? At(int x, int y) => Board.GetNodeInGrid(x, y);

    public int LevelAt(int x, int y) => At(x, y)?.GetLevel() ?? -1;

    public int StoredLevel(int x, int y) => Settings.GetInt(CellKey(x, y), -1);

    public Vector2 Cell(int x, int y) => Board.GetCellTouchPosition(x, y);

    public void Drag(int fromX, int fromY, int toX, int toY) => Game.Drag(Cell(fromX, fromY), Cell(toX, toY));

    public void Drag(int fromX, int fromY, Vector2 to) => Game.Drag(Cell(fromX, fromY), to);

    public void Tap(int x, int y)
    {
        Game.TouchDown(Cell(x, y));
        Game.StepFrames(1);
        Game.TouchUp();
        Game.StepFrames(1);
    }

    /// <summary>Lets running animations (merge, star, slides) finish.</summary>
    public void Settle() => Game.Step(1.5);

    public void Dispose() => Game.Dispose();
}
