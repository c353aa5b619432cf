using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// Calls pooled allies onto a ring around the owner or its target; they follow the owner with
/// its factions and go back to the pool after their death or their time.
/// </summary>
public class SummonAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.SummonData SummonSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        var host = RoutineHost.FirstScriptComponent(Owner);
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        if (host != null)
        {
            host.StartRoutine(IntitailizeSummon(Owner, host, AttackTransform));
        }
    }

    /// <summary>The cast, then one routine per ally, each at its angle on the ring.</summary>
    public IEnumerator IntitailizeSummon(SceneObject Owner, Behaviour OwnerScript, Transform AttackTransform)
    {
        var settings = SummonSettings;
        yield return new WaitSeconds(settings.SummonDelay);
        if (AttackTransform)
        {
            settings.SpawnEffect(Owner, AttackTransform.Position, settings.CastEffect, settings.CastEffectTimeoutSeconds, settings.CastSounds, false);
        }

        var hub = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        var amount = settings.SummonAmount;
        for (var i = 0; i < amount; i++)
        {
            var center = settings.SummonPosition switch
            {
                AbilityData.SummonData.SummonPositions.Target => hub != null && hub.CombatTarget ? hub.CombatTarget!.Position : Owner.Transform.Position,
                AbilityData.SummonData.SummonPositions.Self => Owner.Transform.Position,
                _ => Vector3.Zero,
            };
            var angle = 2f * MathF.PI * i / amount;
            var point = center + new Vector3(MathF.Cos(angle) * settings.SummonRadius, 0f, MathF.Sin(angle) * settings.SummonRadius);
            var index = TavrinRandom.Range(0, settings.AITemplates.Count);
            OwnerScript.StartRoutine(SummonAlly(Owner, index, point, i != 0));
        }
    }

    /// <summary>One ally: spawned, made a follower, then returned to the pool after its death or its time.</summary>
    public IEnumerator SummonAlly(SceneObject Owner, int RandomIndex, Vector3 SpawnPosition, bool SkipSummonSound)
    {
        var settings = SummonSettings;
        yield return new WaitSeconds(settings.SummonDelay);

        // without templates the ally's routine ends here, as with a pool that gives nothing
        var template = RandomIndex >= 0 && RandomIndex < settings.AITemplates.Count ? settings.AITemplates[RandomIndex] : null;
        if (template == null)
        {
            yield break;
        }

        var spawned = TavrinObjectPool.Spawn(template, SpawnPosition, Quaternion.Identity);
        var ally = spawned ? spawned!.GetComponent<TavrinSystem>() : null;
        if (ally == null)
        {
            yield break;
        }

        yield return new WaitSeconds(0.01f);
        if (Owner)
        {
            TavrinAPI.Detection.InitializeSummonTarget(ally, Owner.Transform);
        }

        var combat = ally.SceneObject.GetComponent<ICombat>();
        if (combat != null)
        {
            settings.SpawnEffect(Owner, combat.DamagePosition() + (Vector3.UnitY * settings.SummonEffectHeightOffset), settings.SummonEffect, settings.SummonEffectTimeoutSeconds, settings.SummonSounds, SkipSummonSound);
        }

        if (settings.IsTimedSummon)
        {
            yield return new WaitSeconds(settings.SummonLength);
            if (ally)
            {
                TavrinAPI.Combat.KillAI(ally);
            }
        }
        else
        {
            yield return new WaitUntil(() => !ally || ally.AnimationComponent.IsDead);
        }

        yield return new WaitSeconds(settings.DespawnLength);
        TavrinObjectPool.Despawn(spawned);
    }
}
