using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>A collider a character mover ran into during a move, handed to the OnControllerColliderHit hook.</summary>
public sealed class ControllerColliderHit
{
    internal ControllerColliderHit(CharacterMover controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    /// <summary>The mover that moved.</summary>
    public CharacterMover Controller { get; }

    /// <summary>The collider it touched.</summary>
    public Collider Collider { get; }

    /// <summary>That collider's rigid body, or null.</summary>
    public RigidBody? RigidBody => Collider == null ? null : Collider.AttachedRigidBody;

    /// <summary>That collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>That collider's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The touched point, world metres.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the point, facing the mover.</summary>
    public Vector3 Normal { get; }

    /// <summary>The unit direction of the whole move.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the whole move went, metres.</summary>
    public float MoveLength { get; }
}
