/*
 * Supplies the builtin values a brain can read: one switch gives a builtin's declared type, a
 * second reads its current value, and the two must agree case by case. Values come from the
 * state's own members and from `_actor` at the moment of the call; nothing is cached here. Where a
 * value needs the actor and there is none, the result is zero, false or `Fist` instead of a
 * failure. `AimTarget` works out its point from the last known target position and the target
 * actor's body offsets, and also backs the builtin of the same name.
 */
using System.Numerics;

namespace Vostrel.AI;

public partial class State
{
    /// <summary>The declared type of builtin <paramref name="id"/>; Unknown outside the builtins.</summary>
    public static ValueType GetBuiltinValueType(BuiltinValue id)
    {
        // Depends on the id alone, so the type can be asked without a state. A builtin handled
        // only in `GetBuiltin` would report Unknown here.
        switch (id)
        {
            case BuiltinValue.Self:
            case BuiltinValue.Target:
                return ValueType.SceneObject;
            case BuiltinValue.SelfPosition:
            case BuiltinValue.TargetPosition:
            case BuiltinValue.AimTarget:
                return ValueType.Vector3;
            case BuiltinValue.AliveTime:
            case BuiltinValue.ViewDistance:
            case BuiltinValue.FieldOfView:
            case BuiltinValue.TargetInvisibleTime:
            case BuiltinValue.TargetVisibleTime:
            case BuiltinValue.HealthFraction:
            case BuiltinValue.TotalBulletsLeft:
            case BuiltinValue.LoadedBulletsLeft:
                return ValueType.Float;
            case BuiltinValue.IsTargetVisible:
            case BuiltinValue.HasTarget:
            case BuiltinValue.HasNoTarget:
            case BuiltinValue.IsArmed:
            case BuiltinValue.IsAlive:
            case BuiltinValue.HasMelee:
            case BuiltinValue.IsInCover:
                return ValueType.Boolean;
            case BuiltinValue.EquipppedWeaponType:
                return ValueType.Weapon;
            default:
                return ValueType.Unknown;
        }
    }

    /// <summary>The builtin's current value, read from the state and its actor; the empty value outside the builtins.</summary>
    public Value GetBuiltin(BuiltinValue id)
    {
        var actor = _actor;
        switch (id)
        {
            case BuiltinValue.Self:
                return new Value(Object);
            case BuiltinValue.SelfPosition:
                return new Value(actor != null ? actor.Transform.Position : Vector3.Zero, ValueType.Vector3);
            case BuiltinValue.AliveTime:
                return new Value(_timeAlive);
            case BuiltinValue.ViewDistance:
                return new Value(ViewDistance);
            case BuiltinValue.FieldOfView:
                return new Value(FieldOfView);
            case BuiltinValue.Target:
                return new Value(Target);
            case BuiltinValue.TargetPosition:
                return new Value(TargetPosition, ValueType.Vector3);
            case BuiltinValue.AimTarget:
                return new Value(AimTarget(), ValueType.Vector3);
            case BuiltinValue.IsTargetVisible:
                // With no target this reads false whatever `IsTargetVisible` still holds.
                return new Value(Target != null && IsTargetVisible);
            case BuiltinValue.HasTarget:
                return new Value(Target != null);
            case BuiltinValue.HasNoTarget:
                return new Value(Target == null);
            case BuiltinValue.TargetInvisibleTime:
                return new Value(TargetInvisibleTime);
            case BuiltinValue.TargetVisibleTime:
                return new Value(TargetVisibleTime);
            case BuiltinValue.HealthFraction:
                return new Value(actor != null ? actor.HealthFraction : 0f);
            case BuiltinValue.IsArmed:
                return new Value(actor != null && actor.IsEquipped);
            case BuiltinValue.EquipppedWeaponType:
                // A null gun covers both no actor and an actor without a gun, so `Fist` does not
                // tell the two apart.
                var gun = Gun(actor);
                return new Value(gun != null ? gun.Type : WeaponType.Fist);
            case BuiltinValue.TotalBulletsLeft:
                // Zero stands for no gun as well as for a gun without bullets.
                var total = Gun(actor);
                return new Value(total != null ? total.TotalBulletsLeft() : 0f);
            case BuiltinValue.LoadedBulletsLeft:
                var loaded = Gun(actor);
                return new Value(loaded != null ? loaded.LoadedBulletsLeft() : 0f);
            case BuiltinValue.IsAlive:
                return new Value(actor != null && actor.IsAlive);
            case BuiltinValue.HasMelee:
                return new Value(actor != null && actor.Weapon.HasMelee);
            case BuiltinValue.IsInCover:
                return new Value(actor != null && actor.Cover != null);
            default:
                return default;
        }
    }

    /// <summary>
    /// The point to aim at: the last known target position (moved 4 m along the actor's forward
    /// when the target is unseen and was not last seen near cover), raised to the target actor's
    /// top (its standing top when it hides in a cover that does not face us) by a share, or 1.5 m
    /// above it for a target without an actor.
    /// </summary>
    public Vector3 AimTarget()
    {
        var point = TargetPosition;
        // The shift follows our own actor's forward, not the target's: with the target last known
        // at (10, 0, 0) and a forward of (0, 0, 1), the point becomes (10, 0, 4).
        if (!IsTargetVisible && !WasTargetLastSeenNearCover)
        {
            point += 4f * ActorForward();
        }

        var targetActor = TargetActor;
        if (targetActor == null)
        {
            return point + new Vector3(0f, 1.5f, 0f);
        }

        var offset = targetActor.RelativeTopPosition;
        var cover = targetActor.Cover;
        // Without an actor of our own there is no position to test the cover against, so the
        // current top is kept.
        if (cover != null && _actor != null && !cover.IsInFront(_actor.Transform.Position, false))
        {
            offset = targetActor.RelativeStandingTopPosition;
        }

        // Half the offset when our actor has no gun, otherwise three quarters, also when we have
        // no actor. A top offset of (0, 2, 0) raises the point by 1 m or 1.5 m.
        var share = _actor != null && Gun(_actor) == null ? 0.5f : 0.75f;
        return point + (offset * share);
    }

    /// <summary>
    /// Accepts a null actor so that callers need a single null check.
    /// </summary>
    private static BaseGun? Gun(Actor? actor) => actor != null ? actor.Weapon.Gun : null;
}
