/*
 * Runs a heal as a routine on the owner and picks who is healed by the target type in the
 * settings. StartHeals waits, plays the healing effect and branches to the self, target or area
 * method, which calls SpawnTargetEffect and HealTarget for whoever it chose. HealTarget gives the
 * base amount through HealAI and, for heals over time, starts a tick routine hosted on the healed
 * NPC. Timers are locals of that routine, so several heals can run side by side. The target and
 * area methods share the detection component's LowHealthAllies list as scratch space and clear it
 * before use.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// Heals the owner, its weakest living ally, or every friend around it, at once or at once and
/// then in ticks. The dead are never healed: health above 0 would set a corpse's hub running
/// again, and revival goes through the hub's reset only.
/// </summary>
public class HealingAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.HealingData HealingSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        ProjectileAbilities.StartOnOwner(Owner, StartHeals(Owner, AttackTransform));
    }

    /// <summary>The delay, then the healing effect where the attack point is by then, then the heal.</summary>
    public IEnumerator StartHeals(SceneObject Owner, Transform AttackTransform)
    {
        var settings = HealingSettings;
        yield return new WaitSeconds(settings.Delay);
        // Looked up after the wait, because the owner may be gone by then; without a hub the
        // effect can still play, but nobody is healed.
        var hub = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        if (AttackTransform)
        {
            settings.SpawnHealingEffect(Owner, AttackTransform.Position + (Vector3.UnitY * settings.EffectHeightOffset), settings.HealingEffect, settings.HealingEffectTimeoutSeconds, settings.HealingSoundsList);
        }

        if (hub == null)
        {
            yield break;
        }

        switch (settings.TargetType)
        {
            case AbilityData.HealingData.TargetTypes.Self:
                IntitailizeSelfHealing(hub, AttackTransform);
                break;
            case AbilityData.HealingData.TargetTypes.Target:
                IntitailizeTargetHealing(hub, AttackTransform);
                break;
            case AbilityData.HealingData.TargetTypes.Area:
                IntitailizeAreaHealing(hub, AttackTransform);
                break;
        }
    }

    public void IntitailizeSelfHealing(TavrinSystem Owner, Transform AttackTransform)
    {
        SpawnTargetEffect(Owner);
        HealTarget(Owner);
    }

    /// <summary>The living ally with the lowest share of its health; the first of equals wins.</summary>
    public void IntitailizeTargetHealing(TavrinSystem Owner, Transform AttackTransform)
    {
        var detection = Owner.DetectionComponent;
        // This list belongs to the detection component, so its former content is lost and the
        // candidates stay in it after the heal.
        var list = detection.LowHealthAllies;
        list.Clear();
        foreach (var ally in detection.NearbyAllies)
        {
            // The dead are dropped before the comparison; a corpse at 0 health would otherwise
            // have the lowest share and take the heal from the living.
            if (ally && !ally.AnimationComponent.IsDead)
            {
                list.Add(ally);
            }
        }

        if (list.Count == 0)
        {
            return;
        }

        // Compares shares, not points: an ally at 30 of 100 (0.3) is chosen over one at 20 of 50
        // (0.4), though the second has fewer points left.
        var weakest = list[0];
        var lowest = Share(weakest);
        for (var i = 1; i < list.Count; i++)
        {
            var share = Share(list[i]);
            if (share < lowest)
            {
                lowest = share;
                weakest = list[i];
            }
        }

        SpawnTargetEffect(weakest);
        HealTarget(weakest);
    }

    /// <summary>The owner and every living friend or faction member strictly within the radius.</summary>
    public void IntitailizeAreaHealing(TavrinSystem Owner, Transform AttackTransform)
    {
        var detection = Owner.DetectionComponent;
        var list = detection.LowHealthAllies;
        list.Clear();
        // The owner goes in by hand and then passes the same checks as the others; its own faction
        // name matches, so it needs no friendly relation to itself.
        list.Add(Owner);
        var center = Owner.Transform.Position;
        foreach (var ally in detection.NearbyAllies)
        {
            if (ally && Vector3.Distance(ally.Transform.Position, center) < HealingSettings.Radius)
            {
                list.Add(ally);
            }
        }

        var ownFaction = TavrinAPI.Faction.GetTargetFactionName(Owner.Transform);
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // Death is checked here and not while collecting, so that the owner's entry is covered
            // too.
            if (!entry || entry.AnimationComponent.IsDead)
            {
                continue;
            }

            // Either test is enough: a friendly relation lets in members of other factions, and
            // the equal name lets in the owner's own faction whatever the relation says.
            if (TavrinAPI.Faction.GetTargetFactionRelation(Owner, entry.Transform) == nameof(RelationTypes.Friendly)
                || TavrinAPI.Faction.GetTargetFactionName(entry.Transform) == ownFaction)
            {
                SpawnTargetEffect(entry);
                HealTarget(entry);
            }
        }
    }

    public void HealTarget(TavrinSystem Target)
    {
        // The base amount comes first in both healing types; the ticks are added on top of it.
        HealAI(Target, HealingSettings.BaseHealAmount);
        if (HealingSettings.HealingType == AbilityData.HealingData.HealingTypes.OverTime)
        {
            HealAIOverTime(Target);
        }
    }

    /// <summary>Capped at the starting health; the text shows the whole amount.</summary>
    public void HealAI(TavrinSystem Target, int HealAmount)
    {
        if (Target.AnimationComponent.IsDead)
        {
            return;
        }

        var health = Target.HealthComponent;
        // An NPC at 90 of 100 healed by 25 ends at 100, not 115.
        health.CurrentHealth = Math.Min(health.CurrentHealth + HealAmount, health.StartingHealth);
        ShowHealing(Target, HealAmount);
        health.UpdateHealingReceived();
        health.UpdateHealTick();
    }

    /// <summary>The ticks run on the healed NPC, so they end with its object.</summary>
    public void HealAIOverTime(TavrinSystem Target)
    {
        // The routine needs a script component to run on; without one the NPC keeps the base heal
        // and gets no ticks.
        var host = RoutineHost.FirstScriptComponent(Target.SceneObject);
        if (host != null)
        {
            host.StartRoutine(HealAIOverTimeInternal(Target));
        }
    }

    /// <summary>A tick each time the timer passes the rate (the excess is dropped); it stops at the length or once the target is dead.</summary>
    public IEnumerator HealAIOverTimeInternal(TavrinSystem Target)
    {
        var settings = HealingSettings;
        var health = Target.HealthComponent;
        var timer = 0f;
        var elapsed = 0f;
        health.UpdateHealingReceived();
        // Time advances frame by frame, so ticks land on the first frame at or past the rate. With
        // a rate of 1, a length of 5 and frames of 0.3 seconds, the timer reaches 1.2 before each
        // tick; ticks come at 1.2, 2.4, 3.6 and 4.8, and the loop ends at 5.1 with four of them.
        while (elapsed <= settings.HealOverTimeLength)
        {
            // Checked before the tick, so an NPC that died since the last frame gets no more
            // health.
            if (Target.AnimationComponent.IsDead)
            {
                yield break;
            }

            timer += Time.DeltaSeconds;
            elapsed += Time.DeltaSeconds;
            if (timer >= settings.TickRate)
            {
                // Added without a cap here; the check further down brings it back to the starting
                // health before the routine yields.
                health.CurrentHealth += settings.HealsPerTick;
                var position = Target.CombatComponent.DamagePosition();
                ShowHealing(Target, settings.HealsPerTick);
                settings.SpawnHealingEffect(Target.SceneObject, position, settings.HealTargetEffect, settings.HealTargetEffectTimeoutSeconds, settings.HealTickSounds);
                health.UpdateHealTick();
                timer = 0f;
            }

            // Also ends the heal when health is at or below zero while the dead flag is not set.
            if (health.CurrentHealth <= 0)
            {
                yield break;
            }

            if (health.CurrentHealth > health.StartingHealth)
            {
                health.CurrentHealth = health.StartingHealth;
            }

            yield return null;
        }
    }

    /// <summary>
    /// The cast keeps the fraction, so 30 of 100 gives 0.3 and not 0. A starting health of 0 counts
    /// as share 0, the lowest rank, which avoids dividing by zero.
    /// </summary>
    private static float Share(TavrinSystem ally) =>
        ally.HealthComponent.StartingHealth == 0 ? 0f : (float)ally.HealthComponent.CurrentHealth / ally.HealthComponent.StartingHealth;

    private static void ShowHealing(TavrinSystem target, int amount)
    {
        // The combat text is optional: without an instance the heal still counts and only the
        // number is not shown.
        if (CombatTextSystem.Instance)
        {
            CombatTextSystem.Instance!.CreateCombatTextAI(amount, target.CombatComponent.DamagePosition(), false, true);
        }
    }

    private void SpawnTargetEffect(TavrinSystem target)
    {
        var effect = HealingSettings.HealTargetEffect;
        if (effect != null)
        {
            TavrinObjectPool.SpawnEffect(effect, target.CombatComponent.DamagePosition(), target.Transform.Rotation, HealingSettings.HealTargetEffectTimeoutSeconds);
        }
    }
}
