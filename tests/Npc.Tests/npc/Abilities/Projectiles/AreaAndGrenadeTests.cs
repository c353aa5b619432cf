/*
 * Exercises area-of-effect abilities and thrown grenades inside a stepped NPC world. Scene builds
 * a fixture with one armed owner and returns it with the hand transform, and each test adds its
 * own bystanders through the build callback. Nova and Frag make abilities with known damage, which
 * a test adjusts before InvokeAbility and then observes by stepping the harness or calling Explode
 * directly. Results are read from the dummies' recorded hits, from body velocities and from pooled
 * objects looked up by template name, so those names must match the strings in the assertions.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Projectiles;

/// <summary>Something with a faction but no damage intake.</summary>
public sealed class FactionOnly : Behaviour, IFaction
{
    /// <summary>
    /// Set by the test after the component is added; GetFaction reads it on every call, so a later
    /// change takes effect at once.
    /// </summary>
    public int Faction;

    public int GetFaction() => Faction;
}

public class AreaAndGrenadeTests
{
    /// <summary>
    /// These numbers are used both as the dummies' factions and in the owner's relation list, so
    /// the two sides of a test agree only while both use the constants.
    /// </summary>
    private const int Raiders = 1;
    private const int Militia = 2;
    private const int Neutrals = 0;
    /// <summary>
    /// A layer of its own lets the blast test name the crates in PhysicsBodyLayers without
    /// including the NPCs.
    /// </summary>
    private const int CrateLayer = 12;

    /// <summary>
    /// With a mass of 1, an impulse equals the velocity it causes, which is what lets the throw
    /// test compare the velocity directly with the throw settings.
    /// </summary>
    private static readonly Template GrenadeTemplate = Template.Build("Grenade", root =>
    {
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        root.AddComponent<RigidBody>().Mass = 1f;
        root.AddComponent<SphereCollider>().Radius = 0.08f;
    });

    /// <summary>A Raider at the origin that fights the Militia, treats the "Player" faction as neutral and scans the NPC layer.</summary>
    private static (NpcFixture F, Transform Hand) Scene(Action<NpcFixture>? build = null)
    {
        // Filled in by the callback below, which the fixture has to run before its constructor
        // returns, because the hand is handed out at the end.
        Transform hand = null!;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Owner", Vector3.Zero, npc =>
            {
                CombatYard.Fighter(npc, Raiders, Militia);
                var detection = npc.GetComponent<TavrinDetection>()!;
                // Fighter is given the Militia as the opposing faction; these two entries add the
                // neutral and friendly sides that the sparing tests rely on.
                detection.FactionRelationsList.Add(new FactionClass(Neutrals, RelationTypes.Neutral));
                detection.FactionRelationsList.Add(new FactionClass(Raiders, RelationTypes.Friendly));
                hand = new SceneObject("Hand", npc.Transform).Transform;
                hand.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
            });
            // Runs after the owner is added, so a test's extra objects join a scene that already
            // contains it.
            build?.Invoke(s);
        });
        // Lets the world run briefly, so that abilities are invoked on an NPC that has been
        // through some frames and not on one just built.
        f.Harness.StepSeconds(0.2f);
        return (f, hand);
    }

    /// <summary>
    /// Puts the dummy on the NPC layer that the owner scans. Dummies meant to have no set faction
    /// are made with Target directly instead.
    /// </summary>
    private static Dummy On(string name, Vector3 position, int faction)
    {
        var dummy = Target(name, position, CombatYard.NpcLayer);
        dummy.Faction = faction;
        return dummy;
    }

    /// <summary>
    /// Both effects carry names that the tests look up in the pool. The damage of 12 is what one
    /// hit must record.
    /// </summary>
    private static AreaOfEffectAbility Nova(float delay = 0f)
    {
        var ability = new AreaOfEffectAbility { AbilityName = "Nova" };
        ability.AreaOfEffectSettings.VisualEffect = Template.Build("Nova Ring", _ => { });
        ability.AreaOfEffectSettings.HitTargetEffect = Template.Build("Scorch", _ => { });
        ability.AreaOfEffectSettings.Delay = delay;
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 12;
        return ability;
    }

    /// <summary>
    /// The damage is the base amount before distance falloff, so a dummy standing away from the
    /// blast records less than this.
    /// </summary>
    private static GrenadeAbility Frag(int damage = 20)
    {
        var ability = new GrenadeAbility { AbilityName = "Frag" };
        ability.GrenadeSettings.GrenadeObject = GrenadeTemplate;
        ability.GrenadeSettings.ExplosionEffect = Template.Build("Blast", _ => { });
        ability.DamageSettings.BaseDamageSettings.BaseAmount = damage;
        return ability;
    }

    /// <summary>A grenade thrown at the target and moved to the point, ready to explode there.</summary>
    private static Grenade ThrownTo(NpcFixture f, GrenadeAbility ability, Transform hand, Transform target, Vector3 at)
    {
        // The target has to be set before the call, since a grenade ability without one throws
        // nothing.
        f.Hub("Owner").CombatTarget = target;
        ability.InvokeAbility(f["Owner"], hand);
        // Takes the last entry of the pool group as the grenade just thrown. Moving it without
        // stepping the world afterwards keeps it exactly at the given point until the caller
        // explodes it.
        var grenade = Pooled("Grenade").Last().GetComponent<Grenade>()!;
        grenade.Transform.Position = at;
        return grenade;
    }

    /// <summary>
    /// The point moves from z 0.5 to z 6 during the delay. Near Start is about 2 units from the old
    /// place and 6.3 from the new one, Near End the reverse way round with about 1.4 from the new
    /// one, so the hits tell which position was used.
    /// </summary>
    [Fact]
    public void Area_IsCentredWhereTheAttackPointIsAfterTheDelay_AtTheOwnersGroundLevel()
    {
        Dummy nearStart = null!, nearEnd = null!;
        Transform point = null!;
        var (f, _) = Scene(_ =>
        {
            point = new SceneObject("Point").Transform;
            point.Position = new Vector3(0f, 1.2f, 0.5f);
            nearStart = On("Near Start", new Vector3(-2f, 0f, 0f), Militia);
            nearEnd = On("Near End", new Vector3(1f, 0f, 7f), Militia);
        });
        // The fixture arrives inside a tuple, which a using declaration cannot take apart, so this
        // second variable disposes it when the test ends.
        using var __ = f;
        var ability = Nova(1f);
        ability.AreaOfEffectSettings.HeightOffset = 0.3f;
        ability.InvokeAbility(f["Owner"], point);
        point.Position = new Vector3(0f, 1.2f, 6f);
        f.Harness.StepSeconds(0.9f);
        // At 0.9 of the 1 second delay nothing may have appeared yet; the next 0.2 seconds carry
        // the clock past it.
        Assert.Empty(Pooled("Nova Ring"));

        f.Harness.StepSeconds(0.2f);
        // The height is the owner's ground level 0 plus the offset 0.3, not the point's own 1.2,
        // while x and z come from the moved point.
        Assert.Equal(new Vector3(0f, 0.3f, 6f), Pooled("Nova Ring").Single().Transform.Position);
        Assert.Empty(nearStart.Hits);
        Assert.Equal(new[] { 12 }, nearEnd.Hits);
        Assert.Equal(nearEnd.DamagePosition(), Pooled("Scorch").Single().Transform.Position);

        // one pass only
        f.Harness.StepSeconds(1f);
        Assert.Single(nearEnd.Hits);
    }

    [Fact]
    public void Area_HitsOnlyEnemies_OncePerCollider_AndLogsAnEnemyWithoutIDamageable()
    {
        Dummy enemy = null!, neutral = null!, friend = null!, unaffiliated = null!;
        var (f, hand) = Scene(_ =>
        {
            enemy = On("Enemy", new Vector3(1f, 0f, 1f), Militia);
            // A child object with a collider but no faction component, placed to show that a hit
            // is not passed up to the parent.
            new SceneObject("Second Box", enemy.Transform).AddComponent<BoxCollider>();
            neutral = On("Neutral", new Vector3(-1f, 0f, 1f), Neutrals);
            friend = On("Friend", new Vector3(0f, 0f, 2f), Raiders);
            unaffiliated = Target("Unaffiliated", new Vector3(0f, 0f, -2f), CombatYard.NpcLayer);
            // The totem counts as an enemy by faction but cannot take damage, which is the case
            // that has to end in a log message and not in an exception.
            Box("Totem", new Vector3(2f, 0f, 0f), Vector3.One, CombatYard.NpcLayer).AddComponent<FactionOnly>().Faction = Militia;
        });
        using var __ = f;
        var ability = Nova();
        ability.InvokeAbility(f["Owner"], hand);
        f.Harness.Step(2);

        // the second box belongs to no faction itself, so only the enemy's own collider counts
        Assert.Equal(new[] { 12 }, enemy.Hits);
        Assert.Empty(neutral.Hits);
        Assert.Empty(friend.Hits);
        Assert.Empty(unaffiliated.Hits);
        Assert.True(f.Harness.Logged("Totem (SceneObject) is missing a IDamageable and/or ICombat Component, apply one"));

        // Now two colliders sit on the object that has the faction, so the second cast adds two
        // hits of 12 to the first one: 1 + 2 = 3 entries.
        enemy.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        ability.InvokeAbility(f["Owner"], hand);
        f.Harness.Step(2);
        Assert.Equal(new[] { 12, 12, 12 }, enemy.Hits);
    }

    /// <summary>
    /// Two casts are made in the same scene, one without a visual effect and one disabled. The
    /// enemy stands well in reach, so an empty hit list proves that both were refused.
    /// </summary>
    [Fact]
    public void Area_WithoutItsEffect_OrSwitchedOff_DealsNoDamage()
    {
        Dummy enemy = null!;
        var (f, hand) = Scene(_ => enemy = On("Enemy", new Vector3(1f, 0f, 1f), Militia));
        using var __ = f;
        var ability = Nova();
        ability.AreaOfEffectSettings.VisualEffect = null;
        ability.InvokeAbility(f["Owner"], hand);
        var off = Nova();
        off.AreaOfEffectSettings.Enabled = false;
        off.InvokeAbility(f["Owner"], hand);
        f.Harness.Step(3);
        Assert.Empty(enemy.Hits);
        Assert.Empty(Pooled("Nova Ring"));
    }

    /// <summary>
    /// The expected values follow damage * (1 - distance / 4), rounded half to even. For 20 at
    /// distance 1 that is 15; for 10 at distance 1 it is 7.5, which becomes 8, and at distance 3 it
    /// is 2.5, which becomes 2. At 4.4 the formula gives -2, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(20, 1f, 15)]
    [InlineData(20, 2f, 10)]
    [InlineData(20, 3f, 5)]
    [InlineData(10, 2f, 5)]
    [InlineData(10, 1f, 8)]
    [InlineData(10, 3f, 2)]
    [InlineData(20, 4.4f, 0)]
    public void Grenade_FallsOffWithDistance_HalvesToEven_NeverBelowZero(int damage, float distance, int expected)
    {
        // at 4.4 the box's near face is inside the blast but its centre is not: no heal
        Dummy enemy = null!;
        // Enemy and grenade share the same height and z, so the distance between their positions
        // is exactly the x value of the case.
        var (f, hand) = Scene(_ => enemy = On("Enemy", new Vector3(distance, 0f, 10f), Militia));
        using var __ = f;
        var grenade = ThrownTo(f, Frag(damage), hand, enemy.Transform, new Vector3(0f, 0f, 10f));
        grenade.Explode();
        // A blast reduced to nothing still reports a hit of 0, so the list holds one entry even in
        // the last case.
        Assert.Equal(new[] { expected }, enemy.Hits);
    }

    /// <summary>
    /// Friendly fire widens the victims to neutral, friendly and unaffiliated dummies. The names in
    /// each case must follow the order in which the dummies are added, because the result is
    /// filtered from that list.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Enemy" })]
    [InlineData(true, new[] { "Enemy", "Neutral", "Friend", "Unaffiliated" })]
    public void Grenade_SparesNonEnemies_UnlessItMayHurtFriends_AndNeverItsThrower(bool canDamageFriendlies, string[] hurt)
    {
        var dummies = new List<Dummy>();
        var (f, hand) = Scene(_ =>
        {
            dummies.Add(On("Enemy", new Vector3(1f, 0f, 1f), Militia));
            dummies.Add(On("Neutral", new Vector3(-1f, 0f, 1f), Neutrals));
            dummies.Add(On("Friend", new Vector3(0f, 0f, 2f), Raiders));
            dummies.Add(Target("Unaffiliated", new Vector3(0f, 0f, -2f), CombatYard.NpcLayer));
        });
        using var __ = f;
        var ability = Frag();
        ability.GrenadeSettings.CanDamageFriendlies = canDamageFriendlies;
        var owner = f.Hub("Owner").HealthComponent;
        // The blast point is half a unit from the owner, so the unchanged health at the end shows
        // that the thrower is exempt and not merely out of range.
        var grenade = ThrownTo(f, ability, hand, dummies[0].Transform, new Vector3(0f, 0.5f, 0.5f));
        grenade.Explode();
        Assert.Equal(hurt, dummies.Where(d => d.Hits.Count > 0).Select(d => d.Name));
        Assert.Equal(owner.StartingHealth, owner.CurrentHealth);
    }

    /// <summary>
    /// The forward factor matches 1 - height / 20 with a floor of 0.5: height 5 gives 0.75, height
    /// 10 gives 0.5, and height 16 would give 0.2 but stays at 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.75f)]
    [InlineData(10f, 0.5f)]
    [InlineData(16f, 0.5f)]
    public void Throw_IsOneImpulse_HighThrowsCarryLessForwardPush(float throwHeight, float k)
    {
        Dummy enemy = null!;
        // The enemy is level with the hand and 8 units in front of it, from z 0.5 to 8.5, so the
        // flat offset has no sideways part and the expected push is 8 * k.
        var (f, hand) = Scene(_ => enemy = On("Enemy", new Vector3(0f, 1.2f, 8.5f), Militia));
        using var __ = f;
        var ability = Frag();
        ability.GrenadeSettings.ThrowHeight = throwHeight;
        f.Hub("Owner").CombatTarget = enemy.Transform;
        // Fixes the next random draw, so that the throw has one exact velocity to compare with.
        TavrinRandom.Script(1f);
        ability.InvokeAbility(f["Owner"], hand);

        var grenade = Pooled("Grenade").Single().GetComponent<Grenade>()!;
        // Read before any frame has run, so gravity has not yet taken anything from the upward
        // speed.
        Assert.Equal(new Vector3(0f, throwHeight, 8f * k), grenade.m_PhysicsBody!.Velocity);
        Assert.Equal(enemy.Transform.Position, grenade.InitialTargetPosition);
        Assert.Equal(2, grenade.SceneObject.Layer);
        // The grenade leaves the hand with its collider off and cannot touch anything at launch;
        // within 0.12 seconds the collider has to be on, or it would fall through the ground.
        Assert.False(grenade.GrenadeCollider!.Enabled);
        f.Harness.StepSeconds(0.12f);
        Assert.True(grenade.GrenadeCollider.Enabled);
    }

    [Fact]
    public void Grenade_WithoutATargetOrTemplate_ThrowsNothing()
    {
        var (f, hand) = Scene();
        using var __ = f;
        Frag().InvokeAbility(f["Owner"], hand);
        Assert.Empty(Pooled("Grenade"));

        // Any target will do here. Having one leaves the missing template as the sole reason for
        // not throwing.
        f.Hub("Owner").CombatTarget = f["Owner"].Transform;
        var empty = Frag();
        empty.GrenadeSettings.GrenadeObject = null;
        empty.InvokeAbility(f["Owner"], hand);
        // A null group is stricter than an empty one: neither call may even have created a pool
        // for grenades.
        Assert.Null(PoolGroup("Grenade"));
    }

    /// <summary>
    /// The fuse is bracketed by the steps: after 0.2 + 1.9 + 0.3 = 2.4 seconds there is no blast,
    /// after 2.55 there is one. At that moment the grenade is still active, and by 2.7 it is gone.
    /// </summary>
    [Fact]
    public void LandedGrenade_LiesStill_ExplodesOnTime_AndDespawnsShortlyAfter()
    {
        Dummy enemy = null!;
        var (f, hand) = Scene(_ =>
        {
            Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), WallLayer);
            enemy = On("Enemy", new Vector3(0f, 0f, 5f), Militia);
        });
        using var __ = f;
        var ability = Frag();
        ability.GrenadeSettings.RotateOnThrow = true;
        ability.GrenadeSettings.ImpactSoundsList.Add(SoundSynth.Hit(3));
        f.Hub("Owner").CombatTarget = enemy.Transform;
        ability.InvokeAbility(f["Owner"], hand);
        var grenade = Pooled("Grenade").Single().GetComponent<Grenade>()!;
        f.Harness.StepSeconds(0.2f);
        Assert.False(grenade.HasCollided);
        // RotateOnThrow must have turned the grenade while it was still in the air.
        Assert.NotEqual(Quaternion.Identity, grenade.Transform.Rotation);

        f.Harness.StepSeconds(1.9f);
        Assert.True(grenade.HasCollided);
        Assert.True(grenade.m_PhysicsBody!.Velocity.Length() < 0.4f);
        var rotation = grenade.Transform.Rotation;
        f.Harness.StepSeconds(0.3f);
        Assert.Empty(Pooled("Blast"));
        Assert.Empty(enemy.Hits);
        // Once landed the grenade may settle slightly but must not keep spinning until it
        // explodes.
        Assert.True(Rotations.Angle(rotation, grenade.Transform.Rotation) < 5f);

        f.Harness.StepSeconds(0.15f);
        Assert.Single(Pooled("Blast"));
        Assert.Single(enemy.Hits);
        Assert.True(grenade.SceneObject.ActiveSelf);
        f.Harness.StepSeconds(0.15f);
        Assert.False(grenade.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Near is 1 unit from the blast and is pushed outwards, while Far at 3.5 units is drawn back.
    /// The victim stands on the other side, so its head has to fly towards negative x.
    /// </summary>
    [Fact]
    public void Blast_PushesNearBodiesAway_PullsFarOnes_AndPushesTheHeadOfALimbedNpcItKills()
    {
        RigidBody near = null!, far = null!, head = null!;
        var (f, hand) = Scene(s =>
        {
            near = Crate("Near", new Vector3(1f, 0.5f, 10f));
            far = Crate("Far", new Vector3(3.5f, 0.5f, 10f));
            s.AddNpc("Victim", new Vector3(-1.5f, 0f, 10f), npc =>
            {
                CombatYard.Fighter(npc, Militia, Raiders);
                var headObject = new SceneObject("Head", npc.Transform);
                headObject.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
                head = headObject.AddComponent<RigidBody>();
                // The head is held in place until death. A velocity on it therefore shows that the
                // ragdoll was released as well as pushed.
                head.IsKinematic = true;
                head.UseGravity = false;
                var limb = headObject.AddComponent<SphereCollider>();
                npc.GetComponent<TavrinDetection>()!.HeadTransform = headObject.Transform;
                var lbd = npc.AddComponent<LocationBasedDamage>();
                lbd.LBDComponentsLayer = 15;
                lbd.DeadLBDComponentsLayer = 16;
                lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(limb, 2));
                NpcFixture.DiesAsRagdoll(npc);
            });
        });
        using var __ = f;
        var victim = f.Hub("Victim");
        victim.DetectionComponent.FactionRelationsList.Clear();
        // A base damage of 100 against 10 health leaves ample room for the falloff at the victim's
        // distance, so the blast is sure to kill.
        victim.HealthComponent.CurrentHealth = 10;
        var ability = Frag(100);
        // The mask names the crates' layer alone. The head must still be pushed, although its limb
        // layers are set to 15 and 16.
        ability.GrenadeSettings.PhysicsBodyLayers = 1 << CrateLayer;
        var grenade = ThrownTo(f, ability, hand, victim.Transform, new Vector3(0f, 0.5f, 10f));
        grenade.Explode();
        Assert.True(victim.AnimationComponent.IsDead);
        // Gives physics a few frames to turn the blast's forces into velocities and the death to
        // free the head.
        f.Harness.Step(8);

        Assert.True(near.Velocity.X > 0.5f && near.Velocity.Y > 0f);
        Assert.True(far.Velocity.X < -0.1f);
        Assert.False(head.IsKinematic);
        Assert.True(head.Velocity.X < -0.5f && head.Velocity.Y > 0.5f);
    }

    /// <summary>
    /// Without gravity the crate stays where it is put, and an upward velocity can come from the
    /// blast alone.
    /// </summary>
    private static RigidBody Crate(string name, Vector3 position)
    {
        var crate = Box(name, position, new Vector3(0.5f, 0.5f, 0.5f), CrateLayer);
        var body = crate.AddComponent<RigidBody>();
        body.UseGravity = false;
        return body;
    }
}
