using System.Numerics;
using Tidewright.Engine.Widgets;
using Tidewright.Platform;

namespace Tidewright.Engine.Hosting;

/// <summary>
/// The game loop shared by every host (the window, the headless harness, tools). The host feeds
/// it frame times, the single touch (in virtual screen pixels or world units), and the
/// application's trips to the background; the game loop runs the persistent scene (objects that
/// survive scene loads) and then the active scene each frame, and loads a scene a component asked
/// for after the frame in which it asked. The host sets <see cref="GameServices"/> first.
/// </summary>
public sealed class GameHost
{
    private readonly Scene _persistent;
    private Scene? _scene;

    public GameHost()
    {
        _persistent = new Scene("Persistent", Clock);
    }

    public GameClock Clock { get; } = new();

    /// <summary>The active scene (the one shown and touched).</summary>
    public Scene Scene => _scene ?? throw new InvalidOperationException("No scene is loaded yet.");

    /// <summary>Objects kept across scene loads.</summary>
    public Scene PersistentScene => _persistent;

    public bool IsPaused { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>The active scene asked to quit (<see cref="Scene.RequestQuit"/>); the host then calls <see cref="Quit"/>.</summary>
    public bool QuitRequested => _scene is { QuitRequested: true };

    /// <summary>Raised once on quit, after the components' quit callbacks and before the scenes are torn down.</summary>
    public event Action? Quitting;

    /// <summary>Replaces the active scene by a new one that <paramref name="build"/> fills; objects kept across loads stay.</summary>
    public Scene LoadScene(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        ThrowIfQuit();
        if (_scene is not null)
        {
            GameServices.Log.Info("SCENE - unloading " + _scene.Name);
            _scene.Unload();
        }

        var scene = new Scene(name, Clock) { PersistentHome = _persistent };
        _scene = scene;
        GameServices.Log.Info("SCENE - loading " + name);
        build(scene);
        return scene;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds. Nothing runs while paused or after quit.</summary>
    public void Step(float deltaSeconds)
    {
        if (IsPaused || HasQuit || _scene is null)
        {
            return;
        }

        Clock.BeginFrame(deltaSeconds);
        _persistent.RunFrame();
        _scene.RunFrame();
        if (_scene.RequestedLoad is { } build)
        {
            LoadScene(_scene.RequestedLoadName ?? "Game", build);
        }
    }

    /// <summary>The touch goes down at a virtual screen point. Returns the widget that took it, or null when the world did.</summary>
    public Widget? PointerDown(Vector2 screen) => _scene is null || HasQuit ? null : _scene.Pointer.Down(screen);

    public void PointerMove(Vector2 screen)
    {
        if (_scene is not null && !HasQuit)
        {
            _scene.Pointer.Move(screen);
        }
    }

    /// <summary>The touch is lifted. Returns the button or toggle it clicked, or null.</summary>
    public Selectable? PointerUp() => _scene is null || HasQuit ? null : _scene.Pointer.Up();

    /// <summary>The mouse wheel turned <paramref name="notches"/> over a virtual screen point; true when a scroll list moved.</summary>
    public bool PointerWheel(Vector2 screen, float notches) => _scene is not null && !HasQuit && _scene.Pointer.Wheel(screen, notches);

    /// <summary>Ends the touch without a click (focus lost mid-press).</summary>
    public void PointerCancel() => _scene?.Pointer.Cancel();

    public Widget? PointerDownWorld(Vector2 world) => PointerDown(Scene.Camera.WorldToScreen(world));

    public void PointerMoveWorld(Vector2 world) => PointerMove(Scene.Camera.WorldToScreen(world));

    /// <summary>The application goes to the background: components get OnApplicationPause(true) and frames stop.</summary>
    public void Pause()
    {
        if (IsPaused || HasQuit)
        {
            return;
        }

        IsPaused = true;
        _scene?.Pointer.Cancel();
        _persistent.SendApplicationPause(true);
        _scene?.SendApplicationPause(true);
    }

    /// <summary>The application comes back: components get OnApplicationPause(false) and frames run again.</summary>
    public void Resume()
    {
        if (!IsPaused || HasQuit)
        {
            return;
        }

        IsPaused = false;
        _persistent.SendApplicationPause(false);
        _scene?.SendApplicationPause(false);
    }

    /// <summary>
    /// Quits cleanly: the application first goes to the background (so everything is saved as
    /// on any trip there), then components get OnApplicationQuit, <see cref="Quitting"/> is raised,
    /// and the scenes are destroyed.
    /// </summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        Pause();
        _persistent.SendApplicationQuit();
        _scene?.SendApplicationQuit();
        Quitting?.Invoke();
        HasQuit = true;
        TearDown();
        GameServices.Log.Info("APPLICATION - quit");
    }

    /// <summary>Destroys both scenes without the background or quit callbacks (a process that ends).</summary>
    public void TearDown()
    {
        _scene?.Unload();
        _persistent.Unload();
    }

    private void ThrowIfQuit()
    {
        if (HasQuit)
        {
            throw new InvalidOperationException("The game has quit.");
        }
    }
}
