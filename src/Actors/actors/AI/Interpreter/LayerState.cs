using System.Runtime.InteropServices;

namespace Vostrel.AI;

/// <summary>
/// Run-time record of one brain layer, updated in place: the current node, the states of the
/// nodes and extensions entered and not yet left, the freeze value and the two event queues.
/// </summary>
[Serializable]
public sealed class LayerState
{
    /// <summary>Id of the current action node; 0 at the layer's Entry.</summary>
    public int CurrentNode;

    /// <summary>States of the action nodes entered and not yet left; created on first use.</summary>
    public ActionStateMap? ActionStates;

    /// <summary>States of the extensions begun and not yet ended; created on first use.</summary>
    public ExtensionStateMap? ExtensionStates;

    /// <summary>Ids of <see cref="ActionStates"/> in the order they were first stored; created on first use.</summary>
    public IntList? ActiveActions;

    /// <summary>Ids of <see cref="ExtensionStates"/> in the order they were first stored; created on first use.</summary>
    public IntList? ActiveExtensions;

    /// <summary>Freeze value set by the freeze and unfreeze actions.</summary>
    public bool IsFreezingAboveLayers;

    /// <summary>When set, <see cref="IsFreezingAboveLayers"/> overrides the brain layer's own freeze setting.</summary>
    public bool HasFreezeValue;

    /// <summary>Whether the layer is to start from its Entry.</summary>
    public bool IsEntry = true;

    /// <summary>Events to be handled in the layer's next update.</summary>
    public List<EventDesc> CurrentEvents = new();

    /// <summary>Events that arrived while the layer was updating.</summary>
    public List<EventDesc> FutureEvents = new();

    private bool _isUpdating;

    /// <summary>Whether the layer is between <see cref="BeginUpdate"/> and <see cref="EndUpdate"/>.</summary>
    public bool IsUpdating => _isUpdating;

    /// <summary>Queues a copy: for the next update while updating, else for this one.</summary>
    public void Add(ref EventDesc desc)
    {
        if (_isUpdating)
        {
            FutureEvents.Add(desc);
        }
        else
        {
            CurrentEvents.Add(desc);
        }
    }

    /// <summary>Starts an update: new events wait for the next one.</summary>
    public void BeginUpdate()
    {
        _isUpdating = true;
        FutureEvents.Clear();
    }

    /// <summary>Ends an update: events nobody took are dropped and those that arrived meanwhile become current.</summary>
    public void EndUpdate()
    {
        _isUpdating = false;
        CurrentEvents.Clear();
        (CurrentEvents, FutureEvents) = (FutureEvents, CurrentEvents);
    }

    /// <summary>Sends the layer back to its Entry; the node left is not escaped.</summary>
    public void ReInit()
    {
        IsEntry = true;
        CurrentNode = 0;
    }

    /// <summary>Stores the state of action node <paramref name="id"/>; a new id joins <see cref="ActiveActions"/>.</summary>
    public void SetState(int id, NodeState value)
    {
        ActionStates ??= new ActionStateMap();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(ActionStates, id, out var exists);
        slot = value;
        if (!exists)
        {
            (ActiveActions ??= new IntList()).Add(id);
        }
    }

    /// <summary>The stored state of action node <paramref name="id"/>, or an all-zero one.</summary>
    public NodeState GetActionState(int id) =>
        ActionStates != null && ActionStates.TryGetValue(id, out var value) ? value : default;

    /// <summary>Whether action node <paramref name="id"/> has a stored state.</summary>
    public bool HasActionState(int id) => ActionStates != null && ActionStates.ContainsKey(id);

    /// <summary>Removes the state of action node <paramref name="id"/> and its id; nothing when absent.</summary>
    public void RemoveActionState(int id)
    {
        if (ActionStates != null && ActionStates.Remove(id) && ActiveActions != null)
        {
            ActiveActions.Remove(id);
        }
    }

    /// <summary>Stores the state of extension node <paramref name="id"/>; a new id joins <see cref="ActiveExtensions"/>.</summary>
    public void SetState(int id, ExtensionState value)
    {
        ExtensionStates ??= new ExtensionStateMap();
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(ExtensionStates, id, out var exists);
        slot = value;
        if (!exists)
        {
            (ActiveExtensions ??= new IntList()).Add(id);
        }
    }

    /// <summary>The stored state of extension node <paramref name="id"/>, or an all-zero one.</summary>
    public ExtensionState GetExtensionState(int id) =>
        ExtensionStates != null && ExtensionStates.TryGetValue(id, out var value) ? value : default;

    /// <summary>Whether extension node <paramref name="id"/> has a stored state.</summary>
    public bool HasExtensionState(int id) => ExtensionStates != null && ExtensionStates.ContainsKey(id);

    /// <summary>Removes the state of extension node <paramref name="id"/> and its id; nothing when absent.</summary>
    public void RemoveExtensionState(int id)
    {
        if (ExtensionStates != null && ExtensionStates.Remove(id) && ActiveExtensions != null)
        {
            ActiveExtensions.Remove(id);
        }
    }
}
