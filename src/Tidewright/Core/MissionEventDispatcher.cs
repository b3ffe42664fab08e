using Tidewright.Engine;

namespace Tidewright.Core;

/// <summary>The mission bus of the game scene: countable player actions for the missions.</summary>
public sealed class MissionEventDispatcher : Singleton<MissionEventDispatcher>
{
    private readonly EventDispatcher<MissionEnums.MissionId> _bus = new(MissionEnums.GetKey);

    /// <summary>Handlers live in the first bus; a second one in the scene destroys itself instead of taking over.</summary>
    protected override bool KeepsFirstInstance => true;

    public MissionEventDispatcher RegisterEvent(MissionEnums.MissionId id, Action<object?> handler)
    {
        _bus.RegisterEvent(id, handler);
        return this;
    }

    public MissionEventDispatcher RemoveEvent(MissionEnums.MissionId id, Action<object?> handler)
    {
        _bus.RemoveEvent(id, handler);
        return this;
    }

    public MissionEventDispatcher PostEvent(MissionEnums.MissionId id, object? payload = null)
    {
        _bus.PostEvent(id, payload);
        return this;
    }

    public void Clear() => _bus.Clear();

    public bool HasEntry(MissionEnums.MissionId id) => _bus.HasEntry(id);

    public int GetHandlerCount(MissionEnums.MissionId id) => _bus.GetHandlerCount(id);
}
