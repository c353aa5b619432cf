using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>What a ray, line or shape cast struck: world point and surface normal, distance travelled in metres, and the collider.</summary>
public struct RaycastHit
{
    /// <summary>The struck point on the collider's surface, world metres.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The unit surface normal at the point, facing the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the ray (or the cast shape's centre) travelled to the hit, metres.</summary>
    public float Distance { get; internal set; }

    /// <summary>The collider struck.</summary>
    public Collider Collider { get; internal set; }

    /// <summary>The rigid body the collider belongs to, or null.</summary>
    public readonly RigidBody? RigidBody => Collider == null ? null : Collider.AttachedRigidBody;

    /// <summary>The transform of the struck collider's rigid body, or of the collider itself when it has none.</summary>
    public readonly Transform Transform
    {
        get
        {
            var body = RigidBody;
            return body != null ? body.Transform : Collider.Transform;
        }
    }
}
