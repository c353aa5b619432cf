/*
 * Covers a melee ability from the conditions that let it strike, through damage, stuns, guards and
 * damage over time, to the choice of the root a struck object belongs to. Duel sets up an NPC with
 * a Foe 1.5 in front of it and engages the two. A test then alters one condition, invokes the
 * ability and reads the hits and stuns the foe recorded and the number of active impact effects.
 * Distance, angle and target are written straight onto the hub's components, so no frame may be
 * stepped between setting them and invoking. The last two tests call GetTargetRoot and MeleeDamage
 * directly, without going through InvokeAbility.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.Abilities.MeleeKit;

namespace Gunfront.Npc.Tests.npc.Abilities.Objects;

public class MeleeAbilityTests
{
    /// <summary>
    /// The optional callback runs inside the scene setup after the NPC and the foe are added, so
    /// extra NPCs are present from the first frame on, just like those two.
    /// </summary>
    private static (NpcFixture F, TavrinSystem Hub, Foe Foe) Duel(Action<NpcFixture>? more = null)
    {
        Foe? foe = null;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero);
            foe = AddFoe("Foe", new Vector3(0f, 0f, 1.5f));
            more?.Invoke(s);
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        Engage(hub, foe!);
        return (f, hub, foe!);
    }

    /// <summary>
    /// Odds of 100 make the stun certain, so no random values need scripting. The length of 2 is
    /// what the foe is expected to record.
    /// </summary>
    private static MeleeAbility Stunning(bool damage)
    {
        var melee = Melee();
        melee.StunnedSettings = new AbilityData.StunnedData { Enabled = true, OddsToStun = 100f, StunLength = 2f };
        melee.DamageSettings.Enabled = damage;
        return melee;
    }

    /// <summary>
    /// InReach leaves the scene as Duel made it, and each other value breaks a single condition, so
    /// a failed case points at one check.
    /// </summary>
    public enum Gate
    {
        InReach,
        TooFar,
        TooWide,
        WeaponCollisionCurrent,
        NoCombatTarget,
    }

    /// <summary>
    /// A refused attack must leave no trace: no hit, no stun and no impact. An accepted one leaves
    /// exactly one of each, with 10 damage and a stun of 2.
    /// </summary>
    [Theory]
    [InlineData(Gate.InReach, true)]
    [InlineData(Gate.TooFar, false)]
    [InlineData(Gate.TooWide, false)]
    [InlineData(Gate.WeaponCollisionCurrent, false)]
    [InlineData(Gate.NoCombatTarget, false)]
    public void InvokeAbility_HitsAndStunsOnlyWithinReachAndAngle_WithoutACurrentHitBox_AndWithATarget(Gate gate, bool hits)
    {
        var (f, hub, foe) = Duel();
        using var _ = f;
        var combat = hub.CombatComponent;
        switch (gate)
        {
            case Gate.TooFar:
                // The foe itself stays 1.5 away; the ability goes by this stored distance, not by
                // the positions. The angle in the next case works the same way.
                combat.DistanceFromTarget = 4.5f;
                break;
            case Gate.TooWide:
                combat.TargetAngle = 91f;
                break;
            case Gate.WeaponCollisionCurrent:
                // Nothing touches the blade. Merely having a current weapon collision is enough to
                // stop the direct hit.
                combat.CurrentWeaponCollision = new SceneObject("Blade", f["Npc"].Transform).AddComponent<TavrinWeaponCollision>();
                break;
            case Gate.NoCombatTarget:
                hub.CombatTarget = null;
                break;
        }

        Stunning(true).InvokeAbility(f["Npc"], f["Npc"].Transform);

        Assert.Equal(hits ? new[] { 10 } : Array.Empty<int>(), foe.Hits);
        Assert.Equal(hits ? new[] { 2f } : Array.Empty<float>(), foe.Stuns);
        Assert.Equal(hits ? 1 : 0, ActivePooled("Impact"));
    }

    /// <summary>
    /// The stun does not depend on the damage settings: with damage off it still lands, while the
    /// hit and its impact are left out.
    /// </summary>
    [Fact]
    public void WithDamageOff_AStunOfCertainOdds_StillLands_AndNothingElse()
    {
        var (f, _, foe) = Duel();
        using var _ = f;
        Stunning(false).InvokeAbility(f["Npc"], f["Npc"].Transform);
        Assert.Equal(new[] { 2f }, foe.Stuns);
        Assert.Empty(foe.Hits);
        Assert.Equal(0, ActivePooled("Impact"));
    }

    /// <summary>
    /// The foe is sent the full 10 in all three cases, so guarding is left to the target and does
    /// not cancel the attack. A block suppresses the impact and raises OnRecoil on the attacker, a
    /// dodge only suppresses the impact, and an unguarded hit shows the impact without a recoil.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, false, true)]
    public void AGuardedTarget_TakesTheHit_WithoutAnImpact_AndABlockMakesTheAttackerRecoil(bool blocking, bool dodging, bool recoils, bool impact)
    {
        var (f, hub, foe) = Duel();
        using var _ = f;
        foe.Blocking = blocking;
        foe.Dodging = dodging;
        var recoiled = 0;
        hub.AnimationComponent.OnRecoil += () => recoiled++;

        Melee().InvokeAbility(f["Npc"], f["Npc"].Transform);

        Assert.Equal(new[] { 10 }, foe.Hits);
        Assert.Equal(recoils ? 1 : 0, recoiled);
        Assert.Equal(impact ? 1 : 0, ActivePooled("Impact"));
    }

    [Fact]
    public void AfterTheTargetDied_TheImpactWaits_ForTheDeathDelayToStart()
    {
        var (f, hub, foe) = Duel();
        using var _ = f;
        // A running death delay holds back the impact effect but not the damage call, which still
        // reaches the foe.
        hub.CombatComponent.DeathDelayTimer = 0.1f;
        Melee().InvokeAbility(f["Npc"], f["Npc"].Transform);
        Assert.Equal(new[] { 10 }, foe.Hits);
        Assert.Equal(0, ActivePooled("Impact"));
    }

    [Fact]
    public void ATargetWithoutIDamageable_IsNamedInTheLog_AfterItsStun()
    {
        var (f, hub, foe) = Duel();
        using var _ = f;
        var bare = new SceneObject("Statue");
        var combatOnly = bare.AddComponent<Projectiles.CombatOnly>();
        // The target is swapped after Engage and no frame follows, so the distance and angle still
        // describe the foe and the attack passes its checks. The missing IDamageable then costs
        // the statue the damage and the impact, but not the stun.
        hub.CombatTarget = bare.Transform;

        Stunning(true).InvokeAbility(f["Npc"], f["Npc"].Transform);

        Assert.True(f.Harness.Logged("Statue (SceneObject) is missing IDamageable Component, apply one"));
        Assert.Equal(new[] { 2f }, combatOnly.Stuns);
        Assert.Equal(0, ActivePooled("Impact"));
    }

    /// <summary>
    /// The effect is recorded on the foe under the name Slash, and one pooled object carries it.
    /// </summary>
    [Fact]
    public void DamageOverTime_GoesOnTheTargetOfTheHit()
    {
        var (f, _, foe) = Duel();
        using var _ = f;
        var melee = Melee();
        melee.DamageSettings.UseDamageOverTime = true;
        melee.InvokeAbility(f["Npc"], f["Npc"].Transform);
        Assert.Contains("Slash", foe.ActiveEffects);
        Assert.Equal(1, ActivePooled(AbilityData.DamageOverTimeComponentName));
    }

    /// <summary>
    /// A foe is its own root, and a child such as the helmet resolves up to it. The arm resolves to
    /// the Raider, whose LocationBasedDamage lists its collider. The crate belongs to no target and
    /// gives null.
    /// </summary>
    [Fact]
    public void GetTargetRoot_IsTheTargetTransform_AndNoneForHiddenNpcsOrObjectsOfNoTarget()
    {
        var (f, _, foe) = Duel(s => s.AddNpc("Raider", new Vector3(3f, 0f, 0f), npc =>
        {
            var limb = new SceneObject("Arm", npc.Transform);
            var collider = limb.AddComponent<BoxCollider>();
            limb.AddComponent<RigidBody>();
            var lbd = npc.AddComponent<LocationBasedDamage>();
            lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(collider, 1));
        }));
        using var _ = f;
        f.Harness.Step();
        var melee = Melee();
        var arm = f["Raider"].Transform.Find("Arm")!.SceneObject;
        var prop = new SceneObject("Crate");
        var part = new SceneObject("Helmet", foe.Transform);

        Assert.Same(foe.Transform, melee.GetTargetRoot(foe.SceneObject));
        Assert.Same(foe.Transform, melee.GetTargetRoot(part));
        Assert.Same(f["Raider"].Transform, melee.GetTargetRoot(arm));
        Assert.Null(melee.GetTargetRoot(prop));

        // Hiding is expressed through the scale of the root. The same arm and foe that resolved a
        // moment ago must now give null, so hidden NPCs cannot be picked as targets.
        f["Raider"].Transform.LocalScale = HiddenMarker.Scale;
        foe.Transform.LocalScale = HiddenMarker.Scale;
        Assert.Null(melee.GetTargetRoot(arm));
        Assert.Null(melee.GetTargetRoot(foe.SceneObject));
    }

    [Fact]
    public void MeleeDamage_OnALimb_GoesToItsArea_AndOnAHiddenRootDoesNothing()
    {
        var (f, _, _) = Duel(s => s.AddNpc("Raider", new Vector3(1.5f, 0f, 0f), npc =>
        {
            // A fixed starting health lets the result be worked out: 10 damage times the arm's
            // multiplier of 2 is 20, which leaves 80.
            npc.GetComponent<TavrinHealth>()!.StartingHealth = 100;
            var limb = new SceneObject("Arm", npc.Transform);
            var collider = limb.AddComponent<BoxCollider>();
            limb.AddComponent<RigidBody>();
            var lbd = npc.AddComponent<LocationBasedDamage>();
            lbd.ColliderList.Add(new LocationBasedDamage.LocationBasedDamageClass(collider, 1) { DamageMultiplier = 2f });
        }));
        using var _ = f;
        f.Harness.Step();
        var raider = f["Raider"];
        var arm = raider.Transform.Find("Arm")!.SceneObject;
        var melee = Melee();

        // The foe is the engaged target here, not the Raider. MeleeDamage works on the object and
        // root it is given, so the hit lands on the Raider all the same.
        melee.MeleeDamage(f["Npc"], arm, raider.Transform);
        Assert.Equal(80, f.Hub("Raider").HealthComponent.CurrentHealth);
        Assert.Equal(1, ActivePooled("Impact"));

        // With the root hidden the same call has no effect, so the health stays at 80 rather than
        // dropping to 60.
        raider.Transform.LocalScale = HiddenMarker.Scale;
        melee.MeleeDamage(f["Npc"], arm, raider.Transform);
        Assert.Equal(80, f.Hub("Raider").HealthComponent.CurrentHealth);
    }
}
