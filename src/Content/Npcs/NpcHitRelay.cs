using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Content.Npcs;

/// <summary>
/// Takes the player's weapon hits (the weapon's "ApplyDamage" message with a float) on an object of
/// a component NPC or a practice dummy and hands them on as a hit from the player: to the limb's
/// damage area, else to the object's own damage intake. A hit on a living target shows the hit marker.
/// </summary>
public class NpcHitRelay : Behaviour
{
    /// <summary>The push a player's hit gives a body that dies of it.</summary>
    public const int RagdollForce = 50;

    /// <summary>The weapon's message.</summary>
    public void ApplyDamage(float damage)
    {
        var amount = (int)MathF.Round(damage, MidpointRounding.ToEven);
        var player = FPSPlayer.Instance;
        var attacker = player ? player!.Transform : null;
        bool living;
        var area = GetComponent<LocationBasedDamageArea>();
        if (area != null && area.TavrinComponent)
        {
            living = area.TavrinComponent!.HealthComponent.CurrentHealth > 0;
            area.DamageArea(amount, attacker, RagdollForce, false);
        }
        else
        {
            var target = GetComponent<IDamageable>();
            if (target == null)
            {
                return;
            }

            living = target.Health > 0;
            target.Damage(amount, attacker, RagdollForce, false);
        }

        if (living && player)
        {
            player!.UpdateHitTime();
        }
    }
}
