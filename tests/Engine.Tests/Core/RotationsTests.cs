/*
 * Fixes the rotation conventions: Z is forward, Y is up, X is right, and angles are in degrees.
 * Euler angles, look directions, axis angles and blends are checked against known axis images or
 * against one another. Rotations are mostly compared through Rotations.Angle or by the axes they
 * turn, not by components, because a quaternion and its negation are the same rotation. Degenerate
 * input such as a zero vector or axis must give the identity.
 */
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Tests.Core;

public sealed class RotationsTests
{
    /// <summary>
    /// Each row holds the Euler angles, the axis to turn and its expected image. In the last row,
    /// pitching by 45 takes forward to (0, -0.71, 0.71), and the yaw of 90 then swings the Z part
    /// onto X. With yaw first, the row before it would end on X instead of straight down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> AxisImages => new()
    {
        // yaw turns forward to the right, pitch turns forward down, roll turns right to up
        { new Vector3(0f, 90f, 0f), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(0f, -90f, 0f), Vector3.UnitZ, -Vector3.UnitX },
        { new Vector3(90f, 0f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(-90f, 0f, 0f), Vector3.UnitZ, Vector3.UnitY },
        { new Vector3(0f, 0f, 90f), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(0f, 180f, 0f), Vector3.UnitZ, -Vector3.UnitZ },
        // pitch applies before yaw: looking down, then turning right
        { new Vector3(90f, 90f, 0f), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(45f, 90f, 0f), Vector3.UnitZ, new Vector3(MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f), 0f) },
    };

