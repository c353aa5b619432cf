/*
 * Checks the hit box of a melee weapon: how it is set up, when it is on, and which contacts become
 * damage. Armed builds a swordsman with whatever victims the test adds and gives him a current
 * ability, since no real attack chooses one here. Enabling the collider by weapon name opens a
 * swing, and the contacts are then found by stepping physics. The last test drops this manual
 * control and lets the events in the attack clips open and close the swing.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using Gunfront.Npc.Tests.npc.Abilities;
using static Gunfront.Npc.Tests.npc.Abilities.MeleeKit;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinWeaponCollisionTests
{
    private const string Blade = MeleeKit.Blade;

    private static (NpcFixture F, TavrinSystem Hub) Armed(Action<NpcFixture> victims, bool ownLimb = false, TavrinAbilityObject? ability = null)
    {
        var f = new NpcFixture(s =>
        {
            Swordsman(s, "Npc", Vector3.Zero, ownLimb);
            victims(s);
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // A null ability means the default melee one. It must be set before a swing, because the
        // kind of ability decides whether a contact does damage.
        hub.CombatComponent.CurrentTavrinAIAbility = ability ?? Melee();
        return (f, hub);
    }

    /// <summary>
    /// Leaves the collider on afterwards; a test that wants another swing has to disable it first.
    /// </summary>
    private static void Swing(NpcFixture f, TavrinSystem hub, int steps = 3)
    {
        hub.ItemsComponent!.EnableWeaponCollider(Blade);
        f.Harness.StepPhysics(steps);
    }

    [Fact]
    public void Start_RegistersTheBlade_AndMakesItsBoxAnOffTriggerOnAKinematicBody()
    {
        var (f, hub) = Armed(_ => { });
        using var _ = f;
        var weapon = hub.CombatComponent.WeaponColliders.Single();
        Assert.Same(hub, weapon.TavrinComponent);
        // Off until a swing opens it, so a weapon that is merely carried hits nobody.
        Assert.False(weapon.WeaponCollider!.Enabled);
        Assert.True(weapon.WeaponCollider.IsTrigger);
        Assert.True(weapon.m_PhysicsBody!.IsKinematic);
        Assert.Same(weapon.m_PhysicsBody, weapon.SceneObject.GetComponent<RigidBody>());
    }

    [Fact]
    public void OneSwing_ThroughTwoLimbsOfOneEnemy_HitsItOnce_AndNeverTheSwingersOwnBody()
    {
        var (f, hub) = Armed(s => s.AddNpc("Raider", new Vector3(0f, 0f, 1.2f), npc =>
        {
            npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            npc.GetComponent<TavrinHealth>()!.StartingHealth = 100;
            // The limbs sit 0.16 m apart, close enough for one swing to pass through both.
            AddLimbs(npc, new Vector3(0.08f, 1f, 0f), new Vector3(-0.08f, 1f, 0.1f));
        }), ownLimb: true);
        using var _ = f;
        // A known value, so that a hit on his own limb would show up as a loss below.
        hub.HealthComponent.CurrentHealth = 100;
        Swing(f, hub);

        // One hit of 10 leaves 90; counting both limbs would leave 80.
        Assert.Equal(90, f.Hub("Raider").HealthComponent.CurrentHealth);
        Assert.Equal(100, hub.HealthComponent.CurrentHealth);
        Assert.Single(hub.CombatComponent.WeaponColliders[0].HitTargets);
    }

    public enum Swings
    {
        Plain,
        OtherWeaponsName,
        RangedAbility,
        HitMidSwing,
        TwoSwings,
    }

    [Theory]
    [InlineData(Swings.Plain, 1)]
    [InlineData(Swings.OtherWeaponsName, 0)]
    [InlineData(Swings.RangedAbility, 0)]
    [InlineData(Swings.HitMidSwing, 0)]
    [InlineData(Swings.TwoSwings, 2)]
    public void ASwing_HitsEachTargetOncePerSwing_OnlyWhenNamed_WithAMeleeAbility_AndNotAfterAHitReaction(Swings swing, int hits)
    {
        Foe? foe = null;
        // The foe starts 4 m away, out of reach, so no contact happens before StepIn brings it
        // closer.
        var (f, hub) = Armed(_ => foe = AddFoe("Foe", new Vector3(0f, 0f, 4f)), ability: swing == Swings.RangedAbility ? new GeneralProjectileAbility() : null);
        using var _ = f;
        var weapon = hub.CombatComponent.WeaponColliders[0];
        var items = hub.ItemsComponent!;
        void StepIn()
        {
            foe!.Transform.Position = new Vector3(0f, 0f, 1.2f);
            f.Harness.StepPhysics(3);
        }

        switch (swing)
        {
            case Swings.OtherWeaponsName:
                items.EnableWeaponCollider("Axe");
                Assert.False(weapon.WeaponCollider!.Enabled);
                Assert.Null(hub.CombatComponent.CurrentWeaponCollision);
                StepIn();
                break;
            case Swings.HitMidSwing:
                items.EnableWeaponCollider(Blade);
                // A hit reaction closes the collider but leaves CurrentWeaponCollision pointing at
                // the weapon, unlike DisableWeaponCollider, which clears it.
                hub.AnimationComponent.OnGetHit!.Invoke();
                Assert.False(weapon.WeaponCollider!.Enabled);
                Assert.Same(weapon, hub.CombatComponent.CurrentWeaponCollision);
                StepIn();
                break;
            case Swings.TwoSwings:
                items.EnableWeaponCollider(Blade);
                StepIn();
                // Ending the swing is what allows the same foe to be hit again; the next enable
                // counts as a new swing, giving two hits.
                items.DisableWeaponCollider(Blade);
                Assert.Null(hub.CombatComponent.CurrentWeaponCollision);
                f.Harness.StepPhysics(2);
                Swing(f, hub);
                break;
            default:
                items.EnableWeaponCollider(Blade);
                StepIn();
                // The foe is still in contact during the second call, so the plain case shows that
                // six physics steps in one swing give one hit. The ranged case also runs here and
                // expects none.
                StepIn();
                break;
        }

        Assert.Equal(hits, foe!.Hits.Count);
    }

    [Fact]
    public void TwoHostileSwordsmen_FightThroughTheirHitBoxes_WhenTheirAttackClipsSwitchThemOnAndOff()
    {
        var hits = 0;
        using var f = new NpcFixture(s =>
        {
            CombatYard.Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            foreach (var (name, z, faction, enemy) in new[] { ("Npc", 0f, 1, 2), ("Raider", 8f, 2, 1) })
            {
                var npc = Swordsman(s, name, new Vector3(0f, 0f, z));
                // The Raider at z = 8 is turned half round so that the two face each other.
                npc.Transform.Rotation = Rotations.Euler(0f, z > 0f ? 180f : 0f, 0f);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Dynamic;
                CombatYard.Fighter(npc, faction, enemy);
                // Enough health for both to last the whole run at 5 damage a hit.
                npc.GetComponent<TavrinHealth>()!.StartingHealth = 10_000;
                npc.GetComponent<TavrinCombat>()!.Type1Attacks.AttackDataList.Add(new AttackClass.AttackData { AbilityObject = Melee(5), AttackDistance = 2.5f });
                foreach (var slot in npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile!.Type1Animations.AttackList)
                {
                    // The hit box is on from 0.05 to 0.25, and the ability event at 0.1 falls
                    // inside that span, when it deals no damage of its own.
                    slot.AnimationClip!.Event(0.05f, "EnableWeaponCollider", Blade).Event(0.1f, "CreateAbility").Event(0.25f, "DisableWeaponCollider", Blade);
                }
            }
        });
        f.Harness.Step();
        var swinging = 0;
        foreach (var name in new[] { "Npc", "Raider" })
        {
            f.Hub(name).HealthComponent.OnTakeAnyDamage += () => hits++;
        }

        for (var frame = 0; frame < 60 * 12; frame++)
        {
            f.Harness.Step();
            // Counts the frames in which a swing is open, to prove that the clip events reached
            // the weapon.
            swinging += f.Hub("Npc").CombatComponent.CurrentWeaponCollision ? 1 : 0;
        }

        // the invoke event deals nothing while a hit box is on, so every hit came through one
        Assert.True(swinging > 0);
        // The count is shared by both fighters, so the health checks below are needed to show that
        // each of them was hit.
        Assert.True(hits >= 4, $"{hits} hits");
        Assert.True(f.Hub("Npc").HealthComponent.CurrentHealth < 10_000);
        Assert.True(f.Hub("Raider").HealthComponent.CurrentHealth < 10_000);
    }
}
