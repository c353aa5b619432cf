/*
 * Carries transform writes and joint changes into the Jitter world. Nodes queued by their
 * transform watcher are drained by SyncDirty, which syncs the body on each node before its
 * colliders, because a collider's place is judged against its body. Cached poses, scales and
 * stamps tell whether to do nothing, move the link, rebuild shapes or attach the collider
 * elsewhere. Joints come last, since they are built from the bodies as the drained nodes leave
 * them.
 */
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Below these a relative pose counts as unchanged: rereading a child's pose through its parent is not bit-exact.
    private const float PositionTolerance = 1e-5f;
    /// <summary>
    /// Compared with 1 minus the absolute dot product of two unit quaternions, which is 0 for equal
    /// rotations; it is not an angle.
    /// </summary>
    private const float RotationTolerance = 1e-9f;

    /// <summary>Brings the Jitter world up to every transform write and joint change so far (queries and steps call it first).</summary>
    public void SyncDirty()
    {
        // A call made from within a sync returns at once; nodes it finds queued are still handled
        // by the outer loop.
        if (_syncing)
        {
            return;
        }

        _syncing = true;
        PhysicsAllocations.Enter(PhysicsSite.Sync);
        try
        {
            if (_returning.Count > 0)
            {
                FinishReturns();
            }

            // The two lists swap roles on each pass: syncing a node may queue others, which go
            // into the list not being walked and are taken by the next pass.
            while (_dirty.Count > 0)
            {
                (_dirty, _dirtySpare) = (_dirtySpare, _dirty);
                foreach (var node in _dirtySpare)
                {
                    // Cleared before the node is synced, so that a pose change made meanwhile
                    // queues it again. Nodes of an older generation or with a destroyed transform
                    // lose the flag too, but are otherwise skipped.
                    node.Queued = false;
                    node.Transform.ForgetMarks();
                    if (node.Generation == _generation && !node.Transform.IsDestroyed)
                    {
                        SyncNode(node);
                    }
                }

                _dirtySpare.Clear();
            }

            if (_jointsDirty)
            {
                // Cleared first, so a joint change raised during the rebuild stays marked for the
                // next sync.
                _jointsDirty = false;
                PhysicsAllocations.Enter(PhysicsSite.Joints);
                RebuildJoints();
                PhysicsAllocations.Leave();
            }
        }
        finally
        {
            // In a finally block because a flag left set would turn every later sync into a no-op.
            _syncing = false;
            PhysicsAllocations.Leave();
        }
    }

    private void SyncNode(PhysicsNode node)
    {
        var body = node.Body;
        if (!ReferenceEquals(body, null) && body.Registered)
        {
            SyncBody(body.Link!);
        }

        var colliders = node.Colliders;
        // The count is read again on each pass, as SyncCollider may detach and attach the collider
        // it is given.
        for (var i = 0; i < colliders.Count; i++)
        {
            SyncCollider(colliders[i]);
        }
    }

    /// <summary>A rigid body's transform was written: a kinematic body will sweep there over the next step, a dynamic one jumps.</summary>
    private static void SyncBody(BodyLink link)
    {
        // The depth is refreshed even when the pose is unchanged, since a reparented transform can
        // keep its world pose and WriteBack sorts by depth.
        var t = link.Transform;
        link.Depth = DepthOf(t);
        // Exact comparison: WriteBack cached the very values it read back, so the engine's own
        // writes end here.
        if (t.Position == link.CachedPosition && t.Rotation == link.CachedRotation)
        {
            return;
        }

        link.PlaceFromTransform();
        if (link.IsKinematicBody)
        {
            link.SweepPending = true;
        }
        else
        {
            // A sleeping body would otherwise stay asleep at its new place and be left out of
            // WriteBack.
            link.Body.SetActivationState(true);
        }
    }

    private void SyncCollider(Collider collider)
    {
        if (!collider.Registered)
        {
            return;
        }

        var link = collider.Link!;
        var t = collider.Transform;
        switch (link.Kind)
        {
            case LinkKind.Mover:
                // Only scale and position are compared for a mover, so turning it changes nothing
                // here.
                if (t.LossyScale != collider.CachedScale)
                {
                    RebuildSingle(link, collider);
                }
                else if (t.Position != link.CachedPosition)
                {
                    link.PlaceFromTransform();
                }

                break;

            case LinkKind.Static:
                // A static collider that now has a rigid body to belong to moves onto it, which
                // makes the scale and pose tests needless. Mesh colliders are exempt and stay
                // static.
                if (collider is not MeshCollider && !ReferenceEquals(FindBodyFor(t), null))
                {
                    Reattach(collider);
                }
                else if (t.LossyScale != collider.CachedScale)
                {
                    RebuildSingle(link, collider);
                }
                else if (t.Position != link.CachedPosition || t.Rotation != link.CachedRotation)
                {
                    link.PlaceFromTransform();
                    _pairRulesVersion++;
                }

                break;

            default:
                // a hit box under a moving body: nothing written between it and the body, nor any
                // scale above it, since the last look leaves its shape where it is on the body
                var stamp = ReferenceEquals(t, link.Transform) ? 0 : PlaceStampOf(t, link.Transform);
                // Stamp 0, as for a collider on the body's own transform, forces the full check.
                // Otherwise a collider last checked at stamp 40 is skipped while its stamp is
                // still 40, however far the body has moved.
                if (stamp != 0 && stamp <= collider.PlaceStamp)
                {
                    break;
                }

                ColliderPlaceChecks++;
                if (!ReferenceEquals(FindBodyFor(t), link.RigidBody))
                {
                    Reattach(collider);
                    // Forgets the stamp measured against the old body, so the next sync checks the
                    // collider fully against the new one.
                    collider.PlaceStamp = 0;
                    break;
                }

                if (t.LossyScale != collider.CachedScale)
                {
                    RebuildBody(link);
                }
                else if (!ReferenceEquals(t, link.Transform) && RelativePoseChanged(collider, link))
                {
                    RebuildBody(link);
                }

                // Uses the stamp taken before the checks, so a write made during a rebuild has a
                // newer one and is not missed.
                collider.PlaceStamp = stamp;
                break;
        }
    }

    /// <summary>Full checks of a collider's place on its body (the counted work of syncing moved bodies).</summary>
    internal int ColliderPlaceChecks;

    // the newest own write from the collider up to its body, and the newest scale or parent write above
    private static long PlaceStampOf(Transform collider, Transform body)
    {
        // Walks from the collider to the root. Before the body any local write counts; from the
        // body upwards only scale stamps do, because moving the body carries the collider along
        // unchanged. With a collider stamp of 12, a body with local 90 and scale 5, and a parent
        // with scale 30, the result is 30.
        long stamp = 0;
        var below = true;
        for (var t = collider; !ReferenceEquals(t, null); t = t.Parent)
        {
            below &= !ReferenceEquals(t, body);
            stamp = Math.Max(stamp, below ? t.LocalWriteStamp : t.ScaleWriteStamp);
        }

        return stamp;
    }

    private static bool RelativePoseChanged(Collider collider, BodyLink link)
    {
        // Undoing the body's rotation expresses the collider's pose in the body's frame, where
        // shared movement cancels out. Scale is not divided out, as it is compared separately.
        var inverse = Quaternion.Conjugate(link.Transform.Rotation);
        var t = collider.Transform;
        var position = Vector3.Transform(t.Position - link.Transform.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        // The absolute value makes a quaternion and its negative count as the same rotation.
        var dot = MathF.Abs(Quaternion.Dot(rotation, collider.CachedRelativeRotation));
        return Vector3.DistanceSquared(position, collider.CachedRelativePosition) > PositionTolerance * PositionTolerance
            || 1f - dot > RotationTolerance;
    }

    /// <summary>The collider was reparented under another body (or out from under one).</summary>
    private void Reattach(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    private void RebuildJoints()
    {
        if (_keptJoints.Count > 0)
        {
            DropStrandedKeptJoints();
        }

        foreach (var joint in _joints)
        {
            var own = joint.OwnBody;
            var connected = joint.ConnectedBody;
            var ownLink = own != null && own.Registered ? own.Link : null;
            // No connected body means the joint holds to the world, which is ready at once. A
            // connected body that is not registered makes the joint unwanted for now, and two ends
            // on the same link are never built.
            var connectedReady = connected == null || connected.Registered;
            var connectedLink = connected != null && connected.Registered ? connected.Link : null;
            var wanted = ownLink != null && connectedReady && !ReferenceEquals(ownLink, connectedLink);
            // Constraints stay only if they were built for these same links at the same frame
            // versions and all handles are still valid; a body going from frame version 3 to 4 is
            // enough to rebuild.
            var current = joint.Built.Count > 0
                && !joint.Kept
                && ReferenceEquals(joint.BuiltOwn, ownLink)
                && ReferenceEquals(joint.BuiltConnected, connectedLink)
                && joint.BuiltFrames == (ownLink == null ? 0 : ownLink.FrameVersion, connectedLink == null ? 0 : connectedLink.FrameVersion)
                && joint.Built.TrueForAll(static c => c.IsValid);
            if (wanted && current && !joint.NeedsRebuild)
            {
                continue;
            }

            // back from the pool unchanged: its kept constraints are set up at the new pose as new ones would be
            var reuse = wanted && joint.Kept && !joint.NeedsRebuild
                && ReferenceEquals(joint.BuiltOwn, ownLink)
                && ReferenceEquals(joint.BuiltConnected, connectedLink)
                && joint.Built.TrueForAll(static c => c.IsValid);
            if (reuse)
            {
                joint.Kept = false;
                _keptJoints.Remove(joint);
            }
            else
            {
                // Also reached when the joint is not wanted, so one whose body was unregistered
                // loses its old constraints here.
                TearDown(joint);
            }

            if (wanted)
            {
                Build(joint, ownLink!, connectedLink, reuse);
            }
        }
    }

    private void Build(Joint joint, BodyLink own, BodyLink? connected, bool reuse)
    {
        var t = joint.Transform;
        var anchor = t.TransformPoint(joint.Anchor);
        Vector3 connectedAnchor;
        if (joint.AutoConfigureConnectedAnchor)
        {
            // Both anchors start at the same world point, so the joint is at rest in its current
            // pose. The stored anchor is in the connected body's space, or in world space without
            // one.
            connectedAnchor = anchor;
            joint.SetConnectedAnchorSilently(connected == null ? anchor : connected.Transform.InverseTransformPoint(anchor));
        }
        else
        {
            connectedAnchor = connected == null ? joint.ConnectedAnchor : connected.Transform.TransformPoint(joint.ConnectedAnchor);
        }

        var axis = t.TransformDirection(joint.Axis);
        // A zero axis cannot be normalized, so the X axis stands in for it.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var other = connected == null ? _world.NullBody : connected.Body;
        joint.CreateConstraints(_world, own.Body, other, anchor, connectedAnchor, axis, joint.Built, reuse);
        // Records what was built, for RebuildJoints to compare on its next run.
        joint.BuiltOwn = own;
        joint.BuiltConnected = connected;
        joint.BuiltFrames = (own.FrameVersion, connected == null ? 0 : connected.FrameVersion);
        joint.NeedsRebuild = false;
        if (!joint.EnableCollision && connected != null)
        {
            // The rules count joints per body pair, so with two such joints the bodies stay apart
            // until both are removed. The ids are kept on the joint to name the same pair again.
            joint.UnjoinedPair = (own.Body.RigidBodyId, connected.Body.RigidBodyId);
            _rules.SetUnjoined(own.Body.RigidBodyId, connected.Body.RigidBodyId, add: true);
            // The rule only answers for pairs it is asked about from now on, so pairs already held
            // between the two links are dropped here.
            DropPairs(_dropLinkPair, own, connected);
        }
    }
}