    [Theory]
    [MemberData(nameof(AxisImages))]
    public void Euler_TurnsAxesTheLeftHandedWay(Vector3 euler, Vector3 axis, Vector3 expected)
    {
        VectorAssert.Close(expected, Rotations.Rotate(Rotations.Euler(euler), axis), 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, 200f, -10f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(12f, -170f, 179f)]
    public void Euler_AppliesZThenXThenYLikeYawPitchRoll(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // In a quaternion product the right-hand factor acts first, so this reads roll, then
        // pitch, then yaw.
        var composed = Rotations.Euler(0f, y, 0f) * Rotations.Euler(x, 0f, 0f) * Rotations.Euler(0f, 0f, z);
        // The library takes yaw, pitch, roll in radians, so the arguments go in as y, x, z.
        var numerics = Quaternion.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

        Assert.True(Rotations.Angle(q, composed) < 1e-3f);
        Assert.True(Rotations.Angle(q, numerics) < 1e-3f);
    }

    /// <summary>
    /// The flag says whether the same three angles must come back. At a pitch of 90, yaw and roll
    /// turn about the same line, so (90, 30, 20) equals (90, 10, 0); a pitch of 100 equals (80,
    /// 180, 180). In such rows only the rebuilt rotation counts.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(30f, 45f, 60f, true)]
    [InlineData(-30f, 200f, -10f, true)]
    [InlineData(10f, -90f, 180f, true)]
    [InlineData(0f, 359.5f, 0.5f, true)]
    [InlineData(89f, 10f, 20f, true)]
    [InlineData(-89.9f, 30f, 40f, true)]
    [InlineData(89.99f, 300f, 5f, false)]
    [InlineData(90f, 30f, 0f, true)]
    [InlineData(90f, 30f, 20f, false)]
    [InlineData(-90f, 0f, 45f, false)]
    [InlineData(270f, 45f, 0f, true)]
    [InlineData(100f, 0f, 0f, false)]
    public void ToEuler_GivesAnglesInZeroTo360ThatRebuildTheRotation(float x, float y, float z, bool sameAngles)
    {
        var q = Rotations.Euler(x, y, z);

        var euler = Rotations.ToEuler(q);

        Assert.True(Rotations.Angle(q, Rotations.Euler(euler)) < 0.01f, $"{euler} does not rebuild ({x}, {y}, {z})");
        foreach (var angle in new[] { euler.X, euler.Y, euler.Z })
        {
            Assert.InRange(angle, 0f, 359.99999f);
        }

        // past ±90 pitch, or at it with a roll, other angles give the same rotation
        if (sameAngles)
        {
            // DeltaAngle ignores whole turns, so an input of -30 matches a returned 330.
            Assert.Equal(0f, Mathx.DeltaAngle(x, euler.X), 2e-2f);
            Assert.Equal(0f, Mathx.DeltaAngle(y, euler.Y), 2e-2f);
            Assert.Equal(0f, Mathx.DeltaAngle(z, euler.Z), 2e-2f);
        }
    }

    /// <summary>
    /// The last three rows run along or almost along the up axis, where up and forward give no
    /// usable cross product for the right axis.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ,
        Vector3.UnitX,
        -Vector3.UnitZ,
        new Vector3(1f, 1f, 1f),
        new Vector3(0.3f, -0.8f, 0.2f),
        new Vector3(-2f, 0.01f, -0.5f),
        Vector3.UnitY,
        -Vector3.UnitY,
        new Vector3(0f, 1f, 1e-7f),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_TurnsForwardToTheDirectionAndKeepsUpUp(Vector3 direction)
    {
        var q = Rotations.LookRotation(direction);
        var forward = Vector3.Normalize(direction);

        VectorAssert.Close(forward, Rotations.Forward(q), 1e-5f);
        Assert.Equal(1f, q.Length(), 1e-5f);
        Assert.Equal(0f, Vector3.Dot(Rotations.Right(q), forward), 1e-5f);
        // Close to vertical, the sideways axis cannot be told from up, so the no-roll rule is only
        // checked away from the poles.
        if (MathF.Abs(forward.Y) < 0.999f)
        {
            // a level right and a non-negative up: the camera does not roll
            Assert.Equal(0f, Rotations.Right(q).Y, 1e-5f);
            Assert.True(Rotations.Up(q).Y > 0f);
        }
    }

    [Fact]
    public void LookRotation_WithAZeroForwardOrACustomUp_FollowsTheRules()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));

        var q = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        VectorAssert.Close(Vector3.UnitZ, Rotations.Forward(q));
        VectorAssert.Close(Vector3.UnitX, Rotations.Up(q));

        // straight up turns the shortest way from forward: the old up becomes back
        VectorAssert.Close(-Vector3.UnitZ, Rotations.Up(Rotations.LookRotation(Vector3.UnitY)));
        VectorAssert.Close(Vector3.UnitX, Rotations.Right(Rotations.LookRotation(-Vector3.UnitY)));
    }

    /// <summary>
    /// Lengths must not matter, hence the row with 4 times the same direction. For opposite vectors
    /// the cross product is zero, so the turning axis has to come from somewhere else.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToPairs => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 1f) },
        { Vector3.UnitZ, Vector3.UnitZ * 4f },
        { Vector3.UnitZ, -Vector3.UnitZ },
        { Vector3.UnitY, -Vector3.UnitY },
        { new Vector3(1f, 1f, 0f), new Vector3(-1f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromToPairs))]
    public void FromToRotation_TurnsOneDirectionOntoTheOtherEvenWhenOpposite(Vector3 from, Vector3 to)
    {
        var q = Rotations.FromToRotation(from, to);

        // Rotating keeps the length of the source, so both sides are normalised before they are
        // compared.
        VectorAssert.Close(Vector3.Normalize(to), Vector3.Normalize(Rotations.Rotate(q, from)), 1e-5f);
        // Equal angles prove that the rotation is the smallest one that does the job, with no
        // extra twist about the target.
        Assert.Equal(Mathx.Angle(from, to), Rotations.Angle(Quaternion.Identity, q), 1e-2f);
    }

    [Fact]
    public void FromToRotation_TurningForwardRound_KeepsUpUp()
    {
        var q = Rotations.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);

        // Many half turns take forward to back; only the one about the up axis leaves up in place.
        VectorAssert.Close(Vector3.UnitY, Rotations.Up(q));
        Assert.Equal(Quaternion.Identity, Rotations.FromToRotation(Vector3.Zero, Vector3.UnitX));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(45f)]
    [InlineData(179f)]
    [InlineData(270f)]
    public void Angle_BetweenRotationsIsTheShortestTurnAndPreciseWhenSmall(float degrees)
    {
        var a = Rotations.Euler(10f, 20f, 30f);
        // Multiplying from the left adds a turn of the given size on top of a, so the angle
        // between a and b is known: 270 degrees must be reported as 90. The axis is not of unit
        // length.
        var b = Rotations.AngleAxis(degrees, new Vector3(1f, 2f, -1f)) * a;

        Assert.Equal(degrees > 180f ? 360f - degrees : degrees, Rotations.Angle(a, b), 2e-3f);
        // Negating all four components leaves the rotation unchanged, so the angle must be 0 and
        // not 360.
        Assert.Equal(0f, Rotations.Angle(a, new Quaternion(-a.X, -a.Y, -a.Z, -a.W)), 1e-3f);
    }

    [Fact]
    public void AngleAxis_MatchesEulerAndIgnoresAxisLength()
    {
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), Rotations.AngleAxis(90f, Vector3.UnitY * 3f)) < 1e-3f);
        Assert.True(Rotations.Angle(Rotations.Euler(-30f, 0f, 0f), Rotations.AngleAxis(30f, -Vector3.UnitX)) < 1e-3f);
        Assert.Equal(Quaternion.Identity, Rotations.AngleAxis(45f, Vector3.Zero));
    }

    [Fact]
    public void RotateTowards_StepsByAtMostTheLimitAndLandsOnTheTarget()
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0f, 90f, 0f);

        var step = Rotations.RotateTowards(from, to, 30f);
        Assert.Equal(30f, Rotations.Angle(from, step), 1e-2f);
        VectorAssert.Close(Rotations.Forward(Rotations.Euler(0f, 30f, 0f)), Rotations.Forward(step));
        // The remaining 90 degrees are less than the limit of 100, so the target itself comes back
        // without rounding.
        Assert.Equal(to, Rotations.RotateTowards(from, to, 100f));
        // A negative limit stands still; it does not turn away from the target.
        Assert.Equal(from, Rotations.RotateTowards(from, to, -5f));
    }

    [Fact]
    public void SlerpLerpAndInverse_FollowTheRules()
    {
        var a = Rotations.Euler(0f, 10f, 0f);
        var b = Rotations.Euler(0f, 110f, 0f);

        // Yaws of 10 and 110 meet halfway at 60.
        VectorAssert.Close(Rotations.Forward(Rotations.Euler(0f, 60f, 0f)), Rotations.Forward(Rotations.Slerp(a, b, 0.5f)));
        // The blend factor is clamped, so 2 stops at the end rotation.
        Assert.Equal(0f, Rotations.Angle(b, Rotations.Slerp(a, b, 2f)), 1e-3f);
        VectorAssert.Close(Rotations.Forward(Rotations.Euler(0f, 60f, 0f)), Rotations.Forward(Rotations.Lerp(a, b, 0.5f)));
        // Blending components cuts across the arc: at 0.3 the raw length would be about 0.92, so
        // the result has to be normalised to stay a rotation.
        Assert.Equal(1f, Rotations.Lerp(a, b, 0.3f).Length(), 1e-5f);
        // the short way round even when the quaternions have opposite signs
        var negatedB = new Quaternion(-b.X, -b.Y, -b.Z, -b.W);
        VectorAssert.Close(Rotations.Forward(Rotations.Euler(0f, 60f, 0f)), Rotations.Forward(Rotations.Slerp(a, negatedB, 0.5f)));
        Assert.Equal(0f, Rotations.Angle(Quaternion.Identity, a * Rotations.Inverse(a)), 1e-3f);
    }
}
