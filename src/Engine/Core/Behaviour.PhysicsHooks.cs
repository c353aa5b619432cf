using Gunfront.Engine.Physics;

namespace Gunfront.Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>After the physics step in which <paramref name="other"/> began to overlap a trigger of this object (or of its rigid body); sent to disabled behaviours too.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>After each further physics step in which <paramref name="other"/> still overlaps the trigger.</summary>
    public virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>After the physics step in which <paramref name="other"/> stopped overlapping, was disabled or was destroyed (then it reads as null).</summary>
    public virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>After the physics step in which a collider of this object (or of its rigid body) first touched another; sent to disabled behaviours too.</summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>After each further physics step in which the two colliders still touch.</summary>
    public virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>After the physics step in which the two colliders stopped touching, or one was disabled or destroyed.</summary>
    public virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>During <see cref="CharacterMover.Move"/> of a mover on this object, once per collider it ran into.</summary>
    public virtual void OnControllerColliderHit(ControllerColliderHit hit)
    {
    }
}
