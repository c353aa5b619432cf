using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

/// <summary>The physics components on one transform; set as its watcher so every pose change queues it for the next sync.</summary>
internal sealed class PhysicsNode : ITransformWatcher
{
    public PhysicsNode(Transform transform, int generation)
    {
        Transform = transform;
        Generation = generation;
    }

    public Transform Transform { get; }

    public int Generation { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>The registered rigid body on this transform, if any.</summary>
    public RigidBody? Body;

    /// <summary>A rigid body here parked with its object switched off.</summary>
    public RigidBody? ParkedBody;

    public bool Queued;

    public bool IsEmpty => Colliders.Count == 0 && ReferenceEquals(Body, null) && ReferenceEquals(ParkedBody, null);

    public void OnPoseChanged(Transform transform)
    {
        if (!Queued)
        {
            Queued = true;
            PhysicsWorld.Instance.QueueDirty(this);
        }
    }
}
