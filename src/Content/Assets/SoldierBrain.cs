/*
 * Builds the soldier's graph in code: each layer's method creates its nodes, then joins them by
 * the integer ids the builder returned. Some actions need a value that a transition delivers, such
 * as the place to investigate or the cover found; the variable is read from that transition's
 * trigger, so the transition must be added before the action's field is set. Engage is a super
 * action with its own inner graph, which reports failure to the combat layer through State.FailID.
 * The layers are tied together by Reflexes freezing and unfreezing Combat around a dodge.
 */
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Content.Assets;

/// <summary>
/// The graph-AI soldier. Layer "Combat" patrols, engages a target from cover (bursts, pauses
/// crouched, now and then a grenade, reloads), or fires in the open keeping its distance,
/// investigates where a lost target was and searches around it. Layer "Reflexes", updated first,
/// watches for grenades about to go off and rolls away from them with the combat layer frozen.
/// </summary>
public static class SoldierBrain
{
    /// <summary>The brain's file in the brains folder.</summary>
    public const string FileName = "soldier.json";

    /// <summary>Node names the debug view and the tests look for.</summary>
    public const string Patrol = "Patrol", Idle = "Idle", Engage = "Engage", Investigate = "Investigate", SearchArea = "SearchArea";

    /// <summary>Node names inside Engage and in the reflexes.</summary>
    public const string Arm = "Arm", FindCover = "FindCover", TakeCover = "TakeCover", CoverFire = "CoverFire", CoverPause = "CoverPause",
        ThrowChance = "ThrowChance", Throw = "Throw", OpenFire = "OpenFire", Reload = "Reload",
        Watch = "Watch", Dodge = "Dodge", Breather = "Breather";

    /// <summary>Builds the brain.</summary>
    public static Brain Build()
    {
        var b = new BrainBuilder();
        // The order of the two layers counts: the reflexes freeze the layers above their own,
        // which must include Combat, or a dodge would have nothing to hold still.
        var combat = b.Layer("Combat");
        var reflexes = b.Layer("Reflexes");
        BuildCombat(b, combat);
        BuildReflexes(b, reflexes);
        return b.Build();
    }

    /// <summary>
    /// Wires the outer states: conditions start an engagement from Patrol and Idle, and events on
    /// the Any node redirect the layer from wherever it is.
    /// </summary>
    private static void BuildCombat(BrainBuilder b, int layer)
    {
        var targetVisible = Value.Builtin(BuiltinValue.IsTargetVisible);
        var target = Value.Builtin(BuiltinValue.Target);
        var targetPosition = Value.Builtin(BuiltinValue.TargetPosition);
        var aimTarget = Value.Builtin(BuiltinValue.AimTarget);

        var patrol = Named(b, b.Action(layer, new FollowWaypoints()), Patrol);
        var idle = Named(b, b.Action(layer, new Hold()), Idle);
        var engage = b.SuperAction(layer, Engage);
        // Two nodes run the same action because a node has one way on after success: this one goes
        // on to Investigate, StandDown goes back to Patrol.
        var leave = Named(b, b.Action(layer, new LeaveCover()), "LeaveCover");
        var standDown = Named(b, b.Action(layer, new LeaveCover()), "StandDown");
        var investigate = Named(b, b.Action(layer, new Approach { StopDistance = new Value(1.5f) }), Investigate);
        var setOffSearch = Named(b, b.Action(layer, new SetOffSearch { Position = targetPosition }), "RaiseSearch");
        var search = Named(b, b.Action(layer, new Search()), SearchArea);
        var forget = Named(b, b.Action(layer, new UnsetTarget()), "Forget");

        // with nothing left to fire, an engagement fails at once: seeing the target alone would
        // send the layer round Patrol and Engage every frame, standing still
        var hasRounds = b.Expression(layer, new Greater { Values = new[] { Value.Builtin(BuiltinValue.TotalBulletsLeft), new Value(0f) } });
        // An expression yields the id of a variable holding its result, so expressions nest by
        // wrapping that id in a Value. A visible target with 0 rounds left gives false, and the
        // soldier stays on patrol.
        var canEngage = Value.Variable(ValueType.Boolean, b.Expression(layer, new And { Values = new[] { targetVisible, Value.Variable(ValueType.Boolean, hasRounds) } }));
        b.Start(layer, patrol);
        b.When(b.Node(patrol)!, "Target seen", canEngage, true, engage);
        b.OnFailure(patrol, idle);
        b.When(b.Node(idle)!, "Target seen", canEngage, true, engage);

        var any = b.Any(layer);
        // This way in does not test canEngage. With no rounds Engage fails, StandDown leads to
        // Patrol, and the condition there keeps the soldier from going straight back in.
        b.OnEvent(any, AIEvent.NewTarget, engage);
        // a body in cover keeps to its cover's face and stops at its end, so it steps out before it walks off
        var investigateAt = b.OnEvent(any, AIEvent.Investigate, leave);
        b.OnSuccess(leave, investigate);
        var searchAt = b.OnEvent(any, AIEvent.Search, search);
        b.OnEvent(any, AIEvent.NoTarget, standDown);
        b.OnSuccess(standDown, patrol);

        // The first value of the event's trigger is the variable for the reported place. Approach
        // was created without a position because this variable exists only once the transition
        // does.
        var investigatePosition = b.Brain.GetNodeTrigger(investigateAt)!.Values[0];
        ((Approach)b.Brain.GetAction(investigate)!.Action!).Position = Value.Variable(ValueType.Vector3, investigatePosition);
        // Arriving and running out of time end alike, so a place that cannot be reached in 10
        // still sets off a search. The search is placed at the target's position, not at the place
        // that was investigated.
        b.OnTimeOut(investigate, 10, setOffSearch);
        b.Extension(investigate, new AimExtension { Target = targetPosition });
        b.OnEvent(b.Node(investigate)!, AIEvent.TargetVisible, engage);
        b.OnSuccess(investigate, setOffSearch);
        b.OnSuccess(setOffSearch, patrol);

        // Filled in the same way as Investigate, from the trigger of the Search event.
        var searchPosition = b.Brain.GetNodeTrigger(searchAt)!.Values[0];
        var searchAction = (Search)b.Brain.GetAction(search)!.Action!;
        searchAction.InitialPosition = Value.Variable(ValueType.Vector3, searchPosition);
        searchAction.WalkDistance = new Value(8f);
        b.OnEvent(b.Node(search)!, AIEvent.TargetVisible, engage);
        // The target is dropped before patrolling again, so a search that ended without finding it
        // does not leave the old target set.
        b.OnSuccess(search, forget);
        b.OnSuccess(forget, patrol);

        BuildEngage(b, layer, engage, target, targetPosition, aimTarget);
        b.OnFailure(engage, standDown);
        b.Comment(layer, "Patrol until a target shows; engage it; look where it was lost, then search around there.");
    }

