/*
 * Pins the contract of the action and mission event buses: handler order, removal, changes during
 * a post, failures and allocation. Most tests build a bus with NewActionBus, register handlers
 * that write to the shared _calls list, post, and compare the list. Others go through the
 * forwarding methods callable on any component, which use the live bus or one in the component's
 * scene and return null when there is none.
 */
using Tidewright.Core;
using Tidewright.Engine;
using Xunit;

namespace Tidewright.Tests.Core;

/// <summary>
/// Tests in one xUnit collection run one after another, which keeps the others in this collection
/// from running beside the allocation measurement.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class EventBusTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>
    /// Resets first, because a bus that wakes while another is live destroys itself. The anchor is
    /// the same bus typed as a plain Component, for calling the forwarders.
    /// </summary>
    private static ActionEventDispatcher NewActionBus(out Component anchor)
    {
        FreshRun.Begin();
        var scene = new Scene();
        var bus = scene.CreateGameObject("Buses").AddComponent<ActionEventDispatcher>();
        anchor = bus;
        return bus;
    }

    /// <summary>
    /// Each call builds a new closure, so two recorders with the same name are not equal as
    /// delegates. A test that removes a handler has to keep the one it registered.
    /// </summary>
    private Action<object?> Recorder(string name) => payload => _calls.Add(payload is null ? name : $"{name}:{payload}");

    [Fact]
    public void Handlers_of_one_id_run_in_registration_order_and_other_ids_stay_silent()
    {
        var bus = NewActionBus(out _);
        bus.RegisterEvent(ActionEnums.ActionID.RefreshUICoins, Recorder("first"))
           .RegisterEvent(ActionEnums.ActionID.RefreshUICoins, Recorder("second"))
           .RegisterEvent(ActionEnums.ActionID.RefreshUICoca, Recorder("coca"));

        bus.PostEvent(ActionEnums.ActionID.RefreshUICoins, null);

        Assert.Equal(["first", "second"], _calls);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_removal_leaves_one_call()
    {
        var bus = NewActionBus(out _);
        var handler = Recorder("h");
        bus.RegisterEvent(ActionEnums.ActionID.SpeedUp, handler).RegisterEvent(ActionEnums.ActionID.SpeedUp, handler);

        bus.PostEvent(ActionEnums.ActionID.SpeedUp, true);
        Assert.Equal(["h:True", "h:True"], _calls);

        _calls.Clear();
        // Registrations are counted, not merged: one removal takes away one of the two, and the
        // other still runs.
        bus.RemoveEvent(ActionEnums.ActionID.SpeedUp, handler).PostEvent(ActionEnums.ActionID.SpeedUp, false);
        Assert.Equal(["h:False"], _calls);
    }

    [Fact]
    public void Removal_takes_the_last_equal_handler_and_equality_is_receiver_and_operation()
    {
        var bus = NewActionBus(out _);
        var receiver = new Receiver(_calls);
        // The list is A, B, A. Removing the last A leaves A, B, whereas removing the first would
        // leave B, A; the order in the final check tells the two apart.
        bus.RegisterEvent(ActionEnums.ActionID.RefreshLanguage, receiver.A)
           .RegisterEvent(ActionEnums.ActionID.RefreshLanguage, receiver.B)
           .RegisterEvent(ActionEnums.ActionID.RefreshLanguage, receiver.A);

        // A handler built again from the same receiver and operation is the same handler.
        bus.RemoveEvent(ActionEnums.ActionID.RefreshLanguage, new Action<object?>(receiver.A));
        bus.RemoveEvent(ActionEnums.ActionID.RefreshLanguage, new Receiver(_calls).B); // another receiver: not in the list
        bus.PostEvent(ActionEnums.ActionID.RefreshLanguage, null);

        Assert.Equal(["A", "B"], _calls);
    }

    [Fact]
    public void Register_remove_then_post_calls_nothing_and_drops_the_empty_entry()
    {
        var bus = NewActionBus(out _);
        var handler = Recorder("h");
        bus.RegisterEvent(ActionEnums.ActionID.UpdateMissionValue, handler).RemoveEvent(ActionEnums.ActionID.UpdateMissionValue, handler);
        // Removal empties the entry but leaves it in place; the next post finds it empty and drops
        // it.
        Assert.True(bus.HasEntry(ActionEnums.ActionID.UpdateMissionValue));

        bus.PostEvent(ActionEnums.ActionID.UpdateMissionValue, 3);

        Assert.Empty(_calls);
        Assert.False(bus.HasEntry(ActionEnums.ActionID.UpdateMissionValue));
    }

    [Fact]
    public void A_handler_may_remove_and_add_handlers_while_a_post_runs()
    {
        var bus = NewActionBus(out _);
        var id = ActionEnums.ActionID.RefreshUICompleteMission;
        var late = Recorder("late");
        var second = Recorder("second");
        // Declared as null first so that the lambda can name itself when it removes itself.
        Action<object?>? first = null;
        first = _ =>
        {
            _calls.Add("first");
            bus.RemoveEvent(id, first!);   // itself
            bus.RemoveEvent(id, second);   // one that has not run yet in this post
            bus.RegisterEvent(id, late);   // runs from the next post on
            // Adds an entry for a different id while this post is still running, so the bus must
            // cope with its table of ids growing mid-post.
            bus.RegisterEvent(ActionEnums.ActionID.RefreshUICoins, Recorder("coins"));
        };
        bus.RegisterEvent(id, first).RegisterEvent(id, second).RegisterEvent(id, Recorder("third"));

        bus.PostEvent(id, null);
        // The third handler still runs although two before it were removed, so removal must not
        // shift positions under the running post. The late one waits for the next post.
        Assert.Equal(["first", "third"], _calls);

        _calls.Clear();
        bus.PostEvent(id, null);
        bus.PostEvent(ActionEnums.ActionID.RefreshUICoins, null);
        Assert.Equal(["third", "late", "coins"], _calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_post_and_reaches_the_poster()
    {
        var bus = NewActionBus(out _);
        bus.RegisterEvent(ActionEnums.ActionID.RefreshUIDiamonds, Recorder("before"))
           .RegisterEvent(ActionEnums.ActionID.RefreshUIDiamonds, _ => throw new InvalidOperationException("broken"))
           .RegisterEvent(ActionEnums.ActionID.RefreshUIDiamonds, Recorder("after"));

        Assert.Throws<InvalidOperationException>(() => bus.PostEvent(ActionEnums.ActionID.RefreshUIDiamonds, null));
        // The exception isn't caught by the bus: the poster receives it, and handlers after the
        // failing one are not called.
        Assert.Equal(["before"], _calls);

        // The bus is still whole: a removal after the failure compacts as usual.
        _calls.Clear();
        bus.RemoveEvent(ActionEnums.ActionID.RefreshUIDiamonds, Recorder("unknown"));
        // The unknown recorder matches nothing, so all three handlers stay, including the one that
        // threw.
        Assert.Equal(3, bus.GetHandlerCount(ActionEnums.ActionID.RefreshUIDiamonds));
    }

    [Fact]
    public void Posting_to_registered_handlers_allocates_nothing()
    {
        var bus = NewActionBus(out _);
        var count = 0;
        Action<object?> handler = _ => count++;
        bus.RegisterEvent(ActionEnums.ActionID.RefreshUICoins, handler).RegisterEvent(ActionEnums.ActionID.RefreshUICoins, handler);
        // Boxed once up front, because passing a bool directly would allocate a box on every call
        // and spoil the measurement.
        object boxed = true;
        // A first post outside the measurement, so one-time costs are not counted.
        bus.PostEvent(ActionEnums.ActionID.RefreshUICoins, boxed);

        // The counter covers only the current thread, so allocations on other threads don't
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            bus.PostEvent(ActionEnums.ActionID.RefreshUICoins, boxed);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 warm-up post and 1,000 measured ones, with the same handler registered twice: 1,001 ×
        // 2 = 2,002.
        Assert.Equal(2002, count);
    }

    [Fact]
    public void The_forwarders_reach_the_bus_of_the_scene_or_do_nothing_without_one()
    {
        var bus = NewActionBus(out var anchor);
        Assert.Same(bus, anchor.RegisterActionEvent(ActionEnums.ActionID.SetStateInteractGame, Recorder("board")));
        anchor.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, false);
        Assert.Equal(["board:False"], _calls);

        // Drops the live bus, and the new scene holds none, so each forwarder has nothing to reach
        // and must return null without throwing.
        FreshRun.Begin();
        var bare = new Scene().CreateGameObject("Lonely").AddComponent<Lonely>();
        Assert.Null(bare.PostActionEvent(ActionEnums.ActionID.SetStateInteractGame, true));
        Assert.Null(bare.RegisterMissionEvent(MissionEnums.MissionId.Merge, Recorder("m")));
        Assert.Null(bare.RemoveMissionEvent(MissionEnums.MissionId.Merge, Recorder("m")));
    }

    [Fact]
    public void A_merge_to_level_twelve_posts_merge_then_the_eighteen_owned_level_kinds()
    {
        FreshRun.Begin();
        var scene = new Scene();
        var bus = scene.CreateGameObject("Missions").AddComponent<MissionEventDispatcher>();
        for (var i = 0; i < MissionEnums.GetSize(); i++)
        {
            var id = (MissionEnums.MissionId)i;
            // Every id except None gets a recorder, so a post to an id outside the expected set
            // would appear in the list.
            if (id != MissionEnums.MissionId.None)
            {
                bus.RegisterEvent(id, payload => _calls.Add(MissionEnums.GetKey(id) + (payload is null ? "" : ":" + payload)));
            }
        }

        bus.PostEvent(MissionEnums.MissionId.Merge, null);
        foreach (var id in MissionEnums.PostedOwnItems)
        {
            bus.PostEvent(id, 12);
        }

        // One merge plus 18 owned-level posts. Entries 1 and 18 fix the order of PostedOwnItems at
        // both ends.
        Assert.Equal(19, _calls.Count);
        Assert.Equal("merge", _calls[0]);
        Assert.Equal("own_item4:12", _calls[1]);
        Assert.Equal("own_item40:12", _calls[18]);
        // The colon ends the number, so the prefix for 5 can't match a longer number that starts
        // with 5.
        Assert.DoesNotContain(_calls, c => c.StartsWith("own_item5:", StringComparison.Ordinal) || c.StartsWith("own_item15:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_bus_destroys_itself_and_the_first_keeps_its_handlers()
    {
        var bus = NewActionBus(out var anchor);
        bus.RegisterEvent(ActionEnums.ActionID.RefreshUICoins, Recorder("kept"));

        // It sits on another object in the same scene, and waking while the first bus is live
        // makes it destroy itself. The post that follows must still reach the first bus.
        var second = anchor.Scene.CreateGameObject("Second buses").AddComponent<ActionEventDispatcher>();
        anchor.PostActionEvent(ActionEnums.ActionID.RefreshUICoins);

        Assert.True(second.IsDestroyed);
        Assert.Same(bus, ActionEventDispatcher.Instance);
        Assert.Equal(["kept"], _calls);
    }

    /// <summary>
    /// With false the forwarders use the live instances; with true those are forgotten, and the
    /// buses are found through the scene.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_action_bus_and_a_mission_bus_on_one_object_keep_their_own_handlers(bool reachedThroughTheScene)
    {
        FreshRun.Begin();
        var buses = new Scene().CreateGameObject("Buses");
        var actions = buses.AddComponent<ActionEventDispatcher>();
        var missions = buses.AddComponent<MissionEventDispatcher>();
        Assert.False(actions.IsDestroyed);
        Assert.False(missions.IsDestroyed);
        if (reachedThroughTheScene)
        {
            FreshRun.Begin(); // no live instances: the forwarders look in the anchor's scene
        }

        // SpeedUp and OwnItem5 share the value 1.
        Assert.Same(actions, actions.RegisterActionEvent(ActionEnums.ActionID.SpeedUp, Recorder("speed")));
        // Registered through the action bus as the calling component, so the forwarder must pick
        // the bus by event type and not by who calls. Handlers kept in one table by number would
        // mix the two.
        Assert.Same(missions, actions.RegisterMissionEvent(MissionEnums.MissionId.OwnItem5, Recorder("own5")));
        Assert.Same(actions, missions.PostActionEvent(ActionEnums.ActionID.SpeedUp, true));
        Assert.Same(missions, missions.PostMissionEvent(MissionEnums.MissionId.OwnItem5, 5));

        Assert.Equal(["speed:True", "own5:5"], _calls);
    }

    [Fact]
    public void Keys_are_one_per_id_and_compared_exactly()
    {
        Assert.Equal(21, ActionEnums.ActionString.Length);
        // The capital G is part of the key, and keys are compared exactly.
        Assert.Equal("set_state_interact_Game", ActionEnums.GetActionString(ActionEnums.ActionID.SetStateInteractGame));
        Assert.Equal("speed_up", ActionEnums.GetActionString(ActionEnums.ActionID.SpeedUp));
        // The distinct count equals the length only if no key appears twice.
        Assert.Equal(ActionEnums.ActionString.Length, ActionEnums.ActionString.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(29, MissionEnums.GetSize());
        Assert.Equal("get_bonus", MissionEnums.GetKey(MissionEnums.MissionId.GetBonus));
        Assert.Equal("own_item40", MissionEnums.GetKey(MissionEnums.MissionId.OwnItem40));
        Assert.Equal(MissionEnums.GetSize(), MissionEnums.MissionKey.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(18, MissionEnums.PostedOwnItems.Length);
    }

    /// <summary>
    /// It doesn't override equality, so handlers from two instances differ even when both write to
    /// the same list.
    /// </summary>
    private sealed class Receiver(List<string> calls)
    {
        public void A(object? payload) => calls.Add("A");

        public void B(object? payload) => calls.Add("B");
    }

    /// <summary>
    /// Serves only as a caller for the forwarders in a scene without buses.
    /// </summary>
    private sealed class Lonely : Component;
}
