/*
 * Stages short fights between NPCs set up by NpcRaiderKinds and a Militia NPC, then checks what
 * each fight left behind. Most tests call Fight, which builds a fixture scene holding "Raider" and
 * "Militia", step the harness by frames or seconds, and read health, combat state and pooled
 * objects by name. Where the outcome must not hang on what the AI picks, a test sets the target or
 * distance itself and invokes the ability directly. The fixture is disposed at the end of each
 * test, so everything is read before that.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.Abilities.Projectiles.ProjectileKit;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc;

/// <summary>The grenadier, healer and summoner made from fixture NPCs, fighting a Militia NPC on the ground plate.</summary>
public class RaiderKindsTests
{
    private const int Militia = NpcRaiderKinds.MilitiaFaction;

    /// <summary>
    /// Holds the full component set a hub needs to stay switched on; TavrinSystemTests shows that
    /// leaving out, for example, the sounds or the NavAgent turns the hub off. The layer and the
    /// detection mask name the same layer, so called allies both sit on it and look for others
    /// there.
    /// </summary>
    private static readonly Template AllyTemplate = Template.Build("Called Brute", root =>
    {
        root.Layer = NpcLayer;
        root.AddComponent<TavrinSystem>();
        root.AddComponent<TavrinDetection>().DetectionLayerMask = 1 << NpcLayer;
        root.AddComponent<TavrinBehaviors>();
        root.AddComponent<TavrinMovement>();
        root.AddComponent<TavrinAnimation>().m_AnimationProfile = NpcFixture.Profile();
        root.AddComponent<TavrinCombat>();
        root.AddComponent<TavrinHealth>();
        root.AddComponent<TavrinSounds>();
        root.AddComponent<NavAgent>();
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        // Half the height of 1.8, so the box reaches from 0 to 1.8 and the root's origin is at its
        // feet.
        box.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<RigidBody>().IsKinematic = true;
        root.AddComponent<Animator>();
    });

    /// <summary>The kind at the origin facing a Militia NPC 14 units away on a floor the agents walk.</summary>
    private static NpcFixture Fight(Action<SceneObject> kind, Action<NpcFixture>? more = null, float enemyAt = 14f)
    {
        var f = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            Floor(-30f, -30f, 30f, 30f);
            s.AddNpc("Raider", Vector3.Zero, npc =>
            {
                // The kind runs first, so the mask set on the next line replaces any mask the kind
                // chose.
                kind(npc);
                npc.GetComponent<TavrinDetection>()!.DetectionLayerMask = 1 << NpcLayer;
            });
            s.AddNpc("Militia", new Vector3(0f, 0f, enemyAt), npc =>
            {
                Fighter(npc, Militia, NpcRaiderKinds.RaidersFaction);
                // Turned half round, because this NPC stands further along Z and has to look back
                // at the origin.
                npc.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
                var health = npc.GetComponent<TavrinHealth>()!;
                health.StartingHealth = 400;
            });
            // Runs inside the scene build, after both NPCs exist, so extra objects belong to the
            // same scene.
            more?.Invoke(s);
        });
        return f;
    }

    [Fact]
    public void Grenadier_CarriesItsBurstAndItsGrenade()
    {
        // No fixture is needed here, since only the settings on the freshly made abilities are
        // read.
        var rifle = NpcRaiderAbilities.GrenadierRifle().BulletProjectileSettings;
        Assert.Equal((3, 0.1f), (rifle.TotalBullets, rifle.TimeBetweenBullets));
        Assert.NotNull(rifle.MuzzleFlashEffect);
        Assert.NotEmpty(rifle.FireSoundsList);
        Assert.NotNull(rifle.DefaultImpactEffect);
        // Compares a sequence, so the order of the impact entries counts as well as their tags.
        Assert.Equal(new[] { "Player", "Enemy" }, rifle.BulletImpactData.Select(e => e.SurfaceTag));
        Assert.All(rifle.BulletImpactData, e => Assert.NotNull(e.ImpactEffect));

        var grenade = NpcRaiderAbilities.GrenadierGrenade();
        Assert.Equal(AbilityData.ConditionData.ConditionTypes.DistanceFromTarget, grenade.ConditionSettings.ConditionType);
        Assert.Equal(AbilityData.ConditionData.ValueCompareTypes.GreaterThan, grenade.ConditionSettings.ValueCompareType);
        // With GreaterThan, the condition holds at Fight's default 14 units and fails at exactly
        // 8.
        Assert.Equal(8f, grenade.ConditionSettings.DistanceFromTarget);
        Assert.True(grenade.CooldownSettings.Enabled && grenade.CooldownSettings.CooldownLength > 0f);
    }

    [Fact]
    public void Grenadier_ThrowsAtAFarTarget_ThenShootsBursts_AndHurtsIt()
    {
        using var f = Fight(NpcRaiderKinds.Grenadier);
        var militia = f.Hub("Militia").HealthComponent;
        // 12 seconds are 720 frames at the default 60 per second, and the fight starts at 14
        // units, beyond the grenade's limit of 8.
        f.Harness.StepSeconds(12f);

        Assert.NotEmpty(Pooled("Raider Grenade"));
        Assert.NotEmpty(Pooled("Raider Grenade Blast"));
        Assert.NotEmpty(Pooled("Raider Bullet"));
        Assert.True(militia.CurrentHealth < militia.StartingHealth);
        // A component that faults may still leave the right objects and health behind, so the log
        // is searched too.
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.Contains("Exception in", StringComparison.Ordinal));
    }

    [Fact]
    public void GrenadierBlast_ScattersLightCrates()
    {
        // Filled in by the callback while Fight builds the scene, which is why it starts as null.
        RigidBody crate = null!;
        using var f = Fight(NpcRaiderKinds.Grenadier, _ => crate = NpcRaiderKinds.LightCrate("Crate", new Vector3(1f, 0.3f, 8f)).GetComponent<RigidBody>()!);
        f.Harness.Step(2);
        var ability = NpcRaiderAbilities.GrenadierGrenade();
        // The ability is invoked by hand below, so its target is set by hand too.
        f.Hub("Raider").CombatTarget = f["Militia"].Transform;
        ability.InvokeAbility(f["Raider"], f["Raider"].Transform.Find(NpcRaiderKinds.MuzzleName)!);
        // Single also demands that the Raider has not thrown a grenade of its own during the two
        // frames before.
        var grenade = Pooled("Raider Grenade").Single().GetComponent<Grenade>()!;
        grenade.m_PhysicsBody!.Velocity = Vector3.Zero;
        // The grenade lies one unit from the crate along X and level with it along Z, so the push
        // must show as positive X velocity. Its own velocity is cleared first, so the throw does
        // not carry it off this spot.
        grenade.Transform.Position = new Vector3(0f, 0.2f, 8f);
        grenade.Explode();
        f.Harness.Step(10);
        Assert.True(crate.Velocity.X > 1f && crate.Velocity.Y > 0f);
    }

    [Fact]
    public void Healer_HealsAWoundedRaiderNearIt()
    {
        using var f = Fight(NpcRaiderKinds.Healer, s => s.AddNpc("Wounded", new Vector3(1.5f, 0f, 0f), npc =>
        {
            Fighter(npc, NpcRaiderKinds.RaidersFaction);
            npc.GetComponent<TavrinDetection>()!.FactionRelationsList.Add(new FactionClass(NpcRaiderKinds.RaidersFaction, RelationTypes.Friendly));
            npc.GetComponent<TavrinHealth>()!.StartingHealth = 100;
        }));
        f.Harness.Step();
        var wounded = f.Hub("Wounded").HealthComponent;
        // Wounded after a frame has run, at 20 of its 100 starting health, so a later rise above
        // 20 is healing.
        wounded.CurrentHealth = 20;
        f.Harness.StepSeconds(10f);
        Assert.True(wounded.CurrentHealth > 20, wounded.CurrentHealth.ToString());
        Assert.NotEmpty(Pooled("Raider Healing Glow Target"));
    }

    [Fact]
    public void Summoner_CallsTwoAlliesThatFollowIt_AndNoMoreWhileTheyLive()
    {
        using var f = Fight(npc => NpcRaiderKinds.Summoner(npc, AllyTemplate));
        var summoner = f.Hub("Raider");
        f.Harness.StepSeconds(10f);

        var called = Pooled("Called Brute");
        Assert.Equal(2, called.Count);
        // Order matters: the first pooled ally must also be the first follower.
        Assert.Equal(called.Select(c => c.Transform), summoner.DetectionComponent.CurrentFollowers);
        Assert.All(called, c => Assert.Same(summoner.Transform, c.GetComponent<TavrinSystem>()!.TargetToFollow));
        Assert.All(called, c => Assert.Equal(NpcRaiderKinds.RaidersFaction, c.GetComponent<TavrinDetection>()!.CurrentFaction));
    }

    [Fact]
    public void FireNova_PickedBeforeTheFirstTarget_DoesNotWalkTheCasterIn_ItShootsFromItsOwnDistance()
    {
        // the nova's condition holds while there is no target (the distance reads 0), so it is the first pick
        using var f = Fight(npc =>
        {
            NpcRaiderKinds.Grenadier(npc);
            NpcRaiderKinds.AddFireNova(npc);
        }, enemyAt: 11f);
        var raider = f.Hub("Raider");
        var militia = f.Hub("Militia").HealthComponent;

        // the Militia stands still meanwhile
        f.Hub("Militia").Enabled = false;
        // The smallest gap is sampled on each of the 480 frames (8 seconds), since a final
        // distance would miss a caster that walked in and back out.
        var nearest = float.MaxValue;
        for (var i = 0; i < 8 * 60; i++)
        {
            f.Harness.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(raider.Transform.Position, f["Militia"].Transform.Position));
        }

        Assert.True(nearest > NpcRaiderAbilities.NovaDistance + 2f, $"came within {nearest}");
        // The gap never closed to nova range, so this damage came from a ranged attack.
        Assert.True(militia.CurrentHealth < militia.StartingHealth);
    }

    /// <summary>
    /// The distance places the Militia and is also the value given to the condition. The same flag
    /// then says whether the nova is offered and whether it burns, so both limits must lie between
    /// 3.9 and 5.
    /// </summary>
    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(5f, false)]
    public void MageFireNova_IsOfferedNearerThanFour_AndBurnsRoundTheMage(float distance, bool offered)
    {
        using var f = Fight(NpcRaiderKinds.Healer, enemyAt: distance);
        f.Harness.Step();
        var mage = f.Hub("Raider");
        NpcRaiderKinds.AddFireNova(mage.SceneObject);
        // AddFireNova puts its record at the end of the list, so Last picks the nova and not one
        // of the healer's own attacks.
        var record = mage.CombatComponent.Type1Attacks.AttackDataList.Last();
        mage.CombatComponent.DistanceFromTarget = distance;
        Assert.Equal(offered, TavrinCombatManager.CheckAbilityConditions(mage, record));

        // the Militia stands still meanwhile
        f.Hub("Militia").Enabled = false;
        var militia = f.Hub("Militia").HealthComponent;
        // Read just before the nova, so damage from the earlier frame is not counted.
        var before = militia.CurrentHealth;
        record.AbilityObject!.InvokeAbility(mage.SceneObject, mage.Transform.Find(NpcRaiderKinds.HandName)!);
        f.Harness.StepSeconds(0.3f);
        Assert.Equal(offered, militia.CurrentHealth < before);
    }
}
