using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>Registers the stand-in attachment classes (idempotent).</summary>
public static class StandIns
{
    public static void Register()
    {
        foreach (var type in new[] { typeof(StandInMove), typeof(StandInWait), typeof(StandInSum), typeof(SaveValue), typeof(AimExtension) })
        {
            Assert.True(AttachmentRegistry.Register(type));
        }
    }
}

/// <summary>An action with every stored input kind, result triggers with parameters, and move, aim and fire extensions.</summary>
[Success("Arrived")]
[SuccessParameter("Where", ValueType.Vector3)]
[SuccessParameter("Who", ValueType.SceneObject)]
[Failure("Blocked")]
[AllowMove(true)]
[AllowAimAndFire(true)]
[Folder("Move")]
public sealed class StandInMove : BaseAction
{
    public Value Target;
    public Value Speed = new(CharacterSpeed.Run);
    public AIEvent Event = AIEvent.NewTarget;
    public VariableReference Variable;
    public TriggerReference Trigger;
    public Value[] Waypoints = { new(1f), new(2f) };
    public int NotStored = 7;

    public override AIResult Update(State state, int layer, ref ActionState values) => AIResult.Success();
}

/// <summary>An action without result triggers; immediate; accepts aim only.</summary>
[Immediate(true)]
[AllowAim(true)]
public sealed class StandInWait : BaseAction
{
    public Value Seconds = new(1f);

    public override AIResult Update(State state, int layer, ref ActionState values) => AIResult.Hold(1);
}

/// <summary>An expression whose caption is built from its inputs' captions.</summary>
public sealed class StandInSum : BaseExpression
{
    public Value[] Values = { new(0f), new(0f) };
    public Value Scale = new(1f);

    public override Value Evaluate(int id, State state) => default;

    public override string GetText(Brain brain) => "Sum(" + string.Join(", ", Values.Select(v => v.GetText(brain))) + ")";

    public override ValueType GetReturnType(Brain brain) => Values.Length == 0 ? ValueType.Unknown : brain.GetValueType(Values[0]);
}

/// <summary>Stands in for the catalogue's save expression, recognised by its class name.</summary>
public sealed class SaveValue : BaseExpression
{
    public VariableReference Variable;
    public Value Value;

    public override Value Evaluate(int id, State state) => default;

    public override ValueType GetReturnType(Brain brain) => ValueType.Unknown;
}

[Extension(ExtensionClass.Aim)]
public sealed class AimExtension : BaseExtension
{
    public Value Target;
}

public sealed class Extension : BaseExtension
{
}

public sealed class TwoSequences : BaseAction
{
    public Value[] First = System.Array.Empty<Value>();
    public Value[] Second = System.Array.Empty<Value>();

    public override AIResult Update(State state, int layer, ref ActionState values) => default;
}
