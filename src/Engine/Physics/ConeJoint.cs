using System.Numerics;
using Gunfront.Engine.Core;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Gunfront.Engine.Physics;

/// <summary>
/// A ragdoll joint: the anchors stay together, <see cref="Joint.Axis"/> may swing up to
/// <see cref="SwingLimit"/> degrees inside a cone, and the twist about it stays between
/// <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees, all measured from the build pose.
/// </summary>
public sealed class ConeJoint : Joint
{
    [Persistent]
    private float _swingLimit = 40f;

    [Persistent]
    private float _twistMin = -20f;

    [Persistent]
    private float _twistMax = 20f;

    /// <summary>The widest swing of the axis, degrees (default 40; kept within 0.1 to 179).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = value;
            Changed();
        }
    }

    /// <summary>The lowest twist about the axis, degrees (default −20).</summary>
    public float TwistMin
    {
        get => _twistMin;
        set
        {
            _twistMin = value;
            Changed();
        }
    }

    /// <summary>The highest twist about the axis, degrees (default 20).</summary>
    public float TwistMax
    {
        get => _twistMax;
        set
        {
            _twistMax = value;
            Changed();
        }
    }

    internal override void CreateConstraints(World world, JBody own, JBody other, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis, List<Constraint> built, bool reuse)
    {
        Socket(world, own, other, anchor, connectedAnchor, built, reuse);
        var cone = Constraint<ConeLimit>(world, own, other, built, reuse, 1);
        cone.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 0.1f, 179f)));
        cone.Softness = LimitSoftness;
        cone.Bias = LimitBias;
        var twist = Constraint<TwistAngle>(world, own, other, built, reuse, 2);
        twist.Initialize(axis, axis, AngularLimit.FromDegree(MathF.Min(_twistMin, _twistMax), MathF.Max(_twistMin, _twistMax)));
        twist.Softness = LimitSoftness;
        twist.Bias = LimitBias;
    }
}
