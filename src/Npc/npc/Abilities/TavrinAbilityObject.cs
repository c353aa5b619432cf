using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// Base of every ability asset. Shared by every NPC that uses it, so it keeps no per-NPC state:
/// an invocation's state lives in routines on the owner and in pooled objects.
/// </summary>
public class TavrinAbilityObject
{
    public string AbilityName = "New Ability";
    public string AbilityDescription = "Ability Description";
    public Picture? AbilityIcon;
    public AbilityData.CooldownData CooldownSettings = new();
    public AbilityData.ConditionData ConditionSettings = new();

    /// <summary>While the attack winds up.</summary>
    public virtual void ChargeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    /// <summary>At the moment the attack takes effect.</summary>
    public virtual void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    /// <summary>The current target, a random line-of-sight target, or none (closest enemy included).</summary>
    public virtual Transform? GetTarget(SceneObject Owner, AbilityData.TargetTypes TargetType)
    {
        var hub = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        if (hub == null)
        {
            return null;
        }

        switch (TargetType)
        {
            case AbilityData.TargetTypes.CurrentTarget:
                return hub.CombatTarget;
            case AbilityData.TargetTypes.SingleRandomEnemy:
            case AbilityData.TargetTypes.MultipleRandomEnemies:
                var targets = hub.DetectionComponent.LineOfSightTargets;
                if (targets.Count == 0)
                {
                    return null;
                }

                var target = targets[TavrinRandom.Range(0, targets.Count)];
                return target ? target.Transform : null;
            default:
                return null;
        }
    }
}
