using System.Buffers;
using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// How the event actions build their events and hand them to other brains: to given scene
/// objects, or to the actors of a team around a point.
/// </summary>
public static class EventUtil
{
    /// <summary>An event of <paramref name="type"/> carrying the four inputs, each read now.</summary>
    public static EventDesc Build(State state, AIEvent type, ref Value value0, ref Value value1, ref Value value2, ref Value value3) => new(type)
    {
        Value0 = state.Dereference(ref value0),
        Value1 = state.Dereference(ref value1),
        Value2 = state.Dereference(ref value2),
        Value3 = state.Dereference(ref value3),
    };

    /// <summary>Copies the types of the trigger's first four parameters into the value inputs.</summary>
    public static void CopyTypes(Brain brain, int trigger, ref Value value0, ref Value value1, ref Value value2, ref Value value3)
    {
        var found = brain.GetTrigger(trigger);
        if (found == null)
        {
            return;
        }

        var types = found.Values;
        if (types.Count > 0)
        {
            value0.Type = types[0].Type;
        }

        if (types.Count > 1)
        {
            value1.Type = types[1].Type;
        }

        if (types.Count > 2)
        {
            value2.Type = types[2].Type;
        }

        if (types.Count > 3)
        {
            value3.Type = types[3].Type;
        }
    }

    /// <summary>
    /// An event naming the own brain's custom trigger, for other brains (they match it by name);
    /// false when the own brain has no such trigger, as there is no name to send.
    /// </summary>
    public static bool BuildForOthers(State state, int trigger, ref Value value0, ref Value value1, ref Value value2, ref Value value3, out EventDesc desc)
    {
        var own = state.Brain?.GetTrigger(trigger);
        if (own == null)
        {
            desc = default;
            return false;
        }

        desc = Build(state, AIEvent.Trigger, ref value0, ref value1, ref value2, ref value3);
        desc.ID = 0;
        desc.Name = own.Name;
        return true;
    }

    /// <summary>
    /// Feeds the event to the target's brain, or to those of an array's counted elements;
    /// how many brains received it (objects without a controller receive nothing).
    /// </summary>
    public static int SendTo(State state, ref Value target, ref EventDesc desc)
    {
        var resolved = state.Dereference(ref target);
        if (resolved.Type == ValueType.SceneObject)
        {
            return Deliver(resolved.SceneObject, ref desc) ? 1 : 0;
        }

        if (resolved.Type != ValueType.Array)
        {
            return 0;
        }

        // Copy first: a receiver's reactions run inside the feed and may rewrite the array.
        var elements = ActionUtil.Elements(resolved);
        var count = elements.Length;
        var objects = ArrayPool<SceneObject?>.Shared.Rent(Math.Max(count, 1));
        try
        {
            for (var i = 0; i < count; i++)
            {
                objects[i] = state.Dereference(ref elements[i]).SceneObject;
            }

            var received = 0;
            for (var i = 0; i < count; i++)
            {
                if (Deliver(objects[i], ref desc))
                {
                    received++;
                }
            }

            return received;
        }
        finally
        {
            System.Array.Clear(objects, 0, count);
            ArrayPool<SceneObject?>.Shared.Return(objects);
        }
    }

    /// <summary>
    /// Feeds the event to the brains of the team's actors within <paramref name="radius"/> of
    /// <paramref name="center"/>; how many received it. The candidates are copied out of the shared
    /// actor buffer first, since a receiver's reactions run inside the feed and may query again.
    /// </summary>
    public static int SendInArea(State state, Vector3 center, float radius, ActorTeam team, bool includeDead, bool includeSelf, ref EventDesc desc)
    {
        var own = state.Actor;
        var ignore = includeSelf ? null : own;
        var count = includeDead
            ? AIUtil.FindActorsIncludingDead(center, radius, ignore)
            : AIUtil.FindActors(center, radius, ignore);
        var candidates = ArrayPool<BaseActor>.Shared.Rent(Math.Max(count, 1));
        try
        {
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var candidate = AIUtil.Actors[i];
                if ((includeSelf || candidate != own) && AIUtil.CompareTeams(own, candidate, team))
                {
                    candidates[kept++] = candidate;
                }
            }

            var received = 0;
            for (var i = 0; i < kept; i++)
            {
                if (Deliver(candidates[i].SceneObject, ref desc))
                {
                    received++;
                }
            }

            System.Array.Clear(candidates, 0, kept);
            return received;
        }
        finally
        {
            ArrayPool<BaseActor>.Shared.Return(candidates);
        }
    }

    /// <summary>Feeds the event, unheard, to the controller the object carries; false without one.</summary>
    public static bool Deliver(SceneObject? target, ref EventDesc desc)
    {
        var controller = target != null ? AIController.Get(target) : null;
        if (controller == null)
        {
            return false;
        }

        controller.State.Feed(ref desc, false);
        return true;
    }
}
