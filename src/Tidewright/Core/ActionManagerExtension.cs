using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>
/// Reaches the action bus from any component. The component is only the call's anchor; when the
/// scene has no bus, nothing happens and no bus is returned.
/// </summary>
public static class ActionManagerExtension
{
    public static ActionEventDispatcher? RegisterActionEvent(this Component component, ActionEnums.ActionID id, Action<object?> handler) =>
        Bus(component)?.RegisterEvent(id, handler);

    public static ActionEventDispatcher? RemoveActionEvent(this Component component, ActionEnums.ActionID id, Action<object?> handler) =>
        Bus(component)?.RemoveEvent(id, handler);

    public static ActionEventDispatcher? PostActionEvent(this Component component, ActionEnums.ActionID id, object? payload = null) =>
        Bus(component)?.PostEvent(id, payload);

    private static ActionEventDispatcher? Bus(Component component) =>
        ActionEventDispatcher.Instance ?? component?.Scene.FindObjectOfType<ActionEventDispatcher>();
}
