using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>A hinge: the anchors stay together and the body turns only about <see cref="Joint.Axis"/>, within the limits when they are used.</summary>
public sealed class HingeJoint : Joint
{
    [Persistent]
    private bool _useLimits;

    [Persistent]
    private float _minAngle = -45f;

    [Persistent]
    private float _maxAngle = 45f;

    /// <summary>Whether <see cref="MinAngle"/> and <see cref="MaxAngle"/> bound the turn.</summary>
    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Changed();
        }
    }

    /// <summary>The lowest angle, degrees from the pose the joint was built in (default −45).</summary>
    public float MinAngle
    {
        get => _minAngle;
        set
        {
            _minAngle = value;
            Changed();
        }
    }

    /// <summary>The highest angle, degrees from the build pose (default 45).</summary>
    public float MaxAngle
    {
        get => _maxAngle;
        set
        {
            _maxAngle = value;
            Changed();
        }
    }

    internal override void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> built, bool reuse)
    {
        Socket(world, own, other, anchor, connectedAnchor, built, reuse);
        var limit = _useLimits
            ? AngularLimit.FromDegree(MathF.Min(_minAngle, _maxAngle), MathF.Max(_minAngle, _maxAngle))
            : AngularLimit.Full;
        var hinge = Constraint<HingeAngle>(world, own, other, built, reuse, 1);
        hinge.Initialize(axis, limit);
        hinge.LimitSoftness = LimitSoftness;
        hinge.LimitBias = LimitBias;
    }
}
