using Gunfront.Engine.Animation;

namespace Vostrel.AI;

public partial class State
{
    /// <summary>
    /// Binds the state to <paramref name="value"/> and <paramref name="actor"/>. The same brain
    /// keeps every layer that stands at one of its own action nodes, with its queued events; a
    /// layer at no node starts afresh. Another brain (another object, whatever its layer count)
    /// escapes the running nodes through the brain they ran under and starts every layer afresh.
    /// </summary>
    public void Setup(Brain? value, Actor? actor)
    {
        _actor = actor;
        // the character's model, which carries the animator, may sit below the actor's object
        _animator = actor != null ? actor.GetComponentInChildren<Animator>(true) : null;
        if (value != null)
        {
            var count = value.Layers.Count;
            if (Layers == null)
            {
                Layers = FreshLayers(count);
            }
            else if (Layers.Length != count || (_recordsBrain != null && _recordsBrain != value))
            {
                // A node id of the old brain may name an unrelated action of the new one: a node
                // never entered, holding another action's scratch.
                EscapeAll(_recordsBrain);
                Layers = FreshLayers(count);
            }
        }

        _brain = value;
        if (value == null)
        {
            return;
        }

        _recordsBrain = value;
        for (var i = 0; i < Layers!.Length; i++)
        {
            var record = Layers[i];
            var node = record == null ? 0 : record.CurrentNode;
            if (node == 0 || !value.Layers[i].ContainsAction(node))
            {
                Layers[i] = new LayerState();
            }
        }
    }

    // Escapes every layer's current action node through the brain the records ran under, with
    // that brain set meanwhile so the actions' Exit and the extensions' End see it.
    private void EscapeAll(Brain? previous)
    {
        if (previous == null || Layers == null)
        {
            return;
        }

        var current = _brain;
        _brain = previous;
        try
        {
            for (var i = 0; i < Layers.Length; i++)
            {
                var record = Layers[i];
                if (record == null || record.CurrentNode <= 0)
                {
                    continue;
                }

                var node = previous.GetAction(record.CurrentNode);
                if (node != null)
                {
                    node.Escape(this, i, record.CurrentNode);
                }
            }
        }
        finally
        {
            _brain = current;
        }
    }

    private static LayerState[] FreshLayers(int count)
    {
        var layers = new LayerState[count];
        for (var i = 0; i < count; i++)
        {
            layers[i] = new LayerState();
        }

        return layers;
    }
}