    /// <summary>
    /// Fills the Engage super action; passing its id as the last argument puts a node or expression
    /// inside it. No transition here leads to a successful exit: the fight goes on until an event
    /// of the layer or a failure ends it.
    /// </summary>
    private static void BuildEngage(BrainBuilder b, int layer, int engage, Value target, Value targetPosition, Value aimTarget)
    {
        var arm = Named(b, b.Action(layer, new ArmAnyGun(), engage), Arm);
        var findCover = Named(b, b.Action(layer, new FindCoverAgainst { EnemyPosition = targetPosition, MaxDistance = new Value(25f) }, engage), FindCover);
        var takeCover = Named(b, b.Action(layer, new TakeCover { Speed = new Value(CharacterSpeed.Run), Facing = target }, engage), TakeCover);
        var coverFire = Named(b, b.Action(layer, Bursts(aimTarget), engage), CoverFire);
        var pauseFor = b.Expression(layer, new Vostrel.AI.Random { Min = new Value(0.5f), Max = new Value(1.5f) }, engage);
        var coverPause = Named(b, b.Action(layer, new Wait { Duration = Value.Variable(ValueType.Float, pauseFor) }, engage), CoverPause);
        var chance = b.Expression(layer, new Chance { Fraction = new Value(0.25f) }, engage);
        var canThrow = b.Expression(layer, new CanThrowAt { Target = targetPosition }, engage);
        // A throw needs both the 0.25 chance and a possible throw, so at most about one pause in
        // four leads to a grenade. The If node turns true into success and false into failure,
        // which the transitions below use as its two branches.
        var both = b.Expression(layer, new And { Values = new[] { Value.Variable(ValueType.Boolean, chance), Value.Variable(ValueType.Boolean, canThrow) } }, engage);
        var throwChance = Named(b, b.Action(layer, new If { Value = Value.Variable(ValueType.Boolean, both) }, engage), ThrowChance);
        var throwGrenade = Named(b, b.Action(layer, new ThrowGrenade { Target = targetPosition }, engage), Throw);
        var openFire = Named(b, b.Action(layer, Bursts(aimTarget), engage), OpenFire);
        var reload = Named(b, b.Action(layer, new Vostrel.AI.Reload(), engage), Reload);

        b.Start(layer, arm, engage);
        b.OnSuccess(arm, findCover);
        b.OnFailure(arm, State.FailID);

        // Finding a cover delivers it as the trigger's first value, which TakeCover then receives
        // as a scene object.
        var found = b.OnSuccess(findCover, takeCover);
        b.OnFailure(findCover, openFire);
        var cover = b.Brain.GetNodeTrigger(found)!.Values[0];
        ((Vostrel.AI.TakeCover)b.Brain.GetAction(takeCover)!.Action!).Cover = Value.Variable(ValueType.SceneObject, cover);
        b.Extension(takeCover, new AimExtension { Target = aimTarget });
        // A cover not reached within 6, like one that cannot be taken or found, is given up for
        // firing in the open.
        b.OnTimeOut(takeCover, 6, openFire);
        b.OnSuccess(takeCover, coverFire);
        b.OnFailure(takeCover, openFire);

        b.OnSuccess(coverFire, coverPause);
        // A failed burst is treated as an empty gun. Reloading leads to FindCover, so the soldier
        // chooses his cover again after each reload.
        b.OnFailure(coverFire, reload);
        b.Extension(coverPause, new CrouchExtension());
        b.OnSuccess(coverPause, throwChance);
        b.OnSuccess(throwChance, throwGrenade);
        b.OnFailure(throwChance, coverFire);
        b.OnSuccess(throwGrenade, coverFire);

        b.Extension(openFire, new MaintainDistanceExtension
        {
            Position = target,
            MinDistance = new Value(6f),
            MaxDistance = new Value(15f),
            ChargeDistance = new Value(25f),
        });
        // Starts the next burst by entering the same node again. Within an engagement, a soldier
        // in the open looks for cover again only after a burst fails and the reload succeeds.
        b.OnSuccess(openFire, openFire);
        b.OnFailure(openFire, reload);

        b.Extension(reload, new CrouchExtension());
        b.OnSuccess(reload, findCover);
        b.OnFailure(reload, State.FailID);
        b.Comment(layer, "Arm, take a cover against the target and fire bursts from it; in the open, fire keeping the distance.", engage);
    }

