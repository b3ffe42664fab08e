using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>
/// Reaches the mission bus from any component. The component is only the call's anchor; when the
/// scene has no bus, nothing happens and no bus is returned.
/// </summary>
public static class MissionManagerExtension
{
    public static MissionEventDispatcher? RegisterMissionEvent(this Component component, MissionEnums.MissionId id, Action<object?> handler) =>
        Bus(component)?.RegisterEvent(id, handler);

    public static MissionEventDispatcher? RemoveMissionEvent(this Component component, MissionEnums.MissionId id, Action<object?> handler) =>
        Bus(component)?.RemoveEvent(id, handler);

    public static MissionEventDispatcher? PostMissionEvent(this Component component, MissionEnums.MissionId id, object? payload = null) =>
        Bus(component)?.PostEvent(id, payload);

    private static MissionEventDispatcher? Bus(Component component) =>
        MissionEventDispatcher.Instance ?? component?.Scene.FindObjectOfType<MissionEventDispatcher>();
}
