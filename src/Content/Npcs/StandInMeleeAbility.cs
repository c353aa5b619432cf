using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Content.Npcs;

/// <summary>
/// Stand-in for the melee ability's invoke-event hit until close combat lands: the combat target
/// within reach and angle takes the rolled damage from the owner. No stun, impact or weapon hit box.
/// </summary>
public class StandInMeleeAbility : MeleeAbility
{
    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        var hub = Owner.GetComponent<TavrinSystem>();
        if (hub == null || !hub.CombatTarget || hub.CombatComponent.CurrentWeaponCollision)
        {
            return;
        }

        var combat = hub.CombatComponent;
        if (combat.TargetAngle > MeleeSettings.MaxDamageAngle || combat.DistanceFromTarget > MeleeSettings.MaxDamageDistance)
        {
            return;
        }

        var receiver = hub.CombatTarget!.GetComponent<IDamageable>();
        if (receiver == null)
        {
            return;
        }

        var critical = DamageSettings.GenerateCritHit();
        receiver.Damage(DamageSettings.GenerateDamage(critical), Owner.Transform, 50, critical);
    }
}
