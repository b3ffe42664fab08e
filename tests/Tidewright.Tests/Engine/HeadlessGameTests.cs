/*
 * Drives whole games without a window and checks the controls HeadlessGame offers: clicks by
 * canvas path, frame stepping, the injected clock and random source, pause, quit, restart, and
 * touches in world positions. Each test starts a game with a scene builder, acts through the game
 * object, and reads the outcome from the scene, from GameServices or from a probe component.
 * GameServices is static, so values belonging to one game have to be read before another is
 * started.
 */
using System.Numerics;
using Tidewright.Engine;
using Tidewright.Engine.Foundation;
using Tidewright.Engine.Hosting;
using Tidewright.Hosting;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;
using Xunit;

namespace Tidewright.Tests.Engine;

public class HeadlessGameTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Clicking_the_top_bar_button_changes_the_coin_counter_on_screen()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildScene = FoundationScene.Build });
        var counter = game.Scene.Canvas.Find<Text>("TopBar/CoinCounter")!;
        Assert.Equal("0", counter.Content);

        Assert.True(game.Click("TopBar/AddCoins"));
        // The click takes effect within the call; no frame has to be stepped before the new text
        // can be read.
        Assert.Equal("10", counter.Content);
        game.StepFrames(5);
        // Five frames in, the counter is still being animated; half a second later its scale must
        // be back at exactly 1.
        Assert.NotEqual(1f, counter.Scale);
        game.Step(0.5);
        Assert.Equal(1f, counter.Scale);

        Assert.True(game.Click("TopBar/AddCoins"));
        Assert.Equal("20", counter.Content);
    }

    [Fact]
    public void Click_is_refused_for_missing_hidden_or_covered_buttons()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildScene = FoundationScene.Build });
        Assert.False(game.Click("TopBar/Nothing"));
        // The path exists but leads to a Text, not a button, so the click is refused.
        Assert.False(game.Click("TopBar/CoinCounter"));

        var button = game.Scene.Canvas.Find<Button>("TopBar/AddCoins")!;
        button.Visible = false;
        Assert.False(game.Click("TopBar/AddCoins"));
        button.Visible = true;

        // A panel the size of the screen, added to the root after the top bar, covers the visible
        // button.
        game.Scene.Canvas.Root.Add(new Panel("Dialog", "ui/panel") { Size = new Vector2(VirtualScreen.Width, VirtualScreen.Height) });
        Assert.False(game.Click("TopBar/AddCoins"));
        // The count is still zero, so none of the refused clicks reached the button.
        Assert.Equal("0", game.Scene.Canvas.Find<Text>("TopBar/CoinCounter")!.Content);
    }

    [Fact]
    public void Foundation_scene_shows_the_harbour_and_a_board_of_three_by_five_docks()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { BuildScene = FoundationScene.Build });
        game.StepFrames(1);
        var drawn = game.Scene.Renderers.CollectDrawn();
        var docks = 0;
        foreach (var renderer in drawn)
        {
            if (renderer is SpriteRenderer { Sprite: "board/dock" })
            {
                docks++;
            }
        }

        Assert.Equal(15, docks);
        Assert.Equal("env/water", ((SpriteRenderer)drawn[0]).Sprite);
        for (var i = 1; i < drawn.Count; i++)
        {
            // Equal sorting orders are allowed; a renderer must only never come before one with a
            // lower order.
            Assert.True(drawn[i - 1].SortingOrder <= drawn[i].SortingOrder);
        }
    }

    [Fact]
    public void Step_runs_whole_frames_and_moves_the_injected_wall_clock_with_them()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { StartTimeUtc = Start, BuildScene = FoundationScene.Build });
        Assert.Same(game.Clock, GameServices.Clock);
        Assert.Equal(Start, GameServices.Clock.UtcNow);

        game.Step(1.0);
        Assert.Equal(60, game.FrameCount);
        // Sixty steps of 1/60 second need not add up to exactly one second, hence the tolerance.
        Assert.Equal(Start.AddSeconds(1), GameServices.Clock.UtcNow, TimeSpan.FromMilliseconds(1));

        // A frame lasts about 0.0167 seconds, so 0.01 is less than one, yet a whole frame runs.
        // The clock moves by that full frame too, as the 61 / 60.0 below shows.
        game.Step(0.01);
        Assert.Equal(61, game.FrameCount);

        // Moves only the wall clock: three hours pass and no frame runs.
        game.AdvanceWallClock(TimeSpan.FromHours(3));
        Assert.Equal(61, game.FrameCount);
        Assert.Equal(Start.AddHours(3).AddSeconds(61 / 60.0), GameServices.Clock.UtcNow, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_the_components_in_order()
    {
        var probes = new List<LifecycleProbe>();
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            BuildScene = scene => probes.Add(scene.CreateGameObject("Probe").AddComponent<LifecycleProbe>()),
        });
        var quitting = 0;
        game.Host.Quitting += () => quitting++;
        game.StepFrames(1);
        var probe = probes[0];
        // Drops the calls made during start-up and the first frame, so the list compared below
        // begins with the pause.
        probe.Calls.Clear();

        game.Pause();
        // Stepping a paused game throws, and the expected list has no Update between the two pause
        // calls.
        Assert.Throws<InvalidOperationException>(() => game.StepFrames(1));
        game.Resume();
        game.StepFrames(1);
        game.Quit();

        // Quitting sends a pause before the quit call, and only then are the components disabled
        // and destroyed.
        Assert.Equal(
            ["OnApplicationPause(True)", "OnApplicationPause(False)", "Update", "LateUpdate", "OnApplicationPause(True)", "OnApplicationQuit", "OnDisable", "OnDestroy"],
            probe.Calls);
        Assert.Equal(1, quitting);
        Assert.True(game.Host.HasQuit);
    }

    [Fact]
    public void Restart_builds_the_scene_again_on_the_same_store_and_clock_with_fresh_static_state()
    {
        var store = new MemorySettingsStore();
        var builds = 0;
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            Settings = store,
            StartTimeUtc = Start,
            BuildScene = scene =>
            {
                builds++;
                scene.CreateGameObject("Manager").AddComponent<RestartManagerProbe>();
            },
        });
        var first = RestartManagerProbe.Instance!;
        // Written to the caller's own store, which the restarted game is given again, so the value
        // must survive.
        GameServices.Settings.SetInt("Coins", 42);
        game.Step(2.0);

        game.Restart();

        Assert.Equal(2, builds);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, RestartManagerProbe.Instance);
        Assert.Same(store, GameServices.Settings);
        Assert.Equal(42, GameServices.Settings.GetInt("Coins"));
        // The clock carries on from two seconds while the frame count starts again at zero.
        Assert.Equal(Start.AddSeconds(2), GameServices.Clock.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(0, game.FrameCount);

        // A restart must also work after a quit; the step at the end would throw if the game were
        // still stopped.
        game.Quit();
        game.Restart();
        Assert.Equal(3, builds);
        game.StepFrames(1);
    }

    [Fact]
    public void Touches_on_the_board_reach_the_world_and_drag_moves_over_several_frames()
    {
        var moves = new List<Vector2>();
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            BuildScene = scene =>
            {
                FoundationScene.Build(scene);
                var watcher = scene.CreateGameObject("Watcher").AddComponent<ActionOnUpdate>();
                // Runs once per frame and records a position only on frames in which the pointer
                // moved.
                watcher.Action = () =>
                {
                    if (scene.Pointer.World.MovedThisFrame)
                    {
                        moves.Add(scene.Pointer.World.WorldPosition);
                    }
                };
            },
        });
        var from = FoundationScene.DockPosition(0, 2);
        var to = FoundationScene.DockPosition(2, 2);

        game.Drag(from, to);

        // At least three moves show that the drag passes through points on the way instead of
        // jumping to its end. The last one must be the target.
        Assert.True(moves.Count >= 3);
        Assert.Equal(to.X, moves[^1].X, 3);
        Assert.Equal(to.Y, moves[^1].Y, 3);
        Assert.False(game.Scene.Pointer.World.IsDown);
    }

    [Fact]
    public void Starting_a_game_injects_a_seeded_random_source()
    {
        using var a = HeadlessGame.Start(new HeadlessOptions { RandomSeed = 7, BuildScene = FoundationScene.Build });
        // Drawn before the second game starts, because starting it puts a new source in
        // GameServices. With the same seed and the same scene, both draws must agree.
        var first = GameServices.Random.Range(0, 1_000_000);
        using var b = HeadlessGame.Start(new HeadlessOptions { RandomSeed = 7, BuildScene = FoundationScene.Build });
        Assert.Equal(first, GameServices.Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// A generic type has separate static fields for each type argument, so this Instance is shared
    /// with no other singleton.
    /// </summary>
    private sealed class RestartManagerProbe : Singleton<RestartManagerProbe>
    {
    }
}
