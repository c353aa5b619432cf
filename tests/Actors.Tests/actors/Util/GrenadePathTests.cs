/*
 * Checks the grenade arc from launch velocity through single simulation steps to the sampled path.
 * GetVelocity and the first Calculate assertions are plain arithmetic on points, while the Step
 * tests build a floor so that the movement can meet geometry. Step changes position and velocity
 * through ref parameters, so both are checked after one call.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Util;

public class GrenadePathTests
{
    private const float G = 9.81f;

    [Fact]
    public void GetVelocity_OnLevelGround_ThrowsAt45DegreesWithJustTheSpeedNeeded_AndOutOfReachAtFullSpeed()
    {
        var near = GrenadePath.GetVelocity(Vector3.Zero, new Vector3(0f, 0f, 8f), 20f, G);
        // VerticalAngle is negative for upward directions, so the sign is turned to read the angle
        // as elevation.
        Assert.Equal(45f, -Vostrel.Util.VerticalAngle(near), 3);
        // At 45 degrees the range on level ground is v * v / G, so 8 m needs sqrt(9.81 * 8), about
        // 8.86 m/s, which is below the limit of 20.
        Assert.Equal(MathF.Sqrt(G * 8f), near.Length(), 3);

        // With 10 m/s the 45 degree range is 100 / 9.81, about 10.2 m, so a target 100 m away gets
        // the full speed and merely the right direction.
        var far = GrenadePath.GetVelocity(Vector3.Zero, new Vector3(100f, 0f, 0f), 10f, G);
        Assert.Equal(45f, -Vostrel.Util.VerticalAngle(far), 3);
        Assert.Equal(10f, far.Length(), 3);
        Assert.True(far.X > 0f);
    }

    /// <summary>
    /// An expectedAngle of -1 means that no fixed angle is given and the arc itself is checked
    /// instead. The rows cover a target straight above, at the start, above 45 degrees, at exactly
    /// 45 degrees and straight below, where the expected speed is zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 90f, 12f)]
    [InlineData(0f, 0f, 0f, 90f, 12f)]
    [InlineData(2f, 4f, 0f, -1f, 12f)]
    [InlineData(3f, 3f, 0f, -1f, 12f)]
    [InlineData(0f, -6f, 0f, 0f, 0f)]
    public void GetVelocity_WhereThe45DegreeSpeedHasNoValue_StaysFinite_KeepingTheSteepAngleAtFullSpeed(float x, float y, float z, float expectedAngle, float speed)
    {
        var velocity = GrenadePath.GetVelocity(Vector3.Zero, new Vector3(x, y, z), 12f, G);

        Assert.True(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y) && float.IsFinite(velocity.Z));
        Assert.Equal(speed, velocity.Length(), 3);
        var angle = -Vostrel.Util.VerticalAngle(velocity);
        if (expectedAngle >= 0f)
        {
            Assert.Equal(expectedAngle, angle, 2);
        }
        else
        {
            // Above 45 degrees of elevation the steep throw reaches the target.
            Assert.True(angle > 45f);
            // The time to reach the target's x is x / velocity.X, and the height at that time must
            // equal y. The replacement by 1 avoids dividing by zero.
            var t = x / (velocity.X == 0f ? 1f : velocity.X);
            Assert.Equal(y, (velocity.Y * t) - (0.5f * G * t * t), 1);
        }
    }

    [Fact]
    public void Step_WithoutVelocity_CastsNothingAndOnlyFalls()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var position = new Vector3(0f, 0.05f, 0f);
        var velocity = Vector3.Zero;

        GrenadePath.Step(ref position, ref velocity, 0.1f, G, 0.3f);

        // The move uses the velocity from before gravity is added, so a grenade at rest keeps its
        // place for this step and gains 0.981 m/s downward for the next.
        Assert.Equal(new Vector3(0f, 0.05f, 0f), position);
        Assert.Equal(new Vector3(0f, -G * 0.1f, 0f), velocity);
    }

    [Fact]
    public void Step_BouncesOffGeometry_KeepingItsBounciness()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var position = new Vector3(0f, 0.2f, 0f);
        var velocity = new Vector3(1f, -4f, 0f);

        // Gravity is zero to keep the numbers exact. An unhindered step would end at y = -0.2; the
        // floor stops it at 0, and the velocity (1, -4) is mirrored to (1, 4) and halved to (0.5,
        // 2).
        GrenadePath.Step(ref position, ref velocity, 0.1f, 0f, 0.5f);

        Assert.Equal(0f, position.Y, 3);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), velocity);
    }

    [Fact]
    public void Calculate_WritesTheStartThenOnePointAStep_UntilTheDurationOrTheBufferEnds()
    {
        var desc = new GrenadeDescription { Gravity = G, Duration = 1f, Bounciness = 0.3f };
        var one = new Vector3[1];
        // A buffer with one slot holds just the start point, and an empty one gives a count of 0
        // without a write.
        Assert.Equal(1, GrenadePath.Calculate(Vector3.One, new Vector3(5f, 0f, 5f), 10f, desc, one, 0.1f));
        Assert.Equal(Vector3.One, one[0]);
        Assert.Equal(0, GrenadePath.Calculate(Vector3.One, Vector3.Zero, 10f, desc, Array.Empty<Vector3>(), 0.1f));

        var buffer = new Vector3[64];
        // One second in steps of 0.1 s gives ten points after the start, so 11 of the 64 slots are
        // filled. In the next call the buffer of five ends the path first.
        Assert.Equal(11, GrenadePath.Calculate(Vector3.Zero, new Vector3(0f, 0f, 50f), 10f, desc, buffer, 0.1f));
        Assert.Equal(5, GrenadePath.Calculate(Vector3.Zero, 0f, 45f, 10f, desc, new Vector3[5], 0.1f));
    }
}