    /// <summary>
    /// Runs as a polling loop: Watch fails when it finds nothing, Breather waits 0.25, and Watch
    /// looks again, about four times a second.
    /// </summary>
    private static void BuildReflexes(BrainBuilder b, int layer)
    {
        var watch = Named(b, b.Action(layer, new DetectGrenades { OnlyThreatening = new Value(true), TimeThreshold = new Value(2f) }), Watch);
        var freeze = Named(b, b.Action(layer, new FreezeAboveLayers()), "Freeze");
        var dodge = Named(b, b.Action(layer, new RollFrom()), Dodge);
        var unfreeze = Named(b, b.Action(layer, new UnfreezeAboveLayers()), "Unfreeze");
        var breather = Named(b, b.Action(layer, new Wait { Duration = new Value(0.25f) }), Breather);

        b.Start(layer, watch);
        var found = b.OnSuccess(watch, freeze);
        b.OnFailure(watch, breather);
        // This is the trigger's second value, not the first as in the combat layer. RollFrom's
        // Position receives the grenade's scene object rather than a point.
        var closest = b.Brain.GetNodeTrigger(found)!.Values[1];
        ((RollFrom)b.Brain.GetAction(dodge)!.Action!).Position = Value.Variable(ValueType.SceneObject, closest);
        b.OnSuccess(freeze, dodge);
        b.OnSuccess(dodge, unfreeze);
        // Success and the time-out both pass through Unfreeze; a roll that overran without this
        // would leave the combat layer frozen.
        b.OnTimeOut(dodge, 1.5f, unfreeze);
        b.OnSuccess(unfreeze, breather);
        b.OnSuccess(breather, watch);
        b.Comment(layer, "Roll away from a grenade about to go off, with the combat layer held still meanwhile.");
    }

    /// <summary>
    /// Creates a new action on each call, so CoverFire and OpenFire share their tuning but not one
    /// object.
    /// </summary>
    private static BurstFire Bursts(Value aimTarget) => new()
    {
        Target = aimTarget,
        Count = new Value(2f),
        Wait = new Value(0.4f),
        Duration = new Value(0.8f),
    };

    /// <summary>
    /// Names the action and hands its id back, so that it can wrap the call that creates the node.
    /// The id must belong to an existing action, or the assignment throws.
    /// </summary>
    private static int Named(BrainBuilder b, int action, string name)
    {
        b.Brain.GetAction(action)!.Name = name;
        return action;
    }
}
