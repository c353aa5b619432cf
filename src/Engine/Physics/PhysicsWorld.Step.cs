/*
 * Advances the physics world by one fixed step. SyncDirty places bodies where their transforms
 * were written and marks kinematic ones SweepPending; PrepareBodies turns that mark into a
 * velocity for the solver, and FinishBodies ends the sweep after the Jitter step. WriteBack then
 * copies awake dynamic bodies to their transforms. The phases hand over through fields on each
 * BodyLink, so their order matters.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Gunfront.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list reused by each step; its contents matter only inside WriteBack.
    /// </summary>
    private readonly List<BodyLink> _writeBack = new();

    /// <summary>
    /// One step after FixedUpdate: transform writes and forces go in, kinematic bodies moved by
    /// writes sweep from their last pose, Jitter steps single-threaded, simulated poses are written
    /// back parents first, then overlaps and contacts are compared with the last step's and sent.
    /// </summary>
    public void PhysicsStep(float deltaSeconds)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // steps; the velocities below divide by this value.
        if (!(deltaSeconds > 0f))
        {
            return;
        }

        SyncDirty();
        PhysicsAllocations.Enter(PhysicsSite.DropContacts);
        _contacts.DropForbiddenContacts(this);
        PhysicsAllocations.Leave();
        PhysicsAllocations.Enter(PhysicsSite.PrepareBodies);
        PrepareBodies(deltaSeconds);
        PhysicsAllocations.Leave();
        PhysicsAllocations.Enter(PhysicsSite.JitterStep);
        _world.Step(deltaSeconds, multiThread: false);
        PhysicsAllocations.Leave();
        PhysicsAllocations.Enter(PhysicsSite.WriteBack);
        FinishBodies();
        WriteBack();
        PhysicsAllocations.Leave();
        // Comes after WriteBack, so the hooks it sends see transforms at their new poses.
        _contacts.Step(this);
    }

    private void PrepareBodies(float dt)
    {
        foreach (var link in _movingLinks)
        {
            var body = link.Body;
            if (link.Kind != LinkKind.Body)
            {
                link.PreStepVelocity = Vector3.Zero;
                continue;
            }

            var rigidBody = link.RigidBody!;
            if (!rigidBody.IsKinematic)
            {
                // The factors depend on the step length and are kept until it changes; a changed
                // drag alone is not noticed by this test.
                if (link.DampingStep != dt)
                {
                    link.DampingStep = dt;
                    body.Damping = (DampingFactor(rigidBody.Drag, dt), DampingFactor(rigidBody.AngularDrag, dt));
                }

                if (rigidBody.HasPending)
                {
                    rigidBody.ApplyPending(dt);
                }

                // Taken after the pending forces and before the solver, so it holds the speed the
                // body brings into the step.
                link.PreStepVelocity = body.Velocity;
                continue;
            }

            rigidBody.ClearPending();
            link.PreStepVelocity = Vector3.Zero;
            if (!link.SweepPending)
            {
                continue;
            }

            link.SweepPending = false;

            // Triggers make no solver contacts: only the trigger pass, which sweeps on its own, sees their motion.
            if (link.OnlyTriggers())
            {
                // The body stays at its target; only the speed is recorded. Moving 0.1 units in a
                // 0.02 s step gives 5 units per second.
                link.PreStepVelocity = ((Vector3)body.Position - (Vector3)link.StepEndPosition) / dt;
                continue;
            }

            // Run the body from where the last step left it to where the transform put it.
            link.Sweeping = true;
            // SyncBody has already put the body at the target, so the target must be read before
            // MoveKinematic takes the body back to its start.
            link.SweepTargetPosition = body.Position;
            link.SweepTargetRotation = body.Orientation;
            var velocity = (link.SweepTargetPosition - link.StepEndPosition) / dt;
            link.MoveKinematic(link.StepEndPosition, link.StepEndRotation);
            body.Velocity = velocity;
            body.AngularVelocity = AngularVelocityBetween(link.StepEndRotation, link.SweepTargetRotation, dt);
            link.PreStepVelocity = velocity;
        }
    }

    private void FinishBodies()
    {
        foreach (var link in _movingLinks)
        {
            if (link.Sweeping)
            {
                link.Sweeping = false;
                var body = link.Body;
                // Sets the exact target, free of integration rounding. The velocities are then
                // zeroed, or the body would drift on in the next step without a new write.
                link.MoveKinematic(link.SweepTargetPosition, link.SweepTargetRotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }

            // Done after the snap to the target, as this pose is where the next sweep starts.
            link.RememberStepEnd();
        }
    }

    private void WriteBack()
    {
        _writeBack.Clear();
        foreach (var link in _movingLinks)
        {
            if (link.IsDynamicBody && link.Body.IsActive)
            {
                _writeBack.Add(link);
            }
        }

        if (_writeBack.Count == 0)
        {
            return;
        }

        // Parents first: writing a parent moves its children, which are written after it.
        _writeBack.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
        foreach (var link in _writeBack)
        {
            link.TransformPoseOf(link.Body.Position, link.Body.Orientation, out var position, out var rotation);
            link.Transform.SetPositionAndRotation(position, rotation);
        }

        // Read back from the transforms because SyncBody compares exactly: a rounding difference
        // would make the next sync take this write for one by the game and wake the body.
        foreach (var link in _writeBack)
        {
            link.CachedPosition = link.Transform.Position;
            link.CachedRotation = link.Transform.Rotation;
        }
    }

    /// <summary>
    /// Drag 1 with a 0.02 s step gives 1 - 1/1.02, about 0.0196. Larger drags approach 1, and zero
    /// or negative drag gives 0.
    /// </summary>
    private static float DampingFactor(float drag, float dt) => drag <= 0f ? 0f : 1f - (1f / (1f + (drag * dt)));

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        // A quaternion and its negative are the same rotation; a positive W picks the short way
        // round, so 350 degrees becomes 10 degrees backwards.
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        // With almost no rotation the axis is undefined, and the division below would blow up.
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        // The vector part's length is the sine of half the angle and W its cosine. A 90 degree
        // turn in 0.02 s gives 1.571 / 0.02, about 78.5 radians per second.
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf;
        return axis * (angle / dt);
    }
}
