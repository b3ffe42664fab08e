using System.Collections;
using Tidewright.Engine.Routines;
using Tidewright.Platform;

namespace Tidewright.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene calls, in this order:
/// <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/> each time the
/// component becomes active and enabled, <see cref="Start"/> once before its first update,
/// then every frame <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> when
/// it is disabled or its object deactivated, and <see cref="OnDestroy"/> once when destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _enableCalled;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    /// <summary>The scene's game clock (scaled game time).</summary>
    public GameClock Time => GameObject.Scene.Clock;

    public bool IsDestroyed { get; private set; }

    internal bool HasStarted { get; set; }

    internal int UpdateSlot { get; set; } = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Activate();
            }
            else
            {
                CallDisable();
            }
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Starts a routine owned by this component; it runs at once up to its first wait. On an
    /// inactive or destroyed object nothing runs (its routines could never be stopped by
    /// deactivation) and the routine comes back already finished, with a log line.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            GameServices.Log.Warning($"ROUTINE - not started on inactive or destroyed '{GameObject.Name}' ({GetType().Name}).");
            return Scene.Routines.Refused(routine, this);
        }

        return Scene.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopOwnedBy(this);

    /// <summary>Destroys a game object (with its children) at the end of the frame.</summary>
    public static void Destroy(GameObject gameObject) => gameObject.Scene.Destroy(gameObject);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component component) => component.Scene.Destroy(component);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The application is quitting; it has already been sent to the background.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Engine hook that runs before <see cref="Awake"/>, so engine base classes need no base calls.</summary>
    private protected virtual void EngineAwake()
    {
    }

    /// <summary>Engine hook that runs after <see cref="OnDestroy"/>.</summary>
    private protected virtual void EngineDestroyed()
    {
    }

    internal void Attach(GameObject gameObject) => GameObject = gameObject;

    internal void Activate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!_awoken)
        {
            _awoken = true;
            EngineAwake();
            if (IsDestroyed)
            {
                return;
            }

            Awake();
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_enabled && !_enableCalled)
        {
            _enableCalled = true;
            OnEnable();
            if (!HasStarted)
            {
                Scene.QueueStart(this);
            }
        }
    }

    internal void Deactivate()
    {
        CallDisable();
        Scene.Routines.StopOwnedBy(this);
    }

    internal void CallDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        CallDisable();
        Scene.Routines.StopOwnedBy(this);
        IsDestroyed = true;
        if (_awoken)
        {
            OnDestroy();
        }

        EngineDestroyed();
    }

    internal void SendApplicationPause(bool paused)
    {
        if (_awoken && IsActiveAndEnabled)
        {
            OnApplicationPause(paused);
        }
    }

    internal void SendApplicationQuit()
    {
        if (_awoken && !IsDestroyed)
        {
            OnApplicationQuit();
        }
    }

    private void CallDisable()
    {
        if (_enableCalled)
        {
            _enableCalled = false;
            OnDisable();
        }
    }
}
