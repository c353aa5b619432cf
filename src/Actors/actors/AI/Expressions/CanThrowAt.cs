using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Whether a grenade the character threw now would come to rest strictly within the blast radius
/// of the target. No grenade to throw, or no path, gives false.
/// </summary>
public sealed class CanThrowAt : BaseExpression
{
    // One path buffer for every character: evaluations run one at a time on the main thread.
    private static readonly Vector3[] Path = new Vector3[128];

    /// <summary>Where the grenade should land.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = WorldRules.Zero;

    /// <summary>How near the landing point must be, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value ExplosionRadius = new(2f);

    public override Value Evaluate(int id, State state)
    {
        var motor = state.Actor != null ? state.Actor.Motor : null;
        if (motor == null)
        {
            return new Value(false);
        }

        var grenade = motor.PotentialGrenade;
        if (grenade == null)
        {
            return new Value(false);
        }

        var target = state.GetPosition(ref Target);
        var radius = state.Dereference(ref ExplosionRadius).Float;
        var description = new GrenadeDescription
        {
            Gravity = motor.Grenade.Gravity,
            Duration = grenade.Timer,
            Bounciness = grenade.Bounciness,
        };
        var origin = GrenadePath.Origin(motor, Util.HorizontalAngle(target - motor.Transform.Position));
        var count = GrenadePath.Calculate(origin, target, motor.Grenade.MaxVelocity, description, Path, motor.Grenade.Step);
        return new Value(count > 0 && Vector3.Distance(Path[count - 1], target) < radius);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "CanThrowAt", Target);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
