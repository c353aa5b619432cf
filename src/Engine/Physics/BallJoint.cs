using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>A ball-and-socket joint: the anchors stay together, every rotation is free.</summary>
public sealed class BallJoint : Joint
{
    internal override void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> built, bool reuse) =>
        Socket(world, own, other, anchor, connectedAnchor, built, reuse);
}
