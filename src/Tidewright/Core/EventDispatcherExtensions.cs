using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>
/// Reaches the scene's buses from any component. The component is only the call's anchor; when the
/// scene has no such bus, nothing happens and no bus is returned.
/// </summary>
public static class EventDispatcherExtensions
{
    public static ActionEventDispatcher? RegisterActionEvent(this Component component, ActionEnums.ActionID id, Action<object?> handler) =>
        ActionEventDispatcher.Find(component)?.RegisterEvent(id, handler);

    public static ActionEventDispatcher? RemoveActionEvent(this Component component, ActionEnums.ActionID id, Action<object?> handler) =>
        ActionEventDispatcher.Find(component)?.RemoveEvent(id, handler);

    public static ActionEventDispatcher? PostActionEvent(this Component component, ActionEnums.ActionID id, object? payload = null) =>
        ActionEventDispatcher.Find(component)?.PostEvent(id, payload);

    public static MissionEventDispatcher? RegisterMissionEvent(this Component component, MissionEnums.MissionId id, Action<object?> handler) =>
        MissionEventDispatcher.Find(component)?.RegisterEvent(id, handler);

    public static MissionEventDispatcher? RemoveMissionEvent(this Component component, MissionEnums.MissionId id, Action<object?> handler) =>
        MissionEventDispatcher.Find(component)?.RemoveEvent(id, handler);

    public static MissionEventDispatcher? PostMissionEvent(this Component component, MissionEnums.MissionId id, object? payload = null) =>
        MissionEventDispatcher.Find(component)?.PostEvent(id, payload);
}
