/*
 * Assembles one brain through BrainBuilder: first the shared variables and the trigger, then the
 * Patrol layer, then the Alert layer. Builder calls return handles that later calls take, so an
 * element must exist before anything refers to it. Patrol loops between a walk and a pause, while
 * Alert goes from Calm to React on a hit, the Alarm trigger or a visible target, and back when
 * React succeeds.
 */
using System.Numerics;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>A brain that uses every kind of element and stored input, built with the stand-in classes.</summary>
public static class SampleGraph
{
    public static Brain Build()
    {
        StandIns.Register();
        var builder = new BrainBuilder(new Brain { CoverCheckRange = 2.5f, StopOnDeath = false });
        var patrol = builder.Layer("Patrol");
        var alert = builder.Layer("Alert", freezesLayersAbove: true);

        var home = builder.Variable("Home", new Value(new Vector3(1.5f, 0, -20.25f), ValueType.Vector3));
        var pace = builder.Variable("Pace", new Value(CharacterSpeed.Walk), VariableClass.Visible);
        var greeting = builder.Variable("Greeting", new Value("Halt! \"Who\" goes there? ü"));
        var alarm = builder.Trigger("Alarm", new TriggerValue("Where", ValueType.Vector3), new TriggerValue("Loud", ValueType.Boolean));

        var wander = builder.SuperAction(patrol, "Wander");
        // Sets each input except NotStored, which keeps its 7. The last waypoint is itself a list
        // of two entries, declared as Float although its second entry is a boolean.
        var walk = builder.Action(patrol, new StandInMove
        {
            Target = Value.Variable(ValueType.Vector3, home),
            Speed = Value.Variable(ValueType.Speed, pace),
            Event = AIEvent.HearEnemySound,
            Variable = new VariableReference(greeting),
            Trigger = new TriggerReference(alarm),
            Waypoints = new[] { new Value(new Vector2(0.1f, -3)), Value.Builtin(BuiltinValue.SelfPosition), new Value(new[] { new Value(1e-7f), new Value(true) }, 2, ValueType.Float) },
        }, wander);
        var pause = builder.Action(patrol, new StandInWait { Seconds = new Value(0.75f) }, wander);
        builder.Extension(walk, new AimExtension { Target = Value.Builtin(BuiltinValue.Target) });
        builder.Start(patrol, wander);
        // With a parent given, this sets the start inside Wander, whereas the call above sets the
        // start of the layer.
        builder.Start(patrol, walk, wander);
        builder.OnSuccess(walk, pause);
        builder.OnFailure(walk, State.FailID);
        builder.OnTimeOut(pause, 3, walk);
        builder.OnSuccess(wander, wander);
        builder.Comment(patrol, "Walk home, wait, repeat.", wander);

        var react = builder.SuperAction(alert, "React");
        var calm = builder.SuperAction(alert, "Calm");
        builder.Start(alert, calm);
        var hit = builder.OnEvent(builder.Any(alert), AIEvent.GetHit, react);
        builder.OnCustom(builder.Any(alert), alarm, react);
        builder.When(builder.Node(calm)!, "Sees target", Value.Builtin(BuiltinValue.IsTargetVisible), true, react);
        builder.OnSuccess(react, calm);
        // Takes the third value of the trigger that OnEvent made for GetHit, so the index depends
        // on the order of that event's values.
        var attacker = builder.Brain.GetNodeTrigger(hit)!.Values[2];
        var near = builder.Expression(alert, new StandInSum { Values = new[] { Value.Variable(ValueType.SceneObject, attacker), new Value(-2f) }, Scale = new Value(0.5f) }, react);
        // Reads the sum's result through its handle as if it were a variable, which is why the sum
        // is created first.
        builder.Expression(alert, new SaveValue { Variable = new VariableReference(greeting), Value = Value.Variable(ValueType.Float, near) }, react);
        // Without a parent this one belongs to the Alert layer directly, not to React.
        builder.Expression(alert, new SaveValue { Variable = new VariableReference(pace), Value = new Value(CharacterSpeed.Run) });
        return builder.Build();
    }
}
