/*
 * Examines projectiles that fall from above: where they spawn, when the first one drops, when
 * homing stops and whom they hurt. Scene sets up an owner and a target dummy, and Rain makes an
 * ability for a given number of projectiles. Tests of the whole ability invoke it on the owner,
 * while tests of a single projectile use Drop, which launches one from a chosen place and heading.
 * The harness is then stepped, and the projectile's transform or the dummy's recorded hits are
 * read.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

public class AerialProjectileTests
{
    private static readonly Template DropTemplate = Bolt("Drop");

    private static (NpcFixture F, Dummy Target) Scene(Vector3 targetAt)
    {
        Dummy target = null!;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Owner", Vector3.Zero);
            target = Target("Target", targetAt);
        });
        f.Harness.Step();
        // Set after the first frame and by hand, so the test does not depend on the owner
        // detecting the dummy.
        f.Hub("Owner").CombatTarget = target.Transform;
        return (f, target);
    }

    private static AerialProjectileAbility Rain(int total)
    {
        var ability = new AerialProjectileAbility { AbilityName = "Rain" };
        ability.ProjectileSettings.ProjectileEffect = DropTemplate;
        ability.AerialProjectileSettings.TotalProjectiles = total;
        // Collides with all layers except number 2.
        ability.ColliderSettings.CollidableLayers = ~(1 << 2);
        return ability;
    }

    /// <summary>
    /// Does by hand what launching needs, in this order: take a body from the pool, turn it, attach
    /// the script, then start its setup as a routine. The rotation is set before the routine
    /// starts, so the projectile has its heading when the setup runs.
    /// </summary>
    private static AerialProjectile Drop(NpcFixture f, AerialProjectileAbility ability, Vector3 at, Quaternion rotation, Transform? target)
    {
        var obj = AerialProjectile.TakeProjectileObject(DropTemplate, at)!;
        obj.Transform.Rotation = rotation;
        var drop = ability.AssignScript(obj);
        drop.StartRoutine(drop.InitializeInternal(f["Owner"], target, ability));
        return drop;
    }

    /// <summary>
    /// Height is the centre's 2 plus an offset of 12, which makes 14. Index 0 sits on the centre
    /// whatever the total; index 1 is turned by one golden angle, about 2.4 radians, and moved
    /// outwards.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f, 0f)]
    [InlineData(2, 0, 0f, 0f)]
    [InlineData(2, 1, 2.8284271f, 2.3999631f)]
    public void SunflowerDisc_PlacesProjectileIAtItsRadiusAndAngle_HeightOffsetAboveTheCentre(int total, int index, float radius, float angle)
    {
        var ability = Rain(total);
        var centre = new Vector3(1f, 2f, 3f);
        var p = ability.GetSpawnPosition(centre, AerialProjectileAbility.GoldenAngle, index);
        Assert.Equal(14f, p.Y, 4);
        Assert.Equal(1f + (MathF.Cos(angle) * radius), p.X, 4);
        Assert.Equal(3f + (MathF.Sin(angle) * radius), p.Z, 4);
    }

    [Fact]
    public void Invocation_DropsTheFirstProjectileAfterThreeQuartersOfASecond_StraightDownAboveTheOwner()
    {
        var (f, _) = Scene(new Vector3(0f, 0f, 8f));
        using var __ = f;
        var ability = Rain(1);
        ability.AerialProjectileSettings.AimSource = AbilityData.AerialProjectileData.AimSources.GroundPosition;
        ability.InvokeAbility(f["Owner"], f["Owner"].Transform);
        f.Harness.StepSeconds(0.7f);
        Assert.Empty(Pooled("Drop"));

        // The four frames carry the time past 0.75 s. The drop starts at about 12 and has fallen
        // less than 1, hence the bound of 11.
        f.Harness.Step(4);
        var drop = Pooled("Drop").Single().Transform;
        Assert.Equal(0f, drop.Position.X, 4);
        Assert.Equal(0f, drop.Position.Z, 4);
        Assert.True(drop.Position.Y > 11f);
        Assert.True(Vector3.Dot(-Vector3.UnitY, drop.Forward) > 0.9999f);
    }

    /// <summary>
    /// The drop starts level, 5 above the target. A minimum of 5 is met at once, so the flag is set
    /// and the heading stays level. A minimum of 0 is not reached, so homing tips the nose down
    /// towards the target.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(0f, true)]
    public void MinimumHomingDistance_OnceReached_StopsHomingForGood(float minimum, bool turns)
    {
        var (f, target) = Scene(new Vector3(20f, 0f, 0f));
        using var _ = f;
        var ability = Rain(1);
        ability.AerialProjectileSettings.AimSource = AbilityData.AerialProjectileData.AimSources.GroundPosition;
        ability.HomingSettings.Enabled = true;
        // Far longer than the six frames stepped, so homing cannot end by running out of time and
        // only the distance decides.
        ability.HomingSettings.HomingSeconds = 10f;
        ability.HomingSettings.MinimumHomingDistance = minimum;
        var drop = Drop(f, ability, new Vector3(20f, 5f, 0f), Rotations.LookRotation(Vector3.UnitX), target.Transform);

        f.Harness.Step(6);

        Assert.Equal(minimum > 0f, drop.MinHomingDistMet);
        Assert.Equal(turns, drop.Transform.Forward.Y < -0.05f);
    }

    /// <summary>
    /// The owner is in faction 1. Faction 1 is its own and 0 is friendly, so both are spared; 2 is
    /// neutral and -1 is not listed, so both are hurt.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void FriendTest_SparesTheOwnersFactionAndFriends_ButStillAttaches(int faction, bool hurt)
    {
        var (f, target) = Scene(new Vector3(0f, 0f, 6f));
        using var _ = f;
        var detection = f.Hub("Owner").DetectionComponent;
        detection.CurrentFaction = 1;
        // The two lists are paired by index: faction 0 is friendly and faction 2 is neutral.
        // Entries must be added to both in the same order.
        detection.AIFactionsList.AddRange(new[] { 0, 2 });
        detection.FactionRelations.AddRange(new[] { (int)RelationTypes.Friendly, (int)RelationTypes.Neutral });
        target.Faction = faction;
        var ability = Rain(1);
        ability.AerialProjectileSettings.AttachToTarget = true;
        // Starts 4 above the target and points straight down, so it strikes without any homing.
        var drop = Drop(f, ability, new Vector3(0f, 4f, 6f), Rotations.Euler(90f, 0f, 0f), target.Transform);

        f.Harness.StepSeconds(0.3f);

        Assert.Equal(hurt ? 1 : 0, target.Hits.Count);
        // Attaching follows from the contact, not from the damage, so it is expected for spared
        // targets too.
        Assert.Same(target.Transform, drop.Transform.Parent);
    }
}
