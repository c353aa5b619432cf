using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>
/// Switches a character's body parts (every rigid body on its object and below) between following
/// the animation (kinematic) and falling under physics (simulated). The switch keeps the pose the
/// parts have at that moment.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private readonly List<RigidBody> _parts = new();

    /// <summary>Whether the parts are simulated.</summary>
    public bool IsSimulated { get; private set; }

    /// <summary>The body parts: the rigid bodies on this object and its children (inactive ones too), in hierarchy order.</summary>
    public IReadOnlyList<RigidBody> Parts
    {
        get
        {
            SceneObject.GetComponentsInChildren(includeInactive: true, _parts);
            return _parts;
        }
    }

    /// <summary>Lets the parts fall from where they are, at rest.</summary>
    public void Simulate()
    {
        foreach (var part in Parts)
        {
            part.IsKinematic = false;
            part.Velocity = Vector3.Zero;
            part.AngularVelocity = Vector3.Zero;
            part.WakeUp();
        }

        IsSimulated = true;
    }

    /// <summary>Makes the parts kinematic again: they stop where they are and follow their transforms (the animation) from now on.</summary>
    public void Follow()
    {
        foreach (var part in Parts)
        {
            part.IsKinematic = true;
        }

        IsSimulated = false;
    }

    /// <summary>Gives every part the same velocity change <paramref name="impulse"/> / total mass, so the body moves as one (newton-seconds).</summary>
    public void Push(Vector3 impulse)
    {
        var parts = Parts;
        var mass = 0f;
        foreach (var part in parts)
        {
            mass += part.Mass;
        }

        if (mass <= 0f)
        {
            return;
        }

        foreach (var part in parts)
        {
            part.AddForce(impulse / mass, ForceMode.VelocityChange);
        }
    }

    /// <summary>An impulse on one part at a world point (newton-seconds), e.g. where a shot struck.</summary>
    public void Push(RigidBody part, Vector3 impulse, Vector3 point)
    {
        if (part != null)
        {
            part.AddForceAtPosition(impulse, point, ForceMode.Impulse);
        }
    }
}
