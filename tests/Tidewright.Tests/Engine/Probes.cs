/*
 * Test components that make the engine's callbacks visible or put them to use: LifecycleProbe
 * appends each callback's name to a list, and ActionOnUpdate runs a delegate that the test
 * supplies.
 */
using Tidewright.Engine;

namespace Tidewright.Tests.Engine;

/// <summary>Records every lifecycle callback it receives, in order.</summary>
internal sealed class LifecycleProbe : Component
{
    /// <summary>
    /// The live list is exposed, so a test can clear it and compare only what comes later.
    /// </summary>
    public List<string> Calls { get; } = new();

    protected internal override void Awake() => Calls.Add("Awake");

    protected internal override void OnEnable() => Calls.Add("OnEnable");

    protected internal override void Start() => Calls.Add("Start");

    protected internal override void Update() => Calls.Add("Update");

    protected internal override void LateUpdate() => Calls.Add("LateUpdate");

    protected internal override void OnDisable() => Calls.Add("OnDisable");

    protected internal override void OnDestroy() => Calls.Add("OnDestroy");

    /// <summary>
    /// The flag is part of the entry, as in "OnApplicationPause(True)".
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Calls.Add("OnApplicationPause(" + paused + ")");

    protected internal override void OnApplicationQuit() => Calls.Add("OnApplicationQuit");
}

/// <summary>Runs a test's action in each update.</summary>
internal sealed class ActionOnUpdate : Component
{
    public Action? Action { get; set; }

    /// <summary>
    /// With no action set this does nothing, which lets the component serve as a plain routine
    /// owner.
    /// </summary>
    protected internal override void Update() => Action?.Invoke();
}
