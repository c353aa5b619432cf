/*
 * Checks the rules that TriggerProjectile shares out to its kinds, using TestBolt as the simplest
 * one: set-up, stepping, what counts as a hit, delays, timeouts and pooling. Scene gives a fixture
 * with an owner at the origin plus a ready ability, which a test adjusts before launching. Launch
 * takes an object from the pool, makes sure it has an enabled TestBolt and initializes it. Time
 * then moves only when the harness is stepped, so assertions sit just before and just after the
 * moment of interest. The frame length matters because it sets how far a bolt moves per step.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

public class TriggerProjectileTests
{
    private static readonly Template BoltTemplate = Bolt();

    /// <summary>
    /// The caller owns the returned fixture and disposes it with a using. At the default 60 frames
    /// a second a bolt of speed 30 moves 0.5 units a frame; tests that pass 0.05 s get the one-unit
    /// cap instead.
    /// </summary>
    private static (NpcFixture F, TestBoltAbility Ability) Scene(Action<NpcFixture>? build = null, float frameSeconds = 1f / 60f)
    {
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Owner", Vector3.Zero);
            build?.Invoke(s);
        });
        // Set before the first step, so that frame already has the chosen length.
        f.Harness.FrameSeconds = frameSeconds;
        f.Harness.Step();
        var ability = new TestBoltAbility { AbilityName = "Bolt" };
        ability.ProjectileSettings.ProjectileEffect = BoltTemplate;
        ability.ProjectileSettings.ImpactEffect = Spark();
        return (f, ability);
    }

    private static TestBolt Launch(NpcFixture f, TestBoltAbility ability, Vector3 from, Transform? target, string owner = "Owner")
    {
        var obj = TestBolt.TakeProjectileObject(ability.ProjectileSettings.ProjectileEffect, from)!;
        // A reused pool object still carries its TestBolt, and adding a second would leave two
        // driving one object. It also comes back disabled after a despawn, hence the Enabled line.
        var bolt = obj.GetComponent<TestBolt>() ?? obj.AddComponent<TestBolt>();
        bolt.Enabled = true;
        bolt.Initialize(f[owner], target, ability);
        return bolt;
    }

    [Fact]
    public void SetUp_MakesAQuietTriggerOnAKinematicBody_AndListsTheObjectAndItsChildren()
    {
        var (f, ability) = Scene();
        using var _ = f;
        var obj = TestBolt.TakeProjectileObject(BoltTemplate, Vector3.Zero)!;
        // Adding the component is enough to build the collider, body and sound settings. The
        // collider stays off until Initialize, so an object that is not yet launched cannot report
        // contacts.
        var bolt = obj.AddComponent<TestBolt>();

        Assert.Equal("Bolt", obj.Name);
        Assert.NotNull(bolt.m_SphereShape);
        Assert.True(bolt.m_Collider!.IsTrigger);
        Assert.False(bolt.m_Collider.Enabled);
        Assert.True(bolt.m_PhysicsBody!.IsKinematic);
        Assert.Equal(CollisionDetectionMode.ContinuousSpeculative, bolt.m_PhysicsBody.CollisionDetectionMode);
        Assert.True(bolt.m_SoundSource!.Loop);
        Assert.Equal(20f, bolt.m_SoundSource.MaxDistance);
        // The object itself comes first, then its children in order. Later tests index this list
        // as 0, 1 and 2.
        Assert.Equal(new[] { "Bolt", "Trail", "Glow" }, bolt.m_ProjectileObjects.Select(p => p.EffectObject!.Name));
        // Glow has no particle renderer, so its entry has a null EffectParticle and can only be
        // hidden by deactivating the object.
        Assert.Equal(new[] { true, true, false }, bolt.m_ProjectileObjects.Select(p => p.EffectParticle != null));

        ability.ColliderSettings.ColliderRadius = 0.2f;
        ability.ColliderSettings.ZOffet = 0.5f;
        // Initialize copies the ability's radius and forward offset to the sphere, moves the
        // object to layer 2 and switches the collider on.
        bolt.Initialize(f["Owner"], null, ability);
        Assert.Equal(0.2f, bolt.m_SphereShape!.Radius);
        Assert.Equal(new Vector3(0f, 0f, 0.5f), bolt.m_SphereShape.Center);
        Assert.Equal(2, obj.Layer);
        Assert.True(bolt.m_Collider.Enabled);
    }

    [Fact]
    public void StraightStep_IsCappedAtOneUnitAFrame()
    {
        // 30 units/s at 20 frames a second would be 1.5 units a frame
        var (f, ability) = Scene(frameSeconds: 0.05f);
        using var _ = f;
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 2f), null);
        // Gets the bolt past its launch first, so the measured frame below is one of plain flight.
        f.Harness.Step(2);
        Assert.True(bolt.Initialized);

        var before = bolt.Transform.Position;
        f.Harness.Step();
        Assert.Equal(1f, Vector3.Distance(before, bolt.Transform.Position), 4);
    }

    [Fact]
    public void Flight_PassesTheOwnersLimbsAndObject_AndHitsTheTargetBehindThem()
    {
        Collider limb = null!;
        Dummy target = null!;
        var (f, ability) = Scene(s =>
        {
            var owner = s["Owner"];
            // The arm sits at z = 0.6 in front of the owner and the bolt starts at z = -2 behind
            // it, so the straight path crosses both the owner and the limb before reaching the
            // target.
            var arm = new SceneObject("Arm", owner.Transform) { Layer = 15 };
            arm.Transform.LocalPosition = new Vector3(0f, 1f, 0.6f);
            limb = arm.AddComponent<BoxCollider>();
            var lbd = owner.AddComponent<LocationBasedDamage>();
            lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(limb, 1));
            target = Target("Target", new Vector3(0f, 0f, 8f));
        });
        using var _ = f;
        var bolt = Launch(f, ability, new Vector3(0f, 1f, -2f), target.Transform);
        // The ignore list is filled at launch from the owner's LocationBasedDamage colliders, here
        // the single limb.
        Assert.Equal(new[] { limb }, bolt.IgnoredColliders);

        f.Harness.StepSeconds(1f);

        // Comparing the whole list proves one hit of 5, the ability's unchanged damage, and no
        // second hit while the bolt rests in the target.
        Assert.Equal(new[] { 5 }, target.Hits);
        Assert.False(bolt.Initialized);
        Assert.False(bolt.m_Collider!.Enabled);
    }

    [Theory]
    [InlineData("outside the collidable layers")]
    [InlineData("a wall outside the detection layers")]
    public void Contacts_ThatAreNoHit(string what)
    {
        Dummy target = null!;
        var (f, ability) = Scene(s => target = Target("Wall", new Vector3(0f, 0f, 6f), WallLayer), frameSeconds: 0.05f);
        using var _ = f;
        // Picks the case from the text: only the first begins with "outside". There the wall's
        // layer is removed from the collidable mask and the bolt must pass; in the other it must
        // stop without dealing a hit.
        var flyThrough = what.StartsWith("outside");
        if (flyThrough)
        {
            ability.ColliderSettings.CollidableLayers = ~(1 << WallLayer);
        }

        // Attaching is switched on so that the parent check below has meaning: a bolt that merely
        // stops at a wall must not stick to it.
        ability.Attach = true;
        // a thin wall and one-unit steps: the kinematic sphere must still be caught by the sweep
        // frames end at z = 5.5 and 6.5, never inside the wall
        target.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 4f, 0.05f);
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 0.5f), null);
        f.Harness.StepSeconds(0.5f);

        Assert.Empty(target.Hits);
        Assert.NotSame(target.Transform, bolt.Transform.Parent);
        if (flyThrough)
        {
            Assert.True(bolt.Initialized);
            // Ten frames of one unit from z = 0.5 leave ample room to get beyond 7 when nothing
            // stops the bolt.
            Assert.True(bolt.Transform.Position.Z > 7f);
        }
        else
        {
            Assert.False(bolt.m_Collider!.Enabled);
            // A stop at the wall may leave the bolt at the end of the frame that crossed it, 6.5,
            // but not a further step on at 7.5.
            Assert.True(bolt.Transform.Position.Z < 6.7f);
            // Ending on a wall still plays the impact effect, even though no target was hit.
            Assert.NotNull(SceneObject.Find("Spark"));
        }
    }

    [Fact]
    public void Flight_AtOneUnitAFrame_IsStoppedByAThinLimbOfAnotherNpc()
    {
        SceneObject arm = null!;
        var (f, ability) = Scene(s =>
        {
            var other = s.AddNpc("Other", new Vector3(0f, 0f, 6f));
            arm = new SceneObject("Arm", other.Transform);
            // held out in front of its body box, so only the limb is in the way at z = 5
            arm.Transform.LocalPosition = new Vector3(0f, 1f, -1f);
            var limb = arm.AddComponent<BoxCollider>();
            // At 0.08 thick the limb is far smaller than a one-unit step, so a plain overlap test
            // at frame ends could miss it.
            limb.Size = new Vector3(0.6f, 0.6f, 0.08f);
            arm.AddComponent<RigidBody>().IsKinematic = true;
            // a limb collider lives only on an NPC with location damage; without it the inert body switches it off
            var lbd = other.AddComponent<LocationBasedDamage>();
            lbd.LBDComponentsLayer = 15;
            lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(limb, 1));
        }, frameSeconds: 0.05f);
        using var _ = f;
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 0f), null);

        f.Harness.StepSeconds(0.6f);

        Assert.False(bolt.m_Collider!.Enabled);
        // The limb's centre is at z = 6 - 1 = 5, so half a unit either side means the limb stopped
        // the bolt and not the body behind it.
        Assert.InRange(bolt.Transform.Position.Z, 4.5f, 5.5f);
    }

    [Fact]
    public void CombatWithoutDamageable_IsStunned_AndLogsTheMissingComponent()
    {
        CombatOnly post = null!;
        var (f, ability) = Scene(s =>
        {
            var obj = Box("Post", new Vector3(0f, 1f, 4f), Vector3.One, 0);
            post = obj.AddComponent<CombatOnly>();
        });
        using var _ = f;
        ability.StunnedSettings.Enabled = true;
        // Odds of 100 take chance out of the result, so the stun can be asserted exactly.
        ability.StunnedSettings.OddsToStun = 100f;
        ability.Attach = true;
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 0f), null);
        f.Harness.StepSeconds(0.5f);

        // The 3 is the stun length the settings hold when a test leaves it alone. Stun, log
        // message and attachment are all expected although no damage can be dealt.
        Assert.Equal(new[] { 3f }, post.Stuns);
        Assert.True(f.Harness.Logged("Post (SceneObject) is missing IDamageable Component, apply one"));
        Assert.Same(post.Transform, bolt.Transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaunchDelay_HoldsTheFlight_AndAnObjectPutAwayDuringIt_NeverFlies(bool asRoutine)
    {
        // Covers both ways in, Initialize and the InitializeInternal routine, since each has to
        // wait out the delay and drop the launch if the object is put away.
        var (f, ability) = Scene();
        using var _ = f;
        ability.ProjectileSettings.LaunchProjectileDelay = 0.5f;
        TestBolt Start(Vector3 from)
        {
            var obj = TestBolt.TakeProjectileObject(ability.ProjectileSettings.ProjectileEffect, from)!;
            var bolt = obj.GetComponent<TestBolt>() ?? obj.AddComponent<TestBolt>();
            bolt.Enabled = true;
            if (asRoutine)
            {
                bolt.StartRoutine(bolt.InitializeInternal(f["Owner"], null, ability));
            }
            else
            {
                bolt.Initialize(f["Owner"], null, ability);
            }

            return bolt;
        }

        var from = new Vector3(0f, 1f, 0f);
        var bolt = Start(from);
        // A second bolt, 5 units to the side, is put away during the wait while the first serves
        // as the control.
        var put = Start(new Vector3(5f, 1f, 0f));
        f.Harness.StepSeconds(0.45f);
        Assert.False(bolt.Initialized);
        Assert.Equal(from, bolt.Transform.Position);
        // Off and on again at 0.45 s, shortly before launch. The pending launch must die with the
        // deactivation and not resume on a pooled object that may have been handed out again.
        put.SceneObject.SetActive(false);
        put.SceneObject.SetActive(true);

        // The clock is now at 0.55 s, past the 0.5 s delay, so the control has launched; one more
        // frame shows it moving.
        f.Harness.StepSeconds(0.1f);
        Assert.True(bolt.Initialized);
        f.Harness.Step();
        Assert.NotEqual(from, bolt.Transform.Position);
        Assert.False(put.Initialized);
    }

    [Fact]
    public void Impact_StaysForTheCollisionTimeout_ThenTheObjectReturnsToThePool()
    {
        Dummy target = null!;
        var (f, ability) = Scene(s => target = Target("Target", new Vector3(0f, 0f, 3f)));
        using var _ = f;
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 0f), target.Transform);
        // The target's near face is at z = 2.5, which a bolt of 30 units a second reaches in under
        // 0.1 s.
        f.Harness.StepSeconds(0.3f);
        Assert.Single(target.Hits);
        var hitAt = bolt.Transform.Position;

        // At 3.1 s after launch the spent bolt must still lie where it hit, and by 3.4 s it must
        // be gone, which brackets a stay of about 3 s after impact.
        f.Harness.StepSeconds(2.8f);
        Assert.True(bolt.SceneObject.ActiveSelf);
        Assert.Equal(hitAt, bolt.Transform.Position);
        Assert.NotNull(SceneObject.Find("Spark"));
        f.Harness.StepSeconds(0.3f);
        Assert.False(bolt.SceneObject.ActiveSelf);
        Assert.False(bolt.Enabled);
    }

    [Fact]
    public void Timeout_EndsAnUnimpactedFlightAtOnce_WithTheImpactEffect()
    {
        var (f, ability) = Scene();
        using var _ = f;
        ability.ProjectileSettings.ProjectileTimeoutSeconds = 0.5f;
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 0f), null);
        f.Harness.StepSeconds(0.45f);
        Assert.True(bolt.SceneObject.ActiveSelf);

        // The clock passes the 0.5 s timeout here. With no impact there is no resting period, so
        // the object is put away within the same 0.1 s.
        f.Harness.StepSeconds(0.1f);
        Assert.False(bolt.SceneObject.ActiveSelf);
        Assert.False(bolt.Enabled);
        Assert.NotNull(SceneObject.Find("Spark"));
    }

    [Fact]
    public void EffectsToDisable_HideRenderersAndChildren_NeverTheObject_AndComeBackAtTheNextLaunch()
    {
        Dummy target = null!;
        var (f, ability) = Scene(s =>
        {
            target = Target("Target", new Vector3(0f, 0f, 3f));
            s.AddNpc("Plain", new Vector3(10f, 0f, 0f));
        });
        using var _ = f;
        // The list names the projectile object too. Hiding it must only switch off its particle
        // renderer, because deactivating it would stop the component that still has to time the
        // despawn.
        ability.ProjectileSettings.EffectsToDisable.AddRange(new[] { "Bolt", "Trail", "Glow" });
        var bolt = Launch(f, ability, new Vector3(0f, 1f, 0f), target.Transform);
        var own = bolt.m_ProjectileObjects[0];
        var trail = bolt.m_ProjectileObjects[1];
        var glow = bolt.m_ProjectileObjects[2];
        f.Harness.StepSeconds(0.3f);

        Assert.False(own.EffectParticle!.Enabled);
        Assert.True(bolt.SceneObject.ActiveSelf);
        Assert.False(trail.EffectParticle!.Enabled);
        // Without a renderer to switch off, the child object itself is deactivated.
        Assert.False(glow.EffectObject!.ActiveSelf);

        // the same pooled object, reused by an NPC without limbs and without a target
        f.Harness.StepSeconds(3f);
        // Plants a leftover entry, so the empty list asserted below proves that a launch clears it
        // even when the new owner has no limbs to list.
        bolt.IgnoredColliders.Add(target.GetComponent<BoxCollider>()!);
        var again = Launch(f, ability, new Vector3(10f, 1f, 0f), null, "Plain");
        // Getting the same component back confirms that the object was reused, without which the
        // checks for restored effects and cleared target would prove nothing.
        Assert.Same(bolt, again);
        Assert.True(own.EffectParticle.Enabled && trail.EffectParticle.Enabled && glow.EffectObject.ActiveSelf);
        Assert.Empty(again.IgnoredColliders);
        Assert.Null(again.StartingICombat);
        Assert.Null(again.CurrentTarget);
        Assert.Same(f["Plain"], again.Owner);
    }
}
