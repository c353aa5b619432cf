using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// Keeps the character between <see cref="MinDistance"/> and <see cref="MaxDistance"/> of a point:
/// charges from afar, follows when too far, backs away when too near, and leaves the movement to
/// the action in between.
/// </summary>
[Extension(ExtensionClass.Move)]
public class MaintainDistanceExtension : BaseExtension
{
    /// <summary>The point or object to keep the distance to.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>Nearer than this, metres, the character backs away.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MinDistance = new(1f);

    /// <summary>Farther than this, metres, the character follows.</summary>
    [ValueType(ValueType.Float, false)]
    public Value MaxDistance = new(2.5f);

    /// <summary>Farther than this, metres, the character charges.</summary>
    [ValueType(ValueType.Float, false)]
    public Value ChargeDistance = new(6f);

    /// <summary>Speed of backing away.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value AvoidSpeed = new(CharacterSpeed.Walk);

    /// <summary>Speed of following.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value FollowSpeed = new(CharacterSpeed.Run);

    /// <summary>Speed of charging.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value ChargeSpeed = new(CharacterSpeed.Sprint);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return;
        }

        MoveUtil.KeepDistance(state, actor, state.GetPosition(ref Position), ref MinDistance, ref MaxDistance, ref ChargeDistance, ref AvoidSpeed, ref FollowSpeed, ref ChargeSpeed);
    }
}
