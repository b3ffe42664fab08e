namespace Tidewright.Core;

/// <summary>The mission bus of the game scene: countable player actions for the missions.</summary>
public sealed class MissionEventDispatcher : EventDispatcher<MissionEnums.MissionId, MissionEventDispatcher>
{
    protected override string KeyOf(MissionEnums.MissionId id) => MissionEnums.GetKey(id);
}
