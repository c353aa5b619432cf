using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// A Jitter body and what it mirrors: a transform plus a fixed frame offset from that transform to
/// the body origin (the centre of mass for a rigid body), and the colliders whose shapes it carries.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(LinkKind kind, JBody body, Transform transform, RigidBody? rigidBody, int order)
    {
        Kind = kind;
        Body = body;
        Transform = transform;
        RigidBody = rigidBody;
        Order = order;
        body.Tag = this;
    }

    public LinkKind Kind { get; }

    public JBody Body { get; }

    public Transform Transform { get; }

    public RigidBody? RigidBody { get; }

    /// <summary>Creation order, for deterministic walks.</summary>
    public int Order { get; set; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>Body origin relative to the transform, in the transform's rotated frame (world axes for a mover), metres.</summary>
    public Vector3 FramePosition;

    /// <summary>Body rotation relative to the transform (identity for a mover, whose capsule stays upright).</summary>
    public Quaternion FrameRotation = Quaternion.Identity;

    /// <summary>Counts frame changes: joints keep anchors in the body frame and are rebuilt when it moves.</summary>
    public int FrameVersion;

    /// <summary>The transform pose the body was last made to agree with.</summary>
    public Vector3 CachedPosition;

    public Quaternion CachedRotation = Quaternion.Identity;

    /// <summary>The body pose at the end of the last step: a kinematic body moved by a transform write sweeps from here.</summary>
    public Vector3 StepEndPosition;

    public Quaternion StepEndRotation = Quaternion.Identity;

    /// <summary>A kinematic body was moved by a transform write since the last step.</summary>
    public bool SweepPending;

    /// <summary>During a step: the pose a kinematic sweep ends at.</summary>
    public bool Sweeping;

    public Vector3 SweepTargetPosition;

    public Quaternion SweepTargetRotation = Quaternion.Identity;

    /// <summary>Where the body was at the last trigger pass, so triggers passed through in between are found.</summary>
    public Vector3 TriggerFrom;

    /// <summary>The motion since the last trigger pass, set at the start of each pass.</summary>
    public Vector3 TriggerDisplacement;

    /// <summary>Trigger passes in a row that found the body where the pass before left it, turned the same way, with the same shapes.</summary>
    public int TriggerQuietPasses = -1;

    public JQuaternion TriggerFromOrientation;

    public int TriggerFromBuilds;

    /// <summary>This pass: still for two passes, so its overlaps with other resting bodies are the last pass's.</summary>
    public bool TriggerResting;

    public Vector3 PreStepVelocity;

    /// <summary>The step length the damping was computed for.</summary>
    public float DampingStep = -1f;

    public int Depth;

    /// <summary>The rigid body's object is switched off: the body waits in the world without shapes.</summary>
    public bool Parked;

    /// <summary>Back from parking since the last sync: its colliders are bringing their kept shapes.</summary>
    public bool Returning;

    /// <summary>Something other than the kept shapes joined during the return, so the body is rebuilt.</summary>
    public bool ReturnBroken;

    public float ParkedMass;

    /// <summary>Counts shape rebuilds: a trigger set aside comes back to its kept shapes only if none ran meanwhile.</summary>
    public int ShapeBuilds;

    /// <summary>The colliders the body carried when it parked, in their order.</summary>
    public List<Collider> ParkedColliders { get; } = new();

    public bool IsKinematicBody => Kind == LinkKind.Body && RigidBody!.IsKinematic;

    public bool IsDynamicBody => Kind == LinkKind.Body && !RigidBody!.IsKinematic;

    /// <summary>The collider owning a tree proxy, or null for foreign proxies.</summary>
    public static Collider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody?.Tag is not BodyLink link)
        {
            return null;
        }

        return link.ColliderOf(shape);
    }

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var colliders = Colliders;
        if (colliders.Count == 1)
        {
            return colliders[0];
        }

        for (var i = 0; i < colliders.Count; i++)
        {
            var proxies = colliders[i].Proxies;
            for (var j = 0; j < proxies.Length; j++)
            {
                if (ReferenceEquals(proxies[j], shape))
                {
                    return colliders[i];
                }
            }
        }

        return null;
    }

    /// <summary>Whether the body carries nothing the solver sees: only triggers (or nothing) and no joints.</summary>
    public bool OnlyTriggers()
    {
        var colliders = Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (!colliders[i].IsTrigger)
            {
                return false;
            }
        }

        return Body.Constraints.Count == 0;
    }

    /// <summary>The body pose for a transform pose.</summary>
    public void BodyPoseOf(Vector3 position, Quaternion rotation, out Vector3 bodyPosition, out Quaternion bodyRotation)
    {
        if (Kind == LinkKind.Mover)
        {
            bodyPosition = position + FramePosition;
            bodyRotation = Quaternion.Identity;
            return;
        }

        bodyPosition = position + Vector3.Transform(FramePosition, rotation);
        bodyRotation = Quaternion.Normalize(rotation * FrameRotation);
    }

    /// <summary>The transform pose for a body pose.</summary>
    public void TransformPoseOf(Vector3 bodyPosition, Quaternion bodyRotation, out Vector3 position, out Quaternion rotation)
    {
        rotation = Quaternion.Normalize(bodyRotation * Quaternion.Conjugate(FrameRotation));
        position = bodyPosition - Vector3.Transform(FramePosition, rotation);
    }

    /// <summary>Puts the body where the transform says and remembers that pose.</summary>
    public void PlaceFromTransform()
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        CachedPosition = position;
        CachedRotation = rotation;
        BodyPoseOf(position, rotation, out var bodyPosition, out var bodyRotation);

        // Each write updates Jitter's bounds and drops cached contacts: skip the ones that change nothing.
        var moved = (Vector3)Body.Position != bodyPosition;
        var turned = (Quaternion)Body.Orientation != bodyRotation;
        if ((moved || turned) && Body.MotionType == MotionType.Kinematic)
        {
            MoveKinematic(bodyPosition, bodyRotation);
            return;
        }

        if (moved)
        {
            Body.Position = bodyPosition;
        }

        if (turned)
        {
            Body.Orientation = bodyRotation;
        }
    }

    /// <summary>
    /// Sets a kinematic body's pose as Jitter's setters do (bounds, dropped contacts, woken), but
    /// re-inserts a shape into the tree only when it left its expanded box: each setter rebuilds
    /// every shape's leaf and its pairs, and a swept body is placed three times a step.
    /// </summary>
    public void MoveKinematic(JVector position, JQuaternion orientation)
    {
        ref var data = ref Body.Data;
        data.Position = position;
        data.Orientation = orientation;
        Body.ClearContactCache();
        Body.SetActivationState(true);
        var tree = Body.World.DynamicTree;
        foreach (var shape in Body.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            var node = ((IDynamicTreeProxy)shape).NodePtr;
            var box = shape.WorldBoundingBox;
            if (node < 0 || !tree.Nodes[node].ExpandedBox.Contains(box))
            {
                tree.Update(shape);
            }
        }
    }

    public void RememberStepEnd()
    {
        StepEndPosition = Body.Position;
        StepEndRotation = Body.Orientation;
    }
}
