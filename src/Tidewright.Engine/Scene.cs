using Tidewright.Engine.Input;
using Tidewright.Engine.Rendering;
using Tidewright.Engine.Routines;
using Tidewright.Engine.Tweens;
using Tidewright.Engine.Widgets;

namespace Tidewright.Engine;

/// <summary>
/// A scene: game objects with their components, the camera, the UI canvas, routines and the
/// pointer. One <see cref="Step"/> runs a frame, in this order: pending Starts, Update of every
/// active component, routines, tweens, LateUpdate, UI layout, then the objects destroyed during the
/// frame are torn down (OnDisable, OnDestroy). Components added during a frame get their Start at
/// the beginning of the next one.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component?> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _pendingDestroyObjects = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private bool _componentsToCompact;
    private bool _inFrame;

    public Scene(string name = "Game", GameClock? clock = null)
    {
        Name = name;
        Clock = clock ?? new GameClock();
        Routines = new RoutineRunner(Clock);
        Tweens = new TweenRunner(Clock);
        Pointer = new PointerRouter(Canvas, Camera);
    }

    public string Name { get; }

    public GameClock Clock { get; }

    public RoutineRunner Routines { get; }

    public TweenRunner Tweens { get; }

    public Camera Camera { get; } = new();

    public Canvas Canvas { get; } = new();

    public PointerRouter Pointer { get; }

    public RenderList Renderers { get; } = new();

    public IReadOnlyList<GameObject> Objects => _objects;

    public bool IsUnloaded { get; private set; }

    /// <summary>A scene a component asked to load; the host loads it after the current frame.</summary>
    public Action<Scene>? RequestedLoad { get; private set; }

    public string? RequestedLoadName { get; private set; }

    /// <summary>The player asked to leave the game; the host closes it the way it closes on its own.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Where objects that survive scene loads go; set by the host.</summary>
    internal Scene? PersistentHome { get; set; }

    public GameObject CreateGameObject(string name, Transform? parent = null)
    {
        ThrowIfUnloaded();
        var gameObject = new GameObject(this, name);
        _objects.Add(gameObject);
        if (parent is not null)
        {
            gameObject.Transform.SetParent(parent, keepWorldPosition: false);
        }

        return gameObject;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds on this scene's clock.</summary>
    public void Step(float deltaSeconds)
    {
        ThrowIfUnloaded();
        Clock.BeginFrame(deltaSeconds);
        RunFrame();
    }

    /// <summary>Asks the host to replace this scene with a new one built by <paramref name="build"/> after this frame.</summary>
    public void RequestLoad(string sceneName, Action<Scene> build)
    {
        RequestedLoadName = sceneName;
        RequestedLoad = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Asks the host to quit the application (a quit button of the game's own).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Destroys the object and its children: at the end of the frame during a frame, at once between frames.</summary>
    public void Destroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        if (_inFrame)
        {
            if (!_pendingDestroyObjects.Contains(gameObject))
            {
                _pendingDestroyObjects.Add(gameObject);
            }
        }
        else
        {
            DestroyImmediate(gameObject);
        }
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (_inFrame)
        {
            _pendingDestroyComponents.Add(component);
        }
        else
        {
            DestroyComponentNow(component);
        }
    }

    /// <summary>Destroys the object and its children now, whatever the frame is doing.</summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        var home = gameObject.Scene;
        if (home != this)
        {
            home.DestroyImmediate(gameObject);
            return;
        }

        gameObject.IsDestroyed = true;
        gameObject.MarkInactiveForDestroy();
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].CallDestroy();
            ReleaseSlot(components[i]);
        }

        var children = gameObject.Transform.Children;
        while (children.Count > 0)
        {
            DestroyImmediate(children[^1].GameObject);
        }

        gameObject.Transform.DetachFromParent();
        _objects.Remove(gameObject);
    }

    /// <summary>Destroys every object of the scene (their components get OnDisable and OnDestroy); the scene can no longer run.</summary>
    public void Unload()
    {
        if (IsUnloaded)
        {
            return;
        }

        // Last created first, so managers built early (that others lean on) go last.
        while (_objects.Count > 0)
        {
            var last = _objects[^1];
            var root = last.Transform;
            while (root.Parent is not null)
            {
                root = root.Parent;
            }

            DestroyImmediate(root.GameObject);
        }

        Routines.StopAll();
        Tweens.KillAll();
        Canvas.Root.RemoveAllChildren();
        _pendingStart.Clear();
        IsUnloaded = true;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in the scene, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i]!.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject.Name == name)
            {
                return gameObject;
            }
        }

        return null;
    }

    /// <summary>Tells every active component that the application goes to the background (true) or comes back (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            _components[i]?.SendApplicationPause(paused);
        }
    }

    public void SendApplicationQuit()
    {
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            _components[i]?.SendApplicationQuit();
        }
    }

    internal void RunFrame()
    {
        ThrowIfUnloaded();
        _inFrame = true;
        RunStarts();

        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component is { HasStarted: true, IsActiveAndEnabled: true })
            {
                component.Update();
            }
        }

        Routines.Step();
        Tweens.Step();

        count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var component = _components[i];
            if (component is { HasStarted: true, IsActiveAndEnabled: true })
            {
                component.LateUpdate();
            }
        }

        Canvas.Arrange();
        FlushDestroys();
        Pointer.EndFrame();
        _inFrame = false;
        CompactComponents();
    }

    internal void RegisterComponent(Component component)
    {
        component.UpdateSlot = _components.Count;
        _components.Add(component);
    }

    internal void QueueStart(Component component) => _pendingStart.Add(component);

    internal void RegisterRenderer(Renderer renderer) => Renderers.Add(renderer);

    internal void UnregisterRenderer(Renderer renderer) => Renderers.Remove(renderer);

    internal void MakePersistent(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can outlive its scene; '{gameObject.Name}' has a parent.");
        }

        gameObject.IsPersistent = true;
        if (PersistentHome is { } home && home != this)
        {
            MoveTo(gameObject, home);
        }
    }

    private void MoveTo(GameObject root, Scene target)
    {
        target.Routines.TakeOwnedBy(Routines, root);
        target.Tweens.TakeTargetsUnder(Tweens, root);
        MoveSubtree(root, target);
    }

    private void MoveSubtree(GameObject gameObject, Scene target)
    {
        _objects.Remove(gameObject);
        target._objects.Add(gameObject);
        gameObject.Scene = target;
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            ReleaseSlot(component);
            target.RegisterComponent(component);
            if (_pendingStart.Remove(component))
            {
                target._pendingStart.Add(component);
            }

            if (component is Renderer renderer)
            {
                Renderers.Remove(renderer);
                target.Renderers.Add(renderer);
            }
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MoveSubtree(children[i].GameObject, target);
        }
    }

    private void RunStarts()
    {
        // Starts may add components whose Start also belongs to this frame.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            if (!component.HasStarted && component.IsActiveAndEnabled && component.Scene == this)
            {
                component.HasStarted = true;
                component.Start();
            }
        }

        _pendingStart.Clear();
    }

    private void FlushDestroys()
    {
        for (var i = 0; i < _pendingDestroyComponents.Count; i++)
        {
            DestroyComponentNow(_pendingDestroyComponents[i]);
        }

        _pendingDestroyComponents.Clear();
        for (var i = 0; i < _pendingDestroyObjects.Count; i++)
        {
            DestroyImmediate(_pendingDestroyObjects[i]);
        }

        _pendingDestroyObjects.Clear();
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.CallDestroy();
        component.GameObject.RemoveComponent(component);
        ReleaseSlot(component);
    }

    private void ReleaseSlot(Component component)
    {
        var slot = component.UpdateSlot;
        if (slot >= 0 && slot < _components.Count && _components[slot] == component)
        {
            _components[slot] = null;
            _componentsToCompact = true;
        }

        component.UpdateSlot = -1;
        if (!_inFrame)
        {
            CompactComponents();
        }
    }

    private void CompactComponents()
    {
        if (!_componentsToCompact)
        {
            return;
        }

        _componentsToCompact = false;
        var write = 0;
        for (var read = 0; read < _components.Count; read++)
        {
            var component = _components[read];
            if (component is null)
            {
                continue;
            }

            component.UpdateSlot = write;
            _components[write++] = component;
        }

        _components.RemoveRange(write, _components.Count - write);
    }

    private void ThrowIfUnloaded()
    {
        if (IsUnloaded)
        {
            throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        }
    }
}
