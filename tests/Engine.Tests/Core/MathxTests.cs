/*
 * Pins down the numeric rules of Mathx: angles in degrees, wrapping, interpolation, damping and
 * vector helpers. Most cases are single calls compared with a worked value, and the edge inputs
 * (zero vectors, empty ranges, half turns, t outside 0 to 1) have set answers that callers can
 * rely on. The damping tests instead simulate many frames, feeding each result and the ref
 * velocity back into the next call, because overshoot and drift only show over a sequence.
 */
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Tests.Core;

public sealed class MathxTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Half a turn is the ambiguous case: it comes out as +180 from either side, so -180 is not in
    /// the result range. Whole turns drop out first, as in 90 to -90.5, where the raw -180.5
    /// becomes 179.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(90f, -90.5f, 179.5f)]
    public void DeltaAngle_GivesTheShortestTurnInMinus180To180(float current, float target, float expected)
    {
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), Tolerance);
    }

    /// <summary>
    /// A step larger than the remaining turn returns the target as given: 350 to 10 with a step of
    /// 30 yields 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_TurnsTheShortWayWithoutPassingTheTarget(float current, float target, float step, float expected)
    {
        Assert.Equal(expected, Mathx.MoveTowardsAngle(current, target, step), Tolerance);
    }

    /// <summary>
    /// The result is the start plus a share of the shortest turn and is not wrapped again: 350 to
    /// 10 is +20, so halfway is 360 rather than 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]
    public void LerpAngle_InterpolatesTheShortWayWithClampedT(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Mathx.LerpAngle(a, b, t), Tolerance);
    }

    /// <summary>
    /// Repeat stays in 0 up to but not including the length, also for negative input: -1 with
    /// length 5 gives 4, and 10 gives 0. PingPong has a period of twice the length, so 5 with
    /// length 4 has passed the top by 1 and reads 3.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 5f, 2.5f, 2.5f)]
    [InlineData(-1f, 5f, 4f, 1f)]
    [InlineData(10f, 5f, 0f, 0f)]
    [InlineData(6f, 4f, 2f, 2f)]
    [InlineData(5f, 4f, 1f, 3f)]
    public void RepeatAndPingPong_WrapAndBounce(float t, float length, float repeated, float bounced)
    {
        Assert.Equal(repeated, Mathx.Repeat(t, length), Tolerance);
        Assert.Equal(bounced, Mathx.PingPong(t, length), Tolerance);
    }

    [Theory]
    [InlineData(0f, 10f, -0.5f, 0f, -5f)]
    [InlineData(0f, 10f, 0.25f, 2.5f, 2.5f)]
    [InlineData(0f, 10f, 1.5f, 10f, 15f)]
    [InlineData(10f, 0f, 0.25f, 7.5f, 7.5f)]
    public void Lerp_ClampsTAndLerpUnclampedDoesNot(float a, float b, float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathx.Lerp(a, b, t), Tolerance);
        Assert.Equal(unclamped, Mathx.LerpUnclamped(a, b, t), Tolerance);
    }

    /// <summary>
    /// The fraction also works for a falling range: 2.5 between 10 and 0 is (2.5 - 10) / (0 - 10) =
    /// 0.75. Equal ends would divide by zero, so that case has to give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(4f, 4f, 4f, 0f)]
    public void InverseLerp_IsAClampedFractionAndZeroForAnEmptyRange(float a, float b, float value, float expected)
    {
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value), Tolerance);
    }

    [Fact]
    public void Scalars_FollowTheirEdgeRules()
    {
        // Zero counts as positive here, unlike MathF.Sign, which returns 0.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.001f));
        Assert.Equal(3, Mathx.Clamp(7, 0, 3));
        Assert.Equal(0.5f, Mathx.Clamp01(0.5f));
        Assert.Equal(1f, Mathx.Clamp01(4f));
        Assert.Equal(3f, Mathx.MoveTowards(1f, 3f, 5f));
        Assert.Equal(1.5f, Mathx.MoveTowards(1f, 3f, 0.5f));
        // Floats near 1 are about 1.2e-7 apart, so a difference of a few steps still counts as
        // equal, while 1e-5 does not.
        Assert.True(Mathx.Approximately(1f, 1f + 5e-7f));
        Assert.False(Mathx.Approximately(1f, 1.00001f));
        Assert.True(Mathx.Approximately(0f, 0f));
        Assert.Equal(MathF.PI, 180f * Mathx.Deg2Rad, 1e-6f);
        Assert.Equal(180f, MathF.PI * Mathx.Rad2Deg, 1e-4f);
    }

    /// <summary>
    /// The rows cover a rising and a falling target, a speed cap, and a distance so small that
    /// rounding could carry the value past the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity)]
    [InlineData(10f, -5f, 0.5f, float.PositiveInfinity)]
    [InlineData(0f, 10f, 0.1f, 4f)]
    [InlineData(0f, 0.001f, 0.01f, float.PositiveInfinity)]
    public void SmoothDamp_ReachesTheTargetWithoutOvershootOrExceedingMaxSpeed(float start, float target, float smoothTime, float maxSpeed)
    {
        const float dt = 1f / 60f;
        var current = start;
        var velocity = 0f;
        // Multiplying by the direction lets the same two asserts serve both ways; for 10 to -5 it
        // is -1, so a falling value counts as progress.
        var direction = MathF.Sign(target - start);
        // 600 frames of 1/60 s make 10 s. The capped row needs at least 2.5 s for 10 units at
        // speed 4, which leaves ample time to settle.
        for (var frame = 0; frame < 600; frame++)
        {
            var next = Mathx.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True((target - next) * direction >= 0f, $"overshot to {next} at frame {frame}");
            Assert.True((next - current) * direction >= 0f, $"moved back at frame {frame}");
            // The small factor and offset absorb float rounding. With an infinite cap the limit is
            // infinite too, so this check only bites in the capped row.
            Assert.True(MathF.Abs(next - current) <= (maxSpeed * dt * 1.0001f) + 1e-6f, $"too fast at frame {frame}");
            current = next;
        }

        Assert.Equal(target, current, 1e-3f);
        Assert.Equal(0f, velocity, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_WhenAStepWouldOvershoot_StopsAtTheTargetWithNoSpeedLeft()
    {
        // At speed 100 a step of 0.1 s would carry the value far beyond 1. The comparisons have no
        // tolerance because the result must be the target itself with the velocity cleared, or the
        // next frame would drift off again.
        var velocity = 100f;
        Assert.Equal(1f, Mathx.SmoothDamp(0f, 1f, ref velocity, 0.1f, float.PositiveInfinity, 0.1f));
        Assert.Equal(0f, velocity);

        var vector = new Vector3(0f, 0f, 100f);
        Assert.Equal(Vector3.UnitZ, Mathx.SmoothDamp(Vector3.Zero, Vector3.UnitZ, ref vector, 0.1f, float.PositiveInfinity, 0.1f));
        Assert.Equal(Vector3.Zero, vector);
    }

    [Fact]
    public void SmoothDamp_WithZeroDeltaTime_ChangesNothing()
    {
        // With no time passed, a division by the step would turn the velocity into NaN or
        // infinity, so both the value and the stored velocity must come back untouched.
        var velocity = 2f;
        Assert.Equal(1f, Mathx.SmoothDamp(1f, 5f, ref velocity, 0.3f, 10f, 0f));
        Assert.Equal(2f, velocity);
    }

    [Fact]
    public void SmoothDampAngle_TurnsTheShortWayRound()
    {
        var current = 350f;
        var velocity = 0f;
        for (var frame = 0; frame < 300; frame++)
        {
            // The angle is fed back unwrapped. From 350 the target 10 is +20 away, so the value
            // climbs through 360 and settles at 370, which is the same heading.
            current = Mathx.SmoothDampAngle(current, 10f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
            Assert.InRange(current, 350f, 370f);
        }

        Assert.Equal(370f, current, 1e-2f);
    }

    [Fact]
    public void VectorSmoothDamp_ReachesTheTargetWithoutOvershoot()
    {
        var current = new Vector3(0f, 0f, 0f);
        var target = new Vector3(3f, -4f, 12f);
        var velocity = Vector3.Zero;
        var previousDistance = float.MaxValue;
        for (var frame = 0; frame < 600; frame++)
        {
            current = Mathx.SmoothDamp(current, target, ref velocity, 0.25f, 20f, 1f / 60f);
            var distance = Vector3.Distance(current, target);
            Assert.True(distance <= previousDistance, $"moved away at frame {frame}");
            // The path starts at the origin, so the target vector is also the direction of travel,
            // and the dot product turns negative once the position passes the target.
            Assert.True(Vector3.Dot(target - current, target) >= 0f, $"overshot at frame {frame}");
            previousDistance = distance;
        }

        Assert.Equal(0f, previousDistance, 1e-3f);
    }

    /// <summary>
    /// A zero vector has no direction and gives 0. The last row guards precision: the cosine of
    /// 0.01 degrees rounds to 1 in a float, so an arc cosine of the dot product would report 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, 90f },
        { Vector3.UnitZ, -Vector3.UnitZ, 180f },
        { Vector3.UnitZ, new Vector3(0f, 0f, 5f), 0f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { new Vector3(1f, 1f, 0f), Vector3.UnitX, 45f },
        { Vector3.UnitZ, new Vector3(0f, MathF.Sin(0.01f * Mathx.Deg2Rad), MathF.Cos(0.01f * Mathx.Deg2Rad)), 0.01f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_IsUnsignedDegreesAndPreciseForSmallAngles(Vector3 from, Vector3 to, float expected)
    {
        Assert.Equal(expected, Mathx.Angle(from, to), 1e-3f);
    }

    /// <summary>
    /// The size is the full angle between the vectors, not the angle in the plane of the axis: the
    /// last row expects 78.9, though the flattened directions are only 45 degrees apart. The axis
    /// decides the sign.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngles => new()
    {
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, -90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        { Vector3.UnitZ, -Vector3.UnitY, Vector3.UnitX, 90f },
        { Vector3.UnitZ, new Vector3(1f, 5f, 1f), Vector3.UnitY, 78.9042f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngle_IsPositiveForClockwiseTurnsSeenFromTheAxisTip(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Assert.Equal(expected, Mathx.SignedAngle(from, to, axis), 1e-3f);
        // the same turn as a rotation about that axis
        var turned = Vector3.Transform(from, Rotations.AngleAxis(90f * MathF.Sign(expected), axis));
        Assert.True(Vector3.Dot(turned, to) >= 0f);
    }

    [Fact]
    public void Vectors_ProjectClampNormaliseAndMoveByTheRules()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The normal has length 2 and the projection axis below points the other way with length
        // 3, so both helpers must divide by the squared length: -12 / 9 * -3 gives back 4.
        VectorAssert.Close(new Vector3(3f, 0f, 5f), Mathx.ProjectOnPlane(v, new Vector3(0f, 2f, 0f)));
        VectorAssert.Close(new Vector3(0f, 4f, 0f), Mathx.Project(v, new Vector3(0f, -3f, 0f)));
        // A zero normal defines no plane and leaves the vector as it was, while projecting on a
        // zero axis gives zero; neither may divide by zero.
        VectorAssert.Close(v, Mathx.ProjectOnPlane(v, Vector3.Zero));
        VectorAssert.Close(Vector3.Zero, Mathx.Project(v, Vector3.Zero));
        Assert.Equal(Vector3.Zero, Mathx.Normalized(Vector3.Zero));
        VectorAssert.Close(new Vector3(0.6f, 0.8f, 0f), Mathx.Normalized(new Vector3(3f, 4f, 0f)));
        VectorAssert.Close(new Vector3(0.6f, 0.8f, 0f), Mathx.ClampMagnitude(new Vector3(3f, 4f, 0f), 1f));
        VectorAssert.Close(new Vector3(0.3f, 0.4f, 0f), Mathx.ClampMagnitude(new Vector3(0.3f, 0.4f, 0f), 1f));
        VectorAssert.Close(new Vector3(0f, 0f, 1f), Mathx.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 1f));
        VectorAssert.Close(new Vector3(0f, 0f, 10f), Mathx.MoveTowards(Vector3.Zero, new Vector3(0f, 0f, 10f), 11f));
        VectorAssert.Close(new Vector3(5f, 0f, 0f), Mathx.Lerp(Vector3.Zero, new Vector3(5f, 0f, 0f), 3f));
    }

    [Fact]
    public void VectorSlerp_TurnsAlongTheArcAndBlendsLengths()
    {
        // Halfway, the direction is 45 degrees and the length is the mean of 1 and 2. A straight
        // blend would give (1, 0, 0.5) instead.
        VectorAssert.Close(new Vector3(MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f)) * 1.5f, Mathx.Slerp(Vector3.UnitZ, Vector3.UnitX * 2f, 0.5f));
        // opposite directions turn about up
        VectorAssert.Close(Vector3.UnitX, Mathx.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f), allowNegated: true);
        VectorAssert.Close(-Vector3.UnitZ, Mathx.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 1f));
    }
}
