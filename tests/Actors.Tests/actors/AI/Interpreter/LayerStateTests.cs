/*
 * Pins down the record a layer keeps between frames: its two event queues, its action and
 * extension states, and its Entry flag. Add puts an event in the current queue, or in the future
 * one between BeginUpdate and EndUpdate; EndUpdate then swaps the two and empties the one just
 * used. The states are kept by id in two separate maps that remember the order of first storing.
 */
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class LayerStateTests
{
    private static EventDesc Event(AIEvent type) => new(type);

    [Fact]
    public void AFreshRecord_StartsAtItsEntry_WithEmptyQueuesAndNoMaps()
    {
        var record = new LayerState();

        Assert.True(record.IsEntry);
        Assert.Equal(0, record.CurrentNode);
        Assert.Empty(record.CurrentEvents);
        Assert.Empty(record.FutureEvents);
        // EndUpdate empties one list and keeps the other, so a shared list would lose the waiting
        // events.
        Assert.NotSame(record.CurrentEvents, record.FutureEvents);
        Assert.Null(record.ActionStates);
        Assert.Null(record.ActiveExtensions);
        Assert.False(record.IsUpdating);
    }

    [Fact]
    public void AnEventAddedWhileUpdating_WaitsForTheNextUpdate_AndEndUpdateDropsWhatWasNotTaken()
    {
        var record = new LayerState();
        var hit = Event(AIEvent.GetHit);
        var early = Event(AIEvent.Search);
        record.Add(ref hit);
        // Placed directly in the future queue before the update; BeginUpdate must clear it, as
        // only NewTarget is found there later.
        record.FutureEvents.Add(early);

        record.BeginUpdate();
        var during = Event(AIEvent.NewTarget);
        record.Add(ref during);
        var current = record.CurrentEvents;
        var future = record.FutureEvents;

        Assert.Equal(new[] { AIEvent.GetHit }, record.CurrentEvents.Select(e => e.Type));
        Assert.Equal(new[] { AIEvent.NewTarget }, record.FutureEvents.Select(e => e.Type));

        record.EndUpdate();

        // the lists are swapped, not reallocated
        Assert.Same(future, record.CurrentEvents);
        Assert.Same(current, record.FutureEvents);
        Assert.Equal(new[] { AIEvent.NewTarget }, record.CurrentEvents.Select(e => e.Type));
        Assert.Empty(record.FutureEvents);
        Assert.False(record.IsUpdating);

        var after = Event(AIEvent.Dead);
        record.Add(ref after);
        Assert.Equal(new[] { AIEvent.NewTarget, AIEvent.Dead }, record.CurrentEvents.Select(e => e.Type));
    }

    [Fact]
    public void AddedEvents_AreCopies()
    {
        var record = new LayerState();
        var desc = new EventDesc(AIEvent.Trigger) { ID = 4, Name = "Alarm", Value0 = new Value(2f) };
        record.Add(ref desc);
        // Changes the caller's variable after the add; the queued event must still read 2.
        desc.Value0 = new Value(9f);

        Assert.Equal(2f, record.CurrentEvents[0].Value0.Float);
        Assert.Equal("Alarm", record.CurrentEvents[0].Name);
    }

    [Fact]
    public void States_KeepTheOrderTheyWereFirstStored_AndRemovingAnAbsentIdDoesNothing()
    {
        var record = new LayerState();
        record.SetState(5, new NodeState { Duration = 1 });
        record.SetState(3, new NodeState { Duration = 2 });
        // Storing id 5 again replaces its value but not its place: the order stays 5, 3 while the
        // duration becomes 3.
        record.SetState(5, new NodeState { Duration = 3 });
        record.SetState(8, new ExtensionState { Count = 1 });
        record.SetState(2, new ExtensionState { Count = 2 });

        Assert.Equal(new[] { 5, 3 }, record.ActiveActions!);
        Assert.Equal(3f, record.GetActionState(5).Duration);
        Assert.Equal(default, record.GetActionState(9));
        Assert.Equal(new[] { 8, 2 }, record.ActiveExtensions!);
        Assert.Equal(2, record.GetExtensionState(2).Count);
        // An action state with id 5 exists, but the extension map does not see it.
        Assert.Equal(default, record.GetExtensionState(5));

        record.RemoveActionState(5);
        record.RemoveActionState(9);
        record.RemoveExtensionState(8);
        // Id 3 belongs to an action, so this removes nothing and action 3 is still listed below.
        record.RemoveExtensionState(3);

        Assert.Equal(new[] { 3 }, record.ActiveActions!);
        Assert.False(record.HasActionState(5));
        Assert.Equal(new[] { 2 }, record.ActiveExtensions!);
        Assert.False(record.HasExtensionState(8));
    }

    [Fact]
    public void ReInit_SendsTheLayerToItsEntry_KeepingItsStates()
    {
        var record = new LayerState { CurrentNode = 4, IsEntry = false };
        record.SetState(4, new NodeState { Hold = 1 });

        record.ReInit();

        Assert.True(record.IsEntry);
        Assert.Equal(0, record.CurrentNode);
        Assert.True(record.HasActionState(4));
    }
}
