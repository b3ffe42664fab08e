using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>The action bus of the game scene: interface refreshes and commands between managers.</summary>
public sealed class ActionEventDispatcher : Singleton<ActionEventDispatcher>
{
    private readonly EventDispatcher<ActionEnums.ActionID> _bus = new(ActionEnums.GetActionString);

    /// <summary>Handlers live in the first bus; a second one in the scene destroys itself instead of taking over.</summary>
    protected override bool KeepsFirstInstance => true;

    public ActionEventDispatcher RegisterEvent(ActionEnums.ActionID id, Action<object?> handler)
    {
        _bus.RegisterEvent(id, handler);
        return this;
    }

    public ActionEventDispatcher RemoveEvent(ActionEnums.ActionID id, Action<object?> handler)
    {
        _bus.RemoveEvent(id, handler);
        return this;
    }

    public ActionEventDispatcher PostEvent(ActionEnums.ActionID id, object? payload = null)
    {
        _bus.PostEvent(id, payload);
        return this;
    }

    public void Clear() => _bus.Clear();

    /// <summary>Whether the bus holds an entry for <paramref name="id"/>, also an emptied one.</summary>
    public bool HasEntry(ActionEnums.ActionID id) => _bus.HasEntry(id);

    public int GetHandlerCount(ActionEnums.ActionID id) => _bus.GetHandlerCount(id);
}
