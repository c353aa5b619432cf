/*
 * Checks how general projectiles and arrows are launched, spread, interrupted and, for arrows,
 * stuck into what they hit. Scene places an owner facing +z, a hand off its centre line and a
 * target that becomes the combat target. Here the owner's hub keeps running, so state flags may be
 * refreshed every frame and tests have to respect that timing. The first projectile exists as soon
 * as InvokeAbility returns, which allows its direction to be checked before any step; later
 * behaviour is observed by stepping the harness.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

public class GeneralAndArrowProjectileTests
{
    private static readonly Template BoltTemplate = Bolt("Orb");
    private static readonly Template ArrowTemplate = Bolt("Arrow");

    /// <summary>
    /// The hand sits to the side at x 0.4, so a direction or angle measured from the hand differs
    /// from one measured from the owner, and the tests can tell them apart.
    /// </summary>
    private static (NpcFixture F, Transform Hand, Dummy Target) Scene(Vector3 targetAt, int targetLayer = 0)
    {
        Transform hand = null!;
        Dummy target = null!;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Owner", Vector3.Zero, npc =>
            {
                hand = new SceneObject("Hand", npc.Transform).Transform;
                hand.LocalPosition = new Vector3(0.4f, 1.2f, 0.3f);
            });
            target = Target("Target", targetAt, targetLayer);
        });
        f.Harness.Step();
        // Assigned after the first step, so the target is in place when the test invokes its
        // ability.
        f.Hub("Owner").CombatTarget = target.Transform;
        return (f, hand, target);
    }

    /// <summary>
    /// Collisions are allowed with every layer except layer 2. With a gap of 0 the whole volley is
    /// out when the call returns.
    /// </summary>
    private static GeneralProjectileAbility General(int total, float between = 0f)
    {
        var ability = new GeneralProjectileAbility { AbilityName = "Orbs" };
        ability.ProjectileSettings.ProjectileEffect = BoltTemplate;
        ability.GeneralProjectileSettings.TotalProjectiles = total;
        ability.GeneralProjectileSettings.TimeBetweenProjectiles = between;
        ability.ColliderSettings.CollidableLayers = ~(1 << 2);
        return ability;
    }

    /// <summary>
    /// Places a point on the ground around the origin, with 0 degrees at +z and positive angles
    /// towards +x. For 30 degrees at distance 10 that is (5, 0, 8.66).
    /// </summary>
    private static Vector3 Around(float degrees, float distance) =>
        new(MathF.Sin(degrees * MathF.PI / 180f) * distance, 0f, MathF.Cos(degrees * MathF.PI / 180f) * distance);

    /// <summary>
    /// Homing is enabled in both cases, so it is the angle alone that decides. At 30 degrees the
    /// orb aims at the target and its homing timer runs; at 80 it flies straight ahead and the
    /// timer stays at zero.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(80f, false)]
    public void LaunchCone_AimsAndHomesInside_FliesAlongTheOwnersFacingOutside(float degrees, bool inside)
    {
        var (f, hand, target) = Scene(Around(degrees, 10f));
        using var _ = f;
        var ability = General(1);
        ability.HomingSettings.Enabled = true;
        ability.HomingSettings.HomingSeconds = 5f;
        ability.InvokeAbility(f["Owner"], hand);
        var orb = Pooled("Orb").Single().GetComponent<GeneralProjectile>()!;

        // The target was placed by angle around the owner's origin, so an exact match means the
        // angle is measured from the owner and not from the hand.
        Assert.Equal(degrees, orb.TargetAngle, 2);
        var toAim = Vector3.Normalize(target.DamagePosition() - orb.Transform.Position);
        var expected = inside ? toAim : Vector3.UnitZ;
        Assert.True(Vector3.Dot(expected, orb.Transform.Forward) > 0.9999f);

        f.Harness.Step(8);
        Assert.True(orb.Initialized);
        if (inside)
        {
            Assert.True(orb.HomingTimer > 0f);
        }
        else
        {
            Assert.Equal(0f, orb.HomingTimer);
            Assert.True(Vector3.Dot(Vector3.UnitZ, orb.Transform.Forward) > 0.9999f);
        }
    }

    /// <summary>
    /// The orbs share a half circle from -90 to 90 degrees. Three of them get 180 / 3 = 60 degrees
    /// each and sit in the middle of their share: -90 + 30 = -60, then 0 and 60.
    /// </summary>
    [Fact]
    public void HorizontalRadius_FansOutFromAboveTheOwner_HalfAStepInFromTheEdges()
    {
        var (f, hand, _) = Scene(new Vector3(0f, 0f, 10f));
        using var __ = f;
        var ability = General(3);
        ability.SpreadSettings.Enabled = true;
        ability.SpreadSettings.SpreadType = AbilityData.SpreadData.SpreadTypes.HorizontalRadius;
        ability.InvokeAbility(f["Owner"], hand);

        var raised = new Vector3(0f, 1f, 0f);
        var orbs = Pooled("Orb");
        Assert.Equal(3, orbs.Count);
        var expected = new[] { -60f, 0f, 60f };
        for (var i = 0; i < 3; i++)
        {
            var orb = orbs[i].Transform;
            // Each orb starts half a unit from a point one unit above the owner, so the hand
            // passed to the ability has no part in the positions.
            Assert.Equal(0.5f, Vector3.Distance(raised, orb.Position), 4);
            Assert.Equal(expected[i], Yaw(Vector3.UnitZ, orb.Position - raised), 2);
            Assert.Equal(expected[i], Yaw(Vector3.UnitZ, orb.Forward), 2);
        }
    }

    [Fact]
    public void RandomSpread_TurnsAroundTheLineToTheTarget_AndRaisesByY()
    {
        var (f, hand, target) = Scene(new Vector3(3f, 0f, 10f));
        using var _ = f;
        var ability = General(2);
        ability.SpreadSettings.Enabled = true;
        ability.SpreadSettings.MinSpreadX = -5f;
        ability.SpreadSettings.MaxSpreadX = 5f;
        ability.SpreadSettings.MinSpreadY = 2f;
        // Equal limits pin the upward turn to 2 degrees whatever the draw, which leaves the
        // sideways angle as the one that varies.
        ability.SpreadSettings.MaxSpreadY = 2f;
        // Two draws are used per orb, sideways first: 0 gives -5 degrees for the first orb and 1
        // gives +5 for the second. The 0.5 values go to the vertical spread.
        TavrinRandom.Script(0f, 0.5f, 1f, 0.5f);
        ability.InvokeAbility(f["Owner"], hand);

        // The line runs to the target's position and not to its damage point. It falls by 1.2
        // units and so points about 6.8 degrees down, which the spread raises to about 4.8.
        var line = Vector3.Normalize(target.Transform.Position - hand.Position);
        var linePitch = MathF.Asin(line.Y) * 180f / MathF.PI;
        var orbs = Pooled("Orb");
        var yaws = new[] { -5f, 5f };
        for (var i = 0; i < 2; i++)
        {
            var forward = orbs[i].Transform.Forward;
            Assert.Equal(yaws[i], Yaw(line, forward), 2);
            Assert.Equal(linePitch + 2f, MathF.Asin(forward.Y) * 180f / MathF.PI, 2);
        }
    }

    /// <summary>
    /// The first orb leaves with the call. The 0.6 seconds that follow would cover the other two,
    /// due at 0.2 and 0.4, so a single orb shows that the dodge ended the volley.
    /// </summary>
    [Fact]
    public void OwnerDodgingOrHit_CutsTheVolleyShort_AndFiresNoArrow()
    {
        var (f, hand, _) = Scene(new Vector3(0f, 0f, 10f));
        using var __ = f;
        var ability = General(3, 0.2f);
        ability.InvokeAbility(f["Owner"], hand);
        // the dodge action's flag: the animation reads it back as dodging every frame
        f.Hub("Owner").AnimationComponent.InternalDodge = true;
        f.Harness.StepSeconds(0.6f);
        Assert.True(f.Hub("Owner").AnimationComponent.IsDodging);
        Assert.Single(Pooled("Orb"));

        f.Hub("Owner").AnimationComponent.InternalDodge = false;
        f.Harness.Step();
        // Makes sure that the dodge is over, so that being hit is what holds back the arrow.
        Assert.False(f.Hub("Owner").AnimationComponent.IsDodging);
        // read back at the next frame; the arrow is asked for before it
        f.Hub("Owner").AnimationComponent.IsGettingHit = true;
        var arrows = new ArrowProjectileAbility();
        arrows.ProjectileSettings.ProjectileEffect = ArrowTemplate;
        arrows.InvokeAbility(f["Owner"], hand);
        Assert.Empty(Pooled("Arrow"));
    }

    /// <summary>
    /// Times count from the hit: the trail is still on at 0.9 seconds and off at 1.1, and the arrow
    /// is still there at 2.9 and gone at 3.1.
    /// </summary>
    [Fact]
    public void Arrow_SticksInWhatItHurts_ItsEffectsGoOffASecondLater_AndItIsGoneThreeSecondsAfterTheHit()
    {
        var (f, hand, target) = Scene(new Vector3(0f, 0f, 6f));
        using var _ = f;
        var arrows = new ArrowProjectileAbility();
        arrows.ProjectileSettings.ProjectileEffect = ArrowTemplate;
        arrows.ProjectileSettings.EffectsToDisable.Add("Trail");
        arrows.ColliderSettings.CollidableLayers = ~(1 << 2);
        arrows.InvokeAbility(f["Owner"], hand);
        var arrow = Pooled("Arrow").Single().GetComponent<ArrowProjectile>()!;
        Assert.True(Vector3.Dot(Vector3.Normalize(target.DamagePosition() - hand.Position), arrow.Transform.Forward) > 0.9999f);

        var frames = 0;
        // Steps frame by frame so that the clock for the later checks starts at the hit itself.
        // The limit of 120 frames turns a miss into a failed assertion instead of an endless loop.
        while (target.Hits.Count == 0 && frames++ < 120)
        {
            f.Harness.Step();
        }

        Assert.Equal(new[] { 5 }, target.Hits);
        Assert.Same(target.Transform, arrow.Transform.Parent);
        // Taken from the arrow's own object list, where index 1 is expected to be the Trail that
        // was named for disabling.
        var trail = arrow.m_ProjectileObjects[1].EffectParticle!;
        f.Harness.StepSeconds(0.9f);
        Assert.True(trail.Enabled);
        f.Harness.StepSeconds(0.2f);
        Assert.False(trail.Enabled);

        // As a child of the target the arrow has to move along with it, which proves that it is
        // attached and not just left at the same place.
        target.Transform.Position += new Vector3(2f, 0f, 0f);
        Assert.True(arrow.Transform.Position.X > 1.5f);
        f.Harness.StepSeconds(1.8f);
        Assert.True(arrow.SceneObject.ActiveSelf);
        f.Harness.StepSeconds(0.2f);
        Assert.False(arrow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The same flight as before, but the target stands on the wall layer. Its collider being off
    /// shows that the arrow did strike, so the missing damage and parent are not due to a miss.
    /// </summary>
    [Fact]
    public void Arrow_OnAWall_SticksToNothing_AndHurtsNothing()
    {
        var (f, hand, wall) = Scene(new Vector3(0f, 0f, 6f), WallLayer);
        using var _ = f;
        var arrows = new ArrowProjectileAbility();
        arrows.ProjectileSettings.ProjectileEffect = ArrowTemplate;
        arrows.InvokeAbility(f["Owner"], hand);
        var arrow = Pooled("Arrow").Single().GetComponent<ArrowProjectile>()!;
        f.Harness.StepSeconds(0.5f);

        Assert.False(arrow.m_Collider!.Enabled);
        Assert.Empty(wall.Hits);
        Assert.NotSame(wall.Transform, arrow.Transform.Parent);
    }
}
