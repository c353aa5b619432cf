/*
 * Runs GroundProjectileAbility in a live scene to pin down how it fans waves out, what stops them
 * and how they steer over the ground. Scene puts an owner at the origin on a floor, and Wave
 * supplies an ability with no pause between projectiles. Single launches through a routine on the
 * owner and picks the projectile out of its pool group, while the fan test calls InvokeAbility
 * directly. Tests then advance the harness and read the projectile's public state. Each test
 * disposes its own fixture, but WaveTemplate is shared between them.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

public class GroundProjectileTests
{
    private static readonly Template WaveTemplate = Bolt("Wave");

    /// <summary>
    /// The build callback runs after the owner and ground exist, so it can look them up by name.
    /// The ground box is 1 high and centred at y = -0.5, which puts its top at y = 0.
    /// </summary>
    private static NpcFixture Scene(Action<NpcFixture>? build = null, float ownerYaw = 0f)
    {
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Owner", Vector3.Zero).Transform.Rotation = Rotations.Euler(0f, ownerYaw, 0f);
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), GroundLayer);
            build?.Invoke(s);
        });
        f.Harness.Step();
        return f;
    }

    private static GroundProjectileAbility Wave(int total, float spread)
    {
        var ability = new GroundProjectileAbility { AbilityName = "Wave" };
        ability.ProjectileSettings.ProjectileEffect = WaveTemplate;
        ability.GroundProjectileSettings.TotalProjectiles = total;
        ability.GroundProjectileSettings.AngleSpread = spread;
        ability.GroundProjectileSettings.TimeBetweenProjectiles = 0f;
        // Layer numbers become mask bits by shifting. The ground bit is in the alignment mask and
        // left out of the collidable one below, so the floor guides a wave without counting as
        // something it ran into.
        ability.GroundProjectileSettings.AllignmentLayers = (1 << GroundLayer) | (1 << 2);
        ability.ColliderSettings.CollidableLayers = ~((1 << 2) | (1 << GroundLayer));
        return ability;
    }

    /// <summary>
    /// Relies on the spawn happening before StartRoutine returns, because the pool group is read
    /// straight afterwards.
    /// </summary>
    private static GroundProjectile Single(NpcFixture f, GroundProjectileAbility ability, Transform? target)
    {
        f["Owner"].GetComponent<TavrinSystem>()!.StartRoutine(ability.SpawnProjectiles(f["Owner"], target, 0f));
        return Pooled("Wave").Last().GetComponent<GroundProjectile>()!;
    }

    /// <summary>
    /// The expected yaws are -spread / 2 + (i + 0.5) * spread / total. For 4 over 90 degrees the
    /// step is 22.5, so the first is -45 + 11.25 = -33.75.
    /// </summary>
    [Theory]
    [InlineData(2, 45f, new[] { -11.25f, 11.25f })]
    [InlineData(4, 90f, new[] { -33.75f, -11.25f, 11.25f, 33.75f })]
    public void Fan_IsCentredOnTheOwnersFacing_HalfAStepInFromTheEdges(int total, float spread, float[] yaws)
    {
        using var f = Scene(ownerYaw: 20f);
        Wave(total, spread).InvokeAbility(f["Owner"], f["Owner"].Transform);

        // Yaws are measured from the owner's own forward, so the 20 degree turn cancels out; a fan
        // built around world +Z would fail.
        var facing = f["Owner"].Transform.Forward;
        Assert.Equal(yaws, Pooled("Wave").Select(w => MathF.Round(Yaw(facing, w.Transform.Forward), 2)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MaxTravelDistance_StopsOnlyAProjectileWithATarget(bool withTarget)
    {
        Dummy target = null!;
        // The target stands 40 units away, far beyond the distance covered in half a second, so
        // the stop near 10 units cannot come from hitting it.
        using var f = Scene(s => target = Target("Target", new Vector3(0f, 0f, 40f)));
        var wave = Single(f, Wave(1, 0f), withTarget ? target.Transform : null);

        f.Harness.StepSeconds(0.5f);

        var travelled = Vector3.Distance(wave.StartingPosition, wave.Transform.Position);
        if (withTarget)
        {
            Assert.False(wave.m_Collider!.Enabled);
            Assert.InRange(travelled, 10f, 10.6f);
        }
        else
        {
            Assert.True(wave.Initialized);
            Assert.True(travelled > 12f);
        }
    }

    [Fact]
    public void WallProbe_StopsAtAVerticalWallWithKillAngle90()
    {
        using var f = Scene(s => Box("Wall", new Vector3(0f, 1.5f, 6f), new Vector3(4f, 3f, 0.2f), GroundLayer));
        var ability = Wave(1, 0f);
        // At 6 units a second, two seconds would carry the wave 12 units, well past the wall at z
        // = 6.
        ability.GroundProjectileSettings.ProjectileSpeed = 6;
        ability.ColliderSettings.ColliderRadius = 1f;
        var wave = Single(f, ability, null);

        f.Harness.StepSeconds(2f);

        Assert.False(wave.m_Collider!.Enabled);
        // The wall's near face is at 6 - 0.1 = 5.9, and a radius of 1 would touch it at 4.9. The
        // wall is on the ground layer, outside the collidable mask, so an ordinary contact does
        // not explain the stop.
        Assert.InRange(wave.Transform.Position.Z, 4.85f, 5.9f);
    }

    [Fact]
    public void SeveralStops_InOneFlight_ScheduleOneDespawn()
    {
        Dummy target = null!;
        using var f = Scene(s => target = Target("Target", new Vector3(0f, 0f, 40f)));
        var ability = Wave(1, 0f);
        ability.ProjectileSettings.ProjectileTimeoutSeconds = 0.5f;
        var wave = Single(f, ability, target.Transform);
        f.Harness.StepSeconds(0.6f);
        // By now the flight has passed its travel limit and its 0.5 s timeout; this call adds one
        // more stop on top.
        wave.StopGroundProjectile();
        f.Harness.StepSeconds(3.1f);
        Assert.False(wave.SceneObject.ActiveSelf);

        // despawned twice, the pool would hand the same object out twice
        var first = GroundProjectile.TakeProjectileObject(WaveTemplate, Vector3.Zero);
        var second = GroundProjectile.TakeProjectileObject(WaveTemplate, Vector3.Zero);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void WithoutHoming_TheProjectileKeepsItsLaunchHeading()
    {
        using var f = Scene(ownerYaw: 30f);
        var wave = Single(f, Wave(1, 0f), null);
        var launched = wave.Transform.Rotation;

        f.Harness.Step(20);

        Assert.True(wave.Initialized);
        Assert.True(Rotations.Angle(launched, wave.Transform.Rotation) < 0.01f);
        Assert.Equal(0f, wave.Transform.Position.Y, 3);
    }

    [Fact]
    public void Homing_BendsTheHeadingTowardTheTargetOnTheLevelPlane()
    {
        Dummy target = null!;
        // The target lies at 45 degrees from the launch heading of +Z, so the wave must turn by
        // over 10 degrees and end within 30 of the target's bearing.
        using var f = Scene(s => target = Target("Target", new Vector3(8f, 0f, 8f)));
        var ability = Wave(1, 0f);
        ability.GroundProjectileSettings.ProjectileSpeed = 6;
        ability.HomingSettings.Enabled = true;
        ability.HomingSettings.HomingSeconds = 5f;
        var wave = Single(f, ability, target.Transform);

        f.Harness.Step(40);

        Assert.True(wave.HomingTimer > 0f);
        Assert.Equal(0f, wave.TargetDirection.Y);
        var toTarget = target.Transform.Position - wave.Transform.Position;
        Assert.True(Yaw(Vector3.UnitZ, wave.Transform.Forward) > 10f);
        Assert.True(MathF.Abs(Yaw(toTarget, wave.Transform.Forward)) < 30f);
        Assert.Equal(0f, wave.Transform.Forward.Y, 3);
    }
}
