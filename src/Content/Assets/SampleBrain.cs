/*
 * Builds a two-layer brain with one BrainBuilder: nodes are made first, since the transitions
 * wired afterwards refer to the ids they return. Watch loops on time-outs alone, while React moves
 * on conditions, time-outs and events. A start given with a parent sets where that super action
 * begins; without one it sets where the layer begins.
 */
using System.Numerics;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Content.Assets;

/// <summary>
/// A sentry's brain laid out in super actions: it keeps watch, engages a visible target and
/// reacts to hits, enemy sounds and a squad alarm. The catalogue's actions fill it in later.
/// </summary>
public static class SampleBrain
{
    /// <summary>The brain's file in the brains folder.</summary>
    public const string FileName = "sample.json";

    /// <summary>Builds the brain.</summary>
    public static Brain Build()
    {
        var b = new BrainBuilder(new Brain { CommunicationDistance = 25, TargetTooCloseThreshold = 3.5f });
        var watch = b.Layer("Watch");
        var react = b.Layer("React", freezesLayersAbove: true);

        b.Variable("Post", new Value(new Vector3(0, 0, 12.5f), ValueType.Vector3));
        b.Variable("Alertness", new Value(0.25f), VariableClass.Visible);
        b.Variable("Squad", new Value(ActorTeam.Friendly));
        b.Variable("Call", new Value("Contact!"));
        // The handle is kept because the custom transition of the react layer listens for this
        // very trigger.
        var alarm = b.Trigger("Alarm", new TriggerValue("Where", ValueType.Vector3));

        var guard = b.SuperAction(watch, "Stand Guard");
        var look = b.SuperAction(watch, "Look Around", guard);
        var turn = b.SuperAction(watch, "Turn Back", guard);
        b.Start(watch, guard);
        b.Start(watch, look, guard);
        b.OnTimeOut(look, 4, turn);
        b.OnTimeOut(turn, 2, look);
        b.Comment(watch, "Keep watch from the post, turning now and then.", guard);

        var idle = b.SuperAction(react, "Idle");
        var engage = b.SuperAction(react, "Engage");
        var cover = b.SuperAction(react, "Take Cover");
        var investigate = b.SuperAction(react, "Investigate");
        var closeIn = b.SuperAction(react, "Close In", engage);
        b.Start(react, idle);
        b.Start(react, closeIn, engage);
        // The flag is the value the condition must have. Engaging needs a visible target, but the
        // next rule ends it only when there is no target at all, so a target merely out of sight
        // does not.
        b.When(b.Node(idle)!, "Target seen", Value.Builtin(BuiltinValue.IsTargetVisible), true, engage);
        b.When(b.Node(engage)!, "Target lost", Value.Builtin(BuiltinValue.HasTarget), false, idle);
        b.OnTimeOut(closeIn, 6, State.ExitID);
        b.OnSuccess(engage, idle);
        b.OnEvent(b.Any(react), AIEvent.GetHit, cover);
        b.OnEvent(b.Any(react), AIEvent.HearEnemySound, investigate);
        b.OnCustom(b.Any(react), alarm, investigate);
        // Cover leads to Engage even if the hit came during Idle; without a target, "Target lost"
        // then leads back to Idle.
        b.OnTimeOut(cover, 3, engage);
        b.OnTimeOut(investigate, 8, idle);
        b.Comment(react, "Hits, sounds and the squad alarm interrupt whatever the layer does.");
        return b.Build();
    }
}
