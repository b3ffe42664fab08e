namespace Tidewright.Core;

/// <summary>The action bus of the game scene: interface refreshes and commands between managers.</summary>
public sealed class ActionEventDispatcher : EventDispatcher<ActionEnums.ActionID, ActionEventDispatcher>
{
    protected override string KeyOf(ActionEnums.ActionID id) => ActionEnums.GetActionString(id);
}
