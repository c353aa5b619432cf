/*
 * Takes events into the brain's layers and lets the state react to them. The `Feed` overloads end
 * in the one taking an `EventDesc`, which first puts deaths, resurrections and spawns through a
 * sight filter; unseen ones are held in `_deathCheck` or `_spawnCheck` until
 * `CheckDeathsAndSpawns` feeds them again. An accepted event is queued in the layers, then `React`
 * may change the target or feed follow-up events, which recursively take the same path.
 * `_checkRemove` is scratch shared by both held lists and must be empty between uses.
 */
using System.Numerics;
using Gunfront.Engine.Core;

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
        var brain = _brain;
        // Tested before the sight filter, so without a brain an event is not held for later
        // either.
        if (brain == null || layers == null)
        {
            return;
        }

        // For deaths, resurrections and spawns the first parameter is the object concerned; events
        // of other types skip the filter even when this is null.
        var o = desc.Value0.SceneObject;
        switch (desc.Type)
        {
            case AIEvent.Dead:
                if (!PassesSight(o, brain.OnlyVisibleDeath, isHeard, 1.25f, _deathCheck))
                {
                    return;
                }

                break;
            case AIEvent.Resurrected:
                // Shares the held list with deaths, so an object waits there once and an accepted
                // resurrection also cancels its held death.
                if (!PassesSight(o, brain.OnlyVisibleResurrection, isHeard, 1f, _deathCheck))
                {
                    return;
                }

                break;
            case AIEvent.Spawned:
                if (!PassesSight(o, brain.OnlyVisibleSpawn, isHeard, 1f, _spawnCheck))
                {
                    return;
                }

                break;
        }

        for (var i = layers.Length - 1; i >= 0; i--)
        {
            Queue(layers[i], i, ref desc);
        }

        // Runs after queueing so that follow-ups stand behind their cause: the death of an enemy
        // target can queue Dead, then TargetDead, then EnemyDead.
        React(brain, ref desc, o);
    }

    /// <summary>
    /// Takes in a heard alert: a death alert delivers the death unseen, and any alert of an actor
    /// of another side is an enemy sound.
    /// </summary>
    public void Feed(ref GeneratedAlert alert)
    {
        var actor = alert.Actor;
        if (actor == null)
        {
            return;
        }

        if (alert.Type == AlertType.Death)
        {
            // Passing true for heard gets the death through even when the brain accepts only
            // visible deaths.
            Feed(AIEvent.Dead, new Value(actor.SceneObject), true);
        }

        // Not an alternative to the branch above: the death alert of an enemy gives both a Dead
        // and a HearEnemySound event. `ReactToSound` relies on this parameter order, position
        // first and object second.
        if (_actor != null && _actor.Side != actor.Side)
        {
            Feed(AIEvent.HearEnemySound, new Value(alert.Position, ValueType.Vector3), new Value(alert.Object), true);
        }
    }

    /// <summary>
    /// Feeds again the held deaths, resurrections and spawns whose objects are now in sight, and
    /// forgets those whose objects were destroyed.
    /// </summary>
    public void CheckDeathsAndSpawns()
    {
        _checkRemove.Clear();

        // By index: a re-fed event that passes the intake takes its object out of the list meanwhile.
        for (var i = 0; i < _deathCheck.Count; i++)
        {
            var o = _deathCheck[i];
            if (o == null)
            {
                // Recorded although it compares equal to null, since `RemoveChecked` finds the
                // entry by reference.
                _checkRemove.Add(o!);
                continue;
            }

            var actor = Vostrel.Actors.Get(o);

            // A death must be seen at the height its intake tests, or the re-fed event would be lost.
            var height = actor != null && !actor.IsAlive ? 1.25f : 1f;
            if (IsVisible(o, height))
            {
                if (actor != null)
                {
                    // The actor's condition now decides the event, not the one that was held: an
                    // actor that died unseen and was revived before we saw it is reported as
                    // Resurrected only.
                    Feed(actor.IsAlive ? AIEvent.Resurrected : AIEvent.Dead, new Value(o), false);
                }

                // Also reached when no actor is registered for the object, which is then forgotten
                // without an event. If the feed above already took it out of the list,
                // `RemoveChecked` simply finds nothing.
                _checkRemove.Add(o);
            }
        }

        // Also empties `_checkRemove`, so the spawn pass below starts clean.
        RemoveChecked(_deathCheck);
        for (var i = 0; i < _spawnCheck.Count; i++)
        {
            var o = _spawnCheck[i];
            if (o == null)
            {
                _checkRemove.Add(o!);
                continue;
            }

            if (IsVisible(o, 1f))
            {
                // An object in sight without a registered actor gives no event but still leaves
                // the list.
                if (Vostrel.Actors.Get(o) != null)
                {
                    Feed(AIEvent.Spawned, new Value(o), false);
                }

                _checkRemove.Add(o);
            }
        }

        RemoveChecked(_spawnCheck);
    }

    /// <summary>Most events a layer keeps while it does not run; the oldest go first.</summary>
    public const int MaxQueuedEvents = 256;

    /// <summary>
    /// One flag per layer, created when a queue first fills, so that a stalled layer warns once
    /// instead of at every further event.
    /// </summary>
    [NonSerialized]
    private bool[]? _hasLoggedQueueFull;

    private void Queue(LayerState record, int layer, ref EventDesc desc)
    {
        // Must make the same choice as `LayerState.Add`, or the limit would be applied to a
        // different list from the one that grows.
        var list = record.IsUpdating ? record.FutureEvents : record.CurrentEvents;
        if (list.Count >= MaxQueuedEvents)
        {
            // Makes room before the append below: a list of 256 drops to 255 and returns to 256,
            // keeping the newest events.
            list.RemoveAt(0);
            var logged = _hasLoggedQueueFull;
            // A changed number of layers gets a fresh array with every flag cleared, which also
            // keeps the index below in range.
            if (logged == null || logged.Length != Layers!.Length)
            {
                logged = _hasLoggedQueueFull = new bool[Layers!.Length];
            }

            if (!logged[layer])
            {
                logged[layer] = true;
                var owner = Object;
                EngineLog.Warning($"AI layer {layer} of '{(owner != null ? owner.Name : "no actor")}' holds {MaxQueuedEvents} events without running; the oldest are dropped.");
            }
        }

        record.Add(ref desc);
    }

    // A layer that ran may warn again the next time its queue fills.
    private void ClearQueueWarning(int layer)
    {
        var logged = _hasLoggedQueueFull;
        // There is nothing to clear before the first warning, and an array made for fewer layers
        // may not reach this index.
        if (logged != null && layer < logged.Length)
        {
            logged[layer] = false;
        }
    }

    private void RemoveChecked(List<SceneObject> list)
    {
        for (var i = 0; i < _checkRemove.Count; i++)
        {
            var o = _checkRemove[i];
            for (var k = 0; k < list.Count; k++)
            {
                // Compares references because destroyed objects can all equal null; an ordinary
                // comparison could remove the wrong entry. One match is enough, as `PassesSight`
                // does not hold an object twice.
                if (ReferenceEquals(list[k], o))
                {
                    list.RemoveAt(k);
                    break;
                }
            }
        }

        _checkRemove.Clear();
    }

    // The sight filter of deaths, resurrections and spawns: false when the event is dropped or held.
    private bool PassesSight(SceneObject? o, bool onlyVisible, bool isHeard, float height, List<SceneObject> held)
    {
        // An event without its object is dropped for good, since there is nothing to look for
        // later.
        if (o == null)
        {
            return false;
        }

        if (onlyVisible && !isHeard && !IsVisible(o, height))
        {
            // Repeated unseen events for one object leave a single entry, so it is fed again once.
            if (!held.Contains(o))
            {
                held.Add(o);
            }

            return false;
        }

        // An accepted event settles the object: if a death is heard while it is held, the later
        // sight check must not report it again.
        held.Remove(o);
        return true;
    }

    private void React(Brain brain, ref EventDesc desc, SceneObject? o)
    {
        switch (desc.Type)
        {
            case AIEvent.TargetVisible:
                if (brain.UnsetDeadTargets && TargetActor != null && !TargetActor.IsAlive)
                {
                    UnsetTarget();
                }

                break;
            case AIEvent.Search:
                // Remembered because `ReactToSound` starts a search on an unidentified sound only
                // after an earlier one was triggered.
                WasSearchTriggered = true;
                break;
            case AIEvent.Investigate:
                WasInvestigationTriggered = true;
                break;
            case AIEvent.GetHit:
                if (brain.HandleReceivedHits)
                {
                    ReactToHit(brain, ref desc);
                }

                break;
            case AIEvent.HearEnemySound:
                if (brain.ReactToEnemySounds)
                {
                    ReactToSound(brain, ref desc);
                }

                break;
            case AIEvent.HearFriendTarget:
                if (brain.ReactToFriendTargets)
                {
                    ReactToFriendTarget(brain, ref desc);
                }

                break;
        }

        if (desc.Type == AIEvent.Dead)
        {
            // Tested before TargetDead is fed, because that call may unset the target; in the
            // other order the death of our own target could also start a search.
            if (Target == null && brain.SearchIfFindDeathWithNoTarget && o != null)
            {
                Feed(AIEvent.Search, new Value(o.Transform.Position, ValueType.Vector3), false);
            }

            if (o != null && o == Target)
            {
                Feed(AIEvent.TargetDead, false);
            }
        }

        // The event is already in the layers' queues here, and the target is given up only
        // afterwards.
        if (desc.Type == AIEvent.TargetDead && brain.UnsetDeadTargets)
        {
            UnsetTarget();
        }

        // These come in addition to the general event, which stays queued.
        switch (desc.Type)
        {
            case AIEvent.Dead when brain.GenerateSpecificDeathEvents:
                FeedSpecific(o, AIEvent.SelfDead, AIEvent.FriendDead, AIEvent.EnemyDead);
                break;
            case AIEvent.Resurrected when brain.GenerateSpecificResurrectionEvents:
                FeedSpecific(o, AIEvent.SelfResurrected, AIEvent.FriendResurrected, AIEvent.EnemyResurrected);
                break;
            case AIEvent.Spawned when brain.GenerateSpecificSpawnEvents:
                FeedSpecific(o, AIEvent.SelfSpawned, AIEvent.FriendSpawned, AIEvent.EnemySpawned);
                break;
        }
    }

    private void FeedSpecific(SceneObject? o, AIEvent self, AIEvent friend, AIEvent enemy)
    {
        var actor = _actor;
        if (o == null || actor == null)
        {
            return;
        }

        // Must come before the side test, since our own actor is on its own side and would count
        // as a friend. The self event carries no parameter.
        if (o == actor.SceneObject)
        {
            Feed(self, false);
            return;
        }

        var other = Vostrel.Actors.Get(o);
        // Without a registered actor there is no side to compare, so no specific event follows.
        if (other != null)
        {
            Feed(other.Side == actor.Side ? friend : enemy, new Value(o), false);
        }
    }

    // Only a living registered actor of another side is worth fighting: never a corpse or a prop.
    private BaseActor? LivingEnemy(SceneObject? o)
    {
        var actor = _actor;
        if (o == null || actor == null)
        {
            return null;
        }

        var other = Vostrel.Actors.Get(o);
        return other != null && other.IsAlive && other.Side != actor.Side ? other : null;
    }

    private void ReactToHit(Brain brain, ref EventDesc desc)
    {
        // The third parameter of a hit is the attacker. One that is missing or has no registered
        // actor counts as unknown and can at most start a search, with the hit's first parameter
        // passed on.
        var a = desc.Value2.SceneObject;
        var attacker = a != null ? Vostrel.Actors.Get(a) : null;
        if (attacker == null)
        {
            if (brain.SearchIfUnknownEnemies && Target == null)
            {
                Feed(AIEvent.Search, desc.Value0, false);
            }

            return;
        }

        // The current target is not consulted here, so a living attacker of another side can
        // replace even a visible one.
        if (_actor != null && attacker.Side != _actor.Side && attacker.IsAlive && brain.SetAttackerAsTarget)
        {
            SetTarget(a);
        }
    }

    private void ReactToSound(Brain brain, ref EventDesc desc)
    {
        var s = desc.Value1.SceneObject;
        var enemy = LivingEnemy(s);
        // With the current target out of sight, a heard living enemy may replace it at any
        // distance; otherwise the sound can only renew a search at its position.
        if (!IsTargetVisible)
        {
            if (enemy != null && brain.HearSoundSetTargetIfCurrentInvisible)
            {
                SetTarget(s);
            }
            else if (WasSearchTriggered && brain.HearSoundSearchIfNoEnemies)
            {
                Feed(AIEvent.Search, desc.Value0, false);
            }

            return;
        }

        var actor = _actor;
        if (!brain.SetVeryCloseTargets || actor == null || enemy == null)
        {
            return;
        }

        var own = actor.Transform.Position;
        var threshold = brain.SetCloseTargetThreshold;
        // A visible target is given up only for a clearly closer enemy. With a threshold of 5, a
        // target 8 m away yields to an enemy at 3 m, but a target at 4 m is kept even if the enemy
        // is at 2 m. Both comparisons are strict, so exactly 5 m counts as neither far nor close.
        var targetFar = Target == null || Vector3.Distance(Target.Transform.Position, own) > threshold;
        if (targetFar && Vector3.Distance(enemy.Transform.Position, own) < threshold)
        {
            SetTarget(s);
        }
    }

    private void ReactToFriendTarget(Brain brain, ref EventDesc desc)
    {
        var told = desc.Value0.SceneObject;
        var at = desc.Value1.Vector;
        if (Target == null)
        {
            if (brain.SetFriendTargetIfNone)
            {
                SetTargetAt(told, at);
            }

            return;
        }

        // What we see ourselves outranks a friend's report.
        if (IsTargetVisible)
        {
            return;
        }

        if (told == Target)
        {
            // For the same target only the position is refreshed, and only when the third
            // parameter of the report is true.
            if (desc.Value2.Bool && brain.UpdateFriendTargetIfSameAndVisible)
            {
                SetTargetPosition(at);
            }
        }
        else if (brain.SetNewFriendTargetIfOwnInvisible)
        {
            SetTargetAt(told, at);
        }
    }

    /// <summary>Feeds an event of <paramref name="type"/> without parameters.</summary>
    public void Feed(AIEvent type, bool isHeard)
    {
        // Fields not set here stay at their defaults, so `ID` is 0 and `Name` is null. An event
        // that names a custom trigger has to be passed as an `EventDesc` instead.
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
        // Fills every parameter that `EventDesc` has; a fifth would need a new field there.
        var desc = new EventDesc(type) { Value0 = value0, Value1 = value1, Value2 = value2, Value3 = value3 };
        Feed(ref desc, isHeard);
    }
}
