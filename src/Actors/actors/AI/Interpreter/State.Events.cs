namespace Vostrel.AI;

public partial class State
{
    /// <summary>
    /// Takes in one event: without a brain it is ignored; otherwise a copy is queued in every
    /// layer, from the last layer down to the first. <paramref name="isHeard"/> marks an event
    /// learned by hearing.
    /// </summary>
    public void Feed(ref EventDesc desc, bool isHeard)
    {
        var layers = Layers;
        if (_brain == null || layers == null)
        {
            return;
        }

        // The sight filter of deaths, resurrections and spawns comes with perception, before the queueing.
        for (var i = layers.Length - 1; i >= 0; i--)
        {
            layers[i].Add(ref desc);
        }

        // The reactions to the event (targets, searches, derived deaths) come with perception, after it.
    }

    /// <summary>Feeds an event of <paramref name="type"/> without parameters.</summary>
    public void Feed(AIEvent type, bool isHeard)
    {
        var desc = new EventDesc(type);
        Feed(ref desc, isHeard);
    }

    /// <summary>Feeds an event of <paramref name="type"/> with one parameter.</summary>
    public void Feed(AIEvent type, Value value0, bool isHeard)
    {
        var desc = new EventDesc(type) { Value0 = value0 };
        Feed(ref desc, isHeard);
    }

    /// <summary>Feeds an event of <paramref name="type"/> with two parameters.</summary>
    public void Feed(AIEvent type, Value value0, Value value1, bool isHeard)
    {
        var desc = new EventDesc(type) { Value0 = value0, Value1 = value1 };
        Feed(ref desc, isHeard);
    }

    /// <summary>Feeds an event of <paramref name="type"/> with three parameters.</summary>
    public void Feed(AIEvent type, Value value0, Value value1, Value value2, bool isHeard)
    {
        var desc = new EventDesc(type) { Value0 = value0, Value1 = value1, Value2 = value2 };
        Feed(ref desc, isHeard);
    }

    /// <summary>Feeds an event of <paramref name="type"/> with four parameters.</summary>
    public void Feed(AIEvent type, Value value0, Value value1, Value value2, Value value3, bool isHeard)
    {
        var desc = new EventDesc(type) { Value0 = value0, Value1 = value1, Value2 = value2, Value3 = value3 };
        Feed(ref desc, isHeard);
    }
}
